namespace Tumblo.Game;

/// <summary>The world axis a rotate tile turns a board part about.</summary>
public enum RotateDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}
