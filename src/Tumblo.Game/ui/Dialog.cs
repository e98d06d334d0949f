using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// A modal question over a screen: the screen dimmed, a panel with a title, a message and one or two
/// buttons. Shown (its object active) it is a modal <see cref="UILayer"/>: Escape, back or the gamepad's B
/// answer with the cancel action, and nothing behind takes the pointer or the navigation.
/// </summary>
public sealed class Dialog : Component
{
    internal Text? _title;
    internal Text? _message;
    internal Button? _confirm;
    internal Button? _cancel;

    public bool IsShown => GameObject.ActiveInHierarchy;

    public void Show() => GameObject.SetActive(true);

    // However it is opened, the keys and the gamepad start on the answer that changes nothing, so Escape
    // then Enter, or a double press, never quits, restarts, skips or resets by accident.
    protected override void OnEnable() => (_cancel ?? _confirm)?.Select();

    public void Hide() => GameObject.SetActive(false);

    /// <summary>A hidden dialog covering <paramref name="parent"/>. A null key leaves that part out; the message
    /// can then be written into <see cref="_message"/> by the caller when <paramref name="messageKey"/> is "".</summary>
    internal static Dialog Build(Component parent, string name, Vector2 size, string? titleKey, string? messageKey,
        (string Name, string Key, Action OnClick)? cancel, (string Name, string Key, Action OnClick)? confirm)
    {
        var root = UiKit.Stretch(parent, name);
        UiKit.Dim(root);
        var panel = UiKit.Panel(root, "Panel", size);
        var dialog = root.GameObject.AddComponent<Dialog>();
        float top = size.Y / 2;
        if (titleKey != null)
            dialog._title = UiKit.Localized(panel, "Title", titleKey, UiType.Heading, new Vector2(780, 80), new Vector2(0, top - 75), bold: true);
        if (messageKey != null)
        {
            var box = titleKey != null ? new Vector2(740, 150) : new Vector2(720, 170);
            var at = new Vector2(0, titleKey != null ? top - 200 : top - 145);
            dialog._message = messageKey.Length > 0
                ? UiKit.Localized(panel, "Message", messageKey, 34, box, at, UiPalette.InkSoft)
                : UiKit.Label(panel, "Message", "", UiType.Label, box, at);
            dialog._message.BestFit = false;
        }
        float buttonsY = -top + (titleKey != null ? 90 : 80);
        if (cancel is { } c)
            dialog._cancel = UiKit.PillButton(panel, c.Name, c.OnClick, new Vector2(340, 96), new Vector2(confirm != null ? -200 : 0, buttonsY), primary: false, key: c.Key);
        if (confirm is { } k)
            dialog._confirm = UiKit.PillButton(panel, k.Name, k.OnClick, new Vector2(cancel != null ? 340 : 440, 96), new Vector2(cancel != null ? 200 : 0, buttonsY), primary: true, key: k.Key);
        var layer = root.GameObject.AddComponent<UILayer>();
        var back = cancel?.OnClick ?? confirm?.OnClick;
        if (back != null) layer.BackRequested += back;
        root.GameObject.SetActive(false);
        return dialog;
    }
}
