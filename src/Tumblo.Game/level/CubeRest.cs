using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Where the cube last came to rest, and how it is set back: onto that place after a fall, or onto a
/// moment of the run after an undo.
/// </summary>
internal static class CubeRest
{
    /// <summary>Remembers where the cube stands now as its last safe place.</summary>
    public static void Save(PlayerCube cube)
    {
        cube._lastPosition = cube.Transform.Position;
        cube._isReplacing = false;
    }

    /// <summary>Back to the last safe place, in the starting orientation.</summary>
    public static void PutBack(PlayerCube cube)
    {
        cube._isReplacing = true;
        cube.Transform.Position = cube._lastPosition;
        cube.Transform.Rotation = Quaternion.Identity;
        cube.AlignCenter();
    }

    /// <summary>The pose, paint and tile state of a moment of the run; the cube's own counters are set by the cube.</summary>
    public static void ToMoment(PlayerCube cube, Vector3 position, Quaternion rotation, MoveDirection lastMove, TileBehavior? bridge)
    {
        cube._isReplacing = false;
        cube.Transform.Position = position;
        cube.Transform.Rotation = rotation;
        cube._isWin = false;
        cube._input = true;
        cube._sizedDown = false;
        cube._lastMove = lastMove;
        cube._currentTile = bridge;
    }

    /// <summary>After <see cref="ToMoment"/> and the cube's own counters: the look at rest, the place kept.</summary>
    public static void Settle(PlayerCube cube, TileColor color, Material? paint)
    {
        cube.ChangeCubeMaterial(paint, color);
        cube.Look.Settle();
        Save(cube);
        cube.AlignCenter();
    }
}
