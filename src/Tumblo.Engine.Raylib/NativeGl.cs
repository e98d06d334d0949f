using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tumblo.Engine.Desktop;

/// <summary>The few OpenGL calls raylib does not wrap, looked up in the system's OpenGL library.</summary>
internal static unsafe class NativeGl
{
    private const uint Texture2D = 0x0DE1;
    private const uint TextureCompareMode = 0x884C;
    private const uint TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;

    private static readonly string[] Libraries =
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    private static delegate* unmanaged<uint, int, int, int, int, int, int, int, void> _copyTexSubImage2D;
    private static delegate* unmanaged<uint, uint, int*, void> _texParameteriv;
    private static delegate* unmanaged<uint, void> _clear;
    private static bool _clearLooked;

    private static IntPtr Export(string function)
    {
        foreach (var name in Libraries)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, function, out var f)) return f;
        return IntPtr.Zero;
    }

    /// <summary>Makes the bound 2D texture a comparing depth texture; false when OpenGL's entry point cannot be found.</summary>
    public static bool TryEnableDepthCompare()
    {
        var f = Export("glTexParameteri");
        if (f == IntPtr.Zero) return false;
        var texParameteri = (delegate* unmanaged<uint, uint, int, void>)f;
        texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        texParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
        return true;
    }

    /// <summary>Whether <see cref="CopyToBoundTexture"/> can be used.</summary>
    public static bool CanCopyTextures
    {
        get
        {
            if (_copyTexSubImage2D == null) _copyTexSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, int, int, void>)Export("glCopyTexSubImage2D");
            return _copyTexSubImage2D != null;
        }
    }

    /// <summary>Copies a rectangle (pixels, bottom-up) of the bound framebuffer into the same place of the bound 2D texture.</summary>
    public static void CopyToBoundTexture(PixelRect r)
    {
        if (CanCopyTextures && !r.IsEmpty) _copyTexSubImage2D(Texture2D, 0, r.X, r.Y, r.X, r.Y, r.Width, r.Height);
    }

    /// <summary>Whether <see cref="SwizzleCoverageAsAlpha"/> can be used.</summary>
    public static bool CanSwizzle
    {
        get
        {
            if (_texParameteriv == null) _texParameteriv = (delegate* unmanaged<uint, uint, int*, void>)Export("glTexParameteriv");
            return _texParameteriv != null;
        }
    }

    /// <summary>Makes a one-channel texture read as white with its channel as alpha.</summary>
    public static void SwizzleCoverageAsAlpha(uint texture)
    {
        if (!CanSwizzle) return;
        const uint TextureSwizzleRgba = 0x8E46;
        const int One = 1, Red = 0x1903;
        int* mask = stackalloc int[] { One, One, One, Red };
        Rlgl.EnableTexture(texture);
        _texParameteriv(Texture2D, TextureSwizzleRgba, mask);
        Rlgl.DisableTexture();
    }

    /// <summary>Clears colour, depth and stencil at once. Raylib's clear leaves the stencil, so a software
    /// rasteriser keeps the stencil bits of its packed depth-stencil buffer by reading every pixel back.</summary>
    public static void ClearColorDepthStencil()
    {
        const uint ColorBit = 0x4000, DepthBit = 0x0100, StencilBit = 0x0400;
        if (!_clearLooked)
        {
            _clearLooked = true;
            _clear = (delegate* unmanaged<uint, void>)Export("glClear");
        }
        if (_clear != null) _clear(ColorBit | DepthBit | StencilBit);
        else Rlgl.ClearScreenBuffers();
    }
}
