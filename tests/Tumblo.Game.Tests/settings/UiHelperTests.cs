using System.Globalization;

namespace Tumblo.Game.Tests;

public class UiHelperTests
{
    [Theory]
    [InlineData(12.5, "12.5s")]
    [InlineData(59.99, "59.99s")]
    [InlineData(60, "01m00s")]
    [InlineData(75.5, "01m15s")]
    [InlineData(3725, "02m05s")]
    public void Display_time(double seconds, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal(expected, Converter.ToDisplayTime(seconds));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    private static readonly DateTime Now = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(1438 * 60, true)]
    [InlineData(1438 * 60 - 1, false)]
    [InlineData(0, false)]
    [InlineData(-3600, false)]
    public void Cool_down_ends_after_1438_minutes(int secondsAgo, bool expected) =>
        Assert.Equal(expected, TimeHelper.IsHigherThan24H(Now.AddSeconds(-secondsAgo), Now));

    [Fact]
    public void Never_opened_counts_as_ready() => Assert.True(TimeHelper.IsHigherThan24H(default));

    [Theory]
    [InlineData(0, "00h00m")] // a full day left: the day is dropped
    [InlineData(18 * 3600 + 52 * 60 + 20, "05h07m")]
    [InlineData(24 * 3600 - 30, "00h00m")]
    [InlineData(25 * 3600, "01h00m")] // over: the sign is not shown
    public void Time_to_24_h_format(int secondsAgo, string expected) =>
        Assert.Equal(expected, TimeHelper.GetTimeTo24H(Now.AddSeconds(-secondsAgo), Now, "h", "m"));
}
