namespace Tumblo.Engine;

/// <summary>The runtime's audio channels and their output.</summary>
public sealed class AudioSystem
{
    private readonly Runtime _runtime;

    internal AudioSystem(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    /// <summary>Frame phase 7: play positions advance.</summary>
    internal void Update(float unscaledDeltaTime) { }
}
