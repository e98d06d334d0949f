using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Pays a watched rewarded video: reads the kind stored under "RewardKey" and calls the controller of
/// the screen that asked for the video, through its static instance. The ad-mediation object calls
/// <see cref="Dispatch"/> once per earned reward, never for a skipped or failed video.
/// </summary>
public static class RewardDispatch
{
    public const string RewardKey = "RewardKey";

    public const int DoubleLevelReward = 0;
    public const int ExtraCubes = 1;
    public const int FreePrize = 2;
    public const int SkipLevel = 3;

    /// <summary>Pays the stored kind (0 when none is stored); any other value pays nothing.</summary>
    public static void Dispatch()
    {
        int kind = Prefs.GetInt(RewardKey, 0);
        var (target, pay) = Target(kind);
        if (target == null) return;
        if (pay == null)
        {
            // The screen that asked has been left since the request.
            Log.Error($"Reward {kind} not paid: {target} is empty");
            return;
        }
        pay();
    }

    /// <summary>The static instance that pays a kind, by name, and its payment while that instance is live.</summary>
    private static (string? Target, Action? Pay) Target(int kind) => kind switch
    {
        DoubleLevelReward => ("EndLevelBehavior.instance", EndLevelBehavior.instance is { IsAlive: true } results ? results.NextLevelReward : null),
        ExtraCubes => ("LevelManager.instace", LevelManager.instace is { IsAlive: true } screen ? screen.PayRewardedCubes : null),
        FreePrize => ("ShopManager.instance", ShopManager.instance is { IsAlive: true } shop ? shop.ApplyReward : null),
        SkipLevel => ("GameManager.Instance", GameManager.Instance is { IsAlive: true } level ? level.skipedLevel : null),
        _ => (null, null),
    };
}
