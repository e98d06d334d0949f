namespace Tumblo.Engine;

/// <summary>
/// A control the pointer and navigation can reach. It tints its <see cref="TargetGraphic"/> with the
/// colour of its state: disabled when not interactable (itself or through a canvas group), pressed
/// while the pointer holds it, highlighted under the pointer, selected when navigation chose it.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _hovered;
    private bool _pressed;

    public bool Interactable { get; set; } = true;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by state; defaults to an image on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>True when this control, and every canvas group above it, lets it be used.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is { Enabled: true })
            {
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) break;
            }
        }
        return true;
    }

    public bool IsSelected => GameObject.Runtime?.UI.Selected == this;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pressed && _hovered) return SelectionState.Pressed;
            if (_hovered) return SelectionState.Highlighted;
            if (IsSelected) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    /// <summary>Makes this the navigation selection.</summary>
    public void Select() => GameObject.Runtime?.UI.SetSelected(this);

    internal void ApplyTint()
    {
        var target = TargetGraphic ?? GetComponent<Image>();
        if (target != null) target.Tint = Colors.For(CurrentState);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => _hovered = true;

    public virtual void OnPointerExit(PointerEventData eventData) => _hovered = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        Select();
    }

    public virtual void OnPointerUp(PointerEventData eventData) => _pressed = false;

    protected internal override void OnCloned(Component source) => _hovered = _pressed = false;

    protected override void OnDisable()
    {
        _hovered = _pressed = false;
        var ui = GameObject.Runtime?.UI;
        if (ui?.Selected == this) ui.SetSelected(null);
        var target = TargetGraphic ?? GetComponent<Image>();
        if (target != null) target.Tint = Color.White;
    }
}
