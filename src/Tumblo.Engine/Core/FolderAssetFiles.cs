/*
 * Serves asset reads from a folder on disk. Describe joins a path to Root, and byte and text reads
 * alike go through it to DataFiles.ReadAllBytes, so each has a length bound.
 */
namespace Tumblo.Engine;

/// <summary>The shipped content in a folder on disk. A path is joined to the folder as
/// <see cref="Path.Combine(string, string)"/> joins it.</summary>
public sealed class FolderAssetFiles(string root) : IAssetFiles
{
    public string Root { get; } = root;

    public string Describe(string path) => Path.Combine(Root, path);

    public bool Exists(string path) => File.Exists(Describe(path));

    public byte[] ReadBytes(string path) => ReadBytes(path, IAssetFiles.MaxFileBytes);

    public byte[] ReadBytes(string path, int maxBytes) => DataFiles.ReadAllBytes(Describe(path), maxBytes);

    public string ReadText(string path)
    {
        // A byte order mark at the start overrides UTF-8 and is left out of the text.
        using var reader = new StreamReader(new MemoryStream(ReadBytes(path), writable: false), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public IReadOnlyList<string> List(string folder, string extension)
    {
        var dir = Describe(folder);
        if (!Directory.Exists(dir)) return [];
        // GetFiles promises no order, so the sort is what makes the list repeatable.
        return Directory.GetFiles(dir, "*" + extension).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList();
    }
}
