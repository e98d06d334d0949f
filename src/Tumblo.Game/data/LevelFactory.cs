namespace Tumblo.Game;

/// <summary>The world and level catalogue: "Playable.tmb" when present (nothing writes it), else the shipped default.</summary>
public static class LevelFactory
{
    /// <summary>The saved catalogue as read, or the default one (all unlocked when <paramref name="shouldUnlockAll"/>).</summary>
    public static Playable? GetPlayable(bool shouldUnlockAll) =>
        GameFactory.Get<Playable>(FileConstants.SaveConstants.SaveGameLevelsPath) ?? GetDefaultPlayable(shouldUnlockAll);

    public static Playable? GetDefaultPlayable(bool shouldUnlockAll)
    {
        var playable = GameFactory.GetDefault<Playable>(FileConstants.DefaultGameLevelsPath);
        if (playable != null && shouldUnlockAll) UnlockAll(playable);
        return playable;
    }

    /// <summary>Unlocks every world and every level; availability is left alone.</summary>
    public static void UnlockAll(Playable playable)
    {
        ArgumentNullException.ThrowIfNull(playable);
        if (playable.Worlds == null) return;
        foreach (var world in playable.Worlds)
        {
            world.IsUnlocked = true;
            if (world.Levels == null) continue;
            foreach (var level in world.Levels) level.IsUnlocked = true;
        }
    }
}
