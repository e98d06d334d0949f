/*
 * Tests simulated video ads and banners against the engine's clock, with no real ad behind them.
 * Frames last 0.1 s, so step counts read as tenths of a second. Tests usually wait for loading,
 * show a video, step to a chosen moment and inspect the outcomes its callback collected; a
 * listener hears the same life cycle by placement.
 */
namespace Tumblo.Engine.Tests;

public sealed class SimulatedAdsTests : IDisposable
{
    private readonly EngineFixture _engine = new(frameSeconds: 0.1);
    /// <summary>
    /// In frames of 0.1 s, loading takes 10, skipping opens after 20 and a video ends after 50.
    /// </summary>
    private readonly SimulatedAds _ads = new("video", "rewardedVideo") { VideoSeconds = 5, SkipAfterSeconds = 2, LoadSeconds = 1 };
    private readonly List<AdOutcome> _outcomes = new();

    public SimulatedAdsTests()
    {
        _engine.Runtime.Services.Ads = _ads;
        _engine.Runtime.Services.VideoAds = _ads;
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Eleven frames make 1.1 s, one more than the load time, so rounding in the summed time cannot
    /// leave the video unready.
    /// </summary>
    private void WaitLoaded() => _engine.Step(11);

    [Fact]
    public void A_rewarded_video_plays_its_time_then_finishes_once()
    {
        Assert.False(_ads.IsRewardedVideoReady);
        WaitLoaded();
        Assert.True(_ads.IsRewardedVideoReady);
        _ads.ShowRewardedVideo(_outcomes.Add);
        Assert.True(_ads.Current!.IsRewarded);
        Assert.False(_ads.IsRewardedVideoReady); // one at a time
        // 49 frames are 4.9 s, just short of the 5 s length; two more reach 5.1 s.
        _engine.Step(49);
        Assert.Empty(_outcomes);
        _engine.Step(2);
        Assert.Equal([AdOutcome.Finished], _outcomes);
        Assert.Null(_ads.Current);
        // Waits another full video length to show that the outcome is not reported twice.
        _engine.Step(50);
        Assert.Single(_outcomes);
    }

    [Fact]
    public void A_video_can_be_skipped_only_after_the_skip_delay()
    {
        WaitLoaded();
        _ads.ShowRewardedVideo(_outcomes.Add);
        _engine.Step(10);
        Assert.False(_ads.Skip());
        // The refused skip came at 1.0 s; now 2.1 s have played, past the 2 s delay. An accepted
        // skip reports its outcome inside the call, without a further frame.
        _engine.Step(11);
        Assert.True(_ads.Skip());
        Assert.Equal([AdOutcome.Skipped], _outcomes);
    }

    [Theory]
    [InlineData(SimulatedAdMode.AlwaysEarned, AdOutcome.Finished)]
    [InlineData(SimulatedAdMode.AlwaysFailed, AdOutcome.Failed)]
    public void Test_modes_end_every_video_in_the_next_frame(SimulatedAdMode mode, AdOutcome expected)
    {
        _ads.Mode = mode;
        // No wait for loading here: in both modes a video is ready at once.
        Assert.True(_ads.IsRewardedVideoReady);
        _ads.ShowRewardedVideo(_outcomes.Add);
        Assert.Empty(_outcomes); // never inside the call
        _engine.Step();
        Assert.Equal([expected], _outcomes);
    }

    [Fact]
    public void A_video_asked_for_before_it_is_ready_fails()
    {
        // Asked for without waiting to load, so the failure arrives through the callback a frame
        // later.
        _ads.ShowRewardedVideo(_outcomes.Add);
        _engine.Step();
        Assert.Equal([AdOutcome.Failed], _outcomes);
    }

    [Fact]
    public void A_second_video_while_one_plays_fails_and_leaves_the_first_alone()
    {
        WaitLoaded();
        _ads.ShowRewardedVideo(_outcomes.Add);
        // Kept so the test can tell that the one failure belongs to the second request and the
        // same first video is still current.
        var first = _ads.Current;
        _ads.ShowRewardedVideo(_outcomes.Add);
        _engine.Step();
        Assert.Equal([AdOutcome.Failed], _outcomes);
        Assert.Same(first, _ads.Current);
    }

    [Fact]
    public void Listeners_hear_ready_start_and_finish_by_placement()
    {
        var listener = new Listener();
        // Added before loading ends, so that the ready event can be heard.
        _ads.AddListener(listener);
        WaitLoaded();
        Assert.Contains("ready rewardedVideo", listener.Events);
        Assert.True(_ads.IsReady("video"));
        Assert.False(_ads.IsReady("banner"));
        _ads.Show("video");
        _engine.Step(51);
        // Ready events come from loading and are filtered out, leaving only the order of start and
        // finish.
        Assert.Equal(["start video", "finish video Finished"], listener.Events.Where(e => !e.StartsWith("ready", StringComparison.Ordinal)));
        _ads.Show("nothing");
        Assert.Contains("error Unknown placement 'nothing'", listener.Events);
    }

    [Fact]
    public void Banners_show_and_hide_by_position()
    {
        _ads.ShowBanner(BannerPosition.TopLeft);
        _ads.ShowBanner(BannerPosition.Bottom);
        _ads.HideBanner(BannerPosition.TopLeft);
        // The box banner is tracked apart from the others and does not appear among the visible
        // ones.
        _ads.ShowBoxBanner(BannerPosition.CentreRight);
        Assert.Equal([BannerPosition.Bottom], _ads.VisibleBanners);
        Assert.Equal(BannerPosition.CentreRight, _ads.BoxBanner);
        // Pins the number behind the name, so reordering the enum fails here.
        Assert.Equal(8, (int)BannerPosition.CentreRight);
    }

    private sealed class Listener : IVideoAdListener
    {
        public readonly List<string> Events = new();
        public void OnVideoAdReady(string placementId) => Events.Add("ready " + placementId);
        public void OnVideoAdError(string message) => Events.Add("error " + message);
        public void OnVideoAdStart(string placementId) => Events.Add("start " + placementId);
        public void OnVideoAdFinish(string placementId, AdOutcome outcome) => Events.Add($"finish {placementId} {outcome}");
    }
}
