namespace Tumblo.Engine;

/// <summary>A selectable control that takes typed text while it is selected.</summary>
public interface ITextInputHandler
{
    /// <summary>Whether it takes text now (a disabled field does not).</summary>
    bool TakesText { get; }

    /// <summary>A printable character typed while selected.</summary>
    void OnCharTyped(char c);

    /// <summary>A key pressed while selected; true when the control used it, so navigation leaves it alone.</summary>
    bool OnTextKey(Key key);
}
