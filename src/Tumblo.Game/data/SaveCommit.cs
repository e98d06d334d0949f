using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// One change of the player's files, all or nothing: every save and record written while
/// <see cref="Run"/> runs is held back and lands in one journalled commit when it returns, so a purchase,
/// a chest with its prizes or a level end with its reward is on disk whole or not at all. A run inside
/// another joins it. Outside a run, a write is a change of its own. The save files go through it from
/// <see cref="SaveFactory"/>; a record of the game's own beside them (the owed level reward, or any other kept
/// with a shop or level action) is written with <see cref="Write"/> or <see cref="Remove"/> and read with
/// <see cref="TryRead"/>, so it lands in the same change as the saves it goes with.
/// </summary>
public static class SaveCommit
{
    private static List<(string Name, byte[]? Bytes)>? _open;

    /// <summary>Whether a change is being gathered.</summary>
    public static bool IsOpen => _open != null;

    /// <summary>
    /// Runs <paramref name="change"/> and commits what it wrote as one change. False when the commit
    /// failed (logged; the files stay as they were). An exception drops what was written and reaches the caller.
    /// </summary>
    public static bool Run(Action change)
    {
        ArgumentNullException.ThrowIfNull(change);
        if (_open != null)
        {
            change();
            return true;
        }
        _open = new List<(string, byte[]?)>();
        List<(string Name, byte[]? Bytes)> gathered;
        try
        {
            change();
        }
        finally
        {
            gathered = _open;
            _open = null;
        }
        return Commit(gathered);
    }

    /// <summary>Writes the file <paramref name="name"/> of the data folder, in the open change or alone. False after an
    /// error, which is logged; inside a change the error comes from its commit.</summary>
    public static bool Write(string name, byte[] bytes) => Put(name, bytes);

    /// <summary>Removes the file <paramref name="name"/> of the data folder, in the open change or alone.</summary>
    public static bool Remove(string name) => Put(name, null);

    /// <summary>Whether the open change has written <paramref name="name"/>; <paramref name="bytes"/> is then what it
    /// wrote (none for a removal), so a read inside the change sees the change.</summary>
    public static bool TryGetWritten(string name, out byte[]? bytes)
    {
        bytes = null;
        int at = _open?.FindIndex(c => string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase)) ?? -1;
        if (at < 0) return false;
        bytes = _open![at].Bytes;
        return true;
    }

    /// <summary>Reads the file <paramref name="name"/> of the data folder as the open change leaves it (what it wrote, or
    /// missing when it removes it), else from disk, bounded as <see cref="DataFiles.TryRead"/> reads.</summary>
    public static DataFileRead TryRead(string name, int maxBytes, out byte[] bytes, out string damage)
    {
        damage = "";
        if (TryGetWritten(name, out var written))
        {
            bytes = written ?? [];
            return written == null ? DataFileRead.Missing : DataFileRead.Read;
        }
        return DataFiles.TryRead(FileFactory.GetPersistentDataFilePath(name), maxBytes, out bytes, out damage);
    }

    /// <summary>Reads a record of the game's own (beside the five saves): <paramref name="parse"/> gives its contents,
    /// or null for a file that is not ours, which is then kept aside and logged with <paramref name="notOurs"/>. Missing
    /// gives <see cref="RecordRead.None"/>; a file the system will not let us read gives <see cref="RecordRead.Refused"/>,
    /// and its owner leaves it as it is for the run, so nothing it held is written over.</summary>
    public static RecordRead ReadRecord<T>(string name, int maxBytes, Func<byte[], T?> parse, string notOurs, out T? value)
    {
        value = default;
        switch (TryRead(name, maxBytes, out var bytes, out _))
        {
            case DataFileRead.Missing: return RecordRead.None;
            // Already logged and reported where the read was refused.
            case DataFileRead.Refused: return RecordRead.Refused;
            case DataFileRead.Read when parse(bytes) is { } parsed:
                value = parsed;
                return RecordRead.Read;
        }
        Log.Error($"{name} {notOurs}");
        var aside = AtomicFile.KeepAside(FileFactory.GetPersistentDataFilePath(name));
        if (aside != null) Log.Warning("The unreadable file was kept as " + aside);
        return RecordRead.None;
    }

    /// <summary>Start-up: finishes or drops the change a crash interrupted, before any file is read.</summary>
    public static void Recover() => FileJournal.Recover(Application.DataPath);

    private static bool Put(string name, byte[]? bytes)
    {
        if (!FileJournal.IsValidName(name)) throw new ArgumentException($"'{name}' is not a file of the data folder");
        if (_open == null) return Commit([(name, bytes)]);
        // The last write of a file in a change is the one that lands.
        int at = _open.FindIndex(c => string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase));
        if (at >= 0) _open[at] = (name, bytes);
        else _open.Add((name, bytes));
        return true;
    }

    private static bool Commit(List<(string Name, byte[]? Bytes)> changes)
    {
        if (changes.Count == 0) return true;
        try
        {
            FileJournal.Commit(Application.DataPath, changes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"could not save {string.Join(", ", changes.Select(c => c.Name))}: {DataFiles.Reason(e)}");
            return false;
        }
    }

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(SaveCommit), ResetStatics);

    internal static void ResetStatics()
    {
        _open = null;
    }
}

/// <summary>How a record of the game's own was read: its contents, nothing (missing, or not ours and kept aside), or
/// refused by the system.</summary>
public enum RecordRead { Read, None, Refused }
