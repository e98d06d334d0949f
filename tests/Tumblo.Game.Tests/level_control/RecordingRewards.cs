/*
 * Gives tests a rewards service that is ready from the start, has a fixed user or none, and only
 * notes the alias of each grant.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>A rewards service that keeps the grants and the game states it is told.</summary>
internal sealed class RecordingRewards : IRewardsService
{
    public RecordingRewards(bool signedIn) => CurrentUser = signedIn ? new QudoUser("id", "Player", []) : null;

    public List<string> Granted { get; } = [];
    public QudoGameState CurrentGameState { get; set; }
    public bool IsInitialized => true;
    public IReadOnlyList<QudoAchievement> Achievements => [];
    public QudoUser? CurrentUser { get; }

    /// <summary>
    /// Handlers are dropped, so neither event reaches its listeners; callers have to read
    /// IsInitialized and CurrentUser.
    /// </summary>
    public event Action? Initialized { add { } remove { } }
    public event Action<QudoUser>? UserLoggedIn { add { } remove { } }

    public void Initialize()
    {
    }

    /// <summary>
    /// onComplete is not called.
    /// </summary>
    public void GiveAchievement(string alias, Action<bool>? onComplete) => Granted.Add(alias);
}
