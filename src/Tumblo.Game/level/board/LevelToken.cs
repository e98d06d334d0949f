namespace Tumblo.Game;

/// <summary>A word of a level file, where it stands.</summary>
internal readonly record struct LevelToken(string Text, int Line, int Column);
