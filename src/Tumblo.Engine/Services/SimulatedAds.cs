namespace Tumblo.Engine;

/// <summary>
/// Stand-in for the ad-mediation package and the video-ad service: videos "play" for
/// <see cref="VideoSeconds"/> of unscaled game time and may be skipped after <see cref="SkipAfterSeconds"/>;
/// a new video is ready <see cref="LoadSeconds"/> after the last one closed. Outcomes are reported in
/// the frame update, never inside the show call. The test modes end every video at once.
/// </summary>
public sealed class SimulatedAds : IAdMediation, IVideoAds, IFrameService
{
    private readonly List<IVideoAdListener> _listeners = new();
    private readonly HashSet<BannerPosition> _banners = new();
    private readonly List<SimulatedAd> _failed = new();
    private double _sinceLoad;
    private bool _announcedReady;

    public SimulatedAds(string interstitialPlacementId = "video", string rewardedPlacementId = "rewardedVideo")
    {
        InterstitialPlacementId = interstitialPlacementId;
        RewardedPlacementId = rewardedPlacementId;
    }

    public SimulatedAdMode Mode { get; set; } = SimulatedAdMode.Simulated;
    public string InterstitialPlacementId { get; }
    public string RewardedPlacementId { get; }
    public double VideoSeconds { get; set; } = 5;
    public double SkipAfterSeconds { get; set; } = 2;
    public double LoadSeconds { get; set; } = 1;

    /// <summary>The video on screen, if any.</summary>
    public SimulatedAd? Current { get; private set; }

    public IReadOnlyCollection<BannerPosition> VisibleBanners => _banners;
    public BannerPosition? BoxBanner { get; private set; }

    /// <summary>Raised when a video starts and when it closes (for an on-screen overlay); a video that could
    /// not be shown raises neither.</summary>
    public event Action<SimulatedAd>? AdStarted;
    public event Action<SimulatedAd, AdOutcome>? AdClosed;

    private bool Loaded => Mode != SimulatedAdMode.Simulated || _sinceLoad >= LoadSeconds;

    public bool IsInterstitialReady => Current == null && Loaded;
    public bool IsRewardedVideoReady => Current == null && Loaded;

    public bool IsReady(string placementId) =>
        (placementId == InterstitialPlacementId || placementId == RewardedPlacementId) && Current == null && Loaded;

    public void ShowInterstitial() => Begin(InterstitialPlacementId, rewarded: false, onClosed: null, notify: false);

    public void ShowRewardedVideo(Action<AdOutcome> onClosed)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        Begin(RewardedPlacementId, rewarded: true, onClosed, notify: false);
    }

    public void Show(string placementId)
    {
        bool known = placementId == InterstitialPlacementId || placementId == RewardedPlacementId;
        if (!known)
        {
            foreach (var l in _listeners.ToArray()) l.OnVideoAdError($"Unknown placement '{placementId}'");
            return;
        }
        Begin(placementId, placementId == RewardedPlacementId, onClosed: null, notify: true);
    }

    /// <summary>Skips the video on screen when it may be skipped; true when it was.</summary>
    public bool Skip()
    {
        if (Current is not { CanSkip: true } ad) return false;
        Close(ad, AdOutcome.Skipped);
        return true;
    }

    public void AddListener(IVideoAdListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(IVideoAdListener listener) => _listeners.Remove(listener);

    public void ShowBanner(BannerPosition position) => _banners.Add(position);
    public void HideBanner(BannerPosition position) => _banners.Remove(position);
    public void ShowBoxBanner(BannerPosition position) => BoxBanner = position;
    public void HideBoxBanner() => BoxBanner = null;

    public void Update(float unscaledDelta)
    {
        if (_failed.Count > 0)
        {
            var failed = _failed.ToArray();
            _failed.Clear();
            foreach (var f in failed) Report(f, AdOutcome.Failed, shown: false);
        }
        if (Current is { } ad)
        {
            ad.Elapsed += unscaledDelta;
            if (ad.Elapsed >= ad.Duration) Close(ad, ad.OutcomeAtEnd);
            return;
        }
        _sinceLoad += unscaledDelta;
        if (Loaded && !_announcedReady)
        {
            _announcedReady = true;
            foreach (var l in _listeners.ToArray())
            {
                l.OnVideoAdReady(RewardedPlacementId);
                l.OnVideoAdReady(InterstitialPlacementId);
            }
        }
    }

    private void Begin(string placementId, bool rewarded, Action<AdOutcome>? onClosed, bool notify)
    {
        if (Current != null || !Loaded)
        {
            // Nothing to show: a failed video, reported like any other end, in the next update.
            if (notify)
                foreach (var l in _listeners.ToArray()) l.OnVideoAdError($"Placement '{placementId}' is not ready");
            _failed.Add(new SimulatedAd(placementId, rewarded, 0, 0, AdOutcome.Failed) { OnClosed = onClosed, Notify = notify });
            return;
        }
        var (duration, outcome) = Mode switch
        {
            SimulatedAdMode.AlwaysEarned => (0.0, AdOutcome.Finished),
            SimulatedAdMode.AlwaysFailed => (0.0, AdOutcome.Failed),
            _ => (VideoSeconds, AdOutcome.Finished),
        };
        var ad = new SimulatedAd(placementId, rewarded, duration, SkipAfterSeconds, outcome) { OnClosed = onClosed, Notify = notify };
        Current = ad;
        if (notify)
            foreach (var l in _listeners.ToArray()) l.OnVideoAdStart(placementId);
        AdStarted?.Invoke(ad);
    }

    private void Close(SimulatedAd ad, AdOutcome outcome)
    {
        if (!ReferenceEquals(Current, ad)) return;
        Current = null;
        _sinceLoad = 0;
        _announcedReady = false;
        Report(ad, outcome, shown: true);
    }

    private void Report(SimulatedAd ad, AdOutcome outcome, bool shown)
    {
        if (shown) AdClosed?.Invoke(ad, outcome);
        ad.OnClosed?.Invoke(outcome);
        if (ad.Notify)
            foreach (var l in _listeners.ToArray()) l.OnVideoAdFinish(ad.PlacementId, outcome);
    }
}
