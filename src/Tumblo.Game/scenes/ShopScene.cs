/*
 * Assembles the shop's objects in code and wires them to a ShopManager, whose object is the parent
 * of the shop's canvases. Build creates the manager early, because the later builders bind its
 * methods to buttons and store in its fields the objects it is to show, hide or write to. Tabs
 * returns the page roots in the order of TabKeys, and Build passes each one to its builder by
 * index. The get-more, prize, skin and information pop-ups stand on canvases of their own, layered
 * by the order constants, and start inactive. PrizeShow and Glint are shared pieces that return
 * what they make, so that each caller can store it in its own component.
 */
using System.Numerics;
using Tumblo.Engine;
using static Tumblo.Game.UiKit;

namespace Tumblo.Game;

/// <summary>
/// The shop scene: a top bar (back, title, the free gifts, the wallet), four tabs over their pages (the
/// skins with their preview cube, the chests, the wheel and the packs, each page built by its own builder),
/// the get-more pop-up with the free prizes, the prize pop-up, the skin section's message and the
/// information message.
/// </summary>
internal static class ShopScene
{
    /// <summary>Canvas orders: the screen, the preview cube's camera over it, then the pop-ups.</summary>
    internal const int PreviewOrder = 5;
    /// <summary>
    /// The get-more pop-up's layer. The packs page puts its purchase pop-ups at 17, between this
    /// and PrizeOrder.
    /// </summary>
    internal const int PopUpOrder = 10;
    /// <summary>
    /// Above PopUpOrder, so a prize claimed in the get-more pop-up is shown over it.
    /// </summary>
    internal const int PrizeOrder = 20;
    /// <summary>
    /// The highest of the orders. The buy question, the skin message and the information message
    /// share it, so this number does not settle which of them is in front.
    /// </summary>
    internal const int MessageOrder = 30;

    /// <summary>The free prizes of the get-more pop-up: kind, amount and the line under the amount.</summary>
    [Lasting("a table of constants, never written")]
    internal static readonly (FreePrizeType Type, int Amount, string Key)[] FreePrizes =
    [
        (FreePrizeType.FreeMoney, 500, "Shop_Prize_Daily"),
        (FreePrizeType.FreeMoneyAd, 150, "Shop_Prize_Video"),
        (FreePrizeType.FreeLingotAd, 3, "Shop_Prize_DailyVideo"),
    ];

    /// <summary>
    /// The list and the preview of the skins page are placed by hand for this size, so a change
    /// here also means checking their widths and offsets.
    /// </summary>
    private static readonly Vector2 PageSize = new(1840, 740);

    /// <summary>Where the pages stand: above the window's bottom edge, and under the tab row (its top edge, from the
    /// window's top) with a gap; a 16:9 window has just the page's height between them.</summary>
    private const float PageBottom = 40, TabRowTop = 196, TabGap = 12;

    /// <summary>
    /// The order is a contract: Build picks the pages by index, and Tabs puts the badges on entries
    /// 1 and 2. Each key also serves as the label's text key and as part of the object names.
    /// </summary>
    [Lasting("a table of constants, never written")]
    private static readonly string[] TabKeys = ["Shop_Tab_Skins", "Shop_Tab_Chests", "Shop_Tab_Wheel", "Shop_Tab_Packs"];

    /// <summary>
    /// Builds the scene from nothing. The order matters in places: the manager precedes everything
    /// that binds to it, and Tabs precedes the page builders, which fill the roots it returns.
    /// </summary>
    public static void Build()
    {
        SkinArt.Register();
        // The pattern fails for null and for an instance that is no longer alive, so a manager is
        // created in both cases, while a living one is kept and not doubled.
        if (AudioManager.Instance is not { IsAlive: true })
        {
            var audio = new GameObject("AudioManager").AddComponent<AudioManager>();
            audio.Sounds = SoundLibrary.CreateSounds();
        }
        new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>().BackgroundColor = UiPalette.BackdropBottom;
        ScenePostProcessing.Add();

        // The frame's object holds every canvas of the shop, so closing the get-more pop-up finds its
        // free-prize buttons among the frame's descendants.
        var shop = new GameObject("ShopManager").AddComponent<ShopManager>();
        var canvas = UIBuilder.Canvas("Shop Canvas");
        canvas.Transform.SetParent(shop.Transform, false);
        Fill(canvas, "Backdrop", ShopArt.Backdrop, Color.White);

        TopBar(canvas, shop);
        var (group, pages) = Tabs(canvas, shop);
        var skins = SkinsPage(pages[0], shop);
        // The skins page makes its own manager, and the shop needs a reference to it; the other
        // page builders' results are not kept here.
        shop._shopSkinManager = skins;
        ShopChestsPage.Build(pages[1], shop);
        ShopWheelPage.Build(pages[2], shop);
        ShopPacksPage.Build(pages[3], shop);
        GetMorePopUp(shop);
        PrizePopUp(shop);
        InformationMessage(shop);
        _ = group;

        SceneFader.Add();
        FocusMark.Build();
    }

