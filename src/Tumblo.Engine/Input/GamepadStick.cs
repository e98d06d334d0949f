/*
 * Tells Gamepad.SetStick which of the two stick vectors to write.
 */
namespace Tumblo.Engine;

public enum GamepadStick
{
    Left,
    Right,
}
