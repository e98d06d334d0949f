using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>One tile of a teleporter pair: the cube rolling onto it comes out on the other.</summary>
internal sealed class TeleportKind : TileKind<TileTeleportTileBehavior>
{
    public override TileType Type => TileType.Teleport;
    public override string Name => "teleport";
    public override bool DrawnOnce => true;
    public override Color? Look => new Color(0.52f, 0.36f, 0.86f);

    public override void Read(TileReading reading) =>
        reading.Tiles[0].Teleport = new TeleportSettings(reading.Args.Text("pair", required: true) ?? "", TileTeleportType.TileA);

    /// <summary>The teleporter pairs the tile lines name, each of two tiles (the first drawn line is its A side).</summary>
    public static List<TeleporterPair> Pairs(IReadOnlyList<TileDefinition> tiles, ILevelGrid grid)
    {
        var pairs = new List<TeleporterPair>();
        var byPair = tiles.Where(t => t.Teleport != null).GroupBy(t => t.Teleport!.Pair);
        foreach (var group in byPair)
        {
            var members = group.OrderBy(t => t.Line).ToList();
            if (members.Count != 2)
            {
                var where = members[members.Count == 1 ? 0 : 2];
                grid.Error(where.Line, where.Column, members.Count == 1
                    ? $"unpaired teleporter: pair '{group.Key}' has one tile; a pair needs two"
                    : $"teleporter pair '{group.Key}' has {members.Count} tiles; a pair has two");
                continue;
            }
            members[1].Teleport = members[1].Teleport! with { Type = TileTeleportType.TileB };
            pairs.Add(new TeleporterPair(group.Key, members[0].Index, members[1].Index));
        }
        return pairs;
    }

    public override IEnumerable<(GridPoint Cell, string What)> KeptClearOfChecks(TileDefinition tile) =>
        [(tile.Cell, $"the teleporter '{tile.Symbol}'")];

    internal override void Arrive(BoardState board, int cell, int tile, bool transported)
    {
        if (!transported) board.Teleport(cell, tile);
    }

    public override void Dress(ITileScene scene, GameObject go, TileColor color) => TileParts.AddRing(go, scene.Marker);

    /// <summary>The pairs come first, each with its controller, so the tiles on parts find it.</summary>
    public override void BuildFirst(TileBuild build)
    {
        var level = build.Level;
        foreach (var pair in level.Teleporters)
        {
            var a = level.Tiles[pair.TileA];
            var b = level.Tiles[pair.TileB];
            var teleporter = Add(build.Scene, TileBuild.Cell(a.Cell), TileBuild.Cell(b.Cell), build.ParentOf(a), build.ParentOf(b), a.Color, b.Color);
            teleporter.GameObject.Name = "Teleporter " + pair.Name;
            var color = PairColor(level.Teleporters, pair);
            MarkPair(build.Scene, teleporter._tileA!, color, a.Color);
            MarkPair(build.Scene, teleporter._tileB!, color, b.Color);
            build.Built[pair.TileA] = teleporter._tileA!.GetComponent<TileBehavior>()!;
            build.Built[pair.TileB] = teleporter._tileB!.GetComponent<TileBehavior>()!;
        }
    }

    /// <summary>Kept for pairs whose name is no colour, in order: apart from each other in grey as well.</summary>
    [Lasting("a table of constants, never written")]
    private static readonly TileColor[] PairColors =
        [TileColor.Purple, TileColor.Orange, TileColor.Green, TileColor.Blue, TileColor.Yellow, TileColor.Red, TileColor.Gray, TileColor.Black];

    /// <summary>The colour a pair is drawn in: the one its name says ("blue"), else the first no other pair of the level takes.</summary>
    public static TileColor PairColor(IReadOnlyList<TeleporterPair> pairs, TeleporterPair pair)
    {
        static TileColor Named(string name) =>
            Enum.TryParse<TileColor>(name, ignoreCase: true, out var c) && c != TileColor.Default && Enum.IsDefined(c) ? c : TileColor.Default;
        var named = Named(pair.Name);
        if (named != TileColor.Default) return named;
        var taken = pairs.Select(p => Named(p.Name)).Where(c => c != TileColor.Default).ToHashSet();
        int unnamed = 0;
        foreach (var p in pairs)
        {
            if (p == pair) break;
            if (Named(p.Name) == TileColor.Default) unnamed++;
        }
        var free = PairColors.Where(c => !taken.Contains(c)).ToList();
        return free.Count == 0 ? TileColor.Purple : free[unnamed % free.Count];
    }

    /// <summary>Both tiles of a pair in the pair's colour, with the colour's shape in the middle of the ring,
    /// so that the two ends of a pair are found by eye and told from another pair without their hue.</summary>
    private static void MarkPair(ITileScene scene, GameObject tile, TileColor pair, TileColor own)
    {
        var body = tile.Transform.Find("Mesh")?.GameObject.GetComponent<MeshRenderer>();
        body?.SetSharedMaterial(0, scene.ForColor(pair));
        if (own != TileColor.Default || Glyphs.ForColor(pair) is not { } glyph) return;
        var ink = pair is TileColor.Black or TileColor.Gray ? scene.InkFor(TileColor.Black) : scene.ForColor(pair);
        TileParts.AddMark(tile, "PairGlyph", glyph, ink, 0.024f, 0.5f);
    }

    /// <summary>A teleporter pair. Each tile hangs from its own board part (<paramref name="partA"/>,
    /// <paramref name="partB"/>) so that it moves with it; a tile on no part hangs from the pair's object.</summary>
    public static TileTeleportBehavior Add(ITileScene scene, Vector3 cellA, Vector3 cellB, GameObject? partA = null, GameObject? partB = null,
        TileColor colorA = TileColor.Default, TileColor colorB = TileColor.Default)
    {
        var pair = new GameObject("Teleporter");
        pair.Transform.SetParent(scene.Root.Transform, false);
        var teleport = pair.AddComponent<TileTeleportBehavior>();
        var a = scene.AddTile<TileTeleportTileBehavior>(cellA, colorA, partA ?? pair);
        a.Type = TileTeleportType.TileA;
        var b = scene.AddTile<TileTeleportTileBehavior>(cellB, colorB, partB ?? pair);
        b.Type = TileTeleportType.TileB;
        // A tile on a part is no descendant of the pair, so it is given its controller.
        a._parent = teleport;
        b._parent = teleport;
        teleport._tileA = a.GameObject;
        teleport._tileB = b.GameObject;
        return teleport;
    }

    /// <summary>The first tile of a pair sets the pair: on one tile whose partner lies flat, the cube came
    /// through it, and the pair stays taken until the cube leaves, as after the jump itself.</summary>
    public override void Restore(TileBehavior tile, BoardState state, TileDefinition def)
    {
        var level = state.Level;
        foreach (var pair in level.Teleporters)
        {
            if (pair.TileA != def.Index || tile is not TileTeleportTileBehavior a) continue;
            if (a._parent?._tileB?.GetComponent<TileBehavior>() is not TileTeleportTileBehavior b) continue;
            var on = state.TileAt(state.Cube);
            var entry = on?.Index == pair.TileA && state.CellOf(level.Tiles[pair.TileB]) != null ? b
                : on?.Index == pair.TileB && state.CellOf(level.Tiles[pair.TileA]) != null ? a : null;
            a._parent.SetEnterTile(entry);
        }
    }
}
