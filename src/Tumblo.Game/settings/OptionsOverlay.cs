using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// An options panel shown over a screen: a dimmed backdrop, the panel and a close button. Escape or the
/// gamepad's back button closes it too; the control that opened it gets the focus back.
/// </summary>
public sealed class OptionsOverlay : Component
{
    internal GameObject? _root;
    internal Button? _closeButton;
    private Selectable? _returnFocus;

    public bool IsOpen => _root is { ActiveSelf: true };

    public void Open()
    {
        if (_root == null || IsOpen) return;
        _returnFocus = UI?.Selected;
        _root.SetActive(true);
        _root.GetComponentInChildren<OptionsManager>()?.RefreshTexts();
        var first = _root.GetComponentInChildren<Button>();
        first?.Select();
    }

    /// <summary>Closes the overlay (also Escape or back, its layer's answer while it is on top).</summary>
    public void Close()
    {
        if (!IsOpen) return;
        _root!.SetActive(false);
        if (_returnFocus is { IsAlive: true } focus) focus.Select();
    }

    /// <summary>A closed overlay with the main-menu (<paramref name="inGame"/> false) or in-level options, on its own canvas.</summary>
    public static OptionsOverlay Build(bool inGame, int sortOrder = 100)
    {
        var canvas = UIBuilder.Canvas(inGame ? "In-Level Options Canvas" : "Options Canvas", sortOrder);
        var overlay = canvas.GameObject.AddComponent<OptionsOverlay>();
        var dim = UiKit.Fill(canvas, "Options Backdrop", null, new Color(0.02f, 0.03f, 0.08f, 0.78f), raycast: true);
        var manager = OptionsPanel.Build(dim, inGame);
        var panel = manager.GetComponent<RectTransform>()!;
        panel.AnchoredPosition = new Vector2(0, 60);
        var close = UiKit.PillButton(dim, "Close Options", overlay.Close, new Vector2(320, 96),
            new Vector2(0, 60 - panel.SizeDelta.Y / 2 - 75), primary: false, key: "Common_Close");
        dim.GameObject.AddComponent<UILayer>().BackRequested += overlay.Close;
        overlay._root = dim.GameObject;
        overlay._closeButton = close;
        dim.GameObject.SetActive(false);
        return overlay;
    }
}
