using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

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
    /// <exception cref="InstanceLockRefusedException">Something that is not a plain file of ours is in the lock's place
    /// (a link, a folder, a device): it is never opened for writing.</exception>
    /// <exception cref="IOException">The lock file cannot be made at all (a read-only folder, for example).</exception>
    public static InstanceLock? TryAcquire(string folder, out int? holder)
    {
        holder = null;
        var path = Path.Combine(folder, FileName);
        CheckPlace(path);
        FileStream file;
        try { file = OperatingSystem.IsLinux() ? OpenNoFollow(path) : new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None); }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            holder = ReadHolder(path);
            return null;
        }
        try
        {
            // Checked again on what was opened: a link or a device put in its place meanwhile is let go untouched.
            if (!file.CanSeek || (!OperatingSystem.IsLinux() && new FileInfo(path).LinkTarget != null))
                throw new InstanceLockRefusedException(path, "is not a plain file");
            file.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            file.Write(pid);
            file.Flush(flushToDisk: true);
        }
        catch (InstanceLockRefusedException)
        {
            file.Dispose();
            throw;
        }
        catch (IOException) { } // the lock is held; the id in it is only a courtesy
        return new InstanceLock(file);
    }

    // What is in the lock's place, looked at without following a link.
    private static void CheckPlace(string path)
    {
        FileInfo info;
        try { info = new FileInfo(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        if (info.LinkTarget != null) throw new InstanceLockRefusedException(path, "is a link");
        if (Directory.Exists(path)) throw new InstanceLockRefusedException(path, "is a folder");
    }

    // Opens or makes the lock without following a link, refuses anything but a regular file, and locks it.
    private static FileStream OpenNoFollow(string path)
    {
        bool arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;
        int flags = 2 /* O_RDWR */ | 0x40 /* O_CREAT */ | 0x800 /* O_NONBLOCK */ | 0x80000 /* O_CLOEXEC */ | (arm ? 0x8000 : 0x20000) /* O_NOFOLLOW */;
        int fd = Native.Open(System.Text.Encoding.UTF8.GetBytes(path + "\0"), flags, 0x1A4 /* 0644 */);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == 40 /* ELOOP */) throw new InstanceLockRefusedException(path, "is a link");
            if (errno == 21 /* EISDIR */) throw new InstanceLockRefusedException(path, "is a folder");
            if (errno == 13 /* EACCES */) throw new UnauthorizedAccessException($"permission denied : '{path}'");
            throw new IOException($"{Marshal.GetPInvokeErrorMessage(errno)} : '{path}'", errno);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var stat = new byte[256];
            if (Native.Statx(fd, [0], 0x1000 /* AT_EMPTY_PATH */, 0x1 /* STATX_TYPE */, stat) == 0)
            {
                int type = BitConverter.ToUInt16(stat, 28) & 0xF000;
                if (type != 0x8000 /* S_IFREG */) throw new InstanceLockRefusedException(path, "is not a plain file");
            }
            if (Native.Flock(fd, 2 /* LOCK_EX */ | 4 /* LOCK_NB */) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                throw new IOException("the lock is held", errno == 11 ? 11 : errno);
            }
            return new FileStream(handle, FileAccess.ReadWrite, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static class Native
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        internal static extern int Open(byte[] nulTerminatedPath, int flags, int mode);

        [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
        internal static extern int Flock(int fd, int operation);

        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        internal static extern int Statx(int dirfd, byte[] nulTerminatedPath, int flags, uint mask, byte[] buffer);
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

/// <summary>The lock's place holds something the game must not open for writing.</summary>
public sealed class InstanceLockRefusedException(string path, string what)
    : IOException($"{path} {what}; the game will not start until it is removed or replaced by a plain file");
