/*
 * Tests how AdsManager waits for an ad, falls back to another placement, gives up, and reports the
 * outcome. Rig wires the manager to a fake ad service and two plain panel objects; a test sets the
 * fake's Ready function, calls WatchAd and steps the clock in frames of 0.05 s. Results are read
 * from the placements shown, the active state of the panels and the OnAdDidFinish event.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public class AdsManagerTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameFixture Fx = new(frameSeconds: 0.05);
        public readonly FakeVideoAds Ads = new();
        public readonly AdsManager Manager;
        public readonly GameObject Loading = new("loading");
        public readonly GameObject NoAds = new("no ads");

        public Rig(bool testMode = false)
        {
            // The fake must be in place before the manager is added, because the manager registers
            // itself as a listener with this service.
            Fx.Runtime.Services.VideoAds = Ads;
            var go = new GameObject("ads");
            using (Fx.Runtime.BeginBuild())
            {
                Manager = go.AddComponent<AdsManager>();
                Manager._adLoading = Loading;
                Manager._noAds = NoAds;
                Manager._testMode = testMode;
            }
            Loading.SetActive(false);
            NoAds.SetActive(false);
        }

        public double Now => Fx.Runtime.Time.Time;

        /// <summary>Steps until the first show or until <paramref name="seconds"/> have passed; returns the time of the show.</summary>
        public double? RunUntilShown(double seconds)
        {
            while (Now < seconds)
            {
                Fx.Step();
                if (Ads.Shown.Count > 0) return Now;
            }
            return null;
        }

        public void Dispose() => Fx.Dispose();
    }

    /// <summary>
    /// With a custom error message the manager still stops waiting and hides the loading panel, but
    /// leaves its own no-ads panel closed.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void No_ad_ever_ready_gives_up_after_the_waiting_time(bool customErrorMessage, bool noAdsShown)
    {
        using var rig = new Rig();
        rig.Manager.WatchAd(customErrorMessage);
        Assert.True(rig.Loading.ActiveSelf);
        rig.Fx.Step(180); // 9 s: still waiting
        Assert.True(rig.Loading.ActiveSelf);
        Assert.False(rig.NoAds.ActiveSelf);
        // This brings the total to 12 s, so the wait has to end between 9 s and 12 s.
        rig.Fx.Step(60);
        Assert.Equal(noAdsShown, rig.NoAds.ActiveSelf);
        Assert.False(rig.Loading.ActiveSelf);
        Assert.Empty(rig.Ads.Shown);
    }

    [Fact]
    public void Ready_ad_is_shown_at_once_and_the_panels_close()
    {
        using var rig = new Rig();
        rig.Ads.Ready = id => true;
        rig.Manager.WatchAd(false);
        // No step has run yet: a ready ad is shown within WatchAd itself.
        Assert.Equal(["rewardedVideo"], rig.Ads.Shown);
        Assert.False(rig.Loading.ActiveSelf);
        // 15 s go past the waiting time, which shows that no leftover wait opens a second ad or
        // the no-ads panel.
        rig.Fx.Step(300);
        Assert.Single(rig.Ads.Shown);
        Assert.False(rig.NoAds.ActiveSelf);
    }

    [Fact]
    public void Rewarded_placement_ready_too_late_gives_way_to_the_ordinary_one()
    {
        using var rig = new Rig();
        double ordinaryFrom = 7.5;
        // The rewarded placement becomes ready at 6.5 s and the ordinary one at 7.5 s. That the
        // ordinary one is shown proves that the manager has turned away from the rewarded one by
        // then.
        rig.Ads.Ready = id => id == "rewardedVideo" ? rig.Now > 6.5 : rig.Now > ordinaryFrom;
        rig.Manager.WatchAd(false);
        var shownAt = rig.RunUntilShown(12);
        Assert.Equal(["video"], rig.Ads.Shown);
        // Readiness may be noticed a little late, so the show gets 1.2 s of leeway.
        Assert.InRange(shownAt!.Value, ordinaryFrom, ordinaryFrom + 1.2);
    }

    [Fact]
    public void Test_mode_shows_the_last_chosen_placement_after_three_seconds()
    {
        using var rig = new Rig(testMode: true);
        rig.Ads.Ready = id => id == "video";
        // This check matters for its side effect: it leaves "video" as the chosen placement, which
        // test mode then shows although nothing is ready any more.
        Assert.True(rig.Manager.CheckIsReady()); // a real check chose the ordinary placement
        rig.Ads.Ready = _ => false;
        rig.Manager.WatchAd(false);
        var shownAt = rig.RunUntilShown(10);
        Assert.Equal(["video"], rig.Ads.Shown);
        Assert.InRange(shownAt!.Value, 3.0, 5.0);
    }

    [Fact]
    public void Service_error_shows_no_ads_and_closing_it_reports_a_failure()
    {
        using var rig = new Rig();
        var outcomes = new List<AdOutcome>();
        AdsManager.OnAdDidFinish += outcomes.Add;
        rig.Manager.WatchAd(false);
        // Iterates over a copy, so a listener that unregisters during the callback does not
        // disturb the loop.
        foreach (var l in rig.Ads.Listeners.ToArray()) l.OnVideoAdError("network down");
        Assert.True(rig.NoAds.ActiveSelf);
        // The failure is reported when the player closes the panel.
        rig.Manager.CloseNoAds();
        Assert.False(rig.NoAds.ActiveSelf || rig.Loading.ActiveSelf);
        Assert.Equal([AdOutcome.Failed], outcomes);
        rig.Manager.Dispose();
        // After Dispose closing the panel publishes nothing more, so the count stays at one.
        rig.Manager.CloseNoAds();
        Assert.Single(outcomes);
    }

    [Fact]
    public void Finished_video_is_published_while_enabled_only()
    {
        using var rig = new Rig();
        var outcomes = new List<AdOutcome>();
        AdsManager.OnAdDidFinish += outcomes.Add;
        Assert.Contains(rig.Manager, rig.Ads.Listeners);
        // Disabling takes the manager off the service's listener list, which is what stops results
        // from arriving. The handler itself does not look at Enabled: called directly, it still
        // publishes the outcome.
        rig.Manager.Enabled = false;
        Assert.Empty(rig.Ads.Listeners);
        rig.Manager.OnVideoAdFinish("video", AdOutcome.Skipped);
        Assert.Equal([AdOutcome.Skipped], outcomes);
    }
}
