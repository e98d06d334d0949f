/*
 * Keeps one pressed flag per key and offers each key except None as a button control. InputSystem
 * writes the flags through Set while applying events, and the controls read them live.
 */
using System.Numerics;

namespace Tumblo.Engine;

public sealed class Keyboard : InputDevice
{
    [Lasting("a table of constants, never written")]
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    /// <summary>
    /// Indexed by the key's numeric value, so Key must stay contiguous from 0.
    /// </summary>
    private readonly bool[] _down = new bool[AllKeys.Length + 1];

    internal Keyboard() : base("Keyboard", "Keyboard")
    {
        foreach (var key in AllKeys)
        {
            if (key == Key.None) continue;
            var k = key;
            AddControl(new InputControl(this, ControlName(key), InputControlKind.Button, () => new Vector2(_down[(int)k] ? 1 : 0, 0)));
        }
    }

    public bool IsPressed(Key key) => _down[(int)key];

    internal void Set(Key key, bool down) => _down[(int)key] = down;

    internal override void ResetState() => Array.Clear(_down);

    /// <summary>"upArrow" for <see cref="Key.UpArrow"/>, "t" for <see cref="Key.T"/>, "1" for <see cref="Key.Digit1"/>.</summary>
    public static string ControlName(Key key)
    {
        var name = key.ToString();
        // Digit1 becomes "1", while Numpad1 becomes "numpad1", so their paths stay distinct.
        if (name.StartsWith("Digit", StringComparison.Ordinal)) return name[5..];
        return char.ToLowerInvariant(name[0]) + name[1..];
    }
}
