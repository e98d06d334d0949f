namespace Tumblo.Engine;

/// <summary>One root canvas as of the last layout pass: its graphics and controls in hierarchy order.</summary>
internal sealed class UICanvasEntry(Canvas canvas)
{
    public Canvas Canvas { get; } = canvas;
    public List<Graphic> Graphics { get; } = new();
    public List<Selectable> Selectables { get; } = new();
}
