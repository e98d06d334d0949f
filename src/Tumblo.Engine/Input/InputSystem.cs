using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// Device input for one runtime. The backend (or a test) queues device events with the methods
/// below at any time; frame phase 1 (<see cref="BeginFrame"/>) applies them in order, updates the
/// devices, detects swipes, feeds the UI and fires the enabled actions' events.
/// </summary>
/// <remarks>
/// The events queued between two frames form one poll and count as simultaneous: actions are
/// evaluated once after the poll, so two arrow keys pressed together give one diagonal value.
/// When one control changes twice within a poll (a press and its release), the second change is
/// applied after an evaluation of the first, so quick taps are never lost. Events may be queued
/// from any thread; they are applied on the main thread.
/// </remarks>
public sealed class InputSystem
{
    private readonly Runtime _runtime;
    private readonly List<InputEvent> _queue = new(32);
    private readonly List<InputEvent> _applying = new(32);
    private readonly HashSet<long> _pollControls = new();
    private readonly List<InputAction> _enabled = new();
    private readonly List<InputAction> _evaluating = new();
    private readonly List<InputDevice> _devices = new();
    private readonly List<Gamepad> _gamepads = new();
    private readonly HashSet<Key> _keysDownThisFrame = new();
    private readonly HashSet<GamepadButton> _buttonsDownThisFrame = new();
    private readonly (Vector2 Start, double Time, bool Tracking)[] _swipeStart = new (Vector2, double, bool)[2];

    internal InputSystem(Runtime runtime)
    {
        _runtime = runtime;
        Keyboard = new Keyboard();
        Mouse = new Pointer(PointerKind.Mouse);
        Touchscreen = new Pointer(PointerKind.Touch) { Connected = false };
        _devices.Add(Keyboard);
        _devices.Add(Mouse);
        _devices.Add(Touchscreen);
    }

    internal Runtime Runtime => _runtime;

    /// <summary>Where applied pointer, key, button and stick events go on to (the runtime's UI); none when null.</summary>
    public IInputEventConsumer? Consumer { get; set; }

    public Keyboard Keyboard { get; }
    public Pointer Mouse { get; }

    /// <summary>Connected once the first touch arrives.</summary>
    public Pointer Touchscreen { get; }

    /// <summary>Every device known, connected or not.</summary>
    public IReadOnlyList<InputDevice> Devices => _devices;

    public IReadOnlyList<Gamepad> Gamepads => _gamepads;

    /// <summary>The first connected gamepad, or null.</summary>
    public Gamepad? Gamepad => _gamepads.Find(g => g.Connected);

    /// <summary>The least travel, in pixels, of a drag that counts as a swipe.</summary>
    public float SwipeMinDistance { get; set; } = 50f;

    /// <summary>The longest press, in seconds, that still counts as a swipe.</summary>
    public float SwipeMaxSeconds { get; set; } = 1f;

    /// <summary>Raised in frame phase 1 when a drag ends as a swipe, or an injected swipe arrives.</summary>
    public event Action<SwipeGesture>? Swiped;

    /// <summary>
    /// The device the player used last: a key press, a gamepad button or a pushed stick, a pointer press,
    /// scroll or swipe. A pointer that only moves does not count, so a nudged mouse leaves key prompts alone.
    /// </summary>
    public InputDeviceKind LastDevice { get; private set; } = InputDeviceKind.Keyboard;

    /// <summary>Raised when <see cref="LastDevice"/> changes, while the events of a frame are applied.</summary>
    public event Action<InputDeviceKind>? LastDeviceChanged;

    /// <summary>A stick counts as used once pushed this far.</summary>
    private const float StickUse = 0.5f;

    /// <summary>Raised in frame phase 1 when a gamepad connects or disconnects.</summary>
    public event Action<Gamepad, bool>? GamepadConnectionChanged;

    internal int DeviceVersion { get; private set; }
    internal double CurrentTime => _runtime.Time.UnscaledTime;
    internal long FrameCount => _runtime.Time.FrameCount;
    public int QueuedEventCount
    {
        get { lock (_queue) return _queue.Count; }
    }

    public bool IsPressed(Key key) => Keyboard.IsPressed(key);

