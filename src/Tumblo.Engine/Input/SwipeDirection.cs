namespace Tumblo.Engine;

/// <summary>The screen direction a finger or the pressed mouse travelled; Up is towards the top of the screen.</summary>
public enum SwipeDirection
{
    Up,
    Down,
    Left,
    Right,
}
