using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tumblo.Engine.Desktop;

/// <summary>Bloom and vignette: the 3D pass renders into an off-screen target, bright parts are
/// blurred at a quarter of the size, and one full-screen pass composes both onto the screen.</summary>
internal sealed class PostProcessor : IDisposable
{
    private readonly Shader _bright;
    private readonly Shader _blur;
    private readonly Shader _composite;
    private readonly int _thresholdLoc, _directionLoc, _bloomLoc, _bloomTintLoc, _vignetteLoc, _vignetteColorLoc, _aspectLoc;
    private RenderTexture2D _scene, _bloomA, _bloomB;
    private int _width, _height;

    public PostProcessor()
    {
        _bright = Rl.LoadShaderFromMemory(ShaderSources.PostVertex, ShaderSources.BrightFragment);
        _blur = Rl.LoadShaderFromMemory(ShaderSources.PostVertex, ShaderSources.BlurFragment);
        _composite = Rl.LoadShaderFromMemory(ShaderSources.PostVertex, ShaderSources.CompositeFragment);
        _thresholdLoc = Rl.GetShaderLocation(_bright, "u_threshold");
        _directionLoc = Rl.GetShaderLocation(_blur, "u_direction");
        _bloomLoc = Rl.GetShaderLocation(_composite, "u_bloom");
        _bloomTintLoc = Rl.GetShaderLocation(_composite, "u_bloomTint");
        _vignetteLoc = Rl.GetShaderLocation(_composite, "u_vignette");
        _vignetteColorLoc = Rl.GetShaderLocation(_composite, "u_vignetteColor");
        _aspectLoc = Rl.GetShaderLocation(_composite, "u_aspect");
    }

    /// <summary>Starts drawing the scene off screen at the window's size.</summary>
    public void Begin(int width, int height)
    {
        if (width != _width || height != _height) Resize(width, height);
        Rl.BeginTextureMode(_scene);
    }

    /// <summary>Ends the off-screen pass and draws the composed picture to the screen.</summary>
    public void End(Bloom? bloom, Vignette? vignette)
    {
        Rl.EndTextureMode();
        var full = new Rectangle(0, 0, _width, -_height);
        int qw = _bloomA.Texture.Width, qh = _bloomA.Texture.Height;
        if (bloom != null)
        {
            Pass(_bloomA, _bright, _scene.Texture, full, qw, qh, () => Rl.SetShaderValue(_bright, _thresholdLoc, bloom.Threshold, ShaderUniformDataType.Float));
            float spread = 0.6f + Math.Clamp(bloom.Scatter, 0f, 1f) * 1.6f;
            var small = new Rectangle(0, 0, qw, -qh);
            for (int i = 0; i < 2; i++)
            {
                Pass(_bloomB, _blur, _bloomA.Texture, small, qw, qh, () => Rl.SetShaderValue(_blur, _directionLoc, new Vector2(spread / qw, 0), ShaderUniformDataType.Vec2));
                Pass(_bloomA, _blur, _bloomB.Texture, small, qw, qh, () => Rl.SetShaderValue(_blur, _directionLoc, new Vector2(0, spread / qh), ShaderUniformDataType.Vec2));
            }
        }

        var tint = bloom == null ? Vector4.Zero : new Vector4(bloom.Tint.R * bloom.Intensity, bloom.Tint.G * bloom.Intensity, bloom.Tint.B * bloom.Intensity, 1);
        Rl.SetShaderValue(_composite, _bloomTintLoc, tint, ShaderUniformDataType.Vec4);
        if (vignette != null)
        {
            Rl.SetShaderValue(_composite, _vignetteLoc, new Vector4(vignette.Intensity, Math.Clamp(vignette.Smoothness, 0.01f, 1f), vignette.Center.X, 1 - vignette.Center.Y), ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(_composite, _vignetteColorLoc, new Vector4(vignette.Color.R, vignette.Color.G, vignette.Color.B, 1), ShaderUniformDataType.Vec4);
        }
        else Rl.SetShaderValue(_composite, _vignetteColorLoc, Vector4.Zero, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_composite, _aspectLoc, (float)_width / _height, ShaderUniformDataType.Float);
        Rl.BeginShaderMode(_composite);
        Rl.SetShaderValueTexture(_composite, _bloomLoc, _bloomA.Texture);
        Rl.DrawTexturePro(_scene.Texture, full, new Rectangle(0, 0, _width, _height), Vector2.Zero, 0, Raylib_cs.Color.White);
        Rl.EndShaderMode();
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
        UnloadTargets();
        _width = width;
        _height = height;
        _scene = Rl.LoadRenderTexture(width, height);
        _bloomA = Rl.LoadRenderTexture(Math.Max(1, width / 4), Math.Max(1, height / 4));
        _bloomB = Rl.LoadRenderTexture(Math.Max(1, width / 4), Math.Max(1, height / 4));
        foreach (var t in new[] { _scene.Texture, _bloomA.Texture, _bloomB.Texture })
        {
            Rl.SetTextureFilter(t, TextureFilter.Bilinear);
            Rl.SetTextureWrap(t, TextureWrap.Clamp);
        }
    }

    private void UnloadTargets()
    {
        if (_width == 0) return;
        Rl.UnloadRenderTexture(_scene);
        Rl.UnloadRenderTexture(_bloomA);
        Rl.UnloadRenderTexture(_bloomB);
    }

    public void Dispose()
    {
        UnloadTargets();
        Rl.UnloadShader(_bright);
        Rl.UnloadShader(_blur);
        Rl.UnloadShader(_composite);
    }
}
