/*
 * Keeps the preferences in a dictionary that is filled from disk on first use and written back
 * whole after each change. Reads go to memory alone; a read or write after Reset loads the file
 * again. Loading accepts everything or nothing: one bad entry sends the whole file through
 * Damaged, which sets it aside and starts empty. A missing, damaged or unwritable file therefore
 * does not stop the caller, who gets defaults or a logged message.
 */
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
    [Lasting("the preferences of the data folder in use, read again after Application.Configure")]
    private static Dictionary<string, JsonNode?>? _values;

    private static string FilePath => Path.Combine(Application.DataPath, FileName);

    private static Dictionary<string, JsonNode?> Values => _values ??= Load();

    internal static void Reset() => _values = null;

    public static bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>
    /// A key that holds a string gives the default here, as a missing key does; nothing is
    /// converted. After SetString("n", "5"), GetInt("n") returns 0.
    /// </summary>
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
        // Deleting a key that is not there writes nothing.
        if (Values.Remove(key)) Save();
    }

    private static void Save()
    {
        var obj = new JsonObject();
        // A JsonNode can have only one parent. Adding the cached node itself would tie it to this
        // object, and the next Save would throw, so a clone is added.
        foreach (var (k, v) in Values) obj[k] = v?.DeepClone();
        try { AtomicFile.WriteAllText(FilePath, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true })); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The new value stays in memory after a failed write, and the next successful Save
            // writes it with the rest.
            Log.Error($"could not save {FileName}: {DataFiles.Reason(e)}");
        }
    }

    private static Dictionary<string, JsonNode?> Load()
    {
        var values = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        switch (DataFiles.TryRead(FilePath, DataFiles.MaxJsonBytes, out var bytes, out var damage))
        {
            // Neither case counts as damage: there is no warning here and the file is not set
            // aside.
            case DataFileRead.Missing or DataFileRead.Refused: return values;
            case DataFileRead.TooLarge: return Damaged(values, damage);
        }
        try { Read(bytes, values); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            return Damaged(values, e.Message);
        }
        return values;
    }

    private static Dictionary<string, JsonNode?> Damaged(Dictionary<string, JsonNode?> values, string reason)
    {
        var aside = AtomicFile.KeepAside(FilePath);
        Log.Warning($"Preferences file damaged ({reason}); using defaults. The file was kept as {aside}");
        // Entries read before the error are dropped too: if the third value is bad, the first two
        // do not survive.
        values.Clear();
        return values;
    }

    // Every value is checked here, once: an integer or a string of whole characters, each key once.
    private static void Read(byte[] bytes, Dictionary<string, JsonNode?> values)
    {
        // The JSON parser rejects a leading byte-order mark, so it is cut off first.
        using var doc = JsonDocument.Parse(DataFiles.WithoutByteOrderMark(bytes));
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            // Only what GetInt and GetString can return is let in. 1.5, 3000000000 (beyond an
            // int), true and null all reach the last arm and make the file count as damaged.
            JsonNode value = p.Value.ValueKind switch
            {
                JsonValueKind.Number when p.Value.TryGetInt32(out int i) => JsonValue.Create(i),
                JsonValueKind.String => JsonValue.Create(WholeText(p.Value.GetString()!)),
                _ => throw new JsonException($"'{p.Name}' is neither a whole number nor a text"),
            };
            if (!values.TryAdd(WholeText(p.Name), value)) throw new JsonException($"the key '{p.Name}' occurs twice");
        }
    }

    private static string WholeText(string text) =>
        HasLoneSurrogate(text) ? throw new JsonException("a text holds half a character") : text;

    private static bool HasLoneSurrogate(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            // A proper pair is skipped as a whole: with the high half at 0 and the low half at 1,
            // the scan goes on at 2. A high half at the end, or a low half without a high one
            // before it, falls through to the next test.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            if (char.IsSurrogate(text[i])) return true;
        }
        return false;
    }
}
