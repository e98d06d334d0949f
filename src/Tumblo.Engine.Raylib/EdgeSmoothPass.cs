using System.Numerics;
using RectangleF = System.Drawing.RectangleF;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tumblo.Engine.Desktop;

/// <summary>
/// Smooths the stair-steps along polygon edges of the finished 3D picture, before the interface is drawn
/// over it: the picture is copied into a texture and a screen pass blends each edge pixel along the edge.
/// Chosen over a multisampled window, which on a software rasteriser costs several times more per frame.
/// </summary>
internal sealed unsafe class EdgeSmoothPass : IRenderPass
{
    private Shader? _compiled;
    private int _pictureLoc, _texelLoc;
    private uint _picture;
    private int _width, _height;

    // Compiled when first asked for: a menu, or the performance preset, never smooths.
    private Shader Shader
    {
        get
        {
            if (_compiled is { } compiled) return compiled;
            var shader = Rl.LoadShaderFromMemory(ShaderSources.PostVertex, ShaderSources.EdgeSmoothFragment);
            _pictureLoc = Rl.GetShaderLocation(shader, "u_picture");
            _texelLoc = Rl.GetShaderLocation(shader, "u_texel");
            _compiled = shader;
            return shader;
        }
    }

    /// <summary>Whether this GPU can take the pass (it copies the screen into a texture).</summary>
    public bool Available => NativeGl.CanCopyTextures && Rl.IsShaderValid(Shader);

    /// <summary>When the render settings ask for it, smooths the edges of the picture the scene's own cameras drew.</summary>
    public void Draw(FrameContext frame)
    {
        if (frame.SceneCameras && frame.Settings.Antialiasing && frame.Queue.Items.Count > 0) Draw(frame.Width, frame.Height, frame.LitArea());
    }

    /// <summary>Smooths the edges inside <paramref name="area"/> (screen pixels, top-down).</summary>
    private void Draw(int width, int height, RectangleF area)
    {
        area.Intersect(new RectangleF(0, 0, width, height));
        if (!Available || area.Width < 1 || area.Height < 1) return;
        if (width != _width || height != _height) Resize(width, height);
        // The copy reaches two pixels past the area and the pass one: the taps read the edge pixels' neighbours.
        int left = Math.Max(0, (int)area.Left - 2), right = Math.Min(width, (int)MathF.Ceiling(area.Right) + 2);
        int top = Math.Max(0, (int)area.Top - 2), bottom = Math.Min(height, (int)MathF.Ceiling(area.Bottom) + 2);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableTexture(_picture);
        NativeGl.CopyToBoundTexture(PixelRect.FromEdges(left, height - bottom, right, height - top)); // OpenGL counts rows from the bottom
        Rlgl.DisableTexture();
        left++; top++; right--; bottom--;

        var shader = Shader;
        Rl.BeginShaderMode(shader);
        Rl.SetShaderValue(shader, _texelLoc, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Rl.SetShaderValueTexture(shader, _pictureLoc, new Raylib_cs.Texture2D { Id = _picture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex2f(left, top);
        Rlgl.Vertex2f(left, bottom);
        Rlgl.Vertex2f(right, bottom);
        Rlgl.Vertex2f(right, top);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rl.EndShaderMode();
    }

    private void Resize(int width, int height)
    {
        if (_picture != 0) Rlgl.UnloadTexture(_picture);
        _picture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        // Bilinear: the blend taps fall between texels on purpose.
        Rlgl.TextureParameters(_picture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(_picture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(_picture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(_picture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        _width = width;
        _height = height;
    }

    public void Dispose()
    {
        if (_picture != 0) Rlgl.UnloadTexture(_picture);
        if (_compiled is { } shader) Rl.UnloadShader(shader);
    }
}