    // ---- Top bar -------------------------------------------------------------------------------

    private static void TopBar(Canvas canvas, ShopManager shop)
    {
        // The items of the bar share one centre line, 96 below the window's top edge, so a change
        // of height has to be made in each of them.
        var back = FaceButton(canvas, "BackButton", UiPalette.PanelRim, new Vector2(112, 112), new Vector2(100, -96), shop.BackButtonClick);
        Anchor(back.RectTransform, new Vector2(0, 1));
        Picture(back, "Icon", MenuSprites.Back, Color.White, new Vector2(56, 56));

        var title = Localized(canvas, "Title", "Shop_Title", UiType.Title, new Vector2(520, 110), new Vector2(200, -96), Color.White, bold: true, TextAnchor.MiddleLeft);
        // Places the title again with its pivot at the middle of its left side, so x = 200 is
        // where the text begins and not the centre of a box 520 wide.
        title.RectTransform.Place(new Vector2(0, 1), new Vector2(520, 110), new Vector2(200, -96), new Vector2(0, 0.5f));

        shop._moneyAmount = Counter(canvas, "Money", CounterKind.Money, "0", new Vector2(1, 1), new Vector2(-475, -96), new Vector2(0.5f, 0.5f));
        shop._lingotsAmount = Counter(canvas, "Lingots", CounterKind.Lingots, "0", new Vector2(1, 1), new Vector2(-175, -96), new Vector2(0.5f, 0.5f));

        var hud = Element(canvas, "Hud", new Vector2(340, 100));
        // With the pivot on the right side, the box reaches from 980 to 640 left of the window's
        // right edge, which keeps it clear of the money counter centred at 475.
        hud.Place(new Vector2(1, 1), new Vector2(340, 100), new Vector2(-640, -96), new Vector2(1, 0.5f));
        var getMore = FaceButton(hud, "GetMoreButton", UiPalette.Accent, new Vector2(340, 100), Vector2.Zero, shop.OpenGetMorePopUp);
        Picture(getMore, "Gift", ShopArt.Gift, Color.White, new Vector2(72, 72), new Vector2(-118, 2));
        Localized(getMore, "Label", "Shop_GetMore", UiType.Label, new Vector2(220, 80), new Vector2(36, 0), UiPalette.InkOnAccent, bold: true);
        var loop = getMore.GameObject.AddComponent<GlintLoop>();
        loop._glinter = Glint(getMore, 220, new Vector2(48, 180));
        // The same distance as given to Glint above: the strip waits at -220 and the loop works
        // with 220. Both lie beyond the button's half width of 170, and the two numbers should
        // change together.
        loop._xPos = 220;
        // This object holds the get-more button alone. The two counters are children of the
        // canvas, so hiding the hud leaves the wallet visible.
        shop.hud = hud.GameObject;
    }

    // ---- Tabs and pages ------------------------------------------------------------------------

