/*
 * Checks the static Player: start-up, currencies, chests, time stamps and the search for worlds
 * and next levels, both in memory and in the save file. Since Player keeps its state in statics, a
 * restart is played by StaticState.ResetAll followed by another Initialize. Tests of the lookup
 * rules assign Player.Stats directly and skip start-up. The second class moves the clock to check
 * that stamps lying in the future are pulled back at start.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class PlayerTests : IDisposable
{
    private readonly DataTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    private string PlayerFile => _bed.SavePath(FileConstants.SaveConstants.SavePlayerStatsPath);

    /// <summary>
    /// Reads the file anew, so asserts on it see what was written and not what Player holds in
    /// memory.
    /// </summary>
    private static PlayerStats? Saved() => SaveFactory.Load<PlayerStats>(FileConstants.SaveConstants.SavePlayerStatsPath);

    [Fact]
    public void A_first_start_builds_complete_stats_and_leaves_both_save_files()
    {
        var before = DateTime.UtcNow;

        Player.Initialize();

        var stats = Player.Stats;
        // The first start already counts as a connection, so the count is 1 and not 0.
        Assert.Equal((0, 2000, 5, 1), (stats.Cubes, stats.Money, stats.Lingots, stats.ConnectionCount));
        Assert.Equal(Application.DeviceId, stats.Id);
        Assert.Empty(stats.AvailableChests!);
        Assert.False(stats.Rated);
        Assert.Equal(DateTimeKind.Utc, stats.LastConnection.Kind);
        // The stamp is taken during Initialize, so it must lie between the time noted before the
        // call and now.
        Assert.InRange(stats.LastConnection, before, DateTime.UtcNow);
        Assert.Equal(default, stats.LastFortuneWheelSpin);
        Assert.Equal(5, stats.Worlds!.Count);
        Assert.Equal((0, 0), Player.CurrentLevel);

        var shippedFirst = DataTestBed.ReadShipped<Wereable>(FileConstants.DefaultGameSkinsPath)!.Skins![0];
        Assert.Equal(shippedFirst.Index, stats.CurrentSkin!.Index);
        Assert.True(stats.CurrentSkin.IsSelected);
        var skins = SaveFactory.Load<Wereable>(FileConstants.SaveConstants.SaveSkinsPath)!;
        // Comparing with a one-item list checks two things at once: exactly one skin is marked,
        // and it is the first shipped one.
        Assert.Equal([true], skins.Skins!.Where(s => s.IsSelected).Select(s => s.Index == shippedFirst.Index));
        Assert.Equal(skins.Skins!.Count, Player.Wereable!.Skins!.Count);

        var saved = Saved()!;
        Assert.Equal((1, 2000), (saved.ConnectionCount, saved.Money));
    }

    [Fact]
    public void A_later_start_loads_the_saved_stats_and_counts_the_connection()
    {
        Player.Initialize();
        Player.AddMoney(-500);
        // With the statics cleared, the 1500 can only come from the file that AddMoney wrote.
        StaticState.ResetAll();

        Player.Initialize();

        Assert.Equal((1500, 2), (Player.Stats.Money, Player.Stats.ConnectionCount));
    }

    [Fact]
    public void A_damaged_save_is_kept_aside_and_replaced_by_first_start_stats()
    {
        // These bytes do not load as a save. Start-up goes on with fresh stats, and the old file
        // is kept under a new name with its content unchanged.
        File.WriteAllBytes(PlayerFile, [0, 1, 2, 3, 4, 5, 6, 7]);

        Player.Initialize();

        Assert.Equal(2000, Player.Stats.Money);
        Assert.NotNull(Saved());
        var aside = Assert.Single(Directory.GetFiles(_bed.Game.DataDir, "Player.tmb.damaged-*"));
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], File.ReadAllBytes(aside));
    }

    [Fact]
    public void Spending_money_is_saved_at_once()
    {
        Player.Initialize();

        Player.AddMoney(-500);

        Assert.Equal(1500, Player.Stats.Money);
        Assert.Equal(1500, Saved()!.Money);
    }

    /// <summary>
    /// In plain int arithmetic the first row would wrap round to a negative number; here it stops
    /// at int.MaxValue. The last row shows that zero is no floor: 10 minus 25 gives -15.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    [InlineData(10, -25, -15)]
    public void Currencies_stop_at_the_32_bit_bounds(int start, int amount, int expected)
    {
        Player.Initialize();
        // Direct assignment does not save, so the values read from the file below were put there
        // by the Add calls.
        Player.Stats.Money = Player.Stats.Lingots = Player.Stats.Cubes = start;

        Player.AddMoney(amount);
        Player.AddLingots(amount);
        Player.AddCubes(amount);

        Assert.Equal((expected, expected, expected), (Player.Stats.Money, Player.Stats.Lingots, Player.Stats.Cubes));
        var saved = Saved()!;
        Assert.Equal((expected, expected, expected), (saved.Money, saved.Lingots, saved.Cubes));
    }

    [Fact]
    public void Removing_a_chest_takes_only_the_first_of_its_type()
    {
        Player.Initialize();
        Player.AddChest(ChestType.Silver);
        Player.AddChest(ChestType.Gold);
        Player.AddChest(ChestType.Gold);

        Player.RemoveChest(ChestType.Gold);

        // One of the two Gold chests goes, and the order of the rest is kept.
        Assert.Equal([ChestType.Silver, ChestType.Gold], Player.Stats.AvailableChests!);
        Assert.Equal([ChestType.Silver, ChestType.Gold], Saved()!.AvailableChests!);
    }

    [Fact]
    public void Removing_a_chest_type_not_owned_changes_and_writes_nothing()
    {
        Player.Initialize();
        Player.AddChest(ChestType.Silver);
        // With the file gone, a save of any kind would create it again, so its absence at the end
        // proves that nothing was written.
        File.Delete(PlayerFile);

        Player.RemoveChest(ChestType.Gold);

        Assert.Equal([ChestType.Silver], Player.Stats.AvailableChests!);
        Assert.False(File.Exists(PlayerFile));
    }

    [Fact]
    public void Setters_save_at_once_but_connection_stamps_wait_for_the_next_save()
    {
        Player.Initialize();
        var skin = new Skin { Index = 7 };
        var time = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);

        Player.SetCurrentSkin(skin);
        Player.SetLastWheelSpin(time);
        Player.SetLastFreeMoney(time.AddHours(1));
        Player.SetLastFreeLingot(time.AddHours(2));
        Player.SetRated(true);
        Player.SetRateLater();

        // Player keeps the very object it was given, so later changes to that skin show in the
        // stats.
        Assert.Same(skin, Player.Stats.CurrentSkin);
        // Memory counts 2 connections while the file below still has 1, although it holds all the
        // values up to SetRated: SetRateLater changes the stats without saving them.
        Assert.Equal(2, Player.Stats.ConnectionCount);
        var saved = Saved()!;
        Assert.Equal((7, time, time.AddHours(1), time.AddHours(2), true, 1),
            (saved.CurrentSkin!.Index, saved.LastFortuneWheelSpin, saved.LastGetFreeMoney, saved.LastGetFreeLingot, saved.Rated, saved.ConnectionCount));
    }

    [Fact]
    public void Choosing_a_level_resets_its_cube_count()
    {
        Player.AddToLevelCubes(2);

        // Choosing a level drops the 2 cubes counted before, so adding 1 gives 1 and not 3. None
        // of these calls needs Initialize first.
        Player.SetLevel(2, 3);
        Player.AddToLevelCubes(1);

        Assert.Equal(((2, 3), 1), (Player.CurrentLevel, Player.LevelCubesCount));
    }

    [Fact]
    public void Saving_applies_the_world_unlock_rule_unless_everything_is_unlocked()
    {
        Player.Initialize();
        Player.AddCubes(Player.Stats.Worlds!.Single(w => w.Index == 2).CubesCost);
        // AddCubes reaches the cost but does not open the world; the unlock rule runs in
        // Player.Save.
        Assert.False(Player.Stats.Worlds!.Single(w => w.Index == 2).IsUnlocked);

        Player.Save();

        Assert.True(Saved()!.Worlds!.Single(w => w.Index == 2).IsUnlocked);

        Player.UnlockAllLevels = true;
        // With 0 cubes the rule would lock world 2 again. It stays open because Save skips the
        // rule while UnlockAllLevels is set.
        Player.Stats.Cubes = 0;
        Player.Save();
        Assert.True(Saved()!.Worlds!.Single(w => w.Index == 2).IsUnlocked);
    }

    /// <summary>
    /// Each trailing flag makes one level, numbered from 1; with no flags the world gets an empty
    /// list, not null.
    /// </summary>
    private static World World(int index, bool unlocked, bool available, params bool[] levels) => new()
    {
        Index = index,
        IsUnlocked = unlocked,
        IsAvailable = available,
        Levels = levels.Select((u, i) => new Level { Index = i + 1, WorldIndex = index, IsUnlocked = u }).ToList(),
    };

    /// <summary>
    /// A row holds either the expected level or the expected message and exception type, with null
    /// for the other.
    /// </summary>
    public static TheoryData<bool, bool, (int, int)?, string?, Type?> NextLevelCases() => new()
    {
        // world 2 unlocked, available → its first level
        { true, true, (2, 1), null, null },
        // world 2 not released → end of the game
        { true, false, null, "There is no more levels to get. Last level is 1-3", typeof(EndGameException) },
        // world 2 released but locked → the lock reaches the caller
        { false, true, null, "World", typeof(LockedException) },
    };

    [Theory]
    [MemberData(nameof(NextLevelCases))]
    public void The_level_after_a_world_s_last_is_the_next_world_s_first(bool world2Unlocked, bool world2Available, (int, int)? expected, string? message, Type? error)
    {
        // World 1 has three open levels, so asking for the one after (1, 3) has to move on to
        // world 2.
        Player.Stats = new PlayerStats { Worlds = [World(1, true, true, true, true, true), World(2, world2Unlocked, world2Available, world2Unlocked, false)] };

        if (expected != null)
            Assert.Equal(expected.Value, Player.GetNextLevel((1, 3)));
        else
        {
            var e = Assert.Throws(error!, () => Player.GetNextLevel((1, 3)));
            Assert.Equal(message, e.Message);
        }
    }

    [Fact]
    public void The_next_level_within_a_world_must_be_unlocked()
    {
        Player.Stats = new PlayerStats { Worlds = [World(1, true, true, true, false, false)] };

        // A locked level is reported with the message "Level", which tells it apart from a locked
        // world, reported as "World".
        Assert.Equal("Level", Assert.Throws<LockedException>(() => Player.GetNextLevel((1, 1))).Message);
        Player.Stats.Worlds[0].Levels![1].IsUnlocked = true;
        Assert.Equal((1, 2), Player.GetNextLevel((1, 1)));
    }

    [Fact]
    public void A_next_world_without_levels_or_without_level_1_ends_the_game()
    {
        var noLevels = World(2, true, true);
        var noFirst = World(2, true, true, true, true);
        // Level 2 is left in the world and is open, but it is not taken: the next world is entered
        // at the level with Index 1, not at the first in the list.
        noFirst.Levels!.RemoveAt(0);
        foreach (var next in new[] { noLevels, noFirst })
        {
            Player.Stats = new PlayerStats { Worlds = [World(1, true, true, true), next] };
            Assert.Equal("There is no more levels to get. Last level is 1-1", Assert.Throws<EndGameException>(() => Player.GetNextLevel((1, 1))).Message);
        }
    }

    [Fact]
    public void Looking_up_a_world_tells_missing_locked_and_empty_worlds_apart()
    {
        // World 1 is usable, 2 is locked, 3 is open but has no levels and 4 is unavailable.
        Player.Stats = new PlayerStats { Worlds = [World(1, true, true, true), World(2, false, true, true), World(3, true, true), World(4, true, false, true)] };

        Assert.Equal(1, Player.GetWorld(1).Index);
        Assert.Equal("World", Assert.Throws<LockedException>(() => Player.GetWorld(2)).Message);
        Assert.Equal("No levels in world with index 3", Assert.Throws<NotFoundException>(() => Player.GetWorld(3)).Message);
        // An unavailable world gives the same message as world 9, which does not exist.
        Assert.Equal("No world found with index 4", Assert.Throws<NotFoundException>(() => Player.GetWorld(4)).Message);
        Assert.Equal("No world found with index 9", Assert.Throws<NotFoundException>(() => Player.GetWorld(9)).Message);
    }
}

/// <summary>Cool-down stamps later than the clock: set back to the start's time once, and saved.</summary>
public sealed class FutureStampTests : IDisposable
{
    private readonly DataTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Theory]
    [InlineData(3)]
    [InlineData(3_000_000)]
    public void A_stamp_in_the_future_counts_from_the_start_and_every_countdown_stays_within_a_day(int daysAhead)
    {
        var now = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        // From 2026 only about 2.9 million days remain before DateTime.MaxValue, so adding
        // 3,000,000 would throw. The cap stops one day short of that end.
        var ahead = now.AddDays(Math.Min(daysAhead, (DateTime.MaxValue - now).TotalDays - 1));
        Player.Initialize();
        Player.Stats.LastFortuneWheelSpin = ahead;
        Player.Stats.LastGetFreeMoney = ahead;
        // This stamp lies in the past and must come through unchanged.
        Player.Stats.LastGetFreeLingot = now.AddHours(-1);
        PlayerFactory.SaveStats(Player.Stats);
        var chests = ChestFactory.GetChests()!;
        foreach (var c in chests.Chests!) c.LastTimeUnlocked = ahead;
        ChestFactory.SaveChests(chests);

        // The clock is set before the second Initialize, because the stamps are compared with the
        // time at that start.
        _bed.Game.Runtime.Services.Clock = new ManualClock(now);
        Player.Initialize();

        var stats = SaveFactory.Load<PlayerStats>(FileConstants.SaveConstants.SavePlayerStatsPath)!;
        Assert.Equal((now, now, now.AddHours(-1)), (stats.LastFortuneWheelSpin, stats.LastGetFreeMoney, stats.LastGetFreeLingot));
        Assert.All(ChestFactory.GetChests()!.Chests!, c => Assert.Equal(now, c.LastTimeUnlocked));
        // One minute after the start, 24 hours less a minute remain. Had the stamp stayed ahead,
        // the countdown would be longer than a day.
        Assert.Equal("23h59m", TimeHelper.GetTimeTo24H(stats.LastFortuneWheelSpin, now.AddMinutes(1), "h", "m"));
    }
}
