namespace Tumblo.Engine.Desktop;

/// <summary>How the desktop window starts.</summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWidth = 800;
    public const int MinHeight = 450;
    /// <summary>The largest window asked of the system; past it the display server refuses to open one.</summary>
    public const int MaxWidth = 7680, MaxHeight = 4320;

    /// <summary>A window size within the bounds; a remembered size outside them was written by something else.</summary>
    public static (int Width, int Height) Clamp(int width, int height) =>
        (Math.Clamp(width, MinWidth, MaxWidth), Math.Clamp(height, MinHeight, MaxHeight));

    /// <summary>Window size; null takes the remembered size, else 1280×720.</summary>
    public int? Width { get; set; }
    public int? Height { get; set; }

    /// <summary>Null takes the remembered state.</summary>
    public bool? Fullscreen { get; set; }
    public bool VSync { get; set; } = true;

    /// <summary>No more frames a second than the monitor shows (60 when it does not say); false lifts the cap.</summary>
    public bool FrameCap { get; set; } = true;

    /// <summary>A TTF/OTF font to use for UI text ahead of the system fonts (also TUMBLO_FONT).</summary>
    public string? FontPath { get; set; } = Environment.GetEnvironmentVariable("TUMBLO_FONT");

    /// <summary>Open the audio device (tests turn it off).</summary>
    public bool Audio { get; set; } = true;

    /// <summary>The window's icon; none keeps the system's.</summary>
    public Texture2D? Icon { get; set; }

    /// <summary>Remember the window's size and fullscreen state in the preferences.</summary>
    public bool RememberWindow { get; set; } = true;
}
