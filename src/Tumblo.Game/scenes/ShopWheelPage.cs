/*
 * Builds the shop's wheel page in code and hands its pieces to the components that run it. Build
 * adds the ShopWheelManager, gets the wheel from Wheel, makes the spin card and the input cover,
 * and ends with PrizePopUp, which sets the manager's pop-up references. Wheel calls SectorContent
 * once per prize and Sweep for the two glints. Nothing here spins or awards: the code only lays
 * out objects and fills component fields. One prize index ties the picture to the result, as the
 * wheel's list and the drawn sectors share it.
 */
using System.Numerics;
using Tumblo.Engine;
using static Tumblo.Game.UiKit;

namespace Tumblo.Game;

/// <summary>
/// The shop's wheel page: the wheel with its sectors, rim, hub, shines and pointer; beside it the spin button
/// and its countdown; over the shop the cover that swallows input while the wheel turns, and the prize pop-up.
/// </summary>
internal static class ShopWheelPage
{
    /// <summary>
    /// One below PrizeOrder, so the prize canvas ranks above the input cover.
    /// </summary>
    internal const int BlockerOrder = 15;
    internal const int PrizeOrder = 16;
    /// <summary>
    /// Wedges, rim, shadow and ring shine derive their sizes from this. The hub's 150 and the icon
    /// and amount distances in SectorContent are fixed numbers, so a new size means adjusting those
    /// by hand.
    /// </summary>
    private const float WheelSize = 660;

    /// <summary>The wheel's sectors, in order.</summary>
    [Lasting("a table of constants, never written")]
    internal static readonly Prize[] Prizes =
    [
        new() { Type = PrizeType.Money, Amount = 100 },
        new() { Type = PrizeType.Lingot, Amount = 1 },
        new() { Type = PrizeType.Money, Amount = 300 },
        new() { Type = PrizeType.Lingot, Amount = 3 },
        new() { Type = PrizeType.Money, Amount = 500 },
        new() { Type = PrizeType.GoldChest, Amount = 1 },
        new() { Type = PrizeType.Money, Amount = 1000 },
        new() { Type = PrizeType.Lingot, Amount = 5 },
    ];

    /// <summary>The speed profiles, from 0 to 1: a steady slow-down, a long coast, and a slow start.</summary>
    internal static AnimationCurve[] Curves() =>
    [
        new(new Keyframe(0, 0, 2.6f, 2.6f), new Keyframe(1, 1, 0, 0)),
        new(new Keyframe(0, 0, 3.4f, 3.4f), new Keyframe(0.45f, 0.86f, 0.7f, 0.7f), new Keyframe(1, 1, 0, 0)),
        new(new Keyframe(0, 0, 0.5f, 0.5f), new Keyframe(0.18f, 0.16f, 1.9f, 1.9f), new Keyframe(1, 1, 0, 0)),
    ];

    /// <summary>
    /// Returns the manager with its references set. They are assigned after AddComponent, so code
    /// that runs during that call finds them still unset; anything needing the wheel, button or
    /// pop-up has to wait until Build is done.
    /// </summary>
    public static ShopWheelManager Build(RectTransform page, ShopManager shop)
    {
        var manager = page.GameObject.AddComponent<ShopWheelManager>();
        manager._shopManager = shop;
        var wheel = Wheel(page, Prizes, Curves());
        manager._wheel = wheel;

        var card = Panel(page, "Spin Card", new Vector2(760, 620), new Vector2(470, 0), UiPalette.Card, UiPalette.CardBottom, radius: 32);
        Localized(card, "Title", "Shop_Wheel_Title", UiType.Title, new Vector2(680, 110), new Vector2(0, 210), Color.White, bold: true);
        Localized(card, "Hint", "Shop_Wheel_Hint", UiType.Body, new Vector2(680, 70), new Vector2(0, 100), UiPalette.InkSoft);
        // The click handler is a method of the manager, which is why the manager is created before
        // the card.
        var spin = PillButton(card, "SpinButton", manager.SpinWheel, new Vector2(460, 130), new Vector2(0, -40), primary: true, fontSize: UiType.Large, key: "Shop_Wheel_Spin");
        LabelOf(spin).Color = UiPalette.InkOnAccent;
        // Starts blank; the manager gets the label below and supplies its text at run time.
        var indicator = Label(card, "SpinIndicator", "", UiType.Label, new Vector2(680, 70), new Vector2(0, -190), UiPalette.Gold, bold: true);
        manager._spinButton = spin;
        manager._spinIndicator = indicator;

        var blockerCanvas = UIBuilder.Canvas("Wheel Blocker Canvas", BlockerOrder);
        // A child of the shop rather than of the page, so the cover is not bound to the page's
        // rectangle.
        blockerCanvas.Transform.SetParent(shop.Transform, false);
        // Fully transparent yet a raycast target: it is invisible but still catches the pointer.
        var blocker = Fill(blockerCanvas, "ActionBlocker", null, Color.Black.WithAlpha(0), raycast: true);
        // Modal: no key or click leaves the shop while the wheel turns.
        blocker.GameObject.AddComponent<UILayer>();
        blocker.GameObject.SetActive(false);
        // The wheel, not the manager, holds the cover that starts out inactive.
        wheel._actionBlocker = blocker.GameObject;

        PrizePopUp(manager, shop);
        return manager;
    }

