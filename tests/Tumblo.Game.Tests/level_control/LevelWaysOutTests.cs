/*
 * Plays the real level scenes through GameFixture instead of the small bed, mostly by clicks, keys
 * and pad buttons on named controls. PlayFirstLevel sets up the texts and the progress and opens
 * level 1-1; tests that need the end of a level attach LevelAutoplay and wait for IsOnLevelEnd.
 * Scene changes run through a fade, so Until waits for the new scene up to a limit of frames. To
 * show that nothing was saved, tests compare the worlds as JSON, the money or the bytes of the
 * save file before and after.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>Leaving a level, Escape on the level's layers, the results' reveal, and the test level's end, in the real scenes.</summary>
public sealed class LevelWaysOutTests
{
    /// <summary>
    /// Takes the first button with exactly this name and throws when there is none, so a renamed
    /// button fails the test here.
    /// </summary>
    private static Button ButtonNamed(GameFixture game, string name) =>
        game.Runtime.FindObjectsOfType<Button>().First(b => b.Name == name);

    // The records' fields, which a plain serialization of the worlds leaves out.
    private static readonly System.Text.Json.JsonSerializerOptions WithFields = new() { IncludeFields = true };

    /// <summary>
    /// Turns the whole progress into one string, so that a single comparison catches a change in
    /// any level's record.
    /// </summary>
    private static string Worlds() => System.Text.Json.JsonSerializer.Serialize(Player.Stats.Worlds, WithFields);

    /// <summary>
    /// The progress and the current level are set before the scene loads, and two steps then let
    /// its components start. The caller owns the fixture and disposes it.
    /// </summary>
    private static GameFixture PlayFirstLevel()
    {
        var game = new GameFixture();
        game.Texts();
        Player.Initialize();
        Player.SetLevel(1, 1);
        game.Load("World1Level1");
        game.Step(2);
        return game;
    }

    public static TheoryData<string, string, string> WaysOut() => new()
    {
        { "Options Levels", "mouse", Scenes.LevelSelection },
        { "Options Main Menu", "keys", Scenes.MainMenu },
        { "Options Levels", "gamepad", Scenes.LevelSelection },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void The_options_lead_out_of_the_level_by_every_device_and_save_nothing_of_the_run(string button, string device, string scene)
    {
        using var game = PlayFirstLevel();
        // One roll gives the run a step that would reach the record if leaving the level saved it.
        game.Key(Key.RightArrow);
        game.Seconds(0.5);
        var before = File.ReadAllBytes(Path.Combine(game.DataDir, "Player.tmb"));
        var target = ButtonNamed(game, button);
        switch (device)
        {
            case "mouse":
                game.Key(Key.Escape);
                game.Seconds(0.3);
                game.Click(target);
                break;
            // Keys and gamepad share this branch, since both walk the focus to the button; they
            // differ only in which input is tapped.
            default:
                bool pad = device == "gamepad";
                if (pad) game.Runtime.Input.TapButton(GamepadButton.Start);
                else game.Runtime.Input.TapKey(Key.Escape);
                game.Seconds(0.3);
                // Down to the bottom row, then along it.
                for (int i = 0; i < 12 && game.Runtime.UI.Selected != target; i++)
                {
                    // True once the focus is in the bottom row. Until then the walk goes down;
                    // after that it goes left to Options Levels or right to Options Main Menu.
                    bool along = game.Runtime.UI.Selected?.Name is "Options Levels" or "Options Controls" or "Options Main Menu";
                    bool left = button == "Options Levels";
                    if (pad) game.Runtime.Input.TapButton(!along ? GamepadButton.DpadDown : left ? GamepadButton.DpadLeft : GamepadButton.DpadRight);
                    else game.Runtime.Input.TapKey(!along ? Key.DownArrow : left ? Key.LeftArrow : Key.RightArrow);
                    game.Step();
                }
                Assert.Same(target, game.Runtime.UI.Selected);
                Assert.Equal(FocusMark.Grow, target.Transform.LocalScale.X, 3); // the focus shows by size too
                if (pad) game.Runtime.Input.TapButton(GamepadButton.South);
                else game.Runtime.Input.TapKey(Key.Enter);
                game.Step();
                break;
        }
        game.Until(() => game.Runtime.Scenes.ActiveSceneName == scene, 240, scene);
        Assert.Equal(0, Player.Stats.Worlds![0].Levels![0].Steps);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(game.DataDir, "Player.tmb")));
    }

    /// <summary>
    /// Each case fills in one of the two values, and the null one tells the test which device to
    /// leave alone.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, null)]
    [InlineData(null, GamepadButton.East)]   // the gamepad's B
    [InlineData(null, GamepadButton.Select)] // and its back button
    public void Back_closes_the_dialog_on_top_and_leaves_the_options_shut(Key? key, GamepadButton? button)
    {
        using var game = PlayFirstLevel();
        game.Click(ButtonNamed(game, "SkipButton"));
        var dialog = GameManager.Instance!._skipLevelConfirmationPanel!;
        Assert.True(dialog.ActiveSelf);
        if (key is { } k) game.Key(k);
        else
        {
            game.Runtime.Input.TapButton(button!.Value);
            game.Step();
        }
        game.Seconds(0.3);
        Assert.False(dialog.ActiveSelf);
        // A single press of back must be used up by the dialog and not go on to open the options
        // behind it.
        Assert.False(GameManager.Instance.IsOptionDisplayed);
    }

    [Theory]
    [InlineData("SkipButton")]
    [InlineData("RestartButton")]
    public void A_question_on_screen_holds_the_cube_and_the_timer_until_it_is_answered(string asking)
    {
        using var game = PlayFirstLevel();
        var manager = GameManager.Instance!;
        var cube = PlayerCube.Instance!;
        game.Click(ButtonNamed(game, asking));
        game.Seconds(0.3);
        double timer = manager.Timer;
        game.Key(Key.RightArrow); // moves the dialog's focus, never the cube behind it
        game.Key(Key.LeftArrow);
        game.Seconds(1);
        Assert.Equal(0, cube.StepCount);
        Assert.Equal(timer, manager.Timer);

        game.Key(Key.Escape);
        game.Seconds(0.3);
        // The same key that did nothing under the question now moves the cube, so the zero above
        // came from the hold and not from a dead key.
        game.Key(Key.RightArrow);
        game.Seconds(0.5);
        Assert.Equal(1, cube.StepCount);
        Assert.True(manager.Timer > timer);
    }

    [Theory]
    [InlineData("the replay button")]
    [InlineData("the restart key")]
    public void Replaying_from_the_results_pays_the_reward_once_by_button_and_by_key(string how)
    {
        using var game = PlayFirstLevel();
        var autoplay = LevelAutoplay.AttachTo(game.Runtime.Scenes.ActiveScene!, quitWhenDone: false)!;
        game.Until(() => GameManager.Instance!.IsOnLevelEnd, 3000, "level end");
        // The autoplay has brought the cube to the finish; it is switched off so that the test's
        // own input alone acts on the results.
        autoplay.GameObject.SetActive(false);
        var first = GameManager.Instance!;
        game.Key(Key.Escape); // the reveal ends: the buttons answer
        var results = EndLevelBehavior.instance!;
        // Read before the replay, because the restart replaces the results object and pays the
        // reward.
        int reward = results._totalReward, money = Player.Stats.Money;
        Assert.True(reward > 0);

        if (how == "the restart key") game.Key(Key.R);
        else game.Click(ButtonNamed(game, "Replay"));
        // Waits for a living manager other than the first, since the old one stays in Instance
        // until the scene has been replaced.
        game.Until(() => GameManager.Instance is { IsAlive: true } m && m != first, 240, "the level again");
        game.Key(Key.R); // a second press restarts the new run and pays nothing
        game.Seconds(0.5);
        Assert.Equal(money + reward, Player.Stats.Money);
        Assert.Equal(Scenes.ForLevel(1, 1), game.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Up_from_resume_walks_every_switch_and_slider_of_the_options_in_order()
    {
        using var game = PlayFirstLevel();
        game.Key(Key.Escape);
        game.Seconds(0.5);
        Assert.Equal("Resume", game.Runtime.UI.Selected?.Name);
        var path = new List<string?>();
        // Six presses for five controls: the last one stays on Music Switch, which shows that the
        // focus stops at the top and does not wrap round.
        for (int i = 0; i < 6; i++)
        {
            game.Key(Key.UpArrow);
            path.Add(game.Runtime.UI.Selected?.Name);
        }
        Assert.Equal(["Vibration Switch", "SoundVolume Slider", "Sound Switch", "MusicVolume Slider", "Music Switch", "Music Switch"], path);
    }

    [Theory]
    [InlineData("SkipButton")]
    [InlineData("RestartButton")]
    public void The_skip_and_restart_questions_start_on_the_answer_that_keeps_the_run(string button)
    {
        using var game = PlayFirstLevel();
        game.Key(Key.RightArrow);
        game.Seconds(0.5);
        int steps = PlayerCube.Instance!.StepCount;
        game.Click(ButtonNamed(game, button));
        var manager = GameManager.Instance!;
        var dialog = button == "SkipButton" ? manager._skipLevelConfirmationPanel! : manager._restartLevelConfirmationPanel!;
        Assert.True(dialog.ActiveSelf);

        // Enter gives the focused answer without moving the focus first, so the unchanged run
        // below shows which answer the dialog starts on.
        game.Key(Key.Enter);
        game.Seconds(0.3);

        Assert.False(dialog.ActiveSelf);
        Assert.Equal("World1Level1", game.Runtime.Scenes.ActiveSceneName);
        // A confirmed skip or restart could still be waiting behind a fade while the scene name is
        // unchanged, so the pending scene is checked too.
        Assert.True(string.IsNullOrEmpty(SceneChanger.Instance?.SceneToLoad));
        Assert.Equal(steps, PlayerCube.Instance!.StepCount);
    }

    [Fact]
    public void Any_key_ends_the_results_reveal_and_its_buttons_answer_at_once()
    {
        using var game = PlayFirstLevel();
        var autoplay = LevelAutoplay.AttachTo(game.Runtime.Scenes.ActiveScene!, quitWhenDone: false)!;
        game.Until(() => GameManager.Instance!.IsOnLevelEnd, 3000, "level end");
        autoplay.GameObject.SetActive(false);
        var reveal = GameManager.Instance!.GetComponent<WinScreenAnimationBehavior>()!;
        // Far enough in for the reveal to have started but not to have ended, so that it is the
        // key that stops it.
        game.Seconds(0.5);
        Assert.True(reveal.IsRevealing);

        game.Key(Key.Escape); // the results are the top layer: back does not open the options
        Assert.False(reveal.IsRevealing);
        Assert.False(GameManager.Instance.IsOptionDisplayed);
        Assert.Same(ButtonNamed(game, "Prize"), game.Runtime.UI.Selected);
        game.Click(ButtonNamed(game, "Quit"));
        game.Until(() => game.Runtime.Scenes.ActiveSceneName == Scenes.LevelSelection, 240, "level selection");
    }

    [Fact]
    public void The_test_level_ends_with_its_results_and_returns_to_the_main_menu_saving_nothing()
    {
        using var game = new GameFixture();
        game.Texts();
        Player.Initialize();
        var worlds = Worlds();
        // Makes sure that the snapshot really contains the records' fields; without them the
        // comparison at the end would pass whatever was saved.
        Assert.Contains("\"Steps\"", worlds);
        int money = Player.Stats.Money;
        game.Load(Scenes.LevelTest);
        LevelAutoplay.AttachTo(game.Runtime.Scenes.ActiveScene!, quitWhenDone: false);
        game.Until(() => GameManager.Instance!.IsOnLevelEnd, 12_000, "level end");
        Assert.DoesNotContain(Log.Captured, e => e.Level == LogLevel.Error);
        var results = EndLevelBehavior.instance!;
        Assert.True(results.GetComponent<WinScreenAnimationBehavior>()!._canvas!.GameObject.ActiveSelf);
        Assert.Equal($"{Player.LevelCubesCount}/3", results._collectedText!.Value);

        // Ends the reveal first, so that the Prize button answers the click that follows.
        game.Key(Key.Space);
        game.Click(ButtonNamed(game, "Prize"));
        // The destination is set by the click itself, and the scene changes later, when the fade
        // is over.
        Assert.Equal(Scenes.MainMenu, SceneChanger.Instance?.SceneToLoad);
        game.Until(() => game.Runtime.Scenes.ActiveSceneName == Scenes.MainMenu, 240, "main menu");
        Assert.Equal(worlds, Worlds());
        Assert.Equal(money, Player.Stats.Money);
    }

    [Fact]
    public void On_the_way_out_of_a_level_neither_a_skip_nor_a_restart_starts()
    {
        using var game = PlayFirstLevel();
        AdMediation.Create();
        // The video has to be ready; otherwise the missing ad below would prove nothing about the
        // refused skip.
        game.Seconds(1.5); // the first video loads
        var ads = (SimulatedAds)game.Runtime.Services.Ads;
        var manager = GameManager.Instance!;
        game.Key(Key.Escape);
        game.Seconds(0.3);
        game.Click(ButtonNamed(game, "Options Main Menu"));
        // Called on the manager directly while the fade to the main menu is running, so the
        // refusal must come from the manager and not from buttons that no longer answer.
        manager.ConfirmSkipLevel();
        manager.SkipLevel();
        manager.RestartLevel();
        Assert.Null(ads.Current);
        Assert.False(manager._skipLevelConfirmationPanel!.ActiveSelf);
        game.Until(() => game.Runtime.Scenes.ActiveSceneName == Scenes.MainMenu, 240, "main menu");
        // Runs on in the main menu, so that an error raised late by the level left behind is still
        // caught.
        game.Seconds(1);
        Assert.DoesNotContain(Log.Captured, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Skipping_the_test_level_says_it_cannot_and_logs_no_error()
    {
        using var game = new GameFixture();
        game.Texts();
        Player.Initialize();
        game.Load(Scenes.LevelTest);
        game.Step(2);
        game.Click(ButtonNamed(game, "SkipButton"));
        // Even the confirmed skip ends in the information message here, since the test level has
        // no next level to open.
        game.Click(ButtonNamed(game, "Confirm Skip"));
        Assert.True(GameManager.Instance!._skipLevelInformationMessage!.ActiveSelf);
        Assert.DoesNotContain(Log.Captured, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_test_level_reached_from_a_level_through_the_main_menu_leaves_that_level_s_record_alone()
    {
        // Frames of 0.05 seconds cover the long way with fewer steps: the limit of 6000 frames for
        // the level's end is 300 seconds of game time.
        using var game = new GameFixture(frameSeconds: 0.05);
        game.Texts();
        game.Load(Scenes.MainMenu);
        game.Seconds(1.5);
        // Leaves a real level as the current one. The test level is opened afterwards from the
        // menu, and its result must not be written to level 1-2.
        Player.SetLevel(1, 2);
        game.Load(Scenes.ForLevel(1, 2));
        game.Seconds(0.5);
        var worlds = Worlds();
        int money = Player.Stats.Money;
        // The bytes are taken once the level is open, so that whatever its loading saves is
        // already part of the comparison.
        var save = File.ReadAllBytes(Path.Combine(game.DataDir, "Player.tmb"));

        game.Key(Key.Escape);
        game.Seconds(0.3);
        game.Click(ButtonNamed(game, "Options Main Menu"));
        game.Until(() => game.Runtime.Scenes.ActiveSceneName == Scenes.MainMenu, 240, "main menu");
        game.Seconds(1.5);
        game.Click(ButtonNamed(game, "Test Level"));
        game.Until(() => game.Runtime.Scenes.ActiveSceneName == Scenes.LevelTest, 240, "test level");
        LevelAutoplay.AttachTo(game.Runtime.Scenes.ActiveScene!, quitWhenDone: false);
        game.Until(() => GameManager.Instance!.IsOnLevelEnd, 6000, "level end");
        game.Seconds(6);
        game.Key(Key.Space);
        game.Click(ButtonNamed(game, "Prize"));
        game.Until(() => game.Runtime.Scenes.ActiveSceneName == Scenes.MainMenu, 240, "main menu");

        Assert.Equal(worlds, Worlds());
        Assert.Equal(money, Player.Stats.Money);
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(game.DataDir, "Player.tmb")));
    }
}
