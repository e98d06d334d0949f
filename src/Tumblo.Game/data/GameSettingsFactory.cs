namespace Tumblo.Game;

/// <summary>Loads and saves the user's settings.</summary>
public static class GameSettingsFactory
{
    /// <summary>The saved settings, else the shipped defaults (which are not saved here).</summary>
    public static GameSettings? GetGameSettings() =>
        GameFactory.Get<GameSettings>(FileConstants.SaveConstants.SaveGameSettings) ?? GetDefaultGameSettings();

    public static GameSettings? GetDefaultGameSettings() =>
        GameFactory.GetDefault<GameSettings>(FileConstants.DefaultGameSettingsPath);

    /// <summary>Writes "GameSettings.tmb"; false when it could not be written.</summary>
    public static bool SaveGameSettings(GameSettings settings) =>
        GameFactory.Save(settings, FileConstants.SaveConstants.SaveGameSettings);
}
