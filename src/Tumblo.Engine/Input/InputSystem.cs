namespace Tumblo.Engine;

/// <summary>Device input for one runtime: polled at the start of each frame.</summary>
public sealed class InputSystem
{
    private readonly Runtime _runtime;

    internal InputSystem(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    /// <summary>Frame phase 1: deliver queued device events and fire action call-backs.</summary>
    internal void BeginFrame() { }
}
