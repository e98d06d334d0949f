/*
 * Builds the shop page that sells money and lingots, and hands the parts that change later to an
 * IAPManager placed on the page's own object. Build lays out ten cards by their index in the
 * catalogue and stores their price labels in the manager, then adds two canvases under the shop,
 * one for the purchase pop-ups and one for the local store's confirmation. The labels start with a
 * placeholder and the purchase pop-ups start inactive, so what the player sees later depends on
 * the manager working through the fields filled here.
 */
using System.Numerics;
using Tumblo.Engine;
using static Tumblo.Game.UiKit;

namespace Tumblo.Game;

/// <summary>
/// The shop's purchase page: the five money packs over the five lingot packs, each with its amount and the
/// price the store gives; the purchase pop-ups; and, with the local store, the panel that confirms a test
/// purchase.
/// </summary>
internal static class ShopPacksPage
{
    /// <summary>
    /// Between the get-more pop-up (10) and the free prizes' pop-up (20) of ShopScene.
    /// </summary>
    internal const int PopUpOrder = 17;
    /// <summary>
    /// Above both the purchase pop-ups (17) and the prize pop-up (20), but under the shop's
    /// messages (30).
    /// </summary>
    internal const int StoreOrder = 25;
    private static readonly Vector2 PackSize = new(320, 320);

    public static IAPManager Build(RectTransform page, ShopManager shop)
    {
        var manager = page.GameObject.AddComponent<IAPManager>();
        manager._shopManager = shop;

        // One label for each catalogue entry. The assignments after the loop read indices 0 to 9,
        // so the catalogue needs at least ten entries, money first and then lingots, each five in
        // the order of the field names.
        var prices = new Text[IapProducts.Catalogue.Length];
        for (int row = 0; row < 2; row++)
        {
            Localized(page, row == 0 ? "Coins Title" : "Lingots Title", row == 0 ? "Shop_Packs_Coins" : "Shop_Packs_Lingots",
                UiType.Label, new Vector2(600, 50), new Vector2(-575, row == 0 ? 345 : -25), UiPalette.InkSoft, bold: true, TextAnchor.MiddleLeft);
            for (int i = 0; i < 5; i++)
            {
                // Row 1 with i = 2 reads entry 7, whose card stands at (0, -205) and whose label
                // ends up in _lingot_70Text.
                var pack = IapProducts.Catalogue[row * 5 + i];
                prices[row * 5 + i] = Pack(page, pack, i, new Vector2((i - 2) * 350, row == 0 ? 165 : -205));
            }
        }
        (manager._money_10kText, manager._money_20kText, manager._money_70kText, manager._money_200kText, manager._money_500kText) =
            (prices[0], prices[1], prices[2], prices[3], prices[4]);
        (manager._lingot_10Text, manager._lingot_20Text, manager._lingot_70Text, manager._lingot_200Text, manager._lingot_500Text) =
            (prices[5], prices[6], prices[7], prices[8], prices[9]);

        PopUps(manager, shop);
        StorePanel(shop);
        return manager;
    }

