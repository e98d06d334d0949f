/*
 * Drives input actions from device event to call-back: a test parses the shared JSON into an
 * asset, enables it, injects events through the engine's input system, steps frames, and checks
 * the events or values that come out. Injected input reaches the actions during a step, so keys
 * pressed between two steps count together. Many tests collect events through an ActionLog, which
 * must subscribe before the first input. The last tests cover texts the parser refuses and the end
 * of an asset's life.
 */
using System.Numerics;

namespace Tumblo.Engine.Tests;

public sealed class InputActionTests : IDisposable
{
    /// <summary>
    /// Move has two composites, plain keys and a stick with Press, while Aim and Look bring in the
    /// Value and PassThrough types. A part belongs to the composite listed before it, so the order
    /// of the bindings matters.
    /// </summary>
    private const string Json = """
    {
      "name": "Test",
      "maps": [
        {
          "name": "Play", "id": "5c1c6a5e-0000-4000-8000-000000000001",
          "actions": [
            { "name": "Move", "type": "Button", "id": "5c1c6a5e-0000-4000-8000-000000000002" },
            { "name": "Jump", "type": "Button" },
            { "name": "Aim", "type": "Value" },
            { "name": "Look", "type": "PassThrough" }
          ],
          "bindings": [
            { "name": "Keys", "path": "2DVector", "action": "Move", "isComposite": true },
            { "name": "up", "path": "<Keyboard>/w", "groups": "Keyboard", "action": "Move", "isPartOfComposite": true },
            { "name": "down", "path": "<Keyboard>/s", "groups": "Keyboard", "action": "Move", "isPartOfComposite": true },
            { "name": "left", "path": "<Keyboard>/a", "groups": "Keyboard", "action": "Move", "isPartOfComposite": true },
            { "name": "right", "path": "<Keyboard>/d", "groups": "Keyboard", "action": "Move", "isPartOfComposite": true },
            { "name": "Stick", "path": "2DVector", "interactions": "Press", "action": "Move", "isComposite": true },
            { "name": "up", "path": "<Gamepad>/leftStick/up", "groups": "Pad", "action": "Move", "isPartOfComposite": true },
            { "name": "down", "path": "<Gamepad>/leftStick/down", "groups": "Pad", "action": "Move", "isPartOfComposite": true },
            { "name": "left", "path": "<Gamepad>/leftStick/left", "groups": "Pad", "action": "Move", "isPartOfComposite": true },
            { "name": "right", "path": "<Gamepad>/leftStick/right", "groups": "Pad", "action": "Move", "isPartOfComposite": true },
            { "path": "<Keyboard>/space", "interactions": "Press", "groups": "Keyboard", "action": "Jump" },
            { "path": "<Gamepad>/buttonSouth", "interactions": "Press", "groups": "Pad", "action": "Jump" },
            { "path": "<Gamepad>/rightStick", "groups": "Pad", "action": "Aim" },
            { "path": "<Mouse>/position", "action": "Look" }
          ]
        }
      ],
      "controlSchemes": [
        { "name": "Keyboard", "bindingGroup": "Keyboard", "devices": [ { "devicePath": "<Keyboard>" } ] },
        { "name": "Pad", "bindingGroup": "Pad", "devices": [ { "devicePath": "<Gamepad>" } ] }
      ]
    }
    """;

    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private InputSystem Input => _engine.Runtime.Input;

    /// <summary>
    /// Each call parses the text again, so a test that calls it twice gets two assets with separate
    /// state.
    /// </summary>
    private static InputActionAsset Enabled()
    {
        var asset = InputActionAsset.FromJson(Json);
        asset.Enable();
        return asset;
    }

    [Fact]
    public void A_button_action_performs_once_per_press_with_the_composite_value_and_cancels_on_release()
    {
        var asset = Enabled();
        var log = new ActionLog(asset.FindAction("Play/Move")!);

        Input.PressKey(Key.W);
        _engine.Step(3);
        Input.ReleaseKey(Key.W);
        _engine.Step();
        Input.PressKey(Key.D);
        _engine.Step();

        // W is held for three steps yet performs once; its release cancels with the value at rest,
        // and D then starts a second cycle that is still open at the end.
        Assert.Equal(["started:(0,1)", "performed:(0,1)", "canceled:(0,0)", "started:(1,0)", "performed:(1,0)"], log.Events);
    }

    [Fact]
    public void Two_keys_pressed_together_give_one_diagonal_value()
    {
        var move = Enabled().FindAction("Move")!;
        var values = new List<Vector2>();
        move.Performed += c => values.Add(c.ReadValue<Vector2>());

        // Both keys are queued before the one step, so the action sees them at once and scales
        // (1,1) to length 1, which leaves √0.5, about 0.7071, on each axis.
        Input.PressKey(Key.W);
        Input.PressKey(Key.D);
        _engine.Step();

        var v = Assert.Single(values);
        Assert.Equal(MathF.Sqrt(0.5f), v.X, 4);
        Assert.Equal(MathF.Sqrt(0.5f), v.Y, 4);
    }

