using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tumblo.Engine.Desktop;

/// <summary>
/// The directional light's shadow map: an orthographic light view around what lies within the shadow
/// distance, kept steady while the cube rolls inside it, and a map drawn again only as far as needed.
/// </summary>
internal sealed class ShadowPass : IRenderPass
{
    private const int MapSize = 1024;

    /// <summary>How far the shadow area reaches past what it must hold once something has pushed out of it.</summary>
    private const float AreaMargin = 1f;

    private readonly GpuScene _gpu;
    private Shader? _depth;
    private int _depthLightLoc;
    private ShadowMap? _map;
    private Bounds _area;
    private Vector3 _areaLight;
    private bool _areaSet;
    private long _stillSignature, _movingSignature;
    private bool _valid;
    private PixelRect _movingArea;
    private readonly List<GpuBatch> _casters = new();

    /// <summary>Frames in which any part of the map was drawn.</summary>
    public long Redraws { get; private set; }
    private long _countedFrame = -1;

    public ShadowPass(GpuScene gpu)
    {
        _gpu = gpu;
    }

    /// <summary>Made when first needed: a menu without a light needs neither the maps nor the depth shader.</summary>
    public ShadowMap Map => _map ??= new ShadowMap(MapSize);

    private Shader Depth()
    {
        if (_depth is { } compiled) return compiled;
        var shader = Rl.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        if (!Rl.IsShaderValid(shader)) throw new InvalidOperationException("The 3D shaders did not compile on this GPU.");
        _depthLightLoc = Rl.GetShaderLocation(shader, "u_lightViewProj");
        _depth = shader;
        return shader;
    }

    /// <summary>Gathers the batches that cast, each from its items' rest poses: a batch holding a renderer that turns
    /// in place gets instances of its own with those poses. Before the instances are uploaded.</summary>
    public void Collect(FrameContext frame)
    {
        _casters.Clear();
        if (frame.Settings.ShadowDistance <= 0) return;
        var items = _gpu.Queue.ItemSpan;
        foreach (var b in _gpu.Batches)
        {
            if (!b.Key.CastsShadows || b.Key.Transparent) continue;
            int first = b.Batch.First, end = first + b.Batch.Count;
            bool rest = false;
            for (int i = first; i < end && !rest; i++) rest = items[i].CasterModel != items[i].Model;
            if (!rest)
            {
                _casters.Add(b);
                continue;
            }
            int at = _gpu.Instances.Count;
            for (int i = first; i < end; i++) _gpu.Instances.Add(items[i].CasterModel, items[i].Base, items[i].Emission);
            _casters.Add(b with { Batch = b.Batch with { First = at } });
        }
    }

    /// <summary>Brings the map up to date for the frame, or tells it there are no shadows.</summary>
    public void Draw(FrameContext frame)
    {
        frame.Shadows = Draw(frame.Light, frame.Settings, frame.Main.Transform.Position, frame.Width, frame.Height, out var lightViewProj);
        frame.LightViewProj = lightViewProj;
    }

    /// <summary>Brings the map up to date for this frame; false (and no map) when nothing is to be shadowed.</summary>
    private bool Draw(Light? light, RenderSettings settings, Vector3 eye, int width, int height, out Matrix4x4 lightViewProj)
    {
        lightViewProj = Matrix4x4.Identity;
        if (settings.ShadowDistance <= 0 || light is not { Shadows: true } || _casters.Count == 0 || !Map.Ready) return false;
        if (!Fit(light.Direction, eye, settings.ShadowDistance, out lightViewProj)) return false;
        Update(lightViewProj, width, height);
        return true;
    }

