/*
 * Takes each message through one private write step that adds it to a bounded list in memory,
 * prints it if the console settings allow, and appends it to a file if one is open. The level
 * setting filters the console alone; the list and the file get every level. One lock guards the
 * list, the writer, the path and the byte count, and methods ending in Locked expect the caller to
 * hold it. A file failure ends file output until a file is opened again, while the other two
 * outputs carry on.
 */
using System.Globalization;
using System.Text;

namespace Tumblo.Engine;

/// <summary>
/// The engine's log: information, warning and error lines to the console, to a rotated log file in
/// the data folder, and to an in-memory capture that tests read.
/// </summary>
public static class Log
{
    /// <summary>
    /// The comparison is strict, so a file of exactly 1,048,576 bytes is not rotated, and the line
    /// that crosses the limit still lands in the old file.
    /// </summary>
    public const long MaxFileBytes = 1024 * 1024;
    public const string FileName = "tumblo.log";
    private static readonly object Gate = new();
    [Lasting("the process's log, set up once for it")]
    private static readonly List<LogEntry> CaptureList = new();
    [Lasting("the process's log, set up once for it")]
    private static StreamWriter? _file;
    [Lasting("the process's log, set up once for it")]
    private static long _fileBytes;

    [Lasting("the process's log, set up once for it")]
    public static bool ConsoleEnabled { get; set; } = true;
    [Lasting("the process's log, set up once for it")]
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Information;
    /// <summary>
    /// Stays set after a file failure, so a path here does not prove that the file is being
    /// written; closing clears it.
    /// </summary>
    [Lasting("the process's log, set up once for it")]
    public static string? FilePath { get; private set; }

    /// <summary>Everything logged since the last <see cref="ClearCapture"/>.</summary>
    public static IReadOnlyList<LogEntry> Captured
    {
        // Returns a copy made under the lock, so a caller can enumerate it while other threads
        // log.
        get { lock (Gate) return CaptureList.ToArray(); }
    }

    public static void ClearCapture()
    {
        lock (Gate) CaptureList.Clear();
    }

    public static bool Contains(string text, LogLevel? level = null)
    {
        lock (Gate)
            foreach (var e in CaptureList)
                if ((level == null || e.Level == level) && e.Message.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public static void Info(string message) => Write(LogLevel.Information, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Error, context == null ? e.ToString() : $"{context}: {e}");

    /// <summary>Starts writing to <c>{folder}/tumblo.log</c>; the previous file is kept as <c>tumblo.log.1</c>
    /// once it outgrows <see cref="MaxFileBytes"/>.</summary>
    public static void OpenFile(string folder)
    {
        lock (Gate)
        {
            // Clears the old path first, so that if the folder cannot be created the warning names
            // that folder and not the previous file.
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(folder);
                FilePath = Path.Combine(folder, FileName);
                if (File.Exists(FilePath) && new FileInfo(FilePath).Length > MaxFileBytes) RotateLocked();
                OpenWriterLocked();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                FallBackLocked($"could not open the log file {FilePath ?? folder}: {Reason(e)}; logging to the console only");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    private static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            CaptureList.Add(new LogEntry(level, message));
            // At 10,001 entries the oldest 5,000 are dropped, leaving 5,001, so a long run keeps
            // only its recent lines.
            if (CaptureList.Count > 10_000) CaptureList.RemoveRange(0, 5_000);
            var line = $"{DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{Label(level)}] {message}";
            if (ConsoleEnabled && level >= ConsoleLevel) ToConsole(level, line);
            if (_file == null) return;
            try
            {
                _file.WriteLine(line);
                _fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
                if (_fileBytes > MaxFileBytes)
                {
                    // The order matters: an open stream would follow the renamed file or, on
                    // Windows, block the move, since it does not share deletion. Opening
                    // afterwards creates an empty file and the count starts again from 0.
                    CloseWriterOnly();
                    RotateLocked();
                    OpenWriterLocked();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                FallBackLocked($"could not write the log file {FilePath}: {Reason(e)}; logging to the console only");
            }
        }
    }

    // The console is the last resort: a closed or full terminal must not stop the game either.
    private static void ToConsole(LogLevel level, string line)
    {
        try { (level == LogLevel.Information ? Console.Out : Console.Error).WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
    }

    /// <summary>Stops writing the file and says so once, on the console (whatever its level) and in the capture.</summary>
    private static void FallBackLocked(string warning)
    {
        try { _file?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        // With no writer, later calls to Write return before the file step, so the warning is not
        // repeated for each line.
        _file = null;
        CaptureList.Add(new LogEntry(LogLevel.Warning, warning));
        ToConsole(LogLevel.Warning, $"{DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} [warning] {warning}");
    }

    private static string Reason(Exception e) => e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.');

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };

    private static void RotateLocked()
    {
        if (FilePath == null) return;
        // Replaces the copy left by the previous rotation, so one older file is kept.
        File.Move(FilePath, FilePath + ".1", overwrite: true);
    }

    private static void OpenWriterLocked()
    {
        _file = new StreamWriter(new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
        // Append mode keeps what is already there, so counting starts at the present length: a
        // 300,000-byte file has 748,576 bytes left before it passes the limit.
        _fileBytes = _file.BaseStream.Length;
    }

    private static void CloseWriterOnly()
    {
        try { _file?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        _file = null;
    }

    private static void CloseFileLocked()
    {
        CloseWriterOnly();
        FilePath = null;
    }
}
