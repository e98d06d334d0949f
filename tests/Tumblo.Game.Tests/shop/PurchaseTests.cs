/*
 * Exercises the shop's purchase page against the LocalStore, which stands behind the Purchasing
 * service. A purchase goes from a pack's button to the test panel and from there to IAPManager,
 * which pays Player.Stats and shows a thank-you or a failure message. Several tests skip the panel
 * and call ProcessPurchase or OnPurchaseFailed directly, to choose the transaction id or the
 * reason. PacksShop opens the page and runs a frame before anything is checked.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The purchase section on the local store: prices, the test-purchase panel, paying once per
/// transaction, and the message of every failure.</summary>
public sealed class PurchaseTests
{

    private static ShopRig PacksShop(LocalStoreMode mode = LocalStoreMode.Normal)
    {
        // Lingot_500 is left out of the store's list, which gives the tests one pack that is in
        // the catalogue but cannot be bought.
        var rig = new ShopRig(unlisted: IapProducts.Lingot_500, storeMode: mode);
        rig.Page(3);
        rig.Fx.Step();
        return rig;
    }

    private static LocalStore StoreOf(ShopRig rig) => (LocalStore)rig.Fx.Runtime.Services.Purchasing;

    /// <summary>
    /// Matches the whole message, so the counts below also fail when a line is logged twice.
    /// </summary>
    private static int Logged(string line) => Log.Captured.Count(e => e.Message == line);

    [Fact]
    public void Prices_come_from_the_store_and_a_pack_the_store_lacks_keeps_its_own_label()
    {
        using var rig = PacksShop();
        var iap = rig.Packs;
        Assert.True(iap.IsInitialized());
        Assert.Same(iap, IAPManager.Instance);
        var texts = iap.PriceTexts();
        // The first nine packs of the catalogue are listed by the store. The tenth, at index 9, is
        // the unlisted one and keeps its label.
        for (int i = 0; i < 9; i++)
            Assert.Equal(StoreOf(rig).FindProduct(IapProducts.Catalogue[i].Id)!.Metadata.LocalizedPriceString, texts[i]!.Value);
        // Guards the comparison above, which two empty prices would also pass.
        Assert.All(texts.Take(9), t => Assert.StartsWith("$", t!.Value, StringComparison.Ordinal));
        Assert.Equal("…", texts[9]!.Value);
        Assert.Equal(1, Logged("OnInitialized: PASS"));

        // A second controller does not take the first one's place.
        var second = new GameObject("Second").AddComponent<IAPManager>();
        Assert.Same(iap, IAPManager.Instance);
        Assert.NotSame(second, IAPManager.Instance);
    }

    [Fact]
    public void A_pack_bought_through_the_test_panel_pays_once_shows_its_amount_and_closes_after_4_5_s()
    {
        using var rig = PacksShop();
        var store = StoreOf(rig);
        var iap = rig.Packs;
        int money = Player.Stats.Money;
        var panel = rig.Fx.Runtime.FindObjectOfType<LocalStorePanel>()!;

        rig.Fx.Click(rig.Fx.Runtime.FindObjectsOfType<IapButton>().Single(b => b.PurchaseType == IapProductType.Money70K));
        Assert.True(panel.IsShown);
        Assert.Contains("Test purchase, nothing is charged.", panel._dialog!._message!.Value, StringComparison.Ordinal);
        Assert.StartsWith("70 000 coins for ", panel._dialog._message.Value, StringComparison.Ordinal);
        // Opening the panel must not pay: the money moves only after the confirmation.
        Assert.Equal(money, Player.Stats.Money);
        rig.Fx.Click("ConfirmPurchase");
        rig.Fx.Step();
        Assert.False(panel.IsShown);
        Assert.Equal(money + 70000, Player.Stats.Money);
        Assert.Equal("70 000", iap._prizeAmount!.Value);
        // Bought, not won: the pop-up thanks rather than announcing a prize.
        Assert.Equal("Thank you!", iap._prizePopUp!.GetComponentsInChildren<Text>().Single(t => t.Name == "Title").Value);
        Assert.True(iap._moneyIcon!.ActiveSelf);
        Assert.False(iap._lingotIcon!.ActiveSelf);
        Assert.Equal(1, Logged("Purchased 70 000 money"));
        // The wallet shows plain digits, unlike the pop-up, which groups them in thousands.
        Assert.Equal((money + 70000).ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Shop._moneyAmount!.Value);
        Assert.True(iap.IsPurchaseShown);
        rig.Fx.Seconds(4.4);
        Assert.True(iap.IsPurchaseShown);
        // 4.4 s and 0.2 s bracket the 4.5 s closing time.
        rig.Fx.Seconds(0.2);
        Assert.False(iap._popUpContainer!.ActiveSelf);

        // The store reports that same transaction again: nothing more is paid.
        var product = store.FindProduct(IapProducts.Money_70K)!;
        // The panel's purchase carried the id local-1, so this one is a repeat. It is still
        // answered Complete, which tells the store that the transaction is dealt with.
        Assert.Equal(PurchaseProcessingResult.Complete, iap.ProcessPurchase(new PurchaseEvent(product, "local-1")));
        Assert.Equal(money + 70000, Player.Stats.Money);
        // Another transaction of the same pack pays again.
        iap.ProcessPurchase(new PurchaseEvent(store.FindProduct(IapProducts.Lingot_10)!, "local-2"));
        // The same id twice in a row: of the two calls only the first adds its 10 to the 5 lingots
        // at the start, giving 15 and not 25.
        iap.ProcessPurchase(new PurchaseEvent(store.FindProduct(IapProducts.Lingot_10)!, "local-2"));
        Assert.Equal(5 + 10, Player.Stats.Lingots);
    }

    [Fact]
    public void A_failure_message_that_replaces_a_running_thank_you_stops_its_rays()
    {
        using var rig = PacksShop();
        var store = StoreOf(rig);
        var iap = rig.Packs;
        iap.ProcessPurchase(new PurchaseEvent(store.FindProduct(IapProducts.Lingot_10)!, "local-9"));
        rig.Fx.Seconds(1);
        // The rays must be seen turning first, or the check that they stopped would pass without
        // proving anything.
        Assert.True(Tween.IsTweening(iap._sunburst!));

        iap.OnPurchaseFailed(store.FindProduct(IapProducts.Money_10K)!, PurchaseFailureReason.PaymentDeclined);
        // Leaves time for the message to take the place of the thank-you in the shared container.
        rig.Fx.Seconds(0.8);
        Assert.True(iap.IsMessageShown);
        Assert.False(iap._prizePopUp!.ActiveSelf);
        Assert.False(Tween.IsTweening(iap._sunburst!));
        rig.Fx.Key(Key.Escape);
        rig.Fx.Seconds(0.8);
        Assert.False(iap._popUpContainer!.ActiveSelf);
    }

    [Fact]
    public void Cancel_is_the_players_cancellation_logged_without_a_message()
    {
        using var rig = PacksShop();
        var iap = rig.Packs;
        int lingots = Player.Stats.Lingots;
        rig.Fx.Click(rig.Fx.Runtime.FindObjectsOfType<IapButton>().Single(b => b.PurchaseType == IapProductType.Lingot20));
        // Escape on the test panel counts as the player's refusal, and reaches the manager as
        // UserCancelled.
        rig.Fx.Key(Key.Escape);
        rig.Fx.Step(2);
        Assert.Equal(1, Logged("OnPurchaseFailed: FAIL. Product: 'tumblo_lingot_20', PurchaseFailureReason: UserCancelled"));
        // The one reason that opens no pop-up, since the player already knows about it.
        Assert.False(iap._popUpContainer!.ActiveSelf);
        Assert.Equal(lingots, Player.Stats.Lingots);
    }

    [Theory]
    [InlineData(PurchaseFailureReason.PurchasingUnavailable, "The purchase failed. Purchases are disabled on this device.")]
    [InlineData(PurchaseFailureReason.ExistingPurchasePending, "The purchase failed. Another purchase is still in progress.")]
    [InlineData(PurchaseFailureReason.ProductUnavailable, "The purchase failed. This product is not available.")]
    [InlineData(PurchaseFailureReason.SignatureInvalid, "The purchase failed. The receipt could not be verified.")]
    [InlineData(PurchaseFailureReason.PaymentDeclined, "The purchase failed. The payment was declined.")]
    [InlineData(PurchaseFailureReason.DuplicateTransaction, "The purchase failed. This purchase has already been made.")]
    [InlineData(PurchaseFailureReason.Unknown, null)]
    public void Every_purchase_failure_shows_its_message(PurchaseFailureReason reason, string? expected)
    {
        using var rig = PacksShop();
        var store = StoreOf(rig);
        var iap = rig.Packs;
        // The Unknown row gives null because its text is looked up in the language table instead
        // of being written out here.
        expected ??= "The purchase failed. " + LocalizationManager.Instance!.GetLocalizedValue("IAP_Error_Unknown");
        iap.OnPurchaseFailed(store.FindProduct(IapProducts.Money_10K)!, reason);
        rig.Fx.Seconds(0.8);
        Assert.True(iap.IsMessageShown);
        Assert.Equal(expected, iap._popUpMessage!.Value);
        // Without this, a missing key could pass: the lookup's own "not found" text would be
        // expected and shown alike.
        Assert.DoesNotContain("not found", expected, StringComparison.Ordinal);
        rig.Fx.Key(Key.Escape);
        rig.Fx.Seconds(0.8);
        Assert.False(iap._popUpContainer!.ActiveSelf);
    }

    [Theory]
    [InlineData("init failed", "The store could not be opened. Purchases are disabled on this device.")]
    [InlineData("before init", "The store could not be opened.")]
    [InlineData("unavailable", "The purchase failed. The product tumblo_lingot_500 is not available.")]
    [InlineData("declined", "The purchase failed. The payment was declined.")]
    [InlineData("unknown id", "The purchase failed. An error occurred while purchasing tumblo_gems.")]
    public void The_stores_other_failures_give_their_messages(string how, string expected)
    {
        // Both start-up cases open the shop on a store that fails to initialize. "init failed" has
        // no branch in the switch, as its message appears with no further action.
        using var rig = PacksShop(how is "init failed" or "before init" ? LocalStoreMode.InitializeFails : LocalStoreMode.Normal);
        var store = StoreOf(rig);
        var iap = rig.Packs;
        int money = Player.Stats.Money;
        switch (how)
        {
            case "before init":
                // The start-up message is closed first, so that the one read at the end can only
                // come from the attempt to buy.
                iap.ClosePopUp();
                rig.Fx.Seconds(1);
                iap.BuyProduct(IapProductType.Money10K);
                Assert.Equal(1, Logged("BuyProductID FAIL. Not initialized."));
                break;
            case "unavailable":
                iap.BuyProduct(IapProductType.Lingot500);
                break;
            case "declined":
                // The mode changes after the shop has opened, so the store initializes normally
                // and only the payment is declined.
                store.Mode = LocalStoreMode.PaymentDeclined;
                iap.BuyProduct(IapProductType.Money10K);
                break;
            case "unknown id":
                // A product the store calls available but whose id is not in the catalogue: the
                // manager cannot tell what to pay, so it reports an error and pays nothing.
                iap.ProcessPurchase(new PurchaseEvent(new Product(new ProductDefinition("tumblo_gems", ProductType.Consumable), new ProductMetadata("", "", "", 0, ""), true), "x"));
                break;
        }
        rig.Fx.Seconds(0.8);
        Assert.True(iap.IsMessageShown);
        Assert.Equal(expected, iap._popUpMessage!.Value);
        Assert.Equal(money, Player.Stats.Money);
    }
}