    /// <summary>The area the light's view holds: the needed one at first; once something pushes out of it, that
    /// grown by a margin; and it stays put while what is needed moves within the margin, so a rolling cube
    /// changes neither the view nor the still casters' map.</summary>
    private Bounds SteadyArea(Bounds needed, Vector3 lightDir)
    {
        if (_areaSet && lightDir == _areaLight)
        {
            var grown = Bounds.FromMinMax(needed.Min - new Vector3(2 * AreaMargin), needed.Max + new Vector3(2 * AreaMargin));
            bool holds = Vector3.Min(needed.Min, _area.Min) == _area.Min && Vector3.Max(needed.Max, _area.Max) == _area.Max;
            bool tooBig = Vector3.Min(grown.Min, _area.Min) != grown.Min || Vector3.Max(grown.Max, _area.Max) != grown.Max;
            if (holds && !tooBig) return _area;
            if (!holds) needed = Bounds.FromMinMax(needed.Min - new Vector3(AreaMargin), needed.Max + new Vector3(AreaMargin));
        }
        _area = needed;
        _areaLight = lightDir;
        _areaSet = true;
        return needed;
    }

    /// <summary>An orthographic light view around every caster and receiver within the shadow distance of the
    /// eye; what neither casts nor receives (a backdrop far below the board) spends none of the map.</summary>
    private bool Fit(Vector3 lightDir, Vector3 eye, float distance, out Matrix4x4 lightViewProj)
    {
        lightViewProj = Matrix4x4.Identity;
        bool any = false, anyCaster = false;
        var area = default(Bounds);
        foreach (ref readonly var item in _gpu.Queue.ItemSpan)
        {
            if (!item.Key.CastsShadows && !item.Key.ReceivesShadows) continue;
            var b = item.CasterBounds;
            var nearest = Vector3.Clamp(eye, b.Min, b.Max);
            if (Vector3.Distance(nearest, eye) > distance) continue;
            if (!any) { area = b; any = true; }
            else area.Encapsulate(b);
            anyCaster |= item.Key.CastsShadows && !item.Key.Transparent;
        }
        // With nothing to cast a shadow the map would only say "lit" everywhere.
        if (!anyCaster) return false;
        area = SteadyArea(area, lightDir);

        var up = MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Matrix4x4.CreateFromQuaternion(Camera.LookRotation(lightDir, up));
        Matrix4x4.Invert(rotation * Matrix4x4.CreateTranslation(area.Center), out var view);
        var inView = area.Transformed(view);
        var (min, max) = (inView.Min, inView.Max);
        var proj = Matrix4x4.CreateOrthographicOffCenterLeftHanded(min.X - 0.5f, max.X + 0.5f, min.Y - 0.5f, max.Y + 0.5f, min.Z - 1f, max.Z + 1f);
        lightViewProj = view * proj * FrameSequencer.GlDepth;
        return true;
    }

    [Flags]
    private enum CasterKind { Still = 1, Moving = 2 }

    private static bool Includes(CasterKind kinds, in BatchKey k) =>
        k.CastsShadows && !k.Transparent && (kinds & (k.Moving ? CasterKind.Moving : CasterKind.Still)) != 0;

    /// <summary>Keeps the shadow map in step with the casters: everything is drawn again when a caster that stood
    /// still moved (or the light's view changed); while only moving casters change, their old and new
    /// footprints are copied back from the still map and only they are drawn over it.</summary>
    private void Update(in Matrix4x4 lightViewProj, int width, int height)
    {
        var still = new HashCode();
        still.Add(lightViewProj);
        AddCasters(ref still, CasterKind.Still);
        var moving = new HashCode();
        AddCasters(ref moving, CasterKind.Moving);
        long stillSignature = still.ToHashCode(), movingSignature = moving.ToHashCode();
        var area = MovingArea(lightViewProj);
        if (!ShadowMap.CanCopy)
        {
            if (!_valid || stillSignature != _stillSignature || movingSignature != _movingSignature)
                DrawDepth(Map.Framebuffer, lightViewProj, CasterKind.Still | CasterKind.Moving, null, clear: true);
        }
        else if (!_valid || stillSignature != _stillSignature)
        {
            DrawDepth(Map.StillFramebuffer, lightViewProj, CasterKind.Still, null, clear: true);
            Map.RestoreStill(new PixelRect(0, 0, Map.Size, Map.Size));
            if (!area.IsEmpty) DrawDepth(Map.Framebuffer, lightViewProj, CasterKind.Moving, area, clear: false);
        }
        else if (movingSignature != _movingSignature)
        {
            var dirty = _movingArea.Union(area);
            if (!dirty.IsEmpty)
            {
                Map.RestoreStill(dirty);
                DrawDepth(Map.Framebuffer, lightViewProj, CasterKind.Moving, dirty, clear: false);
            }
        }
        _stillSignature = stillSignature;
        _movingSignature = movingSignature;
        _movingArea = area;
        _valid = true;
        Rlgl.Viewport(0, 0, width, height);
    }

