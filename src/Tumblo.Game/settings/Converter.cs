using System.Globalization;
using System.Numerics;

namespace Tumblo.Game;

/// <summary>Display forms of values shown on the screens.</summary>
public static class Converter
{
    /// <summary>A level time: "12.5s" under a minute (the player's number format), "01m15s" from a minute on.
    /// Hours and fractions of a second are dropped above a minute, so 3,725 s shows as 02m05s.</summary>
    public static string ToDisplayTime(double seconds)
    {
        if (seconds < 60)
            return seconds.ToString(CultureInfo.CurrentCulture) + "s";
        return TimeSpan.FromSeconds(seconds).ToString(@"mm\mss\s", CultureInfo.InvariantCulture);
    }

    /// <summary>A roll order from a 2D input value: one of the four unit vectors (within the engine's
    /// vector equality), anything else (a diagonal, a half-pressed stick) is <see cref="MoveDirection.Unknown"/>.</summary>
    public static MoveDirection ToMoveDirection(Vector2 direction)
    {
        if (Near(direction, Vector2.UnitX)) return MoveDirection.Right;
        if (Near(direction, -Vector2.UnitX)) return MoveDirection.Left;
        if (Near(direction, Vector2.UnitY)) return MoveDirection.Up;
        if (Near(direction, -Vector2.UnitY)) return MoveDirection.Down;
        return MoveDirection.Unknown;
    }

    private static bool Near(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 9.99999944e-11f;
}
