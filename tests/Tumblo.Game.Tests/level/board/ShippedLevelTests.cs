/*
 * Keeps one table of shipped scenes with their tutorial and optimum, and holds three sources
 * against it: the level files found on disk, the solver with a replay on the rules' model, and the
 * perfect steps of the catalogue. The theories draw their rows from Levels, and CatalogueLevels
 * derives its own from the same table, so a new optimum is entered once. The two facts at the end
 * load a single scene by name and check what that scene has to contain.
 */
using System.Globalization;

namespace Tumblo.Game.Tests;

/// <summary>The level files that ship: each parses, is solvable, and keeps its recorded optimum.</summary>
public sealed class ShippedLevelTests : IDisposable
{
    // Other tests point the shipped-content folder elsewhere; the fixture puts it back.
    private readonly GameFixture _game = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the fixture lives for one case and is
    /// disposed after it.
    /// </summary>
    public void Dispose() => _game.Dispose();

    // The optimum is the level's perfect step count; a change to a level must update it here.
    public static TheoryData<string, TutorialType?, int> Levels => new()
    {
        { "World1Level1", TutorialType.HorizontalSwipe, 9 },
        { "World1Level2", TutorialType.Rotation, 12 },
        { "World1Level3", TutorialType.Fragments, 13 },
        { "World1Level4", null, 8 },
        { "World1Level5", null, 11 },
        { "World1Level6", null, 16 },
        { "World1Level7", null, 16 },
        { "World1Level8", null, 16 },
        { "World2Level1", null, 10 },
        { "World2Level2", null, 10 },
        { "World2Level3", null, 16 },
        { "World2Level4", null, 12 },
        { "World2Level5", null, 17 },
        { "World2Level6", null, 15 },
        { "World2Level7", null, 14 },
        { "World2Level8", null, 30 },
        { "World2Level9", null, 17 },
        { "World2Level10", null, 28 },
        { "World2Level11", null, 21 },
        { "World2Level12", null, 30 },
        { "World3Level1", null, 10 },
        { "World3Level2", null, 13 },
        { "World3Level3", null, 18 },
        { "World3Level4", null, 11 },
        { "World3Level5", null, 29 },
        { "World3Level6", null, 28 },
        { "World3Level7", null, 25 },
        { "World4Level1", null, 8 },
        { "World4Level2", null, 13 },
        { "World4Level3", null, 8 },
        { "World4Level4", null, 13 },
        { "World4Level5", null, 22 },
        { "World4Level6", null, 32 },
        { "World4Level7", null, 30 },
        { "BaseWold", null, 30 },
    };

    [Fact]
    public void Every_shipped_level_file_has_a_recorded_optimum()
    {
        // The level files are read from the shipped assets, whatever folder an earlier test pointed the game at.
        using var game = new GameFixture();
        // Only the table is sorted here, so SceneNames must itself come in ordinal order, where
        // World2Level10 stands before World2Level2. A file without a row fails just as a row
        // without a file does.
        Assert.Equal(Levels.Select(row => (string)row[0]).Order(StringComparer.Ordinal), LevelFile.SceneNames());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_level_is_solvable_in_its_recorded_optimum(string scene, TutorialType? tutorial, int optimum)
    {
        using var game = new GameFixture();
        var level = LevelFile.LoadScene(scene);
        Assert.Equal(scene, level.Name);
        Assert.Equal(tutorial, level.Tutorial);

        var solution = LevelSolver.Solve(level);
        Assert.True(solution.IsSolved);
        Assert.Equal(optimum, solution.StepCount);

        // The solver's moves are played again on a fresh board, so its answer is checked by the
        // rules and not just by its own step count.
        var replay = BoardState.Start(level);
        Assert.True(replay.Play(solution.Moves));
        Assert.True(replay.IsWon);
        Assert.Equal(optimum, replay.StepCount);
        // The first world has a further limit on length, both ends included; its rows now run from
        // 8 to 16.
        if (scene.StartsWith("World1", StringComparison.Ordinal)) Assert.InRange(optimum, 6, 20);
    }

    // The test level is not in the catalogue.
    public static TheoryData<string, int> CatalogueLevels()
    {
        var rows = new TheoryData<string, int>();
        // BaseWold drops out because its name does not start with "World". Row item 1, the
        // tutorial, is left behind.
        foreach (var row in Levels)
            if (((string)row[0]).StartsWith("World", StringComparison.Ordinal)) rows.Add((string)row[0], (int)row[2]);
        return rows;
    }

    [Theory]
    [MemberData(nameof(CatalogueLevels))]
    public void The_catalogue_pays_perfect_steps_at_the_optimum_and_counts_the_level_cubes(string scene, int optimum)
    {
        var playable = LevelFactory.GetDefaultPlayable(false)!;
        // "World2Level10" loses its first five letters and splits at "Level" into "2" and "10".
        var numbers = scene["World".Length..].Split("Level");
        // Single throws on a missing or doubled index, so a gap in the catalogue fails before any
        // number is compared.
        var entry = playable.Worlds!.Single(w => w.Index == int.Parse(numbers[0], CultureInfo.InvariantCulture))
            .Levels!.Single(l => l.Index == int.Parse(numbers[1], CultureInfo.InvariantCulture));

        Assert.Equal(optimum, entry.LevelRewards!.PerfectSteps);
        Assert.Equal(LevelFile.LoadScene(scene).Collectables.Count, entry.CubesInLevel);
    }

    [Fact]
    public void The_fragments_level_cannot_be_finished_without_every_fragment()
    {
        // The solver is not asked to collect here, so the three fragments are those its winning
        // route takes by itself. The 3 is written out: a change to the number of fragments in the
        // level must change it too.
        var solution = LevelSolver.Solve(LevelFile.LoadScene("World1Level3"));
        Assert.Equal(3, solution.CollectedCount);
    }

    [Fact]
    public void The_test_level_holds_every_tile_and_object_kind()
    {
        var level = LevelFile.LoadScene("BaseWold");
        // Both sides are reduced to sorted distinct kinds, so a new TileType member fails here
        // until the test level has a tile of it. The decor check below works the same way.
        Assert.Equal(Enum.GetValues<TileType>().Order(), level.Tiles.Select(t => t.Type).Distinct().Order());
        Assert.Contains(level.Tiles, t => t.Door?.Type == TileDoorType.Color);
        Assert.Contains(level.Tiles, t => t.Door?.Type == TileDoorType.CollectableCount);
        Assert.NotEmpty(level.Collectables);
        Assert.NotEmpty(level.PositionChecks);
        Assert.NotEmpty(level.Teleporters);
        Assert.Equal(Enum.GetValues<DecorKind>().Order(), level.Decor.Select(d => d.Kind).Distinct().Order());
    }
}
