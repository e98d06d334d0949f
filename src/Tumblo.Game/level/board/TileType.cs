namespace Tumblo.Game;

/// <summary>The kind of a board tile; each tile class writes its own value when it starts.</summary>
public enum TileType
{
    Default = 0,
    Color = 1,
    Filter = 2,
    Reset = 3,
    Vanish = 4,
    Teleport = 5,
    Moving = 6,
    Door = 7,
    Repeat = 8,
    Bridge = 9,
    Rotate = 10,
    Finish = 11,
    Translate = 12,
}
