using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The player's progress for the whole run: the stats, the live skin catalogue and the level being
/// played. Every change of currencies, chests, the current skin, timestamps or rating is saved at once.
/// </summary>
public static class Player
{
    /// <summary>When true, worlds and levels from the default file come unlocked and saving skips the world-unlock rule.</summary>
    public static bool UnlockAllLevels { get; set; }

    /// <summary>The player's stats; none before <see cref="Initialize"/>.</summary>
    public static PlayerStats Stats { get; set; } = null!;

    /// <summary>The live skin catalogue with the owned faces.</summary>
    public static Wereable? Wereable { get; set; }

    /// <summary>Cubes collected so far in the level being played.</summary>
    public static int LevelCubesCount { get; set; }

    /// <summary>The level being played or last chosen; (0, 0) for none.</summary>
    public static (int World, int Level) CurrentLevel { get; set; }

    /// <summary>The user signed in to the rewards service in this run, or none.</summary>
    public static Tumblo.Engine.QudoUser? QudoUser { get; set; }

    /// <summary>The game's achievements as the rewards service reported them in this run.</summary>
    public static IReadOnlyList<Tumblo.Engine.QudoAchievement>? Achievements { get; set; }

    /// <summary>Finishes a change a crash interrupted, loads or creates the stats, merges catalogue updates, counts the
    /// connection, pays a level reward the results never paid, and writes "Player.tmb" and "Skins.tmb" in one change.</summary>
    public static void Initialize()
    {
        SaveCommit.Recover();
        SaveCommit.Run(() =>
        {
            Stats = PlayerFactory.GetStats(UnlockAllLevels);
            Wereable = SkinFactory.GetSkins();
            CurrentLevel = (0, 0);
            LogConnection();
            int owed = UnpaidReward.TakeOwed();
            if (owed > 0)
            {
                Tumblo.Engine.Log.Info($"Paying {owed} money of a level's results that were never collected");
                Stats.Money = Saturating(Stats.Money, owed);
            }
            BringStampsBack(Tumblo.Engine.Platform.UtcNow);
            PlayerFactory.SaveStats(Stats);
            if (Wereable != null) SkinFactory.SaveSkins(Wereable);
        });
    }

    /// <summary>
    /// A cool-down stamp later than <paramref name="now"/> (the clock ran ahead, then was set right) would lock its
    /// prize for as long as the clock was wrong: it is set back to now, so every countdown stays within a day.
    /// </summary>
    internal static void BringStampsBack(DateTime now)
    {
        DateTime Back(DateTime stamp, string what)
        {
            if (stamp <= now) return stamp;
            Tumblo.Engine.Log.Warning($"The {what} was stamped {stamp:u}, after the clock's time: it counts from now");
            return now;
        }
        Stats.LastFortuneWheelSpin = Back(Stats.LastFortuneWheelSpin, "last wheel spin");
        Stats.LastGetFreeMoney = Back(Stats.LastGetFreeMoney, "last free money");
        Stats.LastGetFreeLingot = Back(Stats.LastGetFreeLingot, "last free lingot");
        var chests = ChestFactory.GetChests();
        bool changed = false;
        foreach (var chest in chests?.Chests ?? [])
        {
            if (chest == null || chest.LastTimeUnlocked <= now) continue;
            chest.LastTimeUnlocked = Back(chest.LastTimeUnlocked, $"last opening of the {chest.Type} chest");
            changed = true;
        }
        if (changed) ChestFactory.SaveChests(chests!);
    }

    /// <summary>Stamps the start time and counts it; saved by the next save.</summary>
    public static void LogConnection()
    {
        Stats.LastConnection = Tumblo.Engine.Platform.UtcNow;
        Stats.ConnectionCount++;
    }

    public static void AddCubes(int amount)
    {
        Stats.Cubes = Saturating(Stats.Cubes, amount);
        // The counters follow the figure in memory, saved or not.
        try { PlayerFactory.SaveStats(Stats); }
        finally { Wallet.Notify(); }
    }

    /// <summary>Adds (or, negative, spends) money. Callers check the balance before spending.</summary>
    public static void AddMoney(int amount)
    {
        Stats.Money = Saturating(Stats.Money, amount);
        try { PlayerFactory.SaveStats(Stats); }
        finally { Wallet.Notify(); }
    }

