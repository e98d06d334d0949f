using System.Numerics;

namespace Tumblo.Engine.Tests;

/// <summary>Moves its object by a fixed offset on every fixed step.</summary>
internal sealed class FixedMover : Component
{
    public Vector3 Offset;

    protected override void FixedUpdate() => Transform.Position += Offset;
}