    private static Text Pack(RectTransform page, IapProducts.Pack pack, int rank, Vector2 at)
    {
        // The click handler has to be given before the card exists, while the IapButton can be
        // added only to the finished card. The lambda captures the variable, not its value, so it
        // sees the component assigned below.
        IapButton? button = null;
        var card = FaceButton(page, "Pack " + pack.Id, UiPalette.Card, PackSize, at, () => button?.Purchase(), radius: 28);
        button = card.GameObject.AddComponent<IapButton>();
        button._purchaseType = pack.Type;

        // The glow grows with the rank, from an alpha of 0.12 for the smallest pack to 0.44 for
        // the largest.
        Picture(card, "Glow", ShopArt.Sunburst, Color.White.WithAlpha(0.12f + 0.08f * rank), new Vector2(300, 300), new Vector2(0, 50));
        var icon = pack.Lingots ? MenuSprites.Lingot : MenuSprites.Coin;
        // More of the currency for the bigger packs.
        int pile = 1 + rank;
        for (int k = 0; k < pile; k++)
        {
            // Centres the pile on the card: rank 4 gives five icons at x = -52, -26, 0, 26 and 52,
            // with every second one raised by 14.
            float x = (k - (pile - 1) / 2f) * 26;
            float y = 70 + (k % 2) * 14;
            Picture(card, "Icon " + k, icon, Color.White, new Vector2(104, 104), new Vector2(x, y));
        }
        Label(card, "Amount", pack.AmountText, UiType.Heading, new Vector2(290, 70), new Vector2(0, -40), pack.Lingots ? UiPalette.Lingot : UiPalette.Coin, bold: true);
        var plate = Picture(card, "Price Plate", UiShapes.Pill(70, UiPalette.Accent, UiPalette.AccentDark), Color.White, new Vector2(250, 70), new Vector2(0, -115));
        // The ellipsis stands until a price is written to the returned label.
        return Label(plate, "Price", "…", UiType.Label, new Vector2(230, 64), color: UiPalette.InkOnAccent, bold: true);
    }

    private static void PopUps(IAPManager manager, ShopManager shop)
    {
        var canvas = UIBuilder.Canvas("Purchase Canvas", PopUpOrder);
        // A child of the shop and not of the page, so switching to another tab does not hide an
        // open pop-up with the page.
        canvas.Transform.SetParent(shop.Transform, false);
        var container = Stretch(canvas, "Purchase");
        var background = Fill(container, "Background", null, Color.Black.WithAlpha(0), raycast: true);

        var popUp = Panel(container, "PurchaseMessage", new Vector2(900, 440));
        var message = Label(popUp, "Message", "", UiType.Body, new Vector2(800, 220), new Vector2(0, 60), Color.White);
        message.BestFit = false;
        PillButton(popUp, "PurchaseMessageOk", manager.ClosePopUp, new Vector2(300, 96), new Vector2(0, -140), primary: true, key: "Common_Ok");

        var (prize, sunburst, money, lingot, amount) = ShopScene.PrizeShow(container, "PurchasePopUp", plateWidth: 420, glow: false,
            titleKey: "Shop_Purchase_Title"); // bought, not won

        // The layer covers the message and the prize show alike, but Back closes just the message;
        // during the prize show it does nothing here.
        container.GameObject.AddComponent<UILayer>().BackRequested += () =>
        {
            if (manager.IsMessageShown) manager.ClosePopUp();
        };
        // The container and both of its pop-ups are switched off separately, so showing one takes
        // two activations: the container and the chosen pop-up.
        popUp.GameObject.SetActive(false);
        prize.GameObject.SetActive(false);
        container.GameObject.SetActive(false);

        manager._popUpContainer = container.GameObject;
        manager._popUpBackground = background;
        manager._popUp = popUp.GameObject;
        manager._popUpMessage = message;
        manager._prizePopUp = prize.GameObject;
        manager._prizeAmount = amount;
        manager._moneyIcon = money.GameObject;
        manager._lingotIcon = lingot.GameObject;
        manager._sunburst = sunburst.GameObject;
    }

    private static void StorePanel(ShopManager shop)
    {
        var canvas = UIBuilder.Canvas("Store Canvas", StoreOrder);
        canvas.Transform.SetParent(shop.Transform, false);
        // The component comes before its dialog because the dialog's buttons are bound to its
        // Cancel and Buy methods.
        var panel = canvas.GameObject.AddComponent<LocalStorePanel>();
        panel._dialog = Dialog.Build(canvas, "StoreConfirmation", new Vector2(900, 520), "Shop_Store_Title", "",
            ("CancelPurchase", "Common_Cancel", panel.Cancel), ("ConfirmPurchase", "Shop_Store_Buy", panel.Buy));
    }
}
