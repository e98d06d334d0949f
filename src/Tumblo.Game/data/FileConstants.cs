namespace Tumblo.Game;

/// <summary>The names of every file the game reads and writes, and the resource paths of skin and world art.</summary>
public static class FileConstants
{
    public const string DefaultGameSettingsPath = "Default/GameSettings.json";
    public const string DefaultGameLevelsPath = "Default/Playable.json";
    public const string DefaultGameSkinsPath = "Default/Skins.json";
    public const string DefaultGameChestsPath = "Default/Chests.json";

    /// <summary>Save files: plain names in the private data folder.</summary>
    public static class SaveConstants
    {
        public const string SaveGameSettings = "GameSettings.tmb";
        public const string SaveGameLevelsPath = "Playable.tmb";
        public const string SavePlayerStatsPath = "Player.tmb";
        public const string SaveSkinsPath = "Skins.tmb";
        public const string SaveChestsPath = "Chests.tmb";
    }

    public static class LocalizationConstants
    {
        /// <summary>{0} is a two-letter culture code.</summary>
        public const string FileName = "Localization/Localization_{0}.json";
    }

    public static class Images
    {
        /// <summary>{0} is a skin's technical name.</summary>
        public const string SkinUnwrapped = "Textures/CubeSkins/Faces/{0}";

        /// <summary>{0} is a world's image name.</summary>
        public const string WorldThumbnail = "Textures/WorldThumbnail/{0}";
    }

    public static class Materials
    {
        /// <summary>{0} is a skin's technical name.</summary>
        public const string CubeSkinFaces = "Materials/CubeSkins/Faces/{0}";
    }
}
