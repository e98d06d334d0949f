/*
 * Starts the built game as a child process with the display variables removed, then checks its
 * exit code and what it wrote. It needs Tumblo.dll beside the tests and dotnet on the path.
 */
using System.Diagnostics;

namespace Tumblo.Desktop.Tests;

public sealed class NoDisplayTests
{
    [SkippableFact]
    public async Task Without_a_display_the_game_says_so_in_one_line_and_exits_with_1()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "only Linux can run without a display; a desktop elsewhere always has one");
        var exe = Path.Combine(AppContext.BaseDirectory, "Tumblo.dll");
        var data = Path.Combine(Path.GetTempPath(), "tumblo-nodisplay", Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The frame limit lets the game end by itself should it find a display after all.
        foreach (var a in new[] { exe, "--data-dir", data, "--frames", "5" }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");

        using var p = Process.Start(psi)!;
        // Reading of stdout starts before stderr is awaited, since a child blocks once a pipe
        // nobody reads is full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = await p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(timeout.Token);

        Assert.Equal(1, p.ExitCode);
        // Dropping empty entries keeps the final newline from counting as a second line.
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("No display", lines[0], StringComparison.Ordinal);
        Assert.Contains("--headless", lines[0], StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", await stdout, StringComparison.Ordinal);
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
    }
}
