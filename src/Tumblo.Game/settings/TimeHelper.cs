using System.Globalization;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The 24-hour cool-downs of the daily chest, the fortune wheel and the free prizes.</summary>
public static class TimeHelper
{
    /// <summary>A cool-down counts as over two minutes early, so a player coming back at the same hour
    /// each day finds it ready.</summary>
    public static readonly TimeSpan CoolDown = TimeSpan.FromMinutes(1438);

    private static readonly TimeSpan FullDay = TimeSpan.FromHours(24);

    /// <summary>True when at least 23 h 58 min have passed since <paramref name="time"/> (UTC); a future time gives false.</summary>
    public static bool IsHigherThan24H(DateTime time) => IsHigherThan24H(time, Platform.UtcNow);

    internal static bool IsHigherThan24H(DateTime time, DateTime utcNow) => utcNow - time >= CoolDown;

    /// <summary>The time left until 24 h after <paramref name="lastTime"/> (UTC), as hours and minutes on two
    /// digits each with the localized unit letters, for example "05h07m". Days and the sign are not shown.</summary>
    public static string GetTimeTo24H(DateTime lastTime) =>
        GetTimeTo24H(lastTime, Platform.UtcNow, Localized("Common_Time_h"), Localized("Common_Time_m"));

    internal static string GetTimeTo24H(DateTime lastTime, DateTime utcNow, string hoursText, string minutesText)
    {
        var remaining = FullDay - (utcNow - lastTime);
        return remaining.ToString(@"hh", CultureInfo.InvariantCulture) + hoursText
            + remaining.ToString(@"mm", CultureInfo.InvariantCulture) + minutesText;
    }

    private static string Localized(string key) =>
        LocalizationManager.Instance is { IsAlive: true } manager ? manager.GetLocalizedValue(key) : "";
}
