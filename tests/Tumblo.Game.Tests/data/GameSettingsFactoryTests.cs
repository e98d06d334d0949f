/*
 * Checks that game settings come from the shipped defaults while no save exists, and from the save
 * file once one has been written.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class GameSettingsFactoryTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private string SavePath => Path.Combine(_game.DataDir, FileConstants.SaveConstants.SaveGameSettings);

    [Fact]
    public void Without_a_save_the_shipped_defaults_come_back_and_nothing_is_written()
    {
        var settings = GameSettingsFactory.GetGameSettings();

        Assert.NotNull(settings);
        Assert.True(settings.MusicOn && settings.SoundOn && settings.VibrationOn);
        Assert.Equal(Language.Unknown, settings.Language);
        Assert.Equal(GraphicsQuality.Quality, settings.Graphics);
        // Reading the defaults must not write them out, or the next read would find a save the
        // player had not made.
        Assert.False(File.Exists(SavePath));
        Assert.True(Log.Contains("No save file found in " + SavePath, LogLevel.Information));
    }

    [Fact]
    public void Saved_settings_are_read_back_in_place_of_the_defaults()
    {
        // All values but SoundOn differ from the shipped defaults, so a read that fell back to
        // them would fail the comparison.
        var saved = new GameSettings { MusicOn = false, SoundOn = true, VibrationOn = false, Language = Language.Русский, Graphics = GraphicsQuality.Preformance };

        Assert.True(GameSettingsFactory.SaveGameSettings(saved));
        var loaded = GameSettingsFactory.GetGameSettings();

        Assert.NotNull(loaded);
        Assert.Equal((false, true, false, Language.Русский, GraphicsQuality.Preformance),
            (loaded.MusicOn, loaded.SoundOn, loaded.VibrationOn, loaded.Language, loaded.Graphics));
    }
}
