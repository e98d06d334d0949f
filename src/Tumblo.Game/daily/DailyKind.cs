namespace Tumblo.Game;

/// <summary>The special tiles a generated board may be drawn with, and the world that first shows each.</summary>
public enum DailyKind
{
    Colour,
    Filter,
    Vanish,
    CountDoor,
    Reset,
    Repeat,
    ColourDoor,
    Teleport,
    Moving,
    Rotate,
}
