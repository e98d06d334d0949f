using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>Shop actions as single changes of the saves: a stop at any write step leaves, once the game starts again,
/// the files as before the action or as after it; a show cut short has paid everything already.</summary>
public sealed class ShopCommitTests : IDisposable
{
    public void Dispose() => FileJournal.StepHook = null;

    private sealed class Stop : Exception;

    /// <summary>What the next start reads from disk: money, lingots, owned chests, worn skin, owned faces.</summary>
    private static string OnDisk()
    {
        FileJournal.Recover(Application.DataPath);
        var stats = GameFactory.Get<PlayerStats>(FileConstants.SaveConstants.SavePlayerStatsPath)!;
        var skins = GameFactory.Get<Wereable>(FileConstants.SaveConstants.SaveSkinsPath)!;
        var chests = GameFactory.Get<Winable>(FileConstants.SaveConstants.SaveChestsPath);
        int faces = skins.Skins!.Sum(s => s.Parts?.Count(p => p.IsUnlocked) ?? 0);
        var daily = chests?.Chests?.FirstOrDefault(c => c.Type == ChestType.Daily)?.LastTimeUnlocked;
        return $"money {stats.Money} lingots {stats.Lingots} chests {stats.AvailableChests?.Count} worn {stats.CurrentSkin?.Index}" +
            $"/{skins.Skins!.Single(s => s.IsSelected).Index} faces {faces} daily {daily:O}";
    }

    /// <summary>Runs <paramref name="act"/> once to learn its steps and the state after, then again in a fresh game for each
    /// step with a stop there, and checks the state read back.</summary>
    private static void StopAtEveryStep(Action setUp, Action<ShopRig> act, int minSteps)
    {
        string before, after;
        int steps;
        using (var rig = new ShopRig(beforeShop: () => { GameRandom.Seed(3); setUp(); }))
        {
            before = OnDisk();
            var seen = new List<string>();
            FileJournal.StepHook = seen.Add;
            act(rig);
            FileJournal.StepHook = null;
            after = OnDisk();
            steps = seen.Count;
        }
        Assert.NotEqual(before, after);
        Assert.True(steps >= minSteps, $"{steps} steps");
        for (int stopAt = 0; stopAt < steps; stopAt++)
        {
            using var rig = new ShopRig(beforeShop: () => { GameRandom.Seed(3); setUp(); });
            int step = 0;
            FileJournal.StepHook = _ => { if (step++ == stopAt) throw new Stop(); };
            Assert.Throws<Stop>(() => act(rig));
            FileJournal.StepHook = null;
            var state = OnDisk();
            Assert.True(state == before || state == after, $"stopped at step {stopAt}: {state}\nbefore {before}\nafter  {after}");
        }
    }

    [Theory]
    [InlineData(2, CostType.Money)]
    [InlineData(5, CostType.Lingot)]
    public void A_skin_purchase_stopped_at_any_step_is_whole_or_not_made(int skin, CostType currency)
    {
        StopAtEveryStep(
            () => { Player.Stats.Money = 5000; Player.Stats.Lingots = 50; PlayerFactory.SaveStats(Player.Stats); },
            rig =>
            {
                Assert.Equal(currency, rig.CatalogueSkin(skin).Cost!.Type);
                rig.Fx.Click(rig.SkinButton(skin));
                rig.Skins.ActionButtonClick();
                // A price past the confirmation threshold asks first; the purchase is the answer.
                if (rig.Skins._buyQuestion is { IsShown: true }) rig.Skins.AnswerBuy(true);
            },
            minSteps: 5);
    }

    [Fact]
    public void A_gold_chest_stopped_at_any_step_is_whole_or_not_opened()
    {
        StopAtEveryStep(
            () => Player.AddChest(ChestType.Gold),
            rig =>
            {
                rig.Page(1);
                rig.Chests.OnGoldChestClick();
            },
            minSteps: 5);
    }

