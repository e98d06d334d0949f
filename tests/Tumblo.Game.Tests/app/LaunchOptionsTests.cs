using Tumblo.App;

namespace Tumblo.Game.Tests;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void Options_are_read_with_separate_or_inline_values()
    {
        var o = LaunchOptions.Parse(["--headless", "--frames", "30", "--data-dir=/tmp/x", "--scene", "BaseWold"]);
        Assert.True(o.Headless);
        Assert.Equal(30, o.Frames);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal("BaseWold", o.Scene);
        Assert.Equal("MainMenu", LaunchOptions.Parse([]).Scene);
    }

    [Theory]
    [InlineData("--nope")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-3")]
    [InlineData("--headless=yes")]
    [InlineData("--scene", "")]
    [InlineData("--graphics", "Ultra")]
    public void Bad_command_lines_are_refused_with_a_reason(params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => LaunchOptions.Parse(args));
        Assert.Contains("--", e.Message, StringComparison.Ordinal);
    }
}

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tumblo-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_headless_run_of_n_frames_exits_with_zero_and_writes_the_log_in_the_data_folder()
    {
        Engine.Log.ConsoleEnabled = false;
        var code = Program.Run(LaunchOptions.Parse(["--headless", "--frames", "5", "--data-dir", _dir]));
        Assert.Equal(0, code);
        Assert.Contains("Exiting after 5 frames", File.ReadAllText(Path.Combine(_dir, "tumblo.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void The_graphics_option_is_kept_as_the_players_choice()
    {
        Engine.Log.ConsoleEnabled = false;
        Assert.Equal(0, Program.Run(LaunchOptions.Parse(["--headless", "--frames", "3", "--data-dir", _dir, "--graphics", "performance"])));
        Assert.Equal(GraphicsQuality.Preformance, GameFactory.Get<GameSettings>("GameSettings.tmb")!.Graphics);
    }

    [Fact]
    public void An_unknown_scene_is_a_usage_error()
    {
        Engine.Log.ConsoleEnabled = false;
        Assert.Equal(2, Program.Run(LaunchOptions.Parse(["--headless", "--frames", "1", "--data-dir", _dir, "--scene", "Nowhere"])));
    }
}