    /// <summary>Adds (or, negative, spends) lingots. Callers check the balance before spending.</summary>
    public static void AddLingots(int amount)
    {
        Stats.Lingots = Saturating(Stats.Lingots, amount);
        try { PlayerFactory.SaveStats(Stats); }
        finally { Wallet.Notify(); }
    }

    public static void AddChest(ChestType chestType)
    {
        (Stats.AvailableChests ??= []).Add(chestType);
        PlayerFactory.SaveStats(Stats);
    }

    /// <summary>Removes the first owned chest of <paramref name="type"/>; saves only when one was removed.</summary>
    public static void RemoveChest(ChestType type)
    {
        int index = Stats.AvailableChests?.FindIndex(c => c == type) ?? -1;
        if (index < 0) return;
        Stats.AvailableChests!.RemoveAt(index);
        PlayerFactory.SaveStats(Stats);
    }

    /// <summary>Wears <paramref name="skin"/>: the record itself, not a copy.</summary>
    public static void SetCurrentSkin(Skin skin)
    {
        Stats.CurrentSkin = skin;
        PlayerFactory.SaveStats(Stats);
    }

    public static void SetLastWheelSpin(DateTime time)
    {
        Stats.LastFortuneWheelSpin = time;
        PlayerFactory.SaveStats(Stats);
    }

    public static void SetLastFreeMoney(DateTime time)
    {
        Stats.LastGetFreeMoney = time;
        PlayerFactory.SaveStats(Stats);
    }

    public static void SetLastFreeLingot(DateTime time)
    {
        Stats.LastGetFreeLingot = time;
        PlayerFactory.SaveStats(Stats);
    }

    public static void SetRated(bool rated)
    {
        Stats.Rated = rated;
        PlayerFactory.SaveStats(Stats);
    }

    /// <summary>Puts the rate request off: counts as a connection, saved by the next save.</summary>
    public static void SetRateLater() => LogConnection();

    public static void SetLevel(int world, int level)
    {
        CurrentLevel = (world, level);
        LevelCubesCount = 0;
    }

    public static void AddToLevelCubes(int amount) => LevelCubesCount += amount;

    /// <summary>The available world of that index; <see cref="NotFoundException"/> when there is none or it has no levels,
    /// <see cref="LockedException"/> when it is locked.</summary>
    public static World GetWorld(int worldIndex)
    {
        var world = Stats.Worlds?.FirstOrDefault(w => w.Index == worldIndex && w.IsAvailable)
            ?? throw new NotFoundException($"No world found with index {worldIndex}");
        if (!world.IsUnlocked) throw new LockedException(Lockable.World);
        if (world.Levels == null || world.Levels.Count == 0) throw new NotFoundException($"No levels in world with index {worldIndex}");
        return world;
    }

    /// <summary>
    /// The level after <paramref name="currentLevel"/>: the next of its world, else level 1 of the next world.
    /// <see cref="EndGameException"/> when there is none, <see cref="LockedException"/> when it is locked.
    /// </summary>
    public static (int World, int Level) GetNextLevel((int World, int Level) currentLevel)
    {
        var (w, l) = currentLevel;
        var world = GetWorld(w);
        var candidate = world.Levels!.FirstOrDefault(x => x.Index == l + 1);
        int candidateWorld = world.Index;
        if (candidate == null)
        {
            World next;
            try { next = GetWorld(w + 1); }
            catch (NotFoundException) { throw EndOfGame(w, l); }
            candidate = next.Levels!.FirstOrDefault(x => x.Index == 1) ?? throw EndOfGame(w, l);
            candidateWorld = next.Index;
        }
        if (!candidate.IsUnlocked) throw new LockedException(Lockable.Level);
        return (candidateWorld, candidate.Index);
    }

    /// <summary>Applies the world-unlock rule (unless everything is unlocked) and writes "Player.tmb".</summary>
    public static void Save()
    {
        if (!UnlockAllLevels) PlayerFactory.UnlockWorlds(Stats);
        PlayerFactory.SaveStats(Stats);
    }

    private static EndGameException EndOfGame(int world, int level) =>
        new($"There is no more levels to get. Last level is {world}-{level}");

    // Currencies stop at the 32-bit bounds rather than wrap around.
    private static int Saturating(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(Player), ResetStatics);

    internal static void ResetStatics()
    {
        UnlockAllLevels = false;
        Stats = null!;
        Wereable = null;
        LevelCubesCount = 0;
        CurrentLevel = (0, 0);
        QudoUser = null;
        Achievements = null;
    }
}
