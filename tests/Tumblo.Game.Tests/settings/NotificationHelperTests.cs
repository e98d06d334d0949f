/*
 * Checks when the menu badges for the daily chest and the spin wheel light up, by storing a
 * last-use time and then asking NotificationHelper.
 */
namespace Tumblo.Game.Tests;

public class NotificationHelperTests
{
    [Theory]
    [InlineData(null, true)] // never opened: the shipped chests count
    [InlineData(-1.0, false)]
    [InlineData(-23.0, false)]
    [InlineData(-24.0, true)]
    public void Chest_badge_follows_the_daily_chest(double? hoursAgo, bool expected)
    {
        using var fx = new GameFixture();
        if (hoursAgo is { } h)
        {
            // The default chests are changed and saved because the helper takes no arguments and
            // must find the time in the stored data. With null nothing is saved.
            var chests = ChestFactory.GetDefaultChests()!;
            chests.Chests!.Find(c => c.Type == ChestType.Daily)!.LastTimeUnlocked = DateTime.UtcNow.AddHours(h);
            Assert.True(ChestFactory.SaveChests(chests));
        }
        Assert.Equal(expected, NotificationHelper.HasChestNotification());
    }

    [Fact]
    public void Wheel_badge_needs_the_players_data_and_an_over_cool_down()
    {
        using var fx = new GameFixture();
        // Without initialized player data the answer is false, although a wheel never spun counts
        // as ready afterwards.
        Assert.False(NotificationHelper.HasSpinWheelNotification());
        Player.Initialize();
        Assert.True(NotificationHelper.HasSpinWheelNotification()); // never spun
        Player.SetLastWheelSpin(DateTime.UtcNow);
        Assert.False(NotificationHelper.HasSpinWheelNotification());
    }
}
