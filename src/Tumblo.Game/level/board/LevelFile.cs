using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The level files shipped in "assets/Levels/", one per level scene ("World1Level1.level",
/// "BaseWold.level"): loading, validation and the place they are read from.
/// </summary>
public static class LevelFile
{
    public const string Extension = ".level";
    public const string Folder = "Levels";

    /// <summary>The bound of a level file: a full-size board with every line it may need is far below it.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>The folder of shipped level files.</summary>
    public static string LevelsPath => Path.Combine(Application.AssetsPath, Folder);

    /// <summary>The file of a level scene. Scene names are letters and digits only, so a name never leaves the folder.</summary>
    public static string PathFor(string sceneName)
    {
        if (string.IsNullOrEmpty(sceneName) || !sceneName.All(char.IsAsciiLetterOrDigit))
            throw new ArgumentException($"'{sceneName}' is not a level scene name", nameof(sceneName));
        return Path.Combine(LevelsPath, sceneName + Extension);
    }

    /// <summary>Whether a level file ships for the scene.</summary>
    public static bool Exists(string sceneName) =>
        !string.IsNullOrEmpty(sceneName) && sceneName.All(char.IsAsciiLetterOrDigit) && Application.Assets.Exists(AssetFor(sceneName));

    /// <summary>The scene names of every shipped level file.</summary>
    public static IReadOnlyList<string> SceneNames() =>
        Application.Assets.List(Folder, Extension).Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal).ToList();

    /// <summary>Loads the level of a scene; a missing or bad file raises <see cref="LevelValidationException"/>.</summary>
    public static LevelDefinition LoadScene(string sceneName)
    {
        PathFor(sceneName); // refuses a name that is not a level scene's
        return Load(AssetFor(sceneName));
    }

    private static string AssetFor(string sceneName) => Path.Combine(Folder, sceneName + Extension);

    /// <summary>Loads a level file (an asset path); a missing, unreadable or bad file raises <see cref="LevelValidationException"/>.</summary>
    public static LevelDefinition Load(string path)
    {
        string fileName = Path.GetFileName(path);
        string text;
        try
        {
            var bytes = Application.Assets.ReadBytes(path, MaxFileBytes);
            // Bytes that are no UTF-8 are a broken file, not characters to guess; a byte order mark is skipped.
            int start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
            text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, start, bytes.Length - start);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new LevelValidationException([new LevelError(fileName, 0, 0, $"cannot read the file: {DataFiles.Reason(e)}")], e);
        }
        return Parse(fileName, text);
    }

    /// <summary>Reads level text; <paramref name="fileName"/> names the level (without its extension) and the messages.</summary>
    public static LevelDefinition Parse(string fileName, string text)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        ArgumentNullException.ThrowIfNull(text);
        string name = fileName.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) ? fileName[..^Extension.Length] : fileName;
        return LevelParser.Parse(fileName, name, text);
    }

    /// <summary>Loads a level without raising: a bad file gives false, the mistakes and a log line.</summary>
    public static bool TryLoad(string path, out LevelDefinition? level, out IReadOnlyList<LevelError> errors)
    {
        try
        {
            level = Load(path);
            errors = [];
            return true;
        }
        catch (LevelValidationException e)
        {
            Log.Error("Level: " + e.Message);
            level = null;
            errors = e.Errors;
            return false;
        }
    }
}
