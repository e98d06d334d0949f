/*
 * Keeps the two events' handlers in its own delegate fields, so a test can raise them through
 * ReportInitialized and LogIn and count the subscribers.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>A rewards service that answers only when the test says so, and counts who listens.</summary>
internal sealed class ManualRewards : IRewardsService
{
    private Action? _initialized;
    private Action<QudoUser>? _loggedIn;

    public ManualRewards(IReadOnlyList<QudoAchievement>? achievements = null) => Achievements = achievements ?? [];

    public QudoGameState CurrentGameState { get; set; } = QudoGameState.Playing;
    public bool IsInitialized { get; private set; }
    public IReadOnlyList<QudoAchievement> Achievements { get; }
    public QudoUser? CurrentUser { get; private set; }

    /// <summary>
    /// A delegate without handlers is null and counts as 0; one handler on each event gives 2.
    /// </summary>
    public int Listeners => (_initialized?.GetInvocationList().Length ?? 0) + (_loggedIn?.GetInvocationList().Length ?? 0);

    public event Action? Initialized { add => _initialized += value; remove => _initialized -= value; }
    public event Action<QudoUser>? UserLoggedIn { add => _loggedIn += value; remove => _loggedIn -= value; }

    public void Initialize()
    {
    }

    public void ReportInitialized()
    {
        // The state is set before the event is raised, so a handler that reads it sees the new
        // value.
        IsInitialized = true;
        _initialized?.Invoke();
    }

    public void LogIn(QudoUser user)
    {
        CurrentUser = user;
        _loggedIn?.Invoke(user);
    }

    /// <summary>
    /// Does nothing and never calls onComplete, so a caller waiting for it gets no answer.
    /// </summary>
    public void GiveAchievement(string alias, Action<bool>? onComplete)
    {
    }
}
