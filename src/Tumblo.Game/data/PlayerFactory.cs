using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Loads and saves the player's stats, builds first-start stats, merges catalogue updates and applies the unlock rules.</summary>
public static class PlayerFactory
{
    public const int StartMoney = 2000;
    public const int StartLingots = 5;

    /// <summary>The saved stats with the default catalogue's new worlds and levels merged in, else first-start stats (not saved here).</summary>
    public static PlayerStats GetStats(bool shouldUnlockAllLevels)
    {
        var stats = GameFactory.Get<PlayerStats>(FileConstants.SaveConstants.SavePlayerStatsPath);
        if (stats == null) return GetDefaultStats(shouldUnlockAllLevels);
        CheckNewLevels(stats, shouldUnlockAllLevels);
        return stats;
    }

    /// <summary>Writes "Player.tmb"; false when it could not be written.</summary>
    public static bool SaveStats(PlayerStats stats) => GameFactory.Save(stats, FileConstants.SaveConstants.SavePlayerStatsPath);

    /// <summary>New stats for a first start: the world catalogue, 2000 money, 5 lingots and the first skin.</summary>
    public static PlayerStats GetDefaultStats(bool shouldUnlockAllLevels)
    {
        var playable = LevelFactory.GetPlayable(shouldUnlockAllLevels);
        var stats = new PlayerStats { Id = Application.DeviceId, Cubes = 0 };
        if (playable?.Worlds == null) throw new NullReferenceException("Failed to get default worlds for player stats");

        stats.Worlds = playable.Worlds;
        stats.ConnectionCount = 0;
        stats.Rated = false;
        stats.Money = StartMoney;
        stats.Lingots = StartLingots;
        stats.LastConnection = default;
        stats.CurrentSkin = GetPlayerDefaultSkin();
        stats.AvailableChests = [];
        return stats;
    }

    /// <summary>The catalogue's first skin, marked as selected in "Skins.tmb"; other skins' flags are left alone.</summary>
    public static Skin GetPlayerDefaultSkin()
    {
        var skins = SkinFactory.GetSkins();
        var list = skins?.Skins ?? throw new NullReferenceException("Failed to get default skins for player stats");
        var skin = list[0];
        skin.IsSelected = true;
        SkinFactory.SaveSkins(skins);
        return skin;
    }

    /// <summary>
    /// Brings saved stats up to date with the default world catalogue: new worlds are appended, new levels
    /// are appended to their saved world, and a released coming-soon world replaces its saved copy.
    /// A saved level takes the figures its board gives (the pick-ups it holds, its par and rewards) from
    /// the default, since a board may be drawn again; the player's results on it stay as saved.
    /// </summary>
    public static void CheckNewLevels(PlayerStats stats, bool shouldUnlockAllLevels)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var defaults = LevelFactory.GetDefaultPlayable(shouldUnlockAllLevels)?.Worlds;
        if (defaults == null) return;
        stats.Worlds ??= [];

        var toAdd = new List<World>();
        var toDrop = new List<World>();
        foreach (var fresh in defaults)
        {
            var saved = stats.Worlds.FirstOrDefault(w => w.Index == fresh.Index);
            if (saved == null)
                toAdd.Add(fresh);
            else if (saved.IsAvailable || !fresh.IsAvailable)
            {
                saved.Levels ??= [];
                foreach (var level in saved.Levels)
                    if ((fresh.Levels ?? []).FirstOrDefault(d => d.Index == level.Index) is { } board)
                    {
                        level.CubesInLevel = board.CubesInLevel;
                        level.LevelRewards = board.LevelRewards;
                    }
                var newLevels = (fresh.Levels ?? []).Where(d => !saved.Levels.Exists(s => s.Index == d.Index)).ToList();
                saved.Levels.AddRange(newLevels);
            }
            else
            {
                toDrop.Add(saved);
                toAdd.Add(fresh);
            }
        }
        foreach (var world in toDrop) stats.Worlds.Remove(world);
        stats.Worlds.AddRange(toAdd);
    }

    /// <summary>A world is unlocked exactly while the player's cubes reach its cost; an unlocked world opens its level 1.</summary>
    public static void UnlockWorlds(PlayerStats stats)
    {
        if (stats?.Worlds == null) throw new ArgumentNullException(nameof(stats), "stats or Worlds");
        foreach (var world in stats.Worlds)
        {
            world.IsUnlocked = stats.Cubes >= world.CubesCost;
            if (!world.IsUnlocked) continue;
            var first = world.Levels?.FirstOrDefault(l => l.Index == 1);
            if (first != null) first.IsUnlocked = true;
        }
    }

    /// <summary>After <paramref name="currentLevelIndex"/> was finished or skipped: when it is the world's highest unlocked level, opens the next one.</summary>
    public static void UnlockNextLevel(World world, int currentLevelIndex)
    {
        if (world?.Levels == null) throw new ArgumentNullException(nameof(world), "world or Levels");
        if (!world.IsUnlocked) return;
        var highest = world.Levels.Where(l => l.IsUnlocked).OrderBy(l => l.Index).LastOrDefault();
        if (highest == null || highest.Index != currentLevelIndex) return;
        var next = world.Levels.FirstOrDefault(l => l.Index == highest.Index + 1);
        if (next != null) next.IsUnlocked = true;
    }
}
