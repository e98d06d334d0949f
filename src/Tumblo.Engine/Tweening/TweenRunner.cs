namespace Tumblo.Engine;

/// <summary>Runs the runtime's tweens from its clock.</summary>
public sealed class TweenRunner
{
    private readonly Runtime _runtime;

    internal TweenRunner(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    /// <summary>Frame phase 7.</summary>
    internal void Update() { }
}
