using System.Globalization;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>
/// The game from its first screen, as a player goes through it: pointer clicks on what the screens show,
/// arrow keys for the rolls, and the save file read back at the end.
/// </summary>
public sealed class WholeGameTests
{
    private const int Seconds = 60;

    [Fact]
    public void From_the_main_menu_through_the_first_level_to_the_second_with_the_run_saved()
    {
        using var game = new GameFixture();
        var scenes = game.Runtime.Scenes;
        game.Load(Scenes.MainMenu);
        game.Step(Seconds);

        game.Click(Named(game, "Play"));
        game.Until(() => scenes.ActiveSceneName == Scenes.LevelSelection, 2 * Seconds, "level selection");
        int moneyBefore = Player.Stats.Money;
        game.Step(Seconds);

        var manager = LevelManager.instace!;
        game.Click(manager.WorldButtons.Single(b => b.World!.Index == 1));
        game.Until(() => !manager.IsWorldsDisplayed && manager.LevelButtons.Count > 0, 2 * Seconds, "level list");
        game.Step(Seconds);
        game.Click(manager.LevelButtons.Single(b => b.Level!.Index == 1));
        game.Until(() => scenes.ActiveSceneName == Scenes.ForLevel(1, 1), 2 * Seconds, "World1Level1");

        var autoplay = LevelAutoplay.AttachTo(scenes.ActiveScene!, quitWhenDone: false)!;
        var expected = LevelSolver.Solve(LevelFile.LoadScene(Scenes.ForLevel(1, 1)));
        Assert.Equal(expected.Moves, autoplay.Solution!.Moves);
        game.Until(() => autoplay.IsDone, 60 * Seconds, "finish reached");
        int steps = PlayerCube.Instance!.StepCount;

        // The results panel: wait until the collect button has slid into place.
        var results = EndLevelBehavior.instance!;
        var prize = GameManager.Instance!.GetComponent<WinScreenAnimationBehavior>()!._prize!;
        game.Until(() => prize.ActiveInHierarchy && Math.Abs(prize.Transform.LocalPosition.X - -275f) < 0.5f, 10 * Seconds, "collect button shown");
        game.Step(Seconds / 2);
        int shown = int.Parse(results._totalRewardText!.Value, NumberStyles.Integer, CultureInfo.InvariantCulture);
        Assert.True(shown > 0);
        game.Click(prize.GetComponentInChildren<Button>()!);
        // The results screen leaves through the scene's fade, which takes the pointer meanwhile.
        Assert.Equal(Scenes.ForLevel(1, 1), scenes.ActiveSceneName);
        Assert.True(SceneChanger.Instance!.GetComponent<Image>()!.RaycastTarget);
        game.Until(() => scenes.ActiveSceneName == Scenes.ForLevel(1, 2), 2 * Seconds, "World1Level2");

        var saved = SaveFactory.Load<PlayerStats>(FileConstants.SaveConstants.SavePlayerStatsPath)!;
        var world = saved.Worlds!.Single(w => w.Index == 1);
        var first = world.Levels!.Single(l => l.Index == 1);
        Assert.Equal(steps, first.Steps);
        Assert.Equal(expected.StepCount, first.Steps);
        Assert.True(world.Levels!.Single(l => l.Index == 2).IsUnlocked);
        Assert.Equal(moneyBefore + shown, saved.Money);
    }

    private static RectTransform Named(GameFixture game, string name) =>
        game.Shown(name);

}
