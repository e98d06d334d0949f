using Tumblo.Engine;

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

    /// <summary>Files of the data folder a setting may never name: the saves, the preferences, the log, the lock.</summary>
    [Lasting("a table of constants, never written")]
    public static readonly IReadOnlyList<string> OwnDataFiles =
    [
        SaveConstants.SaveGameSettings, SaveConstants.SaveGameLevelsPath, SaveConstants.SavePlayerStatsPath,
        SaveConstants.SaveSkinsPath, SaveConstants.SaveChestsPath, Tumblo.Engine.Prefs.FileName,
        Tumblo.Engine.Log.FileName, Tumblo.Engine.Log.FileName + ".1", Tumblo.Engine.InstanceLock.FileName,
        Tumblo.Engine.FileJournal.FileName, UnpaidReward.FileName,
    ];

    /// <summary>Why <paramref name="name"/> cannot be the rewards file in the data folder, or none: it must be a plain,
    /// visible file name that is none of the game's own files.</summary>
    public static string? GrantsFileProblem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "is empty";
        if (name.Length > 100 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains('/') || name.Contains('\\'))
            return $"must be a plain file name, not '{name}'";
        if (name.StartsWith('.') || name.Trim() != name) return $"must be a plain visible file name, not '{name}'";
        if (name.Contains(".damaged-", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".tmp", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith(".commit", StringComparison.OrdinalIgnoreCase))
            return $"names a file the game keeps for itself, '{name}'";
        foreach (var own in OwnDataFiles)
            if (string.Equals(own, name, StringComparison.OrdinalIgnoreCase)) return $"names one of the game's own files, '{name}'";
        return null;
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
