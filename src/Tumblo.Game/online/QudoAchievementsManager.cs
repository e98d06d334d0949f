using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The achievements screen: a row per achievement of the game, in the service's order, unlocked when the
/// signed-in user has it. Built once per visit; back returns to the main menu.
/// </summary>
public sealed class QudoAchievementsManager : BackToMenuScreen
{
    internal GameObject? _achievementsContainer;
    internal GameObject? _achievementItemPrefab;
    internal string _lockedMessage = "";

    protected override void OnEnable()
    {
        base.OnEnable();
        _lockedMessage = MenuText.Get("Achievements_Locked");
        if (_achievementsContainer == null || _achievementItemPrefab == null) return;
        var unlocked = Player.QudoUser?.AchievementsUnlocked;
        foreach (var achievement in Player.Achievements ?? [])
        {
            var row = GameObject.Instantiate(_achievementItemPrefab, _achievementsContainer.Transform);
            bool isUnlocked = unlocked != null && unlocked.Exists(a => string.Equals(a.Alias, achievement.Alias, StringComparison.Ordinal));
            row.GetComponent<QudoAchievementItem>()?.Initialize(achievement, isUnlocked, _lockedMessage);
        }
        // The first row takes the focus, so the keys and a gamepad can walk the list.
        _achievementsContainer.GetComponentInChildren<Selectable>()?.Select();
    }
}
