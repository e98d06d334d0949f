namespace Tumblo.Game;

/// <summary>The six faces of the cube.</summary>
public enum SkinPartType
{
    Up = 0,
    Bottom = 1,
    Left = 2,
    Right = 3,
    Front = 4,
    Rear = 5,
}