    private static (TabGroup Group, RectTransform[] Pages) Tabs(Canvas canvas, ShopManager shop)
    {
        var tint = UiPalette.ShopTab;
        var size = new Vector2(330, 92);
        const float spacing = 18;
        // Four tabs of 330 and three gaps of 18 make 1374.
        float width = TabKeys.Length * size.X + (TabKeys.Length - 1) * spacing;
        var row = Element(canvas, "Tabs", new Vector2(width, size.Y));
        row.Place(new Vector2(0.5f, 1), new Vector2(width, size.Y), new Vector2(0, -TabRowTop));
        var group = row.GameObject.AddComponent<TabGroup>();
        group._defaultColor = tint.Default;
        group._hoverColor = tint.Hover;
        group._activeColor = tint.Click;

        // The pages share the room under the tab row, and shrink to it in a short or wide window rather than reach the tabs.
        var room = Element(canvas, "Pages", Vector2.Zero);
        room.Stretch(0);
        room.OffsetMin = new Vector2(0, PageBottom);
        // The top edge lies 196 + 92 + 12 = 300 below the window's top. With 40 kept free at the
        // bottom, a canvas 1080 high leaves 740, the height of PageSize.
        room.OffsetMax = new Vector2(0, -(TabRowTop + size.Y + TabGap));
        var pages = new RectTransform[TabKeys.Length];
        for (int i = 0; i < TabKeys.Length; i++)
        {
            // The centre of tab i, measured from the middle of the row: -522, -174, 174 and 522
            // for the four tabs.
            float x = -width / 2 + size.X / 2 + i * (size.X + spacing);
            // The pill is drawn white so that the colour laid over it, at first the default tint,
            // shows unchanged.
            var face = Picture(row, "Tab " + TabKeys[i], UiShapes.Pill(size.Y, Color.White, new Color(0.82f, 0.84f, 0.9f)), tint.Default, size, new Vector2(x, 0), raycast: true);
            var selectable = face.GameObject.AddComponent<Button>();
            // The tab group holds the default, hover and active colours, so the Button must not
            // add tints of its own to the same face.
            selectable.Colors = UiPalette.NoTints;
            var tab = face.GameObject.AddComponent<TabButton>();
            tab._tabGroup = group;
            var label = Localized(face, "Text", TabKeys[i], UiType.Label, size, color: UiPalette.Ink, bold: true);
            label.RectTransform.Stretch(18);

            var page = Element(room, "Page " + TabKeys[i], PageSize);
            // Fixed to the bottom centre of the room, so the page's foot stays PageBottom above
            // the window's edge.
            page.Place(new Vector2(0.5f, 0), PageSize);
            page.GameObject.AddComponent<FitInParent>().Margin = 0;
            // Added in the order of the tabs, so entry i is the page of tab i.
            group._objectsToSwap.Add(page.GameObject);
            pages[i] = page;
            // Leaves the first page, the skins, as the one active at the start, in line with
            // nothing but the order of TabKeys.
            if (i > 0) page.GameObject.SetActive(false);
        }

        // The badges of a chest or a wheel spin waiting, on their tabs.
        shop._chestNotification = Badge(row.Transform.GetChild(1).GameObject.GetComponent<RectTransform>()!, size);
        shop._spinWheelNotification = Badge(row.Transform.GetChild(2).GameObject.GetComponent<RectTransform>()!, size);
        return (group, pages);
    }

    /// <summary>
    /// Makes a hidden mark at the tab's upper right corner; whoever holds the returned object
    /// switches it on. For a tab of 330 by 92 the centre is at (147, 36), so the circle of 34 rises
    /// 7 above the tab's top edge.
    /// </summary>
    private static GameObject Badge(RectTransform tab, Vector2 tabSize)
    {
        var badge = Picture(tab, "Badge", MenuSprites.Circle, UiPalette.Danger, new Vector2(34, 34), new Vector2(tabSize.X / 2 - 18, tabSize.Y / 2 - 10));
        Label(badge, "Mark", "!", UiType.Caption, new Vector2(30, 30), color: Color.White, bold: true);
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }

    // ---- Skins ----------------------------------------------------------------------------------

