/*
 * Turns the state of input controls into action events. Enable binds the action to the current
 * runtime's input system and registers it; Evaluate then samples the bindings, compares the result
 * with the state kept from the last pass and raises events through Fire; Disable ends this.
 * Resolve caches the usable bindings until devices, mask or paths change, and Sample picks the one
 * pushed the most. Evaluate has three courses: press-like, pass-through and value. ReadValue,
 * IsPressed and WasPerformedThisFrame only report stored state and do not sample.
 */
using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// A named action of a map ("Move", "Rotate") fed by its bindings. While enabled it raises
/// <see cref="Started"/>, <see cref="Performed"/> and <see cref="Canceled"/> from the input system's
/// frame phase, each with a <see cref="CallbackContext"/> carrying the value at that moment.
/// </summary>
public sealed partial class InputAction
{
    /// <summary>How far a button-like binding must be pushed to count as pressed.</summary>
    public const float DefaultPressPoint = 0.5f;

    private readonly List<InputBinding> _bindings = new();
    private readonly List<InputProcessor> _processors;
    private List<ResolvedBinding>? _resolved;
    /// <summary>
    /// Version the cached list was built for; -1 marks it stale.
    /// </summary>
    private int _resolvedVersion = -1;
    /// <summary>
    /// Set only while the action is enabled, so null doubles as the disabled flag.
    /// </summary>
    private InputSystem? _system;
    private bool _actuated;
    /// <summary>
    /// The binding that began the current press. Its press behavior also decides the release, when
    /// another binding may be the driver.
    /// </summary>
    private ResolvedBinding? _pressBinding;
    private Vector2 _value;
    /// <summary>
    /// Kind of the binding last read; it decides which types ReadValue accepts.
    /// </summary>
    private InputControlKind _kind = InputControlKind.Button;
    private InputControl? _control;
    private long _performedFrame = -1;

    internal InputAction(InputActionMap map, string name, Guid id, InputActionType type, string interactions, string processors, string expectedControlType)
    {
        Map = map;
        Name = name;
        Id = id;
        Type = type;
        Interactions = interactions;
        Processors = processors;
        ExpectedControlType = expectedControlType;
        _processors = InputProcessor.ParseList(processors);
        // Press is the only interaction accepted, in any letter case; another name fails here, at
        // construction, rather than during play.
        foreach (var (n, _) in InputPath.ParseNameList(interactions))
            if (!string.Equals(n, "Press", StringComparison.OrdinalIgnoreCase))
                throw new FormatException($"Unknown interaction '{n}' on action '{name}'.");
    }

    public InputActionMap Map { get; }
    public string Name { get; }
    public Guid Id { get; }
    public InputActionType Type { get; }
    public string Interactions { get; }
    public string Processors { get; }
    public string ExpectedControlType { get; }
    public IReadOnlyList<InputBinding> Bindings => _bindings;
    public bool Enabled => _system != null;
    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    public event Action<CallbackContext>? Started;
    public event Action<CallbackContext>? Performed;
    public event Action<CallbackContext>? Canceled;

    /// <summary>The controls the bindings currently reach, after the set's mask and device list.</summary>
    public IEnumerable<InputControl> Controls
    {
        get
        {
            // A disabled action can still list its controls, through the current runtime; with no
            // runtime the list is empty.
            var system = _system ?? Runtime.Current?.Input;
            return system == null ? [] : Resolve(system).SelectMany(r => r.AllControls);
        }
    }

    internal void AddBinding(InputBinding binding) => _bindings.Add(binding);

    internal void InvalidateBindings() => _resolvedVersion = -1;

