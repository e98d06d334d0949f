namespace Tumblo.Engine;

/// <summary>Advances the runtime's animators each frame.</summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;

    internal AnimationSystem(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    /// <summary>Frame phase 6: clips advance and their events fire.</summary>
    internal void Update(float deltaTime) { }
}
