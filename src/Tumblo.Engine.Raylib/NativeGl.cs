using System.Runtime.InteropServices;

namespace Tumblo.Engine.Desktop;

/// <summary>The one OpenGL call raylib does not wrap: turning on depth comparison for the shadow map,
/// so the lit shader gets filtered shadow tests from the texture unit.</summary>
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

    /// <summary>Makes the bound 2D texture a comparing depth texture; false when OpenGL's entry point cannot be found.</summary>
    public static bool TryEnableDepthCompare()
    {
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glTexParameteri", out var f)) continue;
            var texParameteri = (delegate* unmanaged<uint, uint, int, void>)f;
            texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
            texParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
            return true;
        }
        return false;
    }
}
