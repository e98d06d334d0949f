using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Keeps the control chosen with the keyboard or a game pad inside its scroll list's view, so
/// navigation can walk a list longer than the screen.
/// </summary>
public sealed class SelectionScroller : Component
{
    /// <summary>Room kept between the control and the view's edge, in canvas units: enough for the next entry to peek in, so navigation can reach it.</summary>
    internal float _margin = 60f;

    private ScrollRect? _scroll;

    protected override void Start() => _scroll = GetComponent<ScrollRect>();

    protected override void LateUpdate()
    {
        // Only while the keys or a gamepad move: a selection made for them must not fight the mouse wheel.
        if (_scroll?.Content is not { } content || UI is not { FocusVisible: true } ui || ui.Selected is not { } selected) return;
        if (!IsUnder(selected.Transform, content.Transform)) return;
        var canvas = GetComponentInParent<Canvas>();
        var viewport = _scroll.Viewport ?? GetComponent<RectTransform>();
        if (canvas == null || viewport == null) return;
        var item = selected.RectTransform.GetScreenRect();
        var view = viewport.GetScreenRect();
        float scale = canvas.ScaleFactor, margin = _margin * scale;
        // Screen y grows downwards; the content moves up (canvas +y) to bring a lower item into view.
        float dy = 0;
        if (item.Bottom > view.Bottom - margin) dy = (item.Bottom - view.Bottom + margin) / scale;
        else if (item.Top < view.Top + margin) dy = -(view.Top + margin - item.Top) / scale;
        if (MathF.Abs(dy) > 0.5f) _scroll.Scroll(new System.Numerics.Vector2(0, dy * MathF.Min(1, Time.DeltaTime * 12)));
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
