using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// What the world and level entries on a standard button share: their backgrounds follow the
/// button's colours (at <see cref="BackgroundAlpha"/>) as the pointer or the selection moves.
/// </summary>
public abstract class EntryButtonBehavior : ButtonBehavior,
    IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler, IPointerDownHandler
{
    internal const float BackgroundAlpha = 0.3f;

    internal Button? _button;

    public abstract void SetBackgroundColor(Color color);

    public void OnPointerEnter() => Tint(c => c.HighlightedColor);

    public void OnPointerLeave() => Tint(c => c.NormalColor);

    public void OnSelect() => Tint(c => c.SelectedColor);

    public void OnDeselect() => Tint(c => c.NormalColor);

    public void OnPress() => Tint(c => c.PressedColor);

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData) => OnPointerEnter();

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => OnPointerLeave();

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => OnPress();

    /// <summary>Takes the object's button; clickable or not, the background starts from its normal or disabled colour.</summary>
    protected void BindButton(bool clickable)
    {
        _button = GetComponent<Button>();
        if (_button == null) return;
        _button.Interactable = clickable;
        SetBackgroundColor(clickable ? _button.Colors.NormalColor : _button.Colors.DisabledColor);
    }

    private void Tint(Func<ColorBlock, Color> pick)
    {
        if (_button is { Interactable: true }) SetBackgroundColor(pick(_button.Colors));
    }
}
