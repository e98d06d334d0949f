using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The game's side of the ad-mediation package, alive for the whole run: interstitial and rewarded
/// videos, and the reward dispatch of an earned rewarded video. The first one created becomes
/// <see cref="Instance"/> and survives scene loads; a later copy destroys its object.
/// </summary>
public sealed class AdMediation : Component
{
    public static AdMediation? Instance { get; private set; }

    internal SimulatedAdOverlay? _overlay;

    /// <summary>Builds the object with the on-screen stand-ins of the simulated ad service.</summary>
    internal static AdMediation Create()
    {
        var go = new GameObject("Ad Mediation");
        var mediation = go.AddComponent<AdMediation>();
        mediation._overlay = SimulatedAdOverlay.Build(go);
        BannerStrips.Build(go);
        return mediation;
    }

    protected override void Awake()
    {
        if (YieldsTo(Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows a skippable video. Nothing comes back: callers grant their reward right away.</summary>
    public void ShowInterstitial() => Platform.Ads.ShowInterstitial();

    /// <summary>Whether a video covers the screen now: the level's own keys wait for it to close.</summary>
    public static bool VideoShowing => Instance?._overlay is { IsAlive: true, IsShowing: true };

    /// <summary>Runs <paramref name="action"/> once no video is on screen (at once when none is).</summary>
    public static void AfterVideo(Action action)
    {
        if (Instance?._overlay is { IsAlive: true } overlay) overlay.RunWhenGone(action);
        else action();
    }

    /// <summary>
    /// Stores <paramref name="rewardKind"/> under "RewardKey", then shows a rewarded video. The reward
    /// dispatch runs once when the viewer has earned the reward; a skipped or failed video reaches nothing.
    /// </summary>
    public void ShowRewardedVideo(int rewardKind)
    {
        Prefs.SetInt(RewardDispatch.RewardKey, rewardKind);
        bool paid = false;
        Platform.Ads.ShowRewardedVideo(outcome =>
        {
            if (outcome != AdOutcome.Finished || paid) return;
            paid = true;
            // A video on screen pays when the player closes it, as a real one does.
            if (_overlay is { IsAlive: true, IsWaitingForClose: true } overlay) overlay.RunWhenClosed(RewardDispatch.Dispatch);
            else RewardDispatch.Dispatch();
        });
    }

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(AdMediation), ResetStatics);

    internal static void ResetStatics() => Instance = null;
}
