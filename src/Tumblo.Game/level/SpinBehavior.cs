using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Decor: turns its object about its own up axis.</summary>
public sealed class SpinBehavior : Component
{
    public float Speed = 100f;

    protected override void Update() => Transform.Rotate(Transform.Up, Speed * Time.DeltaTime);
}