    /// <summary>True when the key went down during the current frame's input phase.</summary>
    public bool WasPressedThisFrame(Key key) => _keysDownThisFrame.Contains(key);

    /// <summary>True when a gamepad's <paramref name="button"/> went down during this frame's input phase.</summary>
    public bool WasPressedThisFrame(GamepadButton button) => _buttonsDownThisFrame.Contains(button);

    /// <summary>The keys that went down during this frame's input phase.</summary>
    public IReadOnlyCollection<Key> KeysPressedThisFrame => _keysDownThisFrame;

    /// <summary>The gamepad buttons that went down during this frame's input phase.</summary>
    public IReadOnlyCollection<GamepadButton> ButtonsPressedThisFrame => _buttonsDownThisFrame;

    /// <summary>A key, a gamepad button or a pointer went down in this frame's events.</summary>
    public bool AnyPressThisFrame { get; private set; }

    // ---- Injection (backend and tests) ---------------------------------------------------

    public void PressKey(Key key) => Queue(new InputEvent(InputEventKind.Key, (int)key, 0, default, true, default));
    public void ReleaseKey(Key key) => Queue(new InputEvent(InputEventKind.Key, (int)key, 0, default, false, default));

    /// <summary>A press and its release, within one poll.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    /// <summary>Presses a gamepad button; a pad not yet known connects first.</summary>
    public void PressButton(GamepadButton button, int pad = 0) => Queue(new InputEvent(InputEventKind.GamepadButton, (int)button, pad, default, true, default));
    public void ReleaseButton(GamepadButton button, int pad = 0) => Queue(new InputEvent(InputEventKind.GamepadButton, (int)button, pad, default, false, default));

    public void TapButton(GamepadButton button, int pad = 0)
    {
        PressButton(button, pad);
        ReleaseButton(button, pad);
    }

    /// <summary>Moves a stick to <paramref name="value"/> (x right, y up, length up to 1).</summary>
    public void MoveStick(GamepadStick stick, Vector2 value, int pad = 0) => Queue(new InputEvent(InputEventKind.Stick, (int)stick, pad, value, false, default));

    public void ConnectGamepad(int pad = 0) => Queue(new InputEvent(InputEventKind.GamepadConnect, 0, pad, default, true, default));
    public void DisconnectGamepad(int pad = 0) => Queue(new InputEvent(InputEventKind.GamepadDisconnect, 0, pad, default, false, default));

    /// <summary>Moves the pointer to a screen point, in pixels from the window's top left.</summary>
    public void MovePointer(Vector2 position, PointerKind kind = PointerKind.Mouse) =>
        Queue(new InputEvent(InputEventKind.PointerMove, 0, 0, position, false, kind));

    /// <summary>Moves the pointer to <paramref name="position"/> and presses it.</summary>
    public void PressPointer(Vector2 position, PointerKind kind = PointerKind.Mouse)
    {
        MovePointer(position, kind);
        Queue(new InputEvent(InputEventKind.PointerDown, 0, 0, position, true, kind));
    }

    /// <summary>Moves the pointer to <paramref name="position"/> and releases it.</summary>
    public void ReleasePointer(Vector2 position, PointerKind kind = PointerKind.Mouse)
    {
        MovePointer(position, kind);
        Queue(new InputEvent(InputEventKind.PointerUp, 0, 0, position, false, kind));
    }

    /// <summary>A press and release at one point, within one poll.</summary>
    public void Click(Vector2 position, PointerKind kind = PointerKind.Mouse)
    {
        PressPointer(position, kind);
        ReleasePointer(position, kind);
    }

    /// <summary>Turns the wheel at the pointer's position (Y positive away from the user).</summary>
    public void Scroll(Vector2 delta, PointerKind kind = PointerKind.Mouse) =>
        Queue(new InputEvent(InputEventKind.Scroll, 0, 0, delta, false, kind));

    /// <summary>A finished swipe, as a gesture recogniser would report it.</summary>
    public void Swipe(SwipeDirection direction) =>
        Queue(new InputEvent(InputEventKind.Swipe, (int)direction, 0, default, false, PointerKind.Touch));

