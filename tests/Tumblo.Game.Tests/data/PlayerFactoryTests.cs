/*
 * Checks the rules that turn saved stats and the shipped world catalogue into a player's progress:
 * unlocking worlds by cubes, opening the next level, merging new content into an old save, and
 * building first-start stats. The unlock and merge tests pass small worlds to PlayerFactory, which
 * changes them in place, and then read the same objects. A default file is replaced or removed
 * before the call that reads it.
 */
namespace Tumblo.Game.Tests;

public sealed class PlayerFactoryTests : IDisposable
{
    private readonly DataTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    private static Level L(int world, int index, bool unlocked = false) => new() { Index = index, WorldIndex = world, IsUnlocked = unlocked };

    /// <summary>
    /// Worlds are available but locked unless the caller says otherwise, so an open world in a
    /// result usually shows the rule at work.
    /// </summary>
    private static World W(int index, int cost, bool available = true, bool unlocked = false, params Level[] levels) =>
        new() { Index = index, Name = $"World_{index}_Name", CubesCost = cost, IsAvailable = available, IsUnlocked = unlocked, Levels = [.. levels] };

    [Fact]
    public void Worlds_unlock_exactly_while_the_cubes_reach_their_cost()
    {
        var stats = new PlayerStats
        {
            Cubes = 10,
            Worlds = [W(1, 0, levels: [L(1, 1), L(1, 2)]), W(2, 10, available: false, levels: [L(2, 2), L(2, 1)]), W(3, 11, unlocked: true, levels: [L(3, 1)])],
        };

        // With 10 cubes, world 2 opens at a cost of exactly 10 although it is unavailable. World 3
        // costs 11 and is locked again, although it came in unlocked.
        PlayerFactory.UnlockWorlds(stats);

        Assert.Equal([true, true, false], stats.Worlds.Select(w => w.IsUnlocked));
        Assert.Equal([true, false], stats.Worlds[0].Levels!.Select(l => l.IsUnlocked));
        // The level with Index 1 is opened, wherever it stands: world 2 lists its levels as 2, 1,
        // so the second entry opens.
        Assert.Equal([false, true], stats.Worlds[1].Levels!.Select(l => l.IsUnlocked));
        Assert.False(stats.Worlds[2].Levels![0].IsUnlocked);
    }

    [Fact]
    public void The_unlock_rules_refuse_missing_records()
    {
        // Stats or a world without their list are refused just as null is, so a broken record is
        // not passed over in silence.
        Assert.Throws<ArgumentNullException>(() => PlayerFactory.UnlockWorlds(new PlayerStats()));
        Assert.Throws<ArgumentNullException>(() => PlayerFactory.UnlockWorlds(null!));
        Assert.Throws<ArgumentNullException>(() => PlayerFactory.UnlockNextLevel(new World(), 1));
    }

    /// <summary>
    /// In the last row no level is open and 0 was finished: nothing opens, although level 1 would
    /// be next by number.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, false }, 2, new[] { true, true, true })]   // the highest open level was finished
    [InlineData(new[] { true, true, false }, 1, new[] { true, true, false })]  // replaying an older level
    [InlineData(new[] { true, true, true }, 3, new[] { true, true, true })]    // the world's last level
    [InlineData(new[] { false, false, false }, 0, new[] { false, false, false })]
    public void Finishing_the_highest_open_level_opens_the_next(bool[] unlocked, int finished, bool[] expected)
    {
        var world = W(1, 0, unlocked: true, levels: [.. unlocked.Select((u, i) => L(1, i + 1, u))]);

        PlayerFactory.UnlockNextLevel(world, finished);

        Assert.Equal(expected, world.Levels!.Select(l => l.IsUnlocked));
    }

    [Fact]
    public void A_locked_world_opens_no_level_and_levels_out_of_order_go_by_index()
    {
        // Level 1 is open and finished, yet level 2 stays shut because the world itself is locked.
        var locked = W(1, 0, unlocked: false, levels: [L(1, 1, true), L(1, 2)]);
        PlayerFactory.UnlockNextLevel(locked, 1);
        Assert.False(locked.Levels![1].IsUnlocked);

        // The levels stand in the order 2, 3, 1. Finishing 2 opens the level with Index 3, which
        // is at position 1.
        var shuffled = W(1, 0, unlocked: true, levels: [L(1, 2, true), L(1, 3), L(1, 1, true)]);
        PlayerFactory.UnlockNextLevel(shuffled, 2);
        Assert.True(shuffled.Levels![1].IsUnlocked);
    }

