using System.Collections;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Waits for a video ad to become ready behind a loading panel, then shows it; shows the no-ads panel
/// when none came in time. Listens to the video-ad service while enabled.
/// </summary>
public sealed class AdsManager : Component, IVideoAdListener
{
    public delegate void PublishEvent(AdOutcome showResult);

    /// <summary>Raised when a video ends, with its outcome.</summary>
    public static event PublishEvent? OnAdDidFinish;

    /// <summary>Raised when the chosen placement becomes ready.</summary>
    public static event PublishEvent? OnAdIsReady;

    /// <summary>The rewarded placement is preferred while an attempt has waited less than this.</summary>
    internal const float RewardedPreferenceSeconds = 6f;

    /// <summary>Test mode: how long the pretended ad takes to become ready.</summary>
    internal const float FakeReadySeconds = 3f;

    internal GameObject? _adLoading;
    internal GameObject? _noAds;
    internal float _adWaitingTime = 10f;
    internal bool _testMode;
    internal string _adPlacementId = "";
    internal string _rewardedAdPlacementId = "";
    private string _placementId = "";
    private float _timeSinceAdChecking;
    private bool _adShowed;
    private bool _fakeAdIsReady;
    private Routine? _attempt;

    internal string PlacementId => _placementId;

    protected override void Awake()
    {
        // Placements the scene leaves empty come from the app settings.
        var ads = AppSettings.Current.Ads;
        if (_adPlacementId.Length == 0) _adPlacementId = ads.InterstitialPlacementId;
        if (_rewardedAdPlacementId.Length == 0) _rewardedAdPlacementId = ads.RewardedPlacementId;
    }

    protected override void OnEnable() => Platform.VideoAds.AddListener(this);

    protected override void OnDisable() => Platform.VideoAds.RemoveListener(this);

    /// <summary>Starts an attempt. With <paramref name="customErrorMessage"/> the caller shows its own message when
    /// no ad came, so the no-ads panel stays hidden. A new attempt replaces one still waiting.</summary>
    public void WatchAd(bool customErrorMessage)
    {
        if (_testMode) _fakeAdIsReady = false;
        _timeSinceAdChecking = 0;
        _adShowed = false;
        ShowAdLoading();
        StopRoutine(_attempt);
        _attempt = StartRoutine(ShowAd(customErrorMessage));
    }

    private IEnumerator ShowAd(bool customErrorMessage)
    {
        while (true)
        {
            if (_timeSinceAdChecking >= _adWaitingTime)
            {
                // A caller with its own message gets no panel at all, not a loading panel left up.
                if (!_adShowed)
                {
                    if (customErrorMessage) CloseAds();
                    else ShowNoAds();
                }
                yield break;
            }
            bool ready = _testMode ? _fakeAdIsReady : CheckIsReady();
            if (ready)
            {
                Platform.VideoAds.Show(_placementId);
                _timeSinceAdChecking = _adWaitingTime;
                _adShowed = true;
                CloseAds();
                yield return null;
                continue;
            }
            // About once a second: the frame's own time plus a second.
            float step = Time.DeltaTime + 1f;
            _timeSinceAdChecking += step;
            if (_testMode && _timeSinceAdChecking > FakeReadySeconds) _fakeAdIsReady = true;
            yield return Wait.Seconds(step);
        }
    }

    /// <summary>Shows the placement chosen by the last readiness check at once.</summary>
    public void WatchReadyAd() => Platform.VideoAds.Show(_placementId);

    public void ShowAdLoading()
    {
        _adLoading?.SetActive(true);
        _noAds?.SetActive(false);
    }

    public void ShowNoAds()
    {
        _adLoading?.SetActive(false);
        _noAds?.SetActive(true);
    }

    public void CloseAds()
    {
        _adLoading?.SetActive(false);
        _noAds?.SetActive(false);
    }

    /// <summary>Hides the panels and reports a failed video to the subscribers.</summary>
    public void CloseNoAds()
    {
        CloseAds();
        OnAdDidFinish?.Invoke(AdOutcome.Failed);
    }

    /// <summary>Chooses a ready placement, the rewarded one during the first seconds of an attempt.</summary>
    public bool CheckIsReady()
    {
        var ads = Platform.VideoAds;
        if (_timeSinceAdChecking < RewardedPreferenceSeconds && ads.IsReady(_rewardedAdPlacementId))
        {
            _placementId = _rewardedAdPlacementId;
            return true;
        }
        if (ads.IsReady(_adPlacementId))
        {
            _placementId = _adPlacementId;
            return true;
        }
        return false;
    }

    /// <summary>Drops every subscriber of <see cref="OnAdDidFinish"/>.</summary>
    public void Dispose() => OnAdDidFinish = null;

    public void OnVideoAdReady(string placementId)
    {
        if (placementId == _placementId) OnAdIsReady?.Invoke(AdOutcome.Finished);
    }

    public void OnVideoAdError(string message) => ShowNoAds();

    public void OnVideoAdStart(string placementId)
    {
    }

    public void OnVideoAdFinish(string placementId, AdOutcome outcome) => OnAdDidFinish?.Invoke(outcome);

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(AdsManager), ResetStatics);

    internal static void ResetStatics()
    {
        OnAdDidFinish = null;
        OnAdIsReady = null;
    }
}
