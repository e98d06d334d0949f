using System.Text.Json;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Reads every file the game ships before anything is loaded or saved: the default catalogues and
/// settings and the three localization files. A start-up with a missing or broken one stops on an
/// error screen instead of running on half its data.
/// </summary>
internal static class StartupCheck
{
    private static readonly string[] Cultures = ["en", "fr", "ru"];

    /// <summary>The first problem found, or none.</summary>
    public static StartupProblem? Run()
    {
        return Check<GameSettings>(FileConstants.DefaultGameSettingsPath, _ => null)
            ?? Check<Playable>(FileConstants.DefaultGameLevelsPath, p =>
                p.Worlds is { Count: > 0 } worlds && worlds.TrueForAll(w => w != null) ? null : "it holds no world catalogue")
            ?? Check<Wereable>(FileConstants.DefaultGameSkinsPath, w => w.Skins is { Count: > 0 } ? null : "it holds no skins")
            ?? Check<Winable>(FileConstants.DefaultGameChestsPath, w => w.Chests is { Count: > 0 } ? null : "it holds no chests")
            ?? CheckLocalizations();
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
            bytes = assets.ReadBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new StartupProblem(file, "the file cannot be read: " + e.Message);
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
