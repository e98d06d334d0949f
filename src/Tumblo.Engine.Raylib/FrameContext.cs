using System.Numerics;
using RectangleF = System.Drawing.RectangleF;

namespace Tumblo.Engine.Desktop;

/// <summary>
/// What one frame's 3D passes share: the screen, the cameras, the light and effects found for the frame, the
/// render queue on the GPU, and what passes hand on to later ones (the shadow map's light view, the glow).
/// The frame sequencer fills it at the start of each frame; it owns the glow target, which lives for the run
/// so a glow drawn in an earlier frame can be kept.
/// </summary>
internal sealed class FrameContext : IDisposable
{
    public FrameContext(GpuScene gpu) => Gpu = gpu;

    public GpuScene Gpu { get; }
    public RenderQueue Queue => Gpu.Queue;
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The camera the queue is sorted for and the effects follow: the last scene camera, else the last
    /// camera among the canvases.</summary>
    public Camera Main { get; private set; } = null!;

    /// <summary>The scene's own cameras in depth order; cameras among the canvases are drawn apart, later.</summary>
    public List<Camera> Cameras { get; } = new();

    public Light? Light { get; private set; }
    public RenderSettings Settings { get; private set; } = null!;

    /// <summary>Bloom and vignette of the active volume, for a frame whose own cameras draw; null otherwise.</summary>
    public Bloom? Bloom { get; private set; }
    public Vignette? Vignette { get; private set; }

    /// <summary>Whether the scene's own cameras draw this frame (bloom, vignette and smoothing finish their picture).</summary>
    public bool SceneCameras => Cameras.Count > 0;

    /// <summary>Set by the shadow pass: whether the map holds this frame's shadows, and the light's view of it.</summary>
    public bool Shadows { get; set; }
    public Matrix4x4 LightViewProj { get; set; } = Matrix4x4.Identity;

    /// <summary>Whether something glows under an active bloom this frame.</summary>
    public bool Glowing => Bloom != null && Queue.AnyEmissive;

    /// <summary>The glow buffer; kept between frames.</summary>
    public GlowTarget Glow { get; } = new();

    /// <summary>Set by the glow pass: where the composite blends the glow (screen pixels, top-down; not overlapping).</summary>
    public List<RectangleF> GlowPieces { get; } = new();

    /// <summary>Starts a frame: the cameras must be in <see cref="Cameras"/> already.</summary>
    public void Begin(int width, int height, Camera main, Light? light, RenderSettings settings, Bloom? bloom, Vignette? vignette)
    {
        Width = width;
        Height = height;
        Main = main;
        Light = light;
        Settings = settings;
        Bloom = bloom;
        Vignette = vignette;
        Shadows = false;
        LightViewProj = Matrix4x4.Identity;
        GlowPieces.Clear();
    }

    /// <summary>The screen rectangle of everything that casts or takes shadows: the board and what stands on it,
    /// not a backdrop stretching past the screen, whose edges lie out of view.</summary>
    public RectangleF LitArea()
    {
        var screen = new ScreenProjector(Main, new Vector2(Width, Height));
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (ref readonly var item in Queue.ItemSpan)
        {
            if (!item.Key.CastsShadows && !item.Key.ReceivesShadows) continue;
            if (!screen.TryRect(item.Bounds, out var rect)) return new RectangleF(0, 0, Width, Height);
            minX = Math.Min(minX, rect.Left);
            minY = Math.Min(minY, rect.Top);
            maxX = Math.Max(maxX, rect.Right);
            maxY = Math.Max(maxY, rect.Bottom);
        }
        return minX > maxX ? RectangleF.Empty : RectangleF.FromLTRB(minX, minY, maxX, maxY);
    }

    public void Dispose() => Glow.Dispose();
}
