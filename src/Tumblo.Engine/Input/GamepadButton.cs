namespace Tumblo.Engine;

/// <summary>Gamepad buttons, named by position: South is the bottom face button.
/// Binding paths: "buttonSouth", "buttonEast", "buttonWest", "buttonNorth", "leftShoulder",
/// "rightShoulder", "leftTrigger", "rightTrigger", "start", "select", "leftStickPress",
/// "rightStickPress", "dpad/up", "dpad/down", "dpad/left", "dpad/right".</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Start,
    Select,
    LeftStickPress,
    RightStickPress,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
