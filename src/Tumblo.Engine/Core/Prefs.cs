using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tumblo.Engine;

/// <summary>
/// App preferences: integers and strings kept in <c>prefs.json</c> in the data folder, written on
/// every change. A damaged file gives defaults with a warning and is kept aside.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";
    private static Dictionary<string, JsonNode?>? _values;

    private static string FilePath => Path.Combine(Application.DataPath, FileName);

    private static Dictionary<string, JsonNode?> Values => _values ??= Load();

    internal static void Reset() => _values = null;

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var node) && node is JsonValue v && v.TryGetValue(out int i) ? i : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var node) && node is JsonValue v && v.TryGetValue(out string? s) ? s : defaultValue;

    public static void SetInt(string key, int value)
    {
        Values[key] = JsonValue.Create(value);
        Save();
    }

    public static void SetString(string key, string value)
    {
        Values[key] = JsonValue.Create(value);
        Save();
    }

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) Save();
    }

    private static void Save()
    {
        var obj = new JsonObject();
        foreach (var (k, v) in Values) obj[k] = v?.DeepClone();
        try { AtomicFile.WriteAllText(FilePath, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true })); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences not saved: {e.Message}");
        }
    }

    private static Dictionary<string, JsonNode?> Load()
    {
        var values = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        if (!File.Exists(FilePath)) return values;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(FilePath)) is not JsonObject obj)
                throw new JsonException("the top level is not an object");
            foreach (var (k, v) in obj) values[k] = v?.DeepClone();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            var aside = AtomicFile.KeepAside(FilePath);
            Log.Warning($"Preferences file damaged ({e.Message}); using defaults. The file was kept as {aside}");
            values.Clear();
        }
        return values;
    }
}
