namespace Tumblo.Game;

/// <summary>One tile line being read by its kind: its arguments, its character, the tiles it drew and the board around.</summary>
internal sealed class TileReading(LineArguments args, char symbol, LevelToken token, IReadOnlyList<TileDefinition> tiles,
    IReadOnlyList<PartDefinition> parts, ILevelGrid grid, Dictionary<string, char> claimed)
{
    public LineArguments Args => args;
    public char Char => symbol;

    /// <summary>Where the line names its character.</summary>
    public LevelToken Symbol => token;

    /// <summary>The board cells drawn with the character, in board order.</summary>
    public IReadOnlyList<TileDefinition> Tiles => tiles;
    public IReadOnlyList<PartDefinition> Parts => parts;
    public ILevelGrid Grid => grid;

    /// <summary>Things a line takes for its own (a part that slides), by the character of the line that took them first.</summary>
    public Dictionary<string, char> Claimed => claimed;

    public void Error(LevelToken at, string reason) => grid.Error(at, reason);

    public void Error(int line, int column, string reason) => grid.Error(line, column, reason);
}
