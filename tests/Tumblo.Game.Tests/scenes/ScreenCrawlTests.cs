using Tumblo.Crawl;
using Xunit.Abstractions;

namespace Tumblo.Game.Tests;

/// <summary>
/// The screen crawler at a small budget: every registered screen pressed through systematically, then a
/// seeded random walk. The long run is tools/Tumblo.Crawl.
/// </summary>
public sealed class ScreenCrawlTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_screen_pressed_through_by_pointer_keys_and_pad_meets_no_fault()
    {
        using var crawler = new ScreenCrawler(seed: 28);
        crawler.RunSystematic(crawler.RegisteredScreens);
        crawler.RunRandom(3000);
        output.WriteLine(crawler.Report());
        Assert.Equal(crawler.RegisteredScreens.Count, crawler.Screens.Count);
        Assert.True(crawler.Faults.Count == 0, crawler.Report());
    }
}