    private static ShopSkinManager SkinsPage(RectTransform page, ShopManager shop)
    {
        var manager = page.GameObject.AddComponent<ShopSkinManager>();
        // Has to be set before SkinMessage and BuyQuestion run, since both reach the shop's
        // transform through this field.
        manager._shopManager = shop;

        // The list on the left.
        var listSize = new Vector2(1030, PageSize.Y);
        // Centred at -395, the list spans x from -910 to 120. The preview card spans 170 to 910,
        // which leaves a gap of 50 between them and 10 at each side of the page.
        var listArea = Element(page, "List Area", listSize, new Vector2(-395, 0));
        var (view, content) = LevelSelectionScene.ScrollList(listArea, "SkinsScrollView", "SkinsContainer", listSize);
        // The grid places the skin buttons by itself, three to a row, so they need no positions of
        // their own. It is empty here: the manager receives the container and a button template
        // further down.
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = SkinButton.Size;
        grid.Spacing = new Vector2(34, 30);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new RectOffset(0, 0, 10, 24);
        _ = view;

        // The preview on the right: a frame the cube turns in, the hint, the action button.
        var card = Panel(page, "Preview", new Vector2(740, PageSize.Y), new Vector2(540, 0), UiPalette.Card, UiPalette.CardBottom);
        var frame = Picture(card, "Preview Frame", UiShapes.Rounded(30), Color.Black.WithAlpha(0.22f), new Vector2(660, 520), new Vector2(0, 90));
        Picture(frame, "Halo", MenuSprites.Circle, UiPalette.PanelRim.WithAlpha(0.35f), new Vector2(420, 420));
        manager._hint = Localized(card, "Hint", "Shop_Skins_Hint", UiType.Small, new Vector2(660, 50), new Vector2(0, -200), UiPalette.InkSoft);

        var action = ActionButton(card, manager);
        PreviewCube(manager, frame.RectTransform);
        SkinMessage(manager);
        BuyQuestion(manager);

        manager._skinsContainer = content.GameObject;
        manager._skinButtonPrefab = SkinButton.Template();
        manager._actionButton = action;
        return manager;
    }

    /// <summary>
    /// Builds one button with two faces laid over each other, one for using a skin and one for
    /// buying it. Both faces are left active, and the manager gets a reference to each so that it
    /// can show the one that applies.
    /// </summary>
    private static GameObject ActionButton(Image card, ShopSkinManager manager)
    {
        var size = new Vector2(520, 120);
        var button = PillButton(card, "ActionButton", manager.ActionButtonClick, size, new Vector2(0, -290), primary: true, label: "");
        var holder = Holder(button);
        // The pill comes with a label of its own, which the two faces replace.
        LabelOf(button).GameObject.SetActive(false);
        var glint = Glint(button, ShopSkinManager.GlintX, new Vector2(56, 220));

        var assign = Stretch(button, "Assign");
        Localized(assign, "Text", "Shop_Skin_Use", UiType.Large, size - new Vector2(60, 10), color: UiPalette.InkOnAccent, bold: true);

        var unlock = Stretch(button, "Unlock");
        var text = Label(unlock, "Text", "", UiType.Large, new Vector2(360, 100), new Vector2(-30, 0), UiPalette.InkOnAccent, bold: true);
        var money = Picture(unlock, "Money", MenuSprites.Coin, Color.White, new Vector2(64, 64), new Vector2(190, 0));
        // Stands on the same spot as the coin, so one of the two has to be hidden when a price is
        // shown.
        var lingot = Picture(unlock, "Lingot", MenuSprites.Lingot, Color.White, new Vector2(64, 64), new Vector2(190, 0));

        manager._assignDisplay = assign.GameObject;
        manager._unlockDisplay = unlock.GameObject;
        manager._unlockText = text;
        manager._moneyIcon = money.GameObject;
        manager._lingotIcon = lingot.GameObject;
        manager._glinter = glint;
        // Hidden until the manager decides that there is an action to offer.
        holder.SetActive(false);
        // The manager shows and hides the holder, with the button's shadow.
        return holder;
    }

    /// <summary>The turning cube, its own camera among the canvases (over the screen, under the pop-ups) and the level's light.</summary>
    private static void PreviewCube(ShopSkinManager manager, RectTransform frame)
    {
        var cameraObject = new GameObject("Preview Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 30;
        // Clears depth but not colour, so the shop drawn before stays visible around the cube.
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.CanvasOrder = PreviewOrder;
        camera.Depth = 1;

        var light = BoardBuilder.LevelLight(BoardTheme.Plain);
        // Turned with the camera: the cube is lit from where the level camera's light comes.
        light.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.35f, 0.8f, 0);

        var palette = new BoardPalette();
        var cube = new GameObject("PreviewCube");
        var model = new GameObject("Model");
        // The mesh sits on a child, so moving or turning the cube object carries the model along
        // while the model keeps a transform of its own.
        model.Transform.SetParent(cube.Transform, false);
        MeshRenderer.AddTo(model, PreviewMesh.Value, palette.CubeSkin, palette.CubeGlow).CastShadows = false;

        // The cube and its camera are scene objects outside the canvases, so hiding the skins page
        // does not hide them by itself. The preview therefore gets the frame it belongs to, and
        // the manager keeps the cube.
        var preview = cube.AddComponent<SkinPreview>();
        preview._camera = camera;
        preview._cube = cube;
        preview._frame = frame;
        manager._playerCube = cube;
    }

