namespace Tumblo.Engine;

/// <summary>A selectable that raises <see cref="OnClick"/> when clicked, or submitted while selected, if interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent OnClick { get; private set; } = new();

    /// <summary>Clicks the button as the pointer would (nothing when it is not interactable or not active).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData) => Press();

    public void OnSubmit() => Press();

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        OnClick = ((Button)source).OnClick.Copy();
    }
}
