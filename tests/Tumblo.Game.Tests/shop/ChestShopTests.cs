/*
 * Plays the shop's chest page from saved data to paid prizes. OpenedAgo prepares the saved chests
 * and player before the shop is built, then a test turns to page 1, clicks a chest and advances
 * time to read what the show displays. Two times run apart: rig.Clock decides when the daily chest
 * is ready, while rig.Fx.Seconds runs frames for shows and countdowns. Prizes are paid and saved
 * at the click and only displayed later, so several tests compare live stats, saved stats and the
 * wallet's text. Draws come from the seeded GameRandom, which keeps the statistical checks
 * repeatable.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The chest section: the daily chest's window, buying with lingots, the opening show's prizes and
/// timings, and the draws over many seeds.</summary>
public sealed class ChestShopTests
{
    /// <summary>
    /// Single throws if there is no daily chest or more than one, so a broken chest list fails here
    /// and not in a later check.
    /// </summary>
    private static Chest Daily(Winable w) => w.Chests!.Single(c => c.Type == ChestType.Daily);

    /// <summary>The shop with the daily chest last opened <paramref name="ago"/> before the rig's start.</summary>
    private static ShopRig OpenedAgo(TimeSpan ago, int seed = 1, Action? more = null) => new(beforeShop: () =>
    {
        // Seeded before anything else, so that whatever the setup and the shop draw afterwards
        // repeats from run to run.
        GameRandom.Seed(seed);
        var chests = ChestFactory.GetChests()!;
        // Dated back and saved before the shop exists, so the shop finds it on loading. Two days
        // ago is 2880 minutes, well past the 1438.9 needed; one hour ago keeps the daily chest
        // shut and out of the way.
        Daily(chests).LastTimeUnlocked = ShopRig.Start - ago;
        ChestFactory.SaveChests(chests);
        more?.Invoke();
    });

    /// <summary>
    /// Unlocks and saves the skins for which the predicate is not true; with no predicate that is
    /// all of them. A skin left out keeps the faces it had, so callers set those by hand.
    /// </summary>
    private static void OwnEverySkin(Predicate<Skin>? except = null)
    {
        foreach (var skin in Player.Wereable!.Skins!)
        {
            if (except?.Invoke(skin) == true) continue;
            skin.Unlock();
        }
        SkinFactory.SaveSkins(Player.Wereable);
    }

    /// <summary>
    /// The rows surround two thresholds. At 1437.99 both badge and chest are off, at 1438.0 and
    /// 1438.5 the badge is on while the chest is still shut, and at 1438.9 exactly the chest is
    /// ready, so that limit is inclusive. For a shut chest readyAt is when it opens; for a ready
    /// one it equals minutesAgo and goes unused.
    /// </summary>
    [Theory]
    [InlineData(1437.99, false, 1438.9)]
    [InlineData(1438.0, false, 1438.9)]
    [InlineData(1438.5, false, 1438.9)]
    [InlineData(1438.9, true, 1438.9)]
    [InlineData(3000.0, true, 3000.0)]
    public void The_daily_chest_opens_from_1438_9_minutes_after_its_last_opening(double minutesAgo, bool ready, double readyAt)
    {
        using var rig = OpenedAgo(TimeSpan.FromMinutes(minutesAgo));
        rig.Page(1);
        var chests = rig.Chests;
        Assert.Equal(ready, chests.IsDailyChestAvailable);
        Assert.Equal(ready ? "1 to open" : TimeHelper.GetTimeTo24H(ShopRig.Start - TimeSpan.FromMinutes(minutesAgo)), chests._dailyCounter!.Value);
        // The badge counts from 1438 minutes, the chest itself from 1438.9.
        Assert.Equal(minutesAgo >= 1438, rig.Shop._chestNotification!.ActiveSelf);

        // A click on a shut chest does nothing.
        chests.OnDailyChestClick();
        Assert.Equal(ready, chests.IsShowRunning);
        if (ready) return;

        // The countdown looks again every 20 s: the chest opens at the first look after its window.
        rig.Clock.Advance(TimeSpan.FromMinutes(readyAt - minutesAgo) - TimeSpan.FromSeconds(1));
        // Frames do not move rig.Clock, so this wait brings on the next look with the chest still
        // 1 s short. From 1438.5, for example, 0.4 minutes or 24 s are missing and the clock went
        // on by 23.
        rig.Fx.Seconds(ShopChestManager.CountdownSeconds + 0.1);
        Assert.False(chests.IsDailyChestAvailable);
        // Brings the age to exactly readyAt; the chest turns ready only at the look that the next
        // wait allows.
        rig.Clock.Advance(TimeSpan.FromSeconds(1));
        rig.Fx.Seconds(ShopChestManager.CountdownSeconds + 0.1);
        Assert.True(chests.IsDailyChestAvailable);
        Assert.Equal("1 to open", chests._dailyCounter!.Value);
        Assert.True(rig.Shop._chestNotification!.ActiveSelf);
    }

    [Fact]
    public void The_daily_chest_pays_everything_at_the_click_and_its_show_displays_money_and_a_face_on_its_timings()
    {
        using var rig = OpenedAgo(TimeSpan.FromDays(2), seed: 5);
        rig.Page(1);
        var chests = rig.Chests;
        // Read before the click, since the prize's limits are needed to judge what the click pays.
        var prize = Daily(ChestFactory.GetChests()!).Prize!;
        int money = Player.Stats.Money;
        var faces = Player.Wereable!.Skins!.Sum(s => s.Parts!.Count(p => p.IsUnlocked));

        chests.OnDailyChestClick();
        // Stamped, paid and saved at the click, before the show displays anything; the chest shuts until tomorrow.
        Assert.Equal(ShopRig.Start, Daily(ChestFactory.GetChests()!).LastTimeUnlocked);
        Assert.False(chests.IsDailyChestAvailable);
        Assert.Empty(chests.ShownPrizes);
        // Read back through PlayerFactory and compared with the live stats below, to prove that
        // the payment was saved and not just added in memory.
        int paid = PlayerFactory.GetStats(false).Money;
        // The upper limit of the draw is exclusive, so the most that can be won is MaxMoneyWin -
        // 1.
        Assert.InRange(paid - money, prize.MinMoneyWin, prize.MaxMoneyWin - 1);
        Assert.Equal(paid, Player.Stats.Money);
        Assert.Equal(faces + 1, SkinFactory.GetSkins()!.Skins!.Sum(s => s.Parts!.Count(p => p.IsUnlocked)));
        // A second click during the show must not open the chest again; the money and face totals
        // checked further down would show a second payment.
        chests.OnDailyChestClick();
        Assert.Empty(chests.ShownPrizes);
        // The wallet keeps the figure from before until the show reveals the money.
        Assert.Equal(money.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Shop._moneyAmount!.Value);

        rig.Fx.Seconds(0.8);
        Assert.True(chests._dailyChestObject!.ActiveSelf);
        rig.Fx.Seconds(1.6); // 2.4 s
        Assert.Empty(chests.ShownPrizes);
        Assert.Equal(money.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Shop._moneyAmount!.Value);
        Assert.False(rig.Shop._chestNotification!.ActiveSelf);
        rig.Fx.Seconds(0.2); // 2.6 s: the money
        var won = Assert.Single(chests.ShownPrizes);
        // An entry reads like "money 250"; cutting off the prefix leaves the number. The sum with
        // the old money must equal the live total, so the figure displayed is the one paid at the
        // click.
        int amount = int.Parse(won["money ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(amount, prize.MinMoneyWin, prize.MaxMoneyWin - 1);
        Assert.Equal(money + amount, Player.Stats.Money);
        Assert.Equal(Player.Stats.Money.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Shop._moneyAmount!.Value);
        Assert.True(chests._moneyPrize!.ActiveSelf);

        rig.Fx.Seconds(2.8); // 5.4 s
        Assert.Single(chests.ShownPrizes);
        rig.Fx.Seconds(0.2); // 5.6 s: one face, shown alone on its skin's net
        Assert.Equal(2, chests.ShownPrizes.Count);
        Assert.True(chests._skinPrize!.ActiveSelf);
        Assert.Equal(faces + 1, Player.Wereable.Skins!.Sum(s => s.Parts!.Count(p => p.IsUnlocked)));
        Assert.Equal(faces + 1, SkinFactory.GetSkins()!.Skins!.Sum(s => s.Parts!.Count(p => p.IsUnlocked)));
        var covers = new[] { chests._skinPrizeHiderUp, chests._skinPrizeHiderBottom, chests._skinPrizeHiderLeft, chests._skinPrizeHiderRight, chests._skinPrizeHiderFront, chests._skinPrizeHiderRear };
        // The net has six covers, one for each face. Five active ones leave a single face in view,
        // the one just won.
        Assert.Equal(5, covers.Count(c => c!.ActiveSelf));
        Assert.EndsWith(" x 1", chests._skinPrizeText!.Value, StringComparison.Ordinal);

        // The panel closes 2 s after the last prize has grown, in 0.5 s and the 0.25 s fade.
        rig.Fx.Seconds(2.3);
        // At 7.9 s the show is still running; 0.9 s more takes it to 8.8 s, past the closing and
        // the fade.
        Assert.True(chests.IsShowRunning);
        rig.Fx.Seconds(0.9);
        Assert.False(chests._popUpContainer!.ActiveSelf);
        Assert.Equal(2, chests.ShownPrizes.Count);
    }

    [Fact]
    public void A_chest_with_no_skin_left_to_win_pays_money_only_and_a_skin_with_every_face_counts_as_owned()
    {
        using var rig = OpenedAgo(TimeSpan.FromDays(2), more: () =>
        {
            OwnEverySkin();
            // Marked as having no face yet, though all six are owned.
            Player.Wereable!.Skins![1].AllPartsLocked = true;
            // Saved a second time because the flag was changed after OwnEverySkin had saved. The
            // faces have to outweigh the flag, or this skin would still be drawn as a prize.
            SkinFactory.SaveSkins(Player.Wereable);
        });
        rig.Page(1);
        var chests = rig.Chests;
        chests.OnDailyChestClick();
        // Beyond 5.6 s, when a face would have been displayed, so a single entry means that the
        // skin step found nothing to give.
        rig.Fx.Seconds(6);
        Assert.Equal("money", Assert.Single(chests.ShownPrizes).Split(' ')[0]);
        // Nothing given at 5.5 s: the panel starts to close 2 s later.
        rig.Fx.Seconds(2.9);
        Assert.False(chests._popUpContainer!.ActiveSelf);
    }

    [Fact]
    public void Three_face_steps_on_the_one_skin_lacking_two_faces_give_those_two_and_then_nothing()
    {
        using var rig = OpenedAgo(TimeSpan.FromHours(1), more: () =>
        {
            OwnEverySkin(except: s => s.Index == 3);
            var skin = Player.Wereable!.Skins!.Single(s => s.Index == 3);
            skin.AllPartsLocked = false;
            // Leaves four of the six faces owned and Left and Rear missing. With the other skins
            // complete, this is the one skin a draw can pick.
            foreach (var part in skin.Parts!) part.IsUnlocked = part.Type is not (SkinPartType.Left or SkinPartType.Rear);
            SkinFactory.SaveSkins(Player.Wereable);
            // With no lingots nothing can be bought, so the click has to open the silver chest
            // added here.
            Player.Stats.Lingots = 0;
            Player.AddChest(ChestType.Silver);
        });
        rig.Page(1);
        var chests = rig.Chests;
        // Replaced on the loaded chest before the click, as the click draws from it. Equal limits
        // pay exactly 10, and an allowance of 3 faces gives three skin steps, of which the third
        // has nothing left to give.
        chests._silverChest!.Prize = new ChestPrize { MinMoneyWin = 10, MaxMoneyWin = 10, MaxFacesWin = 3 };
        chests.OnSilverChestClick();
        rig.Fx.Seconds(12.5);
        // Cut to ten characters, the length of "skin 3 x 1", to drop the face name behind it;
        // Math.Min keeps the shorter "money 10" from running past its end.
        Assert.Equal(["money 10", "skin 3 x 1", "skin 3 x 1"], chests.ShownPrizes.Select(p => p[..Math.Min(p.Length, 10)]));
        // The last word is the face. Sorted, since either of the two may be drawn first.
        Assert.Equal(["Left", "Rear"], chests.ShownPrizes.Skip(1).Select(p => p.Split(' ')[^1]).Order(StringComparer.Ordinal));
        Assert.True(Player.Wereable!.Skins!.Single(s => s.Index == 3).Parts!.TrueForAll(p => p.IsUnlocked));
        rig.Fx.Seconds(6);
        Assert.Equal(3, chests.ShownPrizes.Count);
        Assert.False(chests._popUpContainer!.ActiveSelf);
        Assert.Empty(Player.Stats.AvailableChests!);
    }

    /// <summary>
    /// Without a whole skin, allowances of 0 to 2 give one step, and 3 and 6 give as many steps as
    /// faces. With one, the whole skin is the first step and the faces follow from an allowance of
    /// 2: (2, true) yields true, false, false, so 3 steps, while (1, true) yields the skin alone.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(1, false, 1)]
    [InlineData(2, false, 1)]
    [InlineData(3, false, 3)]
    [InlineData(6, false, 6)]
    [InlineData(0, true, 1)]
    [InlineData(1, true, 1)]
    [InlineData(2, true, 3)]
    [InlineData(3, true, 4)]
    [InlineData(6, true, 7)]
    public void The_skin_steps_follow_the_face_allowance(int maxFaces, bool unlockSkin, int steps)
    {
        var kinds = ShopChestManager.SkinSteps(new Chest { Prize = new ChestPrize { MaxFacesWin = maxFaces, UnlockSkin = unlockSkin } }).ToList();
        Assert.Equal(steps, kinds.Count);
        Assert.Equal(unlockSkin, kinds[0]);
        Assert.All(kinds.Skip(1), full => Assert.False(full));
    }

    [Fact]
    public void Buying_takes_the_exact_price_and_keeps_the_chest_for_a_click_that_opens_it()
    {
        using var rig = OpenedAgo(TimeSpan.FromHours(1), more: () => Player.Stats.Lingots = 24);
        rig.Page(1);
        var chests = rig.Chests;
        Assert.Equal("25", chests._goldCounter!.Value);
        Assert.True(chests._goldLingotIcon!.ActiveSelf);

        // One lingot short: the message, and nothing bought.
        rig.Fx.Click("GoldChestButton");
        rig.Fx.Seconds(0.8);
        Assert.True(chests._popUp!.ActiveSelf);
        Assert.Equal("You don't have enough lingots.", chests._popUpMessage!.Value);
        rig.Fx.Key(Key.Escape);
        rig.Fx.Seconds(0.8);
        Assert.False(chests._popUpContainer!.ActiveSelf);
        Assert.Equal(24, Player.Stats.Lingots);
        Assert.Empty(Player.Stats.AvailableChests!);

        // Exactly the price: the confirmation, then a chest owned and 0 lingots.
        Player.AddLingots(1);
        // The same click that brought the message at 24 lingots now brings the confirmation at 25,
        // so the price itself is enough.
        rig.Fx.Click("GoldChestButton");
        rig.Fx.Seconds(0.8);
        Assert.True(chests._confirmationPopUp!.ActiveSelf);
        Assert.Equal("Buy a Gold chest for 25 lingots?", chests._confirmationMessage!.Value);
        rig.Fx.Click("ConfirmChest");
        rig.Fx.Seconds(0.8);
        Assert.Equal(0, Player.Stats.Lingots);
        Assert.Equal([ChestType.Gold], Player.Stats.AvailableChests!);
        Assert.Equal("0", rig.Shop._lingotsAmount!.Value);
        Assert.Equal("1 to open", chests._goldCounter.Value);
        Assert.False(chests._goldLingotIcon.ActiveSelf);
        // Buying only stores the chest; opening takes another click.
        Assert.False(chests.IsShowRunning);

        // A second chest shows the count 2; a click opens one and leaves 1.
        Player.AddChest(ChestType.Gold);
        // The chest was added behind the page's back, so its counters have to be set up again to
        // show it.
        chests.SetupChests();
        Assert.Equal("2 to open", chests._goldCounter.Value);
        rig.Fx.Click("GoldChestButton");
        Assert.True(chests.IsShowRunning);
        rig.Fx.Seconds(1);
        Assert.Equal([ChestType.Gold], Player.Stats.AvailableChests!);
        Assert.Equal(0, Player.Stats.Lingots);
        // Long enough for the whole gold show to end, so its prizes are all listed when they are
        // read.
        rig.Fx.Seconds(25);
        Assert.Equal("1 to open", chests._goldCounter.Value);
        // The gold chest's whole skin comes first.
        Assert.EndsWith(" x 6", chests.ShownPrizes[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Money_is_drawn_evenly_below_the_maximum_and_every_candidate_skin_equally_whatever_it_lacks()
    {
        using var rig = OpenedAgo(TimeSpan.FromHours(1), seed: 11);
        rig.Page(1);
        var chests = rig.Chests;

        // Money: 100 to 999, never 1000, each tenth of the range about as often.
        var chest = new Chest { Prize = new ChestPrize { MinMoneyWin = 100, MaxMoneyWin = 1000 } };
        // Nine buckets of a hundred: 100 falls in bucket 0 and 999 in bucket 8. A win of 1000
        // would give index 9 and throw. The 1800 draws average 200 a bucket, and the check allows
        // 50 either way.
        var buckets = new int[9];
        var seen = new List<int>();
        for (int i = 0; i < 1800; i++)
        {
            // DrawMoney pays straight into the player's stats, so the win is the difference
            // between before and after.
            int before = Player.Stats.Money;
            ShopChestManager.DrawMoney(chest);
            int won = Player.Stats.Money - before;
            seen.Add(won);
            buckets[(won - 100) / 100]++;
        }
        Assert.InRange(seen.Min(), 100, 110);
        Assert.InRange(seen.Max(), 990, 999);
        Assert.All(buckets, b => Assert.InRange(b, 150, 250));

        // Skins: one lacking a single face, one lacking all six; each is won about half the time.
        OwnEverySkin(except: s => s.Index is 2 or 3);
        var skins = Player.Wereable!.Skins!;
        var counts = new Dictionary<int, int> { [2] = 0, [3] = 0 };
        for (int i = 0; i < 400; i++)
        {
            // Both skins are put back before each draw, so nothing won earlier shifts the odds:
            // skin 2 lacks only Up, skin 3 lacks all six faces.
            foreach (var s in skins.Where(s => s.Index is 2 or 3))
            {
                s.AllPartsLocked = s.Index == 3;
                foreach (var p in s.Parts!) p.IsUnlocked = s.Index == 2 && p.Type != SkinPartType.Up;
            }
            var won = ShopChestManager.DrawSkinPrize(fullSkin: false);
            Assert.NotNull(won);
            // Just the keys 2 and 3 exist, so a draw of any other skin throws here.
            counts[won.Skin.Index]++;
        }
        // Bounds both skins, as skin 3 has the rest of the 400. Odds weighted by missing faces
        // would be 1 to 6, about 57 wins for skin 2 and far below 160.
        Assert.InRange(counts[2], 160, 240);
    }

    [Theory]
    [InlineData(0.1)] // the background fading in
    [InlineData(0.5)] // the panel growing
    [InlineData(3.0)] // the money on show
    [InlineData(7.5)] // the panel scaling out
    public void A_show_cut_short_leaves_the_prizes_paid_and_the_next_show_whole(double after)
    {
        using var rig = OpenedAgo(TimeSpan.FromDays(2), seed: 5, more: () => Player.AddChest(ChestType.Gold));
        rig.Page(1);
        var chests = rig.Chests;
        int money = Player.Stats.Money;
        chests.OnDailyChestClick();
        // Taken from the saved stats right after the click; the figure must stay the same through
        // the interruption, at whichever moment it comes.
        int paid = PlayerFactory.GetStats(false).Money;
        Assert.True(paid > money);
        rig.Fx.Seconds(after);
        Assert.True(chests.IsShowRunning);

        // The page goes away under the show (the show's layer keeps the tabs from the pointer meanwhile).
        chests.GameObject.SetActive(false);
        rig.Fx.Seconds(1);
        chests.GameObject.SetActive(true);
        rig.Fx.Seconds(1);
        // Coming back must not resume the show. The wallet's text has to show the full sum too,
        // even at 0.1 s and 0.5 s, when the show had not yet revealed the money.
        Assert.False(chests._popUpContainer!.ActiveSelf);
        Assert.Equal(paid, Player.Stats.Money);
        Assert.Equal(paid, PlayerFactory.GetStats(false).Money);
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Shop._moneyAmount!.Value);

        // The checks below read entries 0 and 1 as the gold show's, while a cut at 3.0 s or 7.5 s
        // comes after the daily money was listed.
        chests.CleanPrizes();
        rig.Fx.Click("GoldChestButton");
        Assert.True(chests.IsShowRunning);
        rig.Fx.Seconds(25);
        Assert.False(chests.IsShowRunning);
        Assert.False(chests._popUpContainer.ActiveSelf);
        Assert.StartsWith("money ", chests.ShownPrizes[0], StringComparison.Ordinal);
        Assert.EndsWith(" x 6", chests.ShownPrizes[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Keys_reach_the_chests_from_the_tabs_and_Escape_closes_the_confirmation()
    {
        using var rig = OpenedAgo(TimeSpan.FromHours(2), more: () => Player.Stats.Lingots = 30);
        rig.Page(1);
        var ui = rig.Fx.Runtime.UI;
        ui.SetSelected(rig.Tabs.TabButtons[1].GetComponent<Selectable>());
        rig.Fx.Key(Key.DownArrow);
        var reached = new List<string>();
        // Notes the selection before each move right, starting where Down led from the tab. The
        // two buttons may come at any of the three places.
        for (int i = 0; i < 3; i++)
        {
            reached.Add(ui.Selected!.Name);
            rig.Fx.Key(Key.RightArrow);
        }
        Assert.Contains("SilverChestButton", reached);
        Assert.Contains("GoldChestButton", reached);

        ui.SetSelected(rig.Fx.Shown("SilverChestButton").GetComponent<Selectable>());
        rig.Fx.Key(Key.Enter);
        rig.Fx.Seconds(0.8);
        var chests = rig.Chests;
        Assert.True(chests._confirmationPopUp!.ActiveSelf);
        // Cancel has the focus: a second Enter by mistake buys nothing.
        Assert.Equal("CancelChest", ui.Selected!.Name);
        // Escape must end at the confirmation: the lingots stay at 30 and the shop remains the
        // active scene.
        rig.Fx.Key(Key.Escape);
        rig.Fx.Seconds(0.8);
        Assert.False(chests._popUpContainer!.ActiveSelf);
        Assert.Equal(30, Player.Stats.Lingots);
        Assert.Equal(Scenes.Shop, rig.Fx.Runtime.Scenes.ActiveScene?.Name);
    }
}