    /// <summary>
    /// Built at the first use and then shared by each later build of the shop, so it must not be
    /// changed or destroyed along with one scene.
    /// </summary>
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Mesh> PreviewMesh = new(() => SkinArt.CreateCubeMesh(1f, 0.09f, "PreviewCube"));

    /// <summary>
    /// Both buttons end in AnswerBuy, with false for cancel and true for buy. The dialog's body
    /// starts empty, since the question depends on the skin.
    /// </summary>
    private static void BuyQuestion(ShopSkinManager manager)
    {
        var canvas = UIBuilder.Canvas("Buy Skin Canvas", MessageOrder);
        canvas.Transform.SetParent(manager._shopManager!.Transform, false);
        manager._buyQuestion = Dialog.Build(canvas, "Buy Skin Question", new Vector2(900, 460), "Shop_Skin_Buy_Title", "",
            ("Cancel Buy Skin", "Common_Cancel", () => manager.AnswerBuy(false)), ("Confirm Buy Skin", "Shop_Store_Buy", () => manager.AnswerBuy(true)));
    }

    /// <summary>
    /// The OK button and Back run the same ClosePopUp, so there is one way to close the message.
    /// The canvas hangs under the shop and not under the skins page, so it does not vanish with the
    /// page.
    /// </summary>
    private static void SkinMessage(ShopSkinManager manager)
    {
        var canvas = UIBuilder.Canvas("Skin Message Canvas", MessageOrder);
        canvas.Transform.SetParent(manager._shopManager!.Transform, false);
        var container = Stretch(canvas, "Skin Message");
        // Starts fully transparent but still takes pointer hits, which keeps them from the screen
        // below while the container is active.
        var background = Fill(container, "Background", null, Color.Black.WithAlpha(0), raycast: true);
        var popUp = Panel(container, "PopUp", new Vector2(860, 420));
        var message = Label(popUp, "Message", "", UiType.Body, new Vector2(760, 200), new Vector2(0, 60), Color.White);
        // Without size fitting, short and long messages keep the same letter size.
        message.BestFit = false;
        PillButton(popUp, "OkButton", manager.ClosePopUp, new Vector2(300, 96), new Vector2(0, -130), primary: true, key: "Common_Ok");
        container.GameObject.AddComponent<UILayer>().BackRequested += manager.ClosePopUp;
        container.GameObject.SetActive(false);
        manager._popUpContainer = container.GameObject;
        manager._popUpBackground = background;
        manager._popUp = popUp.GameObject;
        manager._popUpMessage = message;
    }

    // ---- Get-more pop-up with the free prizes --------------------------------------------------------

    private static void GetMorePopUp(ShopManager shop)
    {
        // The canvas stays active; the container below it is what gets switched, together with its
        // background and window.
        var canvas = UIBuilder.Canvas("Get More Canvas", PopUpOrder);
        canvas.Transform.SetParent(shop.Transform, false);
        var container = Stretch(canvas, "Get More");
        var background = Fill(container, "Background", null, Color.Black.WithAlpha(0), raycast: true);
        var popUp = Panel(container, "PopUp", new Vector2(1240, 700));
        Localized(popUp, "Title", "Shop_GetMore_Title", UiType.Heading, new Vector2(900, 90), new Vector2(0, 270), Color.White, bold: true);

        for (int i = 0; i < FreePrizes.Length; i++)
        {
            var (type, amount, key) = FreePrizes[i];
            // Gives x = -390, 0 and 390, which leaves 30 between cards 360 wide. The centring
            // holds for three prizes: a fourth would stand at 780, outside the window's half width
            // of 620.
            PrizeCard(popUp, type, amount, key, new Vector2((i - 1) * 390, -20));
        }

        var close = RoundButton(popUp, "CloseButton", ShopArt.Close, shop.CloseGetMorePopUp, new Vector2(1, 1), new Vector2(-20, -20), 96);
        Tooltip.Attach(close, "Common_Close");
        container.GameObject.AddComponent<UILayer>().BackRequested += shop.CloseGetMorePopUp;
        container.GameObject.SetActive(false);
        shop._popUpContainer = container.GameObject;
        shop._popUpBackground = background;
        shop._popUp = popUp.GameObject;
    }

