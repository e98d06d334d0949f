namespace Tumblo.Engine;

/// <summary>Trigger volumes and ray queries of one runtime.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    /// <summary>Frame phase 3, after each fixed step's FixedUpdate: overlap events.</summary>
    internal void Step() { }
}
