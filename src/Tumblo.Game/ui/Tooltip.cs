using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>A short name of what a button does, shown under it while the pointer is on it or the navigation focus.</summary>
public sealed class Tooltip : Component, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    internal GameObject? _bubble;
    internal Text? _text;
    // The bubble's place under its button (negative: below); mirrored above at the screen's bottom.
    internal float _below;

    public bool IsShown => _bubble is { ActiveSelf: true };

    public void OnPointerEnter(PointerEventData eventData) => Show(true);

    public void OnPointerExit(PointerEventData eventData) => Show(false);

    public void OnSelect() => Show(true);

    public void OnDeselect() => Show(false);

    protected override void OnDisable() => Show(false);

    private void Show(bool shown)
    {
        if (_bubble == null) return;
        _bubble.SetActive(shown && _text is { Value.Length: > 0 });
        if (_bubble.ActiveSelf) KeepOnScreen();
    }

    // A button at the edge of the screen would push its tooltip half out of it: slide it back in, and
    // hang it over the button instead of under it at the bottom edge.
    private void KeepOnScreen()
    {
        var rt = _bubble!.GetComponent<RectTransform>()!;
        var canvas = rt.GameObject.GetComponentInParent<Canvas>();
        if (canvas == null) return;
        rt.AnchoredPosition = new Vector2(0, _below);
        var r = rt.GetScreenRect();
        float width = canvas.ScreenSize.X, height = canvas.ScreenSize.Y, shift = 0;
        if (r.Right > width) shift = width - r.Right;
        else if (r.Left < 0) shift = -r.Left;
        float y = r.Bottom > height ? -_below : _below;
        rt.AnchoredPosition = new Vector2(shift / canvas.ScaleFactor, y);
    }

    /// <summary>Adds a hidden tooltip with the text of <paramref name="key"/> under <paramref name="target"/>.</summary>
    internal static Tooltip Attach(Component target, string key)
    {
        var tip = target.GameObject.AddComponent<Tooltip>();
        var size = target.GameObject.GetComponent<RectTransform>()!.SizeDelta;
        var bubble = UiKit.Picture(target, "Tooltip", UiShapes.Panel(22, UiPalette.Panel, UiPalette.Panel, UiPalette.PanelRim, 2), Color.White,
            new Vector2(260, 60), new Vector2(0, -size.Y / 2 - 44));
        tip._text = UiKit.Localized(bubble, "Text", key, UiType.Caption, new Vector2(240, 50), color: UiPalette.Ink);
        tip._bubble = bubble.GameObject;
        tip._below = -size.Y / 2 - 44;
        bubble.GameObject.SetActive(false);
        return tip;
    }
}