    [Fact]
    public void A_second_key_added_while_one_is_held_changes_the_value_without_a_new_perform()
    {
        var move = Enabled().FindAction("Move")!;
        var log = new ActionLog(move);

        Input.PressKey(Key.W);
        _engine.Step();
        Input.PressKey(Key.D);
        _engine.Step();

        // The action has already performed when D arrives, so the count stays at 1 while ReadValue
        // moves from (0,1) to about (0.71,0.71).
        Assert.Equal(1, log.Count("performed"));
        Assert.Equal(Vector2.Normalize(Vector2.One), move.ReadValue<Vector2>());
    }

    [Fact]
    public void Press_interactions_fire_once_per_press_and_a_tap_within_one_frame_is_not_lost()
    {
        var jump = Enabled().FindAction("Jump")!;
        var log = new ActionLog(jump);

        Input.PressKey(Key.Space);
        _engine.Step(5);
        Input.ReleaseKey(Key.Space);
        _engine.Step();
        // A tap presses and releases before the step, yet both events must still come through. The
        // long hold, the key tap and the pad tap make three cycles.
        Input.TapKey(Key.Space);
        _engine.Step();
        Input.TapButton(GamepadButton.South);
        _engine.Step();

        Assert.Equal(3, log.Count("performed"));
        Assert.Equal(3, log.Count("canceled"));
    }

    [Fact]
    public void A_stick_composite_with_press_performs_once_when_pushed_past_half_way()
    {
        var move = Enabled().FindAction("Move")!;
        var values = new List<Vector2>();
        move.Performed += c => values.Add(c.ReadValue<Vector2>());

        Input.MoveStick(GamepadStick.Left, new Vector2(0.3f, 0));
        _engine.Step();
        Input.MoveStick(GamepadStick.Left, new Vector2(0.9f, 0.2f));
        _engine.Step();
        Input.MoveStick(GamepadStick.Left, new Vector2(1f, 0.1f));
        _engine.Step();

        // The parts act as buttons: 0.3 leaves right unpressed, 0.9 presses it and gives a full 1,
        // and the small y of 0.2 adds nothing. The last move keeps it pressed, so no second value
        // is added.
        Assert.Equal([new Vector2(1, 0)], values);
    }

    [Fact]
    public void Value_actions_start_perform_on_each_change_and_cancel_at_rest()
    {
        var aim = Enabled().FindAction("Aim")!;
        var log = new ActionLog(aim);

        Input.MoveStick(GamepadStick.Right, new Vector2(0.2f, 0));
        _engine.Step();
        Input.MoveStick(GamepadStick.Right, new Vector2(0.4f, 0));
        _engine.Step();
        Input.MoveStick(GamepadStick.Right, Vector2.Zero);
        _engine.Step();

        // The first change raises started and performed with the same value, the second only
        // performed, and the return to zero raises canceled without another performed.
        Assert.Equal(["started:(0.2,0)", "performed:(0.2,0)", "performed:(0.4,0)", "canceled:(0,0)"], log.Events);
    }

    [Fact]
    public void Pass_through_actions_perform_on_every_change()
    {
        var look = Enabled().FindAction("Look")!;
        var log = new ActionLog(look);

        Input.MovePointer(new Vector2(10, 20));
        _engine.Step();
        Input.MovePointer(new Vector2(15, 20));
        _engine.Step();

        Assert.Equal(["performed:(10,20)", "performed:(15,20)"], log.Events);
    }

    [Fact]
    public void Two_sets_from_one_text_are_independent()
    {
        var first = Enabled();
        var second = Enabled();
        var a = new ActionLog(first.FindAction("Jump")!);
        var b = new ActionLog(second.FindAction("Jump")!);

        // Jump is idle when its set is disabled, so no canceled is raised and the log stays wholly
        // empty.
        first.Disable();
        Input.TapKey(Key.Space);
        _engine.Step();

        Assert.Empty(a.Events);
        Assert.Equal(1, b.Count("performed"));
        Assert.False(first.FindActionMap("Play")!.Enabled);
        Assert.True(second.FindActionMap("Play")!.Enabled);
    }

