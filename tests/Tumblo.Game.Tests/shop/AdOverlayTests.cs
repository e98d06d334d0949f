/*
 * Plays simulated ads over the main menu and checks what the player gets and what the game gets
 * back. A rewarded video stops game time while its panel is up; closing it after the end
 * dispatches the reward, skipping it does not. Payment is observed through the captured log.
 * Banners belong to the mediation object and stay up until they are hidden, even across a scene
 * change.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public class AdOverlayTests
{
    /// <summary>
    /// Counts log messages: in these tests a reward that is dispatched ends in a "not paid" entry,
    /// so each entry stands for one dispatch.
    /// </summary>
    private static int Dispatched() =>
        Log.Captured.Count(e => e.Message.StartsWith("Reward 3 not paid", StringComparison.Ordinal));

    private static GameObject Panel => AdMediation.Instance!.GetComponentInChildren<SimulatedAdOverlay>()!._panel!;

    /// <summary>
    /// Looks only among the panel's own buttons, as other buttons in the scene may share a name.
    /// Single fails on a missing or repeated one.
    /// </summary>
    private static void Click(GameFixture fx, string name) =>
        fx.Click(Panel.GetComponentsInChildren<Button>().Single(b => b.Name == name));

    private static GameFixture StartMenu()
    {
        var fx = new GameFixture(frameSeconds: 0.1);
        fx.Load(Scenes.MainMenu);
        fx.Step(20); // the first video loads
        return fx;
    }

    [Fact]
    public void Rewarded_video_watched_to_the_end_pays_once_when_closed()
    {
        using var fx = StartMenu();
        AdMediation.Instance!.ShowRewardedVideo(RewardDispatch.SkipLevel);
        fx.Step();
        Assert.True(Panel.ActiveSelf);
        // Game time stands still during the ad, yet the video reaches its end below, so its
        // progress cannot depend on scaled time.
        Assert.Equal(0f, Time.TimeScale);
        var countdown = Panel.GetComponentsInChildren<Text>().Single(t => t.Name == "Countdown");
        Assert.StartsWith("Reward in ", countdown.Value);

        // 60 steps of 0.1 s are 6 s. Reaching the end neither closes the panel nor pays; the Close
        // click does both.
        fx.Step(60); // past the end of the video
        Assert.True(Panel.ActiveSelf);
        Assert.Equal(0, Dispatched());
        Click(fx, "Close");
        Assert.False(Panel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, Dispatched());
        // Another 3 s make sure that the reward is not dispatched a second time.
        fx.Step(30);
        Assert.Equal(1, Dispatched());
    }

    [Fact]
    public void Escape_is_ignored_until_the_video_may_be_skipped_then_skips_it()
    {
        using var fx = StartMenu();
        AdMediation.Instance!.ShowRewardedVideo(RewardDispatch.SkipLevel);
        // After 0.5 s Escape must do nothing; 20 steps later, at about 2.5 s, the same key skips
        // the video.
        fx.Step(5);
        fx.Key(Key.Escape);
        Assert.True(Panel.ActiveSelf);
        fx.Step(20);
        fx.Key(Key.Escape);
        Assert.False(Panel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // Waits beyond the length of the video, so a payment that came late would be noticed.
        fx.Step(60);
        Assert.Equal(0, Dispatched());
    }

    [Fact]
    public void Skipped_video_pays_nothing_and_gives_the_game_back()
    {
        using var fx = StartMenu();
        AdMediation.Instance!.ShowRewardedVideo(RewardDispatch.SkipLevel);
        fx.Step(5);
        Click(fx, "Skip"); // too early: the skip button is not yet live
        Assert.True(Panel.ActiveSelf);
        fx.Step(20);
        Click(fx, "Skip");
        Assert.False(Panel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        fx.Step(60);
        Assert.Equal(0, Dispatched());
    }

    [Fact]
    public void Banners_are_drawn_where_they_are_shown()
    {
        using var fx = StartMenu();
        var ads = Platform.Ads;
        ads.ShowBanner(BannerPosition.Bottom);
        ads.ShowBoxBanner(BannerPosition.TopRight);
        fx.Step();
        var strips = AdMediation.Instance!.GetComponent<BannerStrips>()!;
        Assert.Equal([BannerPosition.Bottom], strips.Shown);
        Assert.True(strips.BoxShown);
        var strip = GameObject.Find("Banner Bottom")!.GetComponent<RectTransform>()!;
        var screen = fx.Runtime.UI.ScreenSize;
        // The strip must be centred to within 5% of the screen width. Y grows downwards, so a
        // value above 0.8 of the height is near the bottom.
        Assert.InRange(strip.ScreenCenter.X, screen.X * 0.45f, screen.X * 0.55f);
        Assert.True(strip.ScreenCenter.Y > screen.Y * 0.8f, "a bottom banner sits at the bottom of the screen");

        // An almost empty scene is enough here: a banner found after the load cannot have been
        // built by it.
        fx.Runtime.Scenes.Register("Other", () => SceneFader.Add());
        fx.Load("Other");
        fx.Step();
        // A null from Find fails the assertion too, so both a missing and a destroyed banner are
        // caught.
        Assert.True(GameObject.Find("Banner Bottom")?.IsAlive, "the banner went with the scene");

        ads.HideBanner(BannerPosition.Bottom);
        ads.HideBoxBanner();
        fx.Step();
        Assert.Empty(strips.Shown);
        Assert.False(strips.BoxShown);
    }
}