    [Fact]
    public void The_daily_chest_stopped_at_any_step_is_whole_or_not_opened()
    {
        StopAtEveryStep(
            () =>
            {
                var chests = ChestFactory.GetChests()!;
                chests.Chests!.Single(c => c.Type == ChestType.Daily).LastTimeUnlocked = ShopRig.Start.AddDays(-2);
                ChestFactory.SaveChests(chests);
            },
            rig =>
            {
                rig.Page(1);
                rig.Chests.OnDailyChestClick();
            },
            minSteps: 7);
    }

    [Fact]
    public void A_gold_chest_whose_show_is_cut_short_has_paid_its_money_its_whole_skin_and_its_faces()
    {
        using var rig = new ShopRig(beforeShop: () => { GameRandom.Seed(8); Player.AddChest(ChestType.Gold); });
        var before = OnDisk();
        rig.Page(1);
        rig.Chests.OnGoldChestClick();
        rig.Fx.Seconds(2);
        Assert.Empty(rig.Chests.ShownPrizes);

        // The game ends here, as a closed window or a kill ends it: the disk is what the next start reads.
        var b = before.Split(' ');
        var a = OnDisk().Split(' ');
        var prize = ChestFactory.GetChests()!.Chests!.Single(c => c.Type == ChestType.Gold).Prize!;
        Assert.InRange(int.Parse(a[1], System.Globalization.CultureInfo.InvariantCulture) - int.Parse(b[1], System.Globalization.CultureInfo.InvariantCulture),
            prize.MinMoneyWin, prize.MaxMoneyWin - 1);
        Assert.Equal("0", a[5]);
        // The whole skin and every face of the allowance, each a face the player lacked.
        Assert.Equal(6 + prize.MaxFacesWin, int.Parse(a[9], System.Globalization.CultureInfo.InvariantCulture) - int.Parse(b[9], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_chest_whose_face_allowance_is_past_every_face_gives_what_is_left_and_stops()
    {
        using var rig = new ShopRig(beforeShop: () => Player.AddChest(ChestType.Gold));
        rig.Page(1);
        var gold = rig.Chests._goldChest!;
        gold.Prize = new ChestPrize { MinMoneyWin = 1, MaxMoneyWin = 2, UnlockSkin = true, MaxFacesWin = int.MaxValue };
        rig.Chests.OnGoldChestClick();
        Assert.All(Player.Wereable!.Skins!, s => Assert.True(ShopChestManager.IsOwned(s)));
    }

    [Fact]
    public void Saves_written_in_one_change_are_byte_for_byte_the_files_a_single_save_writes()
    {
        using var rig = new ShopRig();
        var player = Path.Combine(rig.Fx.DataDir, FileConstants.SaveConstants.SavePlayerStatsPath);
        var skins = Path.Combine(rig.Fx.DataDir, FileConstants.SaveConstants.SaveSkinsPath);
        PlayerFactory.SaveStats(Player.Stats);
        SkinFactory.SaveSkins(Player.Wereable!);
        var alone = (File.ReadAllBytes(player), File.ReadAllBytes(skins));
        File.Delete(player);
        File.Delete(skins);

        Assert.True(SaveCommit.Run(() =>
        {
            PlayerFactory.SaveStats(Player.Stats);
            SkinFactory.SaveSkins(Player.Wereable!);
            // Inside the change, reads see what it wrote.
            Assert.Equal(Player.Stats.Money, PlayerFactory.GetStats(false).Money);
        }));
        Assert.Equal(alone.Item1, File.ReadAllBytes(player));
        Assert.Equal(alone.Item2, File.ReadAllBytes(skins));
        Assert.Equal(SaveChecksum.Append(SaveFactory.Encode(Player.Stats)), File.ReadAllBytes(player));
    }

    [Fact]
    public void A_change_that_raises_writes_none_of_its_files()
    {
        using var rig = new ShopRig();
        var before = OnDisk();
        Assert.Throws<InvalidOperationException>(() => SaveCommit.Run(() =>
        {
            Player.AddMoney(100);
            Player.Wereable!.Skins![1].Unlock();
            SkinFactory.SaveSkins(Player.Wereable);
            throw new InvalidOperationException();
        }));
        Assert.Equal(before, OnDisk());
    }
}
