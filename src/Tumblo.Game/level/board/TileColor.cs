namespace Tumblo.Game;

/// <summary>A tile's or the cube's colour as a value; <see cref="Default"/> means no colour.</summary>
public enum TileColor
{
    Default = 0,
    Blue = 1,
    Red = 2,
    Orange = 3,
    Green = 4,
    Yellow = 5,
    Gray = 6,
    Black = 7,
    Purple = 8,
}
