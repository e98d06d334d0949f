using System.Numerics;
using Tumblo.Crawl;
using Tumblo.Engine;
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

    [Fact]
    public void A_trap_screen_is_reported_as_a_lock_a_modal_layer_drawn_under_another_and_a_game_held_still()
    {
        using var crawler = new ScreenCrawler(seed: 1);
        crawler.Runtime.Scenes.Register("Trap", () =>
        {
            // The button opens a layer drawn high, then one drawn low above it on the stack, with no way out
            // of either, and holds the game still.
            var high = UiKit.Stretch(UIBuilder.Canvas("High", 100), "High Layer").GameObject;
            high.AddComponent<UILayer>();
            high.SetActive(false);
            var canvas = UIBuilder.Canvas("Low", 0);
            var low = UiKit.Stretch(canvas, "Low Layer").GameObject;
            low.AddComponent<UILayer>();
            low.SetActive(false);
            UiKit.PillButton(canvas, "Trap Button", () =>
            {
                high.SetActive(true);
                low.SetActive(true);
                Time.TimeScale = 0;
            }, new Vector2(300, 100));
        });
        crawler.RunSystematic(["Trap"], depth: 1);
        output.WriteLine(crawler.Report());
        Assert.Contains(crawler.Faults, f => f.Contains("lock: ", StringComparison.Ordinal));
        Assert.Contains(crawler.Faults, f => f.Contains("modal layer Low Layer takes the input under High Layer", StringComparison.Ordinal));
        Assert.Contains(crawler.Faults, f => f.Contains("time held still", StringComparison.Ordinal));
    }
}
