/*
 * Selects how InputSystem applies a queued event and keys its control.
 */
namespace Tumblo.Engine;

internal enum InputEventKind
{
    Key,
    GamepadButton,
    Stick,
    GamepadConnect,
    GamepadDisconnect,
    PointerMove,
    PointerDown,
    PointerUp,
    Scroll,
    Swipe,
    Char,
}
