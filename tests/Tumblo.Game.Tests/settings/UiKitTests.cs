/*
 * Checks the kit's widgets through real input on a headless-style fixture: clicks, hovers, keys
 * and gamepad buttons go in, and the active objects, selection and texts are read back. Tests
 * about dialogs, tooltips and focus start from Level, which passes through the main menu to the
 * test level; the others build a canvas of their own between BeginBuild and its disposal. The
 * static UiKit.Host is shared state, set again by each new GameFixture, so a test that clears it
 * must do so after creating its fixture. The last test calls BuildCheck alone and needs no game.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The kit's widgets in the game: dialogs as modal layers in a level, tabs, tooltips and the focus mark.</summary>
public sealed class UiKitTests
{
    /// <summary>
    /// Hands over a running game that the caller must dispose. The main menu has to be loaded and
    /// stepped first, as the level's widgets show texts that are loaded there.
    /// </summary>
    private static GameFixture Level()
    {
        var game = new GameFixture();
        game.Load(Scenes.MainMenu);
        game.Step(30); // start-up loads the texts
        game.Load(Scenes.LevelTest);
        game.Step();
        return game;
    }

    [Theory]
    [InlineData("RestartButton", "Restart Level Confirmation")]
    [InlineData("SkipButton", "Skip Level Confirmation")]
    public void A_level_dialog_keeps_escape_the_pointer_and_the_arrows_to_itself(string opener, string dialog)
    {
        using var game = Level();
        var manager = GameManager.Instance!;
        game.Click(opener);
        var panel = game.Shown(dialog).GameObject;

        // The pointer does not reach the level's buttons behind it.
        game.Click(game.Runtime.FindObjectsOfType<Button>(includeInactive: true).First(b => b.Name == "LayoutButton"));
        Assert.True(game.Shown("Controls1").GameObject.ActiveSelf);
        // The arrows stay on its two buttons.
        var reached = new HashSet<string?>();
        // Covers the four directions and then goes left again, so a way out from either button
        // would put a foreign name in the set. A lost selection is added as null and fails the
        // check below.
        foreach (var key in new[] { Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow, Key.LeftArrow })
        {
            game.Key(key);
            reached.Add(game.Runtime.UI.Selected?.Name);
        }
        Assert.All(reached, name => Assert.True(name!.StartsWith("Cancel", StringComparison.Ordinal) || name.StartsWith("Confirm", StringComparison.Ordinal), name));

        // Escape cancels the dialog and leaves the options shut.
        game.Key(Key.Escape);
        Assert.False(panel.ActiveSelf);
        Assert.False(manager.IsOptionDisplayed);
        // The same key now opens the options, which shows that the first press was used up by the
        // dialog and did not reach the level as well.
        game.Key(Key.Escape);
        Assert.True(manager.IsOptionDisplayed);
    }

    [Fact]
    public void Escape_closes_a_dialog_opened_from_the_options_and_then_the_options()
    {
        using var game = Level();
        var manager = GameManager.Instance!;
        game.Key(Key.Escape);
        game.Seconds(0.3);
        Assert.True(manager.IsOptionDisplayed);
        game.Click("Options Skip");
        var dialog = game.Shown("Skip Level Confirmation").GameObject;

        // Each press closes one layer, the topmost first: the dialog goes while the options stay,
        // and only the next press shuts them.
        game.Key(Key.Escape);
        Assert.False(dialog.ActiveSelf);
        Assert.True(manager.IsOptionDisplayed);
        game.Key(Key.Escape);
        Assert.False(manager.IsOptionDisplayed);
    }

    [Fact]
    public void Tabs_show_the_page_of_the_chosen_tab_only()
    {
        using var game = new GameFixture();
        game.Load(Scenes.MainMenu);
        TabStrip strip;
        var pages = new GameObject[3];
        using (game.Runtime.BeginBuild())
        {
            var canvas = UIBuilder.Canvas("Shop", 50);
            strip = TabStrip.Build(canvas, "Tabs", ["Common_Ok", "Common_Cancel", "Common_Close"], new Vector2(300, 90), new Vector2(0, 400));
            for (int i = 0; i < 3; i++)
            {
                pages[i] = UiKit.Element(canvas, "Page " + i, new Vector2(800, 500)).GameObject;
                strip.SetPage(i, pages[i]);
            }
        }
        var chosen = new List<int>();
        // Subscribed after the build, so the list holds only changes made by the clicks. Of the
        // clicks on 2, 2 and 1, the second changes nothing, which leaves [2, 1].
        strip.Changed += chosen.Add;
        game.Step(30);
        Assert.Equal([true, false, false], pages.Select(p => p.ActiveSelf));

        game.Click(strip._tabs[2]);
        game.Click(strip._tabs[2]);
        game.Click(strip._tabs[1]);

        Assert.Equal([2, 1], chosen);
        Assert.Equal([false, true, false], pages.Select(p => p.ActiveSelf));
    }

    [Fact]
    public void A_tooltip_shows_while_its_button_is_pointed_at_and_the_focus_mark_while_keys_move()
    {
        using var game = Level();
        var skip = game.Shown("SkipButton");
        var tip = skip.GetComponent<Tooltip>()!;
        var mark = game.Runtime.FindObjectOfType<FocusMark>()!;
        Assert.False(tip.IsShown);

        game.Hover(skip);
        Assert.True(tip.IsShown);
        Assert.Equal("Skip level", tip._text!.Value);
        game.Hover(game.Shown("Counters"));
        Assert.False(tip.IsShown);

        // The options' controls are chosen ahead, but no ring shows while the options are faded out.
        Assert.Null(mark.Marked);
        game.Runtime.Input.TapButton(GamepadButton.DpadRight);
        game.Step();
        Assert.Null(mark.Marked);
        // Start opens the options, and 0.3 s lets them fade in; the same DpadRight that marked
        // nothing before now puts the mark on a control.
        game.Runtime.Input.TapButton(GamepadButton.Start);
        game.Seconds(0.3);
        game.Runtime.Input.TapButton(GamepadButton.DpadRight);
        game.Step();
        Assert.Equal("Options Restart", mark.Marked?.Name);
        Assert.True(game.Shown("Focus Ring").GameObject.ActiveSelf);
        game.Click(game.Shown("In-Level Options")); // the pointer takes over: no ring
        Assert.Null(mark.Marked);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_kit_takes_its_texts_and_click_sound_from_the_game_and_shows_bare_keys_without_it(bool installed)
    {
        using var game = new GameFixture(); // registers the scenes, which installs the game's host
        game.Texts();
        // Has to follow the fixture, whose constructor installs the host. Without a host the label
        // shows its key, "Options_Restart", and neither the LocalizedText nor the ButtonBehavior
        // component is added.
        if (!installed) UiKit.Host = null;
        using (game.Runtime.BeginBuild())
        {
            var canvas = UIBuilder.Canvas("Kit", sortOrder: 0);
            var label = UiKit.Localized(canvas, "Title", "Options_Restart", UiType.Title, new Vector2(400, 80));
            var button = UiKit.PillButton(canvas, "Go", null, new Vector2(300, 90), key: "Options_Resume");
            Assert.Equal(installed ? "Restart" : "Options_Restart", label.Value);
            Assert.Equal(installed, label.GetComponent<LocalizedText>() != null);
            Assert.Equal(installed, button.GetComponent<ButtonBehavior>() != null);
        }
    }

    [Fact]
    public void A_build_that_missed_a_reference_fails_naming_its_screen_and_the_reference()
    {
        BuildCheck.Wired("Level HUD", ("_collectablesText", new object()));
        // The message lists just the null references, in the order they were passed; the wired
        // _collectablesText is left out.
        var fault = Assert.Throws<InvalidOperationException>(() =>
            BuildCheck.Wired("Level HUD", ("_collectablesText", new object()), ("_stepCountText", null), ("_skipButton", null)));
        Assert.Equal("Level HUD: not wired: _stepCountText, _skipButton", fault.Message);
    }
}
