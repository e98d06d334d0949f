/*
 * Follows a run from the finish to the scene that comes after it. RollToFinish brings the cube to
 * the finish tile, GameManager saves the run once, and EndLevelBehavior shows the results and pays
 * the reward when a button is pressed. Money is therefore read after the finish and before the
 * press, so that the difference is the reward alone. Tests about saving call SaveEndLevel directly
 * with counts set by hand after Play, since loading a level resets them. Several presses in a row
 * check that a reward is paid once.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The end of a run: saved once, the cubes and steps kept over replays, the rewards and where the
/// results screen leads.</summary>
public sealed class LevelEndTests : IDisposable
{
    private readonly LevelControlBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void The_finish_asks_at_every_physics_step_but_the_run_is_saved_and_shown_once()
    {
        var rewards = new RecordingRewards(signedIn: true);
        _bed.Runtime.Services.Rewards = rewards;
        Player.QudoUser = rewards.CurrentUser; // what start-up records when the service signs someone in
        _bed.Play(1, 1);
        Player.LevelCubesCount = 2;
        int requests = 0;
        // Counts how often the finish tile asks for the end. A count above 5 beside a single grant
        // shows that the repeated requests are dropped after the first.
        TileFinishBehavior.LevelEndRequested += () => requests++;

        _bed.RollToFinish();
        double timer = _bed.Manager.Timer;
        _bed.Game.Step(30);

        Assert.True(requests > 5, $"{requests} requests");
        Assert.Equal(["w1lvl1"], rewards.Granted);
        Assert.Equal(2, Player.Stats.Cubes);
        // The board's way is S##F, so the cube needs three rolls to the right to get from the
        // start to the finish.
        Assert.Equal(3, LevelControlBed.Level(1, 1).Steps);
        Assert.True(LevelControlBed.Level(1, 2).IsUnlocked);
        Assert.Equal(timer, _bed.Manager.Timer);
        // The time is stored rounded to two decimals: a timer of 1.2367 is saved as 1.24.
        Assert.Equal(Math.Round(timer, 2), LevelControlBed.Level(1, 1).TimeInSeconds);
        Assert.True(_bed.Animation._canvas!.GameObject.ActiveSelf);
        Assert.Equal("3", _bed.Results._stepsText!.Value);
        Assert.Equal("2/5", _bed.Results._collectedText!.Value);

        // What was saved is on disk, not only in memory.
        var saved = PlayerFactory.GetStats(false);
        Assert.Equal(2, saved.Cubes);
        Assert.True(saved.Worlds!.Single(w => w.Index == 1).Levels!.Single(l => l.Index == 2).IsUnlocked);
    }

    [Fact]
    public void Cubes_reach_the_total_only_beyond_the_last_run_and_the_best_steps_stay()
    {
        // (cubes of the run, steps of the run) -> (player's total, stored cubes, stored steps)
        var runs = new (int Cubes, int Steps, int Total, int Stored, int Best)[]
        {
            (3, 12, 3, 3, 12),
            (5, 15, 5, 5, 12),
            (1, 10, 5, 1, 10),
            (4, 11, 8, 4, 10),
        };
        // A run adds to the total what it has beyond the stored cubes, and then replaces the
        // stored value even when it is lower. So 3 gives 3, 5 adds 2 for a total of 5, 1 adds
        // nothing but stores 1, and 4 then adds 3 for a total of 8. Steps keep the lowest value:
        // 12, still 12 after 15, then 10, still 10 after 11.
        foreach (var run in runs)
        {
            // Loading the level again starts the step count from zero, so the runs differ only in
            // the progress they leave behind. The cubes must be set after this call.
            _bed.Play(1, 1);
            Player.LevelCubesCount = run.Cubes;
            for (int i = 0; i < run.Steps; i++) _bed.Cube.IncrementStepsCount();

            _bed.Manager.SaveEndLevel();

            var level = LevelControlBed.Level(1, 1);
            Assert.Equal((run.Total, run.Stored, run.Best), (Player.Stats.Cubes, level.Cubes, level.Steps));
        }
    }

    [Fact]
    public void Finishing_a_skipped_level_clears_its_mark()
    {
        LevelControlBed.Level(1, 1).Skipped = true;
        _bed.Play(1, 1);
        _bed.RollToFinish();
        Assert.False(LevelControlBed.Level(1, 1).Skipped);
    }

    /// <summary>
    /// World 9 fails at the search for the world; world 1 exists, so there the search fails at
    /// level 7. The two messages tell these cases apart.
    /// </summary>
    [Theory]
    [InlineData(9, "Unable to retrieve World with index : 9")]
    [InlineData(1, "Unable to retrieve Level with world index : 1 and level index 7")]
    public void A_level_missing_from_the_progress_is_refused_and_nothing_is_saved(int world, string message)
    {
        _bed.Play(1, 1);
        Player.SetLevel(world, 7);
        // A run with cubes in hand, so that a total raised before the failing lookup would show up
        // in the check below.
        Player.LevelCubesCount = 3;

        var error = Assert.Throws<NullReferenceException>(_bed.Manager.SaveEndLevel);

        Assert.Equal(message, error.Message);
        Assert.Equal(0, Player.Stats.Cubes);
        Assert.False(File.Exists(Path.Combine(Application.DataPath, FileConstants.SaveConstants.SavePlayerStatsPath)));
    }

    public static TheoryData<int, int, string, string?, bool> NextLevels => new()
    {
        // current level, scene reached by collecting, information key (null: none), next world reachable
        { 1, 1, "World1Level2", null, true },
        { 1, 3, "World2Level1", null, true },
        { 1, 3, Scenes.LevelSelection, "Win_Unlock_Message", false },
        { 2, 1, Scenes.LevelSelection, "Win_EndGame_Message", true },
    };

    [Theory]
    [MemberData(nameof(NextLevels))]
    public void Collecting_pays_once_and_leads_to_the_next_level_or_the_selection(int world, int level, string scene, string? information, bool nextWorldOpen)
    {
        for (int l = 1; l <= level; l++) LevelControlBed.Level(world, l).IsUnlocked = true;
        // A level here holds five cubes, so a price of 1000 is out of reach. The world's
        // IsUnlocked flag stays true, which leaves the price as the thing that must bar the way.
        if (!nextWorldOpen) Player.Stats.Worlds!.Single(w => w.Index == 2).CubesCost = 1000;
        _bed.Play(world, level);
        _bed.RollToFinish();
        int money = Player.Stats.Money;
        int total = _bed.Results.TotalReward;

        Assert.Equal(information == null ? "" : _bed.Text(information), _bed.Results._informationMessageText!.Value);
        _bed.Results.CollectPrize();
        // The second collect must pay nothing, and the quit after it must not turn the player away
        // from the scene the first press chose.
        _bed.Results.CollectPrize();
        _bed.Results.QuitLevel();
        _bed.Settle();

        Assert.Equal(money + total, Player.Stats.Money);
        Assert.Equal(scene, _bed.Runtime.Scenes.ActiveSceneName);
        if (scene.StartsWith("World", StringComparison.Ordinal))
        {
            // The current level must move along with the scene; otherwise the next run would be
            // saved under the finished level.
            Assert.Equal(Scenes.ForLevel(Player.CurrentLevel.World, Player.CurrentLevel.Level), scene);
            // The finished level took its audio manager with it; the next one brings its own and its music.
            var audio = AudioManager.Instance!;
            Assert.True(audio.IsAlive);
            Assert.Contains(new[] { SoundType.LevelTheme1, SoundType.LevelTheme2, SoundType.LevelTheme3 }, audio.IsPlaying);
        }
    }

    [Fact]
    public void Replaying_from_the_results_pays_the_single_reward_once_and_starts_the_level_over()
    {
        _bed.Play(1, 1);
        _bed.RollToFinish();
        int money = Player.Stats.Money;
        // The results object is kept because the replay replaces it. Its TotalReward is still read
        // afterwards, and it must differ from the new instance.
        var results = _bed.Results;

        results.ReplayLevel();
        results.ReplayLevel();
        _bed.Game.Step(3);

        Assert.Equal(money + results.TotalReward, Player.Stats.Money);
        Assert.Equal(Scenes.ForLevel(1, 1), _bed.Runtime.Scenes.ActiveSceneName);
        Assert.NotSame(results, EndLevelBehavior.instance);
        Assert.False(_bed.Manager.IsOnLevelEnd);
    }

    [Fact]
    public void A_next_level_whose_scene_cannot_be_loaded_leads_to_the_main_menu()
    {
        _bed.Play(1, 1);
        _bed.RollToFinish();
        // No scene is registered for level 1-9, so the load fails and the fallback to the main
        // menu is taken.
        _bed.Results._nextLevel = (1, 9);

        _bed.Results.NavigateToNextLevel();
        _bed.Settle();

        Assert.Equal(Scenes.MainMenu, _bed.Runtime.Scenes.ActiveSceneName);
        Assert.Contains(Log.Captured, e => e.Level == LogLevel.Error && e.Message.StartsWith("Next level 1-9 not loaded", StringComparison.Ordinal));
    }

    /// <summary>
    /// The number is how many times the single reward is paid: twice the total after a watched
    /// video, nothing after a failed one.
    /// </summary>
    [Theory]
    [InlineData(SimulatedAdMode.AlwaysEarned, 2)]
    [InlineData(SimulatedAdMode.AlwaysFailed, 0)]
    public void The_doubled_reward_is_paid_once_and_only_for_a_watched_video(SimulatedAdMode mode, int times)
    {
        _bed.Ads.Mode = mode;
        _bed.Play(1, 1);
        _bed.RollToFinish();
        int money = Player.Stats.Money;
        int total = _bed.Results.TotalReward;
        Assert.True(total > 0);
        Assert.Equal((total * 2).ToString(System.Globalization.CultureInfo.InvariantCulture), _bed.Results._doubleRewardText!.Value);

        _bed.Results.CollectDoublePrize();
        _bed.Game.Step(2);
        // A second report of the same reward pays nothing more, also when it reaches the next level's screen
        // before that level has ended; the single collect pressed afterwards pays nothing either.
        if (mode == SimulatedAdMode.AlwaysEarned) RewardDispatch.Dispatch();

        Assert.Equal(money + total * times, Player.Stats.Money);
        if (mode == SimulatedAdMode.AlwaysFailed)
        {
            Assert.Equal(Scenes.ForLevel(1, 1), _bed.Runtime.Scenes.ActiveSceneName);
            // A failed video does not use up the reward: the single prize can still be collected,
            // and it leads on to level 2 as the doubled one does.
            _bed.Results.CollectPrize();
            Assert.Equal(money + total, Player.Stats.Money);
        }
        _bed.Settle();
        Assert.Equal(Scenes.ForLevel(1, 2), _bed.Runtime.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(true, "w1lvl2")]
    [InlineData(false, null)]
    public void The_level_achievement_is_granted_only_to_a_signed_in_player(bool signedIn, string? alias)
    {
        var rewards = new RecordingRewards(signedIn);
        _bed.Runtime.Services.Rewards = rewards;
        Player.QudoUser = rewards.CurrentUser; // what start-up records when the service signs someone in
        LevelControlBed.Level(1, 2).IsUnlocked = true;
        // Level 2 is played so that the alias has to follow the level: w1lvl2 here, while level 1
        // gives w1lvl1.
        _bed.Play(1, 2);
        _bed.RollToFinish();
        _bed.Game.Step(10);

        Assert.Equal(alias == null ? [] : [alias], rewards.Granted);
    }
}
