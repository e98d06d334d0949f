using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Turns a repeat tile's chevrons toward the way the cube would go on over it: away from the cube,
/// along the row or column it would roll in by. A repeat carries the cube on in the direction of the
/// roll that brought it there, so its mark follows the cube rather than pointing one fixed way.
/// While the cube stands on the tile, the chevrons keep the way it came in.
/// </summary>
public sealed class RepeatAim : Component
{
    internal Transform? _mark;
    private Vector3 _aim;

    protected override void LateUpdate()
    {
        var cube = PlayerCube.Instance;
        if (_mark == null || cube == null) return;
        // Upside down or on edge with its part, the tile has no way along the board to show.
        if (Transform.Up.Y < 0.9f) return;
        var away = Transform.Position - cube.Transform.Position;
        away.Y = 0;
        if (away.LengthSquared() < 0.25f) return;
        var aim = MathF.Abs(away.X) > MathF.Abs(away.Z) ? new Vector3(MathF.Sign(away.X), 0, 0) : new Vector3(0, 0, MathF.Sign(away.Z));
        if (aim == _aim) return;
        _aim = aim;
        _mark.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(aim.X, aim.Z));
    }
}
