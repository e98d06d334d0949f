/*
 * Checks how LaunchOptions.Parse reads the screenshot, font and benchmark options, and which
 * combinations it refuses with a FormatException.
 */
using Tumblo.App;

namespace Tumblo.Game.Tests;

public sealed class DesktopLaunchOptionsTests
{
    [Fact]
    public void Window_options_are_read()
    {
        var o = LaunchOptions.Parse(["--frames", "30", "--screenshot", "out/shot.png", "--font=/fonts/a.ttf"]);
        Assert.Equal("out/shot.png", o.Screenshot);
        Assert.Equal("/fonts/a.ttf", o.FontPath);

        var bench = LaunchOptions.Parse(["--bench-frames", "600", "--bench-baseline"]);
        Assert.Equal(600, bench.BenchFrames);
        Assert.True(bench.BenchBaseline);
    }

    /// <summary>
    /// The first two rows lack the partner option they have in the test above, the next two combine
    /// window work with --headless, and the last asks for zero frames.
    /// </summary>
    [Theory]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--bench-baseline")]
    [InlineData("--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("--headless", "--bench-frames", "10")]
    [InlineData("--bench-frames", "0")]
    public void Window_options_that_cannot_work_together_are_refused(params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => LaunchOptions.Parse(args));
        Assert.Contains("--", e.Message, StringComparison.Ordinal);
    }
}
