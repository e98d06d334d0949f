/*
 * Builds the shop's chest cards, pop-up panels, prize display and 3D chest models, and wires them
 * to one ShopChestManager. Build puts the manager on the page first, because the cards and panels
 * take its methods as click handlers; the parts made after that are stored in its fields. The
 * pop-ups, the prize display and the models are left inactive. An opening is drawn in three
 * layers, panel, model camera and prize canvas, which the order constants keep apart.
 */
using System.Numerics;
using Tumblo.Engine;
using static Tumblo.Game.UiKit;

namespace Tumblo.Game;

/// <summary>
/// The shop's chest page: a card for each chest (picture, name, what it holds, its counter on the button),
/// and over the shop the chest panels: the message, the purchase confirmation and the opening panel, in which
/// the chest model drops in and opens (drawn by its own camera) under the prize display.
/// </summary>
internal static class ShopChestsPage
{
    /// <summary>Canvas orders: the panels, the models' camera over them, then the prize display.</summary>
    internal const int PanelOrder = 12;
    /// <summary>
    /// Has to stay between the other two: below PanelOrder the preview panel would cover the chest,
    /// above FrontOrder the chest would cover the prize.
    /// </summary>
    internal const int ModelOrder = 13;
    internal const int FrontOrder = 14;

    /// <summary>Where the models stand in the world, well away from the skin preview's cube.</summary>
    internal static readonly Vector3 Stage = new(60, 0, 0);

    /// <summary>
    /// Cards 540 wide stand 600 apart, which leaves gaps of 60 and a row from -870 to 870.
    /// </summary>
    private static readonly Vector2 CardSize = new(540, 700);
    /// <summary>
    /// Shared by the preview panel and the prize display, so that the prize's backdrop covers the
    /// panel exactly.
    /// </summary>
    private static readonly Vector2 PreviewSize = new(1000, 760);

    public static ShopChestManager Build(RectTransform page, ShopManager shop)
    {
        var manager = page.GameObject.AddComponent<ShopChestManager>();
        manager._shopManager = shop;

        (manager._dailyGlinter, manager._dailyCounter, _) = Card(page, ChestType.Daily, -600, manager.OnDailyChestClick);
        (manager._silverGlinter, manager._silverCounter, manager._silverLingotIcon) = Card(page, ChestType.Silver, 0, manager.OnSilverChestClick);
        (manager._goldGlinter, manager._goldCounter, manager._goldLingotIcon) = Card(page, ChestType.Gold, 600, manager.OnGoldChestClick);

        Panels(manager, shop);
        Models(manager);
        return manager;
    }

    /// <summary>
    /// Makes one card centred at x and returns the parts the manager keeps. Lingot is null for the
    /// daily chest, whose button has no lingot icon.
    /// </summary>
    private static (GameObject Glinter, Text Counter, GameObject? Lingot) Card(RectTransform page, ChestType type, float x, Action onClick)
    {
        var card = Panel(page, type + " Card", CardSize, new Vector2(x, 0), UiPalette.Card, UiPalette.CardBottom, radius: 32);
        var (_, metal) = ChestArt.Colors(type);
        Localized(card, "Title", ShopChestManager.ChestNameKey(type), UiType.Heading, new Vector2(440, 80), new Vector2(0, 280), Color.White, bold: true); // clear of the rounded rim
        Picture(card, "Glow", ShopArt.Sunburst, metal.WithAlpha(type == ChestType.Daily ? 0.35f : 0.6f), new Vector2(440, 440), new Vector2(0, 60));
        Picture(card, "Chest", ChestArt.Icon(type), Color.White, new Vector2(320, 280), new Vector2(0, 60));
        Localized(card, "Hint", HintKey(type), UiType.Small, new Vector2(480, 56), new Vector2(0, -140), UiPalette.InkSoft);

        var size = new Vector2(420, 120);
        // The button is made with an empty label, and that label itself becomes the counter handed
        // to the manager.
        var button = PillButton(card, type + "ChestButton", onClick, size, new Vector2(0, -255), primary: true, fontSize: UiType.Large, label: "");
        var counter = LabelOf(button);
        counter.Color = UiPalette.InkOnAccent;
        GameObject? lingot = null;
        if (type != ChestType.Daily)
        {
            // Pulls the label's right edge in to make room for the lingot, which is centred at 420
            // / 2 - 70 = 140 from the button's middle.
            counter.RectTransform.OffsetMax = new Vector2(-90, -8);
            lingot = Picture(button, "Lingot", MenuSprites.Lingot, Color.White, new Vector2(72, 72), new Vector2(size.X / 2 - 70, 0)).GameObject;
        }
        // The glint is created at GlintX and the loop is given the same value, so the two have to
        // change together.
        var glinter = ShopScene.Glint(button, ShopChestManager.GlintX, new Vector2(56, 220));
        var loop = button.GameObject.AddComponent<GlintLoop>();
        loop._glinter = glinter;
        loop._xPos = ShopChestManager.GlintX;
        return (glinter, counter, lingot);
    }

