using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Screen orders and world directions under the camera's quarter turns.</summary>
public static class CameraTurns
{
    // World directions in the order of a positive quarter turn of the camera: Up, Right, Down, Left.
    [Lasting("a table of constants, never written")]
    private static readonly MoveDirection[] Ring = [MoveDirection.Up, MoveDirection.Right, MoveDirection.Down, MoveDirection.Left];

    /// <summary>The world direction of a screen order seen from a camera quarter turn.</summary>
    public static MoveDirection ToWorld(MoveDirection screen, CameraPosition camera)
    {
        int index = Array.IndexOf(Ring, screen);
        if (index < 0 || camera is < CameraPosition.degree0 or > CameraPosition.degree270) return MoveDirection.Unknown;
        return Ring[(index + (int)camera) % 4];
    }

    /// <summary>The camera after <paramref name="direction"/> quarter turns (one either way), wrapping round.</summary>
    public static CameraPosition Turned(CameraPosition camera, int direction)
    {
        int next = (int)camera + direction;
        return next < 0 ? CameraPosition.degree270 : next >= 4 ? CameraPosition.degree0 : (CameraPosition)next;
    }

    /// <summary>The screen order that gives <paramref name="world"/> from a camera quarter turn.</summary>
    public static MoveDirection ToScreen(MoveDirection world, CameraPosition camera)
    {
        foreach (var screen in Ring)
            if (ToWorld(screen, camera) == world) return screen;
        return MoveDirection.Unknown;
    }
}
