using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// A gold ring around the control the keys or the gamepad are on; hidden while the player uses the
/// pointer (<see cref="UISystem.FocusVisible"/>). One per screen, on a canvas of its own over the others.
/// </summary>
public sealed class FocusMark : Component
{
    public const int SortOrder = 1500;
    private const float Margin = 10;

    internal Canvas? _canvas;
    internal RectTransform? _ring;

    /// <summary>How much the marked control grows, so the focus reads even where the ring is hard to see.</summary>
    public const float Grow = 1.06f;

    /// <summary>The control marked now, or null.</summary>
    public Selectable? Marked { get; private set; }

    // The scale the marked control had before it grew.
    private Vector3 _markedScale;

    protected override void LateUpdate()
    {
        var ui = UI;
        var selected = ui is { FocusVisible: true } ? ui.Selected : null;
        var target = selected?.GetComponent<RectTransform>();
        // A control chosen ahead for a panel still faded out (or under a dialog) gets no ring over the screen.
        var marked = target != null && ui!.IsReachable(selected!) ? selected : null;
        if (marked != Marked)
        {
            if (Marked is { IsAlive: true } old) old.Transform.LocalScale = _markedScale;
            if (marked != null)
            {
                _markedScale = marked.Transform.LocalScale;
                marked.Transform.LocalScale = _markedScale * Grow;
            }
        }
        Marked = marked;
        if (_ring == null || _canvas == null) return;
        if (Marked == null || target == null)
        {
            if (_ring.GameObject.ActiveSelf) _ring.GameObject.SetActive(false);
            return;
        }
        var r = target.GetScreenRect();
        float scale = _canvas.ScaleFactor;
        var centre = _canvas.ScreenToCanvas(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        _ring.AnchoredPosition = centre;
        _ring.SizeDelta = new Vector2(r.Width / scale + 2 * Margin, r.Height / scale + 2 * Margin);
        if (!_ring.GameObject.ActiveSelf) _ring.GameObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (Marked is { IsAlive: true } old) old.Transform.LocalScale = _markedScale;
        Marked = null;
    }

    /// <summary>The mark of the current screen, hidden until the keys or a gamepad move.</summary>
    internal static FocusMark Build()
    {
        var canvas = UIBuilder.Canvas("Focus Canvas", SortOrder);
        canvas.AllowNavigation = false;
        var mark = canvas.GameObject.AddComponent<FocusMark>();
        var ring = UiKit.Picture(canvas, "Focus Ring", UiShapes.Ring(30, 5), UiPalette.Gold, new Vector2(100, 100));
        ring.RectTransform.AnchorMin = ring.RectTransform.AnchorMax = Vector2.Zero;
        mark._canvas = canvas;
        mark._ring = ring.RectTransform;
        ring.GameObject.SetActive(false);
        return mark;
    }
}
