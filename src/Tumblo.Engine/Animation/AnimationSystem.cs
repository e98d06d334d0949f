namespace Tumblo.Engine;

/// <summary>Advances the runtime's enabled animators each frame, in creation order.</summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;
    private readonly List<Animator> _animators = new(64);
    private readonly List<Animator> _pass = new(64);

    internal AnimationSystem(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    internal void Add(Animator animator)
    {
        int i = _animators.Count;
        while (i > 0 && _animators[i - 1].CreationOrder > animator.CreationOrder) i--;
        if (i > 0 && ReferenceEquals(_animators[i - 1], animator)) return;
        _animators.Insert(i, animator);
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    /// <summary>Frame phase 6: clips advance and their events fire.</summary>
    internal void Update(float deltaTime)
    {
        // Events may enable, disable or create animators; this frame's pass is fixed first.
        _pass.Clear();
        _pass.AddRange(_animators);
        float unscaled = _runtime.Time.UnscaledDeltaTime;
        foreach (var a in _pass)
            if (a.IsActiveAndEnabled) a.Tick(deltaTime, unscaled);
    }
}
