using Raylib_cs;

namespace Tumblo.Engine.Desktop;

/// <summary>
/// The depth map the directional light renders into, and a second one holding only the casters that
/// stood still: when just a few casters move, their old footprint is copied back from the still map and
/// only they are drawn again, rather than the whole board.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public ShadowMap(int size)
    {
        Size = size;
        (Framebuffer, DepthTexture, bool mapReady) = Create(size);
        (StillFramebuffer, StillDepthTexture, bool stillReady) = Create(size);
        Rlgl.EnableTexture(DepthTexture);
        HardwareCompare = NativeGl.TryEnableDepthCompare();
        Rlgl.DisableTexture();
        Ready = mapReady && stillReady;
        if (!Ready) Log.Warning("Shadow map framebuffer is incomplete on this GPU; shadows are off");
    }

    private static (uint Framebuffer, uint Depth, bool Complete) Create(int size)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        return (framebuffer, depth, complete);
    }

    public int Size { get; }
    public uint Framebuffer { get; }
    public uint DepthTexture { get; }

    /// <summary>The casters that stood still, drawn alone.</summary>
    public uint StillFramebuffer { get; }
    public uint StillDepthTexture { get; }

    public bool Ready { get; }

    /// <summary>The texture answers depth comparisons itself (sampled as a shadow sampler).</summary>
    public bool HardwareCompare { get; }

    /// <summary>Whether the still map can be copied into the map; without it every change redraws everything.</summary>
    public static bool CanCopy => NativeGl.CanCopyTextures;

    /// <summary>Copies a rectangle of texels (bottom-up) of the still map into the map.</summary>
    public void RestoreStill(PixelRect texels)
    {
        Rlgl.EnableFramebuffer(StillFramebuffer);
        Rlgl.EnableTexture(DepthTexture);
        NativeGl.CopyToBoundTexture(texels);
        Rlgl.DisableTexture();
        Rlgl.DisableFramebuffer();
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(Framebuffer);
        Rlgl.UnloadTexture(DepthTexture);
        Rlgl.UnloadFramebuffer(StillFramebuffer);
        Rlgl.UnloadTexture(StillDepthTexture);
    }
}
