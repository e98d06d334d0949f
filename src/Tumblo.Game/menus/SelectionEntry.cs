using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// What the world and level entries of the selection screen share: the face that takes the colours of
/// the entry's state (at rest, under the pointer or the navigation focus, pressed), the click sound, and
/// the pointer, selection and submit handlers that drive them.
/// </summary>
public abstract class SelectionEntry : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler, ISelectHandler, IDeselectHandler, ISubmitHandler
{
    internal GameObject? _button;
    internal Color _availableDefaultColor = UiPalette.OpenEntry.Default;
    internal Color _availableHoverColor = UiPalette.OpenEntry.Hover;
    internal Color _availableClickColor = UiPalette.OpenEntry.Click;
    internal Color _lockedDefaultColor = UiPalette.LockedLevel.Default;
    internal Color _lockedHoverColor = UiPalette.LockedLevel.Hover;
    internal Color _lockedClickColor = UiPalette.LockedLevel.Click;
    internal Color _disabledColor = UiPalette.DisabledEntry;
    internal ButtonBehavior? _behavior;
    internal bool _lockedAnimationFinished = true;

    public ButtonState State { get; internal set; }

    protected override void Start()
    {
        _behavior = GetComponent<ButtonBehavior>();
        _lockedAnimationFinished = true;
    }

    /// <summary>Answers a click (or a submit from the keyboard or a game pad).</summary>
    public abstract void Click();

    /// <summary>The colours at rest.</summary>
    public abstract void ResetColor();

    /// <summary>The colours under the pointer or the navigation focus.</summary>
    private protected abstract void Hover();

    public void OnPointerEnter(PointerEventData eventData) => Hover();

    public void OnPointerExit(PointerEventData eventData) => ResetColor();

    public void OnPointerClick(PointerEventData eventData) => Click();

    // Keyboard and game-pad navigation light an entry as the pointer would.
    public void OnSelect() => Hover();

    public void OnDeselect() => ResetColor();

    public void OnSubmit() => Click();

    /// <summary>The entry's object, set up as a template for the screen to copy: a button that colours itself, with the click sound.</summary>
    private protected static GameObject TemplateRoot<T>(string name, System.Numerics.Vector2 size) where T : SelectionEntry, new()
    {
        var root = GameObject.CreateTemplate(name);
        root.AddComponent<RectTransform>().SizeDelta = size;
        root.AddComponent<Button>().Colors = UiPalette.NoTints;
        root.AddComponent<ButtonBehavior>();
        root.AddComponent<T>();
        return root;
    }
}
