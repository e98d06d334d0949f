namespace Tumblo.Engine;

/// <summary>A keyboard, gamepad or pointer. Its state changes only while the input system applies queued events.</summary>
public abstract class InputDevice
{
    private readonly Dictionary<string, InputControl> _controls = new(StringComparer.OrdinalIgnoreCase);
    private readonly string[] _layouts;

    protected InputDevice(string name, params string[] layouts)
    {
        Name = name;
        _layouts = layouts;
    }

    public string Name { get; }

    /// <summary>The main layout name, as written in binding paths ("Keyboard", "Gamepad", "Mouse").</summary>
    public string Layout => _layouts[0];

    /// <summary>Every layout name this device answers to: a gamepad is also an "XInputController",
    /// mice and touchscreens are also "Pointer".</summary>
    public IReadOnlyList<string> Layouts => _layouts;

    public bool Connected { get; internal set; } = true;

    public IReadOnlyCollection<InputControl> Controls => _controls.Values;

    public bool IsLayout(string layout)
    {
        foreach (var l in _layouts)
            if (string.Equals(l, layout, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public InputControl? GetControl(string path) => _controls.TryGetValue(path, out var c) ? c : null;

    protected void AddControl(InputControl control) => _controls[control.Path] = control;

    /// <summary>Back to rest: nothing pressed, sticks centred.</summary>
    internal abstract void ResetState();

    public override string ToString() => Name;
}
