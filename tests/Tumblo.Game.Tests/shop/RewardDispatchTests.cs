/*
 * Checks that an earned rewarded video leads to one reward dispatch, and that a skipped, failed or
 * not yet ready one leads to none. The tests set up no shop or level to take the reward, so a
 * dispatch shows itself as a "not paid" log entry, and those entries are counted instead of money.
 * The reward kind travels through the "RewardKey" preference, which is set when a video is shown
 * and read when the reward is dispatched.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public class RewardDispatchTests
{
    private static AdMediation Mediation()
    {
        using (Runtime.Current!.BeginBuild())
            return new GameObject("ads").AddComponent<AdMediation>();
    }

    /// <summary>
    /// The space after the number keeps kind 1 from matching an entry for kind 10.
    /// </summary>
    private static int Dispatched(int kind) =>
        Log.Captured.Count(e => e.Message.StartsWith($"Reward {kind} not paid", StringComparison.Ordinal));

    public static TheoryData<string, SimulatedAdMode, Action<SimulatedAds>, int> Videos => new()
    {
        { "watched to the end", SimulatedAdMode.Simulated, _ => { }, 1 },
        { "skipped", SimulatedAdMode.Simulated, ads => ads.Skip(), 0 },
        { "earned at once", SimulatedAdMode.AlwaysEarned, _ => { }, 1 },
        { "failed", SimulatedAdMode.AlwaysFailed, _ => { }, 0 },
    };

    [Theory]
    [MemberData(nameof(Videos))]
    public void Rewarded_video_dispatches_once_per_earned_reward(string video, SimulatedAdMode mode, Action<SimulatedAds> viewer, int expected)
    {
        using var fx = new GameFixture(frameSeconds: 0.1);
        var ads = (SimulatedAds)fx.Runtime.Services.Ads;
        ads.Mode = mode;
        var mediation = Mediation();
        fx.Step(20); // the first video loads

        mediation.ShowRewardedVideo(RewardDispatch.SkipLevel);
        Assert.Equal(RewardDispatch.SkipLevel, Prefs.GetInt("RewardKey"));
        fx.Step(25); // past the skip delay
        viewer(ads);
        // 100 frames of 0.1 s give an unskipped video ten seconds to end, so a count of 0 is not
        // just a late dispatch.
        fx.Step(100);
        Assert.Equal(expected, Dispatched(RewardDispatch.SkipLevel));
        _ = video;
    }

    [Fact]
    public void Video_requested_before_one_is_ready_pays_nothing()
    {
        using var fx = new GameFixture(frameSeconds: 0.1);
        var mediation = Mediation();
        mediation.ShowRewardedVideo(RewardDispatch.DoubleLevelReward);
        fx.Step(100);
        Assert.Equal(0, Dispatched(RewardDispatch.DoubleLevelReward));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void Unknown_kind_pays_nothing(int kind)
    {
        using var fx = new GameFixture();
        Prefs.SetInt("RewardKey", kind);
        RewardDispatch.Dispatch();
        Assert.DoesNotContain(Log.Captured, e => e.Level == LogLevel.Error);
    }
}
