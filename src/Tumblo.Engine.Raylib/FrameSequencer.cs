using System.Numerics;
using RectangleF = System.Drawing.RectangleF;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tumblo.Engine.Desktop;

/// <summary>
/// A frame, pass by pass: the render queue is built from the runtime's enabled renderers and taken to
/// the GPU; then the shadow map, the glow buffer, every enabled camera in depth order through the lit
/// pass, bloom and vignette in the post pass (when the active volume has them), edge smoothing (when
/// the render settings ask for it), and the interface, with any camera that stands among the canvases
/// drawn between the canvases below it and the rest. Whatever an opaque full-screen image would paint
/// over (the scene's cameras behind a menu's backdrop) is left out, passes and all.
/// </summary>
internal sealed class FrameSequencer : IDisposable
{
    /// <summary>Maps System.Numerics' 0..1 clip depth to OpenGL's −1..1 (row vectors: z' = 2z − w).</summary>
    public static readonly Matrix4x4 GlDepth = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    private readonly RenderQueue _queue = new();
    private readonly GpuScene _gpu;
    private readonly ShadowPass _shadow;
    private readonly PostPass _post = new();
    private readonly EdgeSmoothPass _edges = new();
    private readonly GlowPass _glow;
    private readonly LitPass _lit;
    private readonly UiRenderer _ui;
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _amongCanvases = new();
    private Light? _frameLight;
    private bool _frameShadows;
    private Matrix4x4 _frameLightViewProj;

    public FrameSequencer(GpuTextures textures, UiRenderer ui)
    {
        _gpu = new GpuScene(textures);
        _shadow = new ShadowPass(_gpu);
        _glow = new GlowPass(_gpu, _post);
        _lit = new LitPass(_gpu, _shadow);
        _ui = ui;
    }

    /// <summary>Number of instanced draw calls in the last frame's camera passes.</summary>
    public int LastBatchCount => _lit.LastBatchCount;

    /// <summary>Frames in which the shadow map, or the glow buffer, was drawn rather than kept from an earlier frame.</summary>
    public long ShadowRedraws => _shadow.Redraws;
    public long GlowRedraws => _glow.Redraws;

    public void Render(Runtime runtime, int width, int height)
    {
        var items = runtime.UI.GetDrawList();
        // Below an image that hides the whole screen nothing shows: neither the scene's cameras nor the
        // canvases and cameras among them that come before it.
        int cover = ScreenCover.LastIndex(items, width, height);
        int coverOrder = cover >= 0 ? items[cover].SortOrder : int.MinValue;
        bool prepared = RenderScene(runtime, width, height, cover >= 0, coverOrder);
        int next = Math.Max(0, cover), last = int.MinValue;
        // Cameras that stand among the canvases draw between the canvases below them and the rest.
        foreach (var camera in _amongCanvases)
        {
            int order = camera.CanvasOrder!.Value;
            if (order == last) continue;
            last = order;
            next = _ui.Render(items, next, order);
            RenderAmongCanvases(order, width, height);
        }
        _ui.Render(items, next);
        if (prepared) _gpu.EndFrame();
    }

    /// <summary>Draws the 3D picture under the interface; false when there was nothing to take to the GPU.</summary>
    private bool RenderScene(Runtime runtime, int width, int height, bool covered, int coverOrder)
    {
        var registry = RenderRegistry.Of(runtime);
        _cameras.Clear();
        _amongCanvases.Clear();
        foreach (var c in registry.CameraList)
        {
            if (!c.IsActiveAndEnabled) continue;
            // A camera among the canvases draws beneath the canvases of its own order and above.
            if (c.CanvasOrder is { } order) { if (order > coverOrder) _amongCanvases.Add(c); }
            else if (!covered) _cameras.Add(c);
        }
        _frameLight = registry.MainLight;
        _frameShadows = false;
        if (_cameras.Count == 0)
        {
            if (!covered) Rl.ClearBackground(Raylib_cs.Color.Black);
            if (_amongCanvases.Count == 0) return false;
        }
        _cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        _amongCanvases.Sort(static (a, b) => (a.CanvasOrder!.Value, a.Depth).CompareTo((b.CanvasOrder!.Value, b.Depth)));
        var main = _cameras.Count > 0 ? _cameras[^1] : _amongCanvases[^1];
        // Bloom, vignette and smoothing finish the picture the scene's own cameras drew; a camera among the
        // canvases draws later, over the interface beneath it, and takes none of them.
        bool post = _cameras.Count > 0;
        var bloom = post ? Volume.FindActiveEffect<Bloom>(runtime) : null;
        var vignette = post ? Volume.FindActiveEffect<Vignette>(runtime) : null;
        var settings = RenderSettings.Active;

        Rlgl.DrawRenderBatchActive();
        _queue.Build(registry, main.Transform.Position);
        _gpu.Prepare(_queue);
        bool glow = bloom != null && _queue.AnyEmissive;
        if (glow) _glow.Collect(main, bloom!, width, height);
        if (settings.ShadowDistance > 0) _shadow.Collect();
        _gpu.Instances.Upload();

        _frameShadows = _shadow.Draw(_frameLight, settings, main.Transform.Position, width, height, out _frameLightViewProj);
        if (glow) _glow.Draw(main, bloom!, width, height);
        foreach (var camera in _cameras)
        {
            LitPass.Clear(camera);
            _lit.Draw(camera, width, height, _frameLight, settings, _frameShadows, _frameLightViewProj, vignette);
        }
        // With nothing 3D drawn (a menu) the vignette would only darken the clear colour, which a menu's
        // backdrop covers whole: its band is left out rather than shaded for nothing.
        if (_queue.Items.Count == 0) vignette = null;
        if (bloom != null || vignette != null) _post.Compose(bloom, vignette, _glow.Pieces, width, height);
        if (post && settings.Antialiasing && _queue.Items.Count > 0) _edges.Draw(width, height, LitArea(main, width, height));
        return true;
    }

    /// <summary>Draws the cameras that stand among the canvases at <paramref name="order"/>, over what is on screen,
    /// with the scene as gathered for this frame.</summary>
    private void RenderAmongCanvases(int order, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        foreach (var camera in _amongCanvases)
        {
            if (camera.CanvasOrder != order) continue;
            LitPass.Clear(camera);
            _lit.Draw(camera, width, height, _frameLight, RenderSettings.Active, _frameShadows, _frameLightViewProj, null);
        }
    }

    /// <summary>The screen rectangle of everything that casts or takes shadows: the board and what stands on it,
    /// not a backdrop stretching past the screen, whose edges lie out of view.</summary>
    private RectangleF LitArea(Camera main, int width, int height)
    {
        var screen = new ScreenProjector(main, new Vector2(width, height));
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (ref readonly var item in _queue.ItemSpan)
        {
            if (!item.Key.CastsShadows && !item.Key.ReceivesShadows) continue;
            if (!screen.TryRect(item.Bounds, out var rect)) return new RectangleF(0, 0, width, height);
            minX = Math.Min(minX, rect.Left);
            minY = Math.Min(minY, rect.Top);
            maxX = Math.Max(maxX, rect.Right);
            maxY = Math.Max(maxY, rect.Bottom);
        }
        return minX > maxX ? RectangleF.Empty : RectangleF.FromLTRB(minX, minY, maxX, maxY);
    }

    public void Dispose()
    {
        _shadow.Dispose();
        _glow.Dispose();
        _lit.Dispose();
        _post.Dispose();
        _edges.Dispose();
        _gpu.Dispose();
    }
}
