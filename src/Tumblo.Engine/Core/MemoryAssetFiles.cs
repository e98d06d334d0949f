using System.Text;

namespace Tumblo.Engine;

/// <summary>Shipped content held in memory, by relative path with '/' between folders (for tests and tools).</summary>
public sealed class MemoryAssetFiles : IAssetFiles
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces a file.</summary>
    public MemoryAssetFiles Add(string path, byte[] content)
    {
        _files[Key(path)] = content;
        return this;
    }

    /// <summary>Adds or replaces a text file, stored as UTF-8.</summary>
    public MemoryAssetFiles Add(string path, string text) => Add(path, Encoding.UTF8.GetBytes(text));

    public bool Remove(string path) => _files.Remove(Key(path));

    public string Describe(string path) => "memory:" + Key(path);

    public bool Exists(string path) => _files.ContainsKey(Key(path));

    public byte[] ReadBytes(string path) => ReadBytes(path, IAssetFiles.MaxFileBytes);

    public byte[] ReadBytes(string path, int maxBytes)
    {
        if (!_files.TryGetValue(Key(path), out var content)) throw new FileNotFoundException($"Could not find file '{Describe(path)}'.", Describe(path));
        if (content.Length > maxBytes) throw new DataFileTooLargeException(Describe(path), content.Length, maxBytes);
        return (byte[])content.Clone();
    }

    // As File.ReadAllText reads: a byte-order mark is dropped, UTF-8 otherwise.
    public string ReadText(string path)
    {
        using var reader = new StreamReader(new MemoryStream(ReadBytes(path)), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public IReadOnlyList<string> List(string folder, string extension)
    {
        var prefix = Key(folder).TrimEnd('/') + "/";
        return _files.Keys
            .Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && k.IndexOf('/', prefix.Length) < 0 && k.EndsWith(extension, StringComparison.Ordinal))
            .Select(k => k[prefix.Length..]).Order(StringComparer.Ordinal).ToList();
    }

    private static string Key(string path) => path.Replace('\\', '/').TrimStart('/');
}
