/*
 * Checks what surrounds the shop's pages: the wallet counters, the tabs, the free prizes, their
 * pop-ups and the ways in and out. Most tests build a ShopRig, act by click, key or game pad, and
 * read the static Player.Stats together with the ShopManager's fields. Free prizes depend on two
 * separate times: rig.Clock decides whether the daily window has passed, and frames run by rig.Fx
 * decide when a button looks again. Video prizes go through a pending type and amount on the
 * ShopManager, which a finished video or RewardDispatch turns into a payment.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The shop's frame: the wallet, the pages, the free prizes with their once-a-day window and the pop-ups.</summary>
public sealed class ShopFrameTests
{
    /// <summary>
    /// Taken from the button's own constant, so the tests that reach the window's end follow a
    /// change of its length.
    /// </summary>
    private static readonly TimeSpan Window = TimeSpan.FromMinutes(FreePrizeButton.CoolDownMinutes);

    [Fact]
    public void The_shop_opens_on_the_skins_page_with_the_wallet_in_plain_digits_and_each_tab_shows_its_page()
    {
        // The amounts are set before the shop is built, so this checks the counters' first reading
        // and not a later update.
        using var rig = new ShopRig(beforeShop: () =>
        {
            Player.Stats.Money = 1234567;
            Player.Stats.Lingots = 89012;
        });
        var shop = rig.Shop;
        Assert.Equal("1234567", shop._moneyAmount!.Value);
        Assert.Equal("89012", shop._lingotsAmount!.Value);

        var group = rig.Tabs;
        Assert.Equal(4, group.TabButtons.Count);
        Assert.Same(group.TabButtons[0], group.SelectedTab);
        Assert.Equal([true, false, false, false], group._objectsToSwap.Select(p => p.ActiveSelf));
        Assert.Equal(Player.Wereable!.Skins!.Count, rig.Skins.SkinButtons.Count);

        // Each tab, by click and then by keys, shows its own page and only that one.
        for (int i = 3; i >= 0; i--)
        {
            rig.Page(i);
            Assert.Same(group.TabButtons[i], group.SelectedTab);
            // Compares the whole row of pages, so a page left on beside the right one fails too.
            Assert.Equal(Enumerable.Range(0, 4).Select(p => p == i), group._objectsToSwap.Select(p => p.ActiveSelf));
        }
        rig.Fx.Runtime.UI.SetSelected(group.TabButtons[0].GetComponent<Selectable>());
        // The arrow only moves the focus to the next tab; Enter is what opens its page.
        rig.Fx.Key(Key.RightArrow);
        rig.Fx.Key(Key.Enter);
        Assert.Same(group.TabButtons[1], group.SelectedTab);
        Assert.True(group._objectsToSwap[1].ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_wallet_follows_a_payment_made_anywhere_while_the_shop_is_open(bool lingots)
    {
        using var rig = new ShopRig();
        var counter = lingots ? rig.Shop._lingotsAmount! : rig.Shop._moneyAmount!;
        int before = lingots ? Player.Stats.Lingots : Player.Stats.Money;
        if (lingots) Player.AddLingots(7);
        else Player.AddMoney(7);
        Assert.Equal(MenuText.Number(before + 7), counter.Value);
        // Held by a show, the counter waits for the hold to end.
        Wallet.Hold();
        // A negative amount takes 3 away. The balance changes at once while the counter keeps
        // before + 7, and the release shows the sum of both: 7 - 3 = 4 above the start.
        if (lingots) Player.AddLingots(-3);
        else Player.AddMoney(-3);
        Assert.Equal(MenuText.Number(before + 7), counter.Value);
        Wallet.Release();
        Assert.Equal(MenuText.Number(before + 4), counter.Value);
    }

    [Fact]
    public void A_tab_takes_the_hover_colour_under_the_pointer_unless_it_is_the_selected_one()
    {
        using var game = new GameFixture();
        // Three distinct colours, so that a tab in the wrong state cannot match by chance.
        var (def, hover, active) = (Color.FromHex("#101010"), Color.FromHex("#808080"), Color.FromHex("#ffb000"));
        TabGroup group;
        var tabs = new Image[3];
        using (game.Runtime.BeginBuild())
        {
            var canvas = UIBuilder.Canvas("Tabs");
            var row = UiKit.Element(canvas, "Row", new Vector2(900, 100));
            group = row.GameObject.AddComponent<TabGroup>();
            (group._defaultColor, group._hoverColor, group._activeColor) = (def, hover, active);
            for (int i = 0; i < 3; i++)
            {
                // Tabs 280 wide stand 300 apart, which leaves gaps of 20 and keeps the pointer on
                // one tab at a time. They take raycasts so that the pointer can hit them.
                tabs[i] = UiKit.Picture(row, "Tab " + i, null, def, new Vector2(280, 100), new Vector2((i - 1) * 300, 0), raycast: true);
                tabs[i].GameObject.AddComponent<TabButton>()._tabGroup = group;
                // A tab and its page are matched by position in the list, so pages are added in
                // the order of the tabs.
                group._objectsToSwap.Add(UiKit.Element(canvas, "Page " + i, new Vector2(10, 10)).GameObject);
            }
        }
        game.Step();
        Assert.Equal([active, def, def], tabs.Select(t => t.Color));

        game.Click(tabs[1]);
        Assert.Equal([false, true, false], group._objectsToSwap.Select(p => p.ActiveSelf));
        // The pointer rests on the selected tab, which keeps the active colour over the hover
        // colour.
        game.Hover(tabs[1]);
        Assert.Equal([def, active, def], tabs.Select(t => t.Color));
        game.Hover(tabs[2]);
        Assert.Equal([def, active, hover], tabs.Select(t => t.Color));
        // Moving straight from one tab to another must also give the one left behind its default
        // colour again.
        game.Hover(tabs[0]);
        Assert.Equal([hover, active, def], tabs.Select(t => t.Color));
        // A corner away from the tabs: with nothing under the pointer, only the selected tab stays
        // coloured.
        game.Runtime.Input.MovePointer(new Vector2(5, 5));
        game.Step();
        Assert.Equal([def, active, def], tabs.Select(t => t.Color));
    }

    [Fact]
    public void Daily_money_waits_a_day_from_its_claim_and_opens_again_exactly_at_the_end_of_the_window()
    {
        using var rig = new ShopRig();
        int money = Player.Stats.Money;
        rig.OpenGetMore();
        var button = rig.Prize(FreePrizeType.FreeMoney);
        Assert.True(button.IsAvailable);
        Assert.Equal("Get it for free", button._title!.Value);

        rig.Claim(FreePrizeType.FreeMoney);
        Assert.Equal(money + button.PrizeAmount, Player.Stats.Money);
        Assert.Equal(ShopRig.Start, Player.Stats.LastGetFreeMoney);
        Assert.False(button.IsAvailable);
        // The lingot gift has a stamp of its own, which a money claim must leave untouched.
        Assert.Equal(DateTime.MinValue, Player.Stats.LastGetFreeLingot);

        // The count-down shows the time left to a full day, refreshed every 20 s, not sooner.
        rig.Clock.Advance(TimeSpan.FromHours(5) + TimeSpan.FromMinutes(52));
        rig.Fx.Seconds(10);
        // Still the text from the moment of the claim, when a full 24 h was left and the hours
        // wrapped to 00.
        Assert.Equal("00h00m", button._title.Value);
        rig.Fx.Seconds(10.1);
        // 24 h less 5 h 52 min is 18 h 08 min. The clock moved before the wait, so only the
        // refresh after 20 s brings the new text.
        Assert.Equal("18h08m", button._title.Value);

        // A click while it waits pays nothing.
        rig.Claim(FreePrizeType.FreeMoney);
        Assert.Equal(money + button.PrizeAmount, Player.Stats.Money);

        // One second short of the window, followed by a refresh, must still find the button
        // closed.
        rig.Clock.UtcNow = ShopRig.Start + Window - TimeSpan.FromSeconds(1);
        rig.Fx.Seconds(FreePrizeButton.RefreshSeconds + 0.1);
        Assert.False(button.IsAvailable);
        // Exactly the length of the window counts as passed, so the limit itself is open.
        rig.Clock.UtcNow = ShopRig.Start + Window;
        rig.Fx.Seconds(FreePrizeButton.RefreshSeconds + 0.1);
        Assert.True(button.IsAvailable);
        Assert.Equal("Get it for free", button._title.Value);

        rig.Fx.Seconds(ShopManager.PrizePopUpSeconds);
        rig.Claim(FreePrizeType.FreeMoney);
        Assert.Equal(money + 2 * button.PrizeAmount, Player.Stats.Money);
    }

    [Fact]
    public void A_claim_taken_before_the_shop_opened_keeps_its_button_waiting_until_the_window_has_passed()
    {
        // Puts the claim one minute short of a full window ago, so a single minute on the clock
        // reopens the button.
        using var rig = new ShopRig(beforeShop: () => Player.Stats.LastGetFreeLingot = ShopRig.Start - Window + TimeSpan.FromMinutes(1));
        rig.OpenGetMore();
        Assert.False(rig.Prize(FreePrizeType.FreeLingotAd).IsAvailable);
        // The other gifts stay open, as a lingot claim holds back only its own button.
        Assert.True(rig.Prize(FreePrizeType.FreeMoney).IsAvailable);
        Assert.True(rig.Prize(FreePrizeType.FreeMoneyAd).IsAvailable);
        rig.Clock.Advance(TimeSpan.FromMinutes(1));
        rig.Fx.Seconds(FreePrizeButton.RefreshSeconds + 0.1);
        Assert.True(rig.Prize(FreePrizeType.FreeLingotAd).IsAvailable);
    }

    [Fact]
    public void A_video_prize_pays_once_per_claim_whatever_reports_the_video_afterwards()
    {
        using var rig = new ShopRig();
        var shop = rig.Shop;
        int money = Player.Stats.Money, lingots = Player.Stats.Lingots;
        rig.OpenGetMore();
        var moneyAd = rig.Prize(FreePrizeType.FreeMoneyAd);

        rig.Claim(FreePrizeType.FreeMoneyAd);
        Assert.Equal(1, rig.Interstitials);
        Assert.Equal(money + moneyAd.PrizeAmount, Player.Stats.Money);
        // The pending type is cleared once paid. This is what makes the late reports below
        // harmless: they find nothing left to pay.
        Assert.Equal(FreePrizeType.Unknown, shop._currentPrizeType);

        // The late reports of the same video: the ad's outcome and a stored reward kind of 2.
        shop.AdDidFinish(AdOutcome.Finished);
        shop.AdDidFinish(AdOutcome.Skipped);
        // The third late report takes the other route: a reward kind stored in Prefs, which
        // Dispatch hands to the open shop.
        Prefs.SetInt(RewardDispatch.RewardKey, RewardDispatch.FreePrize);
        RewardDispatch.Dispatch();
        Assert.Equal(money + moneyAd.PrizeAmount, Player.Stats.Money);

        // A prize of no known kind pays nothing and asks for no video.
        shop.OnFreePrizeClick(FreePrizeType.Unknown, 999, moneyAd);
        Assert.Equal(money + moneyAd.PrizeAmount, Player.Stats.Money);
        Assert.Equal(1, rig.Interstitials);

        // It has no window: claimed again at once, it pays again, each time after a video request.
        Assert.True(moneyAd.IsAvailable);
        rig.Fx.Seconds(ShopManager.PrizePopUpSeconds);
        rig.Claim(FreePrizeType.FreeMoneyAd);
        Assert.Equal(2, rig.Interstitials);
        Assert.Equal(money + 2 * moneyAd.PrizeAmount, Player.Stats.Money);
        // The money video stamps neither date, which is why its button stays open after a claim.
        Assert.Equal(DateTime.MinValue, Player.Stats.LastGetFreeLingot);
        Assert.Equal(DateTime.MinValue, Player.Stats.LastGetFreeMoney);

        rig.Fx.Seconds(ShopManager.PrizePopUpSeconds);
        rig.Claim(FreePrizeType.FreeLingotAd);
        Assert.Equal(lingots + rig.Prize(FreePrizeType.FreeLingotAd).PrizeAmount, Player.Stats.Lingots);
        // The lingot video, unlike the money video, does record its claim and so closes its button
        // for the window.
        Assert.Equal(ShopRig.Start, Player.Stats.LastGetFreeLingot);
        Assert.False(rig.Prize(FreePrizeType.FreeLingotAd).IsAvailable);
    }

    [Fact]
    public void A_failed_video_shows_the_error_and_keeps_the_prize_waiting_for_a_later_grant()
    {
        using var rig = new ShopRig("fr");
        var shop = rig.Shop;
        int lingots = Player.Stats.Lingots;
        // The pending claim is written by hand, which leaves the test free to choose the video's
        // outcome without playing one.
        shop._currentPrizeType = FreePrizeType.FreeLingotAd;
        shop._currentPrizeAmount = 4;

        shop.AdDidFinish(AdOutcome.Failed);
        Assert.True(shop._errorMessage!.ActiveSelf);
        Assert.Equal("La vidéo n’a pas pu être affichée. Réessaie plus tard.", shop._errorMessageText!.Value);
        Assert.Equal(lingots, Player.Stats.Lingots);
        // A failure keeps the pending type, in contrast to a payment, which clears it. The grant
        // below depends on that.
        Assert.Equal(FreePrizeType.FreeLingotAd, shop._currentPrizeType);

        rig.Fx.Key(Key.Escape);
        Assert.False(shop._errorMessage.ActiveSelf);
        Prefs.SetInt(RewardDispatch.RewardKey, RewardDispatch.FreePrize);
        // The stored reward carries only its kind. The amount of 4 and the choice of lingots come
        // from the claim still pending in the shop.
        RewardDispatch.Dispatch();
        Assert.Equal(lingots + 4, Player.Stats.Lingots);
        Assert.Equal("4", shop._prizeAmount!.Value);
        Assert.True(shop._prizeLingotIcon!.ActiveSelf);
        Assert.False(shop._prizeMoneyIcon!.ActiveSelf);
    }

    [Fact]
    public void A_free_prize_granted_with_no_shop_open_pays_nothing_and_logs_why()
    {
        using var rig = new ShopRig();
        // A claim is left pending before the shop is closed, so the refusal below comes from the
        // missing shop and not from a lack of anything to pay.
        rig.Shop._currentPrizeType = FreePrizeType.FreeMoneyAd;
        rig.Shop._currentPrizeAmount = 100;
        int money = Player.Stats.Money;
        rig.Fx.Load(Scenes.LevelSelection);
        rig.Fx.Step();

        Prefs.SetInt(RewardDispatch.RewardKey, RewardDispatch.FreePrize);
        RewardDispatch.Dispatch();
        Assert.Equal(money, Player.Stats.Money);
        // Reward 2 in the message is RewardDispatch.FreePrize, the kind stored above. The log is
        // the only trace of a prize that was not paid.
        Assert.Contains(Log.Captured, e => e.Level == LogLevel.Error && e.Message == "Reward 2 not paid: ShopManager.instance is empty");
    }

    /// <summary>
    /// The first row starts 10 below the limit and the gift is 500, so a plain sum would wrap to
    /// -2147483159. The second starts at the limit itself, where any gift is too much.
    /// </summary>
    [Theory]
    [InlineData(FreePrizeType.FreeMoney, int.MaxValue - 10, 0)]
    [InlineData(FreePrizeType.FreeLingotAd, 0, int.MaxValue)]
    public void Money_and_lingots_stop_at_the_largest_amount_instead_of_wrapping(FreePrizeType type, int money, int lingots)
    {
        using var rig = new ShopRig(beforeShop: () => (Player.Stats.Money, Player.Stats.Lingots) = (money, lingots));
        rig.OpenGetMore();
        rig.Claim(type);
        // The balance that was not claimed must keep its starting value, so both are checked for
        // either type.
        Assert.Equal(type == FreePrizeType.FreeMoney ? int.MaxValue : money, Player.Stats.Money);
        Assert.Equal(type == FreePrizeType.FreeLingotAd ? int.MaxValue : lingots, Player.Stats.Lingots);
        var amount = type == FreePrizeType.FreeMoney ? rig.Shop._moneyAmount! : rig.Shop._lingotsAmount!;
        Assert.Equal("2147483647", amount.Value);
    }

    [Fact]
    public void The_prize_pop_up_closes_by_itself_after_three_and_a_half_seconds()
    {
        using var rig = new ShopRig();
        var shop = rig.Shop;
        rig.OpenGetMore();
        rig.Claim(FreePrizeType.FreeMoney);
        Assert.True(shop.IsPrizePopUpOpen);
        Assert.Equal("500", shop._prizeAmount!.Value);
        Assert.True(shop._prizeMoneyIcon!.ActiveSelf);
        // Looks 0.15 s before the closing time and then 0.15 s after it, with the get-more pop-up
        // still open beneath at the end.
        rig.Fx.Seconds(ShopManager.PrizePopUpSeconds - 0.15);
        Assert.True(shop.IsPrizePopUpOpen);
        rig.Fx.Seconds(0.3);
        Assert.False(shop.IsPrizePopUpOpen);
        Assert.True(shop.IsGetMoreOpen);
    }

    [Fact]
    public void Closing_the_get_more_pop_up_lets_go_of_the_prize_buttons_until_it_opens_again()
    {
        using var rig = new ShopRig();
        int money = Player.Stats.Money;
        rig.OpenGetMore();
        Assert.Equal(1, FreePrizeButton.SubscriberCount);
        // Opening a pop-up that is already open must not subscribe a second time, or one click on
        // a gift would pay twice.
        rig.Shop.OpenGetMorePopUp();
        rig.Fx.Seconds(1);
        Assert.Equal(1, FreePrizeButton.SubscriberCount);

        rig.Fx.Click("CloseButton");
        // Closing shrinks and then fades the pop-up, so the wait covers both durations.
        rig.Fx.Seconds(ShopManager.ScaleSeconds + ShopManager.FadeSeconds + 0.1);
        Assert.False(rig.Shop.IsGetMoreOpen);
        Assert.Equal(0, FreePrizeButton.SubscriberCount);
        // One line for each gift in the scene's list shows that the closing reached them all.
        Assert.Equal(ShopScene.FreePrizes.Length, Log.Captured.Count(e => e.Message == "Dispose prize button"));
        // Calls the handler directly, as a hidden button cannot be clicked: with no subscriber the
        // click leads to no payment.
        rig.Prize(FreePrizeType.FreeMoney).OnButtonClick();
        Assert.Equal(money, Player.Stats.Money);

        // Opening again has to restore the subscription, which the claim proves by paying exactly
        // once.
        rig.OpenGetMore();
        rig.Claim(FreePrizeType.FreeMoney);
        Assert.Equal(money + rig.Prize(FreePrizeType.FreeMoney).PrizeAmount, Player.Stats.Money);
    }

    [Fact]
    public void Closing_the_get_more_pop_up_without_prize_buttons_says_so_and_still_hides_it()
    {
        using var rig = new ShopRig();
        // The gifts sit in a pop-up that is still closed, so the search has to include inactive
        // objects.
        foreach (var prize in rig.Fx.Runtime.FindObjectsOfType<FreePrizeButton>(includeInactive: true)) GameObject.Destroy(prize);
        rig.Fx.Step();
        rig.OpenGetMore();
        // With no gift to release, the closing logs that and must still go on to hide the pop-up.
        rig.Shop.CloseGetMorePopUp();
        rig.Fx.Seconds(1);
        Assert.False(rig.Shop.IsGetMoreOpen);
        Assert.Equal(1, Log.Captured.Count(e => e.Message == "No prize buttons to dispose."));
    }

    [Fact]
    public void Escape_closes_the_prize_pop_up_then_the_get_more_pop_up_then_leaves_for_the_main_menu()
    {
        using var rig = new ShopRig();
        var shop = rig.Shop;
        rig.OpenGetMore();
        rig.Claim(FreePrizeType.FreeMoney);
        rig.Fx.Seconds(0.8);

        // Escape goes to the top pop-up only. The waits let one finish closing before the next
        // press, so that three presses undo three levels in order.
        rig.Fx.Key(Key.Escape);
        rig.Fx.Seconds(0.6);
        Assert.False(shop.IsPrizePopUpOpen);
        Assert.True(shop.IsGetMoreOpen);
        rig.Fx.Key(Key.Escape);
        rig.Fx.Seconds(0.8);
        Assert.False(shop.IsGetMoreOpen);
        // The second Escape must be used up by the get-more pop-up and not also start the way out
        // of the shop.
        Assert.NotEqual(Scenes.MainMenu, SceneChanger.Instance!.SceneToLoad);

        rig.Fx.Key(Key.Escape);
        Assert.Equal(Scenes.MainMenu, SceneChanger.Instance!.SceneToLoad);
        // The subscriber count is static and outlives the scene, so leaving has to bring it back
        // to zero.
        Assert.Equal(0, SkinButton.SubscriberCount);
    }

    [Fact]
    public void A_game_pad_alone_claims_a_free_prize_and_backs_out_of_each_pop_up_and_the_shop()
    {
        using var rig = new ShopRig();
        var input = rig.Fx.Runtime.Input;
        input.ConnectGamepad();
        int money = Player.Stats.Money;
        // A pad has no pointer, so it needs a selected button to start from.
        rig.Fx.Runtime.UI.SetSelected(rig.Fx.Shown("GetMoreButton").GetComponent<Selectable>());
        void Press(GamepadButton button, double wait)
        {
            // The tap is read by the next frame. The wait then gives the pop-up time to open or
            // close before the following press.
            input.TapButton(button);
            rig.Fx.Step();
            rig.Fx.Seconds(wait);
        }

        Press(GamepadButton.South, 1);
        Assert.True(rig.Shop.IsGetMoreOpen);
        // Opening the pop-up moves the selection to the first gift, which is why the next South
        // press claims it with no movement in between.
        Assert.Same(rig.Prize(FreePrizeType.FreeMoney)._button, rig.Fx.Runtime.UI.Selected);
        Press(GamepadButton.South, 0.8);
        Assert.Equal(money + rig.Prize(FreePrizeType.FreeMoney).PrizeAmount, Player.Stats.Money);
        Press(GamepadButton.East, 0.6);
        Assert.False(rig.Shop.IsPrizePopUpOpen);
        Press(GamepadButton.East, 0.8);
        Assert.False(rig.Shop.IsGetMoreOpen);
        // No wait is needed here: the scene to load is named as soon as the press is handled.
        Press(GamepadButton.East, 0);
        Assert.Equal(Scenes.MainMenu, SceneChanger.Instance!.SceneToLoad);
    }

    [Fact]
    public void The_main_menu_leads_to_the_shop_and_back_keeps_the_wallet()
    {
        // Longer frames of 0.05 s keep the two scene changes and their fades to fewer steps.
        using var game = new GameFixture(frameSeconds: 0.05);
        game.Load(Scenes.MainMenu);
        game.Seconds(1.5);
        game.Click("Shop");
        // Waits for the shop itself instead of a fixed time, since the change of scene passes
        // through a fade.
        game.Until(() => ShopManager.instance != null, what: "the shop opens");
        game.Seconds(SceneFade.FadeInSeconds + 0.05);
        Assert.Equal(MenuText.Number(Player.Stats.Money), ShopManager.instance!._moneyAmount!.Value);

        game.Key(Key.Escape);
        // Both conditions are needed: the shop's instance must be gone and the menu must be the
        // active scene, or the check could pass halfway through the change.
        game.Until(() => ShopManager.instance == null && game.Runtime.Scenes.ActiveScene?.Name == Scenes.MainMenu, what: "back in the main menu");
        Assert.NotNull(Player.Stats);
    }
}