    /// <summary>A typed character, as the keyboard's layout produced it (apart from the key presses behind it).</summary>
    public void TypeChar(char c) => Queue(new InputEvent(InputEventKind.Char, c, 0, default, false, default));

    /// <summary>Types each character of <paramref name="text"/> in order.</summary>
    public void TypeText(string text)
    {
        foreach (char c in text) TypeChar(c);
    }

    private void Queue(in InputEvent e)
    {
        lock (_queue) _queue.Add(e);
    }

    // ---- Frame phase ---------------------------------------------------------------------

    /// <summary>Frame phase 1: deliver queued device events and fire action call-backs.</summary>
    internal void BeginFrame()
    {
        _keysDownThisFrame.Clear();
        _buttonsDownThisFrame.Clear();
        AnyPressThisFrame = false;
        Mouse.Delta = Mouse.Scroll = Vector2.Zero;
        Touchscreen.Delta = Touchscreen.Scroll = Vector2.Zero;
        // Handlers may queue further events; those wait for the next frame.
        _applying.Clear();
        lock (_queue)
        {
            if (_queue.Count == 0) return;
            _applying.AddRange(_queue);
            _queue.Clear();
        }
        _pollControls.Clear();
        bool pending = false;
        foreach (var e in _applying)
        {
            if (!_pollControls.Add(e.ControlKey))
            {
                EvaluateActions();
                _pollControls.Clear();
                _pollControls.Add(e.ControlKey);
            }
            Apply(e);
            pending = true;
        }
        if (pending) EvaluateActions();
        _applying.Clear();
    }

    private void Apply(InputEvent e)
    {
        var ui = Consumer;
        switch (e.Kind)
        {
            case InputEventKind.Key:
            {
                var key = (Key)e.Code;
                if (Keyboard.IsPressed(key) == e.Down) return;
                Keyboard.Set(key, e.Down);
                if (e.Down)
                {
                    Used(InputDeviceKind.Keyboard);
                    _keysDownThisFrame.Add(key);
                    ui?.KeyPressed(key);
                }
                break;
            }
            case InputEventKind.GamepadButton:
            {
                var pad = PadFor(e.Pad);
                var button = (GamepadButton)e.Code;
                if (pad.IsPressed(button) == e.Down) return;
                pad.Set(button, e.Down);
                if (e.Down)
                {
                    Used(InputDeviceKind.Gamepad);
                    _buttonsDownThisFrame.Add(button);
                    ui?.GamepadButtonPressed(button);
                }
                break;
            }
            case InputEventKind.Stick:
            {
                var pad = PadFor(e.Pad);
                var stick = (GamepadStick)e.Code;
                var before = stick == GamepadStick.Left ? pad.LeftStick : pad.RightStick;
                pad.SetStick(stick, e.Vector);
                if (e.Vector.Length() >= StickUse) Used(InputDeviceKind.Gamepad, press: false);
                if (stick == GamepadStick.Left) ui?.LeftStickMoved(before, pad.LeftStick);
                break;
            }
            case InputEventKind.GamepadConnect:
                PadFor(e.Pad);
                break;
            case InputEventKind.GamepadDisconnect:
            {
                var pad = _gamepads.Find(g => g.Index == e.Pad);
                if (pad == null || !pad.Connected) return;
                pad.ResetState();
                pad.Connected = false;
                DeviceVersion++;
                RaiseConnection(pad, false);
                break;
            }
            case InputEventKind.PointerMove:
            {
                var p = PointerFor(e.Pointer);
                p.Delta += e.Vector - p.Position;
                var delta = e.Vector - p.Position;
                p.Position = e.Vector;
                ui?.PointerMoved(p, delta);
                break;
            }
            case InputEventKind.PointerDown:
            {
                var p = PointerFor(e.Pointer);
                if (p.IsPressed) return;
                p.IsPressed = true;
                Used(InputDeviceKind.Pointer);
                _swipeStart[(int)e.Pointer] = (p.Position, CurrentTime, true);
                ui?.PointerPressed(p);
                break;
            }
            case InputEventKind.PointerUp:
            {
                var p = PointerFor(e.Pointer);
                if (!p.IsPressed) return;
                p.IsPressed = false;
                ui?.PointerReleased(p);
                DetectSwipe(p);
                break;
            }
            case InputEventKind.Scroll:
            {
                var p = PointerFor(e.Pointer);
                p.Scroll += e.Vector;
                Used(InputDeviceKind.Pointer, press: false);
                ui?.PointerScrolled(p, e.Vector);
                break;
            }
            case InputEventKind.Swipe:
            {
                var dir = (SwipeDirection)e.Code;
                Used(InputDeviceKind.Pointer, press: false);
                var size = _runtime.UI.ScreenSize;
                var centre = size / 2;
                var offset = dir switch
                {
                    SwipeDirection.Up => new Vector2(0, -size.Y / 4),
                    SwipeDirection.Down => new Vector2(0, size.Y / 4),
                    SwipeDirection.Left => new Vector2(-size.X / 4, 0),
                    _ => new Vector2(size.X / 4, 0),
                };
                RaiseSwipe(new SwipeGesture(dir, centre - offset, centre + offset, 0.2f));
                break;
            }
            case InputEventKind.Char:
                // Control characters come as keys (Backspace, Enter, Tab), never as text.
                if (!char.IsControl((char)e.Code)) ui?.CharTyped((char)e.Code);
                break;
        }
    }

