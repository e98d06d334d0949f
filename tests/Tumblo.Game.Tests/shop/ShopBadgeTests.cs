/*
 * Follows the badges through one cycle on a single rig: both lit on fresh data, each put out by
 * its own prize, the menu's badge dark once both are taken, and all lit again after the wait. Each
 * step builds on the state the one before it left.
 */
namespace Tumblo.Game.Tests;

/// <summary>The badges of a waiting daily chest or wheel spin, in the shop and on the main menu's shop button.</summary>
public sealed class ShopBadgeTests
{
    [Fact]
    public void The_badges_go_out_when_the_chest_is_opened_and_the_wheel_spun_and_come_back_a_day_later()
    {
        using var rig = new ShopRig();
        var shop = rig.Shop;
        Assert.True(shop._chestNotification!.ActiveSelf);
        Assert.True(shop._spinWheelNotification!.ActiveSelf);

        rig.Page(1);
        rig.Chests.OnDailyChestClick();
        rig.Fx.Seconds(12);
        Assert.False(shop._chestNotification.ActiveSelf);
        Assert.True(shop._spinWheelNotification.ActiveSelf);

        rig.Page(2);
        rig.Fx.Click("SpinButton");
        rig.Fx.Seconds(20);
        Assert.False(shop._spinWheelNotification.ActiveSelf);

        shop.BackButtonClick();
        rig.Fx.Seconds(2);
        var menu = rig.Fx.Runtime.FindObjectOfType<MainMenuManager>()!;
        Assert.False(menu._shopNotification!.ActiveSelf);

        // 1438 minutes is 23 h 58 min, so both prizes must be free again two minutes short of a
        // full day.
        rig.Clock.Advance(TimeSpan.FromMinutes(1438));
        rig.Fx.Load(Scenes.MainMenu);
        rig.Fx.Step(2);
        Assert.True(rig.Fx.Runtime.FindObjectOfType<MainMenuManager>()!._shopNotification!.ActiveSelf);
        rig.Open();
        Assert.True(rig.Shop._chestNotification!.ActiveSelf);
        Assert.True(rig.Shop._spinWheelNotification!.ActiveSelf);
    }
}
