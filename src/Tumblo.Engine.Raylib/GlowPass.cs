using System.Numerics;
using RectangleF = System.Drawing.RectangleF;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tumblo.Engine.Desktop;

/// <summary>
/// Draws the emissive surfaces, and the opaque ones that may hide them in black, into the frame's glow
/// buffer, only round the glow's screen area and only when something in it changed.
/// </summary>
internal sealed class GlowPass : IRenderPass
{
    private const int CullFront = 0, CullBack = 1;

    private readonly GpuScene _gpu;
    private Shader? _glow;
    private int _viewProjLoc, _thresholdLoc;
    private readonly List<GpuBatch> _batches = new();
    private List<RectangleF> _pieces = null!;
    private RectangleF _drawnArea;

    public GlowPass(GpuScene gpu)
    {
        _gpu = gpu;
    }

    // Compiled when first drawn: a screen without a glowing surface never needs it.
    private Shader GlowShader()
    {
        if (_glow is { } compiled) return compiled;
        var shader = Rl.LoadShaderFromMemory(ShaderSources.GlowVertex, ShaderSources.GlowFragment);
        if (!Rl.IsShaderValid(shader)) throw new InvalidOperationException("The 3D shaders did not compile on this GPU.");
        _viewProjLoc = Rl.GetShaderLocation(shader, "u_viewProj");
        _thresholdLoc = Rl.GetShaderLocation(shader, "u_threshold");
        _glow = shader;
        return shader;
    }

    /// <summary>Frames in which the glow buffer was drawn rather than kept.</summary>
    public long Redraws { get; private set; }

    /// <summary>The screen area (pixels, top-down) round every emissive surface.</summary>
    public RectangleF Area { get; private set; }

    /// <summary>Finds the glow's screen area and its pieces (<see cref="FrameContext.GlowPieces"/>: each emissive
    /// surface's screen rectangle grown by the glow's reach, overlapping ones merged, so surfaces far apart do
    /// not make the whole screen between them pay for the blur), and queues, as extra instances, the opaque
    /// surfaces drawn into it: the emissive ones and whatever may hide them.</summary>
    public void Collect(FrameContext frame)
    {
        if (!frame.Glowing) return;
        _pieces = frame.GlowPieces;
        Collect(frame.Main, frame.Bloom!, frame.Width, frame.Height);
    }

    private void Collect(Camera main, Bloom bloom, int width, int height)
    {
        float reach = PostPass.GlowReach(bloom, width);
        var screen = new ScreenProjector(main, new Vector2(width, height));
        Area = GlowArea(screen, width, height, reach);
        // The blur at the area's edge reads one reach further out.
        _drawnArea = Area;
        _drawnArea.Inflate(reach, reach);
        _batches.Clear();
        var items = _gpu.Queue.ItemSpan;
        foreach (var b in _gpu.Batches)
        {
            if (b.Key.Transparent) continue;
            for (int i = b.Batch.First; i < b.Batch.First + b.Batch.Count; i++)
            {
                ref readonly var item = ref items[i];
                // From the rest pose, like the shadow: a pick-up turning in place leaves the glow as it was.
                if (screen.TryRect(item.CasterBounds, out var rect) && !rect.IntersectsWith(_drawnArea)) continue;
                int index = _gpu.Instances.Add(item.CasterModel, item.Base, item.Emission);
                if (_batches.Count > 0 && _batches[^1].Mesh == b.Mesh && _batches[^1].Submesh == b.Submesh)
                {
                    var last = _batches[^1];
                    _batches[^1] = last with { Batch = last.Batch with { Count = last.Batch.Count + 1 } };
                    continue;
                }
                _batches.Add(new GpuBatch(b.Mesh, b.Submesh, 0, new RenderBatch(b.Key, index, 1)));
            }
        }
    }

    /// <summary>Draws the glow buffer, unless it still holds this frame's glow.</summary>
    public void Draw(FrameContext frame)
    {
        if (!frame.Glowing) return;
        var (main, bloom, width, height) = (frame.Main, frame.Bloom!, frame.Width, frame.Height);
        var viewProj = main.ViewMatrix * main.GetProjectionMatrix((float)width / Math.Max(1, height)) * FrameSequencer.GlDepth;
        if (frame.Glow.Reuse(Signature(bloom, viewProj), width, height)) return;
        Redraws++;
        frame.Glow.Begin(width, height, _drawnArea);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        var glow = GlowShader();
        Rlgl.EnableShader(glow.Id);
        Rl.SetShaderValueMatrix(glow, _viewProjLoc, Matrix4x4.Transpose(viewProj));
        Rl.SetShaderValue(glow, _thresholdLoc, Math.Max(bloom.Threshold, 0f), ShaderUniformDataType.Float);
        foreach (var b in _batches) _gpu.Draw(b);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        frame.Glow.End();
    }

    private long Signature(Bloom bloom, in Matrix4x4 viewProj)
    {
        var hash = new HashCode();
        hash.Add(viewProj);
        hash.Add(bloom.Threshold);
        hash.Add(_drawnArea);
        foreach (var b in _batches)
        {
            hash.Add(b.Mesh.Vao);
            hash.Add(b.Submesh);
            for (int i = b.Batch.First; i < b.Batch.First + b.Batch.Count; i++)
            {
                ref readonly var instance = ref _gpu.Instances.At(i);
                hash.Add(instance.Model);
                hash.Add(instance.Emission);
            }
        }
        return hash.ToHashCode();
    }

    /// <summary>The screen rectangle of every emissive surface, grown by <paramref name="reach"/> pixels; their
    /// merged rectangles go to the frame's glow pieces.</summary>
    private RectangleF GlowArea(in ScreenProjector screen, int width, int height, float reach)
    {
        _pieces.Clear();
        var bounds = new RectangleF(0, 0, width, height);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (ref readonly var item in _gpu.Queue.ItemSpan)
        {
            if (!item.Emissive) continue;
            if (!screen.TryRect(item.CasterBounds, out var rect))
            {
                // Behind the eye: take it all.
                _pieces.Clear();
                _pieces.Add(bounds);
                return bounds;
            }
            minX = Math.Min(minX, rect.Left);
            minY = Math.Min(minY, rect.Top);
            maxX = Math.Max(maxX, rect.Right);
            maxY = Math.Max(maxY, rect.Bottom);
            rect.Inflate(reach, reach);
            rect.Intersect(bounds);
            if (rect.Width > 0 && rect.Height > 0) AddPiece(rect);
        }
        return RectangleF.FromLTRB(Math.Max(0, minX - reach), Math.Max(0, minY - reach), Math.Min(width, maxX + reach), Math.Min(height, maxY + reach));
    }

    /// <summary>Adds a rectangle to the pieces, merged with every piece it overlaps (so no pixel is blended twice).</summary>
    private void AddPiece(RectangleF rect)
    {
        for (int i = 0; i < _pieces.Count; i++)
        {
            if (!_pieces[i].IntersectsWith(rect)) continue;
            rect = RectangleF.Union(rect, _pieces[i]);
            _pieces.RemoveAt(i);
            i = -1; // the grown rectangle may now reach pieces already passed
        }
        _pieces.Add(rect);
    }

    public void Dispose()
    {
        if (_glow is { } glow) Rl.UnloadShader(glow);
    }
}
