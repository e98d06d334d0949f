/*
 * Runs the whole program headless through Program.Run with autoplay, then judges it by the exit
 * code, the log in its data folder and the cube's step count. Each test gets a folder of its own,
 * and Dispose resets the static state a run leaves behind.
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
        // The expected count comes from solving the same level file here, so a changed level needs
        // no new number in the test.
        int steps = LevelSolver.Solve(LevelFile.Load(Path.Combine(AppContext.BaseDirectory, "assets", LevelFile.Folder, "World1Level1" + LevelFile.Extension))).StepCount;
        var code = Program.Run(LaunchOptions.Parse(["--headless", "--autoplay", "--scene", "World1Level1", "--data-dir", _dir]));
        Assert.Equal(0, code);
        var log = File.ReadAllText(Path.Combine(_dir, "tumblo.log"));
        Assert.Contains($"Autoplay: World1Level1 in {steps} steps", log, StringComparison.Ordinal);
        Assert.Contains($"Autoplay: finish reached in {steps} steps", log, StringComparison.Ordinal);
    }

    [Fact]
    public void An_order_limit_leaves_the_cube_half_way_and_the_level_unfinished()
    {
        Engine.Log.ConsoleEnabled = false;
        var code = Program.Run(LaunchOptions.Parse(["--headless", "--autoplay", "--autoplay-orders", "4", "--frames", "1200", "--scene", "World1Level4", "--data-dir", _dir]));
        Assert.Equal(0, code);
        var log = File.ReadAllText(Path.Combine(_dir, "tumblo.log"));
        // The whole log on failure: a run that ends early says why only there.
        Assert.True(log.Contains("Autoplay: World1Level4 in", StringComparison.Ordinal), log);
        Assert.DoesNotContain("Autoplay: finish reached", log, StringComparison.Ordinal);
        // Read after Run has returned, so it relies on the static instance outliving the run until
        // Dispose resets it. Four orders allowed means four steps taken.
        Assert.Equal(4, PlayerCube.Instance!.StepCount);
    }

    public void Dispose()
    {
        StaticState.ResetAll();
        // A folder that is missing or still in use must not fail a test that has passed.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