    [Fact]
    public void Disabling_a_held_action_cancels_it_and_a_key_held_while_enabling_waits_for_the_next_press()
    {
        var asset = Enabled();
        var jump = asset.FindAction("Jump")!;
        var log = new ActionLog(jump);
        Input.PressKey(Key.Space);
        _engine.Step();

        // Disabling while Space is down cancels the press. After enabling again IsPressed is true
        // but nothing starts, and the release of that old press raises nothing either; only the
        // tap opens a new cycle.
        jump.Disable();
        jump.Enable();
        Input.PressKey(Key.W); // any event makes the actions look again
        _engine.Step();
        Assert.True(jump.IsPressed());
        Input.ReleaseKey(Key.Space);
        _engine.Step();
        Input.TapKey(Key.Space);
        _engine.Step();

        Assert.Equal(["started:1", "performed:1", "canceled:0", "started:1", "performed:1", "canceled:0"], log.Events);
    }

    [Fact]
    public void A_binding_mask_keeps_only_its_group_and_a_disconnected_pad_releases_its_actions()
    {
        var asset = Enabled();
        var jump = asset.FindAction("Jump")!;
        var log = new ActionLog(jump);

        // The mask shuts out Jump's pad binding, whose group is Pad, so the tap leaves no trace;
        // null lets that binding through again.
        asset.BindingMask = InputBinding.MaskByGroup("Keyboard");
        Input.TapButton(GamepadButton.South);
        _engine.Step();
        Assert.Empty(log.Events);

        asset.BindingMask = null;
        Input.PressButton(GamepadButton.South);
        _engine.Step();
        // Losing the pad counts as letting go of its button, so canceled arrives without a release
        // being injected.
        Input.DisconnectGamepad();
        _engine.Step();

        Assert.Equal(["started:1", "performed:1", "canceled:0"], log.Events);
    }

    [Fact]
    public void Control_schemes_are_found_by_name_and_know_their_devices()
    {
        var asset = Enabled();
        Input.ConnectGamepad();
        _engine.Step();
        // The lookup ignores case, so "pad" finds "Pad". An unknown name gives -1, which must not
        // be used as an index.
        var pad = asset.ControlSchemes[asset.FindControlSchemeIndex("pad")];

        Assert.Equal(-1, asset.FindControlSchemeIndex("Touch"));
        Assert.True(pad.SupportsDevice(Input.Gamepads[0]));
        Assert.False(pad.SupportsDevice(Input.Keyboard));
        Assert.True(pad.IsSatisfiedBy(Input.Devices));

        Input.DisconnectGamepad();
        _engine.Step();
        Assert.False(pad.IsSatisfiedBy(Input.Devices));
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_handlers_still_run()
    {
        var jump = Enabled().FindAction("Jump")!;
        int calls = 0;
        // The failing handler comes first, which matters: a plain multicast invoke would stop at
        // it and calls would stay 0.
        jump.Performed += _ => throw new InvalidOperationException("boom");
        jump.Performed += _ => calls++;

        Input.TapKey(Key.Space);
        _engine.Step();

        Assert.Equal(1, calls);
        Assert.True(Log.Contains("boom", LogLevel.Error));
    }

    [Fact]
    public void Reading_a_value_of_the_wrong_shape_is_an_error()
    {
        var jump = Enabled().FindAction("Jump")!;
        // Jump holds a single float, so asking for a vector throws rather than returning a
        // default, while a float read at rest gives 0.
        Assert.Throws<InvalidOperationException>(() => jump.ReadValue<Vector2>());
        Assert.Equal(0f, jump.ReadValue<float>());
    }

    /// <summary>
    /// Each row pairs a text that breaks one rule with a fragment the message must contain. "A" and
    /// "a" clash because action names are compared without regard to case.
    /// </summary>
    [Theory]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A", "type": "Button" } ], "bindings": [ { "path": "<Keyboard>/a", "action": "B" } ] } ] }""", "unknown action")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A", "type": "Trigger" } ] } ] }""", "unknown type")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A" } ], "bindings": [ { "name": "up", "path": "<Keyboard>/w", "action": "A", "isPartOfComposite": true } ] } ] }""", "follows no composite")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A" } ], "bindings": [ { "path": "<Keyboard>/w", "interactions": "Wiggle", "action": "A" } ] } ] }""", "Unknown interaction")]
    [InlineData("""{ "maps": [ { "name": "M", "actions": [ { "name": "A" }, { "name": "a" } ] } ] }""", "twice")]
    [InlineData("""{ "name": "x" }""", "maps")]
    [InlineData("""{ "maps": [ """, "not valid JSON")]
    public void Bad_action_texts_are_refused_with_a_reason(string json, string reason)
    {
        // Assert.Throws accepts the exact type only, so broken JSON has to surface as a
        // FormatException too, not as the JSON reader's own exception.
        var e = Assert.Throws<FormatException>(() => InputActionAsset.FromJson(json));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_disposed_set_cannot_be_enabled_again()
    {
        var asset = Enabled();
        // Dispose also switches the set off, and that is final: Enable throws instead of reviving
        // it.
        asset.Dispose();
        Assert.False(asset.Enabled);
        Assert.Throws<ObjectDisposedException>(asset.Enable);
    }
}
