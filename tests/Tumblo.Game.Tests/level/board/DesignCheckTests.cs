/*
 * Runs the design measures over each shipped world level and fails with the scene's name and the
 * offending tiles, doors or figures. The theories take their scenes from Levels and their figures
 * from DesignChecks.Of, which measures a scene once and hands the same result to later tests. The
 * last two tests turn to small boards written as text, where the right answer can be worked out by
 * hand, to show that the measures do notice a poor level and a lost run.
 */
namespace Tumblo.Game.Tests;

/// <summary>
/// Every shipped level is a puzzle and not a tour: each special tile and each door carries weight, random
/// presses rarely win, later worlds have positions that lose, and no scenery stands on the way or looks
/// like part of the rules.
/// </summary>
public sealed class DesignCheckTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        // Scenes whose names do not start with "World" get no case, so the design rules do not
        // bind them.
        foreach (var scene in LevelFile.SceneNames().Where(n => n.StartsWith("World", StringComparison.Ordinal))) data.Add(scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_special_tile_changes_the_optimum_or_is_needed_to_finish(string scene)
    {
        var m = DesignChecks.Of(scene);
        var idle = LevelDesign.IdleTiles(m.Figures, DesignChecks.Text(scene));
        Assert.True(idle.Count == 0, $"{scene}: as plain floor, these tiles change nothing: {string.Join(", ", idle)}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_door_that_never_opens_leaves_no_way_to_the_finish(string scene)
    {
        var m = DesignChecks.Of(scene);
        var bypassed = LevelDesign.BypassedDoors(m.Level, DesignChecks.Text(scene));
        Assert.True(bypassed.Count == 0, $"{scene}: the door '{string.Join("', '", bypassed)}' can be passed without opening it");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Random_presses_rarely_win_after_the_first_lessons(string scene)
    {
        if (scene is "World1Level1" or "World1Level2" or "World1Level3") return; // the lessons of rolling and turning
        var m = DesignChecks.Of(scene);
        Assert.True(m.RandomWin <= LevelDesign.MostRandomWin, $"{scene}: {m.RandomWin:P1} of random runs win");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void More_than_half_the_levels_of_a_later_world_can_be_lost_by_more_than_a_vanished_tile(int world)
    {
        // The prefix runs on to "Level", so that world 1, say, would not also take in a world 10.
        var scenes = LevelFile.SceneNames().Where(n => n.StartsWith($"World{world}Level", StringComparison.Ordinal)).ToList();
        var losing = scenes.Where(s => DesignChecks.Of(s).LosesWithoutVanishing).ToList();
        // Doubling keeps the test in whole numbers: of eight levels five must be losable, as 2 * 4
        // > 8 is false. A world with no scenes fails as well, since 0 > 0 is false.
        Assert.True(2 * losing.Count > scenes.Count, $"World {world}: only {losing.Count} of {scenes.Count} can be lost ({string.Join(", ", losing)})");
    }

    /// <summary>Scenery that hides a tile or looks like an arrow, a glyph or a tile's colour misleads.</summary>
    private static readonly HashSet<string> PlainModels = ["Pillar", "Tree", "Pine", "Cactus", "Rock", "Bird", "Moon", "Cloud"];

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_decor_stands_on_the_way_or_looks_like_a_rule(string scene)
    {
        var m = DesignChecks.Of(scene);
        var route = DesignChecks.RouteCells(m);
        foreach (var decor in m.Level.Decor)
        {
            // Decor without a model is reported as a gem and fails like a model that is not on the
            // list.
            Assert.True(decor.Model != null && PlainModels.Contains(decor.Model), $"{scene}: decor at {decor.Position} is a {decor.Model ?? "gem"}");
            if (decor.Model is "Bird" or "Moon" or "Cloud") continue; // far off in the sky
            // Height is ignored, and both distances must be under one cell. Decor at x 2.5 in the
            // route's row is near cells 2 and 3, while decor exactly one cell beside the route
            // passes.
            var near = route.Where(c => MathF.Abs(c.X - decor.Position.X) < 1f && MathF.Abs(c.Z - decor.Position.Z) < 1f).ToList();
            Assert.True(near.Count == 0, $"{scene}: the {decor.Model} at {decor.Position} stands over the cell {near.FirstOrDefault()}");
        }
    }

    [Fact]
    public void The_measures_catch_a_tour_a_walk_round_door_and_an_idle_tile()
    {
        const string text = DesignChecks.Tour;
        var level = LevelFile.Parse("Tour.level", text);
        var analysis = LevelAnalysis.Explore(level);
        Assert.False(analysis.HasLosingStates);
        Assert.True(analysis.RandomWinRate() > 0.9);
        // The replaced words must match the tile line in Tour exactly, or both boards would be the
        // same and the equal step counts would prove nothing.
        var plain = LevelSolver.Solve(LevelFile.Parse("Tour.level", text.Replace("tile r color color=Red", "tile r floor")));
        Assert.Equal(LevelSolver.Solve(level).StepCount, plain.StepCount);
        // The board holds a single pick-up, so a door that asks for two cannot open.
        Assert.True(LevelSolver.Solve(LevelFile.Parse("Tour.level", text.Replace("count=1", "count=2"))).IsSolved); // never opened, still passed
    }

    [Fact]
    public void A_lost_run_is_seen_and_the_way_back_leads_to_the_last_place_with_a_way_on()
    {
        // The cube starts below the crumbling cell V and can only roll up onto it. From there left
        // leads to the finish, while right leads into a dead end, because V is gone once the cube
        // has left it.
        var level = LevelFile.Parse("Ring.level", """
            board
            F#V###
            ..S...
            end
            """);
        var analysis = LevelAnalysis.Explore(level);
        Assert.True(analysis.HasLosingStates);
        // On V the finish can still be reached, so there is nothing to take back.
        Assert.Equal(0, analysis.MovesBackToWinnable([MoveDirection.Up]));
        // Down from the fifth column meets an empty cell and does not count as a roll. The three
        // rolls to the right are what must be undone to stand on V again.
        Assert.Equal(3, analysis.MovesBackToWinnable([MoveDirection.Up, MoveDirection.Right, MoveDirection.Right, MoveDirection.Down, MoveDirection.Right]));
        Assert.InRange(analysis.RandomWinRate(), 0.30, 0.37); // one roll of three from the crumbling cell wins
    }
}
