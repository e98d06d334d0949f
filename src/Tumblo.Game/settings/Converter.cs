using System.Globalization;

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
}
