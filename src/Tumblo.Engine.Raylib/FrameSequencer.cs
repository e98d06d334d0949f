using System.Numerics;
using Raylib_cs;

namespace Tumblo.Engine.Desktop;

/// <summary>
/// A frame, pass by pass: the render queue is built from the runtime's enabled renderers and taken to
/// the GPU; then, through one <see cref="FrameContext"/> the sequencer fills each frame, the passes in
/// order: the shadow map, the glow buffer, every enabled camera in depth order through the lit pass, bloom
/// and vignette in the post pass (when the active volume has them), edge smoothing (when the render settings
/// ask for it); then the interface, with any camera that stands among the canvases drawn between the
/// canvases below it and the rest. Whatever an opaque full-screen image would paint over (the scene's
/// cameras behind a menu's backdrop) is left out, passes and all.
/// </summary>
internal sealed class FrameSequencer : IDisposable
{
    /// <summary>Maps System.Numerics' 0..1 clip depth to OpenGL's −1..1 (row vectors: z' = 2z − w).</summary>
    public static readonly Matrix4x4 GlDepth = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    private readonly RenderQueue _queue = new();
    private readonly GpuScene _gpu;
    private readonly FrameContext _frame;
    private readonly ShadowPass _shadow;
    private readonly GlowPass _glow;
    private readonly LitPass _lit;
    private readonly IRenderPass[] _passes;
    private readonly UiRenderer _ui;
    private readonly UiCalls _calls;
    private readonly List<Camera> _amongCanvases = new();

    public FrameSequencer(GpuTextures textures, UiRenderer ui, UiCalls calls)
    {
        _calls = calls;
        _gpu = new GpuScene(textures);
        _frame = new FrameContext(_gpu);
        _shadow = new ShadowPass(_gpu);
        _glow = new GlowPass(_gpu);
        _lit = new LitPass(_gpu, _shadow);
        _passes = [_shadow, _glow, _lit, new PostPass(), new EdgeSmoothPass()];
        _ui = ui;
    }

    /// <summary>Number of instanced draw calls in the last frame's camera passes.</summary>
    public int LastBatchCount => _lit.LastBatchCount;

    /// <summary>Frames in which the shadow map, or the glow buffer, was drawn rather than kept from an earlier frame.</summary>
    public long ShadowRedraws => _shadow.Redraws;
    public long GlowRedraws => _glow.Redraws;

    /// <summary>The last frame's scene cameras and cameras among the canvases that drew.</summary>
    public (int SceneCameras, int AmongCanvases) LastCameras => (_frame.Cameras.Count, _amongCanvases.Count);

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
            RenderAmongCanvases(order);
        }
        _ui.Render(items, next);
        if (prepared) _gpu.EndFrame();
    }

    /// <summary>Draws the 3D picture under the interface; false when there was nothing to take to the GPU.</summary>
    private bool RenderScene(Runtime runtime, int width, int height, bool covered, int coverOrder)
    {
        var registry = RenderRegistry.Of(runtime);
        var cameras = _frame.Cameras;
        cameras.Clear();
        _amongCanvases.Clear();
        foreach (var c in registry.CameraList)
        {
            if (!c.IsActiveAndEnabled) continue;
            // A camera among the canvases draws beneath the canvases of its own order and above.
            if (c.CanvasOrder is { } order) { if (order > coverOrder) _amongCanvases.Add(c); }
            else if (!covered) cameras.Add(c);
        }
        if (cameras.Count == 0)
        {
            if (!covered) _calls.Clear(Raylib_cs.Color.Black);
            if (_amongCanvases.Count == 0) return false;
        }
        cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        _amongCanvases.Sort(static (a, b) => (a.CanvasOrder!.Value, a.Depth).CompareTo((b.CanvasOrder!.Value, b.Depth)));
        var main = cameras.Count > 0 ? cameras[^1] : _amongCanvases[^1];
        // Bloom, vignette and smoothing finish the picture the scene's own cameras drew; a camera among the
        // canvases draws later, over the interface beneath it, and takes none of them.
        bool post = cameras.Count > 0;
        var bloom = post ? Volume.FindActiveEffect<Bloom>(runtime) : null;
        var vignette = post ? Volume.FindActiveEffect<Vignette>(runtime) : null;

        Rlgl.DrawRenderBatchActive();
        _queue.Build(registry, main.Transform.Position);
        _gpu.Prepare(_queue);
        _frame.Begin(width, height, main, registry.MainLight, RenderSettings.Active, bloom, vignette);
        foreach (var pass in _passes) pass.Collect(_frame);
        _gpu.Instances.Upload();
        foreach (var pass in _passes) pass.Draw(_frame);
        return true;
    }

    /// <summary>Draws the cameras that stand among the canvases at <paramref name="order"/>, over what is on screen,
    /// with the scene as gathered for this frame.</summary>
    private void RenderAmongCanvases(int order)
    {
        Rlgl.DrawRenderBatchActive();
        foreach (var camera in _amongCanvases)
        {
            if (camera.CanvasOrder != order) continue;
            LitPass.Clear(camera);
            _lit.Draw(camera, _frame, vignette: null);
        }
    }

    public void Dispose()
    {
        foreach (var pass in _passes) pass.Dispose();
        _frame.Dispose();
        _gpu.Dispose();
    }
}
