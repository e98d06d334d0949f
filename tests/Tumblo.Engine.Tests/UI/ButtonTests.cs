/*
 * Tests buttons from input to click. Pointer, key and gamepad calls on the input system take
 * effect when the engine runs a step; the UI then finds the button under the pointer or the
 * selected one, changes its state and calls its listeners. The tests read the result from click
 * counters, a probe that logs pointer events, the draw list and the current selection. Between a
 * press and a release that must be seen apart, a step is needed.
 */
using System.Numerics;

namespace Tumblo.Engine.Tests;

public sealed class ButtonTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly Canvas _canvas;

    /// <summary>
    /// Field initializers run before the constructor body, so the engine already exists when the
    /// canvas is made.
    /// </summary>
    public ButtonTests() => _canvas = UIBuilder.Canvas("Canvas");

    public void Dispose() => _engine.Dispose();

    private InputSystem Input => _engine.Runtime.Input;

    /// <summary>
    /// Returns a function and not the number, since a plain int would stay at the 0 it had when the
    /// button was made.
    /// </summary>
    private (Button Button, Func<int> Clicks) MakeButton(string name, Vector2 position)
    {
        int clicks = 0;
        var button = UIBuilder.Button(_canvas, name, name, () => clicks++, position: position);
        return (button, () => clicks);
    }

    private void Click(Button button)
    {
        Input.Click(button.RectTransform.ScreenCenter);
        _engine.Step();
    }

    [Theory]
    [InlineData(PointerKind.Mouse)]
    [InlineData(PointerKind.Touch)]
    public void A_click_on_a_button_fires_once_and_clicking_its_label_counts(PointerKind kind)
    {
        var (button, clicks) = MakeButton("Play", Vector2.Zero);
        var probe = button.GameObject.AddComponent<PointerProbe>();

        Input.Click(button.RectTransform.ScreenCenter, kind);
        _engine.Step();
        Assert.Equal(1, clicks());
        // A finger is over the button only while it touches; the mouse stays over it.
        Assert.Equal(kind == PointerKind.Touch ? ["enter", "down", "up", "click", "exit"] : ["enter", "down", "up", "click"], probe.Events);

        // The label (a child) is not a raycast target by default; make it one: the click bubbles up.
        var label = button.GetComponentInChildren<Text>()!;
        label.RaycastTarget = true;
        Input.PressPointer(label.RectTransform.ScreenCenter, kind);
        // Held for two steps before the release, and the total still goes up by only one.
        _engine.Step(2);
        Input.ReleasePointer(label.RectTransform.ScreenCenter, kind);
        _engine.Step();
        Assert.Equal(2, clicks());
    }

    /// <summary>
    /// Tries a pointer click on a disabled button, a pointer click on one whose CanvasGroup is
    /// disabled, and a direct Press, which must obey the same rule.
    /// </summary>
    [Fact]
    public void A_button_that_cannot_be_used_never_fires()
    {
        var (off, offClicks) = MakeButton("Off", new Vector2(-400, 0));
        off.Interactable = false;
        var (grouped, groupedClicks) = MakeButton("Grouped", new Vector2(400, 0));
        grouped.GameObject.AddComponent<CanvasGroup>().Interactable = false;

        Click(off);
        Click(grouped);
        off.Press();

        Assert.Equal(0, offClicks());
        Assert.Equal(0, groupedClicks());
        Assert.Equal(SelectionState.Disabled, off.CurrentState);
    }

    [Fact]
    public void Pressing_on_one_button_and_releasing_on_another_clicks_neither()
    {
        var (a, aClicks) = MakeButton("A", new Vector2(-400, 0));
        var (b, bClicks) = MakeButton("B", new Vector2(400, 0));

        Input.PressPointer(a.RectTransform.ScreenCenter);
        // Lets A take the press first. The release then lands on B, which was not pressed, so
        // neither has both halves of a click.
        _engine.Step();
        Input.ReleasePointer(b.RectTransform.ScreenCenter);
        _engine.Step();

        Assert.Equal(0, aClicks() + bClicks());
    }

    [Fact]
    public void Hovering_and_pressing_tint_the_target_image_and_pointer_handlers_see_each_step()
    {
        var (button, _) = MakeButton("Play", Vector2.Zero);
        button.Colors = ColorBlock.Default with { HighlightedColor = Color.Yellow, PressedColor = Color.Red };
        var probe = button.GameObject.AddComponent<PointerProbe>();
        var image = button.GetComponent<Image>()!;
        // Finds the colour as drawn, tint included. Single also fails if the image is missing from
        // the list or is in it twice.
        Color Drawn() => _engine.Runtime.UI.GetDrawList().Single(i => i.Owner == image.GameObject).Color;

        Input.MovePointer(button.RectTransform.ScreenCenter);
        _engine.Step();
        Assert.Equal(Color.Yellow, Drawn());
        Input.PressPointer(button.RectTransform.ScreenCenter);
        _engine.Step();
        Assert.Equal(Color.Red, Drawn());
        // Release and move are handled in the same step but in order: the click counts because the
        // release was over the button, and the exit follows it.
        Input.ReleasePointer(button.RectTransform.ScreenCenter);
        Input.MovePointer(new Vector2(5, 5));
        _engine.Step();

        Assert.Equal(["enter", "down", "up", "click", "exit"], probe.Events);
        Assert.Equal(ColorBlock.Default.SelectedColor, Drawn()); // the press selected it
    }

    [Fact]
    public void Navigation_moves_the_selection_to_the_nearest_button_and_enter_clicks_it()
    {
        var (left, _) = MakeButton("Left", new Vector2(-400, 0));
        var (middle, middleClicks) = MakeButton("Middle", Vector2.Zero);
        var (right, _) = MakeButton("Right", new Vector2(400, 0));
        var (below, belowClicks) = MakeButton("Below", new Vector2(50, -300));
        var ui = _engine.Runtime.UI;
        int backs = 0;
        ui.BackPressed += () => backs++;

        var path = new List<string>();
        // With nothing selected, the first key only selects Left. Down from Middle reaches Below
        // although it is 50 units off to the side, Up returns to Middle as the nearest above, and
        // the last Right stays put because the selection does not wrap around.
        foreach (var key in new[] { Key.RightArrow, Key.RightArrow, Key.DownArrow, Key.UpArrow, Key.RightArrow, Key.RightArrow })
        {
            Input.TapKey(key);
            _engine.Step();
            path.Add(ui.Selected!.Name);
        }
        Assert.Equal(["Left", "Middle", "Below", "Middle", "Right", "Right"], path);

        // From Right the D-pad goes back to Middle, which Enter clicks. The stick then moves down
        // to Below, which South clicks, while Escape and East count as one back press each.
        Input.PressButton(GamepadButton.DpadLeft);
        _engine.Step();
        Input.TapKey(Key.Enter);
        _engine.Step();
        Input.MoveStick(GamepadStick.Left, new Vector2(0, -1));
        _engine.Step();
        Input.TapButton(GamepadButton.South);
        Input.TapKey(Key.Escape);
        Input.TapButton(GamepadButton.East);
        _engine.Step();

        Assert.Equal(1, middleClicks());
        Assert.Equal(1, belowClicks());
        Assert.Equal(2, backs);
        _ = left;
        _ = right;
    }

    /// <summary>
    /// Plain distance would fail here. From Collect at (-340, 0), Double is 680 units away in the
    /// same row, while Restart is only about 563 away (540 across, 160 down), yet Right must pick
    /// Double. Where nothing lies in the row on that side, the selection stays: Restart does not
    /// jump up to Double.
    /// </summary>
    [Theory]
    // Two wide buttons over two narrow ones, as on a results panel: the arrows keep to the row or column.
    [InlineData("Collect", Key.RightArrow, "Double")]
    [InlineData("Double", Key.LeftArrow, "Collect")]
    [InlineData("Collect", Key.DownArrow, "Levels")]
    [InlineData("Double", Key.DownArrow, "Restart")]
    [InlineData("Levels", Key.UpArrow, "Collect")]
    [InlineData("Restart", Key.RightArrow, "Restart")]
    [InlineData("Double", Key.RightArrow, "Double")]
    public void Navigation_keeps_to_the_row_or_column_before_going_diagonally(string from, Key key, string expected)
    {
        var buttons = new Dictionary<string, Button>
        {
            ["Collect"] = UIBuilder.Button(_canvas, "Collect", "Collect", () => { }, new Vector2(480, 170), new Vector2(-340, 0)),
            ["Double"] = UIBuilder.Button(_canvas, "Double", "Double", () => { }, new Vector2(430, 150), new Vector2(340, 0)),
            ["Levels"] = UIBuilder.Button(_canvas, "Levels", "Levels", () => { }, new Vector2(330, 110), new Vector2(-200, -160)),
            ["Restart"] = UIBuilder.Button(_canvas, "Restart", "Restart", () => { }, new Vector2(330, 110), new Vector2(200, -160)),
        };
        var ui = _engine.Runtime.UI;
        // No step has run since the buttons were made, so the layout is brought up to date by hand
        // before the selection is set.
        ui.Layout();
        ui.SetSelected(buttons[from]);

        Input.TapKey(key);
        _engine.Step();

        Assert.Equal(expected, ui.Selected!.Name);
    }

    /// <summary>
    /// Nothing is selected at first, so the key has to choose a starting button. First is disabled
    /// and Pause is on a canvas that opts out, which leaves Second.
    /// </summary>
    [Fact]
    public void Navigation_skips_buttons_that_cannot_be_used_and_canvases_that_opt_out()
    {
        var (first, _) = MakeButton("First", new Vector2(-400, 0));
        first.Interactable = false;
        var (second, _) = MakeButton("Second", Vector2.Zero);
        var hud = UIBuilder.Canvas("Hud", sortOrder: 3);
        hud.AllowNavigation = false;
        UIBuilder.Button(hud, "Pause", "II");

        Input.TapKey(Key.RightArrow);
        _engine.Step();

        Assert.Same(second, _engine.Runtime.UI.Selected);
    }

    [Fact]
    public void A_copied_button_keeps_its_listeners_without_sharing_them()
    {
        var (button, clicks) = MakeButton("Play", Vector2.Zero);
        var copy = GameObject.Instantiate(button.GameObject, _canvas.Transform).GetComponent<Button>()!;
        // Clearing the copy's list must leave the original's alone: only the original's Press
        // counts, and its one listener is still there.
        copy.OnClick.RemoveAllListeners();

        button.Press();
        copy.Press();

        Assert.Equal(1, clicks());
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    /// <summary>
    /// The button is selected and under the pointer, so the release, the full click, the keys and
    /// the gamepad button could each have fired it. Holding must also stop a click whose press came
    /// earlier.
    /// </summary>
    [Fact]
    public void While_input_is_held_no_click_key_or_button_uses_a_control_and_a_scene_load_lets_go()
    {
        var (button, clicks) = MakeButton("Buy", Vector2.Zero);
        _engine.Runtime.UI.SetSelected(button);
        Input.PressPointer(button.RectTransform.ScreenCenter); // pressed before the screen began to leave
        _engine.Step();

        _engine.Runtime.UI.InputHeld = true;
        Input.ReleasePointer(button.RectTransform.ScreenCenter);
        _engine.Step();
        Click(button);
        Input.PressKey(Key.Space);
        Input.PressKey(Key.Enter);
        Input.PressButton(GamepadButton.South);
        _engine.Step();
        Assert.Equal(0, clicks());

        _engine.Runtime.Scenes.Register("Next", () => { });
        // The hold ends within the load itself; no step runs before the check.
        _engine.Runtime.Scenes.LoadSceneImmediately("Next");
        Assert.False(_engine.Runtime.UI.InputHeld);
    }
}