    private void Used(InputDeviceKind kind, bool press = true)
    {
        AnyPressThisFrame |= press;
        if (LastDevice == kind) return;
        LastDevice = kind;
        try { LastDeviceChanged?.Invoke(kind); }
        catch (Exception ex) { Log.Exception(ex, "Device change handler"); }
    }

    private void DetectSwipe(Pointer p)
    {
        var (start, time, tracking) = _swipeStart[(int)p.Kind];
        _swipeStart[(int)p.Kind] = default;
        if (!tracking) return;
        var travel = p.Position - start;
        var seconds = (float)(CurrentTime - time);
        if (travel.Length() < SwipeMinDistance || seconds > SwipeMaxSeconds) return;
        // Screen y grows downwards: a finger moving up has a negative travel.
        var dir = MathF.Abs(travel.X) >= MathF.Abs(travel.Y)
            ? (travel.X > 0 ? SwipeDirection.Right : SwipeDirection.Left)
            : (travel.Y < 0 ? SwipeDirection.Up : SwipeDirection.Down);
        RaiseSwipe(new SwipeGesture(dir, start, p.Position, seconds));
    }

    private void RaiseSwipe(SwipeGesture gesture)
    {
        var handlers = Swiped;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<SwipeGesture>)d)(gesture); }
            catch (Exception ex) { Log.Exception(ex, "Swipe handler"); }
        }
    }

    private void RaiseConnection(Gamepad pad, bool connected)
    {
        try { GamepadConnectionChanged?.Invoke(pad, connected); }
        catch (Exception ex) { Log.Exception(ex, "Gamepad connection handler"); }
    }

    private Gamepad PadFor(int index)
    {
        var pad = _gamepads.Find(g => g.Index == index);
        if (pad == null)
        {
            pad = new Gamepad(index);
            _gamepads.Add(pad);
            _devices.Add(pad);
            DeviceVersion++;
            RaiseConnection(pad, true);
        }
        else if (!pad.Connected)
        {
            pad.Connected = true;
            DeviceVersion++;
            RaiseConnection(pad, true);
        }
        return pad;
    }

    private Pointer PointerFor(PointerKind kind)
    {
        if (kind == PointerKind.Mouse) return Mouse;
        if (!Touchscreen.Connected)
        {
            Touchscreen.Connected = true;
            DeviceVersion++;
        }
        return Touchscreen;
    }

    private void EvaluateActions()
    {
        if (_enabled.Count == 0) return;
        // Handlers may enable or disable actions; walk a copy.
        _evaluating.Clear();
        _evaluating.AddRange(_enabled);
        var time = CurrentTime;
        foreach (var action in _evaluating) action.Evaluate(time);
        _evaluating.Clear();
    }

    internal void Register(InputAction action) => _enabled.Add(action);

    internal void Unregister(InputAction action) => _enabled.Remove(action);

    /// <summary>Actions enabled right now, across every set.</summary>
    public int EnabledActionCount => _enabled.Count;
}
