using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// The UI of one runtime: the canvases and their layout (<see cref="UILayout"/>, worked out without a
/// backend), pointer hits and events (<see cref="UIEventRouter"/>), keyboard and gamepad navigation
/// (<see cref="UINavigator"/>), the draw list the backend renders and the dump for tools.
/// </summary>
/// <remarks>
/// The backend sets <see cref="ScreenSize"/> (window pixels) and may set <see cref="FontMetrics"/>;
/// pointer and key events arrive from the input system in frame phase 1, through <see cref="IInputEventConsumer"/>.
/// </remarks>
public sealed class UISystem : IInputEventConsumer
{
    private readonly UILayout _layout;
    private readonly UIEventRouter _events;
    private readonly UINavigator _navigation;
    private readonly UIDrawListBuilder _draw;

    internal UISystem()
    {
        _layout = new UILayout(this);
        _events = new UIEventRouter(this, _layout);
        _navigation = new UINavigator(this, _layout);
        _draw = new UIDrawListBuilder(this, _layout);
    }

    /// <summary>The window size in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    /// <summary>Text measurement; the backend may replace the headless estimate with its fonts.</summary>
    public IFontMetrics FontMetrics { get; set; } = HeadlessFontMetrics.Instance;

    /// <summary>Pixels a press must travel before it becomes a drag (and no longer a click).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The control keyboard and gamepad navigation is on.</summary>
    public Selectable? Selected => _navigation.Selected;

    /// <summary>Whether <paramref name="selectable"/> is shown and within reach of the layers (after the last layout):
    /// a control selected while faded out or under a modal layer is not worth marking.</summary>
    public bool IsReachable(Selectable selectable) => _navigation.IsReachable(selectable);

    /// <summary>True once keys or a gamepad move through the controls, false again at the next pointer press:
    /// then, and only then, a screen marks <see cref="Selected"/>.</summary>
    public bool FocusVisible
    {
        get => _navigation.FocusVisible;
        set => _navigation.FocusVisible = value;
    }

    /// <summary>Escape or the gamepad's east button when no open layer takes it: a screen wires its own back action here.</summary>
    public event Action? BackPressed
    {
        add => _navigation.BackPressed += value;
        remove => _navigation.BackPressed -= value;
    }

    public IReadOnlyList<Canvas> Canvases => _layout.Canvases;

    /// <summary>The open dialogs, panels and overlays; the top one takes back, a modal one the pointer and navigation.</summary>
    public UILayerStack Layers { get; } = new();

    internal void Register(Canvas canvas) => _layout.Register(canvas);

    internal void Unregister(Canvas canvas) => _layout.Unregister(canvas);

    /// <summary>Works out every active canvas's boxes, clips, fades and tints now.</summary>
    public void Layout() => _layout.Run();

    /// <summary>Lays out what <paramref name="rt"/> needs; an element outside the active canvases is laid out along its own parent chain.</summary>
    internal void LayoutFor(RectTransform rt) => _layout.RunFor(rt);

    /// <summary>Every pointer target under a screen point, topmost first.</summary>
    public IReadOnlyList<Graphic> RaycastAll(Vector2 screen) => _events.RaycastAll(screen).ToArray();

    /// <summary>The topmost pointer target's object under a screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screen) => _events.Raycast(screen);

    /// <summary>The nearest object from <paramref name="start"/> upwards with an active handler of <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class => UIHandlers.Find<T>(start);

    public void SetSelected(Selectable? selectable) => _navigation.SetSelected(selectable);

    /// <summary>Moves the selection to the nearest usable control in a screen direction (y down); selects the first one when none is selected.</summary>
    public void Navigate(Vector2 direction) => _navigation.Navigate(direction);

    /// <summary>The control an arrow leads to from <paramref name="from"/> within its own row (or column), if any.</summary>
    public Selectable? NextInLine(Selectable from, Vector2 direction) => _navigation.NextInLine(from, direction);

    /// <summary>The controls the arrows can reach now (laid out, on screen, not under a modal layer).</summary>
    internal IReadOnlyList<Selectable> NavigableControls() => _navigation.NavigableControls().ToArray();

    /// <summary>Submits the selected control (a button clicks).</summary>
    public void Submit() => _navigation.Submit();

    /// <summary>Hands back to the top layer that answers it (see <see cref="Layers"/>); with none, raises <see cref="BackPressed"/>.</summary>
    public void Back() => _navigation.Back();

    /// <summary>
    /// The visible graphics in drawing order (canvases by ascending sort order, then hierarchy order),
    /// laid out for the current <see cref="ScreenSize"/>. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<UIDrawItem> GetDrawList() => _draw.Build();

    /// <summary>Every active element of the active canvases that shows a text, an image or a button, in drawing order.</summary>
    public IReadOnlyList<UIDumpEntry> Dump() => UIDumper.Dump(_layout);

    /// <summary>While set, no press, click, scroll, key or button reaches a control (the pointer still moves):
    /// a screen on its way out takes no more orders. Loading a scene clears it.</summary>
    public bool InputHeld { get; set; }

    void IInputEventConsumer.PointerMoved(Pointer pointer, Vector2 delta) => _events.PointerMove(pointer, delta);

    void IInputEventConsumer.PointerPressed(Pointer pointer)
    {
        if (!InputHeld) _events.PointerDown(pointer);
    }

    void IInputEventConsumer.PointerReleased(Pointer pointer)
    {
        // A press made before the hold still ends, without its click.
        if (InputHeld) _events.CancelClick(pointer);
        _events.PointerUp(pointer);
    }

    void IInputEventConsumer.PointerScrolled(Pointer pointer, Vector2 delta)
    {
        if (!InputHeld) _events.Scroll(pointer, delta);
    }

    void IInputEventConsumer.KeyPressed(Key key)
    {
        if (!InputHeld) _navigation.Key(key);
    }

    void IInputEventConsumer.GamepadButtonPressed(GamepadButton button)
    {
        if (!InputHeld) _navigation.GamepadButton(button);
    }

    void IInputEventConsumer.CharTyped(char c)
    {
        if (!InputHeld && TextTaker is { } taker) taker.OnCharTyped(c);
    }

    /// <summary>The selected control when it takes typed text and can be reached now, else null.</summary>
    public ITextInputHandler? TextTaker =>
        _navigation.Selected is { } s && s is ITextInputHandler { TakesText: true } t && _navigation.IsReachable(s) ? t : null;

    /// <summary>True while a control takes typed text: screens leave their letter keys alone then.</summary>
    public bool TakingText => TextTaker != null;

    void IInputEventConsumer.LeftStickMoved(Vector2 before, Vector2 after)
    {
        if (!InputHeld) _navigation.Stick(before, after);
    }
}
