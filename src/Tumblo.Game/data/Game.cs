using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Holds the player's settings for the whole run and is the only writer of the settings file. Lives
/// in the first scene, survives every scene change and exists once; it must be created before the
/// other start-up components so that its start (which picks the language on a first run) comes
/// before the first localization load.
/// </summary>
public sealed class Game : Component
{
    public static Game? Instance;
    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(Game), () => Instance = null);

    /// <summary>The settings in force; none only when neither a saved nor a default file could be read.</summary>
    public GameSettings? Settings { get; set; }

    protected override void Awake()
    {
        if (YieldsTo(Instance)) return;
        Instance = this;
        Settings = GameSettingsFactory.GetGameSettings();
    }

    protected override void Start()
    {
        Settings ??= GameSettingsFactory.GetGameSettings();
        if (Settings == null)
        {
            Log.Error("No game settings: neither a saved nor a default settings file could be read");
            return;
        }
        if (Settings.Language == Language.Unknown)
            Settings.Language = LocalizationHelper.GetLanguage(LocalizationHelper.GetCurrentCulture());
        Save();
        SetupAudioSettings();
    }

    public void SetMusicSetting(bool value)
    {
        if (Settings == null) return;
        Settings.MusicOn = value;
        LiveAudio?.MuteMusics(!value);
        Save();
    }

    public void SetSoundSetting(bool value)
    {
        if (Settings == null) return;
        Settings.SoundOn = value;
        LiveAudio?.MuteSounds(!value);
        Save();
    }

    public void SetVibrationSetting(bool value)
    {
        if (Settings == null) return;
        Settings.VibrationOn = value;
        Save();
    }

    /// <summary>Reloading the texts is the caller's.</summary>
    public void SetLanguageSetting(Language language)
    {
        if (Settings == null) return;
        Settings.Language = language;
        Save();
    }

    /// <summary>Applying the preset is the caller's.</summary>
    public void SetGraphics(GraphicsQuality quality)
    {
        if (Settings == null) return;
        Settings.Graphics = quality;
        Save();
    }

    /// <summary>Mutes music and effects as the settings say.</summary>
    public void SetupAudioSettings()
    {
        if (Settings == null) return;
        var audio = LiveAudio;
        if (audio == null) return;
        audio.MuteMusics(!Settings.MusicOn);
        audio.MuteSounds(!Settings.SoundOn);
    }

    private static AudioManager? LiveAudio => AudioManager.Instance is { IsAlive: true } a ? a : null;

    private void Save()
    {
        // A failed write is logged by the storage layer; the change stays in memory.
        if (Settings != null) GameSettingsFactory.SaveGameSettings(Settings);
    }
}
