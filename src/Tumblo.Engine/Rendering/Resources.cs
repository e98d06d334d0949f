namespace Tumblo.Engine;

/// <summary>
/// Assets by path ("Materials/CubeSkins/Faces/{0}", "Textures/..."): registered objects, or loaders
/// that make an asset on first request for every path under a prefix. Paths are case-sensitive and
/// use '/'; a path that names nothing logs a warning and loads as null.
/// </summary>
public static class Resources
{
    [Lasting("assets by path, registered once for the process")]
    private static readonly Dictionary<string, object> Assets = new(StringComparer.Ordinal);
    [Lasting("assets by path, registered once for the process")]
    private static readonly List<(string Prefix, Func<string, object?> Load)> Loaders = new();

    public static void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        Assets[Normalize(path)] = asset;
    }

    /// <summary>Serves every path that starts with <paramref name="prefix"/> from <paramref name="load"/>
    /// (given the whole path); what it returns is kept, null means none. The longest prefix wins.</summary>
    public static void RegisterLoader(string prefix, Func<string, object?> load)
    {
        prefix = Normalize(prefix);
        Loaders.RemoveAll(l => l.Prefix == prefix);
        Loaders.Add((prefix, load));
        Loaders.Sort((a, b) => b.Prefix.Length.CompareTo(a.Prefix.Length));
    }

    public static bool Exists(string path) => Find(Normalize(path)) != null;

    /// <summary>The asset at <paramref name="path"/>, or null (with a warning) when there is none of that kind.</summary>
    public static T? Load<T>(string path) where T : class
    {
        var key = Normalize(path);
        var asset = Find(key);
        if (asset == null)
        {
            Log.Warning($"Resource not found: {key}");
            return null;
        }
        if (asset is T t) return t;
        Log.Warning($"Resource {key} is a {asset.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    public static bool Unregister(string path) => Assets.Remove(Normalize(path));

    /// <summary>Forgets every asset and loader.</summary>
    public static void Clear()
    {
        Assets.Clear();
        Loaders.Clear();
    }

    private static object? Find(string key)
    {
        if (Assets.TryGetValue(key, out var asset)) return asset;
        foreach (var (prefix, load) in Loaders)
        {
            if (!key.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var made = load(key);
            if (made == null) return null;
            Assets[key] = made;
            return made;
        }
        return null;
    }

    private static string Normalize(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        return path.Trim().Replace('\\', '/').TrimStart('/');
    }
}
