/*
 * Drives the options panel through its buttons and checks three places after a click: the live
 * settings, the saved file and the label on the button. OpenPanel loads the main menu first, which
 * gives the tests the game, the audio manager and the menu labels they read, and then builds a
 * panel on its own canvas. Language changes must also reach labels outside the panel, and the foot
 * must follow the player's current level.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public class OptionsManagerTests
{
    private static OptionsManager OpenPanel(GameFixture fx, bool inGame)
    {
        fx.Load(Scenes.MainMenu);
        OptionsManager options;
        using (fx.Runtime.BeginBuild())
            options = OptionsPanel.Build(UIBuilder.Canvas("Options Canvas", 10), inGame);
        // With the 0.05 s frames used by the callers, 30 steps are 1.5 s.
        fx.Step(30); // start-up, then the fade-in
        return options;
    }

    private static string Label(string name) =>
        GameObject.Find(name)!.GetComponentInChildren<Text>()!.Value;

    /// <summary>
    /// Reads the settings back from storage, so a change made only to the live
    /// Game.Instance.Settings does not pass.
    /// </summary>
    private static GameSettings Saved() => GameFactory.Get<GameSettings>("GameSettings.tmb")!;

    private static bool MusicMuted() => AudioManager.Instance!.Sounds.First(s => s.IsMusic).Source!.Mute;

    private static bool EffectsMuted() => AudioManager.Instance!.Sounds.First(s => !s.IsMusic).Source!.Mute;

    /// <summary>
    /// Each row pairs a button with its setting and a probe of the audio source. Vibration has no
    /// source to probe, hence null.
    /// </summary>
    public static TheoryData<string, Func<GameSettings, bool>, Func<bool>?> Switches => new()
    {
        { "Music Switch", s => s.MusicOn, MusicMuted },
        { "Sound Switch", s => s.SoundOn, EffectsMuted },
        { "Vibration Switch", s => s.VibrationOn, null },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Switch_flips_saves_and_applies_at_once(string button, Func<GameSettings, bool> setting, Func<bool>? muted)
    {
        using var fx = new GameFixture(frameSeconds: 0.05);
        OpenPanel(fx, inGame: true);
        Assert.Equal("Yes", Label(button));

        fx.Click(button);
        Assert.False(setting(Game.Instance!.Settings!));
        Assert.False(setting(Saved()));
        // Mute is the inverse of the setting: switching off must mute the channel, and the second
        // click must unmute it.
        if (muted != null) Assert.True(muted());
        Assert.Equal("No", Label(button));

        fx.Click(button);
        Assert.True(setting(Saved()));
        if (muted != null) Assert.False(muted());
        Assert.Equal("Yes", Label(button));
    }

    [Fact]
    public void Language_switch_cycles_and_reloads_every_active_label()
    {
        using var fx = new GameFixture(frameSeconds: 0.05);
        OpenPanel(fx, inGame: false);
        // One row per click, starting from English, so the third click proves that the cycle wraps
        // round. "Options" reads the same in English and French; the Play and Yes columns tell
        // those two apart.
        var expected = new (string Language, string Play, string Options, string Yes)[]
        {
            ("Français", "Jouer", "Options", "Oui"),
            ("Русский", "Играть", "Настройки", "Да"),
            ("English", "Play", "Options", "Yes"),
        };
        Assert.Equal("English", Label("Language Switch"));
        foreach (var step in expected)
        {
            fx.Click("Language Switch");
            Assert.Equal(step.Language, Label("Language Switch"));
            // The enum members carry the languages' own names, so the saved value and the label
            // can be compared as text.
            Assert.Equal(step.Language, Saved().Language.ToString());
            Assert.Equal(step.Play, Label("Play"));
            Assert.Equal(step.Options, OptionsTitle());
            Assert.Equal(step.Yes, Label("Music Switch"));
        }
    }

    /// <summary>
    /// Searches below the "Options" object, so a Title elsewhere in the scene cannot be picked up.
    /// </summary>
    private static string OptionsTitle() => GameObject.Find("Options")!.Transform.Find("Title")!.GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void Unknown_language_label_changes_nothing()
    {
        using var fx = new GameFixture(frameSeconds: 0.05);
        var options = OpenPanel(fx, inGame: false);
        // ChangeLanguage works from the text on the button, so a label that names no language
        // makes it throw before the setting changes.
        GameObject.Find("Language Switch")!.GetComponentInChildren<Text>()!.Value = "Klingon";
        Assert.ThrowsAny<ArgumentException>(options.ChangeLanguage);
        Assert.Equal(Language.English, Game.Instance!.Settings!.Language);
    }

    [Fact]
    public void Foot_shows_the_version_or_the_level_being_played()
    {
        using var fx = new GameFixture(frameSeconds: 0.05);
        OpenPanel(fx, inGame: true);
        Player.CurrentLevel = (2, 7);
        fx.Step();
        // The same Text is kept across the level changes, which shows that the panel updates it in
        // place on a step.
        var levelName = GameObject.Find("Level Name")!.GetComponent<Text>()!;
        Assert.Equal("Level 2-7", levelName.Value);
        Player.CurrentLevel = (3, 1);
        fx.Step();
        Assert.Equal("Level 3-1", levelName.Value);
        levelName.Value = "";
        fx.Step();
        Assert.Equal("Level 3-1", levelName.Value); // the panel keeps its foot, whoever wrote over it
        // Loads the menu afresh before the second panel is built, this time with the version in
        // its foot.
        fx.Load(Scenes.MainMenu);
        using (fx.Runtime.BeginBuild())
            OptionsPanel.Build(UIBuilder.Canvas("Options Canvas", 10), inGame: false);
        fx.Step(2);
        Assert.Equal("Version " + Application.Version, GameObject.Find("Version")!.GetComponent<Text>()!.Value);
    }
}
