/*
 * Plays the controls page through simulated keys, clicks and gamepad buttons, then checks the
 * bindings by their effect on the cube. OpenPage builds the level and leaves the page open,
 * BackToBoard returns to play, and RollWith measures what one press does to the step count.
 * KeyBindings is static and backed by the preferences file, so a restart is imitated by clearing
 * the static state and configuring the same data folder again. The last tests leave the page out
 * and check how stored bindings are read and how captions name them.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The controls page in a real level scene: rebinding, refusals, the wait and its cancel, the
/// reset, and the bindings kept in the preferences across runs.</summary>
public sealed class KeyBindingsTests
{
    /// <summary>
    /// F lies five cells to the right of S, so the one or two rolls a test makes never reach the
    /// finish.
    /// </summary>
    private const string Corridor = """
        board
        S####F
        end
        """;

    /// <summary>A level with a corridor to the right, its options open and the controls page shown.</summary>
    private static (GameFixture Game, KeyBindingsPage Page, PlayerCube Cube) OpenPage()
    {
        // The fixture is handed back undisposed; each caller takes it over with its own using
        // declaration.
        var game = new GameFixture();
        game.Texts("en");
        var level = LevelFile.Parse("Fixture.level", Corridor);
        game.Runtime.Scenes.Register("Corridor", () => LevelSceneBuilder.Build(level));
        game.Load("Corridor");
        // Tutorials are removed before the first steps, so the keys that follow act on a level
        // without them.
        foreach (var tutorial in game.Runtime.FindObjectsOfType<TutorialBehavior>()) GameObject.Destroy(tutorial.GameObject);
        game.Step(6);
        // Escape opens the options, and the half second lets them appear before the click on their
        // Controls button.
        game.Key(Key.Escape);
        game.Seconds(0.5);
        game.Click("Options Controls");
        var page = game.Runtime.FindObjectOfType<KeyBindingsPage>()!;
        Assert.True(page.IsOpen);
        return (game, page, PlayerCube.Instance!);
    }

    /// <summary>Closes the page and the options with Escape, as the player would, and lets the fade end.</summary>
    private static void BackToBoard(GameFixture game, KeyBindingsPage page)
    {
        // The first Escape closes only the page and the second closes the options. No wait for a
        // key may be pending here, since the first Escape would then end that wait and leave the
        // page open.
        game.Key(Key.Escape);
        Assert.False(page.IsOpen);
        game.Key(Key.Escape);
        game.Seconds(0.5);
        Assert.False(PlayerCube.Instance!.Paused);
    }

    /// <summary>
    /// Returns the change in the step count one second after the press: 1 for a roll, 0 for a press
    /// that does nothing, -1 for an undo.
    /// </summary>
    private static int RollWith(GameFixture game, Action press)
    {
        int before = PlayerCube.Instance!.StepCount;
        press();
        game.Seconds(1);
        return PlayerCube.Instance.StepCount - before;
    }

    [Fact]
    public void A_rebound_roll_key_rolls_the_cube_and_the_old_one_no_longer_does()
    {
        var (game, page, _) = OpenPage();
        // A deconstructed variable can't itself be a using declaration, so a second name takes on
        // the disposal.
        using var owner = game;
        game.Click("RollRight Key");
        // Waiting holds the action and whether its gamepad button, rather than its key, is being
        // chosen; it is null when no choice is pending.
        Assert.Equal((ControlAction.RollRight, false), page.Waiting);
        game.Key(Key.K);
        Assert.Null(page.Waiting);
        Assert.Equal("K", UiKit.LabelOf(page._buttons[(ControlAction.RollRight, false)]).Value);
        Assert.Contains("Roll right", page.Message, StringComparison.Ordinal);
        BackToBoard(game, page);

        Assert.Equal(0, RollWith(game, () => game.Key(Key.D)));
        Assert.Equal(1, RollWith(game, () => game.Key(Key.K)));
        // The arrow key still rolls the cube: rebinding replaces D and leaves the arrow alone.
        Assert.Equal(1, RollWith(game, () => game.Key(Key.RightArrow)));
    }

    /// <summary>
    /// Z, the up arrow and T each belong to an action already, T in addition to the O that turns
    /// the view the same way. The empty name marks Escape, which ends the wait without naming an
    /// action.
    /// </summary>
    public static TheoryData<Key, string> Taken => new()
    {
        { Key.Z, "Undo" },
        { Key.UpArrow, "Roll up" },
        { Key.T, "Turn view counter-clockwise" },
        { Key.Escape, "" },
    };

    [Theory]
    [MemberData(nameof(Taken))]
    public void A_key_in_use_is_refused_naming_its_action_and_escape_only_ends_the_wait(Key key, string user)
    {
        var (game, page, _) = OpenPage();
        using var owner = game;
        game.Click("RollRight Key");
        game.Key(key);

        Assert.Null(page.Waiting);
        // The Escape that ends the wait must not also count as the one that closes the page.
        Assert.True(page.IsOpen, "the page stays open");
        Assert.Equal(Key.D, KeyBindings.KeyFor(ControlAction.RollRight));
        Assert.Equal("D", UiKit.LabelOf(page._buttons[(ControlAction.RollRight, false)]).Value);
        if (user.Length > 0) Assert.Equal($"That key is already used for “{user}”.", page.Message);
        else Assert.Equal("Nothing changed.", page.Message);
    }

    [Fact]
    public void A_gamepad_button_is_rebound_with_the_pad_and_b_cancels_a_wait()
    {
        var (game, page, cube) = OpenPage();
        using var owner = game;
        var input = game.Runtime.Input;
        // The Undo row's gamepad button has the focus; A chooses it.
        var undo = page._buttons[(ControlAction.Undo, true)];
        undo.Select();
        input.TapButton(GamepadButton.South);
        game.Step();
        Assert.Equal((ControlAction.Undo, true), page.Waiting);
        // During a wait East only cancels it. The same button closes the page further down, when
        // nothing is pending.
        input.TapButton(GamepadButton.East);
        game.Step();
        Assert.Null(page.Waiting);
        Assert.True(page.IsOpen);

        // The focus stays on the Undo button after a cancel or a refusal, so South alone starts
        // the next wait.
        input.TapButton(GamepadButton.South);
        game.Step();
        input.TapButton(GamepadButton.North);
        game.Step();
        Assert.Equal("That button is already used for “Hint”.", page.Message);
        input.TapButton(GamepadButton.South);
        game.Step();
        input.TapButton(GamepadButton.RightTrigger);
        game.Step();
        Assert.Equal(GamepadButton.RightTrigger, KeyBindings.ButtonFor(ControlAction.Undo));
        input.TapButton(GamepadButton.East);
        game.Step();
        Assert.False(page.IsOpen);
        // East has already closed the page, so a single Escape leaves the options; BackToBoard
        // would press one too many.
        game.Key(Key.Escape);
        game.Seconds(0.5);

        // D adds a step, West changes nothing and the right trigger takes the step back, so the
        // count ends at 1 + 0 - 1 = 0.
        Assert.Equal(1, RollWith(game, () => game.Key(Key.D)));
        Assert.Equal(0, RollWith(game, () => input.TapButton(GamepadButton.West)));
        Assert.Equal(-1, RollWith(game, () => input.TapButton(GamepadButton.RightTrigger)));
        Assert.Equal(0, cube.StepCount);
    }

    [Fact]
    public void Bindings_are_kept_across_a_restart_and_reset_brings_back_the_defaults()
    {
        var (game, _, _) = OpenPage();
        using var owner = game;
        game.Click("Pause Key");
        game.Key(Key.F1);
        game.Click("TurnRight Button");
        game.Runtime.Input.TapButton(GamepadButton.RightStickPress);
        game.Step();
        // The file is read while the page is still open, so a binding must be written when it is
        // made and not when the page closes.
        Assert.Contains("\"Binding_Keyboard_Pause\": \"f1\"", File.ReadAllText(Path.Combine(game.DataDir, Prefs.FileName)), StringComparison.Ordinal);

        // A new run on the same data folder reads them back, and its level uses them.
        game.Runtime.Dispose();
        // With the static state cleared, the bindings read below can only come from the file.
        // Configure has to follow the reset, as it points the application at the same data folder
        // again.
        StaticState.ResetAll();
        Application.Configure(game.DataDir, Path.Combine(AppContext.BaseDirectory, "assets"));
        Assert.Equal(Key.F1, KeyBindings.KeyFor(ControlAction.Pause));
        Assert.Equal(GamepadButton.RightStickPress, KeyBindings.ButtonFor(ControlAction.TurnRight));
        using (var runtime = new Runtime(new HeadlessBackend(1.0 / 60)))
        {
            var level = LevelFile.Parse("Fixture.level", Corridor);
            runtime.Scenes.Register("Corridor", () => LevelSceneBuilder.Build(level));
            runtime.Scenes.LoadSceneImmediately("Corridor");
            foreach (var tutorial in runtime.FindObjectsOfType<TutorialBehavior>()) GameObject.Destroy(tutorial.GameObject);
            runtime.Step(6);
            runtime.Input.TapKey(Key.F1);
            // At 60 steps a second, 30 steps are the half second the options get elsewhere.
            runtime.Step(30);
            Assert.True(PlayerCube.Instance!.Paused, "F1 opens the options after the restart");
        }

        // The state is cleared and configured once more after the reset, which shows that the
        // defaults outlast a restart and not just the current run.
        KeyBindings.ResetToDefaults();
        StaticState.ResetAll();
        Application.Configure(game.DataDir, Path.Combine(AppContext.BaseDirectory, "assets"));
        Assert.Equal(Key.Escape, KeyBindings.KeyFor(ControlAction.Pause));
        Assert.Equal(GamepadButton.LeftShoulder, KeyBindings.ButtonFor(ControlAction.TurnRight));
    }

    [Fact]
    public void The_level_pauses_on_a_rebound_pause_key_and_the_reset_button_restores_escape()
    {
        var (game, page, cube) = OpenPage();
        using var owner = game;
        game.Click("Pause Key");
        game.Key(Key.F1);
        BackToBoard(game, page);
        game.Key(Key.F1);
        game.Seconds(0.5);
        Assert.True(cube.Paused, "F1 opens the options");

        game.Click("Options Controls");
        // The reset asks first, and starts on the answer that keeps the bindings.
        game.Click("Reset Controls");
        Assert.True(page._resetQuestion!.IsShown);
        game.Key(Key.Enter);
        Assert.False(page._resetQuestion.IsShown);
        Assert.Equal("F1", UiKit.LabelOf(page._buttons[(ControlAction.Pause, false)]).Value);
        game.Click("Reset Controls");
        game.Click("Confirm Reset Controls");
        Assert.Equal("Esc", UiKit.LabelOf(page._buttons[(ControlAction.Pause, false)]).Value);
        Assert.Equal("Every control is back to its default.", page.Message);
        BackToBoard(game, page);
        // After the reset F1 must do nothing, so the cube is still unpaused half a second later.
        game.Key(Key.F1);
        game.Seconds(0.5);
        Assert.False(cube.Paused);
    }

    /// <summary>
    /// Each row gives the preferences text, then the keys expected for RollUp and TurnLeft, whose
    /// defaults are W and O. In the last row RollUp reads O while TurnLeft has nothing stored and
    /// keeps O; falling back to its default can't part them, so both return to W and O.
    /// </summary>
    public static TheoryData<string, Key, Key> Stored => new()
    {
        { """{ "Binding_Keyboard_RollUp": "q" }""", Key.Q, Key.O },
        { """{ "Binding_Keyboard_RollUp": "no such key" }""", Key.W, Key.O },
        { """{ "Binding_Keyboard_RollUp": 12 }""", Key.W, Key.O },
        { """{ "Binding_Keyboard_RollUp": "upArrow" }""", Key.W, Key.O },
        { """{ "Binding_Keyboard_RollUp": "escape" }""", Key.W, Key.O },
        // Two actions on one key: the later one falls back to its default.
        { """{ "Binding_Keyboard_RollUp": "q", "Binding_Keyboard_TurnLeft": "q" }""", Key.Q, Key.O },
        // The earlier takes the later's default: nothing can be trusted, all go back.
        { """{ "Binding_Keyboard_RollUp": "o" }""", Key.W, Key.O },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void Stored_bindings_are_checked_on_read(string prefs, Key rollUp, Key turnLeft)
    {
        using var game = new GameFixture();
        // The file must be in place before Configure and Reload, which make the bindings come from
        // it.
        File.WriteAllText(Path.Combine(game.DataDir, Prefs.FileName), prefs);
        Application.Configure(game.DataDir, Path.Combine(AppContext.BaseDirectory, "assets"));
        KeyBindings.Reload();
        Assert.Equal(rollUp, KeyBindings.KeyFor(ControlAction.RollUp));
        Assert.Equal(turnLeft, KeyBindings.KeyFor(ControlAction.TurnLeft));
        // Whatever was stored, no two actions may end up sharing a key.
        Assert.Equal(KeyBindings.Actions.Count, KeyBindings.Actions.Select(KeyBindings.KeyFor).Distinct().Count());
    }

    [Fact]
    public void Tutorial_captions_name_the_bound_keys()
    {
        using var game = new GameFixture();
        game.Texts("fr");
        // TryBind returns null when the binding is accepted.
        Assert.Null(KeyBindings.TryBind(ControlAction.RollUp, Key.I));
        Assert.Null(KeyBindings.TryBind(ControlAction.TurnRight, Key.Space));
        Assert.Equal("Appuie sur ↑ ou I", TutorialBehavior.WithBoundKeys("Indications_Keys_Up"));
        Assert.Equal("Chaque flèche ou touche IASD fait rouler le cube d'une case", TutorialBehavior.WithBoundKeys("Indications_Keys_Bis"));
        Assert.Equal("T ou O tourne la caméra à gauche, Espace à droite", TutorialBehavior.WithBoundKeys("Indications_Rotate_Keys"));
        // The keyboard changes above leave the gamepad caption with its default buttons.
        Assert.Equal("RB tourne la caméra à gauche, LB à droite", TutorialBehavior.WithBoundKeys("Indications_Rotate_Pad"));
    }
}