    /// <summary>A wheel of <paramref name="prizes"/>: prize i sits where the pointer stands when the wheel is at
    /// <see cref="FortuneWheel.RestOffset"/> plus i sectors.</summary>
    internal static FortuneWheel Wheel(RectTransform page, IReadOnlyList<Prize> prizes, IReadOnlyList<AnimationCurve> curves)
    {
        var root = Element(page, "FortuneWheel", new Vector2(WheelSize, WheelSize), new Vector2(-420, -10));
        var wheel = root.GameObject.AddComponent<FortuneWheel>();
        // Entry i of this list must stay the prize drawn in sector i below; reordering one without
        // the other would show a different prize from the one at that index.
        wheel._prizes.AddRange(prizes);
        wheel.animationCurves.AddRange(curves);

        Picture(root, "Shadow", MenuSprites.Circle, Color.Black.WithAlpha(0.35f), new Vector2(WheelSize + 30, WheelSize + 30), new Vector2(0, -14));
        // Only what is parented here turns with the wheel. Shadow, shine, hub and pointer are
        // children of root and stay still.
        var turning = Element(root, "Wheel", new Vector2(WheelSize, WheelSize));
        // Whole degrees per sector: 8 prizes give 45. The count should divide 360, because the
        // division drops any remainder. An empty list gives 0 instead of dividing by zero, and the
        // loop then draws no sector.
        int per = prizes.Count == 0 ? 0 : 360 / prizes.Count;
        for (int i = 0; i < prizes.Count; i++)
        {
            // Turned back by the angle the wheel will stand at for this prize, so it is then under the pointer.
            float at = -(per * i + FortuneWheel.RestOffset);
            // The colours start over when there are more sectors than colours.
            var wedge = Picture(turning, "Wedge " + i, WheelArt.Wedge(per), WheelArt.SectorColors[i % WheelArt.SectorColors.Length], new Vector2(WheelSize - 24, WheelSize - 24));
            wedge.RectTransform.ZRotation = at;
            // As large as the wheel and centred on it, so rotating it carries the icon and amount
            // around the hub. For i = 2 the angle is -(90 + RestOffset), which a wheel standing at
            // RestOffset + 90 cancels to 0, bringing the 300 coins upright to the top.
            var sector = Element(turning, "Sector " + i, new Vector2(WheelSize, WheelSize));
            sector.ZRotation = at;
            SectorContent(sector, prizes[i]);
        }
        Picture(turning, "Rim", WheelArt.Rim, Color.White, new Vector2(WheelSize, WheelSize));

        var shine = Element(root, "Ring Shine", new Vector2(WheelSize - 120, WheelSize - 120));
        // Clips the glint to this rectangle, so it is unseen while outside it.
        shine.GameObject.AddComponent<RectMask>();
        var ring = Picture(shine, "RingGlinter", MenuSprites.Glint, Color.White.WithAlpha(0.35f), new Vector2(70, WheelSize), new Vector2(-FortuneWheel.RingGlintX, 0));
        ring.RectTransform.ZRotation = -20;
        Sweep(shine, ring, FortuneWheel.RingGlintX);

        var hub = Picture(root, "Hub", WheelArt.Hub, Color.White, new Vector2(150, 150));
        hub.GameObject.AddComponent<RectMask>();
        var center = Picture(hub, "CenterGlinter", MenuSprites.Glint, Color.White.WithAlpha(0.55f), new Vector2(30, 170), new Vector2(-FortuneWheel.CenterGlintX, 0));
        center.RectTransform.ZRotation = -20;
        Sweep(hub, center, FortuneWheel.CenterGlintX);
        Picture(hub, "Star", MenuSprites.Star, UiPalette.Gold, new Vector2(70, 70));

        var pointer = Picture(root, "Pointer", WheelArt.Pointer, Color.White, new Vector2(84, 112));
        // Hung by its top centre from the wheel's top centre and raised by 40: of its 112 height,
        // 72 reach down over the wheel.
        pointer.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(84, 112), new Vector2(0, 40), new Vector2(0.5f, 1));
        var arrow = pointer.GameObject.AddComponent<FortuneWheelArrow>();
        arrow._wheel = wheel;
        arrow._pointer = pointer.RectTransform;

