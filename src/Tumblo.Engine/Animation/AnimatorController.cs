namespace Tumblo.Engine;

/// <summary>
/// The definition of an animator's states and transitions, shared by every animator that uses it; each
/// <see cref="Animator"/> keeps its own current state, time and parameters. Build it once, then leave it be:
/// <code>
/// var door = new AnimatorController("Door")
///     .AddState("Closed", new AnimationClip(1f, loop: true))
///     .AddState("Tile_Open", new AnimationClip(0.5f, apply: Swing).AddEventAtEnd("OnOpened"))
///     .AddState("Opened", new AnimationClip(1f, loop: true))
///     .AddTransition("Closed", "Tile_Open", trigger: "Open")
///     .AddExitTransition("Tile_Open", "Opened");
/// </code>
/// The first state added is the default one unless <see cref="SetDefaultState"/> says otherwise.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    internal readonly List<AnimatorTransition> TransitionList = new();

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => TransitionList;
    public AnimatorState? DefaultState { get; private set; }

    public AnimatorController AddState(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (FindState(name) != null) throw new ArgumentException($"The controller '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, clip, speed);
        _states.Add(state);
        DefaultState ??= state;
        return this;
    }

    public AnimatorController SetDefaultState(string name)
    {
        DefaultState = State(name);
        return this;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> when <paramref name="trigger"/> is set (the
    /// trigger is used up), or, without a trigger, as soon as <paramref name="condition"/> holds.</summary>
    public AnimatorController AddTransition(string from, string to, string? trigger = null, Func<Animator, bool>? condition = null)
    {
        if (trigger == null && condition == null) throw new ArgumentException("A transition needs a trigger or a condition.", nameof(trigger));
        TransitionList.Add(new AnimatorTransition(State(from), State(to), trigger, atExit: false, condition));
        return this;
    }

    /// <summary>From whatever state is playing to <paramref name="to"/> when <paramref name="trigger"/> is set.
    /// These are checked before the current state's own transitions.</summary>
    public AnimatorController AddAnyStateTransition(string to, string trigger, Func<Animator, bool>? condition = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        TransitionList.Add(new AnimatorTransition(null, State(to), trigger, atExit: false, condition));
        return this;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> when the clip of <paramref name="from"/> ends (for a
    /// looping clip, at the end of a pass), if <paramref name="condition"/> holds.</summary>
    public AnimatorController AddExitTransition(string from, string to, Func<Animator, bool>? condition = null)
    {
        TransitionList.Add(new AnimatorTransition(State(from), State(to), null, atExit: true, condition));
        return this;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    private AnimatorState State(string name) =>
        FindState(name) ?? throw new ArgumentException($"The controller '{Name}' has no state '{name}'.", nameof(name));
}
