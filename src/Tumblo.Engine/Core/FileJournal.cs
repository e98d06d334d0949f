using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tumblo.Engine;

/// <summary>
/// Changes to several files of one folder that land all or not at all. Each file's new contents are
/// written beside it under a hidden name and flushed; then one commit record naming every file with its
/// length and hash is written whole (the moment the change is decided); then the files are renamed into
/// place and the record removed. A start after a crash finishes a change whose record is there and
/// drops the staged files of one that never got its record.
/// </summary>
public static class FileJournal
{
    /// <summary>The commit record's name in the folder.</summary>
    public const string FileName = "tumblo.journal";

    private const string Magic = "tumblo-commit 1";
    private const string StagedSuffix = ".commit";
    private const char Removed = '-';
    private const int MaxRecordBytes = 64 * 1024;
    private const int MaxEntries = 64;

    /// <summary>Test and fault-campaign seam: called before each step of a commit with the step's name
    /// ("stage Player.tmb", "record", "rename Player.tmb", "done").</summary>
    [Lasting("the fault campaign's and the tests' hook before each step; nothing else sets it")]
    internal static Action<string>? StepHook { get; set; }

    /// <summary>Whether <paramref name="name"/> may take part in a change: a plain visible file name of letters,
    /// digits, '-', '_' and inner dots, and none of the folder's own bookkeeping files.</summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 100 || name[0] == '.' || name[^1] == '.' || name.Contains("..", StringComparison.Ordinal)) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.')) return false;
        return !string.Equals(name, FileName, StringComparison.OrdinalIgnoreCase)
            && !string.Equals(name, InstanceLock.FileName, StringComparison.OrdinalIgnoreCase)
            && !name.Contains(".damaged-", StringComparison.OrdinalIgnoreCase)
            && !name.EndsWith(".tmp", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Writes every file of <paramref name="changes"/> into <paramref name="folder"/> as one change; a null
    /// content removes the file. Raises before the record is written when nothing has changed; once it is
    /// written the change stands, and a failure after that point is finished by the next start (or the next commit).
    /// </summary>
    /// <exception cref="IOException">The change was not made (nothing changed on disk), or was decided but not yet
    /// put in place.</exception>
    public static void Commit(string folder, IReadOnlyList<(string Name, byte[]? Bytes)> changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        if (changes.Count == 0) return;
        if (changes.Count > MaxEntries) throw new ArgumentException($"a change of {changes.Count} files is past the bound of {MaxEntries}");
        folder = Path.GetFullPath(folder);
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, _) in changes)
        {
            if (!IsValidName(name)) throw new ArgumentException($"'{name}' cannot take part in a change");
            if (!names.Add(name)) throw new ArgumentException($"'{name}' is named twice in one change");
            if (DataFiles.IsProtected(Path.Combine(folder, name)))
                throw new IOException($"the file {name} could not be read in this run, so it is left as it is and nothing of the change is written");
        }
        // A change left half in place earlier in this run is finished first, or it would later undo this one.
        FinishPending(folder);
        if (changes is [(var single, { } whole)])
        {
            // One file needs no record: its rename is the whole change.
            StepHook?.Invoke("write " + single);
            AtomicFile.WriteAllBytes(Path.Combine(folder, single), whole);
            return;
        }

