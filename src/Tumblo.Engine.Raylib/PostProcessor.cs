/*
 * Lays bloom and vignette over the finished picture, working from a glow image a quarter of the
 * screen's size along each side. A caller that wants bloom draws its emissive surfaces between
 * BeginGlow and EndGlow, then calls Compose, which blurs that image between two render targets and
 * blends the result over the screen in one draw. The _glowDrawn flag passes from BeginGlow to
 * Compose and is cleared there, so a frame without a glow pass shows no glow left from an earlier
 * one. BeginGlow and Compose both rebuild the targets when the screen size differs from the stored
 * one.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tumblo.Engine.Desktop;

/// <summary>
/// Bloom and vignette without a full-size off-screen copy of the picture: emissive surfaces are drawn
/// into a quarter-size glow buffer (the rest in black, so occlusion holds), blurred there, and one
/// full-screen pass blends the glow and the vignette over the finished 3D picture.
/// </summary>
internal sealed class PostProcessor : IDisposable
{
    private readonly Shader _blur;
    private readonly Shader _composite;
    private readonly int _directionLoc, _bloomTintLoc, _vignetteLoc, _vignetteColorLoc, _aspectLoc;
    /// <summary>
    /// _glowA takes the drawn glow and, after the blur, the finished result; _glowB holds only the
    /// horizontally blurred half-step.
    /// </summary>
    private RenderTexture2D _glowA, _glowB;
    /// <summary>
    /// The screen size the targets were made for, not the size of the targets. A zero width means
    /// none exist yet, which UnloadTargets relies on.
    /// </summary>
    private int _width, _height;
    private const int BlurIterations = 1;
    private bool _glowDrawn;

    public PostProcessor()
    {
        _blur = Rl.LoadShaderFromMemory(ShaderSources.PostVertex, ShaderSources.BlurFragment);
        _composite = Rl.LoadShaderFromMemory(ShaderSources.PostVertex, ShaderSources.CompositeFragment);
        _directionLoc = Rl.GetShaderLocation(_blur, "u_direction");
        _bloomTintLoc = Rl.GetShaderLocation(_composite, "u_bloomTint");
        _vignetteLoc = Rl.GetShaderLocation(_composite, "u_vignette");
        _vignetteColorLoc = Rl.GetShaderLocation(_composite, "u_vignetteColor");
        _aspectLoc = Rl.GetShaderLocation(_composite, "u_aspect");
    }

    /// <summary>Starts drawing into the glow buffer, sized for a <paramref name="width"/>×<paramref name="height"/> screen.</summary>
    public void BeginGlow(int width, int height)
    {
        if (width != _width || height != _height) Resize(width, height);
        Rl.BeginTextureMode(_glowA);
        Rl.ClearBackground(Raylib_cs.Color.Black);
        _glowDrawn = true;
    }

    public static void EndGlow() => Rl.EndTextureMode();

    /// <summary>Blends the blurred glow (when drawn this frame) and the vignette over the screen.</summary>
    public void Compose(Bloom? bloom, Vignette? vignette, int width, int height)
    {
        if (width != _width || height != _height) Resize(width, height);
        int qw = _glowA.Texture.Width, qh = _glowA.Texture.Height;
        bool glow = bloom != null && _glowDrawn;
        _glowDrawn = false;
        if (glow)
        {
            // Tap spacing in glow texels: scatter 0 gives 1, 0.5 gives 2 and 1 gives 3; values
            // outside 0 to 1 are clamped.
            float spread = 1f + Math.Clamp(bloom!.Scatter, 0f, 1f) * 2f;
            // The negative height flips the source, because a render texture is stored bottom-up
            // while raylib draws top-down.
            var small = new Rectangle(0, 0, qw, -qh);
            for (int i = 0; i < BlurIterations; i++)
            {
                // A target cannot be sampled while it is drawn into, so the horizontal half goes
                // from A to B and the vertical half back to A, where the composite reads it.
                // Dividing by the size turns texels into UV steps: spacing 2 on a 320-texel buffer
                // is 0.00625.
                Pass(_glowB, _blur, _glowA.Texture, small, qw, qh, () => Rl.SetShaderValue(_blur, _directionLoc, new Vector2(spread / qw, 0), ShaderUniformDataType.Vec2));
                Pass(_glowA, _blur, _glowB.Texture, small, qw, qh, () => Rl.SetShaderValue(_blur, _directionLoc, new Vector2(0, spread / qh), ShaderUniformDataType.Vec2));
            }
        }

        // The glow texture is drawn either way, so the zero tint is how the shader learns that
        // this frame has no glow.
        var tint = glow ? new Vector4(bloom!.Tint.R * bloom.Intensity, bloom.Tint.G * bloom.Intensity, bloom.Tint.B * bloom.Intensity, 1) : Vector4.Zero;
        Rl.SetShaderValue(_composite, _bloomTintLoc, tint, ShaderUniformDataType.Vec4);
        // Uniforms keep their values between frames, so a missing vignette must be written as a
        // zero colour, or the last one would stay.
        if (vignette != null)
        {
            Rl.SetShaderValue(_composite, _vignetteLoc, new Vector4(Math.Clamp(vignette.Intensity, 0f, 1f), Math.Clamp(vignette.Smoothness, 0.01f, 1f), vignette.Center.X, 1 - vignette.Center.Y), ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(_composite, _vignetteColorLoc, new Vector4(vignette.Color.R, vignette.Color.G, vignette.Color.B, 1), ShaderUniformDataType.Vec4);
        }
        else Rl.SetShaderValue(_composite, _vignetteColorLoc, Vector4.Zero, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_composite, _aspectLoc, (float)width / height, ShaderUniformDataType.Float);
        // Premultiplied blending adds the source as it is and scales the screen by 1 − alpha, so
        // one draw can both brighten and darken.
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rl.BeginShaderMode(_composite);
        Rl.DrawTexturePro(_glowA.Texture, new Rectangle(0, 0, qw, -qh), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
        Rl.EndShaderMode();
        Rl.EndBlendMode();
    }

    private static void Pass(RenderTexture2D target, Shader shader, Raylib_cs.Texture2D source, Rectangle sourceRect, int w, int h, Action setUniforms)
    {
        Rl.BeginTextureMode(target);
        setUniforms();
        Rl.BeginShaderMode(shader);
        Rl.DrawTexturePro(source, sourceRect, new Rectangle(0, 0, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
        Rl.EndShaderMode();
        Rl.EndTextureMode();
    }

    private void Resize(int width, int height)
    {
        // This must run before _width is set: on the first call the zero width tells it that there
        // is nothing to unload.
        UnloadTargets();
        _width = width;
        _height = height;
        // Integer division rounds down, so 1366 gives 341; the floor of 1 keeps a screen under 4
        // pixels from asking for an empty texture.
        _glowA = Rl.LoadRenderTexture(Math.Max(1, width / 4), Math.Max(1, height / 4));
        _glowB = Rl.LoadRenderTexture(Math.Max(1, width / 4), Math.Max(1, height / 4));
        foreach (var t in new[] { _glowA.Texture, _glowB.Texture })
        {
            // Bilinear filtering lets blur taps fall between texels, and clamping keeps taps past
            // an edge from reading the opposite side.
            Rl.SetTextureFilter(t, TextureFilter.Bilinear);
            Rl.SetTextureWrap(t, TextureWrap.Clamp);
        }
    }

    private void UnloadTargets()
    {
        if (_width == 0) return;
        Rl.UnloadRenderTexture(_glowA);
        Rl.UnloadRenderTexture(_glowB);
    }

    public void Dispose()
    {
        UnloadTargets();
        Rl.UnloadShader(_blur);
        Rl.UnloadShader(_composite);
    }
}
