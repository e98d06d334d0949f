namespace Tumblo.Game;

/// <summary>What the arguments of a line are read against: the board's size and heights, and where mistakes go.</summary>
internal interface ILevelGrid
{
    int Width { get; }
    int Depth { get; }
    int HeightAt(int x, int z);
    TileDefinition? TileAtCell(int x, int z);
    void Error(int line, int column, string reason);
    void Error(LevelToken token, string reason);
}
