using System.Globalization;

namespace Tumblo.Engine;

/// <summary>
/// One game per data folder: an exclusive lock on <c>tumblo.lock</c>, held for the run. The system
/// lets go of it when the process ends, however it ends, so the lock of a dead game is simply taken.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "tumblo.lock";
    private readonly FileStream _file;

    private InstanceLock(FileStream file) => _file = file;

    /// <summary>The lock of <paramref name="folder"/>, or none when another running game holds it
    /// (<paramref name="holder"/> is then its process id when known).</summary>
    /// <exception cref="IOException">The lock file cannot be made at all (a read-only folder, for example).</exception>
    public static InstanceLock? TryAcquire(string folder, out int? holder)
    {
        holder = null;
        var path = Path.Combine(folder, FileName);
        FileStream file;
        try { file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None); }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            holder = ReadHolder(path);
            return null;
        }
        try
        {
            file.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            file.Write(pid);
            file.Flush(flushToDisk: true);
        }
        catch (IOException) { } // the lock is held; the id in it is only a courtesy
        return new InstanceLock(file);
    }

    // Another process's lock, as opposed to a folder we cannot write: EWOULDBLOCK on Unix, a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;

    private static int? ReadHolder(string path)
    {
        try
        {
            using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var buffer = new byte[16];
            int n = reader.Read(buffer);
            return int.TryParse(System.Text.Encoding.ASCII.GetString(buffer, 0, n).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public void Dispose() => _file.Dispose();
}
