using System.Text.Json;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Paths in the two data folders, and the reader of the shipped JSON default files.</summary>
public static class FileFactory
{
    /// <summary>The read-only folder of shipped content joined with <paramref name="path"/>.</summary>
    public static string GetStreamingAssetsFilePath(string path) => Path.Combine(Application.AssetsPath, path);

    /// <summary>The private data folder joined with <paramref name="path"/>.</summary>
    public static string GetPersistentDataFilePath(string path) => Path.Combine(Application.DataPath, path);

    /// <summary>
    /// The record read from the JSON file at <paramref name="path"/> under the shipped content, or none:
    /// silently when the file is missing or empty, with an error line when it does not parse.
    /// </summary>
    public static T? ReadFromFile<T>(string path) where T : class
    {
        Log.Info("FilePath : " + Application.Assets.Describe(path));
        try
        {
            var bytes = ReadOrEmpty(path);
            if (bytes.Length == 0) return null;
            return JsonSerializer.Deserialize(bytes, GameJson.TypeInfo<T>());
        }
        catch (Exception e)
        {
            Log.Error($"could not read {path}: {e.Message}");
            return null;
        }
    }

    // A failed read gives no data, as an absent file does; the start-up check has already named any broken shipped file.
    private static byte[] ReadOrEmpty(string path)
    {
        try { return Application.Assets.ReadBytes(path, DataFiles.MaxJsonBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (e is not FileNotFoundException and not DirectoryNotFoundException) Log.Error($"could not read {path}: {DataFiles.Reason(e)}");
            return [];
        }
    }
}
