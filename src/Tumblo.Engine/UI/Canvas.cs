using System.Drawing;
using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// The root of a screen-space UI tree. Its box covers the window; canvas units are pixels divided by
/// the scale of a <see cref="CanvasScaler"/> on the same object (1 without one). Canvases draw by
/// ascending <see cref="SortOrder"/>, so higher orders draw on top and take pointer hits first.
/// A canvas nested in another draws as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    /// <summary>When false, keyboard and gamepad navigation never selects this canvas's controls.</summary>
    public bool AllowNavigation { get; set; } = true;

    /// <summary>Screen pixels per canvas unit, as of the last layout pass.</summary>
    public float ScaleFactor { get; internal set; } = 1;

    /// <summary>The window size in pixels, as of the last layout pass.</summary>
    public Vector2 ScreenSize { get; internal set; } = new(1920, 1080);

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    public bool IsRoot => Transform.Parent?.GameObject.GetComponentInParent<Canvas>(includeInactive: true) == null;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Canvas units (origin bottom left, y up) to screen pixels (origin top left, y down).</summary>
    public Vector2 CanvasToScreen(Vector2 p) => new(p.X * ScaleFactor, ScreenSize.Y - p.Y * ScaleFactor);

    public Vector2 ScreenToCanvas(Vector2 s) => new(s.X / ScaleFactor, (ScreenSize.Y - s.Y) / ScaleFactor);

    public RectangleF CanvasToScreen(RectangleF r) =>
        new(r.X * ScaleFactor, ScreenSize.Y - (r.Y + r.Height) * ScaleFactor, r.Width * ScaleFactor, r.Height * ScaleFactor);

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable() => GameObject.Runtime?.UI.Register(this);

    protected override void OnDisable() => GameObject.Runtime?.UI.Unregister(this);
}
