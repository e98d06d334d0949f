using System.Numerics;

namespace Tumblo.Engine;

/// <summary>What pointer handlers receive: where the pointer is, where it was pressed, and what it is over.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(PointerKind kind) => Kind = kind;

    public PointerKind Kind { get; }

    /// <summary>Screen position in pixels from the top left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool Dragging { get; internal set; }

    /// <summary>The raycast target under the pointer.</summary>
    public GameObject? Hovered { get; internal set; }

    /// <summary>The object that took the press (its click handler), if any.</summary>
    public GameObject? PointerPress { get; internal set; }
}
