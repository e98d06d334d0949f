using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// A one-line field the player types into while it is selected: its text with a caret after it. Backspace takes
/// the last character back, Enter (or the pad's A) submits, Escape cancels when someone listens. It holds at most
/// <see cref="MaxLength"/> characters, and only those <see cref="Accepts"/> lets in.
/// </summary>
public sealed class TextField : Selectable, ITextInputHandler, ISubmitHandler
{
    internal Text? _shown;
    private string _value = "";

    public const string Caret = "|";

    public int MaxLength { get; set; } = 32;

    /// <summary>Which typed characters the field takes; every printable one when null.</summary>
    public Func<char, bool>? Accepts { get; set; }

    public event Action<string>? Submitted;
    public event Action? Cancelled;

    public string Value
    {
        get => _value;
        set
        {
            _value = value.Length > MaxLength ? value[..MaxLength] : value;
            Show();
        }
    }

    public bool TakesText => IsActiveAndEnabled && IsInteractable();

    public void OnCharTyped(char c)
    {
        if (_value.Length >= MaxLength || (Accepts != null && !Accepts(c))) return;
        _value += c;
        Show();
    }

    public bool OnTextKey(Key key)
    {
        switch (key)
        {
            case Key.Backspace:
                // A surrogate pair goes as one character.
                if (_value.Length > 0) _value = _value[..(_value.Length > 1 && char.IsLowSurrogate(_value[^1]) ? _value.Length - 2 : _value.Length - 1)];
                Show();
                return true;
            case Key.Enter or Key.NumpadEnter:
                OnSubmit();
                return true;
            // Typed as a character, never a press of the selected control.
            case Key.Space or Key.Delete or Key.Home or Key.End:
                return true;
            case Key.Escape when Cancelled != null:
                Cancelled();
                return true;
        }
        return false;
    }

    public void OnSubmit()
    {
        if (TakesText) Submitted?.Invoke(_value);
    }

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        if (_shown == null) return;
        var text = IsSelected ? _value + Caret : _value;
        if (_shown.Value != text) _shown.Value = text;
    }

    /// <summary>A field of <paramref name="size"/>: a dark rounded box whose text sits on its left.</summary>
    internal static TextField Build(Component parent, string name, Vector2 size, Vector2 position = default, int maxLength = 32)
    {
        var box = UiKit.Picture(parent, name, UiShapes.Panel(size.Y / 2 - 6, UiPalette.Plate, UiPalette.Plate, UiPalette.PanelRim, 3, size.Y), Color.White, size, position, raycast: true);
        var field = box.GameObject.AddComponent<TextField>();
        field.MaxLength = maxLength;
        field.Colors = UiPalette.PressTints;
        var text = UiKit.Label(box, "Text", "", UiType.Label, size - new Vector2(size.Y, 16), alignment: TextAnchor.MiddleLeft, color: Color.White);
        field._shown = text;
        return field;
    }
}
