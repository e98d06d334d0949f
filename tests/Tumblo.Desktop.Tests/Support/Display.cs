using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tumblo.Desktop.Tests;

/// <summary>
/// The X display the tests draw on: the one in DISPLAY (or WAYLAND_DISPLAY) when set, else a private
/// Xvfb started on a free display number for this test run and stopped when the process exits.
/// <see cref="Unavailable"/> says why there is none, for the skip message.
/// </summary>
internal static partial class Display
{
    private static readonly Lazy<string?> Reason = new(Ensure);
    private static Process? _xvfb;

    /// <summary>Null when a display is ready, else the reason the window tests are skipped.</summary>
    public static string? Unavailable => Reason.Value;

    private static string? Ensure()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null) return "no display: DISPLAY is unset and Xvfb is not installed (run .ci/install-desktop-deps)";

        // -displayfd: Xvfb picks a free display itself and writes its number once it accepts clients.
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        _xvfb = Process.Start(psi);
        if (_xvfb == null) return "Xvfb did not start";
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();

        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out int number))
        {
            Stop();
            return "Xvfb did not report a display within 15 s";
        }
        // GLFW reads the C library's environment, which .NET's own copy does not reach.
        Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
        if (SetEnv("DISPLAY", $":{number}", 1) != 0) return "could not set DISPLAY for the native window code";
        return null;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    private static void Stop()
    {
        try
        {
            if (_xvfb is { HasExited: false }) _xvfb.Kill();
        }
        catch (InvalidOperationException) { }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