    /// <summary>Points binding <paramref name="index"/> at another control; the next poll reads the new one.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The action has no binding at <paramref name="index"/>.</exception>
    public void SetBindingPath(int index, string path)
    {
        // The cast to uint turns a negative index into a huge number, so one comparison covers
        // both ends of the range.
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_bindings.Count, nameof(index));
        if (_bindings[index].Path == path) return;
        _bindings[index] = _bindings[index] with { Path = path };
        InvalidateBindings();
    }

    public void Enable()
    {
        if (_system != null) return;
        var system = Runtime.Current?.Input ?? throw new InvalidOperationException("Input actions need a running engine to be enabled.");
        // Both checks come before _system is set, so a failed call leaves the action disabled.
        Map.Asset.ThrowIfDisposed();
        _system = system;
        Phase = InputActionPhase.Waiting;
        // No event for what is held at the moment of enabling: the next press counts.
        Sample(out _, out _, out var actuated, out _);
        _actuated = actuated;
        _pressBinding = null;
        system.Register(this);
    }

    public void Disable()
    {
        if (_system == null) return;
        var system = _system;
        // Phase and system are saved first: the code below clears _system, yet the closing
        // Canceled still needs the system's time.
        bool active = Phase is InputActionPhase.Started or InputActionPhase.Performed;
        _system = null;
        system.Unregister(this);
        _actuated = false;
        _pressBinding = null;
        if (active)
        {
            // Handlers of the closing Canceled receive a zero value, and Enabled is already false
            // when they run.
            _value = Vector2.Zero;
            Fire(InputActionPhase.Canceled, system.CurrentTime);
        }
        // Set after Fire, which leaves Phase at Canceled.
        Phase = InputActionPhase.Disabled;
    }

    /// <summary>The current value (scalars in X for <see cref="ReadValue{T}"/> of float).</summary>
    public T ReadValue<T>() where T : struct => ConvertValue<T>(_value, _kind, this);

    public bool IsPressed() => _actuated;

    /// <summary>True when the action performed during the current frame.</summary>
    public bool WasPerformedThisFrame() => _system != null && _performedFrame == _system.FrameCount;

    /// <summary>Re-reads the bindings after device events and fires what changed. Called by the input system.</summary>
    internal void Evaluate(double time)
    {
        if (_system == null) return;
        Sample(out var value, out var magnitude, out var actuated, out var driver);
        var previous = _value;
        // Stored before any event because Fire packs _value into the context; the old value is
        // kept for the change tests below.
        _value = value;
        // With no binding to read, the last kind and control stay, so a final event still reads as
        // the type its handlers expect.
        if (driver != null)
        {
            _kind = driver.Kind;
            _control = driver.Control;
        }

        // A press behavior on the binding or an interaction on the action makes even a Value
        // action press-like. At rest the driver is merely the first binding, so the one that began
        // the press is asked as well.
        bool pressLike = Type == InputActionType.Button || (driver?.Press ?? _pressBinding?.Press) != null || Interactions.Length > 0;
        if (pressLike)
        {
            if (actuated && !_actuated)
            {
                // Set before firing, so IsPressed is already true inside the handlers.
                _actuated = true;
                _pressBinding = driver;
                var behavior = driver?.Press ?? ActionPress;
                Fire(InputActionPhase.Started, time);
                // A ReleaseOnly press raises just Started here; its Performed comes on release.
                if (behavior != PressBehavior.ReleaseOnly) Fire(InputActionPhase.Performed, time);
            }
            else if (!actuated && _actuated)
            {
                _actuated = false;
                var behavior = _pressBinding?.Press ?? ActionPress;
                _pressBinding = null;
                // A press already held when the action was enabled ends without an event.
                if (Phase is InputActionPhase.Started or InputActionPhase.Performed)
                {
                    // PressOnly has already performed, so it ends with Canceled. The other
                    // behaviors perform now, which makes letting go the action itself.
                    if (behavior == PressBehavior.PressOnly) Fire(InputActionPhase.Canceled, time);
                    else Fire(InputActionPhase.Performed, time);
                }
                // A handler may have disabled the action during Fire; its phase must then stay
                // Disabled.
                if (_system != null) Phase = InputActionPhase.Waiting;
            }
            return;
        }

        // Each change of value performs, the return to rest included, with no Started or Canceled
        // from here: 0, 0.4, 0 gives two Performed events.
        if (Type == InputActionType.PassThrough)
        {
            _actuated = actuated;
            if (value != previous) Fire(InputActionPhase.Performed, time);
            return;
        }

        // Value: started off rest, performed on each change, canceled back at rest.
        bool moving = magnitude > 0;
        // Tests Phase rather than _actuated, so any push above zero starts the action. Readings of
        // 0, 0.3, 0.7, 0.7, 0 give nothing, Started and Performed, Performed, nothing, Canceled;
        // IsPressed is true only from 0.7 until the return to 0.
        if (moving && Phase == InputActionPhase.Waiting)
        {
            _actuated = actuated;
            Fire(InputActionPhase.Started, time);
            Fire(InputActionPhase.Performed, time);
        }
        else if (!moving && Phase is InputActionPhase.Started or InputActionPhase.Performed)
        {
            _actuated = false;
            Fire(InputActionPhase.Canceled, time);
            if (_system != null) Phase = InputActionPhase.Waiting;
        }
        else if (moving && value != previous)
        {
            _actuated = actuated;
            Fire(InputActionPhase.Performed, time);
        }
    }

    private PressBehavior ActionPress
    {
        get
        {
            // The loop returns on its first pass, so only the first interaction listed counts;
            // with none the behavior is PressOnly.
            foreach (var (_, p) in InputPath.ParseNameList(Interactions))
                return (PressBehavior)(int)InputPath.Number(p, "behavior", 0);
            return PressBehavior.PressOnly;
        }
    }

    /// <summary>The binding pushed the most wins the action's value (the first one on a tie).</summary>
    private void Sample(out Vector2 value, out float magnitude, out bool actuated, out ResolvedBinding? driver)
    {
        value = Vector2.Zero;
        magnitude = 0;
        actuated = false;
        driver = null;
        var system = _system ?? Runtime.Current?.Input;
        if (system == null) return;
        foreach (var rb in Resolve(system))
        {
            var (v, m) = rb.Read(DefaultPressPoint);
            // The first binding becomes driver even at magnitude 0, and a later one must be
            // strictly greater: of 0.3, 0.8 and 0.8 the second wins.
            if (driver == null || m > magnitude) { value = v; magnitude = m; driver = rb; }
            if (m >= DefaultPressPoint) actuated = true;
        }
        // Processors change only the reported value. The winner, the magnitude and the pressed
        // state come from the unprocessed readings.
        foreach (var p in _processors) value = p.Apply(value);
    }

    private List<ResolvedBinding> Resolve(InputSystem system)
    {
        // Folds two change counters into one number: device version 3 and mask version 2 give 3 +
        // 15838 = 15841. A step in either changes the sum and forces a rebuild.
        int version = system.DeviceVersion + Map.Asset.MaskVersion * 7919;
        if (_resolved != null && _resolvedVersion == version) return _resolved;
        var devices = Map.Asset.Devices ?? (IEnumerable<InputDevice>)system.Devices;
        // Connection is tested only while building, so the cached list follows a connect or
        // disconnect once the version changes. ToList runs the filter once for all bindings.
        devices = devices.Where(d => d.Connected).ToList();
        var list = new List<ResolvedBinding>();
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (b.IsPartOfComposite) continue;
            var parts = new List<InputBinding>();
            // Parts belong to the composite directly before them, so the run ends at the first
            // binding that is not a part. The order of _bindings therefore carries meaning.
            if (b.IsComposite)
                for (int j = i + 1; j < _bindings.Count && _bindings[j].IsPartOfComposite; j++) parts.Add(_bindings[j]);
            list.Add(new ResolvedBinding(b, parts, devices, Map.Asset.BindingMask));
        }
        // A new list replaces the old one rather than being refilled, so a caller still going
        // through the earlier list is not disturbed.
        _resolved = list;
        _resolvedVersion = version;
        return list;
    }

    private void Fire(InputActionPhase phase, double time)
    {
        // Set before the handlers run, so one that reads the action's Phase sees the phase being
        // raised.
        Phase = phase;
        if (phase == InputActionPhase.Performed && _system != null) _performedFrame = _system.FrameCount;
        var handlers = phase switch
        {
            InputActionPhase.Started => Started,
            InputActionPhase.Performed => Performed,
            _ => Canceled,
        };
        if (handlers == null) return;
        // Built once, so all handlers get the same value even if one of them disables the action
        // and resets _value.
        var context = new CallbackContext(this, phase, _value, _kind, _control, time);
        foreach (var d in handlers.GetInvocationList())
        {
            // Handlers are called one by one with their own catch, so an exception in one is
            // logged and the rest still run.
            try { ((Action<CallbackContext>)d)(context); }
            catch (Exception e) { Log.Exception(e, $"Input action '{Map.Name}/{Name}' {phase}"); }
        }
    }

    internal static T ConvertValue<T>(Vector2 value, InputControlKind kind, InputAction action) where T : struct
    {
        if (typeof(T) == typeof(Vector2))
        {
            if (kind != InputControlKind.Vector2)
                throw new InvalidOperationException($"Cannot read a Vector2 from action '{action.Name}': its control gives a single number.");
            // The cast goes through object because C# has no direct conversion to T; the typeof
            // test has shown that the types match.
            return (T)(object)value;
        }
        if (typeof(T) == typeof(float))
        {
            if (kind == InputControlKind.Vector2)
                throw new InvalidOperationException($"Cannot read a float from action '{action.Name}': its control gives a Vector2.");
            return (T)(object)value.X;
        }
        // Uses the length of the whole vector: (0.4, 0.4) is about 0.57 long and reads as true,
        // though neither axis reaches 0.5.
        if (typeof(T) == typeof(bool)) return (T)(object)(value.Length() >= DefaultPressPoint);
        throw new InvalidOperationException($"Input values are Vector2, float or bool, not {typeof(T).Name}.");
    }

    public override string ToString() => $"{Map.Name}/{Name}";
}
