using System.Drawing;
using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// A scroll view: dragging or the wheel moves <see cref="Content"/> inside <see cref="Viewport"/>
/// (put a <see cref="RectMask"/> or <see cref="Mask"/> on the viewport to clip it). With
/// <see cref="Clamped"/> the content never leaves a gap at either end.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll rect's own element when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public bool Clamped { get; set; } = true;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public bool IsDragging { get; private set; }

    /// <summary>Raised after the content moved.</summary>
    public event Action<Vector2>? ValueChanged;

    /// <summary>1 with the content's top at the viewport's top, 0 with its bottom at the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!Measure(out var content, out var view)) return 1;
            float range = content.Height - view.Height;
            if (range <= 0) return 1;
            // Canvas space has y up: Y is the bottom edge. Top-aligned content sits `range` below the viewport's bottom.
            return Math.Clamp((view.Y - content.Y) / range, 0, 1);
        }
        set
        {
            if (Content == null || !Measure(out var content, out var view)) return;
            float range = content.Height - view.Height;
            if (range <= 0) return;
            float wantedY = view.Y - Math.Clamp(value, 0, 1) * range;
            MoveContent(new Vector2(0, wantedY - content.Y));
        }
    }

    /// <summary>0 with the content's left edge at the viewport's left, 1 with its right edge at the right.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!Measure(out var content, out var view)) return 0;
            float range = content.Width - view.Width;
            return range <= 0 ? 0 : Math.Clamp((view.X - content.X) / range, 0, 1);
        }
        set
        {
            if (Content == null || !Measure(out var content, out var view)) return;
            float range = content.Width - view.Width;
            if (range <= 0) return;
            float wantedX = view.X - Math.Clamp(value, 0, 1) * range;
            MoveContent(new Vector2(wantedX - content.X, 0));
        }
    }

    public void OnBeginDrag(PointerEventData eventData) => IsDragging = true;

    public void OnDrag(PointerEventData eventData)
    {
        var canvas = GetComponent<RectTransform>()?.LayoutCanvas;
        float scale = canvas?.ScaleFactor ?? 1;
        // Screen y grows downwards, canvas y upwards.
        Scroll(new Vector2(eventData.Delta.X / scale, -eventData.Delta.Y / scale));
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        // Turning the wheel away from the user shows what lies above: the content moves down.
        var d = eventData.ScrollDelta;
        Scroll(Vertical ? new Vector2(0, -d.Y * ScrollSensitivity) : new Vector2(-d.Y * ScrollSensitivity, 0));
    }

    /// <summary>Moves the content by a canvas-unit offset along the enabled axes, then keeps it in bounds.</summary>
    public void Scroll(Vector2 delta)
    {
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        MoveContent(delta);
    }

    private void MoveContent(Vector2 delta)
    {
        if (Content == null) return;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition += delta;
        if (Clamped && Measure(out var content, out var view))
        {
            var fix = Vector2.Zero;
            if (Horizontal || delta.X != 0)
            {
                if (content.Width <= view.Width) fix.X = view.X - content.X;
                else if (content.X > view.X) fix.X = view.X - content.X;
                else if (content.Right < view.Right) fix.X = view.Right - content.Right;
            }
            if (Vertical || delta.Y != 0)
            {
                if (content.Height <= view.Height) fix.Y = view.Bottom - content.Bottom;
                else if (content.Bottom < view.Bottom) fix.Y = view.Bottom - content.Bottom;
                else if (content.Y > view.Y) fix.Y = view.Y - content.Y;
            }
            if (fix != Vector2.Zero) Content.AnchoredPosition += fix / ParentScale(Content);
        }
        var moved = Content.AnchoredPosition - before;
        if (moved != Vector2.Zero)
        {
            try { ValueChanged?.Invoke(moved); }
            catch (Exception e) { Log.Exception(e, "Scroll handler"); }
        }
    }

    private static Vector2 ParentScale(RectTransform rt)
    {
        var s = rt.Transform.Parent?.LossyScale ?? Vector3.One;
        return new Vector2(s.X == 0 ? 1 : s.X, s.Y == 0 ? 1 : s.Y);
    }

    /// <summary>Canvas-space boxes of the content and the viewport. Note: RectangleF's Bottom is Y + Height, the top edge in canvas space.</summary>
    private bool Measure(out RectangleF content, out RectangleF view)
    {
        content = view = RectangleF.Empty;
        var viewport = Viewport ?? GetComponent<RectTransform>();
        if (Content == null || viewport == null || GameObject.Runtime == null) return false;
        GameObject.Runtime.UI.LayoutFor(viewport);
        content = Content.CanvasBounds();
        view = viewport.CanvasBounds();
        return true;
    }
}
