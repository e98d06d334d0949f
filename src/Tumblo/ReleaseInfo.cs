using Tumblo.Engine;
using Tumblo.Engine.Desktop;
using Tumblo.Game;

namespace Tumblo.App;

/// <summary>What a release build says about itself: its version, and the icon its desktop entry shows.</summary>
internal static class ReleaseInfo
{
    public const int WindowIconSize = 64;
    public const int DesktopIconSize = 256;

    /// <summary>"Tumblo 0.1.0": the project's version, without the build's commit suffix.</summary>
    public static string VersionLine => $"{Application.AppName} {Application.Version}";

    /// <summary>Writes the icon for a release package, as the file's extension says: ".png" (the Linux desktop
    /// entry), ".ico" (the Windows executable) or ".icns" (the macOS bundle), each holding the 256-pixel PNG.
    /// 0 when written, else 1 with the reason on standard error.</summary>
    public static int WriteIcon(string path)
    {
        try
        {
            var png = DesktopBackend.EncodePng(GameIcon.Paint(DesktopIconSize));
            var bytes = Path.GetExtension(path).ToLowerInvariant() switch
            {
                ".ico" => IconFiles.Ico(png),
                ".icns" => IconFiles.Icns(png),
                _ => png,
            };
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            File.WriteAllBytes(full, bytes);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Could not write the icon to {path}: {e.Message}");
            return 1;
        }
    }
}
