using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineButton = Tumblo.Engine.GamepadButton;

namespace Tumblo.Engine.Desktop;

/// <summary>
/// Turns raylib's device polling into the engine's input events once a frame: keys that went down
/// or up, the mouse as the pointer (moves, left button, wheel), and up to four gamepads (connection,
/// buttons, sticks). GLFW reports no real touch on the desktop, so the mouse is the only pointer.
/// </summary>
internal sealed class DeviceInput
{
    private const int MaxPads = 4;
    private const float StickDeadZone = 0.12f;

    private static readonly (KeyboardKey Raylib, Key Engine)[] Keys = BuildKeys();

    private static readonly (Raylib_cs.GamepadButton Raylib, EngineButton Engine)[] Buttons =
    [
        (Raylib_cs.GamepadButton.RightFaceDown, EngineButton.South),
        (Raylib_cs.GamepadButton.RightFaceRight, EngineButton.East),
        (Raylib_cs.GamepadButton.RightFaceLeft, EngineButton.West),
        (Raylib_cs.GamepadButton.RightFaceUp, EngineButton.North),
        (Raylib_cs.GamepadButton.LeftTrigger1, EngineButton.LeftShoulder),
        (Raylib_cs.GamepadButton.RightTrigger1, EngineButton.RightShoulder),
        (Raylib_cs.GamepadButton.LeftTrigger2, EngineButton.LeftTrigger),
        (Raylib_cs.GamepadButton.RightTrigger2, EngineButton.RightTrigger),
        (Raylib_cs.GamepadButton.MiddleRight, EngineButton.Start),
        (Raylib_cs.GamepadButton.MiddleLeft, EngineButton.Select),
        (Raylib_cs.GamepadButton.LeftThumb, EngineButton.LeftStickPress),
        (Raylib_cs.GamepadButton.RightThumb, EngineButton.RightStickPress),
        (Raylib_cs.GamepadButton.LeftFaceUp, EngineButton.DpadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, EngineButton.DpadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, EngineButton.DpadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, EngineButton.DpadRight),
    ];

    private readonly bool[] _keyDown = new bool[Keys.Length];
    private readonly bool[] _padConnected = new bool[MaxPads];
    private readonly bool[,] _padDown = new bool[MaxPads, Buttons.Length];
    private readonly Vector2[,] _sticks = new Vector2[MaxPads, 2];
    private Vector2 _mouse = new(float.NaN);
    private bool _mouseDown;

    private static readonly Dictionary<int, int> KeyIndex = Enumerable.Range(0, Keys.Length).ToDictionary(i => (int)Keys[i].Raylib);
    private readonly bool[] _pressedInPoll = new bool[Keys.Length];

