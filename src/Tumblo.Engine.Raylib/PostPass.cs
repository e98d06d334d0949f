using System.Numerics;
using RectangleF = System.Drawing.RectangleF;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tumblo.Engine.Desktop;

/// <summary>
/// Bloom and vignette without a full-size off-screen copy of the picture: emissive surfaces are drawn
/// into a quarter-size glow buffer (the rest in black, so occlusion holds), and one pass blurs that
/// buffer as it blends the glow and the vignette over the finished 3D picture. The blur is taken in the
/// blend rather than in passes of its own: on a software rasteriser each extra render target costs more
/// than the taps over the small glow area.
/// </summary>
internal sealed class PostPass : IRenderPass
{
    // [glow | vignette << 1], each compiled when first drawn: most screens need one kind or none.
    private readonly Composite?[] _composites = new Composite?[4];
    private readonly List<RectangleF> _pieces = new(5);

    private readonly struct Composite
    {
        public Composite(bool glow, bool vignette)
        {
            Shader = Rl.LoadShaderFromMemory(ShaderSources.PostVertex, ShaderSources.CompositeFragment(glow, vignette));
            BloomTint = Rl.GetShaderLocation(Shader, "u_bloomTint");
            Vignette = Rl.GetShaderLocation(Shader, "u_vignette");
            VignetteColor = Rl.GetShaderLocation(Shader, "u_vignetteColor");
            VignetteCurve = Rl.GetShaderLocation(Shader, "u_vignetteCurve");
            Screen = Rl.GetShaderLocation(Shader, "u_screen");
            Glow = Rl.GetShaderLocation(Shader, "u_glow");
            GlowStep = Rl.GetShaderLocation(Shader, "u_glowStep");
        }

        public readonly Shader Shader;
        public readonly int BloomTint, Vignette, VignetteCurve, VignetteColor, Screen, Glow, GlowStep;
    }
    private Vector2 _glowStep;
    private Raylib_cs.Texture2D _glow;

    private Composite CompositeFor(bool glow, bool vignette)
    {
        int v = (glow ? 1 : 0) | (vignette ? 2 : 0);
        return _composites[v] ??= new Composite(glow, vignette);
    }

    /// <summary>How far, in screen pixels, the blurred glow spreads beyond the emissive surfaces: the farthest
    /// tap, plus a glow-buffer texel for its bilinear footprint and one for the surfaces' coarse rasterising.</summary>
    public static float GlowReach(Bloom bloom, int width)
    {
        float texel = (float)width / Math.Max(1, width / 4);
        return (BlurReachTexels * Spread(bloom) + 2f) * texel;
    }

    /// <summary>The outer taps of the composite's blur, in tap spacings.</summary>
    public const float BlurReachTexels = 1.5f;

    /// <summary>The blur's tap spacing in glow-buffer texels.</summary>
    private static float Spread(Bloom bloom) => 1f + Math.Clamp(bloom.Scatter, 0f, 1f) * 2f;

    /// <summary>The glow and the vignette over this frame's picture: the vignette for the scene's own cameras when
    /// something 3D was drawn (over a menu's clear colour alone it would shade nothing a backdrop leaves visible),
    /// the glow when the glow pass drew or kept it.</summary>
    public void Draw(FrameContext frame)
    {
        var vignette = frame.Queue.Items.Count == 0 ? null : frame.Vignette;
        if (frame.Bloom != null || vignette != null) Compose(frame.Bloom, vignette, frame.Glow, frame.GlowPieces, frame.Width, frame.Height);
    }

    /// <summary>Blends the blurred glow (when drawn this frame, over <paramref name="glowPieces"/>, which do not
    /// overlap) and the vignette over the screen. Only the vignette's edge band and the glow's pieces are drawn.</summary>
    private void Compose(Bloom? bloom, Vignette? vignette, GlowTarget glowTarget, List<RectangleF> glowPieces, int width, int height)
    {
        _glow = glowTarget.Texture;
        int qw = _glow.Width, qh = _glow.Height;
        bool glow = bloom != null && glowTarget.Ready;
        glowTarget.Ready = false;
        if (glow)
        {
            // The blur's tap spacing, in glow-buffer texels as UV steps.
            float spread = Spread(bloom!);
            _glowStep = new Vector2(spread / qw, spread / qh);
        }

        var tint = glow ? new Vector4(bloom!.Tint.R * bloom.Intensity, bloom.Tint.G * bloom.Intensity, bloom.Tint.B * bloom.Intensity, 1) : Vector4.Zero;
        var screen = new RectangleF(0, 0, width, height);
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (vignette is { Intensity: > 0 })
        {
            // The lit shader darkened the scene's own pixels; here only the background of the edge band is left,
            // drawn at the far plane so the depth test keeps it off everything the cameras drew.
            var shape = VignetteUniforms(vignette, width, height);
            _pieces.Clear();
            AddVignetteBand(vignette, width, height, _pieces);
            Rlgl.EnableDepthTest();
            Rlgl.DisableDepthMask();
            DrawPieces(CompositeFor(glow: false, vignette: true), tint, shape, width, height, farPlane: true);
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
        }
        if (glow)
        {
            _pieces.Clear();
            foreach (var piece in glowPieces) _pieces.Add(RectangleF.Intersect(screen, piece));
            DrawPieces(CompositeFor(glow: true, vignette: false), tint, default, width, height, farPlane: false);
        }
        Rl.EndBlendMode();
    }

