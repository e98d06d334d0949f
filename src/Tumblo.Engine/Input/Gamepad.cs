/*
 * Holds the current state of one pad and publishes it as named controls that bindings can look up
 * by path. Set and SetStick write the state, and ResetState returns it to rest. The controls store
 * nothing themselves: each is given a delegate that reads the pad's fields when called, so a write
 * shows through every control and alias built on that value.
 */
using System.Numerics;

namespace Tumblo.Engine;

/// <summary>A gamepad with two sticks, a d-pad, shoulders, triggers and four face buttons.</summary>
public sealed class Gamepad : InputDevice
{
    /// <summary>
    /// The order must match GamepadButton, whose values index both this table and the state array:
    /// DpadUp is 12, and entry 12 is "dpad/up".
    /// </summary>
    [Lasting("a table of constants, never written")]
    private static readonly string[] ButtonPaths =
    [
        "buttonSouth", "buttonEast", "buttonWest", "buttonNorth", "leftShoulder", "rightShoulder",
        "leftTrigger", "rightTrigger", "start", "select", "leftStickPress", "rightStickPress",
        "dpad/up", "dpad/down", "dpad/left", "dpad/right",
    ];

    private readonly bool[] _buttons = new bool[ButtonPaths.Length];
    private Vector2 _left;
    private Vector2 _right;

    internal Gamepad(int index) : base($"Gamepad{index}", "Gamepad", "XInputController")
    {
        Index = index;
        for (int i = 0; i < ButtonPaths.Length; i++)
        {
            // Each delegate needs its own copy. A for loop has one shared variable, so capturing i
            // would leave them all reading the index past the end of the array.
            int b = i;
            AddControl(new InputControl(this, ButtonPaths[i], InputControlKind.Button, () => new Vector2(_buttons[b] ? 1 : 0, 0)));
        }
        AddStick("leftStick", () => _left);
        AddStick("rightStick", () => _right);
        AddControl(new InputControl(this, "dpad", InputControlKind.Vector2, () => Dpad));
        // Aliases some layouts use for the face buttons.
        AddControl(new InputControl(this, "a", InputControlKind.Button, () => new Vector2(_buttons[0] ? 1 : 0, 0)));
        // The indices are GamepadButton values, so this alias reads the same slot as "buttonEast".
        AddControl(new InputControl(this, "b", InputControlKind.Button, () => new Vector2(_buttons[1] ? 1 : 0, 0)));
        AddControl(new InputControl(this, "x", InputControlKind.Button, () => new Vector2(_buttons[2] ? 1 : 0, 0)));
        AddControl(new InputControl(this, "y", InputControlKind.Button, () => new Vector2(_buttons[3] ? 1 : 0, 0)));
    }

    /// <summary>The slot the backend reports this pad in.</summary>
    public int Index { get; }

    public Vector2 LeftStick => _left;
    public Vector2 RightStick => _right;

    /// <summary>
    /// Opposite directions cancel to 0. Diagonals are not normalized, so up and right together give
    /// (1,1), longer than a stick can report.
    /// </summary>
    public Vector2 Dpad => new(
        (IsPressed(GamepadButton.DpadRight) ? 1 : 0) - (IsPressed(GamepadButton.DpadLeft) ? 1 : 0),
        (IsPressed(GamepadButton.DpadUp) ? 1 : 0) - (IsPressed(GamepadButton.DpadDown) ? 1 : 0));

    public bool IsPressed(GamepadButton button) => _buttons[(int)button];

    public static string ControlName(GamepadButton button) => ButtonPaths[(int)button];

    internal void Set(GamepadButton button, bool down) => _buttons[(int)button] = down;

    /// <summary>
    /// (1,1) has a squared length of 2 and becomes about (0.71,0.71), while (0.6,0.6), at 0.72, is
    /// stored unchanged.
    /// </summary>
    internal void SetStick(GamepadStick stick, Vector2 value)
    {
        // Sticks report at most unit length, as real ones do after their circular dead zone.
        if (value.LengthSquared() > 1) value = Vector2.Normalize(value);
        if (stick == GamepadStick.Left) _left = value;
        else _right = value;
    }

    internal override void ResetState()
    {
        Array.Clear(_buttons);
        _left = _right = Vector2.Zero;
    }

    /// <summary>
    /// Takes a delegate rather than a Vector2, because a struct passed by value would freeze the
    /// stick at its state during construction.
    /// </summary>
    private void AddStick(string name, Func<Vector2> read)
    {
        AddControl(new InputControl(this, name, InputControlKind.Vector2, read));
        // Single-number controls carry their value in X and leave Y at 0, for the vertical axis
        // too.
        AddControl(new InputControl(this, name + "/x", InputControlKind.Axis, () => new Vector2(read().X, 0)));
        AddControl(new InputControl(this, name + "/y", InputControlKind.Axis, () => new Vector2(read().Y, 0)));
        // The four half-axes never go negative: a stick at X = -0.5 reads 0.5 on "left" and 0 on
        // "right".
        AddControl(new InputControl(this, name + "/up", InputControlKind.Axis, () => new Vector2(MathF.Max(0, read().Y), 0)));
        AddControl(new InputControl(this, name + "/down", InputControlKind.Axis, () => new Vector2(MathF.Max(0, -read().Y), 0)));
        AddControl(new InputControl(this, name + "/left", InputControlKind.Axis, () => new Vector2(MathF.Max(0, -read().X), 0)));
        AddControl(new InputControl(this, name + "/right", InputControlKind.Axis, () => new Vector2(MathF.Max(0, read().X), 0)));
    }
}
