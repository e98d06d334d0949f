using System.Runtime.InteropServices;

namespace Tumblo.Engine;

/// <summary>
/// Whole-file writes that never leave a torn file: the bytes go to a temporary file in the same
/// folder, are flushed to disk, the temporary file is renamed over the target and the folder is
/// flushed too, so the rename itself survives a power cut.
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";

    /// <summary>Test seam: wraps the temporary file's stream (to fail a write part-way, for example).</summary>
    [Lasting("a test's hook around the write stream; nothing else sets it")]
    internal static Func<Stream, Stream>? StreamWrapper { get; set; }

    /// <summary>Fault-campaign seam: called with the file's name once its new contents are on disk, before the rename.</summary>
    [Lasting("the fault campaign's hook between write and rename; nothing else sets it")]
    internal static Action<string>? StepHook { get; set; }

    /// <exception cref="IOException">Also when the file could not be read in this run and is left alone.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        // The temporary name comes from the normalized path, so it lands beside the real target.
        var full = Path.GetFullPath(path);
        if (DataFiles.IsProtected(full))
            throw new IOException($"{Path.GetFileName(full)} could not be read in this run, so it is left as it is");
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, TempName(Path.GetFileName(full), Environment.ProcessId));
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                var target = StreamWrapper?.Invoke(file) ?? file;
                target.Write(bytes);
                target.Flush();
                file.Flush(flushToDisk: true);
            }
            StepHook?.Invoke("replace " + Path.GetFileName(full));
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncFolder(folder);
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));

    /// <summary>Renames a file that could not be read to <c>{name}.damaged-{UTC time}</c> so it is never overwritten;
    /// returns the new path, or null when it could not be moved.</summary>
    public static string? KeepAside(string path)
    {
        try
        {
            if (!File.Exists(path) || DataFiles.IsProtected(path)) return null;
            var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddTHHmmssfffZ}";
            File.Move(path, aside, overwrite: false);
            SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not keep the damaged file {Path.GetFileName(path)} aside: {e.Message}");
            return null;
        }
    }

    /// <summary>Removes the temporary files a killed process left in <paramref name="folder"/>; returns how many.
    /// Only files of processes that no longer run are touched.</summary>
    public static int RemoveStaleTemporaries(string folder)
    {
        int removed = 0;
        string[] files;
        try { files = Directory.GetFiles(folder, "." + "*" + TempSuffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
        foreach (var file in files)
        {
            if (!TryParseOwner(Path.GetFileName(file), out int pid) || pid == Environment.ProcessId || IsRunning(pid)) continue;
            if (TryDelete(file))
            {
                removed++;
                Log.Info($"Removed {Path.GetFileName(file)}, left by a game that did not finish writing");
            }
        }
        return removed;
    }

    internal static string TempName(string fileName, int pid) => $".{fileName}.{pid}{TempSuffix}";

    private static bool TryParseOwner(string name, out int pid)
    {
        pid = 0;
        if (!name.StartsWith('.') || !name.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        var stem = name[..^TempSuffix.Length];
        int dot = stem.LastIndexOf('.');
        return dot > 0 && int.TryParse(stem[(dot + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out pid);
    }

    internal static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>Flushes a folder's entries (the rename) to disk where the system allows it; a failure only loses durability.</summary>
    internal static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return; // NTFS journals the rename with the file
        try
        {
            int fd = Native.Open(System.Text.Encoding.UTF8.GetBytes(folder + "\0"), 0 /* O_RDONLY */);
            if (fd < 0) return;
            _ = Native.Fsync(fd);
            _ = Native.Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private static bool TryDelete(string path)
    {
        try { File.Delete(path); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static class Native
    {
        [DllImport("libc", EntryPoint = "open")]
        internal static extern int Open(byte[] nulTerminatedPath, int flags);

        [DllImport("libc", EntryPoint = "fsync")]
        internal static extern int Fsync(int fd);

        [DllImport("libc", EntryPoint = "close")]
        internal static extern int Close(int fd);
    }
}
