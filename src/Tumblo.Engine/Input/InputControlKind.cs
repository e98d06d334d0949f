namespace Tumblo.Engine;

/// <summary>What a control reads: a button (0 or 1), an axis (0 to 1 or −1 to 1) or a 2D vector.</summary>
public enum InputControlKind
{
    Button,
    Axis,
    Vector2,
}
