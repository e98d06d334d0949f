namespace Tumblo.Game;

/// <summary>What the tutorial's hand is showing now; the caption follows it and the device used last.</summary>
internal enum TutorialStep
{
    Right = 0,
    Left = 1,
    Up = 2,
    Down = 3,
    TurnLeft = 4,
    TurnRight = 5,
    Fragments = 6,
}
