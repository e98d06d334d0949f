/*
 * Drives ScreenCrawler over the game's own screens, which must give no faults, and over small
 * screens built here to misbehave, whose faults must be reported. A trap screen is registered
 * under a name with a function that builds it, then RunSystematic presses its buttons and the test
 * searches crawler.Faults for the expected words. The last theory asks PaymentTable directly which
 * action on which screen may change the wallet or a file.
 */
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
        // The fixed seed makes the random walk repeat, so a fault found here can be met again.
        using var crawler = new ScreenCrawler(seed: 28);
        crawler.RunSystematic(crawler.RegisteredScreens);
        crawler.RunResults(Scenes.ForLevel(1, 1));
        crawler.RunRandom(3000);
        output.WriteLine(crawler.Report());
        // Comparing the counts catches a screen that was registered but not reached, which would
        // otherwise pass as free of faults.
        Assert.Equal(crawler.RegisteredScreens.Count, crawler.Screens.Count);
        Assert.Contains($"{Scenes.ForLevel(1, 1)}/Double Prize", crawler.Controls);
        // The report is passed as the message, so a failure shows the faults themselves and not
        // just their number.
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
            // Both layers start inactive, and the button's action is what turns them on.
            high.SetActive(false);
            var canvas = UIBuilder.Canvas("Low", 0);
            var low = UiKit.Stretch(canvas, "Low Layer").GameObject;
            low.AddComponent<UILayer>();
            low.SetActive(false);
            UiKit.PillButton(canvas, "Trap Button", () =>
            {
                // The order matters: Low is activated last and so takes the input, while its
                // canvas order of 0 draws it under High at 100. That mismatch is the second fault
                // expected below.
                high.SetActive(true);
                low.SetActive(true);
                // Time scale is static and stays at zero after the press, which gives the crawler
                // the third fault.
                Time.TimeScale = 0;
            }, new Vector2(300, 100));
        });
        crawler.RunSystematic(["Trap"], depth: 1);
        output.WriteLine(crawler.Report());
        Assert.Contains(crawler.Faults, f => f.Contains("lock: ", StringComparison.Ordinal));
        Assert.Contains(crawler.Faults, f => f.Contains("modal layer Low Layer takes the input under High Layer", StringComparison.Ordinal));
        Assert.Contains(crawler.Faults, f => f.Contains("time held still", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_change_left_unfinished_and_money_owed_with_no_level_end_are_reported()
    {
        using var crawler = new ScreenCrawler(seed: 1);
        crawler.Runtime.Scenes.Register("Leaky", () =>
        {
            var canvas = UIBuilder.Canvas("Leaky", 0);
            // The button writes the file and nothing removes it, so it is still there when the
            // crawler looks after the press. The content "x" is only filler; the expected fault
            // goes by the file's name.
            UiKit.PillButton(canvas, "Leave Record", () => File.WriteAllText(FileFactory.GetPersistentDataFilePath(FileJournal.FileName), "x"),
                new Vector2(300, 100), new Vector2(0, 150));
            UiKit.PillButton(canvas, "Leave Staged", () => File.WriteAllText(FileFactory.GetPersistentDataFilePath(".Player.tmb.commit"), "x"),
                new Vector2(300, 100));
            // Unlike the two files above, this one is reported for being written by an action that
            // is not a saving one, not for being left over.
            UiKit.PillButton(canvas, "Owe Money", () => File.WriteAllText(FileFactory.GetPersistentDataFilePath(UnpaidReward.FileName), "x"),
                new Vector2(300, 100), new Vector2(0, -150));
        });
        crawler.RunSystematic(["Leaky"], depth: 1);
        output.WriteLine(crawler.Report());
        Assert.Contains(crawler.Faults, f => f.Contains("tumblo.journal left in the data folder", StringComparison.Ordinal));
        Assert.Contains(crawler.Faults, f => f.Contains(".Player.tmb.commit left in the data folder", StringComparison.Ordinal));
        Assert.Contains(crawler.Faults, f => f.Contains("LevelReward.dat written with no saving action", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Shop", "click Confirm Buy Skin", "wallet", true)]
    [InlineData("Shop", "click Confirm Buy Skin", "Skins.tmb", true)]
    [InlineData("Shop", "click Cancel Buy Skin", "wallet", false)]
    [InlineData("World1Level1", "key RightArrow", "LevelReward.dat", true)]
    [InlineData("World1Level1", "click Prize", "LevelReward.dat", true)]
    [InlineData("World1Level1", "click Double Prize", "wallet", true)]
    [InlineData("World1Level1", "click Close", "LevelReward.dat", false)]
    [InlineData("MainMenu", "click Shop", "LevelReward.dat", false)]
    public void The_payment_table_knows_the_skin_question_and_the_money_a_level_owes(string screen, string action, string what, bool allowed)
    {
        // Sets the data and asset folders the game's code works from, as no crawler or fixture is
        // created here to do it.
        Application.Configure(Path.GetTempPath(), Path.Combine(AppContext.BaseDirectory, "assets"));
        // Both the action and the thing changed count: in the shop, confirming may change the
        // wallet and cancelling may not, and in a level "click Prize" may change LevelReward.dat
        // while "click Close" may not.
        Assert.Equal(allowed, PaymentTable.Allows(screen, action, what));
    }
}
