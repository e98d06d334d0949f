/*
 * Checks the table of tile kinds against the TileType enum, then the rules that the kinds apply.
 * Lookups by type, name and component must lead to the same entry, and Admits is tried with cube
 * colours, tile colours and open states. No board is built: entries are made by hand, and the turn
 * rule is run in a loop that keeps its own step count.
 */
namespace Tumblo.Game.Tests;

/// <summary>The table of tile kinds: one kind per value, read alike by the parser, the rules and the scene.</summary>
public sealed class TileKindsTests
{
    [Fact]
    public void Every_tile_value_has_its_one_kind_and_every_kind_its_own_word_and_component()
    {
        // GetValues returns the values sorted by number, and the comparison below respects order.
        // A new kind must therefore stand in All at the place its enum value has.
        var values = Enum.GetValues<TileType>();
        Assert.Equal(values, TileKinds.All.Select(k => k.Type));
        foreach (var value in values) Assert.Equal(value, TileKinds.Of(value).Type);
        Assert.Equal(TileKinds.All.Length, TileKinds.All.Select(k => k.Name).Distinct().Count());
        Assert.Equal(TileKinds.All.Length, TileKinds.All.Select(k => k.Component).Distinct().Count());
        foreach (var kind in TileKinds.All)
        {
            // The name is put in capitals first, so the lookup has to ignore case.
            Assert.Same(kind, TileKinds.Named(kind.Name.ToUpperInvariant()));
            Assert.Same(kind, TileKinds.Carrying(kind.Component));
            Assert.True(typeof(TileBehavior).IsAssignableFrom(kind.Component));
        }
    }

    // The seven kinds the legality check asks through CanNavigateOn; the others are judged by IsNavigable.
    [Theory]
    [InlineData(TileType.Filter)]
    [InlineData(TileType.Vanish)]
    [InlineData(TileType.Door)]
    [InlineData(TileType.Repeat)]
    [InlineData(TileType.Bridge)]
    [InlineData(TileType.Rotate)]
    [InlineData(TileType.Translate)]
    public void The_check_asks_exactly_the_seven_kinds_that_judge_by_their_own_rule(TileType asked)
    {
        Assert.True(TileBehavior.IsAskedThroughCanNavigateOn(asked));
        // The seven cases above show only that these kinds are asked. The count is what would
        // catch an eighth.
        Assert.Equal(7, TileKinds.All.Count(k => k.Asked));
    }

    /// <summary>
    /// The columns are kind, cube colour, tile colour and result. A filter needs an exact match, so
    /// a red cube needs a red filter and a missing cube fails even on Default. A repeat tile of
    /// colour Default takes a red cube, and a rotate tile of that colour admits even without one.
    /// </summary>
    public static TheoryData<TileType, TileColor?, TileColor, bool> Entries => new()
    {
        { TileType.Filter, TileColor.Red, TileColor.Red, true },
        { TileType.Filter, TileColor.Default, TileColor.Red, false },
        { TileType.Filter, TileColor.Default, TileColor.Default, true },
        { TileType.Filter, null, TileColor.Default, false }, // no cube on the asking object
        { TileType.Repeat, TileColor.Red, TileColor.Default, true },
        { TileType.Repeat, TileColor.Red, TileColor.Blue, false },
        { TileType.Rotate, null, TileColor.Default, true },
        { TileType.Translate, TileColor.Blue, TileColor.Blue, true },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_kind_admits_a_cube_by_its_colour_as_the_tile_and_the_model_both_read_it(TileType type, TileColor? cube, TileColor own, bool admitted) =>
        Assert.Equal(admitted, TileKinds.Of(type).Admits(new TileEntry(cube, own)));

    [Fact]
    public void A_bridge_and_a_door_admit_only_once_opened_and_a_door_not_from_its_own_volume_until_open()
    {
        Assert.False(TileKinds.Bridge.Admits(new TileEntry(TileColor.Default, TileColor.Default, Open: false)));
        Assert.True(TileKinds.Bridge.Admits(new TileEntry(TileColor.Default, TileColor.Default, Open: true)));
        // Being open is not enough for a bridge, as the colours must agree too.
        Assert.False(TileKinds.Bridge.Admits(new TileEntry(TileColor.Red, TileColor.Blue, Open: true)));
        Assert.True(TileKinds.Door.Admits(new TileEntry(null, TileColor.Default, Open: true)));
        // Standing in the door's own volume calls for Opened as well as Open. The same entry
        // without Standing is admitted just above.
        Assert.False(TileKinds.Door.Admits(new TileEntry(null, TileColor.Default, Open: true, Standing: true)));
        Assert.True(TileKinds.Door.Admits(new TileEntry(null, TileColor.Default, Open: true, Standing: true, Opened: true)));
    }

    // steps, reversible: the senses of successive entries.
    [Theory]
    [InlineData(2, true, new[] { 1, 1, -1, -1, 1 })]
    [InlineData(1, false, new[] { 1, 0, 0 })]
    [InlineData(0, false, new[] { 1, 1, 1 })]
    public void A_rotate_tile_turns_forward_back_or_not_as_its_steps_say(int steps, bool reversible, int[] senses)
    {
        int step = 0;
        bool reversed = false;
        var seen = new List<int>();
        foreach (var _ in senses)
        {
            // With two reversible steps, step runs 0, 1, 2, then back 1, 0, and up again. NextTurn
            // keeps the direction in reversed between calls, while the caller has to move step.
            int sense = RotateKind.NextTurn(steps, reversible, step, ref reversed);
            seen.Add(sense);
            // With zero steps there is no end to count towards, so step stays 0 and each sense is
            // 1.
            if (steps > 0) step += sense;
        }
        Assert.Equal(senses, seen);
    }
}
