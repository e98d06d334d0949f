namespace Tumblo.Engine;

/// <summary>The current runtime's outside services, for game code.</summary>
public static class Platform
{
    public static PlatformServices Services => Runtime.CurrentOrThrow.Services;
    public static Haptics Haptics => Services.Haptics;
    public static IAdMediation Ads => Services.Ads;
    public static IVideoAds VideoAds => Services.VideoAds;
    public static IPurchasing Purchasing => Services.Purchasing;
    public static IRewardsService Rewards => Services.Rewards;

    /// <summary>The current runtime's wall clock, in UTC; the machine's own when no runtime runs.</summary>
    public static DateTime UtcNow => (Runtime.Current?.Services.Clock ?? SystemClock.Instance).UtcNow;
}
