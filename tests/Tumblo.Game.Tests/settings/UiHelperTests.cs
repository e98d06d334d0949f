/*
 * Checks the pure time helpers: level times written for a language, the daily cool-down, and the
 * countdown to its end. Apart from the never-opened case, the times are measured against a fixed
 * moment, so results do not depend on the clock.
 */
namespace Tumblo.Game.Tests;

public class UiHelperTests
{
    /// <summary>
    /// Below 60 s the language's own template and decimal sign are used; from 60 s on it is minutes
    /// and whole seconds. 102.4 s gives 1:42, and 3725 s gives 62:05 because hours are not split
    /// off.
    /// </summary>
    [Theory]
    [InlineData(12.5, "en", "12.5s")]
    [InlineData(1.66, "fr", "1,66 s")]
    [InlineData(1.66, "ru", "1,66 с")]
    [InlineData(59.99, "en", "59.99s")]
    [InlineData(60, "fr", "1:00")]
    [InlineData(102.4, "en", "1:42")]
    [InlineData(3725, "ru", "62:05")]
    public void A_level_time_is_written_in_the_players_language(double seconds, string language, string expected)
    {
        var texts = LocalizationFile(language);
        Assert.Equal(expected, Converter.ToDisplayTime(seconds, LocalizationManager.CultureFor(language), texts["Common_Time_Seconds"]));
    }

    private static Dictionary<string, string> LocalizationFile(string language)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "Localization", $"Localization_{language}.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        // ToDictionary throws on a repeated key, so a duplicate in a language file fails here too.
        return doc.RootElement.GetProperty("Items").EnumerateArray().ToDictionary(i => i.GetProperty("Key").GetString()!, i => i.GetProperty("Value").GetString()!);
    }

    private static readonly DateTime Now = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The limit is inclusive: 1438 minutes are 86280 s, which is ready, while 86279 s is not. A
    /// time in the future is not ready.
    /// </summary>
    [Theory]
    [InlineData(1438 * 60, true)]
    [InlineData(1438 * 60 - 1, false)]
    [InlineData(0, false)]
    [InlineData(-3600, false)]
    public void Cool_down_ends_after_1438_minutes(int secondsAgo, bool expected) =>
        Assert.Equal(expected, TimeHelper.IsHigherThan24H(Now.AddSeconds(-secondsAgo), Now));

    /// <summary>
    /// The default DateTime lies in year 1, far beyond the cool-down.
    /// </summary>
    [Fact]
    public void Never_opened_counts_as_ready() => Assert.True(TimeHelper.IsHigherThan24H(default));

    /// <summary>
    /// Seconds are cut off, not rounded: 18:52:20 elapsed leaves 5:07:40, shown as 05h07m, and 30 s
    /// left show as 00h00m.
    /// </summary>
    [Theory]
    [InlineData(0, "00h00m")] // a full day left: the day is dropped
    [InlineData(18 * 3600 + 52 * 60 + 20, "05h07m")]
    [InlineData(24 * 3600 - 30, "00h00m")]
    [InlineData(25 * 3600, "01h00m")] // over: the sign is not shown
    public void Time_to_24_h_format(int secondsAgo, string expected) =>
        Assert.Equal(expected, TimeHelper.GetTimeTo24H(Now.AddSeconds(-secondsAgo), Now, "h", "m"));
}
