namespace Tumblo.Engine;

/// <summary>The player signed in at the rewards service.</summary>
public sealed class QudoUser
{
    public QudoUser(string id, string name, IEnumerable<QudoAchievement> unlocked)
    {
        Id = id;
        Name = name;
        AchievementsUnlocked = new List<QudoAchievement>(unlocked);
    }

    public string Id { get; }
    public string Name { get; }

    /// <summary>What this user has been granted in this game.</summary>
    public List<QudoAchievement> AchievementsUnlocked { get; }

    public bool HasUnlocked(string alias) => AchievementsUnlocked.Exists(a => a.Alias == alias);
}
