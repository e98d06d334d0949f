using System.Drawing;
using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// The box of a UI element inside its parent's box: anchors (fractions of the parent), a pivot
/// (fraction of its own box), an anchored position (pivot offset from the anchor point), a size
/// delta (size beyond the anchors' span), scale and z rotation, all in canvas units with y up.
/// </summary>
/// <remarks>
/// The anchored position is the object's <see cref="Transform.LocalPosition"/> X/Y, the rotation its
/// <see cref="Transform.LocalRotation"/> about Z and the scale its <see cref="Transform.LocalScale"/>,
/// so tweens that move, scale or turn an object drive UI elements as well. Screen rectangles are
/// worked out by the UI system's layout pass, without a backend.
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);

    // Filled by the layout pass.
    internal Matrix3x2 CanvasMatrix = Matrix3x2.Identity;
    internal Vector2 LayoutSize;
    internal RectangleF? Clip;
    internal float GroupAlpha = 1;
    internal bool BlocksRaycasts = true;
    internal Canvas? LayoutCanvas;
    internal long LayoutPass = -1;
    internal UILayer? Layer;

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    public Vector2 AnchoredPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    public Vector3 LocalScale { get => Transform.LocalScale; set => Transform.LocalScale = value; }

    /// <summary>Rotation about Z in degrees, counter-clockwise.</summary>
    public float ZRotation
    {
        get
        {
            var q = Transform.LocalRotation;
            return 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
        }
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
    }

    /// <summary>Lower-left corner relative to the anchors' lower-left point.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            _sizeDelta = max - value;
            AnchoredPosition = value + _sizeDelta * _pivot;
        }
    }

    /// <summary>Upper-right corner relative to the anchors' upper-right point.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            _sizeDelta = value - min;
            AnchoredPosition = min + _sizeDelta * _pivot;
        }
    }

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-2 * inset, -2 * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each way), with a fixed size and offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>The box in its own units, relative to the pivot (as of the last layout pass).</summary>
    public RectangleF Rect
    {
        get
        {
            EnsureLayout();
            return new RectangleF(-_pivot.X * LayoutSize.X, -_pivot.Y * LayoutSize.Y, LayoutSize.X, LayoutSize.Y);
        }
    }

    /// <summary>The box's size in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            return LayoutSize;
        }
    }

    /// <summary>Corners on screen in pixels from the top left: lower-left, upper-left, upper-right, lower-right.</summary>
    public Vector2[] GetScreenCorners()
    {
        EnsureLayout();
        var corners = new Vector2[4];
        FillScreenCorners(corners);
        return corners;
    }

    /// <summary>The screen-aligned bounds of the box, in pixels from the top left.</summary>
    public RectangleF GetScreenRect()
    {
        EnsureLayout();
        return ScreenBounds();
    }

    /// <summary>The box's centre on screen, in pixels.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var r = GetScreenRect();
            return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        }
    }

    /// <summary>True when the screen point lies inside the (possibly rotated) box.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        EnsureLayout();
        return ContainsScreenPointNoLayout(screen);
    }

    internal bool ContainsScreenPointNoLayout(Vector2 screen)
    {
        if (LayoutCanvas == null) return false;
        var local = ScreenToLocal(screen);
        if (local == null) return false;
        var p = local.Value;
        float x0 = -_pivot.X * LayoutSize.X, y0 = -_pivot.Y * LayoutSize.Y;
        return p.X >= x0 && p.X <= x0 + LayoutSize.X && p.Y >= y0 && p.Y <= y0 + LayoutSize.Y;
    }

    /// <summary>A screen point in the box's own units (relative to the pivot), or null when it cannot be inverted.</summary>
    public Vector2? ScreenToLocal(Vector2 screen)
    {
        if (LayoutCanvas == null) return null;
        var canvasPoint = LayoutCanvas.ScreenToCanvas(screen);
        if (!Matrix3x2.Invert(CanvasMatrix, out var inverse)) return null;
        return Vector2.Transform(canvasPoint, inverse);
    }

    internal void FillScreenCorners(Span<Vector2> corners)
    {
        float x0 = -_pivot.X * LayoutSize.X, y0 = -_pivot.Y * LayoutSize.Y;
        float x1 = x0 + LayoutSize.X, y1 = y0 + LayoutSize.Y;
        var canvas = LayoutCanvas;
        corners[0] = ToScreen(canvas, new Vector2(x0, y0));
        corners[1] = ToScreen(canvas, new Vector2(x0, y1));
        corners[2] = ToScreen(canvas, new Vector2(x1, y1));
        corners[3] = ToScreen(canvas, new Vector2(x1, y0));
    }

    internal RectangleF CanvasBounds()
    {
        float x0 = -_pivot.X * LayoutSize.X, y0 = -_pivot.Y * LayoutSize.Y;
        float x1 = x0 + LayoutSize.X, y1 = y0 + LayoutSize.Y;
        var a = Vector2.Transform(new Vector2(x0, y0), CanvasMatrix);
        var b = Vector2.Transform(new Vector2(x0, y1), CanvasMatrix);
        var c = Vector2.Transform(new Vector2(x1, y1), CanvasMatrix);
        var d = Vector2.Transform(new Vector2(x1, y0), CanvasMatrix);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectangleF(minX, minY, maxX - minX, maxY - minY);
    }

    internal RectangleF ScreenBounds() => LayoutCanvas == null ? RectangleF.Empty : LayoutCanvas.CanvasToScreen(CanvasBounds());

    private Vector2 ToScreen(Canvas? canvas, Vector2 local)
    {
        var c = Vector2.Transform(local, CanvasMatrix);
        return canvas == null ? c : canvas.CanvasToScreen(c);
    }

    private void EnsureLayout()
    {
        if (GameObject.Runtime is { } runtime) runtime.UI.LayoutFor(this);
    }
}
