using System.Numerics;

namespace Tumblo.Engine;

/// <summary>A mouse or a touchscreen: a position in screen pixels from the top left, a primary press and a wheel.</summary>
public sealed class Pointer : InputDevice
{
    internal Pointer(PointerKind kind)
        : base(kind == PointerKind.Mouse ? "Mouse" : "Touchscreen", kind == PointerKind.Mouse ? "Mouse" : "Touchscreen", "Pointer")
    {
        Kind = kind;
        AddControl(new InputControl(this, "position", InputControlKind.Vector2, () => Position));
        AddControl(new InputControl(this, "delta", InputControlKind.Vector2, () => Delta));
        AddControl(new InputControl(this, "press", InputControlKind.Button, () => new Vector2(IsPressed ? 1 : 0, 0)));
        AddControl(new InputControl(this, "leftButton", InputControlKind.Button, () => new Vector2(IsPressed ? 1 : 0, 0)));
        AddControl(new InputControl(this, "primaryTouch/press", InputControlKind.Button, () => new Vector2(IsPressed ? 1 : 0, 0)));
        AddControl(new InputControl(this, "scroll", InputControlKind.Vector2, () => Scroll));
    }

    public PointerKind Kind { get; }
    public Vector2 Position { get; internal set; }

    /// <summary>The last movement, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>The last wheel movement (Y positive away from the user).</summary>
    public Vector2 Scroll { get; internal set; }

    internal override void ResetState()
    {
        IsPressed = false;
        Delta = Scroll = Vector2.Zero;
    }
}