        Directory.CreateDirectory(folder);
        var record = new StringBuilder(Magic).Append('\n');
        var staged = new List<string>();
        try
        {
            foreach (var (name, bytes) in changes)
            {
                if (bytes == null)
                {
                    record.Append(name).Append(' ').Append(Removed).Append('\n');
                    continue;
                }
                StepHook?.Invoke("stage " + name);
                var path = StagedPath(folder, name);
                staged.Add(path);
                // Made anew, so a link left in its place is replaced, never written through.
                TryDelete(path);
                using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
                {
                    file.Write(bytes);
                    file.Flush(flushToDisk: true);
                }
                record.Append(name).Append(' ').Append(bytes.Length.ToString(CultureInfo.InvariantCulture))
                    .Append(' ').Append(Hash(bytes)).Append('\n');
            }
            AtomicFile.SyncFolder(folder);
            var body = Encoding.UTF8.GetBytes(record.ToString());
            var sealedRecord = Encoding.UTF8.GetBytes(record.Append("end ").Append(Hash(body)).Append('\n').ToString());
            StepHook?.Invoke("record");
            AtomicFile.WriteAllBytes(Path.Combine(folder, FileName), sealedRecord);
        }
        catch
        {
            foreach (var path in staged) TryDelete(path);
            throw;
        }
        // Decided: from here on the change stands, whatever happens.
        Apply(folder, Parse(File.ReadAllBytes(Path.Combine(folder, FileName)))!);
    }

    /// <summary>
    /// Start-up: finishes a decided change, drops the staged files of an undecided one, and keeps a commit
    /// record that is not ours aside. Returns what was done, for the log ("" when there was nothing).
    /// </summary>
    public static string Recover(string folder)
    {
        folder = Path.GetFullPath(folder);
        string done = "";
        try
        {
            done = FinishPending(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not finish the last change of the saves: {DataFiles.Reason(e)}");
            return "failed";
        }
        int dropped = 0;
        string[] leftovers;
        try { leftovers = Directory.GetFiles(folder, "." + "*" + StagedSuffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { leftovers = []; }
        foreach (var path in leftovers)
            if (TryDelete(path)) dropped++;
        if (dropped > 0)
        {
            Log.Info($"Dropped {dropped} file(s) of a change of the saves that was never decided");
            AtomicFile.SyncFolder(folder);
            done = done.Length == 0 ? "dropped" : done;
        }
        return done;
    }

    // Puts a decided change in place; "" when no record is there.
    private static string FinishPending(string folder)
    {
        var recordPath = Path.Combine(folder, FileName);
        if (!File.Exists(recordPath) && !IsLink(recordPath)) return "";
        byte[] bytes;
        try { bytes = DataFiles.ReadAllBytes(recordPath, MaxRecordBytes); }
        catch (DataFileTooLargeException) { bytes = []; }
        if (IsLink(recordPath) || Parse(bytes) is not { } entries)
        {
            Log.Error($"{FileName} is not a change record of this game; it is kept aside and no change is replayed");
            var aside = AtomicFile.KeepAside(recordPath);
            if (aside == null) TryDelete(recordPath);
            return "refused";
        }
        Apply(folder, entries);
        Log.Info($"Finished the last change of the saves ({string.Join(", ", entries.Select(e => e.Name))})");
        return "finished";
    }

    private static void Apply(string folder, List<Entry> entries)
    {
        foreach (var entry in entries)
        {
            StepHook?.Invoke("rename " + entry.Name);
            var target = Path.Combine(folder, entry.Name);
            if (entry.Length < 0)
            {
                if (File.Exists(target)) File.Delete(target);
                continue;
            }
            var staged = StagedPath(folder, entry.Name);
            if (File.Exists(staged))
            {
                // A staged file that does not match its record was never fully written: the record's own copy is gone.
                if (Matches(staged, entry)) File.Move(staged, target, overwrite: true);
                else Log.Error($"the new {entry.Name} of the last change does not match its record; the file stays as it was");
            }
            else if (!Matches(target, entry))
                Log.Error($"the new {entry.Name} of the last change is missing; the file stays as it was");
        }
        AtomicFile.SyncFolder(folder);
        StepHook?.Invoke("done");
        File.Delete(Path.Combine(folder, FileName));
        AtomicFile.SyncFolder(folder);
    }

    private sealed record Entry(string Name, long Length, string Hash);

    // The entries of a whole, sealed record of ours; none for anything else.
    private static List<Entry>? Parse(byte[] bytes)
    {
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException) { return null; }
        int end = text.LastIndexOf("end ", StringComparison.Ordinal);
        if (end < 0 || !text.EndsWith('\n')) return null;
        if (text[(end + 4)..^1] != Hash(Encoding.UTF8.GetBytes(text[..end]))) return null;
        var lines = text[..end].Split('\n');
        if (lines.Length < 2 || lines[0] != Magic || lines[^1] != "") return null;
        var entries = new List<Entry>();
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines[1..^1])
        {
            var parts = line.Split(' ');
            if (!IsValidName(parts[0]) || !names.Add(parts[0])) return null;
            if (parts.Length == 2 && parts[1] == Removed.ToString()) entries.Add(new Entry(parts[0], -1, ""));
            else if (parts.Length == 3 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long length) && parts[2].Length == 64)
                entries.Add(new Entry(parts[0], length, parts[2]));
            else return null;
        }
        return entries.Count is > 0 and <= MaxEntries ? entries : null;
    }

    private static bool Matches(string path, Entry entry)
    {
        try
        {
            if (IsLink(path) || !File.Exists(path) || new FileInfo(path).Length != entry.Length) return false;
            return Hash(File.ReadAllBytes(path)) == entry.Hash;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static string StagedPath(string folder, string name) => Path.Combine(folder, "." + name + StagedSuffix);

    private static string Hash(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static bool TryDelete(string path)
    {
        try { File.Delete(path); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