    /// <summary>The shader form of a vignette on a screen of a given width and height.</summary>
    public readonly record struct VignetteShape(Vector4 Map, Vector4 Curve, Vector4 Color);

    /// <summary>Folds the screen, centre and curve into the uniforms of the shaders' vignetteAt: the radius is
    /// the distance from the centre over half the screen's diagonal (aspect kept), and the darkening runs
    /// smoothly from 1 − smoothness to 1 + smoothness / 4 of it.</summary>
    public static VignetteShape VignetteUniforms(Vignette vignette, int width, int height)
    {
        float smooth = Math.Clamp(vignette.Smoothness, 0.01f, 1f);
        float w = Math.Max(1, width), h = Math.Max(1, height), aspect = w / h;
        float halfDiagonal = new Vector2(aspect * 0.5f, 0.5f).Length();
        float scale = 1f / (h * halfDiagonal);
        var center = new Vector2(vignette.Center.X, 1 - vignette.Center.Y); // bottom-up like window coordinates
        var map = new Vector4(scale, scale, -center.X * aspect / halfDiagonal, -center.Y / halfDiagonal);
        float from = 1 - smooth, to = 1 + smooth * 0.25f;
        var curve = new Vector4(1 / (to - from), -from / (to - from), Math.Clamp(vignette.Intensity, 0f, 1f) * 1.6f, 0);
        return new VignetteShape(map, curve, new Vector4(vignette.Color.R, vignette.Color.G, vignette.Color.B, 1));
    }

    private const int BandStrips = 12;

    /// <summary>The screen outside the circle where the vignette is zero, as rectangles: the screen is cut into
    /// horizontal strips and each keeps out the widest span of the circle that holds over the whole strip.</summary>
    private static void AddVignetteBand(Vignette vignette, int width, int height, List<RectangleF> pieces)
    {
        float smooth = Math.Clamp(vignette.Smoothness, 0.01f, 1f);
        float aspect = (float)width / height;
        float radius = (1 - smooth) * new Vector2(aspect * 0.5f, 0.5f).Length() * 0.98f * height;
        var c = new Vector2(vignette.Center.X * width, vignette.Center.Y * height);
        for (int i = 0; i < BandStrips; i++)
        {
            float top = (float)height * i / BandStrips, bottom = (float)height * (i + 1) / BandStrips;
            float dy = Math.Max(Math.Abs(top - c.Y), Math.Abs(bottom - c.Y));
            float half = dy < radius ? MathF.Sqrt(radius * radius - dy * dy) : 0;
            float left = Math.Clamp(c.X - half, 0, width), right = Math.Clamp(c.X + half, 0, width);
            if (right <= left)
            {
                pieces.Add(RectangleF.FromLTRB(0, top, width, bottom));
                continue;
            }
            if (left > 0) pieces.Add(RectangleF.FromLTRB(0, top, left, bottom));
            if (right < width) pieces.Add(RectangleF.FromLTRB(right, top, width, bottom));
        }
    }

    private void DrawPieces(in Composite c, Vector4 tint, in VignetteShape vignette, int width, int height, bool farPlane)
    {
        Rl.SetShaderValue(c.Shader, c.BloomTint, tint, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(c.Shader, c.Vignette, vignette.Map, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(c.Shader, c.VignetteCurve, vignette.Curve, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(c.Shader, c.VignetteColor, vignette.Color, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(c.Shader, c.Screen, new Vector2(width, height), ShaderUniformDataType.Vec2);
        if (c.GlowStep >= 0) Rl.SetShaderValue(c.Shader, c.GlowStep, _glowStep, ShaderUniformDataType.Vec2);
        Rl.BeginShaderMode(c.Shader);
        Rl.SetShaderValueTexture(c.Shader, c.Glow, _glow);
        // z −0.9999 lands just inside the far plane of raylib's 2D projection (depth 0 to 1).
        float z = farPlane ? -0.9999f : 0f;
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var p in _pieces)
        {
            if (p.Width <= 0 || p.Height <= 0) continue;
            Rlgl.Vertex3f(p.Left, p.Top, z);
            Rlgl.Vertex3f(p.Left, p.Bottom, z);
            Rlgl.Vertex3f(p.Right, p.Bottom, z);
            Rlgl.Vertex3f(p.Right, p.Top, z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive(); // while this depth state holds
        Rlgl.EnableBackfaceCulling();
        Rl.EndShaderMode();
    }

    public void Dispose()
    {
        foreach (var c in _composites)
            if (c is { } made) Rl.UnloadShader(made.Shader);
    }
}
