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

    /// <summary>Writes the icon as a PNG for the desktop entry; 0 when written, else 1 with the reason on standard error.</summary>
    public static int WriteIcon(string path)
    {
        try
        {
            DesktopBackend.WritePng(GameIcon.Paint(DesktopIconSize), path);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Could not write the icon to {path}: {e.Message}");
            return 1;
        }
    }
}