    [Fact]
    public void An_update_appends_new_levels_to_saved_worlds_and_new_worlds_at_the_end()
    {
        // The save lists world 2 before world 1, and world 1's levels as 1, 3, 2, while the
        // default uses plain order. A merge that sorted or rebuilt the lists would be caught.
        var saved = new PlayerStats { Worlds = [W(2, 5, levels: [L(2, 1, true)]), W(1, 0, unlocked: true, levels: [L(1, 1, true), L(1, 3), L(1, 2)])] };
        saved.Worlds[1].Levels![0].Steps = 12;
        saved.Worlds[1].CubesCost = 3;
        _bed.ShipDefault(FileConstants.DefaultGameLevelsPath, new Playable
        {
            Worlds = [W(1, 0, unlocked: true, levels: [L(1, 1, true), L(1, 2), L(1, 3), L(1, 4)]), W(2, 5, levels: [L(2, 1)]), W(3, 20, levels: [L(3, 1)])],
        });

        PlayerFactory.CheckNewLevels(saved, shouldUnlockAllLevels: false);

        Assert.Equal([2, 1, 3], saved.Worlds.Select(w => w.Index));
        // Level 4 is the only one the save lacks; it goes to the end and stays locked.
        Assert.Equal([1, 3, 2, 4], saved.Worlds[1].Levels!.Select(l => l.Index));
        // The saved world keeps its own cost of 3, although the default says 0, as well as the 12
        // steps already recorded.
        Assert.Equal((12, 3), (saved.Worlds[1].Levels![0].Steps, saved.Worlds[1].CubesCost));
        Assert.False(saved.Worlds[1].Levels![3].IsUnlocked);
    }

    [Fact]
    public void A_level_drawn_again_keeps_the_player_s_results_and_takes_the_new_board_s_figures()
    {
        // Saved before the board changed: par 10, three pick-ups, a best of 11 with two of them collected.
        var old = L(1, 5, true);
        old.CubesInLevel = 3;
        old.LevelRewards = new LevelRewards { PerfectSteps = 10, PerfectTime = 22 };
        (old.Steps, old.Cubes, old.TimeInSeconds) = (11, 2, 30.5);
        var saved = new PlayerStats { Worlds = [W(1, 0, unlocked: true, levels: [old])] };
        var redrawn = L(1, 5);
        redrawn.CubesInLevel = 4;
        redrawn.LevelRewards = new LevelRewards { PerfectSteps = 14, PerfectTime = 30 };
        _bed.ShipDefault(FileConstants.DefaultGameLevelsPath, new Playable { Worlds = [W(1, 0, levels: [redrawn])] });

        PlayerFactory.CheckNewLevels(saved, shouldUnlockAllLevels: false);

        var level = saved.Worlds[0].Levels!.Single();
        // The player's results stay as they were, and the level stays open although the redrawn
        // copy is locked.
        Assert.Equal((11, 2, 30.5, true), (level.Steps, level.Cubes, level.TimeInSeconds, level.IsUnlocked));
        // The figures that describe the board come from the default: pick-ups go from 3 to 4,
        // perfect steps from 10 to 14 and perfect time from 22 to 30.
        Assert.Equal((4, 14, 30), (level.CubesInLevel, level.LevelRewards!.PerfectSteps, level.LevelRewards.PerfectTime));
    }

    [Fact]
    public void A_released_world_replaces_its_coming_soon_copy_at_the_end()
    {
        var saved = new PlayerStats { Worlds = [W(1, 0, unlocked: true, levels: [L(1, 1, true)]), W(2, 50, available: false), W(3, 90, available: false, levels: [L(3, 1)])] };
        _bed.ShipDefault(FileConstants.DefaultGameLevelsPath, new Playable
        {
            Worlds = [W(1, 0, levels: [L(1, 1)]), W(2, 10, levels: [L(2, 1), L(2, 2)]), W(3, 90, available: false, levels: [L(3, 1), L(3, 2)])],
        });

        PlayerFactory.CheckNewLevels(saved, shouldUnlockAllLevels: true);

        // World 2 was saved as unavailable and is now released, so the old copy is dropped and the
        // default's is added at the end: 1, 2, 3 becomes 1, 3, 2.
        Assert.Equal([1, 3, 2], saved.Worlds.Select(w => w.Index));
        var released = saved.Worlds[2];
        // The released world is taken whole from the default, so its cost falls from 50 to 10 and
        // it brings both levels.
        Assert.Equal((10, true, 2), (released.CubesCost, released.IsAvailable, released.Levels!.Count));
        Assert.True(released.IsUnlocked && released.Levels.All(l => l.IsUnlocked)); // unlocked by the flag
        Assert.Equal(2, saved.Worlds[1].Levels!.Count); // still coming soon, but its new level is merged
    }

