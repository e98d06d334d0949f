/*
 * Checks the level files against the scenes built from them. Every shipped level is played to its
 * end by the autoplay, and the steps and pick-ups the game counted are compared with the solver's
 * solution and the catalogue. One level's scene is compared with its file tile by tile in number,
 * and malformed text is loaded as a level to see it refused. The captured log serves as evidence
 * both ways: empty of errors after a good run, holding the reason after a bad one.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class LevelSceneTests
{
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        // Each name becomes a test case of its own, so a failure names its level. HudLayoutTests
        // draws on this list too.
        foreach (var name in LevelFile.SceneNames()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_is_played_to_its_finish_with_the_solver_moves_as_key_presses(string scene)
    {
        using var game = new GameFixture();
        // A level is always reached with the player's progress loaded; its end is saved there.
        Player.Initialize();
        game.Load(scene);
        var autoplay = LevelAutoplay.AttachTo(game.Runtime.Scenes.ActiveScene!, quitWhenDone: false)!;
        Assert.NotNull(autoplay);
        var cube = PlayerCube.Instance!;
        game.Until(() => cube.IsWin, 12_000, $"{scene} finished");
        // The win can be flagged before the cube is ready again, so the counts are read only after
        // this second wait.
        game.Until(() => cube.IsReady, 120);
        Assert.Equal(autoplay.Solution!.StepCount, cube.StepCount);
        // A catalogue level ends in its perfect step count, so the autoplay earns the full steps reward.
        if (LevelControlBuilder.TryParseLevel(scene, out var at))
        {
            var entry = LevelFactory.GetDefaultPlayable(false)!.Worlds!.Single(w => w.Index == at.World).Levels!.Single(l => l.Index == at.Level);
            Assert.Equal(entry.LevelRewards!.PerfectSteps, cube.StepCount);
        }
        Assert.Equal(autoplay.Solution.CollectedCount, Player.LevelCubesCount);
        Assert.Empty(Log.Captured.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void Every_level_file_has_its_scene_and_the_board_matches_the_file()
    {
        using var game = new GameFixture();
        foreach (var name in LevelFile.SceneNames()) Assert.True(game.Runtime.Scenes.Exists(name), name);
        game.Load("World1Level1");
        var level = LevelFile.LoadScene("World1Level1");
        var tiles = game.Runtime.FindObjectsOfType<TileBehavior>();
        Assert.Equal(level.Tiles.Count, tiles.Length);
        Assert.All(tiles, t => Assert.Equal(Tags.Tile, t.GameObject.Tag));
        Assert.Single(game.Runtime.FindObjectsOfType<PlayerCube>());
        var camera = game.Runtime.FindObjectOfType<CameraFollowBehavior>()!;
        var offset = camera.Transform.Position - camera.Target!.Position;
        // The camera must stand to the positive X side of its target, above it, and on the
        // negative Z side.
        Assert.True(offset.X > 0 && offset.Y > 0 && offset.Z < 0, $"camera offset {offset}");
    }

    [Theory]
    [InlineData("board\nS..X\nend\n")]
    [InlineData("this is not a level")]
    public void A_bad_level_is_refused_with_its_reason_and_the_player_sent_back(string text)
    {
        using var game = new GameFixture();
        // The text is parsed inside the scene's builder, so it is refused while the scene loads,
        // not here at registration.
        game.Runtime.Scenes.Register("World9Level9", () => LevelSceneBuilder.Build("World9Level9", () => LevelFile.Parse("World9Level9.level", text)));
        game.Load("World9Level9");
        Assert.Empty(game.Runtime.FindObjectsOfType<TileBehavior>());
        Assert.Contains(Log.Captured, e => e.Level == LogLevel.Error && e.Message.StartsWith("Level 'World9Level9' refused: World9Level9.level", StringComparison.Ordinal));
        // The refused scene is still inspected above; the change to another scene is expected only
        // after a frame has run.
        game.Step();
        Assert.Equal(game.Runtime.Scenes.Exists(Scenes.LevelSelection) ? Scenes.LevelSelection : Scenes.MainMenu, game.Runtime.Scenes.ActiveSceneName);
    }
}
