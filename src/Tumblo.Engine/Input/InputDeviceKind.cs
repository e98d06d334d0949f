namespace Tumblo.Engine;

/// <summary>The kind of device the player touched last: what prompts and on-screen controls should speak of.</summary>
public enum InputDeviceKind
{
    Keyboard = 0,
    Gamepad = 1,
    Pointer = 2,
}
