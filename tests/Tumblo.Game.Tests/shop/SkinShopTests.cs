/*
 * Drives the shop's skin section through the real game loop and checks what the player sees
 * against what the player data holds. Each test builds its own ShopRig, whose beforeShop callback
 * sets balances and owned faces after start-up has loaded the player and before the shop opens, so
 * the buttons are built from those values. Clicks and keys then go through the fixture, and
 * asserts read the button, the preview and Player. Animations run on stepped time, so a test waits
 * out a scale or fade before relying on its end.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The skin section: the buttons' nets and states, the preview, buying whole skins and putting them on.</summary>
public sealed class SkinShopTests
{
    // The shipped catalogue: 2 "Wood" costs 1000 money, 5 "Dice" 20 lingots.
    private const int Wood = 2;
    private const int Dice = 5;

    [Fact]
    public void A_skin_with_five_faces_won_shows_the_missing_one_covered_and_still_costs_its_full_price()
    {
        using var rig = new ShopRig(beforeShop: () =>
        {
            var wood = Player.Wereable!.Skins!.Single(s => s.Index == Wood);
            wood.AllPartsLocked = false;
            // Unlocks five faces and leaves only Rear, which gives the "5/6" below; AllPartsLocked
            // is cleared as well because it is kept apart from the flags of the faces.
            foreach (var part in wood.Parts!) part.IsUnlocked = part.Type != SkinPartType.Rear;
            Player.Stats.Money = 1500;
        });
        var button = rig.SkinButton(Wood);
        Assert.Equal(ButtonState.Locked, button.State);
        Assert.Equal("5/6", button._unlockedParts!.Value);
        Assert.True(button._unlockIndicator!.ActiveSelf);
        // Comparing the whole list proves two things at once: the missing face is covered and the
        // other five are not.
        Assert.Equal([SkinPartType.Rear], Enum.GetValues<SkinPartType>().Where(f => button.CoverOf(f)!.ActiveSelf));
        Assert.Equal("Wood", button._name!.Value);
        Assert.Equal("1000", button._cost!.Value);
        Assert.True(button._moneyIcon!.ActiveSelf);
        Assert.False(button._lingotIcon!.ActiveSelf);
        Assert.NotNull(button._unwrappedTexture!.Texture);

        rig.Fx.Click(button);
        Assert.Equal("Wood", rig.Skins.PreviewedTechnicalName);
        Assert.StartsWith("Trying on “", rig.Skins._hint!.Value, StringComparison.Ordinal); // the caption follows the choice
        Assert.True(rig.Skins._actionButton!.ActiveSelf);
        Assert.True(rig.Skins._unlockDisplay!.ActiveSelf);
        Assert.Equal("Unlock 1000", rig.Skins._unlockText!.Value);
        Assert.True(rig.Skins._moneyIcon!.ActiveSelf);

        rig.Buy();
        // 1500 - 1000 = 500: the five faces already won take nothing off the price.
        Assert.Equal(500, Player.Stats.Money);
        Assert.All(rig.CatalogueSkin(Wood).Parts!, p => Assert.True(p.IsUnlocked));
        Assert.Equal("500", rig.Shop._moneyAmount!.Value);
        // The button is looked up again because buying rebuilds the list, so the one fetched
        // earlier may no longer be the one on screen.
        var bought = rig.SkinButton(Wood);
        Assert.Equal("6/6", bought._unlockedParts!.Value);
        Assert.All(Enum.GetValues<SkinPartType>(), f => Assert.False(bought.CoverOf(f)!.ActiveSelf));
    }

    /// <summary>
    /// For each currency, one row holds exactly the price and the next holds one unit less, so a
    /// comparison that is off by one fails in one of the two.
    /// </summary>
    public static TheoryData<int, CostType, int, bool> Purchases => new()
    {
        { Wood, CostType.Money, 1000, true },
        { Wood, CostType.Money, 999, false },
        { Dice, CostType.Lingot, 20, true },
        { Dice, CostType.Lingot, 19, false },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_balance_equal_to_the_price_buys_and_a_lower_one_buys_nothing(int skin, CostType currency, int balance, bool buys)
    {
        using var rig = new ShopRig(beforeShop: () =>
        {
            // The other currency is set to zero, so a purchase that looked at the wrong balance
            // would be refused and fail the rows that must buy.
            Player.Stats.Money = currency == CostType.Money ? balance : 0;
            Player.Stats.Lingots = currency == CostType.Lingot ? balance : 0;
        });
        var skinsFile = Path.Combine(rig.Fx.DataDir, FileConstants.SaveConstants.SaveSkinsPath);
        // Taken once the shop is open, so whatever start-up wrote is already in it and only the
        // purchase attempt can make the later comparison differ.
        var before = File.ReadAllBytes(skinsFile);
        rig.Fx.Click(rig.SkinButton(skin));
        rig.Buy();

        int left = currency == CostType.Money ? Player.Stats.Money : Player.Stats.Lingots;
        var bought = rig.CatalogueSkin(skin);
        if (buys)
        {
            Assert.Equal(0, left);
            Assert.True(bought.IsSelected);
            Assert.False(rig.Skins.IsPopUpShown);
            return;
        }
        // A refusal must leave no trace: balance, locks, selection, the worn skin (still 1) and
        // the bytes of the skins file all stay as they were, and only the pop-up tells the player.
        Assert.Equal(balance, left);
        Assert.True(bought.AllPartsLocked);
        Assert.False(bought.IsSelected);
        Assert.Equal(1, Player.Stats.CurrentSkin!.Index);
        Assert.Equal(before, File.ReadAllBytes(skinsFile));
        Assert.True(rig.Skins.IsPopUpShown);
        Assert.Equal(currency == CostType.Money ? "You don't have enough money." : "You don't have enough lingots.", rig.Skins._popUpMessage!.Value);

        // Escape is pressed only after the pop-up has finished growing, since a close asked for
        // during the growth is ignored. The second wait covers the shrink and the fade.
        rig.Fx.Seconds(ShopSkinManager.ScaleSeconds + 0.1);
        rig.Fx.Key(Key.Escape);
        rig.Fx.Seconds(ShopSkinManager.ScaleSeconds + ShopSkinManager.FadeSeconds + 0.1);
        Assert.False(rig.Skins.IsPopUpShown);
        // The shop is still live, so Escape closed the pop-up alone and did not also leave the
        // screen.
        Assert.NotNull(ShopManager.instance);
    }

    [Fact]
    public void A_bought_skin_is_the_only_one_selected_worn_and_previewed_and_stays_so_after_a_restart()
    {
        using var rig = new ShopRig(beforeShop: () => Player.Stats.Lingots = 50);
        rig.Fx.Click(rig.SkinButton(Dice));
        rig.Buy();

        Assert.Equal([Dice], Player.Wereable!.Skins!.Where(s => s.IsSelected).Select(s => s.Index));
        Assert.Same(rig.CatalogueSkin(Dice), Player.Stats.CurrentSkin);
        Assert.Equal("Dice", rig.Skins.PreviewedTechnicalName);
        // The previewed skin is already worn, so there is nothing left to buy or put on.
        Assert.False(rig.Skins._actionButton!.ActiveSelf);
        Assert.Equal(ButtonState.Selected, rig.SkinButton(Dice).State);
        Assert.Equal(ButtonState.Available, rig.SkinButton(1).State);

        // Putting the first skin back on costs nothing and is saved too.
        rig.Fx.Click(rig.SkinButton(1));
        Assert.True(rig.Skins._assignDisplay!.ActiveSelf);
        // The same action button puts an owned skin on, so Buy serves here too; the balance stays
        // at 50 - 20 = 30.
        rig.Buy();
        Assert.Equal(30, Player.Stats.Lingots);

        // Imitates a restart: static state is dropped, the same data folder is configured again
        // and Player loads from it, so the asserts below see what was saved and not what was still
        // in memory.
        StaticState.ResetAll();
        Application.Configure(rig.Fx.DataDir, Path.Combine(AppContext.BaseDirectory, "assets"));
        Player.Initialize();
        Assert.Equal(1, Player.Stats.CurrentSkin!.Index);
        Assert.Equal(30, Player.Stats.Lingots);
        var dice = Player.Wereable!.Skins!.Single(s => s.Index == Dice);
        Assert.False(dice.AllPartsLocked);
        Assert.All(dice.Parts!, p => Assert.True(p.IsUnlocked));
        Assert.Equal([1], Player.Wereable.Skins!.Where(s => s.IsSelected).Select(s => s.Index));
    }

    [Fact]
    public void The_cube_of_the_next_level_wears_the_skin_just_bought()
    {
        using var rig = new ShopRig(beforeShop: () => Player.Stats.Money = 1000);
        rig.Fx.Click(rig.SkinButton(Wood));
        rig.Buy();
        rig.Fx.Load(Scenes.LevelTest);
        // Gives the level a couple of frames to start before its cube is read.
        rig.Fx.Step(2);
        Assert.Equal("Wood", PlayerCube.Instance!._meshRenderer!.SharedMaterials[0]!.Name);
    }

    [Fact]
    public void Clicking_the_skin_worn_hides_the_action_button()
    {
        using var rig = new ShopRig();
        // Wood comes first so that the action button is showing; otherwise its absence after the
        // second click would prove nothing.
        rig.Fx.Click(rig.SkinButton(Wood));
        Assert.True(rig.Skins._actionButton!.ActiveSelf);
        rig.Fx.Click(rig.SkinButton(1));
        Assert.Equal(ButtonState.Selected, rig.SkinButton(1).State);
        Assert.False(rig.Skins._actionButton.ActiveSelf);
        Assert.Equal("Classic", rig.Skins.PreviewedTechnicalName);
    }

    [Fact]
    public void A_message_asked_for_while_one_is_still_growing_keeps_the_first_text()
    {
        using var rig = new ShopRig();
        rig.Skins.EnablePopUp("first");
        rig.Fx.Seconds(0.2);
        rig.Skins.EnablePopUp("second");
        // Both calls arrive 0.2 s into the growth and neither takes effect: the text stays
        // "first", and the full scale reached afterwards shows that the close was dropped too.
        rig.Skins.ClosePopUp();
        Assert.Equal("first", rig.Skins._popUpMessage!.Value);
        rig.Fx.Seconds(ShopSkinManager.ScaleSeconds);
        // Z is overwritten with 1, so only the X and Y scale are compared.
        Assert.Equal(Vector3One, rig.Skins._popUp!.Transform.LocalScale with { Z = 1 });
    }

    [Fact]
    public void The_keys_alone_choose_a_skin_and_buy_it()
    {
        using var rig = new ShopRig(beforeShop: () => Player.Stats.Money = 5000);
        var ui = rig.Fx.Runtime.UI;
        ui.SetSelected(rig.SkinButton(1).GetComponent<Selectable>());
        rig.Fx.Key(Key.RightArrow);
        Assert.Same(rig.SkinButton(Wood).GetComponent<Selectable>(), ui.Selected);
        Assert.Equal("1000", rig.SkinButton(Wood)._cost!.Value); // a skin for sale shows its price
        rig.Fx.Key(Key.Enter);
        Assert.Equal("Wood", rig.Skins.PreviewedTechnicalName);

        // Focus is tested before each press, and the limit of four makes broken navigation fail
        // the next assert instead of looping for ever.
        for (int i = 0; i < 4 && ui.Selected?.Name != "ActionButton"; i++) rig.Fx.Key(Key.RightArrow);
        Assert.Equal("ActionButton", ui.Selected?.Name);
        // 1000 coins is above the threshold: a question, starting on Cancel, comes first.
        rig.Fx.Key(Key.Enter);
        Assert.True(rig.Skins._buyQuestion!.IsShown);
        // Nothing is charged while the question is open; the money goes only after Right moves
        // from Cancel to the confirming button and Enter presses it.
        Assert.Equal(5000, Player.Stats.Money);
        rig.Fx.Key(Key.RightArrow);
        rig.Fx.Key(Key.Enter);
        Assert.False(rig.Skins._buyQuestion.IsShown);
        Assert.True(rig.CatalogueSkin(Wood).IsSelected);
        Assert.Equal(4000, Player.Stats.Money);
        // The rebuilt list keeps the focus on the skin just put on.
        Assert.Same(rig.SkinButton(Wood).GetComponent<Selectable>(), ui.Selected);
        // Owned skins say so instead of a price.
        Assert.Equal("Worn", rig.SkinButton(Wood)._cost!.Value);
        Assert.StartsWith("Your cube wears “", rig.Skins._hint!.Value, StringComparison.Ordinal);
        Assert.Equal("Owned", rig.SkinButton(1)._cost!.Value);
        Assert.False(rig.SkinButton(1)._moneyIcon!.ActiveSelf);
    }

    private static readonly System.Numerics.Vector3 Vector3One = System.Numerics.Vector3.One;
}
