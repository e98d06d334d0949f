using System.Globalization;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The page that rebinds the level's controls: a row per <see cref="ControlAction"/> with its key and its
/// gamepad button. Choosing one waits for the next key (or button); one that another action uses is
/// refused with a message naming that action. Escape or B closes the page, or, while it waits, only
/// cancels the wait. "Reset to defaults" brings every binding back.
/// </summary>
public sealed class KeyBindingsPage : Component
{
    internal readonly Dictionary<(ControlAction Action, bool Pad), Button> _buttons = new();
    internal Text? _message;
    internal Canvas? _canvas;
    internal Button? _reset;
    internal Dialog? _resetQuestion;
    private (ControlAction Action, bool Pad)? _waiting;
    private bool _armed;
    private Selectable? _opener;
    private static readonly List<KeyBindingsPage> Shown = new();

    /// <summary>True while any page is shown: the level leaves the keys to it.</summary>
    public static bool AnyOpen => Shown.Exists(p => p.IsAlive && p.IsOpen);

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(KeyBindingsPage), ResetStatics);

    internal static void ResetStatics() => Shown.Clear();

    public bool IsOpen => _canvas is { GameObject.ActiveSelf: true };

    /// <summary>The action whose key or button the page waits for, if any.</summary>
    public (ControlAction Action, bool Pad)? Waiting => _waiting;

    public string Message => _message?.Value ?? "";

    public void Open()
    {
        _opener = Runtime?.UI.Selected;
        _canvas?.GameObject.SetActive(true);
        _waiting = null;
        ShowAll();
        SetMessage(Localized("Keys_Help"));
        _buttons[(ControlAction.RollUp, false)].Select();
    }

    public void Close()
    {
        _waiting = null;
        _canvas?.GameObject.SetActive(false);
        if (_opener is { IsAlive: true } opener) Runtime?.UI.SetSelected(opener);
    }

    /// <summary>Starts waiting for a key (or a button when <paramref name="pad"/>) for <paramref name="action"/>.</summary>
    public void Choose(ControlAction action, bool pad)
    {
        // The key that chose this slot again, while waiting, is the key being bound.
        if (_waiting == (action, pad)) return;
        _waiting = (action, pad);
        _armed = false;
        var name = Localized("Keys_" + action);
        SetMessage(Format(Localized(pad ? "Keys_WaitPad" : "Keys_WaitKey"), name));
        SetLabel(action, pad, "…");
    }

    /// <summary>Asks before every binding goes back: one stray press must not undo a player's layout.</summary>
    public void AskReset()
    {
        _waiting = null;
        ShowAll();
        if (_resetQuestion != null) _resetQuestion.Show();
        else ResetToDefaults();
    }

    private void AnswerReset(bool reset)
    {
        _resetQuestion?.Hide();
        if (reset) ResetToDefaults();
        _reset?.Select();
    }

    public void ResetToDefaults()
    {
        _waiting = null;
        KeyBindings.ResetToDefaults();
        ShowAll();
        SetMessage(Localized("Keys_ResetDone"));
    }

    protected override void OnEnable()
    {
        Shown.RemoveAll(p => !p.IsAlive);
        if (!Shown.Contains(this)) Shown.Add(this);
    }

    protected override void OnDisable() => Shown.Remove(this);

    protected override void Update()
    {
        if (_waiting is not { } slot || Input is not { } input) return;
        // The press that started the wait is not the answer.
        if (!_armed)
        {
            _armed = true;
            return;
        }
        if (slot.Pad)
        {
            foreach (var b in input.ButtonsPressedThisFrame)
            {
                if (b is GamepadButton.East or GamepadButton.Select) continue;
                Answer(slot, KeyBindings.TryBind(slot.Action, b));
                return;
            }
        }
        else
        {
            foreach (var k in input.KeysPressedThisFrame)
            {
                if (k == Key.Escape) continue;
                Answer(slot, KeyBindings.TryBind(slot.Action, k));
                return;
            }
        }
    }

    private void Answer((ControlAction Action, bool Pad) slot, ControlAction? user)
    {
        _waiting = null;
        ShowAll();
        SetMessage(user is { } u
            ? Format(Localized(slot.Pad ? "Keys_ButtonInUse" : "Keys_KeyInUse"), Localized("Keys_" + u))
            : Format(Localized("Keys_Bound"), Localized("Keys_" + slot.Action)));
        // Arrows may have moved the focus while the page waited.
        _buttons[slot].Select();
    }

    private void Back()
    {
        if (_waiting is { } slot)
        {
            _waiting = null;
            ShowAll();
            SetMessage(Localized("Keys_Canceled"));
            _buttons[slot].Select();
        }
        else
        {
            Close();
        }
    }

    private void ShowAll()
    {
        foreach (var a in KeyBindings.Actions)
        {
            SetLabel(a, false, KeyNames.Of(KeyBindings.KeyFor(a)));
            SetLabel(a, true, KeyNames.Of(KeyBindings.ButtonFor(a)));
        }
    }

    private void SetLabel(ControlAction action, bool pad, string value)
    {
        if (_buttons.TryGetValue((action, pad), out var b)) UiKit.LabelOf(b).Value = value;
    }

    private void SetMessage(string value)
    {
        if (_message != null) _message.Value = value;
    }

    private static string Localized(string key) => LocalizationManager.Instance is { IsAlive: true } m ? m.GetLocalizedValue(key) : key;

    private static string Format(string text, params object[] values)
    {
        try { return string.Format(CultureInfo.CurrentCulture, text, values); }
        catch (FormatException) { return text; }
    }

    private const float Width = 1500;
    private const float Height = 1040;
    private const float RowStep = 64;

    /// <summary>A closed page on its own canvas above <paramref name="sortOrder"/>'s screens.</summary>
    public static KeyBindingsPage Build(int sortOrder)
    {
        var canvas = UIBuilder.Canvas("Controls Canvas", sortOrder);
        var page = canvas.GameObject.AddComponent<KeyBindingsPage>();
        page._canvas = canvas;
        var dim = UiKit.Fill(canvas, "Controls Backdrop", null, new Color(0.02f, 0.03f, 0.08f, 0.82f), raycast: true);
        var panel = UiKit.Panel(dim, "Controls", new Vector2(Width, Height));
        panel.GameObject.AddComponent<FitInParent>(); // whole in a short window
        panel.RaycastTarget = true;
        float top = Height / 2;
        UiKit.Localized(panel, "Title", "Keys_Title", UiType.Heading, new Vector2(Width - 120, 80), new Vector2(0, top - 60), bold: true);
        const float keyX = 170, padX = 520, buttonWidth = 300;
        float y = top - 140;
        UiKit.Localized(panel, "Keyboard Heading", "Keys_Keyboard", UiType.Label, new Vector2(buttonWidth, 50), new Vector2(keyX, y), UiPalette.InkSoft, bold: true);
        UiKit.Localized(panel, "Gamepad Heading", "Keys_Gamepad", UiType.Label, new Vector2(buttonWidth, 50), new Vector2(padX, y), UiPalette.InkSoft, bold: true);
        y -= 62;
        foreach (var action in KeyBindings.Actions)
        {
            var a = action;
            UiKit.Localized(panel, $"{a} Label", "Keys_" + a, UiType.Label, new Vector2(620, RowStep - 8), new Vector2(-Width / 2 + 60 + 310, y), alignment: TextAnchor.MiddleLeft);
            page._buttons[(a, false)] = UiKit.SecondaryButton(panel, $"{a} Key", () => page.Choose(a, false), new Vector2(buttonWidth, RowStep - 12), new Vector2(keyX, y), UiType.Label);
            page._buttons[(a, true)] = UiKit.SecondaryButton(panel, $"{a} Button", () => page.Choose(a, true), new Vector2(buttonWidth, RowStep - 12), new Vector2(padX, y), UiType.Label);
            y -= RowStep;
        }
        page._message = UiKit.Label(panel, "Controls Message", "", UiType.Small, new Vector2(Width - 120, 60), new Vector2(0, y - 6), UiPalette.InkSoft);
        page._reset = UiKit.PillButton(panel, "Reset Controls", page.AskReset, new Vector2(440, 90), new Vector2(-250, -top + 75), primary: false, key: "Keys_Reset");
        UiKit.PillButton(panel, "Close Controls", page.Close, new Vector2(320, 90), new Vector2(250, -top + 75), primary: true, key: "Common_Close");
        dim.GameObject.AddComponent<UILayer>().BackRequested += page.Back;
        page._resetQuestion = Dialog.Build(canvas, "Reset Controls Question", new Vector2(900, 440), "Keys_Reset_Title", "Keys_Reset_Message",
            ("Cancel Reset Controls", "Common_Cancel", () => page.AnswerReset(false)), ("Confirm Reset Controls", "Keys_Reset_Confirm", () => page.AnswerReset(true)));
        canvas.GameObject.SetActive(false);
        return page;
    }
}
