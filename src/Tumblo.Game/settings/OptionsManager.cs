using System.Collections;
using System.Globalization;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Drives an options panel: the main menu's (music, sounds, vibration, language, graphics, version) or
/// the in-level overlay's (music, sounds, vibration, the level's name). Each switch flips one setting of
/// <see cref="Game"/>, which saves it and mutes at once; a language change reloads the texts in place.
/// </summary>
public sealed class OptionsManager : Component
{
    internal bool _inGameOptions;
    internal Button? _musicButton;
    internal Button? _soundButton;
    internal VolumeSlider? _musicVolume;
    internal VolumeSlider? _soundVolume;
    internal Button? _vibrationButton;
    internal Button? _languageSwitchButton;
    internal Button? _graphicsSwitchButton;
    internal Text? _versionText;
    internal GameObject? _levelIndicator;
    private List<Language> _languages = [];
    private Text? _languageText;
    private Text? _musicText;
    private Text? _soundText;
    private Text? _vibrationText;
    private Text? _graphicsText;
    private Text? _levelName;
    /// <summary>The name shown for a level outside the campaign (a user level), in place of its world and number.</summary>
    internal string? _ownLevelName;
    private string _noText = "";
    private string _yesText = "";
    private string _qualityText = "";
    private string _performanceText = "";
    private bool _textsFromLoadedFile;
    // What the version and level labels were last written from: the panel rewrites them every frame,
    // and formatting them again each time would allocate a string per frame.
    private (string Template, string Shown)? _versionFrom;
    private (string Template, int World, int Level, string Shown)? _levelNameFrom;

    protected override void Start()
    {
        if (_musicVolume != null)
        {
            _musicVolume.SetWithoutNotify(Volumes.Music);
            _musicVolume.Changed += Volumes.SetMusic;
        }
        if (_soundVolume != null)
        {
            _soundVolume.SetWithoutNotify(Volumes.Sound);
            _soundVolume.Changed += Volumes.SetSound;
        }
        if (_inGameOptions)
        {
            _levelName = _levelIndicator?.GetComponentInChildren<Text>(includeInactive: true);
        }
        else
        {
            _languages = Enum.GetValues<Language>().Order().Skip(1).ToList();
            _languageText = LabelOf(_languageSwitchButton);
            _graphicsText = LabelOf(_graphicsSwitchButton);
        }
        _musicText = LabelOf(_musicButton);
        _soundText = LabelOf(_soundButton);
        _vibrationText = LabelOf(_vibrationButton);
        RefreshTexts();
    }

    protected override void Update()
    {
        var settings = Settings;
        if (settings == null) return;
        // Texts cached before the start-up load came in are taken again once.
        if (!_textsFromLoadedFile && LocalizationManager.Instance is { IsAlive: true } manager && manager.GetIsReady()) RefreshTexts();

        SetSwitch(_musicButton, _musicText, settings.MusicOn);
        SetSwitch(_soundButton, _soundText, settings.SoundOn);
        SetSwitch(_vibrationButton, _vibrationText, settings.VibrationOn);
        if (_inGameOptions)
        {
            SetLevelName();
            return;
        }
        SetLabel(_languageText, settings.Language.ToString());
        SetLabel(_graphicsText, settings.Graphics switch
        {
            GraphicsQuality.Quality => _qualityText,
            GraphicsQuality.Preformance => _performanceText,
            _ => _graphicsText?.Value ?? "",
        });
        SetVersion();
    }

    /// <summary>Takes the yes/no/quality/performance texts again and rewrites the version and the level name.</summary>
    public void RefreshTexts()
    {
        if (LocalizationManager.Instance is not { IsAlive: true } manager) return;
        _textsFromLoadedFile = manager.GetIsReady();
        _noText = manager.GetLocalizedValue("Common_No");
        _yesText = manager.GetLocalizedValue("Common_Yes");
        _qualityText = manager.GetLocalizedValue("Options_Graphics_Quality");
        _performanceText = manager.GetLocalizedValue("Options_Graphics_Performance");
        SetVersion();
        SetLevelName();
    }

