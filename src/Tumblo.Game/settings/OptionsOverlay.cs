using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The main menu's options panel shown over the screen: a dimmed backdrop, the panel and a close button,
/// faded in and out by its animator's triggers "SettingsAppear" and "SettingsDisappear". Escape or the
/// gamepad's back button closes it too; the control that opened it gets the focus back.
/// </summary>
public sealed class OptionsOverlay : Component
{
    public const string AppearTrigger = "SettingsAppear";
    public const string DisappearTrigger = "SettingsDisappear";

    internal Animator? _animator;
    internal FadePanel? _fade;
    internal Button? _closeButton;

    /// <summary>The animator that the two triggers drive.</summary>
    public Animator? Animator => _animator;

    public bool IsOpen => _fade is { IsOpen: true };

    public void Open() => _animator?.SetTrigger(AppearTrigger);

    /// <summary>Closes the overlay (also Escape or back, its layer's answer while it is on top).</summary>
    public void Close() => _animator?.SetTrigger(DisappearTrigger);

    /// <summary>A closed overlay with the main-menu options, on its own canvas.</summary>
    public static OptionsOverlay Build(int sortOrder = 100)
    {
        var canvas = UIBuilder.Canvas("Options Canvas", sortOrder);
        var overlay = canvas.GameObject.AddComponent<OptionsOverlay>();
        var dim = UiKit.Fill(canvas, "Options Backdrop", null, new Color(0.02f, 0.03f, 0.08f, 0.78f), raycast: true);
        // The close button sits inside the panel, at its foot.
        const float foot = 120;
        var manager = OptionsPanel.Build(dim, inGame: false, foot);
        var panel = manager.GetComponent<RectTransform>()!;
        var close = UiKit.PillButton(panel, "Close Options", overlay.Close, new Vector2(320, 96),
            new Vector2(0, -panel.SizeDelta.Y / 2 + foot / 2 + 10), primary: false, key: "Common_Close");
        dim.GameObject.AddComponent<UILayer>().BackRequested += overlay.Close;
        overlay._closeButton = close;
        overlay._animator = FadePanel.Wrap(canvas, "Options Overlay", dim.GameObject, panel.Transform, AppearTrigger, DisappearTrigger, () =>
        {
            manager.RefreshTexts();
            manager._musicButton?.Select();
        });
        overlay._fade = overlay._animator.GetComponent<FadePanel>();
        return overlay;
    }
}