        // The component sits on root but is given the inner element to turn.
        wheel._wheel = turning.GameObject;
        wheel._ringGlinter = ring.GameObject;
        wheel._centerGlinter = center.GameObject;
        return wheel;
    }

    /// <summary>
    /// The glint must be a child of the holder and start at minus xPos, as both callers place it;
    /// the loop receives the same distance as a positive number.
    /// </summary>
    private static void Sweep(Component holder, Image glinter, int xPos)
    {
        var loop = holder.GameObject.AddComponent<GlintLoop>();
        loop._glinter = glinter.GameObject;
        loop._xPos = xPos;
    }

    private static void SectorContent(RectTransform sector, Prize prize)
    {
        // Money, and any type without a case of its own, shows the coin.
        var sprite = prize.Type switch
        {
            PrizeType.Lingot => MenuSprites.Lingot,
            PrizeType.GoldChest => ChestArt.Icon(ChestType.Gold),
            _ => MenuSprites.Coin,
        };
        // Distances run from the wheel's centre: the icon at 232 lies near the rim, the amount at
        // 162 nearer the hub.
        Picture(sector, "Icon", sprite, Color.White, prize.Type == PrizeType.GoldChest ? new Vector2(96, 84) : new Vector2(70, 70), new Vector2(0, 232));
        // A chest reads as a count, such as "x1"; money and lingots show the bare number.
        string amount = (prize.Type == PrizeType.GoldChest ? "x" : "") + MenuText.Number(prize.Amount);
        Label(sector, "Amount", amount, UiType.Label, new Vector2(130, 56), new Vector2(0, 162), Color.White, bold: true);
    }

    private static void PrizePopUp(ShopWheelManager manager, ShopManager shop)
    {
        var canvas = UIBuilder.Canvas("Wheel Prize Canvas", PrizeOrder);
        canvas.Transform.SetParent(shop.Transform, false);
        var container = Stretch(canvas, "Wheel Prize");
        var background = Fill(container, "Background", null, Color.Black.WithAlpha(0), raycast: true);
        // A sibling of the background, so the pop-up can be moved or scaled without affecting the
        // backdrop.
        var popUp = Element(container, "WheelPrizePopUp", new Vector2(900, 700));
        var sunburst = Picture(popUp, "Sunburst", ShopArt.Sunburst, Color.White, new Vector2(1000, 1000), new Vector2(0, 30));
        var card = Panel(popUp, "Card", new Vector2(620, 500), new Vector2(0, -10), UiPalette.Card, UiPalette.CardBottom, radius: 40);
        Localized(card, "Title", "Shop_Prize_Title", UiType.Heading, new Vector2(560, 80), new Vector2(0, 180), Color.White, bold: true);
        Picture(card, "Glow", MenuSprites.Circle, UiPalette.Gold.WithAlpha(0.18f), new Vector2(300, 300), new Vector2(0, 30));
        // Coins, single coin, lingot and chest share the centre (0, 30) and all start active.
        // Whoever opens the pop-up has to leave just the fitting one on, or they overlap.
        var coins = Element(card, "Coins", new Vector2(240, 240), new Vector2(0, 30));
        foreach (var (x, y) in new[] { (-50f, -30f), (50f, -30f), (0f, 30f) })
            Picture(coins, "Coin", MenuSprites.Coin, Color.White, new Vector2(150, 150), new Vector2(x, y));
        var coin = Picture(card, "Coin", MenuSprites.Coin, Color.White, new Vector2(200, 200), new Vector2(0, 30));
        var lingot = Picture(card, "Lingot", MenuSprites.Lingot, Color.White, new Vector2(220, 220), new Vector2(0, 30));
        var chest = Picture(card, "Chest", ChestArt.Icon(ChestType.Gold), Color.White, new Vector2(260, 228), new Vector2(0, 30));
        var plate = Picture(card, "Amount Plate", UiShapes.Rounded(40), Color.Black.WithAlpha(0.3f), new Vector2(360, 100), new Vector2(0, -170));
        var amount = Label(plate, "Amount", "0", UiType.Display, new Vector2(340, 100), color: Color.White, bold: true);
        // Modal while it shows: it closes by itself.
        container.GameObject.AddComponent<UILayer>();
        // Only the container is switched off; its canvas stays active, so activating the container
        // is enough to show the pop-up.
        container.GameObject.SetActive(false);

        manager._popUpContainer = container.GameObject;
        manager._popUpBackground = background;
        manager._prizePopUp = popUp.GameObject;
        manager._prizeAmount = amount;
        manager._moneyIcon = coins.GameObject;
        manager._singleMoneyIcon = coin.GameObject;
        manager._lingotIcon = lingot.GameObject;
        manager._chestIcon = chest.GameObject;
        manager._sunburst = sunburst.GameObject;
    }
}
