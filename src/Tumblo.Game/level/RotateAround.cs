using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Decor: circles its object about the world vertical axis through a target, after the updates.</summary>
public sealed class RotateAround : Component
{
    public Transform? target;
    public float speed = -0.3f;

    protected override void LateUpdate()
    {
        if (target != null) Transform.RotateAround(target.Position, System.Numerics.Vector3.UnitY, speed * Time.DeltaTime);
    }
}
