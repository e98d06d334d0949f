namespace Tumblo.Engine;

/// <summary>The ad-mediation package: full-screen videos and banners, alive for the whole run.</summary>
public interface IAdMediation
{
    bool IsInterstitialReady { get; }
    bool IsRewardedVideoReady { get; }

    /// <summary>Shows a skippable video; the caller relies on nothing coming back.</summary>
    void ShowInterstitial();

    /// <summary>Shows a rewarded video; <paramref name="onClosed"/> runs once, on the main thread, with how
    /// it ended. Only <see cref="AdOutcome.Finished"/> means the reward was earned.</summary>
    void ShowRewardedVideo(Action<AdOutcome> onClosed);

    void ShowBanner(BannerPosition position);
    void HideBanner(BannerPosition position);
    void ShowBoxBanner(BannerPosition position);
    void HideBoxBanner();
}
