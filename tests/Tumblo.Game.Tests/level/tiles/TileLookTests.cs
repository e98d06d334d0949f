/*
 * Checks that what a tile or the cube shows agrees with the rule behind it: pair colours, dial
 * arrows and pips, chevrons, bridge sides, door signs and the see-through cube. Most tests build a
 * board from text, find a tile by cell or by behaviour, and look up its marks as named child
 * objects. Those child names, such as Mark, Pip or EntrySide, are thus part of what the tests hold
 * fixed. Where a look follows the game, frames are stepped before it is read.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>What a tile shows of its rule: the marks that follow the board and the cube as they change.</summary>
public sealed class TileLookTests
{
    private static MeshRenderer RendererOf(GameObject go, string child) =>
        go.Transform.Find(child)!.GameObject.GetComponent<MeshRenderer>()!;

    private static IEnumerable<Transform> Children(Transform t) => Enumerable.Range(0, t.ChildCount).Select(t.GetChild);

    /// <summary>
    /// Positions are rounded to whole cells, so small float errors do not matter. Single throws
    /// when no tile or more than one is on the cell, so a wrong coordinate fails at once.
    /// </summary>
    private static GameObject TileAt(BoardHarness board, int x, int z) =>
        board.Builder.LevelTiles.Single(t => MathF.Round(t.Transform.Position.X) == x && MathF.Round(t.Transform.Position.Z) == z).GameObject;

    [Fact]
    public void Teleporter_pairs_take_the_colour_their_name_says_or_one_no_other_pair_has_with_its_shape()
    {
        using var board = BoardHarness.Build("""
            tile a teleport pair=blue
            tile b teleport pair=blue
            tile c teleport pair=one
            tile d teleport pair=one
            tile e teleport pair=two
            tile f teleport pair=two
            board
            a#b#c#d#e#f#F
            S............
            end
            """);
        // Works backwards from the mesh's shared material to the one palette colour that owns it.
        // Single fails if no colour or several colours match, so a pair drawn in the Default
        // material fails as well.
        TileColor Drawn(int x) => Enum.GetValues<TileColor>().Single(c => c != TileColor.Default &&
            RendererOf(TileAt(board, x, 1), "Mesh").SharedMaterial == board.Builder.Palette.ForColor(c));
        // The tiles stand at every second x of the upper row: a and b at 0 and 2, c and d at 4 and
        // 6, e and f at 8 and 10. Only the first pair's name is a colour; the others must merely
        // differ from it and from each other.
        Assert.Equal(TileColor.Blue, Drawn(0));
        Assert.Equal(Drawn(0), Drawn(2));
        Assert.Equal(Drawn(4), Drawn(6));
        Assert.Equal(Drawn(8), Drawn(10));
        Assert.Equal(3, new[] { Drawn(0), Drawn(4), Drawn(8) }.Distinct().Count());
        foreach (int x in new[] { 0, 4, 8 })
            Assert.Same(Glyphs.ForColor(Drawn(x)), TileAt(board, x, 1).Transform.Find("PairGlyph")!.GameObject.GetComponent<MeshFilter>()!.Mesh);
    }

    // (steps, reversible, step, reversed) → (sense, turns left that way; −1 without end)
    [Theory]
    [InlineData(0, false, 0, false, 1, -1)]
    [InlineData(0, false, 5, false, 1, -1)]
    [InlineData(2, false, 0, false, 1, 2)]
    [InlineData(2, false, 1, false, 1, 1)]
    [InlineData(2, false, 2, false, 0, 0)]
    [InlineData(2, true, 2, false, -1, 2)]
    [InlineData(2, true, 1, true, -1, 1)]
    [InlineData(2, true, 0, true, 1, 2)]
    public void A_dial_shows_the_sense_of_its_next_turn_and_the_turns_left_that_way(int steps, bool reversible, int step, bool reversed, int sense, int left) =>
        Assert.Equal((sense, left), RotateDial.Next(steps, reversible, step, reversed));

    [Fact]
    public void A_dial_that_turns_back_counts_down_and_flips_its_arrow_when_its_turns_are_made()
    {
        using var board = BoardHarness.Build("""
            tile O rotate turn=B:Y steps=1 reversible=yes
            board
            SO#F
            end
            parts
            ..B.
            end
            """);
        var dial = TileAt(board, 1, 0);
        // Inactive pips are left out, so pips that are only hidden do not count as turns left.
        int Pips() => Children(dial.Transform).Count(c => c.GameObject.Name == "Pip" && c.GameObject.ActiveSelf);
        bool Forward() => dial.Transform.Find("Mark")!.GameObject.ActiveSelf;
        bool Back() => dial.Transform.Find("MarkBack")!.GameObject.ActiveSelf;
        board.Game.Step(2);
        // With one step the pip count is 1 in both directions: one turn forward now, and one turn
        // back after the roll. Only the change of arrow tells the two states apart.
        Assert.Equal((1, true, false), (Pips(), Forward(), Back()));
        Assert.NotNull(dial.Transform.Find("Mark")!.Find("TurnsBack"));
        board.Roll(MoveDirection.Right);
        Assert.Equal((1, false, true), (Pips(), Forward(), Back()));
    }

    /// <summary>
    /// In the first board the cube stands left of the repeat tile and would be carried along +X. In
    /// the second it stands below it, as lower text rows have smaller z, and would be carried along
    /// +Z.
    /// </summary>
    [Theory]
    [InlineData("S#e#F", 1, 0, 0)]
    [InlineData("eF\n#.\nS.", 0, 0, 1)]
    public void A_repeat_points_its_chevrons_the_way_the_cube_would_be_carried_from_where_it_stands(string rows, float x, float y, float z)
    {
        using var board = BoardHarness.Build($"tile e repeat\nboard\n{rows}\nend\n");
        board.Game.Step(2);
        var repeat = board.Builder.LevelTiles.OfType<TileRepeatBehavior>().Single().GameObject;
        var forward = repeat.Transform.Find("Mark")!.Forward;
        Assert.True(Vector3.Distance(new Vector3(x, y, z), forward) < 1e-3f, $"points {forward}");
    }

    [Fact]
    public void A_bridge_marks_the_side_it_is_entered_from_and_the_side_it_is_only_left_by()
    {
        // The bridge is at x = 2. Its open access at x = 1 makes the left side the entry, and the
        // closed one at x = 3 makes the right side the exit. Each mark's Forward points outwards,
        // to -X and +X.
        using var board = BoardHarness.Build("""
            tile h bridge access=1,0 access=3,0:closed
            board
            S#h#F
            end
            """);
        var bridge = TileAt(board, 2, 0).Transform;
        var entry = Assert.Single(Children(bridge), c => c.GameObject.Name == "EntrySide");
        var exit = Assert.Single(Children(bridge), c => c.GameObject.Name == "ExitSide");
        Assert.True(Vector3.Distance(-Vector3.UnitX, entry.Forward) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitX, exit.Forward) < 1e-3f);
    }

    [Theory]
    [InlineData("type=color color=Red", true)]
    [InlineData("type=count count=0", false)]
    public void A_door_frames_its_stand_cell_in_its_own_colour_with_its_sign(string door, bool colour)
    {
        using var board = BoardHarness.Build($"tile D door {door} stand=1,0 access=1,0\nboard\nS#DF\nend\n");
        var placement = board.Builder.LevelTiles.OfType<TileDoorBehavior>().Single().Transform.Find("Placement")!;
        var palette = board.Builder.Palette;
        var frame = placement.GameObject.GetComponent<MeshRenderer>()!;
        // A colour door takes its own colour and that colour's glyph. A count door has no colour
        // to show, so it takes the collectables' material and the glyph of the door kind.
        var expected = colour ? palette.ForColor(TileColor.Red) : palette.Collectable;
        // Compares colours rather than material objects, so the frame may draw with a material
        // instance of its own.
        Assert.Equal(expected.GetColor(MaterialNames.BaseColor), frame.GetDrawMaterial(0)!.GetColor(MaterialNames.BaseColor));
        var sign = placement.Find("Keyhole")!.GameObject.GetComponent<MeshFilter>()!.Mesh;
        Assert.Same(colour ? Glyphs.ForColor(TileColor.Red) : Glyphs.ForKind(TileType.Door), sign);
    }

    /// <summary>
    /// In the first board the tile next to the cube is at z + 1 and gets hidden. In the second it
    /// is at z - 1 and stays in view.
    /// </summary>
    [Theory]
    [InlineData("F\n#\nS", true)]
    [InlineData("S.F\n#.#\n###", false)]
    public void The_cube_turns_see_through_while_it_hides_a_tile_next_to_it_and_leaves_the_shared_skin_alone(string rows, bool hides)
    {
        using var board = BoardHarness.Build($"board\n{rows}\nend\n");
        var look = board.Cube.GetComponent<CubeSeeThrough>()!;
        // The alpha is compared with its end value below, so any fading has to be over within this
        // half second.
        board.Game.Seconds(0.5);
        Assert.Equal(hides, look.Hides);
        Assert.Equal(hides ? CubeSeeThrough.SeeThroughAlpha : 1f, look.Alpha, 3);
        var model = board.Cube.Transform.Find("Model")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(look.Alpha, model.GetDrawMaterial(0)!.Alpha, 3);
        // The palette's skin is a shared material. Were the alpha written there, everything else
        // drawn with it would fade too.
        Assert.Equal(1f, board.Builder.Palette.CubeSkin.Alpha, 3);
    }
}
