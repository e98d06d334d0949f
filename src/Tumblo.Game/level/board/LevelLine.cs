namespace Tumblo.Game;

/// <summary>A line of a level file outside its blocks: its keyword and the words after it.</summary>
internal sealed record LevelLine(LevelToken Keyword, List<LevelToken> Args);
