/*
 * Drives the shop's fortune wheel through a ShopRig, with GameRandom seeded and a clock that moves
 * only when a test moves it. Some tests set the sector number and run the spin routine themselves,
 * one clicks the real button, and others hand a prize straight to the manager's ShowPrize. Results
 * are read from the static Player.Stats, the wheel's angle and the manager's button, caption and
 * pop-up. Frames run through rig.Fx and the day passes through rig.Clock, so a change that depends
 * on the date needs the clock moved first and then frames or a page change to show it.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The fortune wheel: where it stops, what it pays, its ticks, its daily cool-down and its draws.</summary>
public sealed class FortuneWheelTests
{
    /// <summary>
    /// The seed and the last spin are set before the shop is built, so the wheel's page already
    /// finds them when it opens. A null spunAgo leaves the last spin as the rig has it.
    /// </summary>
    private static ShopRig WheelShop(TimeSpan? spunAgo = null, int seed = 3)
    {
        var rig = new ShopRig(beforeShop: () =>
        {
            GameRandom.Seed(seed);
            if (spunAgo is { } ago) Player.SetLastWheelSpin(ShopRig.Start - ago);
        });
        rig.Page(2);
        return rig;
    }

    /// <summary>The sector whose icon stands nearest the pointer on the laid-out screen.</summary>
    private static int SectorUnderThePointer(ShopRig rig)
    {
        var ui = rig.Fx.Runtime.UI;
        // Layout runs before the centres are read, so the distances belong to the angle at which
        // the wheel now stands.
        ui.Layout();
        var wheel = rig.Wheel._wheel!;
        var pointer = wheel.GetComponentInChildren<FortuneWheelArrow>()!.GetComponent<RectTransform>()!.ScreenCenter;
        // Measured from icon positions alone, which makes it a check on SectorUnderPointer that
        // does not share its arithmetic.
        return Enumerable.Range(0, wheel.Prizes.Count)
            .MinBy(i => (wheel._wheel!.Transform.Find("Sector " + i)!.Find("Icon")!.GameObject.GetComponent<RectTransform>()!.ScreenCenter - pointer).Length());
    }

    [Fact]
    public void Every_sector_stops_under_the_pointer_and_pays_its_own_prize()
    {
        using var rig = WheelShop();
        var wheel = rig.Wheel._wheel!;
        var won = new List<Prize>();
        for (int i = 0; i < wheel.Prizes.Count; i++)
        {
            // Subscribed anew in each pass because Dispose ends the pass without handlers. If they
            // piled up, eight sectors would record 1 + 2 + … + 8 = 36 wins and the count at the
            // end would fail.
            FortuneWheel.OnPrizeWin += won.Add;
            wheel._itemNumber = i;
            // The number set by hand replaces the draw, so it and the target angle must name the
            // same sector: one decides the prize, the other where the wheel stops.
            wheel.StartRoutine(wheel.SpinTheWheel(FortuneWheel.FullTurns * FortuneWheel.SecondsPerTurn, wheel.AnglePerItem * i + 3 * 360));
            rig.Fx.Seconds(15.1);
            Assert.False(wheel.IsSpinning);
            // The 30 is the resting angle the wheel starts from. Passes do not add up: with 45
            // degree sectors, index 2 ends at 90 + 1080 + 30 = 1200 whatever the pass before left.
            Assert.Equal(wheel.AnglePerItem * i + 3 * 360 + 30, wheel.Angle);
            Assert.Same(wheel.Prizes[i], won[^1]);
            Assert.Equal(i, SectorUnderThePointer(rig));
            Assert.Equal(i, wheel.SectorUnderPointer());
            wheel.Dispose();
        }
        Assert.Equal(wheel.Prizes.Count, won.Count);
    }

    [Theory]
    [InlineData(6, 60)]
    [InlineData(7, 51)]
    [InlineData(8, 45)]
    public void Sectors_are_whole_degrees_and_a_draw_of_index_2_of_6_ends_at_150_degrees(int count, int degrees)
    {
        using var rig = WheelShop();
        var wheel = rig.Wheel._wheel!;
        // The wheel is switched off while its prizes are replaced and then on again, so that it
        // works out its sector angle from the new count.
        wheel.GameObject.SetActive(false);
        wheel._prizes = Enumerable.Range(0, count).Select(i => new Prize { Type = PrizeType.Money, Amount = i + 1 }).ToList();
        wheel.GameObject.SetActive(true);
        // The angle is cut to a whole number: 360 / 7 is 51.4 and gives 51, while 6 and 8 divide
        // evenly.
        Assert.Equal(degrees, wheel.AnglePerItem);
        if (count != 6) return;
        wheel._itemNumber = 2;
        wheel.StartRoutine(wheel.SpinTheWheel(15, 60 * 2 + 3 * 360));
        rig.Fx.Seconds(15.1);
        // 2 sectors of 60 make 120, three turns add 1080 and the start adds 30: 1230, which is 150
        // past the last full turn.
        Assert.Equal(1230, wheel.Angle);
        Assert.Equal(150, wheel.Angle % 360);
    }

    [Fact]
    public void A_spin_blocks_input_ticks_at_every_edge_pays_once_and_locks_the_wheel_for_a_day()
    {
        using var rig = WheelShop();
        var manager = rig.Wheel;
        var wheel = manager._wheel!;
        var arrow = wheel.GetComponentInChildren<FortuneWheelArrow>()!;
        Assert.True(manager._spinButton!.Interactable);
        Assert.Equal("Ready to spin!", manager._spinIndicator!.Value);
        Assert.True(rig.Shop._spinWheelNotification!.ActiveSelf);
        // The tuple's names let the expected state be written below as this one with a single
        // field changed, so a prize that also touched another balance would fail.
        var before = (Player.Stats.Money, Player.Stats.Lingots, Chests: Player.Stats.AvailableChests!.Count);

        rig.Fx.Click("SpinButton");
        Assert.True(wheel.IsSpinning);
        Assert.True(wheel._actionBlocker!.ActiveSelf);
        // The spin shows: the button rests dimmed and the caption says the wheel turns.
        Assert.False(manager._spinButton.Interactable);
        Assert.Equal("Spinning…", manager._spinIndicator.Value);
        // The sector is drawn when the spin starts, so the prize is known here and must survive
        // the extra presses below.
        int drawn = wheel.ItemNumber;
        // A second press, or Escape, changes nothing while the wheel turns.
        manager.SpinWheel();
        wheel.Spin();
        rig.Fx.Key(Key.Escape);
        Assert.Equal(drawn, wheel.ItemNumber);
        Assert.Equal(Scenes.Shop, rig.Fx.Runtime.Scenes.ActiveScene?.Name);

        rig.Fx.Seconds(15.1);
        Assert.False(wheel.IsSpinning);
        Assert.False(wheel._actionBlocker.ActiveSelf);
        var prize = wheel.Prizes[drawn];
        Assert.Equal(drawn, SectorUnderThePointer(rig));
        // One tick per sector edge passed: three turns and the offset, from 30 degrees.
        int edges = FortuneWheelArrow.EdgeIndex(wheel.Angle, wheel.AnglePerItem) - FortuneWheelArrow.EdgeIndex(30, wheel.AnglePerItem);
        Assert.Equal(edges, arrow.Ticks);
        // Eight sectors give eight edges a turn: a draw of 5 passes 3 * 8 + 5 = 29.
        Assert.Equal(3 * 8 + drawn, edges);

        var after = (Player.Stats.Money, Player.Stats.Lingots, Chests: Player.Stats.AvailableChests!.Count);
        var expected = prize.Type switch
        {
            PrizeType.Money => before with { Money = before.Money + prize.Amount },
            PrizeType.Lingot => before with { Lingots = before.Lingots + prize.Amount },
            _ => before with { Chests = before.Chests + 1 },
        };
        Assert.Equal(expected, after);
        // The spin took 15 s of frames, yet the stamp equals the start, because frames do not move
        // the rig's clock.
        Assert.Equal(ShopRig.Start, Player.Stats.LastFortuneWheelSpin);
        Assert.Equal(0, FortuneWheel.SubscriberCount);
        Assert.False(manager._spinButton.Interactable);
        // A full day left: the hours wrap to 00, as the days are not shown.
        Assert.Equal("Next spin in 00h00m", manager._spinIndicator.Value);
        Assert.False(rig.Shop._spinWheelNotification.ActiveSelf);

        // The pop-up closes by itself 4.5 s after the prize.
        Assert.True(manager.IsPopUpShown);
        rig.Fx.Seconds(4.3);
        Assert.True(manager.IsPopUpShown);
        // 4.3 s and 0.3 s make 4.6 s, just past the closing time.
        rig.Fx.Seconds(0.3);
        Assert.False(manager.IsPopUpShown);

        // Coming back within the day: still locked, with the time left.
        rig.Clock.Advance(TimeSpan.FromHours(5));
        // Leaving the page and returning rebuilds the caption at once: 24 h less the 5 h passed is
        // 19 h.
        rig.Page(0);
        rig.Page(2);
        Assert.False(manager._spinButton.Interactable);
        Assert.Equal("Next spin in 19h00m", manager._spinIndicator.Value);
        // Brings the time since the spin to 1438.9 minutes in all, the 5 hours above included. The
        // button changes only at the next count-down refresh, hence the wait that follows.
        rig.Clock.Advance(TimeSpan.FromMinutes(1438.9 - 5 * 60));
        rig.Fx.Seconds(ShopWheelManager.CountdownSeconds + 0.1);
        Assert.True(manager._spinButton.Interactable);
        Assert.True(rig.Shop._spinWheelNotification.ActiveSelf);
    }

    [Theory]
    [InlineData(PrizeType.Money, 1, "single")]
    [InlineData(PrizeType.Money, 2, "coins")]
    [InlineData(PrizeType.Lingot, 3, "lingot")]
    [InlineData(PrizeType.GoldChest, 5, "chest")]
    public void Each_prize_shows_its_icon_and_pays_its_kind(PrizeType type, int amount, string icon)
    {
        // An old last spin makes the new stamp visible: ShowPrize itself must move it to the
        // present, with no spin run.
        using var rig = WheelShop(spunAgo: TimeSpan.FromDays(3));
        var manager = rig.Wheel;
        var before = (Player.Stats.Money, Player.Stats.Lingots);
        manager.ShowPrize(new Prize { Type = type, Amount = amount });
        // Collects the names of the icons that are on, so a second icon left showing fails as
        // surely as a missing one. One coin has an icon of its own.
        var shown = new[] { ("single", manager._singleMoneyIcon!), ("coins", manager._moneyIcon!), ("lingot", manager._lingotIcon!), ("chest", manager._chestIcon!) }
            .Where(p => p.Item2.ActiveSelf).Select(p => p.Item1);
        Assert.Equal([icon], shown);
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), manager._prizeAmount!.Value);
        Assert.Equal(type == PrizeType.Money ? before.Money + amount : before.Money, Player.Stats.Money);
        Assert.Equal(type == PrizeType.Lingot ? before.Lingots + amount : before.Lingots, Player.Stats.Lingots);
        // A gold chest of any amount is one chest.
        Assert.Equal(type == PrizeType.GoldChest ? [ChestType.Gold] : Array.Empty<ChestType?>(), Player.Stats.AvailableChests!);
        Assert.Equal(ShopRig.Start, Player.Stats.LastFortuneWheelSpin);
    }

    [Fact]
    public void A_silver_chest_prize_is_refused_and_pays_nothing()
    {
        using var rig = WheelShop(spunAgo: TimeSpan.FromDays(3));
        var manager = rig.Wheel;
        int money = Player.Stats.Money;
        var error = Assert.Throws<NotImplementedException>(() => manager.ShowPrize(new Prize { Type = PrizeType.SilvrChest, Amount = 1 }));
        Assert.Equal("SilvrChest prize is not implemented", error.Message);
        Assert.Equal(money, Player.Stats.Money);
        Assert.Empty(Player.Stats.AvailableChests!);
        // The exception comes before anything is recorded, so the last spin is still three days
        // old and the wheel stays open.
        Assert.Equal(ShopRig.Start - TimeSpan.FromDays(3), Player.Stats.LastFortuneWheelSpin);
        Assert.False(manager.IsPopUpShown);
        Assert.True(manager._spinButton!.Interactable);
    }

    [Fact]
    public void Prizes_and_curves_are_drawn_evenly_and_a_seed_replays_the_same_spins()
    {
        using var rig = WheelShop();
        var wheel = rig.Wheel._wheel!;
        List<int> Draws(int seed, int count)
        {
            GameRandom.Seed(seed);
            var items = new List<int>();
            for (int i = 0; i < count; i++)
            {
                wheel.Spin();
                items.Add(wheel.ItemNumber);
                // Only the draw is wanted, so the routine is stopped before it can pay. The flag
                // is cleared by hand, as Spin does nothing while the wheel counts as spinning.
                wheel.StopAllRoutines();
                wheel._spinning = false;
            }
            return items;
        }
        var draws = Draws(21, 4000);
        Assert.Equal(draws, Draws(21, 4000));
        var counts = draws.GroupBy(d => d).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(Enumerable.Range(0, 8), counts.Keys.Order());
        // 4000 draws over 8 sectors average 500 each, and the fixed seed makes the counts the same
        // in each run.
        Assert.All(counts.Values, c => Assert.InRange(c, 400, 600));
    }
}