    private void AddCasters(ref HashCode hash, CasterKind kinds)
    {
        foreach (var b in _casters)
        {
            if (!Includes(kinds, b.Key)) continue;
            hash.Add(b.Mesh.Vao);
            hash.Add(b.Submesh);
            for (int i = b.Batch.First; i < b.Batch.First + b.Batch.Count; i++) hash.Add(_gpu.Instances.At(i).Model);
        }
    }

    /// <summary>The shadow map texels (bottom-up) the moving casters may cover, with a margin; empty when none moves.</summary>
    private PixelRect MovingArea(in Matrix4x4 lightViewProj)
    {
        bool any = false;
        var clip = default(Bounds);
        foreach (ref readonly var item in _gpu.Queue.ItemSpan)
        {
            if (!item.Key.Moving || !item.Key.CastsShadows || item.Key.Transparent) continue;
            var b = item.CasterBounds.Transformed(lightViewProj); // the light's projection is orthographic, so this is exact
            if (!any) { clip = b; any = true; }
            else clip.Encapsulate(b);
        }
        if (!any) return default;
        const int Margin = 2; // texels, for the rasteriser's rounding
        int size = Map.Size;
        float ToTexels(float ndc) => (ndc * 0.5f + 0.5f) * size;
        int left = Math.Clamp((int)MathF.Floor(ToTexels(clip.Min.X)) - Margin, 0, size);
        int bottom = Math.Clamp((int)MathF.Floor(ToTexels(clip.Min.Y)) - Margin, 0, size);
        int right = Math.Clamp((int)MathF.Ceiling(ToTexels(clip.Max.X)) + Margin, 0, size);
        int top = Math.Clamp((int)MathF.Ceiling(ToTexels(clip.Max.Y)) + Margin, 0, size);
        return PixelRect.FromEdges(left, bottom, right, top);
    }

    /// <summary>Draws casters of <paramref name="kinds"/> into a depth framebuffer of the map's size,
    /// within <paramref name="area"/> (texels, bottom-up) when given.</summary>
    private void DrawDepth(uint framebuffer, in Matrix4x4 lightViewProj, CasterKind kinds, PixelRect? area, bool clear)
    {
        if (_countedFrame != Time.FrameCount) Redraws++;
        _countedFrame = Time.FrameCount;
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Map.Size, Map.Size);
        if (area is { } a)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(a.X, a.Y, a.Width, a.Height);
        }
        if (clear) Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling(); // flat planes cast too
        var depth = Depth();
        Rlgl.EnableShader(depth.Id);
        Rl.SetShaderValueMatrix(depth, _depthLightLoc, Matrix4x4.Transpose(lightViewProj));
        foreach (var b in _casters)
            if (Includes(kinds, b.Key)) _gpu.Draw(b);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        if (area != null) Rlgl.DisableScissorTest();
        Rlgl.DisableFramebuffer();
    }

    public void Dispose()
    {
        _map?.Dispose();
        if (_depth is { } depth) Rl.UnloadShader(depth);
    }
}
