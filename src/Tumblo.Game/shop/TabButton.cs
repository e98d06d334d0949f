using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// One tab of a <see cref="TabGroup"/>. The pointer, and the keyboard or a game pad through the
/// <see cref="Button"/> on the same object, select it; a tab whose button is not interactable is shown
/// dimmed and answers nothing.
/// </summary>
public sealed class TabButton : ButtonBehavior,
    IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler, ISubmitHandler
{
    internal TabGroup? _tabGroup;
    internal Image? _elementToChangeColorFor;
    internal Image? _image;

    private bool Usable => GetComponent<Selectable>() is not { } s || s.IsInteractable();

    protected override void Start()
    {
        _image = _elementToChangeColorFor ?? GetComponent<Image>();
        _tabGroup?.Subscribe(this);
    }

    public void OnPointerClick(PointerEventData eventData) => Choose();

    public void OnPointerEnter(PointerEventData eventData) => Hover();

    public void OnPointerExit(PointerEventData eventData) => _tabGroup?.ResetTabs();

    // Keyboard and game-pad focus light a tab as the pointer would; Enter or the south button choose it.
    public void OnSelect() => Hover();

    public void OnDeselect() => _tabGroup?.ResetTabs();

    public void OnSubmit() => Choose();

    public void SetColor(Color color)
    {
        if (_image != null) _image.Color = color;
    }

    private void Hover()
    {
        if (Usable) _tabGroup?.OnTabEnter(this);
    }

    private void Choose()
    {
        if (!Usable || _tabGroup == null) return;
        _tabGroup.OnTabSelected(this);
        PlaySound();
    }
}
