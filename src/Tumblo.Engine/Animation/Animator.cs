namespace Tumblo.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: the current state's clip advances each frame
/// (after Update), poses the object through the clip's apply function and fires the clip's events.
/// </summary>
/// <remarks>
/// <para>Each frame: a transition whose trigger is set (any-state transitions first, then the current
/// state's, in the order they were added) is taken and uses the trigger up; then time advances. Events
/// fire once per pass when the clip's time reaches them, also when one frame jumps over several; a looping
/// clip fires them again on each pass. A clip that ends with an exit transition goes on into the next
/// state with the time left over; a clip without one holds its last pose.</para>
/// <para>Triggers stay set until a transition uses them or <see cref="ResetTrigger"/> clears them.
/// <see cref="Play"/> switches at once and always starts the state over.</para>
/// </remarks>
public sealed class Animator : Component
{
    private const int MaxStatesPerFrame = 8;
    private const int MaxPassesPerFrame = 1000;

    private AnimatorController? _controller;
    private AnimatorState? _state;
    private float _time;
    private int _nextEvent;
    private int _entries; // counts Enter calls, so an event that restarts the state is noticed
    private bool _dirtyPose;
    private Dictionary<string, float> _floats = new();
    private Dictionary<string, bool> _bools = new();
    private HashSet<string> _triggers = new();

    /// <summary>The definition to play; setting it starts over in its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _state = null;
            _time = 0;
            _nextEvent = 0;
        }
    }

    /// <summary>Multiplies every state's playback rate.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advances on real time, unaffected by the time scale.</summary>
    public bool UnscaledTime { get; set; }

    public AnimatorState? CurrentState => _state ?? _controller?.DefaultState;
    public string? CurrentStateName => CurrentState?.Name;

    /// <summary>Progress through the current pass of the clip: 0 at its start, 1 at its end.</summary>
    public float NormalizedTime
    {
        get
        {
            var s = CurrentState;
            if (s == null) return 0;
            return s.Clip.Duration > 0 ? _time / s.Clip.Duration : 1f;
        }
    }

    public bool IsInState(string name) => CurrentStateName == name;

    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Switches to <paramref name="stateName"/> now, at <paramref name="normalizedTime"/> of its clip.
    /// An unknown name is logged and changes nothing.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.FindState(stateName);
        if (state == null)
        {
            Log.Warning($"Animator on '{GameObject.Name}' has no state '{stateName}'.");
            return;
        }
        Enter(state, Math.Clamp(normalizedTime, 0f, 1f) * state.Clip.Duration);
    }

    private void Enter(AnimatorState state, float time)
    {
        _state = state;
        _entries++;
        _time = time;
        _nextEvent = 0;
        var events = state.Clip.Events;
        // Events before the starting point belong to a pass that did not happen.
        while (_nextEvent < events.Count && events[_nextEvent].Time < time) _nextEvent++;
        _dirtyPose = true;
    }

    protected override void OnEnable() => GameObject.Runtime?.Animation.Add(this);

    protected override void OnDisable() => GameObject.Runtime?.Animation.Remove(this);

    protected internal override void OnCloned(Component source)
    {
        // The controller is a shared definition; the parameters are this animator's own.
        _floats = new Dictionary<string, float>(_floats);
        _bools = new Dictionary<string, bool>(_bools);
        _triggers = new HashSet<string>(_triggers);
    }

    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        if (_controller == null) return;
        if (_state == null)
        {
            if (_controller.DefaultState == null) return;
            Enter(_controller.DefaultState, 0f);
        }
        TakeTriggeredTransition();
        float delta = (UnscaledTime ? unscaledDelta : scaledDelta) * Speed;
        if (delta > 0 || _dirtyPose) Advance(Math.Max(0f, delta));
    }

    private void TakeTriggeredTransition()
    {
        var transitions = _controller!.TransitionList; // the list itself: no enumerator boxing per frame
        // Any-state transitions first.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var t in transitions)
            {
                if (t.AtExit) continue;
                if (pass == 0 ? t.From != null : !ReferenceEquals(t.From, _state)) continue;
                if (t.Trigger != null && !_triggers.Contains(t.Trigger)) continue;
                if (t.Trigger == null && ReferenceEquals(t.To, _state)) continue;
                if (t.Condition != null && !t.Condition(this)) continue;
                if (t.Trigger != null) _triggers.Remove(t.Trigger);
                Enter(t.To, 0f);
                return;
            }
        }
    }

    private AnimatorTransition? ExitTransition()
    {
        foreach (var t in _controller!.TransitionList)
            if (t.AtExit && ReferenceEquals(t.From, _state) && (t.Condition == null || t.Condition(this))) return t;
        return null;
    }

    private void Advance(float delta)
    {
        _dirtyPose = false;
        for (int hop = 0; hop < MaxStatesPerFrame; hop++)
        {
            delta = AdvanceState(delta);
            if (delta < 0) return;
        }
    }

    /// <summary>Moves the current state on by <paramref name="delta"/> seconds; returns the seconds left over when
    /// an exit transition has left it, or −1 when it keeps playing.</summary>
    private float AdvanceState(float delta)
    {
        var state = _state!;
        var clip = state.Clip;
        float duration = clip.Duration;
        float speed = Math.Max(state.Speed, 1e-6f);
        float end = _time + delta * state.Speed;

        if (duration <= 0f)
        {
            if (!FireUpTo(float.PositiveInfinity)) return -1;
            Pose(1f);
            return LeaveAtExit(0f, speed);
        }

        if (clip.Loop)
        {
            int passes = 0;
            while (end >= duration)
            {
                if (!FireUpTo(duration)) return -1;
                end -= duration;
                var exit = ExitTransition();
                if (exit != null)
                {
                    Pose(1f);
                    Enter(exit.To, 0f);
                    return end / speed;
                }
                _nextEvent = 0;
                if (++passes >= MaxPassesPerFrame)
                {
                    end %= duration;
                    break;
                }
            }
            _time = end;
            if (!FireUpTo(end)) return -1;
            Pose(end / duration);
            return -1;
        }

        float clamped = Math.Min(end, duration);
        _time = clamped;
        if (!FireUpTo(clamped)) return -1;
        Pose(clamped / duration);
        return end < duration ? -1 : LeaveAtExit(end - duration, speed);
    }

    private float LeaveAtExit(float leftoverClipTime, float speed)
    {
        var exit = ExitTransition();
        if (exit == null) return -1;
        Enter(exit.To, 0f);
        return leftoverClipTime / speed;
    }

    /// <summary>Fires the events up to <paramref name="time"/>; false when one of them switched state (Play) or
    /// switched the animator off, which ends this frame's advance.</summary>
    private bool FireUpTo(float time)
    {
        int entry = _entries;
        var events = _state!.Clip.Events;
        while (_nextEvent < events.Count && events[_nextEvent].Time <= time)
        {
            var e = events[_nextEvent++];
            AnimationEventInvoker.Fire(GameObject, e);
            if (entry != _entries || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    private void Pose(float normalized)
    {
        var apply = _state?.Clip.Apply;
        if (apply == null) return;
        try { apply(GameObject, normalized); }
        catch (Exception e) { Log.Exception(e, ToString()); }
    }
}
