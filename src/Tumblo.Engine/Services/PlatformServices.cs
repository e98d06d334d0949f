namespace Tumblo.Engine;

/// <summary>
/// The runtime's outside services. Each starts as an offline stand-in; the game replaces them from
/// its settings at start-up, tests with fakes. Services with timing of their own
/// (<see cref="IFrameService"/>) and the haptics patterns advance once a frame, in the audio phase.
/// </summary>
public sealed class PlatformServices
{
    private IAdMediation _ads;
    private IVideoAds _videoAds;
    private IPurchasing _purchasing;
    private IRewardsService _rewards;
    private readonly List<IFrameService> _ticking = new(4);
    private IClock _clock = SystemClock.Instance;

    internal PlatformServices()
    {
        var ads = new SimulatedAds();
        _ads = ads;
        _videoAds = ads;
        _purchasing = new LocalStore([]);
        _rewards = new OfflineRewards([], "", "", Path.Combine(Application.DataPath, "QudoOffline.json"));
        Refresh();
    }

    public Haptics Haptics { get; } = new();

    /// <summary>The wall clock; the machine's own until a test sets another.</summary>
    public IClock Clock { get => _clock; set => _clock = value ?? throw new ArgumentNullException(nameof(value)); }

    public IAdMediation Ads { get => _ads; set { _ads = value ?? throw new ArgumentNullException(nameof(value)); Refresh(); } }
    public IVideoAds VideoAds { get => _videoAds; set { _videoAds = value ?? throw new ArgumentNullException(nameof(value)); Refresh(); } }
    public IPurchasing Purchasing { get => _purchasing; set { _purchasing = value ?? throw new ArgumentNullException(nameof(value)); Refresh(); } }
    public IRewardsService Rewards { get => _rewards; set { _rewards = value ?? throw new ArgumentNullException(nameof(value)); Refresh(); } }

    private void Refresh()
    {
        _ticking.Clear();
        foreach (object s in new object[] { _ads, _videoAds, _purchasing, _rewards })
            if (s is IFrameService f && !_ticking.Contains(f)) _ticking.Add(f);
    }

    internal void Update(float unscaledDelta)
    {
        Haptics.Update(unscaledDelta);
        for (int i = 0; i < _ticking.Count; i++)
        {
            var service = _ticking[i];
            try { service.Update(unscaledDelta); }
            catch (Exception e)
            {
                // One broken service must not stop the frame loop: it is logged and no longer updated.
                Log.Exception(e, $"{service.GetType().Name} failed in its frame update and was stopped");
                _ticking.RemoveAt(i--);
            }
        }
    }
}
