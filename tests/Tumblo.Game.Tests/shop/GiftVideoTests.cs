/*
 * Plays simulated videos to their end and checks when a gift is paid against when its prize is
 * shown. The shop test claims a gift, closes the video by mouse or key and follows the pop-ups
 * back to the get-more panel; the cubes test does the same on the level selection screen. Both
 * first wait for the ad to load, since a claim needs a video that is ready.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The video gifts with videos that really play: paid at once, the prize shown once the video has closed.</summary>
public sealed class GiftVideoTests
{
    private static SimulatedAdOverlay Overlay => AdMediation.Instance!.GetComponentInChildren<SimulatedAdOverlay>()!;

    [Theory]
    [InlineData(FreePrizeType.FreeMoneyAd, "mouse")]
    [InlineData(FreePrizeType.FreeLingotAd, "keys")]
    public void A_video_gift_pays_at_once_and_shows_its_prize_after_the_video_closes_to_the_gifts(FreePrizeType type, string closeBy)
    {
        using var rig = new ShopRig();
        var ads = (SimulatedAds)rig.Fx.Runtime.Services.Ads;
        ads.Mode = SimulatedAdMode.Simulated;
        // The video loads over frames, so the claim waits for a little more than the load time.
        rig.Fx.Seconds(ads.LoadSeconds + 0.1);
        var shop = rig.Shop;
        int money = Player.Stats.Money, lingots = Player.Stats.Lingots;
        rig.OpenGetMore();
        var gift = rig.Prize(type);

        rig.Claim(type);
        Assert.NotNull(ads.Current);
        // The game's time stands still under the video, and closing it must set the scale back to
        // 1.
        Assert.Equal(0f, Time.TimeScale);
        // Paid when the video starts; the prize waits below nothing.
        if (type == FreePrizeType.FreeMoneyAd) Assert.Equal(money + gift.PrizeAmount, Player.Stats.Money);
        else Assert.Equal(lingots + gift.PrizeAmount, Player.Stats.Lingots);
        Assert.False(shop.IsPrizePopUpOpen);

        rig.Fx.Until(() => Overlay.IsWaitingForClose, 400, "the video's end");
        // The video's panel has to be the top layer, or Enter would go to the pop-up beneath it.
        Assert.Same(Overlay._panel!.GetComponent<UILayer>(), rig.Fx.Runtime.UI.Layers.Top);
        if (closeBy == "mouse") rig.Fx.Click(Overlay._closeButton!);
        else rig.Fx.Key(Key.Enter);
        Assert.False(Overlay._panel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(shop.IsPrizePopUpOpen);

        rig.Fx.Seconds(ShopManager.PrizePopUpSeconds + 0.1);
        Assert.False(shop.IsPrizePopUpOpen);
        Assert.True(shop.IsGetMoreOpen);
        Assert.Same(shop._popUpContainer!.GetComponent<UILayer>(), rig.Fx.Runtime.UI.Layers.Top);
        Assert.NotNull(rig.Fx.Runtime.UI.Selected);
        // A selection alone is not enough: it must lie inside the get-more panel, or keys would
        // act on the shop behind.
        Assert.NotNull(FindPanel(rig.Fx.Runtime.UI.Selected!));
        rig.Fx.Key(Key.Escape);
        rig.Fx.Seconds(0.8);
        Assert.False(shop.IsGetMoreOpen);
    }

    [Fact]
    public void The_extra_cubes_are_paid_at_once_and_fly_to_the_counter_once_the_video_has_gone()
    {
        using var rig = new SelectionRig(SelectionRig.ThreeWorlds(cubes: 3));
        AdMediation.Create(); // made by the first screen in a run
        var ads = (SimulatedAds)rig.Fx.Runtime.Services.Ads;
        rig.Seconds(ads.LoadSeconds + 0.1);
        var animator = rig.Manager._getMoreCubes!._animator!;

        rig.Click(rig.Fx.Shown("GetMoreCubesButton"));
        Assert.NotNull(ads.Current);
        // The rig starts with 3 cubes, so the two extra are already counted while the video is
        // open.
        Assert.Equal(5, Player.Stats.Cubes);
        rig.Seconds(1);
        // A second later the show still has not begun: it waits for the video to close, not for a
        // delay.
        Assert.NotEqual(GetMoreCubesBehavior.ShowTrigger, animator.CurrentStateName);

        rig.Fx.Until(() => Overlay.IsWaitingForClose, 400, "the video's end");
        rig.Fx.Key(Key.Enter);
        // One frame lets the animator enter the state that closing the video triggers.
        rig.Fx.Step();
        Assert.Equal(GetMoreCubesBehavior.ShowTrigger, animator.CurrentStateName);
        Assert.Equal(5, Player.Stats.Cubes);
        Assert.Same(rig.Fx.Shown("GetMoreCubesButton").GetComponent<Selectable>(), rig.Fx.Runtime.UI.Selected);
    }

    // The get-more panel that holds the selected button.
    private static GameObject? FindPanel(Selectable selected)
    {
        // Climbs from the button through its parents and gives null when the root is passed
        // without meeting the panel.
        for (var t = selected.Transform; t != null; t = t.Parent)
            if (t.GameObject == ShopManager.instance!._popUp) return t.GameObject;
        return null;
    }
}
