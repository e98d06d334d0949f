using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Save files: one MS-NRBF stream per root record in the private data folder, followed by a checksum
/// the format never reads (it stops at the message end). Saves replace the file whole (temporary
/// file, flush, rename; several files in one journalled change), so a crash mid-write keeps the previous save. A file that holds bad bytes is
/// renamed aside before the caller falls back to its defaults; one the system will not let us read
/// is left alone and never written over in the run.
/// </summary>
public static class SaveFactory
{
    [Lasting("the save format's writer, holding nothing between writes")]
    private static readonly SaveEncoder Encoder = new();

    /// <summary>Test seam: raises in place of the decoder (a library that fails to load, for example).</summary>
    [Lasting("a test's hook in place of the decoder; nothing else sets it")]
    internal static Action? DecodeFault { get; set; }

    /// <summary>Writes <paramref name="data"/> as the save file <paramref name="path"/>, in the open
    /// <see cref="SaveCommit"/> change or alone; false after an error, which is logged.</summary>
    public static bool Save<T>(T data, string path) where T : class =>
        SaveCommit.Write(path, SaveChecksum.Append(Encode(data)));

    /// <summary>The root record of the save file <paramref name="path"/>, or none when it is missing, unreadable or damaged.</summary>
    public static T? Load<T>(string path) where T : class
    {
        var fullPath = FileFactory.GetPersistentDataFilePath(path);
        if (SaveCommit.TryGetWritten(path, out var written))
            return written == null ? null : Decode<T>(new MemoryStream(written, writable: false));
        switch (DataFiles.TryRead(fullPath, SaveDecoder.MaxFileBytes, out var bytes, out var damage))
        {
            case DataFileRead.Missing:
                Log.Info("No save file found in " + fullPath);
                return null;
            case DataFileRead.Refused: return null;
            case DataFileRead.TooLarge: return Damaged<T>(fullPath, damage);
        }
        try
        {
            DecodeFault?.Invoke();
            using var stream = new MemoryStream(bytes, writable: false);
            var record = SaveDecoder.Decode(stream, Schema<T>(), out bool otherRecord);
            if (!SaveChecksum.Verify(bytes, (int)stream.Position)) return Damaged<T>(fullPath, "its checksum does not match its contents");
            // Another of our records in this file's place (a swapped file) is damage too: it is kept, not overwritten.
            return otherRecord ? Damaged<T>(fullPath, "it holds another save's record") : (T?)record;
        }
        catch (Exception e) when (IsBrokenGame(e))
        {
            // The game cannot read any save (a library of its own is missing or broken): the file is not at fault,
            // so it stays where it is, and nothing is written over it in this run.
            DataFiles.ReportUnreadable(fullPath, e);
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Damaged<T>(fullPath, e.Message);
        }
    }

    /// <summary>Failures of the game's own code and libraries rather than of the file's bytes.</summary>
    internal static bool IsBrokenGame(Exception e) =>
        e is TypeLoadException or TypeInitializationException or FileNotFoundException or FileLoadException
            or BadImageFormatException or MissingMemberException or DllNotFoundException or EntryPointNotFoundException
            or InsufficientExecutionStackException or NotImplementedException;

    private static T? Damaged<T>(string fullPath, string reason) where T : class
    {
        Log.Error($"could not load {Path.GetFileName(fullPath)}: {reason}");
        var aside = AtomicFile.KeepAside(fullPath);
        if (aside != null) Log.Warning("The unreadable save file was kept as " + aside);
        return null;
    }

    /// <summary>The save stream of <paramref name="data"/>, without the checksum; valid until the next encode.</summary>
    internal static ReadOnlySpan<byte> Encode<T>(T data) where T : class
    {
        ArgumentNullException.ThrowIfNull(data);
        return Encoder.Encode(data, Schema<T>());
    }

    /// <summary>The root record of a save stream; none when it is another record of ours. Raises when the stream is
    /// damaged or holds anything but our records.</summary>
    internal static T? Decode<T>(Stream stream) where T : class =>
        (T?)SaveDecoder.Decode(stream, Schema<T>(), out _);

    private static RecordSchema Schema<T>() =>
        SaveSchemas.Find(typeof(T)) ?? throw new ArgumentException($"{typeof(T).Name} is not a saved record.");
}
