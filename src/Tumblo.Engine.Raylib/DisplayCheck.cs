namespace Tumblo.Engine.Desktop;

/// <summary>Whether a window can open at all, asked before any native call that would crash without one.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "No display found (neither DISPLAY nor WAYLAND_DISPLAY is set). Run with --headless to play without a window.";

    /// <summary>On Linux and the BSDs a window needs an X server or a Wayland compositor; elsewhere there is always a desktop.</summary>
    public static bool HasDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
