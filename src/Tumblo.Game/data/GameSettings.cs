namespace Tumblo.Game;

/// <summary>The user's settings; the root record of "GameSettings.tmb". Fields are in save order: keep them so.</summary>
public sealed class GameSettings
{
    /// <summary>Music plays.</summary>
    public bool MusicOn;

    /// <summary>Sound effects play.</summary>
    public bool SoundOn;

    /// <summary>Haptic feedback is on.</summary>
    public bool VibrationOn;

    /// <summary>The text language; Unknown until the first start chooses one.</summary>
    public Language Language;

    /// <summary>The graphics preset.</summary>
    public GraphicsQuality Graphics;
}
