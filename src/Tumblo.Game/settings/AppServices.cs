using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Puts the outside services that the app settings choose into a runtime.</summary>
public static class AppServices
{
    public static void Install(PlatformServices services, AppSettings settings)
    {
        WebRequest.DefaultTimeoutSeconds = settings.Web.TimeoutSeconds > 0 ? settings.Web.TimeoutSeconds : 20;

        var a = settings.Ads;
        Expect("Ads", a.Service, "simulated");
        var ads = new SimulatedAds(a.InterstitialPlacementId, a.RewardedPlacementId)
        {
            Mode = a.Mode,
            VideoSeconds = a.VideoSeconds,
            SkipAfterSeconds = a.SkipAfterSeconds,
            LoadSeconds = a.LoadSeconds,
        };
        services.Ads = ads;
        services.VideoAds = ads;

        var s = settings.Store;
        Expect("Store", s.Service, "local");
        services.Purchasing = new LocalStore(s.Products) { Mode = s.Mode, AutoConfirm = s.AutoConfirm };

        var q = settings.Qudo;
        Expect("Qudo", q.Service, "offline");
        // Only a plain name of none of the game's files: the grants stay inside the data folder beside the saves.
        var file = FileConstants.GrantsFileProblem(q.GrantsFile) == null ? q.GrantsFile : DefaultGrantsFile;
        services.Rewards = new OfflineRewards(q.Achievements, q.UserId ?? "", q.UserName ?? "", Path.Combine(Application.DataPath, file));
    }

    public const string DefaultGrantsFile = "QudoOffline.json";

    private static void Expect(string section, string chosen, string available)
    {
        if (!string.Equals(chosen, available, StringComparison.OrdinalIgnoreCase))
            Log.Warning($"{section}: service '{chosen}' is not available here; using '{available}'");
    }
}