    public void Poll(InputSystem input)
    {
        // raylib queues every press it saw since the last poll: a tap that went down and up in between
        // shows in no "down now" reading, only there.
        Array.Clear(_pressedInPoll);
        for (int code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
            if (KeyIndex.TryGetValue(code, out int at)) _pressedInPoll[at] = true;
        for (int i = 0; i < Keys.Length; i++)
        {
            bool before = _keyDown[i];
            ApplyKey(input, Keys[i].Engine, ref _keyDown[i], Rl.IsKeyDown(Keys[i].Raylib), _pressedInPoll[i]);
            // Went down in this poll, by a change of state or a queued press.
            _pressedInPoll[i] |= _keyDown[i] && !before;
        }

        // Typed text, as the layout made it; a character beyond the basic plane comes as its two halves.
        for (int code = Rl.GetCharPressed(); code != 0; code = Rl.GetCharPressed())
            if (code > 0 && code <= 0x10FFFF && (code < 0xD800 || code > 0xDFFF)) input.TypeText(char.ConvertFromUtf32(code));

        var mouse = Rl.GetMousePosition();
        if (mouse != _mouse)
        {
            _mouse = mouse;
            input.MovePointer(mouse);
        }
        bool mouseDown = Rl.IsMouseButtonDown(MouseButton.Left);
        if (mouseDown != _mouseDown)
        {
            _mouseDown = mouseDown;
            if (mouseDown) input.PressPointer(mouse);
            else input.ReleasePointer(mouse);
        }
        var wheel = Rl.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.Scroll(wheel);

        for (int pad = 0; pad < MaxPads; pad++) PollPad(input, pad);
    }

    /// <summary>Whether <paramref name="key"/> went down during the last poll (a tap shorter than a frame included).</summary>
    public bool WasPressed(KeyboardKey key) => KeyIndex.TryGetValue((int)key, out int at) && _pressedInPoll[at];

    /// <summary>
    /// One key's change since the last poll: <paramref name="down"/> is its state now, <paramref name="pressed"/>
    /// whether a press was queued meanwhile. A press with no change of state was a whole tap (or a release and
    /// a new press), so both edges are sent in the order they happened.
    /// </summary>
    internal static void ApplyKey(InputSystem input, Key key, ref bool wasDown, bool down, bool pressed)
    {
        bool before = wasDown;
        wasDown = down;
        if (pressed && before == down)
        {
            if (down)
            {
                input.ReleaseKey(key);
                input.PressKey(key);
            }
            else
            {
                input.PressKey(key);
                input.ReleaseKey(key);
            }
            return;
        }
        if (down == before) return;
        if (down) input.PressKey(key);
        else input.ReleaseKey(key);
    }

    private void PollPad(InputSystem input, int pad)
    {
        bool available = Rl.IsGamepadAvailable(pad);
        if (available != _padConnected[pad])
        {
            _padConnected[pad] = available;
            if (available)
            {
                Log.Info($"Gamepad {pad} connected: {Rl.GetGamepadName_(pad)}");
                input.ConnectGamepad(pad);
            }
            else
            {
                Log.Info($"Gamepad {pad} disconnected");
                for (int b = 0; b < Buttons.Length; b++) _padDown[pad, b] = false;
                _sticks[pad, 0] = _sticks[pad, 1] = Vector2.Zero;
                input.DisconnectGamepad(pad);
            }
        }
        if (!available) return;

        for (int b = 0; b < Buttons.Length; b++)
        {
            bool down = Rl.IsGamepadButtonDown(pad, Buttons[b].Raylib);
            if (down == _padDown[pad, b]) continue;
            _padDown[pad, b] = down;
            if (down) input.PressButton(Buttons[b].Engine, pad);
            else input.ReleaseButton(Buttons[b].Engine, pad);
        }
        Stick(input, pad, GamepadStick.Left, GamepadAxis.LeftX, GamepadAxis.LeftY);
        Stick(input, pad, GamepadStick.Right, GamepadAxis.RightX, GamepadAxis.RightY);
    }

    private void Stick(InputSystem input, int pad, GamepadStick stick, GamepadAxis x, GamepadAxis y)
    {
        // raylib's y grows downward; the engine's stick y is up.
        var v = new Vector2(Rl.GetGamepadAxisMovement(pad, x), -Rl.GetGamepadAxisMovement(pad, y));
        if (v.Length() < StickDeadZone) v = Vector2.Zero;
        else if (v.Length() > 1) v = Vector2.Normalize(v);
        ref var last = ref _sticks[pad, (int)stick];
        if (Vector2.DistanceSquared(v, last) < 1e-6f) return;
        last = v;
        input.MoveStick(stick, v, pad);
    }

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
            list.Add((KeyboardKey.Kp0 + i, Key.Numpad0 + i));
        }
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.AddRange(
        [
            (KeyboardKey.Up, Key.UpArrow), (KeyboardKey.Down, Key.DownArrow), (KeyboardKey.Left, Key.LeftArrow), (KeyboardKey.Right, Key.RightArrow),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Insert, Key.Insert),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftCtrl), (KeyboardKey.RightControl, Key.RightCtrl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equals), (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Period, Key.Period),
            (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Semicolon, Key.Semicolon), (KeyboardKey.Apostrophe, Key.Quote),
            (KeyboardKey.LeftBracket, Key.LeftBracket), (KeyboardKey.RightBracket, Key.RightBracket),
            (KeyboardKey.Backslash, Key.Backslash), (KeyboardKey.Grave, Key.Backquote), (KeyboardKey.KpEnter, Key.NumpadEnter),
        ]);
        return list.ToArray();
    }
}
