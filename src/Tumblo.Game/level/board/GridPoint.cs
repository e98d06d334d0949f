using System.Numerics;

namespace Tumblo.Game;

/// <summary>
/// A board cell in level units: <see cref="X"/> is the column (+X to the right), <see cref="Z"/> the
/// row (+Z away from the starting camera, row 0 is the bottom row of the drawing) and <see cref="Y"/>
/// the height level of the tile's top face. One cell is one world unit on every axis.
/// </summary>
public readonly record struct GridPoint(int X, int Y, int Z)
{
    public GridPoint Step(MoveDirection direction) => direction switch
    {
        MoveDirection.Up => this with { Z = Z + 1 },
        MoveDirection.Down => this with { Z = Z - 1 },
        MoveDirection.Left => this with { X = X - 1 },
        MoveDirection.Right => this with { X = X + 1 },
        _ => this,
    };

    /// <summary>The world position of the cell's top centre, where the cube's bottom face rests.</summary>
    public Vector3 ToVector3() => new(X, Y, Z);

    public override string ToString() => $"({X}, {Z}, height {Y})";
}
