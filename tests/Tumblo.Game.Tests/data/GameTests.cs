/*
 * Drives the persistent Game object through first starts, setting changes, a restart and a scene
 * load, and checks its settings in memory and in the save file. Tests build the objects with
 * AudioSceneBuilder, then step the runtime so that start-up work is done before they assert. The
 * device language is read from CurrentUICulture, which tests replace and Dispose restores.
 */
using System.Globalization;
using Tumblo.Engine;
using static Tumblo.Game.Tests.AudioSceneBuilder;

namespace Tumblo.Game.Tests;

public sealed class GameTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the test body, so this holds the culture from before a test
    /// changes it.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentUICulture;
    private readonly GameFixture _game = new();

    public void Dispose()
    {
        CultureInfo.CurrentUICulture = _culture;
        _game.Dispose();
    }

    private string SettingsFile => Path.Combine(_game.DataDir, "GameSettings.tmb");

    /// <summary>Ends the run: the persistent objects go, the statics reset; the data folder stays.</summary>
    private void Restart()
    {
        // ToArray takes a copy, so the loop stays valid if destroying an object changes the root
        // list. The step comes before the reset, so whatever it runs still sees the old statics.
        foreach (var root in _game.Runtime.PersistentScene.RootObjects.ToArray()) GameObject.Destroy(root);
        _game.Step();
        StaticState.ResetAll();
    }

    [Fact]
    public void The_first_start_on_a_french_device_saves_the_french_language()
    {
        CultureInfo.CurrentUICulture = new CultureInfo("fr-FR");
        Assert.False(File.Exists(SettingsFile));
        var game = AudioSceneBuilder.Game(_game.Runtime);
        // The language stays Unknown until the first step; that step replaces it with the device's
        // and saves it.
        Assert.Equal(Language.Unknown, game.Settings!.Language); // the shipped default
        _game.Step();
        Assert.Equal(Language.Français, game.Settings.Language);
        Assert.True(File.Exists(SettingsFile));
        Assert.Equal(Language.Français, GameSettingsFactory.GetGameSettings()!.Language);
    }

    [Fact]
    public void A_stored_language_is_never_replaced_by_the_devices()
    {
        var stored = GameSettingsFactory.GetDefaultGameSettings()!;
        stored.Language = Language.Русский;
        GameSettingsFactory.SaveGameSettings(stored);
        // The device speaks French while the save says Russian, so a wrong replacement would show
        // in the asserts below.
        CultureInfo.CurrentUICulture = new CultureInfo("fr-FR");
        var game = AudioSceneBuilder.Game(_game.Runtime);
        _game.Step();
        Assert.Equal(Language.Русский, game.Settings!.Language);
        Assert.Equal(Language.Русский, GameSettingsFactory.GetGameSettings()!.Language);
    }

    [Fact]
    public void Music_switched_off_mutes_at_once_and_stays_muted_after_a_restart()
    {
        var game = AudioSceneBuilder.Game(_game.Runtime);
        var theme = Music(SoundType.MenuTheme);
        var manager = Manager(_game.Runtime, theme);
        _game.Step();
        manager.Play(SoundType.MenuTheme);
        game.SetMusicSetting(false);
        // Switching music off mutes the source but does not stop it.
        Assert.True(theme.Source!.Mute);
        Assert.True(theme.Source.IsPlaying);

        Restart();
        // Only the save file carries the choice over the restart: the new Game reads MusicOn as
        // false, and the new source is muted without another call to SetMusicSetting.
        var again = AudioSceneBuilder.Game(_game.Runtime);
        var theme2 = Music(SoundType.MenuTheme);
        Manager(_game.Runtime, theme2);
        _game.Step();
        Assert.False(again.Settings!.MusicOn);
        Assert.True(theme2.Source!.Mute);
    }

    [Fact]
    public void Every_setter_changes_the_setting_and_saves_it()
    {
        var game = AudioSceneBuilder.Game(_game.Runtime);
        _game.Step();
        game.SetSoundSetting(false);
        game.SetVibrationSetting(false);
        game.SetLanguageSetting(Language.English);
        game.SetGraphics(GraphicsQuality.Preformance);
        var saved = GameSettingsFactory.GetGameSettings()!;
        Assert.False(saved.SoundOn);
        Assert.False(saved.VibrationOn);
        Assert.Equal(Language.English, saved.Language);
        Assert.Equal(GraphicsQuality.Preformance, saved.Graphics);
        // Music was not touched, so true here shows that the other setters left it alone when they
        // saved.
        Assert.True(saved.MusicOn);
    }

    [Fact]
    public void A_scene_with_its_own_game_leaves_the_first_in_force()
    {
        var first = AudioSceneBuilder.Game(_game.Runtime);
        _game.Step();
        first.SetSoundSetting(false);
        // Loading this scene builds a second Game. After a step only one Game is found, and
        // Instance is still the first with its sound off.
        _game.Runtime.Scenes.Register("Level", () => AudioSceneBuilder.Game(_game.Runtime));
        _game.Load("Level");
        _game.Step();
        Assert.Same(first, Game.Instance);
        Assert.True(first.IsAlive);
        Assert.False(Game.Instance!.Settings!.SoundOn);
        Assert.Single(GameObject.FindObjectsOfType<Game>());
    }
}
