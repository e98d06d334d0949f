using RectangleF = System.Drawing.RectangleF;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tumblo.Engine.Desktop;

/// <summary>
/// The quarter-size glow buffer the glow pass draws into and the post pass blurs from, kept from frame to
/// frame: while the glow's signature holds, the last one drawn is used again.
/// </summary>
internal sealed unsafe class GlowTarget : IDisposable
{
    // The glow is drawn into the target and its drawn area copied into a plain texture that the composite
    // samples: on Mesa's software rasteriser, sampling a texture drawn earlier in the same frame made the
    // frame about 0.5 ms slower than sampling such a copy.
    private RenderTexture2D _target;
    private Raylib_cs.Texture2D _texture;
    private PixelRect _drawnArea;
    private int _width, _height;
    private long _signature, _pendingSignature;
    private bool _valid;

    /// <summary>What the composite samples, bottom-up like the screen.</summary>
    public Raylib_cs.Texture2D Texture => _texture;

    /// <summary>True from <see cref="Reuse"/> or <see cref="Begin"/> until the composite took it this frame.</summary>
    public bool Ready { get; set; }

    /// <summary>True when the buffer still holds what a glow pass of <paramref name="signature"/> would draw: it is
    /// then used as it is. Otherwise the pass must be drawn (<see cref="Begin"/>).</summary>
    public bool Reuse(long signature, int width, int height)
    {
        if (width != _width || height != _height) Resize(width, height);
        if (_valid && signature == _signature)
        {
            Ready = true;
            return true;
        }
        _pendingSignature = signature;
        return false;
    }

    /// <summary>Starts drawing into the buffer, sized for a <paramref name="width"/>×<paramref name="height"/> screen.
    /// Only <paramref name="area"/> (screen pixels, top-down) is cleared and drawn: the composite reads no further.</summary>
    public void Begin(int width, int height, RectangleF area)
    {
        if (width != _width || height != _height) Resize(width, height);
        Rl.BeginTextureMode(_target);
        int qw = _target.Texture.Width, qh = _target.Texture.Height;
        float sx = (float)qw / width, sy = (float)qh / height;
        int left = Math.Clamp((int)MathF.Floor(area.Left * sx), 0, qw), right = Math.Clamp((int)MathF.Ceiling(area.Right * sx), 0, qw);
        int top = Math.Clamp((int)MathF.Floor(area.Top * sy), 0, qh), bottom = Math.Clamp((int)MathF.Ceiling(area.Bottom * sy), 0, qh);
        Rlgl.EnableScissorTest();
        _drawnArea = new PixelRect(left, qh - bottom, right - left, bottom - top); // OpenGL counts rows from the bottom
        Rlgl.Scissor(_drawnArea.X, _drawnArea.Y, _drawnArea.Width, _drawnArea.Height);
        Rl.ClearBackground(Raylib_cs.Color.Black);
        Ready = true;
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        if (_texture.Id != _target.Texture.Id)
        {
            Rlgl.EnableTexture(_texture.Id);
            NativeGl.CopyToBoundTexture(_drawnArea);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableScissorTest();
        Rl.EndTextureMode();
        _signature = _pendingSignature;
        _valid = true;
    }

    private void Resize(int width, int height)
    {
        Unload();
        _valid = false;
        _width = width;
        _height = height;
        int qw = Math.Max(1, width / 4), qh = Math.Max(1, height / 4);
        _target = Rl.LoadRenderTexture(qw, qh);
        _texture = _target.Texture;
        if (NativeGl.CanCopyTextures)
        {
            var black = new byte[qw * qh * 4];
            fixed (byte* p = black)
                _texture = new Raylib_cs.Texture2D { Id = Rlgl.LoadTexture(p, qw, qh, PixelFormat.UncompressedR8G8B8A8, 1), Width = qw, Height = qh, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Rl.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(_texture, TextureWrap.Clamp);
    }

    private void Unload()
    {
        if (_width == 0) return;
        if (_texture.Id != _target.Texture.Id) Rl.UnloadTexture(_texture);
        Rl.UnloadRenderTexture(_target);
    }

    public void Dispose() => Unload();
}
