using System.Globalization;
using System.Numerics;

namespace Tumblo.Game;

/// <summary>Display forms of values shown on the screens.</summary>
public static class Converter
{
    /// <summary>
    /// A level time in the player's language: "12.5s" under a minute (the decimal form and the seconds
    /// unit of <paramref name="culture"/> through <paramref name="secondsFormat"/>, "{0}s" by default),
    /// "1:15" from a minute on, whole minutes and seconds (3,725 s shows as 62:05).
    /// </summary>
    public static string ToDisplayTime(double seconds, CultureInfo? culture = null, string secondsFormat = "{0}s")
    {
        culture ??= CultureInfo.InvariantCulture;
        if (seconds < 60)
        {
            var number = seconds.ToString("0.##", culture);
            try { return string.Format(culture, secondsFormat, number); }
            catch (FormatException) { return number + "s"; }
        }
        long whole = (long)Math.Floor(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", whole / 60, whole % 60);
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
