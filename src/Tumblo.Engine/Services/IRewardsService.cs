namespace Tumblo.Engine;

/// <summary>The outside rewards service: the game's achievements, the signed-in user and grants.</summary>
public interface IRewardsService
{
    QudoGameState CurrentGameState { get; set; }
    bool IsInitialized { get; }

    /// <summary>The game's achievements; empty before initialization.</summary>
    IReadOnlyList<QudoAchievement> Achievements { get; }

    /// <summary>The signed-in user, or null.</summary>
    QudoUser? CurrentUser { get; }

    /// <summary>Raised on the main thread once the service is ready.</summary>
    event Action? Initialized;

    /// <summary>Raised on the main thread when a user signs in.</summary>
    event Action<QudoUser>? UserLoggedIn;

    /// <summary>Connects; <see cref="Initialized"/> follows on a later frame, then a sign-in if a user is known.</summary>
    void Initialize();

    /// <summary>Grants an achievement to the signed-in user; <paramref name="onComplete"/> (if any) hears
    /// whether the grant was taken.</summary>
    void GiveAchievement(string alias, Action<bool>? onComplete);
}
