using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>One part of the board that a rotate tile turns, about which axis and how far.</summary>
[Serializable]
public sealed class Rotable
{
    public GameObject? Target;
    public RotateDirection Direction;
    public int Multiplicator = 1;

    /// <exception cref="NotSupportedException">The direction is not one of X, Y, Z.</exception>
    public static Vector3 ToVector3(RotateDirection direction) => direction switch
    {
        RotateDirection.X => Vector3.UnitX,
        RotateDirection.Y => Vector3.UnitY,
        RotateDirection.Z => Vector3.UnitZ,
        _ => throw new NotSupportedException("Asked direction does not exist"),
    };
}
