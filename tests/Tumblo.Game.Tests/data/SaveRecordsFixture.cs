/*
 * Builds sample records for the save tests, from single levels and skins up to the root records
 * that hold them. The larger builders call the smaller ones with indices that start at 1, and many
 * values are computed from the index, so neighbours differ and a swapped or lost entry shows in a
 * comparison. Each call returns a new tree, which the caller may change freely.
 */
namespace Tumblo.Game.Tests;

/// <summary>Small record trees that fill every field, for save round trips.</summary>
internal static class SaveRecordsFixture
{
    public static readonly DateTime Utc = new(2026, 3, 14, 15, 9, 26, DateTimeKind.Utc);

    /// <summary>
    /// Index 1 gives 11 steps, 13.34 seconds and Skipped false; index 2 gives 12 steps, 14.34
    /// seconds and Skipped true.
    /// </summary>
    public static Level Level(int world, int index, bool unlocked = true) => new()
    {
        Index = index,
        WorldIndex = world,
        CubesInLevel = 3,
        IsUnlocked = unlocked,
        Skipped = index % 2 == 0,
        Steps = 10 + index,
        Cubes = 2,
        TimeInSeconds = 12.34 + index,
        LevelRewards = new LevelRewards { PerfectSteps = 9, PerfectStepsWin = 100, PerfectTime = 20, PerfectTimeWin = 50 },
    };

    /// <summary>
    /// World 1 is unlocked and costs nothing; world 3 is locked, costs 20 and pays 300 per level.
    /// In each world only level 1 is unlocked. The description mixes accented Latin, a dash and
    /// Cyrillic, so text stored as plain ASCII would not survive.
    /// </summary>
    public static World World(int index, int levels) => new()
    {
        Index = index,
        Name = $"World_{index}_Name",
        Image = $"world{index}",
        Description = "Désert — пустыня",
        IsUnlocked = index == 1,
        CubesCost = (index - 1) * 10,
        IsAvailable = true,
        MoneyToWinPerLevel = 100 * index,
        Levels = Enumerable.Range(1, levels).Select(l => Level(index, l, l == 1)).ToList(),
    };

    /// <summary>
    /// Skin 1 is selected and paid in Money; skin 2 is not selected and costs 1000 Lingot.
    /// </summary>
    public static Skin Skin(int index)
    {
        var skin = new Skin
        {
            Index = index,
            Name = $"Skin_{index}_Name",
            IsSelected = index == 1,
            AllPartsLocked = index != 1,
            Cost = new Cost { Type = index % 2 == 0 ? CostType.Lingot : CostType.Money, Amount = 500 * index },
            TechnicalName = $"skin{index}",
        };
        skin.InitializeLockedParts();
        // Must follow InitializeLockedParts, which creates the list and would replace this change
        // if it ran later. One open part among five locked ones shows whether the flag is kept for
        // each part.
        skin.Parts![2].IsUnlocked = true;
        return skin;
    }

    /// <summary>
    /// The chest list holds an empty entry and a repeated Gold, and one time is left at its
    /// default, with zero ticks and kind Unspecified, beside others of kind Utc.
    /// </summary>
    public static PlayerStats Stats(int worlds = 3, int levels = 8) => new()
    {
        Id = "device-1",
        Cubes = 42,
        Worlds = Enumerable.Range(1, worlds).Select(w => World(w, levels)).ToList(),
        LastConnection = Utc,
        ConnectionCount = 7,
        Rated = true,
        Money = 2000,
        Lingots = 5,
        CurrentSkin = Skin(1),
        AvailableChests = [ChestType.Silver, null, ChestType.Gold, ChestType.Gold, ChestType.Daily],
        LastFortuneWheelSpin = Utc.AddDays(-1),
        LastGetFreeMoney = default,
        LastGetFreeLingot = Utc.AddHours(-3),
    };

    public static Wereable Skins(int count = 3) => new() { Skins = Enumerable.Range(1, count).Select(Skin).ToList() };

    /// <summary>
    /// Daily alone has LastTimeUnlocked set and Gold alone sets UnlockSkin, so both set and default
    /// values go through a save.
    /// </summary>
    public static Winable Chests() => new()
    {
        Chests =
        [
            new Chest { Type = ChestType.Daily, Cost = new Cost { Type = CostType.Money, Amount = 0 }, LastTimeUnlocked = Utc, Prize = new ChestPrize { MinMoneyWin = 10, MaxMoneyWin = 100, MaxFacesWin = 1 } },
            new Chest { Type = ChestType.Silver, Cost = new Cost { Type = CostType.Lingot, Amount = 10 }, Prize = new ChestPrize { MinMoneyWin = 100, MaxMoneyWin = 500, MaxFacesWin = 2 } },
            new Chest { Type = ChestType.Gold, Cost = new Cost { Type = CostType.Lingot, Amount = 25 }, Prize = new ChestPrize { MinMoneyWin = 500, MaxMoneyWin = 2000, MaxFacesWin = 3, UnlockSkin = true } },
        ],
    };

    public static Playable Playable(int worlds = 2, int levels = 3) => new() { Worlds = Enumerable.Range(1, worlds).Select(w => World(w, levels)).ToList() };
}
