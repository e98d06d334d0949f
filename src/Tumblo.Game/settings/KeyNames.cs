/*
 * Turns an input into the short label shown to the player. Both overloads first match keys and
 * buttons with a fixed mark, and hand the rest to Localized, which looks up "Key_" plus the enum
 * member's name.
 */
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>How a key or a gamepad button is written for the player: letters and digits as printed on
/// the key, named keys in the player's language ("Key_Space"), buttons by their usual marks.</summary>
public static class KeyNames
{
    /// <summary>
    /// The range arms rely on the enum keeping each group in an unbroken run: Digit7 minus Digit0
    /// is 7, giving "7", and Numpad7 gives "Num 7".
    /// </summary>
    public static string Of(Key key) => key switch
    {
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.F1 and <= Key.F12 => key.ToString(),
        >= Key.Numpad0 and <= Key.Numpad9 => "Num " + (int)(key - Key.Numpad0),
        Key.UpArrow => "↑",
        Key.DownArrow => "↓",
        Key.LeftArrow => "←",
        Key.RightArrow => "→",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Quote => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Backquote => "`",
        _ => Localized("Key_" + key),
    };

    /// <summary>
    /// The four D-pad arms share one localized word and add the arrow themselves.
    /// </summary>
    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftStickPress => "L3",
        GamepadButton.RightStickPress => "R3",
        GamepadButton.DpadUp => Localized("Key_Dpad") + " ↑",
        GamepadButton.DpadDown => Localized("Key_Dpad") + " ↓",
        GamepadButton.DpadLeft => Localized("Key_Dpad") + " ←",
        GamepadButton.DpadRight => Localized("Key_Dpad") + " →",
        _ => Localized("Key_" + button),
    };

    /// <summary>
    /// Without a live manager the key itself is shown, such as "Key_Space"; a live manager lacking
    /// that text answers "Localized 'Key_Space' not found".
    /// </summary>
    private static string Localized(string key) => LocalizationManager.Instance is { IsAlive: true } m ? m.GetLocalizedValue(key) : key;
}
