namespace Tumblo.Engine;

/// <summary>
/// Reading the files the game keeps or ships, bounded, and telling damage from refusal. A file that
/// holds bad bytes is damage: the caller keeps it aside and uses defaults. A file the system will not
/// let us read (permission, I/O error) is a refusal: it is reported, left alone, and nothing is
/// written over it for the rest of the run.
/// </summary>
public static class DataFiles
{
    /// <summary>The bound of a JSON data or settings file; none of ours comes near it.</summary>
    public const int MaxJsonBytes = 1 << 20;

    private static readonly object Gate = new();
    [Lasting("the refusals met in the data folder in use, forgotten by Application.Configure")]
    private static readonly HashSet<string> Untouchable = new(StringComparer.Ordinal);
    [Lasting("the refusals met in the data folder in use, forgotten by Application.Configure")]
    private static readonly List<DataFileProblem> ProblemList = new();

    /// <summary>The refusals met in this run, for the screen.</summary>
    public static IReadOnlyList<DataFileProblem> Problems
    {
        get { lock (Gate) return ProblemList.ToArray(); }
    }

    /// <summary>How many refusals were met in this run; the screen polls it rather than holding a static event,
    /// which would keep every notice ever built alive.</summary>
    public static int ProblemCount
    {
        get { lock (Gate) return ProblemList.Count; }
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            Untouchable.Clear();
            ProblemList.Clear();
        }
    }

    /// <summary>
    /// The bytes of <paramref name="path"/>, at most <paramref name="maxBytes"/> of them: a longer file
    /// (or one that never ends, like a device) raises <see cref="DataFileTooLargeException"/> before it
    /// is buffered. Missing files raise <see cref="FileNotFoundException"/>; other failures are refusals.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        long length = file.CanSeek ? file.Length : -1;
        if (length > maxBytes) throw new DataFileTooLargeException(path, length, maxBytes);
        var buffer = new byte[length >= 0 ? length : Math.Min(maxBytes, 64 * 1024)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                // The size changed under us or is unknown: grow up to the bound, and one byte past it to tell.
                if (total > maxBytes) throw new DataFileTooLargeException(path, total, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, Math.Max(total * 2L, 4096)));
            }
            int n = file.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) throw new DataFileTooLargeException(path, total, maxBytes);
        return total == buffer.Length ? buffer : buffer[..total];
    }

    /// <summary>
    /// Reads one of the player's files, telling apart what callers treat differently: a missing file, a
    /// refusal (reported here, so the file is protected for the run), and a file past the bound (damage,
    /// with its reason in <paramref name="damage"/>). <paramref name="bytes"/> is set only when the file was read.
    /// </summary>
    public static DataFileRead TryRead(string path, int maxBytes, out byte[] bytes, out string damage)
    {
        bytes = [];
        damage = "";
        try
        {
            bytes = ReadAllBytes(path, maxBytes);
            return DataFileRead.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return DataFileRead.Missing; }
        catch (DataFileTooLargeException e)
        {
            damage = e.Message;
            return DataFileRead.TooLarge;
        }
        catch (Exception e) when (IsRefusal(e))
        {
            ReportUnreadable(path, e);
            return DataFileRead.Refused;
        }
    }

    /// <summary><paramref name="bytes"/> without a leading UTF-8 byte-order mark, which editors may put before a JSON text.</summary>
    public static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;

    /// <summary>True when reading failed because the system refused, not because the bytes are bad.</summary>
    private static bool IsRefusal(Exception e) =>
        e is UnauthorizedAccessException || (e is IOException && e is not FileNotFoundException and not DirectoryNotFoundException and not DataFileTooLargeException);

    /// <summary>Records a refusal: logs it naming the file and the action, and protects the file for the run.</summary>
    public static void ReportUnreadable(string path, Exception e)
    {
        var full = Path.GetFullPath(path);
        var name = Path.GetFileName(full);
        var problem = new DataFileProblem(name, Reason(e), Fault(e));
        lock (Gate)
        {
            if (!Untouchable.Add(full)) return;
            ProblemList.Add(problem);
        }
        Log.Error(problem + " (" + full + ")");
    }

    /// <summary>Whether a refusal protects <paramref name="path"/> from writes in this run.</summary>
    public static bool IsProtected(string path)
    {
        var full = Path.GetFullPath(path);
        lock (Gate) return Untouchable.Contains(full);
    }

    /// <summary>What kind of fault an exception of reading or writing a file is, for the words the player reads.</summary>
    public static DataFileFault Fault(Exception e)
    {
        switch (e)
        {
            case FileNotFoundException or DirectoryNotFoundException: return DataFileFault.Missing;
            case UnauthorizedAccessException: return DataFileFault.PermissionDenied;
            case DataFileTooLargeException: return DataFileFault.TooLarge;
            case IOException io:
                // The system's error number: errno on Unix, a Win32 code inside the HRESULT on Windows.
                int code = OperatingSystem.IsWindows() && (io.HResult & 0xFFFF0000) == unchecked((int)0x80070000) ? io.HResult & 0xFFFF : io.HResult;
                if (OperatingSystem.IsWindows() ? code is 39 or 112 : code is 28 or 122) return DataFileFault.NoSpace;
                if (OperatingSystem.IsWindows() ? code == 19 : code == 30) return DataFileFault.ReadOnly;
                return DataFileFault.Other;
            default: return DataFileFault.Other;
        }
    }

    /// <summary>The system's own message for a line under the player's sentence; a want of permission has none beyond the sentence.</summary>
    public static string? SystemWords(Exception e) => e is UnauthorizedAccessException ? null : Reason(e);

    /// <summary>A short reason for the log and the screen ("permission denied", "read-only file system").</summary>
    public static string Reason(Exception e)
    {
        if (e is UnauthorizedAccessException) return "permission denied";
        if (e is DataFileTooLargeException) return e.Message;
        // The system's words without the path the caller already names: "Read-only file system : '/x/.f.tmp'".
        var text = e.Message;
        int path = text.IndexOf(" : '", StringComparison.Ordinal);
        if (path > 0) text = text[..path];
        text = text.Trim().TrimEnd('.');
        return text.Length > 1 && char.IsUpper(text[0]) && char.IsLower(text[1]) ? char.ToLowerInvariant(text[0]) + text[1..] : text;
    }
}

/// <summary>What came of reading one of the player's files.</summary>
public enum DataFileRead { Read, Missing, Refused, TooLarge }

/// <summary>Why a file could not be used, by what the player is told: the words come from the game's texts,
/// the system's or parser's own message goes to the log.</summary>
public enum DataFileFault { Missing, Empty, PermissionDenied, TooLarge, NoSpace, ReadOnly, NotValid, PastBound, Other }

/// <summary>A file the system would not let us read: its name, the system's reason in its own words, and the
/// kind of fault (which the screen puts in the player's language).</summary>
public sealed record DataFileProblem(string FileName, string Reason, DataFileFault Fault)
{
    public bool PermissionDenied => Fault == DataFileFault.PermissionDenied;

    public override string ToString() =>
        $"could not read {FileName}: {Reason}. The file was left as it is and nothing will be written over it until the game is restarted.";
}

/// <summary>A file longer than the bound for its kind: damage, refused unread.</summary>
public sealed class DataFileTooLargeException(string path, long length, int maxBytes)
    : IOException($"{Path.GetFileName(path)} is {(length >= 0 ? length + " bytes" : "of unknown length")}, past the bound of {maxBytes} bytes");
