namespace Tumblo.Game;

/// <summary>A roll direction. As a world direction: Up = +Z, Down = −Z, Left = −X, Right = +X.</summary>
public enum MoveDirection
{
    Unknown = 0,
    Left = 1,
    Right = 2,
    Up = 3,
    Down = 4,
}
