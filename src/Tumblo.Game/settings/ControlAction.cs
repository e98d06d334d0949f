namespace Tumblo.Game;

/// <summary>What a key or a gamepad button can be bound to in a level.</summary>
public enum ControlAction
{
    RollUp,
    RollDown,
    RollLeft,
    RollRight,
    TurnLeft,
    TurnRight,
    Restart,
    Undo,
    Hint,
    Pause,
}
