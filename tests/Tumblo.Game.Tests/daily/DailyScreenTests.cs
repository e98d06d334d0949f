using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The daily puzzle from the main menu to its result line: played in the real level scene, kept in
/// the daily record and not in the campaign, paid nothing, and shared in the player's language.</summary>
public sealed class DailyScreenTests : IDisposable
{
    private static readonly DateOnly Day = new(2027, 1, 8);
    private readonly GameFixture _fx = new();
    private readonly ManualClock _clock = new(new DateTime(2027, 1, 8, 9, 30, 0, DateTimeKind.Utc));

    public DailyScreenTests() => _fx.Runtime.Services.Clock = _clock;

    public void Dispose() => _fx.Dispose();

    private DailyScreen OpenFromMenu()
    {
        _fx.Load(Scenes.MainMenu);
        _fx.Step();
        _fx.Click("Daily Puzzle");
        _fx.Until(() => _fx.Runtime.Scenes.ActiveSceneName == Scenes.Daily, 300, "the daily screen");
        _fx.Step();
        var screen = _fx.Runtime.FindObjectOfType<DailyScreen>()!;
        // The board is made off the frame's thread: frames go on meanwhile.
        _fx.Until(() => { Thread.Sleep(2); return screen.DailyLevel != null; }, 30_000, "the day's board");
        _fx.Step();
        return screen;
    }

    [Fact]
    public void The_days_puzzle_is_played_in_the_level_scene_kept_apart_from_the_campaign_and_its_result_line_copied()
    {
        var screen = OpenFromMenu();
        Assert.Equal(Day, screen.ChosenDate);
        var par = screen.DailyLevel!.Par.Steps;
        Assert.Equal($"Par {par}", screen._par.Value);
        Assert.False(screen._copy.Interactable); // nothing to share before a finish
        int money = Player.Stats!.Money;
        int cubes = Player.Stats.Cubes;

        _fx.Click("Play Daily");
        _fx.Until(() => _fx.Runtime.Scenes.ActiveSceneName == Scenes.UserLevel && PlayerCube.Instance is { IsReady: true }, 600, "the level");
        var cube = PlayerCube.Instance!;
        foreach (var move in LevelSolver.Solve(LevelFile.Parse("Daily.level", screen.DailyLevel.Text)).Moves)
        {
            _fx.Until(() => BoardRest.AtRest(cube, _fx.Runtime), 600, "the cube at rest");
            cube.CheckMovement(PlayerCube.ToScreen(move, cube.CameraPosition));
        }
        _fx.Until(() => GameManager.Instance!.IsOnLevelEnd, 600, "the level's end");

        Assert.Equal(new DailyResult(par, Medals.Finished | Medals.Par | Medals.EveryPickupPar, false, true), DailyRecord.Of(Day));
        Assert.Equal(1, DailyRecord.Streak(Day));
        _fx.Step(200);
        Assert.Equal(money, Player.Stats.Money);
        Assert.Equal(cubes, Player.Stats.Cubes);

        // Back on the screen the result is there to copy, in the player's language.
        screen = OpenFromMenu();
        Assert.Equal("Days in a row: 1", screen._streak.Value);
        _fx.Texts("fr");
        _fx.Click("Copy Result");
        Assert.Equal($"Tumblo défi 2027-01-08 · {par} pas · par {par} · sans indice", Clipboard.Text);
    }

    [Fact]
    public void A_past_day_is_playable_from_the_calendar_and_practice_shows_its_seed()
    {
        _fx.Texts("en");
        var screen = OpenFromMenu();
        _fx.Click("Day 13"); // the day before
        Assert.Equal(Day.AddDays(-1), screen.ChosenDate);
        _fx.Until(() => { Thread.Sleep(2); return screen.DailyLevel != null; }, 60_000, "yesterday's board");
        Assert.Equal(DailyPuzzle.Of(Day.AddDays(-1)).Text, screen.DailyLevel!.Text);

        _fx.Click("Harder");
        Assert.Equal("Difficulty 2", screen._practice.Value);
        _fx.Click("Another One");
        Assert.StartsWith("Seed ", screen._seed.Value, StringComparison.Ordinal);
    }
}