    /// <summary>
    /// Makes one free-prize card whose button reports to a FreePrizeButton on the card. The amount
    /// on the label and the amount stored in that component come from the same parameter, so they
    /// cannot differ.
    /// </summary>
    private static void PrizeCard(Image popUp, FreePrizeType type, int amount, string key, Vector2 at)
    {
        var card = Panel(popUp, "Prize " + type, new Vector2(360, 470), at, UiPalette.Card, UiPalette.CardBottom, radius: 24);
        // Decides the icon and the colour. The two money kinds, with and without a video, both
        // show coins.
        bool lingots = type == FreePrizeType.FreeLingotAd;
        Picture(card, "Glow", ShopArt.Sunburst, Color.White.WithAlpha(0.45f), new Vector2(280, 280), new Vector2(0, 110));
        Picture(card, "Icon", lingots ? MenuSprites.Lingot : MenuSprites.Coin, Color.White, new Vector2(130, 130), new Vector2(0, 120));
        Label(card, "Amount", "+" + MenuText.Number(amount), UiType.Heading, new Vector2(320, 70), new Vector2(0, 10), lingots ? UiPalette.Lingot : UiPalette.Coin, bold: true);
        Localized(card, "Detail", key, UiType.Small, new Vector2(320, 70), new Vector2(0, -60), UiPalette.InkSoft);

        var size = new Vector2(320, 100);
        // Added before the claim button, whose click is bound to this component's method.
        var prize = card.GameObject.AddComponent<FreePrizeButton>();
        var button = PillButton(card, "ClaimButton", prize.OnButtonClick, size, new Vector2(0, -165), primary: true, fontSize: UiType.Small, label: "");
        var title = LabelOf(button);
        title.Color = UiPalette.InkOnAccent;
        // The daily money needs no video, so its title keeps the full width; the other kinds make
        // room for the icon.
        if (type != FreePrizeType.FreeMoney)
        {
            // On a button 320 wide the icon's centre is at -120 and its right edge at -98, which
            // is 62 from the button's left side.
            Picture(button, "Video", MenuSprites.Video, Color.White, new Vector2(44, 44), new Vector2(-size.X / 2 + 40, 0));
            title.RectTransform.Stretch(16);
            // Must follow Stretch, which sets all four margins. The left one becomes 62, so the
            // title begins where the video icon ends.
            title.RectTransform.OffsetMin = new Vector2(62, 8);
        }
        prize._glinter = Glint(button, FreePrizeButton.GlintX, new Vector2(44, 180));
        prize._title = title;
        prize._type = type;
        prize._prizeAmount = amount;
        prize._button = button;
    }

    // ---- Prize pop-up and information message --------------------------------------------------------

