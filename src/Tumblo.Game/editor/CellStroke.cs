using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Painting by dragging over the grid: with the button held, every cell the pointer enters takes the brush,
/// the one pressed first too, and the whole stroke is one edit to undo. Brushes that belong on one cell
/// (the start, a door, a platform, a teleporter) and the tools paint by clicks alone.
/// </summary>
internal sealed class CellStroke : Component, IPointerDownHandler, IPointerEnterHandler, IPointerUpHandler
{
    internal EditorScreen? _screen;
    internal CellButton? _cell;

    public static bool PaintsByDrag(EditorBrush brush) =>
        (brush.Action == BrushAction.Draw && brush.Symbol != LevelDraft.Start)
        || (brush.Action == BrushAction.Kind && !brush.Kind!.DrawnOnce);

    public void OnPointerDown(PointerEventData data)
    {
        if (_cell != null) _screen?.BeginStroke(_cell);
    }

    public void OnPointerEnter(PointerEventData data)
    {
        if (data.IsPressed && _cell != null) _screen?.StrokeOver(_cell);
    }

    public void OnPointerUp(PointerEventData data) => _screen?.EndStroke();
}
