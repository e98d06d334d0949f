/*
 * Runs the whole program in process, headless, and judges the autoplay by its exit code and the
 * log left in a private data folder.
 */
using Tumblo.App;

namespace Tumblo.Game.Tests;

public sealed class AutoplayRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tumblo-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_headless_autoplay_run_plays_the_level_to_its_finish_and_exits()
    {
        Engine.Log.ConsoleEnabled = false;
        var code = Program.Run(LaunchOptions.Parse(["--headless", "--autoplay", "--scene", "World1Level1", "--data-dir", _dir]));
        Assert.Equal(0, code);
        var log = File.ReadAllText(Path.Combine(_dir, "tumblo.log"));
        Assert.Contains("Autoplay: World1Level1 in 7 steps", log, StringComparison.Ordinal);
        Assert.Contains("Autoplay: finish reached in 7 steps", log, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        // The run sets process-wide statics, which would otherwise reach the next test.
        StaticState.ResetAll();
        // DirectoryNotFoundException is an IOException, so a folder that was never made is no
        // failure.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
