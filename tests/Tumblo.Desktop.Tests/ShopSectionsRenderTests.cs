/*
 * Plays through the shop's chest, wheel and pack pages by calling their managers and stepping real
 * time between pictures. Boot prepares the store, the random seed and the balance before it opens
 * the shop, and Tab then picks the page. The waits add up along one running animation, so changing
 * one shifts every later picture in the same test. Some steps only save a picture; the assertions
 * cover the points that can be told from colours, differences or the managers' state.
 */
using System.Drawing;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Desktop.Tests;

/// <summary>The chest, wheel and pack pages on a real window, in each language: the chest show from the drop
/// to a skin prize, a whole wheel spin and its prize, and a test purchase from its confirmation to its pop-up.</summary>
public sealed class ShopSectionsRenderTests
{
    private static DesktopFixture Boot(string culture)
    {
        var f = new DesktopFixture();
        // The local store is put in place before the game starts, so the purchasing code finds it
        // when it sets itself up.
        f.Runtime.Services.Purchasing = new LocalStore(AppSettings.Current.Store.Products);
        f.StartGame(culture);
        // Seeded after the start-up, so random draws made there do not shift the sequence the shop
        // gets.
        GameRandom.Seed(7);
        Player.Stats.Lingots = 40;
        SceneChanger.Instance!.FadeToScene(Scenes.Shop, LoadSceneMode.Single, false);
        f.StepFor(1.5);
        return f;
    }

    private static Rectangle Area(GameObject go)
    {
        var r = go.GetComponent<RectTransform>()!.GetScreenRect();
        // Keeps the middle half each way: a 200×100 object at (0, 0) is sampled as (50, 25, 100,
        // 50).
        return Rectangle.Round(new RectangleF(r.X + r.Width * 0.25f, r.Y + r.Height * 0.25f, r.Width * 0.5f, r.Height * 0.5f));
    }

    private static void Tab(int index)
    {
        var group = ShopManager.instance!.GetComponentInChildren<TabGroup>()!;
        // Goes through the tab group as a selection would. The index is the button's place in
        // TabButtons: 1 chests, 2 wheel, 3 packs.
        group.OnTabSelected(group.TabButtons[index]);
    }

    [SkippableTheory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("ru")]
    public void The_chest_show_drops_the_chest_opens_it_and_shows_its_prizes(string culture)
    {
        using var f = Boot(culture);
        Tab(1);
        f.StepFor(0.6);
        var page = f.Render(2);
        f.Keep($"chests-page-{culture}");
        var chests = ShopManager.instance!.GetComponentInChildren<ShopChestManager>()!;
        Assert.True(chests.IsDailyChestAvailable);

        chests.OnDailyChestClick();
        // From the click, the pictures fall at about 1.2 s for the drop, 2.2 s open, 3.1 s money
        // and 6.1 s skin.
        f.StepFor(1.2);
        var dropping = f.Render(2);
        f.Keep($"chests-drop-{culture}");
        // The wooden chest stands brown in the middle of the panel.
        Assert.True(dropping.Count(Area(chests._preview!), c => c.R > c.B + 30 && c.R > 90) > 400, "no chest in the opening panel");
        f.StepFor(1.0);
        f.Render(2);
        f.Keep($"chests-open-{culture}");
        f.StepFor(0.9);
        var money = f.Render(2);
        f.Keep($"chests-money-{culture}");
        Assert.True(money.CountDifferences(dropping, Area(chests._preview!)) > 2000, "the money prize is not drawn over the chest");
        f.StepFor(3.0);
        f.Render(2);
        f.Keep($"chests-skin-{culture}");
        // Lets the daily chest's show end before the gold chest is asked for.
        f.StepFor(4);

        chests.OnGoldChestClick();
        f.StepFor(1);
        f.Render(2);
        f.Keep($"chests-confirm-{culture}");
        // The gold chest click only opens a confirmation; this call goes through with the
        // purchase.
        chests.ConfirmPurchase();
        f.StepFor(1);
        f.Render(2);
        f.Keep($"chests-bought-{culture}");
    }

    [SkippableTheory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("ru")]
    public void A_whole_wheel_spin_turns_the_wheel_and_shows_the_prize(string culture)
    {
        using var f = Boot(culture);
        Tab(2);
        f.StepFor(0.6);
        var rest = f.Render(2);
        f.Keep($"wheel-ready-{culture}");
        var manager = ShopManager.instance!.GetComponentInChildren<ShopWheelManager>()!;
        var wheel = manager._wheel!;
        manager.SpinWheel();
        f.StepFor(2);
        var turning = f.Render(2);
        f.Keep($"wheel-spinning-{culture}");
        // Compares with the wheel at rest, taken before the spin, so movement is proved without
        // knowing which prize comes up.
        Assert.True(turning.CountDifferences(rest, Area(wheel.GameObject)) > 3000, "the wheel does not turn");
        f.StepFor(6);
        f.Render(2);
        f.Keep($"wheel-slowing-{culture}");
        // Brings the time since the spin to about 15.6 s, when the pop-up must be showing.
        f.StepFor(7.6);
        f.Render(2);
        f.Keep($"wheel-prize-{culture}");
        Assert.True(manager.IsPopUpShown);
        f.StepFor(5);
        f.Render(2);
        f.Keep($"wheel-waiting-{culture}");
    }

    [SkippableTheory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("ru")]
    public void A_test_purchase_asks_first_then_pays_and_shows_the_pack(string culture)
    {
        using var f = Boot(culture);
        Tab(3);
        f.StepFor(0.6);
        f.Render(2);
        f.Keep($"packs-{culture}");
        var iap = ShopManager.instance!.GetComponentInChildren<IAPManager>()!;
        Assert.True(iap.IsInitialized());
        // Asks for the pack, which brings up the store's panel. The purchase goes on only when Buy
        // is called on that panel.
        iap.BuyProduct(IapProductType.Lingot70);
        f.StepFor(0.3);
        f.Render(2);
        f.Keep($"packs-confirm-{culture}");
        var panel = f.Runtime.FindObjectOfType<LocalStorePanel>()!;
        Assert.True(panel.IsShown);
        panel.Buy();
        f.StepFor(1);
        f.Render(2);
        f.Keep($"packs-bought-{culture}");
        Assert.True(iap.IsPurchaseShown);
    }
}