    /// <summary>
    /// The daily hint is also the fallback, so a new chest type would show it until it gets a case
    /// of its own.
    /// </summary>
    private static string HintKey(ChestType type) => type switch
    {
        ChestType.Silver => "Shop_Chest_Silver_Hint",
        ChestType.Gold => "Shop_Chest_Gold_Hint",
        _ => "Shop_Chest_Daily_Hint",
    };

    private static void Panels(ShopChestManager manager, ShopManager shop)
    {
        var canvas = UIBuilder.Canvas("Chest Panels Canvas", PanelOrder);
        // Parented to the shop, so the panels are hidden and destroyed along with it.
        canvas.Transform.SetParent(shop.Transform, false);
        var container = Stretch(canvas, "Chest Panels");
        // Invisible at alpha 0 but a raycast target, so clicks do not reach the shop while the
        // container is active. It is added first to lie behind the panels.
        var background = Fill(container, "Background", null, Color.Black.WithAlpha(0), raycast: true);

        // The message (not enough lingots).
        var popUp = Panel(container, "ChestMessage", new Vector2(860, 420));
        var message = Label(popUp, "Message", "", UiType.Body, new Vector2(760, 200), new Vector2(0, 60), Color.White);
        message.BestFit = false;
        PillButton(popUp, "ChestMessageOk", manager.ClosePopUp, new Vector2(300, 96), new Vector2(0, -130), primary: true, key: "Common_Ok");

        // The purchase confirmation.
        var confirm = Panel(container, "ChestConfirmation", new Vector2(900, 480));
        Localized(confirm, "Title", "Shop_Chest_Confirm", UiType.Heading, new Vector2(780, 80), new Vector2(0, 165), Color.White, bold: true);
        var question = Label(confirm, "Message", "", UiType.Body, new Vector2(780, 130), new Vector2(0, 40), UiPalette.InkSoft);
        question.BestFit = false;
        PillButton(confirm, "CancelChest", manager.CloseConfirmationPopUp, new Vector2(340, 96), new Vector2(-200, -150), primary: false, key: "Common_Cancel");
        PillButton(confirm, "ConfirmChest", manager.ConfirmPurchase, new Vector2(340, 96), new Vector2(200, -150), primary: true, key: "Common_Ok");

        // The opening panel: its back, then the models' camera, then the prize display on a canvas of its own.
        var preview = Panel(container, "ChestPreview", PreviewSize, default, UiPalette.Card, UiPalette.CardBottom, radius: 40);
        Picture(preview, "Halo", MenuSprites.Circle, UiPalette.Gold.WithAlpha(0.12f), new Vector2(640, 640), new Vector2(0, -20));

        // One layer serves the message, the confirmation and the opening panel, so OnBack is
        // called whichever of them is showing.
        container.GameObject.AddComponent<UILayer>().BackRequested += manager.OnBack;
        // Switches off the container alone. The three panels inside keep their own active flags,
        // so showing the container also means choosing which of them to show.
        container.GameObject.SetActive(false);

        manager._popUpContainer = container.GameObject;
        manager._popUpBackground = background;
        manager._popUp = popUp.GameObject;
        manager._popUpMessage = message;
        manager._confirmationPopUp = confirm.GameObject;
        manager._confirmationMessage = question;
        manager._preview = preview.GameObject;
        PrizeDisplay(manager, shop);
    }

