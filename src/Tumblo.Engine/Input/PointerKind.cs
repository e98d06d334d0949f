namespace Tumblo.Engine;

/// <summary>Where a pointer event comes from: the mouse (which hovers) or a touch (which only exists while pressed).</summary>
public enum PointerKind
{
    Mouse,
    Touch,
}
