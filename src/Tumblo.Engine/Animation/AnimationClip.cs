namespace Tumblo.Engine;

/// <summary>
/// An animation over a duration: an apply function that poses the object for a normalized time (0 at the
/// start, 1 at the end), and events at clip times.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(float duration, bool loop = false, Action<GameObject, float>? apply = null, string? name = null)
    {
        if (!(duration >= 0)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A clip's duration cannot be negative.");
        Duration = duration;
        Loop = loop;
        Apply = apply;
        Name = name ?? "Clip";
    }

    public string Name { get; }
    public float Duration { get; }
    public bool Loop { get; }
    public Action<GameObject, float>? Apply { get; }

    /// <summary>Events by time; events at the same time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>At <paramref name="time"/> seconds, calls the parameterless method <paramref name="methodName"/>
    /// (public or not) on every component of the animated object that has one.</summary>
    public AnimationClip AddEvent(float time, string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        return Insert(new AnimationEvent(Clamp(time), methodName, null));
    }

    public AnimationClip AddEvent(float time, Action<GameObject> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Insert(new AnimationEvent(Clamp(time), null, callback));
    }

    /// <summary>An event at the last moment of the clip, as "animation finished" calls are written.</summary>
    public AnimationClip AddEventAtEnd(string methodName) => AddEvent(Duration, methodName);

    private float Clamp(float time) => Math.Clamp(time, 0f, Duration);

    private AnimationClip Insert(AnimationEvent e)
    {
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
        return this;
    }
}
