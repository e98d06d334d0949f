/*
 * Checks the maps, bindings and schemes that InputMaster holds and how keys, sticks and buttons
 * reach its callbacks. Listening makes an instance, attaches one Listener to both maps and enables
 * it. A test then feeds device input and steps the game, after which the Listener's lists show
 * what arrived. Callbacks, enabling and masks belong to one instance, while the devices are
 * shared, so two instances can hear the same key.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class InputMasterTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private InputSystem Input => _game.Runtime.Input;

    /// <summary>
    /// Serves both maps with one object. Calls keeps each event with its phase in order of arrival;
    /// Moves takes a value only when Move is performed, so started and canceled events add nothing
    /// to it.
    /// </summary>
    private sealed class Listener : IPlayerActions, IHUDActions
    {
        public List<string> Calls { get; } = new();
        public List<Vector2> Moves { get; } = new();

        public void OnMove(InputAction.CallbackContext context)
        {
            Calls.Add("Move " + context.Phase);
            if (context.Performed) Moves.Add(context.ReadValue<Vector2>());
        }

        public void OnRotate(InputAction.CallbackContext context) => Calls.Add("Rotate " + context.Phase);
        public void OnOptions(InputAction.CallbackContext context) => Calls.Add("Options " + context.Phase);
    }

    /// <summary>
    /// Each call makes a new pair. The callbacks are set before the maps are enabled, so the
    /// listener is in place for the first event.
    /// </summary>
    private static (InputMaster Controls, Listener Listener) Listening()
    {
        var controls = new InputMaster();
        var listener = new Listener();
        controls.Player.SetCallbacks(listener);
        controls.HUD.SetCallbacks(listener);
        controls.Enable();
        return (controls, listener);
    }

    /// <summary>
    /// The expected bindings of both maps in order, and the order carries meaning: a composite such
    /// as Arrow names no device and no group, and the part rows after it, up to the next row that
    /// is not a part, supply its four directions. Rows with both flags false bind one control
    /// directly and have no name.
    /// </summary>
    private static readonly (string Map, string Name, string Path, string Interactions, string Groups, bool Composite, bool Part)[] Bindings =
    [
        ("Player", "Arrow", "2DVector", "", "", true, false),
        ("Player", "up", "<Keyboard>/upArrow", "", "Keyboard", false, true),
        ("Player", "down", "<Keyboard>/downArrow", "", "Keyboard", false, true),
        ("Player", "left", "<Keyboard>/leftArrow", "", "Keyboard", false, true),
        ("Player", "right", "<Keyboard>/rightArrow", "", "Keyboard", false, true),
        ("Player", "LeftStick", "2DVector", "Press", "", true, false),
        ("Player", "up", "<XInputController>/leftStick/up", "", "GamePad", false, true),
        ("Player", "down", "<XInputController>/leftStick/down", "", "GamePad", false, true),
        ("Player", "left", "<XInputController>/leftStick/left", "", "GamePad", false, true),
        ("Player", "right", "<XInputController>/leftStick/right", "", "GamePad", false, true),
        ("Player", "", "<Keyboard>/t", "Press", "Keyboard", false, false),
        ("Player", "", "<XInputController>/rightShoulder", "Press", "GamePad", false, false),
        ("Player", "WASD", "2DVector", "", "", true, false),
        ("Player", "up", "<Keyboard>/w", "", "Keyboard", false, true),
        ("Player", "down", "<Keyboard>/s", "", "Keyboard", false, true),
        ("Player", "left", "<Keyboard>/a", "", "Keyboard", false, true),
        ("Player", "right", "<Keyboard>/d", "", "Keyboard", false, true),
        ("HUD", "", "<Keyboard>/escape", "Press", "Keyboard", false, false),
        ("HUD", "", "<XInputController>/start", "Press", "GamePad", false, false),
    ];

    [Fact]
    public void The_embedded_set_holds_the_maps_bindings_and_schemes_in_order_with_fixed_ids()
    {
        var controls = new InputMaster();
        // Flattened map by map with the map's name beside each binding, so a binding in the wrong
        // map fails as well as one out of order.
        var rows = controls.asset.ActionMaps.SelectMany(m => m.Bindings.Select(b => (m.Name, b))).ToList();

        Assert.Equal("InputMaster", controls.asset.Name);
        Assert.Equal(Bindings, rows.Select(r => (r.Name, r.b.Name, r.b.Path, r.b.Interactions, r.b.Groups, r.b.IsComposite, r.b.IsPartOfComposite)));
        Assert.Equal(["Move", "Rotate", "Options"], controls.Select(a => a.Name));
        Assert.All(controls, a => Assert.Equal(InputActionType.Button, a.Type));
        Assert.Equal(["Keyboard", "GamePad", "Touchscreen"], controls.controlSchemes.Select(s => s.Name));
        // Single also fails when a scheme asks for no device or for more than one.
        Assert.Equal(["<Keyboard>", "<XInputController>", "<Touchscreen>"], controls.controlSchemes.Select(s => s.DeviceRequirements.Single().ControlPath));

        // Ids of maps, actions and bindings go into one list, so none may repeat even between
        // kinds.
        var ids = controls.asset.ActionMaps.Select(m => m.Id).Concat(controls.Select(a => a.Id)).Concat(rows.Select(r => r.b.Id)).ToList();
        Assert.DoesNotContain(Guid.Empty, ids);
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // New instances must give the same ids, which fails if they are generated on creation. The
        // order of maps, actions and bindings has to match the list above.
        Assert.Equal(ids, new InputMaster().asset.ActionMaps.Select(m => m.Id).Concat(new InputMaster().Select(a => a.Id))
            .Concat(new InputMaster().asset.ActionMaps.SelectMany(m => m.Bindings).Select(b => b.Id)));
    }

    [Theory]
    [InlineData(Key.UpArrow, 0, 1)]
    [InlineData(Key.DownArrow, 0, -1)]
    [InlineData(Key.LeftArrow, -1, 0)]
    [InlineData(Key.RightArrow, 1, 0)]
    public void Each_arrow_key_performs_move_with_its_unit_vector(Key key, float x, float y)
    {
        var (_, listener) = Listening();
        Input.PressKey(key);
        _game.Step();
        // The whole list is compared, so one press must perform Move exactly once.
        Assert.Equal([new Vector2(x, y)], listener.Moves);
    }

    [Fact]
    public void Two_arrow_keys_together_give_a_diagonal_that_is_none_of_the_four_orders()
    {
        var (_, listener) = Listening();
        Input.PressKey(Key.UpArrow);
        Input.PressKey(Key.RightArrow);
        _game.Step();

        var value = Assert.Single(listener.Moves);
        // The diagonal has length 1, about (0.707, 0.707). Its squared distance to (0, 1) is about
        // 0.586, far above the limit, so it cannot be taken for one of the four orders.
        Assert.All(new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY },
            unit => Assert.True(Vector2.DistanceSquared(value, unit) >= 9.99999944e-11f));
        Assert.Equal(1, value.Length(), 4);
    }

    [Fact]
    public void The_stick_the_shoulder_t_escape_and_start_reach_their_actions_with_all_three_events()
    {
        var (_, listener) = Listening();
        // The stick is only at -0.9, yet Move must report exactly -1: its direction counts, not
        // how far it is pushed.
        Input.MoveStick(GamepadStick.Left, new Vector2(0, -0.9f));
        _game.Step();
        Input.MoveStick(GamepadStick.Left, Vector2.Zero);
        // The two controls of Rotate, and the two of Options, are tapped in different steps, so
        // each tap performs its action separately and both counts come to 2.
        Input.TapButton(GamepadButton.RightShoulder);
        Input.TapKey(Key.Escape);
        _game.Step();
        Input.TapKey(Key.T);
        Input.TapButton(GamepadButton.Start);
        _game.Step();

        Assert.Equal([new Vector2(0, -1)], listener.Moves);
        // Started, performed and canceled, the last one because the stick went back to zero in the
        // second step.
        Assert.Equal(3, listener.Calls.Count(c => c.StartsWith("Move", StringComparison.Ordinal)));
        Assert.Equal(2, listener.Calls.Count(c => c == "Rotate Performed"));
        Assert.Equal(2, listener.Calls.Count(c => c == "Options Performed"));
        Assert.Contains("Options Canceled", listener.Calls);
    }

    [Fact]
    public void Two_instances_are_independent()
    {
        var (cube, cubeListener) = Listening();
        var (level, levelListener) = Listening();

        // Disabled before any input, so no action is under way that could be canceled, and its
        // listener must stay empty. The other instance still gets the same two taps.
        level.Disable();
        Input.TapKey(Key.UpArrow);
        Input.TapKey(Key.Escape);
        _game.Step();

        Assert.True(cube.Player.enabled);
        Assert.False(level.Player.enabled);
        Assert.Equal([Vector2.UnitY], cubeListener.Moves);
        Assert.Contains("Options Performed", cubeListener.Calls);
        Assert.Empty(levelListener.Calls);
    }

    [Fact]
    public void Set_callbacks_moves_the_handlers_to_the_new_object_and_none_removes_them()
    {
        var (controls, first) = Listening();
        var second = new Listener();

        // The new object must replace the old one and not join it: the first listener sees no
        // Rotate at all.
        controls.Player.SetCallbacks(second);
        Input.TapKey(Key.T);
        _game.Step();
        controls.Player.SetCallbacks(null);
        Input.TapKey(Key.T);
        _game.Step();

        Assert.DoesNotContain(first.Calls, c => c.StartsWith("Rotate", StringComparison.Ordinal));
        // Exactly one tap's events: the second tap came after the callbacks were set to null and
        // must add nothing.
        Assert.Equal(["Rotate Started", "Rotate Performed", "Rotate Canceled"], second.Calls);
        Assert.Null(controls.m_PlayerActionsCallbackInterface);
    }

    [Fact]
    public void Scheme_look_ups_find_and_cache_the_position_and_masks_select_a_scheme()
    {
        var (controls, listener) = Listening();
        // -1 means that the scheme has not been looked up yet. Reading GamePadScheme searches for
        // it and stores 1, its place after Keyboard at 0.
        Assert.Equal(-1, controls.m_GamePadSchemeIndex);

        Assert.Equal("GamePad", controls.GamePadScheme.Name);
        Assert.Equal(1, controls.m_GamePadSchemeIndex);
        Assert.Equal("Touchscreen", controls.TouchscreenScheme.Name);
        Assert.Equal("Keyboard", controls.KeyboardScheme.BindingGroup);

        // Set while the controls are already enabled, and it must hold for the next input: the up
        // arrow is bound in the Keyboard group only, so Move stays silent.
        controls.bindingMask = controls.GamePadScheme.BindingMask;
        Input.TapKey(Key.UpArrow);
        _game.Step();
        Assert.Empty(listener.Moves);
        Assert.True(controls.Contains(controls.Player.Move));
        // Contains goes by the instance: another InputMaster's Move is a different action,
        // although both carry the same fixed id.
        Assert.False(controls.Contains(new InputMaster().Player.Move));
    }
}
