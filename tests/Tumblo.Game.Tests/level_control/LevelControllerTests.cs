/*
 * Exercises GameManager while a level is being played: the skip by video, the options overlay, the
 * restart key and the HUD. Each test sets the ad mode and the progress, opens a level with Play,
 * acts through the manager, the HUD or a key, and then checks the cube, Player.Stats and the
 * active scene. A skip goes from the confirmation panel to the video and then to the next level,
 * so those tests call Settle to get past the fade and the load. The bed's Manager and Cube are
 * looked up anew at each use and so follow a scene change.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>Playing a level: skipping it by a video, the options overlay and the timer, restarting.</summary>
public sealed class LevelControllerTests : IDisposable
{
    private readonly LevelControlBed _bed = new();
    private int _videos;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the count starts at zero and the handler
    /// is in place before a test opens its level.
    /// </summary>
    public LevelControllerTests() => _bed.Ads.AdStarted += _ => _videos++;

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// A level counts as finished before when its stored Steps are not zero. Such a level keeps its
    /// record and gets no skipped mark, while the next level opens in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_watched_skip_video_marks_a_never_finished_level_and_opens_the_next(bool finishedBefore, bool marked)
    {
        _bed.Ads.Mode = SimulatedAdMode.AlwaysEarned;
        if (finishedBefore) LevelControlBed.Level(1, 1).Steps = 7;
        _bed.Play(1, 1);

        _bed.Manager.ConfirmSkipLevel();
        _bed.Manager.SkipLevel();
        // The cube is held as soon as the video is asked for, before any further frame has run.
        Assert.True(_bed.Cube.Paused);
        _bed.Settle();

        Assert.Equal(1, _videos);
        Assert.Equal(RewardDispatch.SkipLevel, Prefs.GetInt(RewardDispatch.RewardKey, -1));
        Assert.Equal(marked, LevelControlBed.Level(1, 1).Skipped);
        Assert.True(LevelControlBed.Level(1, 2).IsUnlocked);
        Assert.Equal(Scenes.ForLevel(1, 2), _bed.Runtime.Scenes.ActiveSceneName);
        Assert.Equal((1, 2), Player.CurrentLevel);
        // The progress is read back through PlayerFactory, which shows that the unlocked level was
        // saved and not only changed in memory.
        Assert.True(PlayerFactory.GetStats(false).Worlds![0].Levels![1].IsUnlocked);
    }

    [Fact]
    public void A_skip_video_not_watched_to_its_end_changes_nothing_and_cancel_gives_the_cube_back()
    {
        _bed.Ads.Mode = SimulatedAdMode.AlwaysFailed;
        _bed.Play(1, 1);

        _bed.Manager.ConfirmSkipLevel();
        _bed.Manager.SkipLevel();
        _bed.Settle();

        Assert.Equal(1, _videos);
        Assert.False(LevelControlBed.Level(1, 1).Skipped);
        Assert.False(LevelControlBed.Level(1, 2).IsUnlocked);
        Assert.Equal(Scenes.ForLevel(1, 1), _bed.Runtime.Scenes.ActiveSceneName);
        // A failed video leaves the question open and the cube held, so the player can try again
        // or cancel; it is the cancel below that releases the cube.
        Assert.True(_bed.Manager._skipLevelConfirmationPanel!.ActiveSelf);
        Assert.True(_bed.Cube.Paused);

        _bed.Manager.CancelSkipLevel();
        Assert.False(_bed.Manager._skipLevelConfirmationPanel.ActiveSelf);
        Assert.False(_bed.Cube.Paused);
    }

    [Fact]
    public void Cancelling_a_skip_never_asked_for_leaves_the_cube_as_it_was()
    {
        _bed.Play(1, 1);
        // The options hold the cube before the skip question comes up. Taking the question back
        // must not release it, because the options are still open.
        _bed.Manager.CheckOptions();
        _bed.Manager.ConfirmSkipLevel();
        _bed.Manager.CancelSkipLevel();
        Assert.True(_bed.Cube.Paused);
    }

    [Fact]
    public void Skipping_the_last_level_says_so_and_plays_no_video()
    {
        _bed.Ads.Mode = SimulatedAdMode.AlwaysEarned;
        // World 2 has one level and no world follows it, so there is nothing to skip to and the
        // information message takes the place of the video.
        _bed.Play(2, 1);

        _bed.Manager.SkipLevel();
        _bed.Settle();

        Assert.Equal(0, _videos);
        Assert.True(_bed.Manager._skipLevelInformationMessage!.ActiveSelf);
        Assert.Equal(_bed.Text("Win_EndGame_Message"), _bed.Manager._skipLevelInformationMessageText!.Value);
        Assert.False(LevelControlBed.Level(2, 1).Skipped);
        Assert.True(_bed.Cube.Paused);

        _bed.Manager.CloseSkipMessage();
        Assert.False(_bed.Manager._skipLevelInformationMessage.ActiveSelf);
        Assert.False(_bed.Cube.Paused);
    }

    [Fact]
    public void Skipping_to_a_locked_level_still_offers_the_video_and_the_video_opens_it()
    {
        _bed.Ads.Mode = SimulatedAdMode.AlwaysEarned;
        // The bed unlocks the first level of each world. Level 2 is opened here just to be played,
        // and level 3 stays locked, so its unlocking below can come from the video alone.
        LevelControlBed.Level(1, 2).IsUnlocked = true;
        _bed.Play(1, 2);

        _bed.Manager.SkipLevel();
        _bed.Settle();

        Assert.Equal(1, _videos);
        Assert.True(LevelControlBed.Level(1, 3).IsUnlocked);
        Assert.Equal(Scenes.ForLevel(1, 3), _bed.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_HUD_skip_button_asks_for_confirmation_first()
    {
        _bed.Play(1, 1);
        _bed.Runtime.FindObjectOfType<LevelHud>()!.Skip();
        Assert.True(_bed.Manager._skipLevelConfirmationPanel!.ActiveSelf);
        Assert.Equal(0, _videos);
        Assert.True(_bed.Cube.Paused); // the question holds the cube until it is answered
    }

    [Fact]
    public void A_skip_refused_for_another_reason_shows_the_common_error()
    {
        _bed.Play(1, 1);
        // Set after Play, so that the level itself loads normally. The bed has no world 5, so the
        // skip fails for a reason other than being at the end of the game, and the general error
        // text is due.
        Player.SetLevel(5, 1);

        _bed.Manager.SkipLevel();

        Assert.Equal(0, _videos);
        Assert.Equal(_bed.Text("Common_Error"), _bed.Manager._skipLevelInformationMessageText!.Value);
    }

    [Fact]
    public void The_options_overlay_stops_the_timer_and_the_cube_and_closing_resumes_both()
    {
        var rewards = new RecordingRewards(signedIn: true);
        // The recorder goes in before Play, so that it is there when the level reports its Playing
        // state.
        _bed.Runtime.Services.Rewards = rewards;
        Player.QudoUser = rewards.CurrentUser; // what start-up records when the service signs someone in
        _bed.Play(1, 1);
        _bed.Game.Step(30);
        Assert.NotNull(_bed.Manager._optionsManager);
        Assert.DoesNotContain(Log.Captured, e => e.Message == "Null options manager");
        Assert.Equal(QudoGameState.Playing, rewards.CurrentGameState);
        double running = _bed.Manager.Timer;
        Assert.True(running > 0.3, $"timer {running}");

        _bed.Manager.CheckOptions();
        _bed.Game.Step(60);
        Assert.Equal(running, _bed.Manager.Timer);
        Assert.True(_bed.Cube.Paused);
        Assert.Equal(QudoGameState.Idle, rewards.CurrentGameState);
        var overlay = _bed.Manager._options!.GetComponent<CanvasGroup>()!;
        Assert.Equal((1f, true), (overlay.Alpha, overlay.BlocksRaycasts));

        // CheckOptions is a toggle: the first call opened the overlay and this one closes it,
        // which brings its alpha from 1 back to 0 and lets clicks through again.
        _bed.Manager.CheckOptions();
        _bed.Game.Step(30);
        Assert.True(_bed.Manager.Timer > running);
        Assert.False(_bed.Cube.Paused);
        Assert.Equal(QudoGameState.Playing, rewards.CurrentGameState);
        Assert.Equal((0f, false), (overlay.Alpha, overlay.BlocksRaycasts));
    }

    [Fact]
    public void The_escape_key_toggles_the_overlay_and_close_releases_the_cube()
    {
        _bed.Play(1, 1);
        _bed.Game.Key(Key.Escape);
        Assert.True(_bed.Manager.IsOptionDisplayed);

        _bed.Manager.CloseOptions();
        Assert.False(_bed.Manager.IsOptionDisplayed);
        Assert.False(_bed.Cube.Paused);
    }

    [Fact]
    public void The_R_key_restarts_the_level_even_with_the_overlay_open()
    {
        _bed.Play(1, 1);
        Player.LevelCubesCount = 2;
        // Kept because the restart replaces GameManager.Instance; the old object is needed to show
        // that it was destroyed and not reused.
        var before = _bed.Manager;
        _bed.Manager.CheckOptions();

        _bed.Game.Key(Key.R);
        _bed.Game.Step(2);

        Assert.NotSame(before, GameManager.Instance);
        Assert.False(before.IsAlive);
        Assert.Equal(Scenes.ForLevel(1, 1), _bed.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(0, Player.LevelCubesCount);
        Assert.False(_bed.Cube.Paused);
        Assert.Equal(0, _bed.Cube.StepCount);
    }

    [Fact]
    public void The_HUD_counters_show_the_collected_cubes_and_the_steps()
    {
        _bed.Play(1, 1);
        Player.LevelCubesCount = 2;
        _bed.Cube.IncrementStepsCount();
        _bed.Game.Step();
        // Finds the text by the name of its parent, such as "Steps Counter". Single makes the test
        // fail if a counter is missing or has two texts.
        string Shown(string counter) => _bed.Runtime.FindObjectsOfType<Text>().Single(t => t.Transform.Parent?.GameObject.Name == counter + " Counter").Value;
        // The 2 is the count set above and the 5 is the level's CubesInLevel; "x1" is the one step
        // added by hand.
        Assert.Equal(("2/5", "x1"), (Shown("Collectables"), Shown("Steps")));
    }
}
