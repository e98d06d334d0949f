using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Save files: one MS-NRBF stream per root record in the private data folder. Saves replace the file
/// whole (temporary file, flush, rename), so a crash mid-write keeps the previous save. A file that
/// cannot be read is renamed aside before the caller falls back to its defaults.
/// </summary>
public static class SaveFactory
{
    private static readonly SaveEncoder Encoder = new();

    /// <summary>Writes <paramref name="data"/> as the save file <paramref name="path"/>; false after an error, which is logged.</summary>
    public static bool Save<T>(T data, string path) where T : class
    {
        var fullPath = FileFactory.GetPersistentDataFilePath(path);
        try
        {
            AtomicFile.WriteAllBytes(fullPath, Encode(data));
            return true;
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            return false;
        }
    }

    /// <summary>The root record of the save file <paramref name="path"/>, or none when it is missing, damaged or holds another record.</summary>
    public static T? Load<T>(string path) where T : class
    {
        var fullPath = FileFactory.GetPersistentDataFilePath(path);
        if (!File.Exists(fullPath))
        {
            Log.Info("No save file found in " + fullPath);
            return null;
        }
        try
        {
            using var stream = ReadBounded(fullPath);
            return Decode<T>(stream);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            var aside = AtomicFile.KeepAside(fullPath);
            if (aside != null) Log.Warning("The unreadable save file was kept as " + aside);
            return null;
        }
    }

    /// <summary>The save stream of <paramref name="data"/>; valid until the next encode.</summary>
    internal static ReadOnlySpan<byte> Encode<T>(T data) where T : class
    {
        ArgumentNullException.ThrowIfNull(data);
        var schema = SaveSchemas.Find(typeof(T)) ?? throw new ArgumentException($"{typeof(T).Name} is not a saved record.", nameof(data));
        return Encoder.Encode(data, schema);
    }

    /// <summary>The root record of a save stream; none when it is another record of ours. Raises when the stream is
    /// damaged or holds anything but our records.</summary>
    internal static T? Decode<T>(Stream stream) where T : class
    {
        var schema = SaveSchemas.Find(typeof(T)) ?? throw new ArgumentException($"{typeof(T).Name} is not a saved record.");
        // Bytes after the message end (an older, longer save written in place) are never read.
        return (T?)SaveDecoder.Decode(stream, schema, out _);
    }

    private static MemoryStream ReadBounded(string fullPath)
    {
        using var file = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > SaveDecoder.MaxFileBytes)
            throw new SaveFormatException($"{Path.GetFileName(fullPath)} is {file.Length} bytes long, past the bound of {SaveDecoder.MaxFileBytes}.");
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return new MemoryStream(bytes, writable: false);
    }
}
