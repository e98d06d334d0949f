/*
 * Checks how the skin, chest and world catalogues are put together from a player's save and the
 * default files shipped with the game. The catalogue tests write a save through the factory, swap
 * the shipped default through the test bed, then read back and compare order and values. Merging
 * happens on the read, so both files must be in place before it. xUnit builds a new instance per
 * test, so each test has its own folder of files.
 */
namespace Tumblo.Game.Tests;

public sealed class CatalogueFactoryTests : IDisposable
{
    private readonly DataTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    private static Skin S(int index, int price) => new() { Index = index, Name = $"Skin_{index}", Cost = new Cost { Type = CostType.Money, Amount = price } };

    /// <summary>
    /// The prize is ten times the price, so MaxMoneyWin shows which record a prize came from: price
    /// 12 gives 120.
    /// </summary>
    private static Chest C(ChestType type, int price, DateTime opened = default) =>
        new() { Type = type, Cost = new Cost { Type = CostType.Lingot, Amount = price }, LastTimeUnlocked = opened, Prize = new ChestPrize { MaxMoneyWin = price * 10 } };

    [Fact]
    public void Saved_skins_stay_as_saved_and_new_default_skins_follow()
    {
        SkinFactory.SaveSkins(new Wereable { Skins = [S(2, 50), S(1, 10)] });
        // Skins 1 and 2 cost 999 here, so a merge that took the default's price for a saved skin
        // would show.
        _bed.ShipDefault(FileConstants.DefaultGameSkinsPath, new Wereable { Skins = [S(1, 999), S(3, 30), S(2, 999), S(4, 40)] });

        var skins = SkinFactory.GetSkins()!;

        Assert.Equal([(2, 50), (1, 10), (3, 30), (4, 40)], skins.Skins!.Select(s => (s.Index, s.Cost!.Amount)));
    }

    [Fact]
    public void Without_a_save_the_default_catalogues_come_back()
    {
        Assert.Equal(DataTestBed.ReadShipped<Wereable>(FileConstants.DefaultGameSkinsPath)!.Skins!.Count, SkinFactory.GetSkins()!.Skins!.Count);
        Assert.Equal([ChestType.Daily, ChestType.Silver, ChestType.Gold], ChestFactory.GetChests()!.Chests!.Select(c => c.Type));
        // Reading falls back to the default without creating a save file.
        Assert.False(File.Exists(_bed.SavePath(FileConstants.SaveConstants.SaveChestsPath)));
    }

    [Fact]
    public void Chests_take_price_and_prize_from_the_default_but_keep_their_last_opening()
    {
        var yesterday = DateTime.UtcNow.AddDays(-1);
        ChestFactory.SaveChests(new Winable { Chests = [C(ChestType.Silver, 10), C(ChestType.Daily, 0, yesterday)] });
        _bed.ShipDefault(FileConstants.DefaultGameChestsPath, new Winable { Chests = [C(ChestType.Daily, 0), C(ChestType.Silver, 12), C(ChestType.Gold, 30)] });

        var chests = ChestFactory.GetChests()!.Chests!;

        // Order comes from the save, figures from the default: Silver goes from 10 to 12 and its
        // prize from 100 to 120, while Gold is new and goes last.
        Assert.Equal([(ChestType.Silver, 12, 120), (ChestType.Daily, 0, 0), (ChestType.Gold, 30, 300)],
            chests.Select(c => (c.Type, c.Cost!.Amount, c.Prize!.MaxMoneyWin)));
        Assert.Equal(yesterday, chests[1].LastTimeUnlocked);
        // The merged price exists only in the returned object; the file keeps 10.
        var stillSaved = SaveFactory.Load<Winable>(FileConstants.SaveConstants.SaveChestsPath)!;
        Assert.Equal(10, stillSaved.Chests!.Single(c => c.Type == ChestType.Silver).Cost!.Amount);
    }

    [Fact]
    public void A_saved_chest_the_default_lacks_keeps_its_place()
    {
        ChestFactory.SaveChests(new Winable { Chests = [C(ChestType.Silver, 10), C(ChestType.Gold, 25), C(ChestType.Daily, 0)] });
        _bed.ShipDefault(FileConstants.DefaultGameChestsPath, new Winable { Chests = [C(ChestType.Daily, 1), C(ChestType.Silver, 11)] });

        var chests = ChestFactory.GetChests()!.Chests!;

        // Gold is missing from the default, so it keeps its saved price of 25 and its middle
        // place.
        Assert.Equal([(ChestType.Silver, 11), (ChestType.Gold, 25), (ChestType.Daily, 1)], chests.Select(c => (c.Type, c.Cost!.Amount)));
    }

    [Fact]
    public void Two_reads_never_share_records()
    {
        var first = ChestFactory.GetChests()!;
        var second = ChestFactory.GetChests()!;

        // If two reads shared a record, a change made by one caller would show up in the other's
        // catalogue.
        Assert.NotSame(first.Chests![0], second.Chests![0]);
        Assert.NotSame(SkinFactory.GetSkins()!.Skins![0], SkinFactory.GetSkins()!.Skins![0]);
    }

    [Fact]
    public void Unlocking_everything_leaves_availability_alone()
    {
        var playable = LevelFactory.GetDefaultPlayable(shouldUnlockAll: true)!;

        Assert.All(playable.Worlds!, w => Assert.True(w.IsUnlocked && w.Levels!.All(l => l.IsUnlocked)));
        // Unlocking and availability are separate flags: a world not yet released stays
        // unavailable even when it is unlocked.
        Assert.Contains(playable.Worlds!, w => !w.IsAvailable);
        Assert.False(LevelFactory.GetDefaultPlayable(shouldUnlockAll: false)!.Worlds![1].IsUnlocked);
    }
}
