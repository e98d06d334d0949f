using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// What the kit leaves to the game around it: which text a keyed label shows, and how a press feels.
/// The game installs one where its scenes are registered (<see cref="UiKit.Host"/>); without one a keyed
/// label shows its key and a press makes no sound.
/// </summary>
internal interface IUiHost
{
    /// <summary>A label was made to show the text of <paramref name="key"/>, now and after every language change.</summary>
    void LabelMade(Text label, string key);

    /// <summary>A button was made; its own click listeners are added after this.</summary>
    void ButtonMade(Button button);
}