    /// <summary>"Common_Version" with the application's version.</summary>
    public void SetVersion()
    {
        if (_versionText == null) return;
        var template = Localized("Common_Version");
        if (_versionFrom is { } from && from.Template == template && ReferenceEquals(from.Shown, _versionText.Value)) return;
        _versionText.Value = Format(template, Application.Version);
        _versionFrom = (template, _versionText.Value);
    }

    /// <summary>"Win_Level" with the current world and level.</summary>
    public void SetLevelName()
    {
        if (_levelName == null) return;
        if (_ownLevelName != null)
        {
            _levelName.Value = _ownLevelName;
            return;
        }
        var (world, level) = Player.CurrentLevel;
        var template = Localized("Win_Level");
        if (_levelNameFrom is { } from && from.Template == template && from.World == world && from.Level == level && ReferenceEquals(from.Shown, _levelName.Value)) return;
        _levelName.Value = Format(template, world.ToString(CultureInfo.InvariantCulture), level.ToString(CultureInfo.InvariantCulture));
        _levelNameFrom = (template, world, level, _levelName.Value);
    }

    public void SetMusic()
    {
        if (Settings is { } s) Game.Instance!.SetMusicSetting(!s.MusicOn);
    }

    public void SetSound()
    {
        if (Settings is { } s) Game.Instance!.SetSoundSetting(!s.SoundOn);
    }

    public void SetVibration()
    {
        if (Settings is { } s) Game.Instance!.SetVibrationSetting(!s.VibrationOn);
    }

    /// <summary>Stored only: the next scene's <see cref="GraphicsManager"/> applies it.</summary>
    public void ChangeGraphics()
    {
        if (Settings is not { } s) return;
        Game.Instance!.SetGraphics(s.Graphics == GraphicsQuality.Preformance ? GraphicsQuality.Quality : GraphicsQuality.Preformance);
    }

    /// <summary>The language after the one the switch shows (English → Français → Русский → English), saved and loaded.</summary>
    /// <exception cref="ArgumentException">The switch's label is not the name of a language; nothing changes.</exception>
    public void ChangeLanguage()
    {
        var shown = Enum.Parse<Language>(_languageText?.Value ?? "");
        int index = _languages.IndexOf(shown);
        var next = index + 1 < _languages.Count ? _languages[index + 1] : _languages[0];
        Game.Instance?.SetLanguageSetting(next);
        StartRoutine(ApplyNewLanguage(next));
    }

    /// <summary>Loads the texts of <paramref name="language"/>, then reloads every active label and this panel's texts.</summary>
    public IEnumerator ApplyNewLanguage(Language language)
    {
        var manager = LocalizationManager.Instance;
        if (manager is not { IsAlive: true }) yield break;
        manager.LoadLocalizedText(LocalizationHelper.GetLocalizationFileToLoad(LocalizationHelper.GetCulture(language)));
        while (!manager.GetIsReady()) yield return null;
        LocalizedTexts.ReloadAll();
        RefreshTexts();
    }

    private static GameSettings? Settings => Game.Instance is { IsAlive: true } game ? game.Settings : null;

    private static Text? LabelOf(Button? button) => button?.GetComponentInChildren<Text>(includeInactive: true);

    private void SetSwitch(Button? button, Text? label, bool on)
    {
        SetLabel(label, on ? _yesText : _noText);
        var look = button?.GetComponent<SwitchLook>();
        if (look != null && look.IsOn != on) look.Show(on);
    }

    private static void SetLabel(Text? label, string value)
    {
        if (label != null) label.Value = value;
    }

    // A text whose placeholders do not fit shows as it stands rather than failing the frame.
    private static string Localized(string key) => LocalizationManager.Instance is { IsAlive: true } m ? m.GetLocalizedValue(key) : key;

    private static string Format(string text, params object[] values)
    {
        try { return string.Format(CultureInfo.CurrentCulture, text, values); }
        catch (FormatException) { return text; }
    }
}