    /// <summary>
    /// Builds the top layer, with a money prize and a skin prize in the same place. The manager
    /// gets both, together with the backdrop and sunburst behind them.
    /// </summary>
    private static void PrizeDisplay(ShopChestManager manager, ShopManager shop)
    {
        var canvas = UIBuilder.Canvas("Chest Prize Canvas", FrontOrder);
        canvas.Transform.SetParent(shop.Transform, false);
        var front = Element(canvas, "ChestPreviewFront", PreviewSize);
        var backdrop = Panel(front, "PrizeBackground", PreviewSize, default, UiPalette.Card, UiPalette.CardBottom, radius: 40);
        // The backdrop and the sunburst start at alpha 0, so the chest drawn beneath stays visible
        // until their alpha is raised.
        backdrop.Color = Color.White.WithAlpha(0);
        var sunburst = Picture(front, "Sunburst", ShopArt.Sunburst, Color.White.WithAlpha(0), new Vector2(1100, 1100));
        var prize = Element(front, "Prize", new Vector2(800, 620));

        var money = Element(prize, "MoneyPrize", new Vector2(800, 620));
        Picture(money, "Coins", MenuSprites.Coin, Color.White, new Vector2(260, 260), new Vector2(0, 60));
        var moneyText = Label(money, "Amount", "0", UiType.Display, new Vector2(600, 120), new Vector2(0, -170), UiPalette.Coin, bold: true);

        var skin = Element(prize, "SkinPrize", new Vector2(800, 620));
        // The order of the covers matters: indexes 0 to 5 are stored below as up, bottom, left,
        // right, front and rear.
        var (net, covers) = SkinButton.Net(skin, new Vector2(480, 360), new Vector2(0, 70));
        var skinText = Label(skin, "Name", "", UiType.Heading, new Vector2(700, 100), new Vector2(0, -220), Color.White, bold: true);
        // Money is the prize left active; showing a skin means switching both objects, or they
        // would overlap.
        skin.GameObject.SetActive(false);
        front.GameObject.SetActive(false);

        manager._previewFront = front.GameObject;
        manager._prizePreviewBackground = backdrop;
        manager._sunburst = sunburst.GameObject;
        manager._prize = prize.GameObject;
        manager._moneyPrize = money.GameObject;
        manager._moneyPrizeText = moneyText;
        manager._skinPrize = skin.GameObject;
        manager._skinPrizeText = skinText;
        manager._skinPrizeUnwrapped = net;
        (manager._skinPrizeHiderUp, manager._skinPrizeHiderBottom, manager._skinPrizeHiderLeft) = (covers[0], covers[1], covers[2]);
        (manager._skinPrizeHiderRight, manager._skinPrizeHiderFront, manager._skinPrizeHiderRear) = (covers[3], covers[4], covers[5]);
    }

    /// <summary>The three chest models on their stage, and the camera that draws them between the opening panel
    /// and the prize display.</summary>
    private static void Models(ShopChestManager manager)
    {
        // The stage and the camera are not parented to the shop, unlike the two canvases, so
        // hiding the shop does not hide them.
        var stage = new GameObject("Chest Stage");
        stage.Transform.Position = Stage;
        manager._dailyChestObject = Model(stage, ChestType.Daily);
        manager._silverChestObject = Model(stage, ChestType.Silver);
        manager._goldChestObject = Model(stage, ChestType.Gold);

        var camera = new GameObject("Chest Camera").AddComponent<Camera>();
        camera.FieldOfView = 30;
        // Clears depth but not colour, so the panel already drawn stays visible around the chest.
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.CanvasOrder = ModelOrder;
        camera.Depth = 2;
        // From 3.6 up and 9.6 back, aimed at a point 0.75 high, the camera looks down by about
        // 16.5 degrees (2.85 over 9.6). Both points are relative to Stage, so moving Stage keeps
        // the framing.
        camera.Transform.Position = Stage + new Vector3(0, 3.6f, -9.6f);
        camera.LookAt(Stage + new Vector3(0, 0.75f, 0));
    }

    private static GameObject Model(GameObject stage, ChestType type)
    {
        var model = ChestArt.CreateModel(stage.Transform, type);
        // Starts at the drop height above the stage, not on it, ready to fall. The position is
        // local, so it follows the stage.
        model.Transform.LocalPosition = new Vector3(0, ShopChestManager.DropHeight, 0);
        // -0.35 radians is about 20 degrees, which turns the chest slightly to one side.
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.35f);
        // The three models share one spot, so they start hidden and only the one being opened
        // should be active.
        model.SetActive(false);
        return model;
    }
}
