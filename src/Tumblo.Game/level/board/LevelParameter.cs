namespace Tumblo.Game;

/// <summary>One key=value of a line.</summary>
internal sealed record LevelParameter(string Name, LevelToken Value, LevelToken Key);
