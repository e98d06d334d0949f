/*
 * Starts the built game as a child process with no frame limit, waits until its log shows it is
 * up, sends it a real signal and checks that it leaves in good order. Good order means the
 * signal's exit code, a UI dump and a closing log line, the last two being work that an abrupt
 * kill would skip. Both rows share one flow, and the random data folder is deleted afterwards.
 */
using System.Diagnostics;

namespace Tumblo.Game.Tests;

/// <summary>The game as its own process, stopped by a signal as a terminal's Ctrl+C or a desktop log-out stops it.</summary>
public sealed class SignalStopTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tumblo-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// By shell convention a process ended by a signal reports 128 plus its number: INT is 2,
    /// giving 130, and TERM is 15, giving 143.
    /// </summary>
    [Theory]
    [InlineData("INT", 130)]
    [InlineData("TERM", 143)]
    public void A_signal_ends_the_run_as_a_quit_does(string signal, int exitCode)
    {
        if (OperatingSystem.IsWindows()) return;
        var dump = Path.Combine(_dir, "ui.json");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tumblo.dll"), "--headless", "--data-dir", _dir, "--dump-ui", dump })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // The output is thrown away but must still be read: with redirected pipes that nobody
        // drains, the child would block once a pipe's buffer filled.
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var log = Path.Combine(_dir, "tumblo.log");
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // A signal sent too early could arrive before the game handles it, so the test polls
            // for a startup line in the log. The loop also ends at the deadline without that line.
            while (DateTime.UtcNow < deadline && !(File.Exists(log) && File.ReadAllText(log).Contains("Localization loaded", StringComparison.Ordinal)))
                Thread.Sleep(20);
            Assert.True(File.Exists(Path.Combine(_dir, "Player.tmb")), "the game did not start");

            using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(game.WaitForExit(30_000), "the game did not stop");

            Assert.Equal(exitCode, game.ExitCode);
            Assert.Contains("\"scene\": \"MainMenu\"", File.ReadAllText(dump), StringComparison.Ordinal);
            Assert.Contains("Exiting after", File.ReadAllText(log), StringComparison.Ordinal);
        }
        finally
        {
            // Reached with the game still running when an assertion above failed; otherwise the
            // child would outlive the test and keep using the folder.
            if (!game.HasExited) game.Kill();
        }
    }
}
