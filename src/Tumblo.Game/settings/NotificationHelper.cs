namespace Tumblo.Game;

/// <summary>Whether a free chest or a wheel spin is waiting in the shop, for the badges.</summary>
public static class NotificationHelper
{
    /// <summary>The daily chest's cool-down is over; false when no chests are loaded.</summary>
    public static bool HasChestNotification()
    {
        var daily = ChestFactory.GetChests()?.Chests?.Find(c => c != null && c.Type == ChestType.Daily);
        return daily != null && TimeHelper.IsHigherThan24H(daily.LastTimeUnlocked);
    }

    /// <summary>The wheel's cool-down is over; false before the player's data is loaded.</summary>
    public static bool HasSpinWheelNotification() =>
        Player.Stats != null && TimeHelper.IsHigherThan24H(Player.Stats.LastFortuneWheelSpin);

    public static bool HasAnyNotification() => HasChestNotification() || HasSpinWheelNotification();
}
