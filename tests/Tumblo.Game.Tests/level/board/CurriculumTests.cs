/*
 * Holds the shipped catalogue, taken as a whole, against the level files, the solver and the
 * player's progress. Several tests walk CatalogueLevels, which pairs each world with its levels,
 * and turn a pair into a scene name through Scenes.ForLevel. Tests that need a route go through
 * Solve, which keeps each level and its optimum in a static table so that later tests reuse them;
 * the difficulty test draws on the separate table in DesignChecks. xUnit makes a new instance, and
 * so a new game fixture, for each test, while the static tables outlive them.
 */
namespace Tumblo.Game.Tests;

/// <summary>
/// The worlds as a whole: the catalogue names exactly the shipped boards, each world grows harder to work out,
/// every level has its own route, pick-ups are a second challenge, and the economy opens the worlds in turn.
/// </summary>
public sealed class CurriculumTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Lazy, so the catalogue is read when a test first asks for it, after that test's fixture has
    /// been made, and not when the class is loaded.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<World>> Catalogue = new(() => LevelFactory.GetDefaultPlayable(false)!.Worlds!);

    /// <summary>
    /// Keyed by scene name and shared by the tests of this class; read and written only under its
    /// own lock.
    /// </summary>
    private static readonly Dictionary<string, (LevelDefinition Level, LevelSolution Best)> Solved = [];

    private static (LevelDefinition Level, LevelSolution Best) Solve(int world, int level)
    {
        string scene = Scenes.ForLevel(world, level);
        // The lock is held while solving, so a second caller for the same scene waits for the
        // answer instead of working it out again.
        lock (Solved)
        {
            if (!Solved.TryGetValue(scene, out var entry))
            {
                var definition = LevelFile.LoadScene(scene);
                Solved[scene] = entry = (definition, LevelSolver.Solve(definition));
            }
            return entry;
        }
    }

    private static IEnumerable<(World World, Level Level)> CatalogueLevels() =>
        Catalogue.Value.SelectMany(w => (w.Levels ?? []).Select(l => (w, l)));

    [Fact]
    public void The_catalogue_names_exactly_the_shipped_world_levels()
    {
        // Only this side is sorted, so the equality also needs SceneNames to come in ordinal
        // order, where "World1Level10" stands before "World1Level2". Nothing removes duplicates,
        // so a level listed twice fails too.
        var listed = CatalogueLevels().Select(e => Scenes.ForLevel(e.World.Index, e.Level.Index)).Order(StringComparer.Ordinal);
        var shipped = LevelFile.SceneNames().Where(n => n.StartsWith("World", StringComparison.Ordinal));
        Assert.Equal(listed, shipped);
        Assert.All(CatalogueLevels(), e => Assert.Equal(e.World.Index, e.Level.WorldIndex));
    }

    [Fact]
    public void Every_results_screen_leads_on_to_a_level_of_its_own_until_a_world_or_the_game_ends()
    {
        Player.Initialize();
        foreach (var world in Player.Stats.Worlds!)
        {
            // With every world and level unlocked, a lock cannot stop GetNextLevel, and the loop
            // below tests the order of the levels alone.
            world.IsUnlocked = true;
            foreach (var level in world.Levels ?? []) level.IsUnlocked = true;
        }
        foreach (var (world, level) in CatalogueLevels())
        {
            var current = (world.Index, level.Index);
            // The last level is the one with the highest index, wherever it stands in the list.
            bool lastOfWorld = level.Index == world.Levels!.Max(l => l.Index);
            if (lastOfWorld && world.Index == 4)
            {
                Assert.Throws<EndGameException>(() => Player.GetNextLevel(current));
                continue;
            }
            var next = Player.GetNextLevel(current);
            // From (1, 3) the next is (1, 4); from the last level of world 1 it is (2, 1).
            Assert.Equal(lastOfWorld ? (world.Index + 1, 1) : (world.Index, level.Index + 1), next);
            Assert.True(_game.Runtime.Scenes.Exists(Scenes.ForLevel(next.World, next.Level)), $"no scene after {current}");
        }

        // A fresh player has not the cubes for the desert yet: the meadow's last level says so.
        Player.Initialize();
        Player.Stats.Worlds!.Single(w => w.Index == 1).Levels!.ForEach(l => l.IsUnlocked = true);
        Assert.Throws<LockedException>(() => Player.GetNextLevel((1, 8)));
    }

    public static TheoryData<int> Worlds() => [1, 2, 3, 4];

    /// <summary>Harder means harder to work out (random presses that lose, positions that lose, decisions on
    /// the route: <see cref="DesignChecks.Measure.Difficulty"/>), not a bigger board or a longer walk.</summary>
    [Theory]
    [MemberData(nameof(Worlds))]
    public void A_world_ends_clearly_harder_to_work_out_than_it_starts(int world)
    {
        var levels = Catalogue.Value.Single(w => w.Index == world).Levels!.OrderBy(l => l.Index)
            .Select(l => DesignChecks.Of(Scenes.ForLevel(world, l.Index))).ToList();
        // Whole-number division: eight levels give thirds of two, and the middle four are not
        // compared. A world needs at least three levels, since Min and Max throw on an empty list.
        int third = levels.Count / 3;
        var first = levels.Take(third).ToList();
        var last = levels.TakeLast(third).ToList();
        string Figures(IEnumerable<DesignChecks.Measure> ms) => string.Join(", ", ms.Select(m => $"{m.Scene} {m.Difficulty:0.00}"));
        // The easiest level of the last third must beat the hardest of the first, so one soft
        // level near the end is enough to fail.
        Assert.True(last.Min(m => m.Difficulty) > first.Max(m => m.Difficulty), $"first third {Figures(first)}; last third {Figures(last)}");
        Assert.True(last.Average(m => m.Difficulty) >= 2 * first.Average(m => m.Difficulty), $"first third {Figures(first)}; last third {Figures(last)}");
    }

    [Fact]
    public void No_two_levels_share_a_solution_shape()
    {
        // A shape is the first letters of the optimum's moves, so Up, Right, Right, Down, Right
        // becomes "URRDR". Two levels clash only when the whole strings match.
        var shapes = CatalogueLevels()
            .GroupBy(e => string.Concat(Solve(e.World.Index, e.Level.Index).Best.Moves.Select(m => m.ToString()[0])))
            .Where(g => g.Count() > 1)
            .Select(g => string.Join(" = ", g.Select(e => Scenes.ForLevel(e.World.Index, e.Level.Index))));
        Assert.Empty(shapes);
    }

    [Fact]
    public void Pick_ups_off_the_door_s_needs_lie_off_the_optimal_route_and_make_a_longer_route_of_their_own()
    {
        foreach (var (world, entry) in CatalogueLevels())
        {
            var (level, best) = Solve(world.Index, entry.Index);
            string scene = level.Name;
            // The optimum takes exactly what the count doors ask for, never a pick-up on the side.
            int needed = level.Tiles.Where(t => t.Door?.Type == TileDoorType.CollectableCount).Select(t => t.Door!.CountToOpen).DefaultIfEmpty(0).Max();
            Assert.True(needed == best.CollectedCount, $"{scene}: the optimum collects {best.CollectedCount}, the doors need {needed}");
            // When the doors need every pick-up there is none left over, and so no second
            // challenge to measure.
            if (level.Collectables.Count == needed) continue;
            var all = LevelSolver.Solve(level, collectAll: true);
            Assert.True(all.IsSolved, $"{scene}: not every pick-up can be taken on a way to the finish");
            // Strictly longer: an equal step count would mean that some shortest route already
            // takes them all.
            Assert.True(all.StepCount > best.StepCount, $"{scene}: every pick-up lies on a shortest route");
        }
    }

    [Fact]
    public void Every_tile_kind_and_every_kind_of_turn_is_played_in_the_worlds()
    {
        var levels = CatalogueLevels().Select(e => Solve(e.World.Index, e.Level.Index).Level).ToList();
        // Reads the kinds from the enum, so a new tile type fails here until two levels use it.
        // Levels are counted, not tiles: two of a kind on one board count once.
        foreach (var kind in Enum.GetValues<TileType>())
            Assert.True(levels.Count(l => l.Tiles.Any(t => t.Type == kind)) >= 2, $"{kind} is in fewer than two levels");
        var tiles = levels.SelectMany(l => l.Tiles).ToList();
        Assert.Contains(tiles, t => t.Type == TileType.Bridge && t.Color != TileColor.Default);
        Assert.Contains(tiles, t => t.Type == TileType.Repeat && t.Color != TileColor.Default);
        Assert.Contains(tiles, t => t.Rotate is { IsReversible: true, Steps: > 0 });
        // Every target of every turning tile counts, and the distinct directions must cover the
        // whole enum.
        var axes = tiles.Where(t => t.Rotate != null).SelectMany(t => t.Rotate!.Targets).Select(r => r.Direction).Distinct();
        Assert.Equal(Enum.GetValues<RotateDirection>().Order(), axes.Order());
    }

    [Fact]
    public void Three_quarters_of_the_earlier_worlds_cubes_open_the_next_world_and_the_rewards_rise()
    {
        var worlds = Catalogue.Value.OrderBy(w => w.Index).ToList();
        int earlier = 0;
        foreach (var world in worlds)
        {
            // The cost is checked before this world's own cubes are added, so it rests on earlier
            // worlds only and the first must cost 0. Halves round up: 30 earlier cubes give 22.5
            // and a cost of 23, where the default rounding would give 22.
            Assert.Equal((int)Math.Round(0.75 * earlier, MidpointRounding.AwayFromZero), world.CubesCost);
            earlier += world.Levels?.Sum(l => l.CubesInLevel) ?? 0;
        }
        for (int i = 1; i < worlds.Count; i++) Assert.True(worlds[i].MoneyToWinPerLevel > worlds[i - 1].MoneyToWinPerLevel);

        // Worlds without levels are left out because Min and Max below would throw on them; each
        // world is then compared with the one before it that has levels.
        var played = worlds.Where(w => w.Levels is { Count: > 0 }).ToList();
        for (int i = 1; i < played.Count; i++)
        {
            // The worlds' rewards may not overlap: the smallest of one world must exceed the
            // largest of the world before.
            Assert.True(played[i].Levels!.Min(l => l.LevelRewards!.PerfectStepsWin) > played[i - 1].Levels!.Max(l => l.LevelRewards!.PerfectStepsWin));
            Assert.True(played[i].Levels!.Min(l => l.LevelRewards!.PerfectTimeWin) > played[i - 1].Levels!.Max(l => l.LevelRewards!.PerfectTimeWin));
        }
        // A fair time: two seconds a roll and a little to look, never less than the rolls themselves take.
        Assert.All(CatalogueLevels(), e => Assert.InRange(e.Level.LevelRewards!.PerfectTime, 2 * e.Level.LevelRewards.PerfectSteps, 2 * e.Level.LevelRewards.PerfectSteps + 20));
    }
}
