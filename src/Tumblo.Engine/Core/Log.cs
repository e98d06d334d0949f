using System.Globalization;
using System.Text;

namespace Tumblo.Engine;

/// <summary>
/// The engine's log: information, warning and error lines to the console, to a rotated log file in
/// the data folder, and to an in-memory capture that tests read.
/// </summary>
public static class Log
{
    public const long MaxFileBytes = 1024 * 1024;
    private static readonly object Gate = new();
    private static readonly List<LogEntry> CaptureList = new();
    private static StreamWriter? _file;
    private static long _fileBytes;

    public static bool ConsoleEnabled { get; set; } = true;
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Information;
    public static string? FilePath { get; private set; }

    /// <summary>Everything logged since the last <see cref="ClearCapture"/>.</summary>
    public static IReadOnlyList<LogEntry> Captured
    {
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
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(folder);
                FilePath = Path.Combine(folder, "tumblo.log");
                if (File.Exists(FilePath) && new FileInfo(FilePath).Length > MaxFileBytes) RotateLocked();
                OpenWriterLocked();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine($"[warning] Log file unavailable: {e.Message}");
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
            if (CaptureList.Count > 10_000) CaptureList.RemoveRange(0, 5_000);
            var line = $"{DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{Label(level)}] {message}";
            if (ConsoleEnabled && level >= ConsoleLevel)
                (level == LogLevel.Information ? Console.Out : Console.Error).WriteLine(line);
            if (_file != null)
            {
                try
                {
                    _file.WriteLine(line);
                    _fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
                    if (_fileBytes > MaxFileBytes)
                    {
                        CloseWriterOnly();
                        RotateLocked();
                        OpenWriterLocked();
                    }
                }
                catch (IOException) { _file = null; }
            }
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };

    private static void RotateLocked()
    {
        if (FilePath == null) return;
        File.Move(FilePath, FilePath + ".1", overwrite: true);
    }

    private static void OpenWriterLocked()
    {
        _file = new StreamWriter(new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
        _fileBytes = _file.BaseStream.Length;
    }

    private static void CloseWriterOnly()
    {
        _file?.Dispose();
        _file = null;
    }

    private static void CloseFileLocked()
    {
        CloseWriterOnly();
        FilePath = null;
    }
}