    [Fact]
    public void Saved_worlds_the_default_no_longer_lists_stay()
    {
        var saved = new PlayerStats { Worlds = [W(1, 0), W(7, 0)] };
        _bed.ShipDefault(FileConstants.DefaultGameLevelsPath, new Playable { Worlds = [W(1, 0)] });

        PlayerFactory.CheckNewLevels(saved, false);

        // World 7 exists only in the save, and the merge does not remove it.
        Assert.Equal([1, 7], saved.Worlds.Select(w => w.Index));
    }

    [Fact]
    public void An_update_reaches_an_existing_player_at_the_next_start()
    {
        Player.Initialize();
        var shipped = DataTestBed.ReadShipped<Playable>(FileConstants.DefaultGameLevelsPath)!;
        shipped.Worlds![0].Levels!.Add(L(1, 99));
        shipped.Worlds.Add(W(6, 500, levels: [L(6, 1)]));
        _bed.ShipDefault(FileConstants.DefaultGameLevelsPath, shipped);
        // The first Initialize left a save made from the old catalogue. Clearing the statics makes
        // the next Initialize behave like a new start that finds this save beside the changed
        // default.
        StaticState.ResetAll();

        Player.Initialize();

        Assert.Equal(99, Player.Stats.Worlds![0].Levels![^1].Index);
        Assert.Equal(6, Player.Stats.Worlds[^1].Index);
        // The merge must reach the file during Initialize, not just the stats in memory.
        var saved = SaveFactory.Load<PlayerStats>(FileConstants.SaveConstants.SavePlayerStatsPath)!;
        Assert.Equal(6, saved.Worlds![^1].Index);
    }

    [Fact]
    public void First_start_stats_prefer_a_saved_world_catalogue()
    {
        Assert.True(SaveFactory.Save(new Playable { Worlds = [W(1, 0, levels: [L(1, 1)])] }, FileConstants.SaveConstants.SaveGameLevelsPath));

        // The saved catalogue wins over the shipped one, so just its single world comes back, and
        // the unlock flag has no effect on it.
        var stats = PlayerFactory.GetDefaultStats(shouldUnlockAllLevels: true);

        Assert.Equal([1], stats.Worlds!.Select(w => w.Index));
        Assert.False(stats.Worlds![0].IsUnlocked); // a saved catalogue is taken as read
    }

    [Fact]
    public void Without_a_world_catalogue_first_start_stats_cannot_be_built()
    {
        _bed.RemoveDefault(FileConstants.DefaultGameLevelsPath);

        // With neither a saved nor a shipped catalogue there is nothing to build from; the
        // exception's type and message are both part of what is checked.
        var e = Assert.Throws<NullReferenceException>(() => PlayerFactory.GetDefaultStats(false));
        Assert.Equal("Failed to get default worlds for player stats", e.Message);
    }

    [Fact]
    public void The_default_skin_is_the_first_and_only_it_is_marked_selected()
    {
        var skins = SaveRecordsFixture.Skins(3);
        // The mark is moved to the third skin, so the test can tell the first skin from the one
        // marked as selected.
        skins.Skins![0].IsSelected = false;
        skins.Skins[2].IsSelected = true;
        SkinFactory.SaveSkins(skins);

        var skin = PlayerFactory.GetPlayerDefaultSkin();

        Assert.Equal(1, skin.Index);
        var saved = SaveFactory.Load<Wereable>(FileConstants.SaveConstants.SaveSkinsPath)!;
        // The first skin gains the mark and that is saved, while the third keeps its own. Take(3)
        // limits the check to the skins saved above, as the file may hold more.
        Assert.Equal([true, false, true], saved.Skins!.Take(3).Select(s => s.IsSelected));
    }

    [Fact]
    public void An_empty_skin_catalogue_has_no_default_skin()
    {
        _bed.ShipDefault(FileConstants.DefaultGameSkinsPath, new Wereable { Skins = [] });

        // There is no first entry to take, and the range error reaches the caller.
        Assert.Throws<ArgumentOutOfRangeException>(() => PlayerFactory.GetPlayerDefaultSkin());
    }
}