    /// <summary>The turning rays behind a card that shows money or lingots won and their amount: the free
    /// prizes' pop-up and the purchases' have the same show.</summary>
    internal static (RectTransform Show, Image Sunburst, Image Money, Image Lingot, Text Amount) PrizeShow(Component parent, string name, float plateWidth, bool glow,
        string titleKey = "Shop_Prize_Title")
    {
        var show = Element(parent, name, new Vector2(900, 700));
        // Made before the card, so it lies behind it; at 1000 square it shows around the card of
        // 620 by 500.
        var sunburst = Picture(show, "Sunburst", ShopArt.Sunburst, Color.White, new Vector2(1000, 1000), new Vector2(0, 30));
        var card = Panel(show, "Card", new Vector2(620, 500), new Vector2(0, -10), UiPalette.Card, UiPalette.CardBottom, radius: 40);
        Localized(card, "Title", titleKey, UiType.Heading, new Vector2(560, 80), new Vector2(0, 180), Color.White, bold: true);
        if (glow) Picture(card, "Glow", MenuSprites.Circle, UiPalette.Gold.WithAlpha(0.18f), new Vector2(300, 300), new Vector2(0, 30));
        var money = Picture(card, "Money", MenuSprites.Coin, Color.White, new Vector2(220, 220), new Vector2(0, 30));
        // Placed exactly over the coin, and both are left active. The parts are returned so that
        // the caller's manager can hide the one that does not apply.
        var lingot = Picture(card, "Lingot", MenuSprites.Lingot, Color.White, new Vector2(220, 220), new Vector2(0, 30));
        var plate = Picture(card, "Amount Plate", UiShapes.Rounded(40), Color.Black.WithAlpha(0.3f), new Vector2(plateWidth, 100), new Vector2(0, -170));
        // Leaves 10 free at each side of the plate: 340 for the free prizes' plate of 360, and 400
        // for the purchases' plate of 420.
        var amount = Label(plate, "Amount", "0", UiType.Display, new Vector2(plateWidth - 20, 100), color: Color.White, bold: true);
        return (show, sunburst, money, lingot, amount);
    }

    private static void PrizePopUp(ShopManager shop)
    {
        var canvas = UIBuilder.Canvas("Prize Canvas", PrizeOrder);
        canvas.Transform.SetParent(shop.Transform, false);
        var container = Stretch(canvas, "Prize");
        var background = Fill(container, "Background", null, Color.Black.WithAlpha(0), raycast: true);
        var (popUp, sunburst, money, lingot, amount) = PrizeShow(container, "PopUp", plateWidth: 360, glow: true);
        var layer = container.GameObject.AddComponent<UILayer>();
        // The show has no button of its own, so Back is the one way of closing that is wired in
        // this method.
        layer.BackRequested += shop.ClosePrizePopUpNow;
        // Switching off the container is enough here, because it holds a single pop-up; the show
        // inside stays active and appears with it.
        container.GameObject.SetActive(false);

        shop._prizePopUpContainer = container.GameObject;
        shop._prizePopUpBackground = background;
        shop._prizePopUp = popUp.GameObject;
        shop._prizeAmount = amount;
        shop._prizeMoneyIcon = money.GameObject;
        shop._prizeLingotIcon = lingot.GameObject;
        shop._prizeSunburst = sunburst.GameObject;
    }

    /// <summary>
    /// Simpler than the other pop-ups: the background has a fixed opacity of 0.62 and the manager
    /// receives just the root, with no separate fields for background, panel or text.
    /// </summary>
    private static void InformationMessage(ShopManager shop)
    {
        var canvas = UIBuilder.Canvas("Information Canvas", MessageOrder);
        canvas.Transform.SetParent(shop.Transform, false);
        var root = Dim(canvas, 0.62f, "Information");
        var panel = Panel(root, "Panel", new Vector2(860, 420));
        var text = Label(panel, "Text", "", UiType.Body, new Vector2(760, 220), new Vector2(0, 60), Color.White);
        text.BestFit = false;
        PillButton(panel, "OkButton", shop.CloseErrorMessage, new Vector2(300, 96), new Vector2(0, -130), primary: true, key: "Common_Ok");
        root.GameObject.AddComponent<UILayer>().BackRequested += shop.CloseErrorMessage;
        root.GameObject.SetActive(false);
        shop._errorMessage = root.GameObject;
    }

    /// <summary>A shine strip across <paramref name="button"/>, clipped to it, under its label, waiting at -x.</summary>
    internal static GameObject Glint(Button button, int xPos, Vector2 size)
    {
        // Cuts off whatever reaches beyond the button, which hides the strip while it waits
        // outside. Each call adds a mask, so one call for each button is enough.
        button.GameObject.AddComponent<RectMask>();
        // The sign is turned here: callers pass a positive distance, and 220 puts the strip at x =
        // -220.
        var glint = Picture(button, "Glint", MenuSprites.Glint, new Color(1, 1, 1, 0.8f), size, new Vector2(-xPos, 0));
        glint.RectTransform.ZRotation = -20;
        // Moves the strip before the children already there, so it is drawn under them even when
        // the label and the icons were made first.
        glint.Transform.SetSiblingIndex(0);
        return glint.GameObject;
    }
}
