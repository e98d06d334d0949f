using System.Text.Json;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Reads every file the game ships before anything is loaded or saved: the app settings, the default
/// catalogues and settings, the three localization files and every level. A start-up with a missing
/// or broken one stops on an error screen instead of running on half its data.
/// </summary>
internal static class StartupCheck
{
    [Lasting("a table of constants, never written")]
    private static readonly string[] Cultures = ["en", "fr", "ru"];

    /// <summary>The first problem found, or none.</summary>
    public static StartupProblem? Run()
    {
        return CheckAppSettings()
            ?? Check<GameSettings>(FileConstants.DefaultGameSettingsPath, _ => null)
            ?? Check<Playable>(FileConstants.DefaultGameLevelsPath, Worlds)
            ?? Check<Wereable>(FileConstants.DefaultGameSkinsPath, w => w.Skins is not { Count: > 0 } skins ? "it holds no skins"
                : skins.Exists(s => s == null) ? "a skin entry is empty"
                : skins.Exists(s => s.Parts?.Contains(null!) == true) ? "a skin part entry is empty" : null)
            ?? Check<Winable>(FileConstants.DefaultGameChestsPath, w => w.Chests is not { Count: > 0 } chests ? "it holds no chests"
                : chests.Contains(null!) ? "a chest entry is empty" : null)
            ?? CheckLocalizations()
            ?? CheckLevels();
    }

    private static StartupProblem? CheckAppSettings() =>
        AppSettings.Current.Problem is { } problem ? new StartupProblem(AppSettings.FileName, problem) : null;

    private static string? Worlds(Playable p)
    {
        if (p.Worlds is not { Count: > 0 } worlds) return "it holds no world catalogue";
        if (worlds.Contains(null!)) return "a world entry is empty";
        if (worlds.Exists(w => w.Levels?.Contains(null!) == true)) return "a level entry is empty";
        return null;
    }

    private static StartupProblem? CheckLevels()
    {
        var scenes = LevelFile.SceneNames();
        if (scenes.Count == 0) return new StartupProblem(LevelFile.Folder, "there is no level file");
        foreach (var scene in scenes)
        {
            try { LevelFile.LoadScene(scene); }
            catch (LevelValidationException e)
            {
                var first = e.Errors.Count > 0 ? $"line {e.Errors[0].Line}: {e.Errors[0].Reason}" : e.Message;
                return new StartupProblem($"{LevelFile.Folder}/{scene}{LevelFile.Extension}", first);
            }
        }
        return null;
    }

    private static StartupProblem? CheckLocalizations()
    {
        foreach (var culture in Cultures)
        {
            var file = LocalizationHelper.GetLocalizationFileToLoad(culture);
            var problem = Check<LocalizationData>(file, Texts);
            if (problem != null) return problem;
        }
        return null;
    }

    private static string? Texts(LocalizationData data)
    {
        if (data.Items == null) return "it holds no \"Items\" list";
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in data.Items)
        {
            if (item?.Key == null) return "a text has no key";
            if (!keys.Add(item.Key)) return $"the key '{item.Key}' occurs twice";
        }
        return null;
    }

    private static StartupProblem? Check<T>(string file, Func<T, string?> validate) where T : class
    {
        var assets = Application.Assets;
        byte[] bytes;
        try
        {
            if (!assets.Exists(file)) return new StartupProblem(file, "the file is missing");
            bytes = assets.ReadBytes(file, Tumblo.Engine.DataFiles.MaxJsonBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new StartupProblem(file, "the file cannot be read: " + Tumblo.Engine.DataFiles.Reason(e));
        }
        if (bytes.Length == 0) return new StartupProblem(file, "the file is empty");
        T? record;
        try
        {
            record = JsonSerializer.Deserialize(bytes, GameJson.TypeInfo<T>());
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return new StartupProblem(file, "the file is not valid: " + e.Message);
        }
        if (record == null) return new StartupProblem(file, "the file holds no data");
        var reason = validate(record);
        return reason == null ? null : new StartupProblem(file, reason);
    }
}
