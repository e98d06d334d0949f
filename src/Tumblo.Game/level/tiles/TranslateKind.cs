/*
 * Defines the translate tile from level text to running board. Read checks the tile line and
 * stores one TranslateSettings on the symbol's tiles; Build turns those into a
 * TileTranslateBehavior with its two end points, and BuildAfter then dresses the sliding part. In
 * the rules' model, Admits judges entry and Arrive slides the part. Restore carries the model's
 * state back to the scene tile, so both must agree on which end the part is at.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>When stepped on, slides a part of the board to its other end point; a coloured one admits only its colour.</summary>
internal sealed class TranslateKind : TileKind<TileTranslateBehavior>
{
    public override TileType Type => TileType.Translate;
    public override string Name => "translate";
    public override bool Asked => true;
    public override Color? Look => new Color(0.58f, 0.80f, 0.36f);

    // A double-headed arrow: the part goes and comes back.
    public override IReadOnlyList<Vector2[]> MarkShape =>
        [Glyphs.Rect(0, 0, 0.12f, 0.5f), [new(0, 0.46f), new(0.2f, 0.22f), new(-0.2f, 0.22f)], [new(0, -0.46f), new(-0.2f, -0.22f), new(0.2f, -0.22f)]];

    public override void Read(TileReading reading)
    {
        var args = reading.Args;
        var partToken = args.Find("part");
        string part = partToken?.Value.Text ?? "";
        // The checks form one chain, so a part is claimed only when it is named, known and still
        // free. The claim keeps this tile's character for the message a second claimant gets.
        if (partToken == null) reading.Error(reading.Symbol, "a translate tile needs part=<part>");
        else if (reading.Parts.All(p => p.Name != part)) reading.Error(partToken.Value, $"unknown part '{part}'");
        else if (reading.Claimed.TryGetValue(part, out var other))
            reading.Error(partToken.Value, $"part '{part}' already slides by tile '{other}'; a part has one translate tile");
        else reading.Claimed[part] = reading.Char;
        if (reading.Tiles.Any(t => t.Part == part)) reading.Error(reading.Symbol, $"translate tile '{reading.Char}' lies on the part '{part}' it slides");
        var offset = args.Offset("by", required: true);
        // Speaks only when "by" is written; a missing one is left to the required flag above.
        if (offset == new GridPoint(0, 0, 0) && args.Find("by") is { } by) reading.Error(by.Value, "the slide offset is zero");
        // The speed must be positive because the slide ends only when the part reaches its target.
        var translate = new TranslateSettings(part, offset, args.Float("speed", 2f, positive: true));
        foreach (var t in reading.Tiles) t.Translate = translate;
    }

    /// <summary>
    /// Only colour counts here: an uncoloured tile admits any cube, and the navigable flag is not
    /// consulted.
    /// </summary>
    public override bool Admits(in TileEntry entry) => entry.Own == TileColor.Default || entry.ColorMatches;

    /// <summary>
    /// The transported flag is ignored, so the part slides however the cube arrived.
    /// </summary>
    internal override void Arrive(BoardState board, int cell, int tile, bool transported) => board.Slide(tile);

    public override TileBehavior Build(TileBuild build, TileDefinition tile)
    {
        if (tile.Translate is not { } translate) return base.Build(build, tile);
        var target = build.Part(translate.Part);
        // The offset is added to where the part stands now, which makes its built position end A,
        // the unslid one.
        var to = target.Transform.Position + TileBuild.Cell(translate.Offset);
        return Add(build.Scene, TileBuild.Cell(tile.Cell), target, to, translate.Speed, tile.Color, build.ParentOf(tile));
    }

    /// <summary>
    /// Call it while the target stands at its starting place, since end A is taken from its current
    /// position.
    /// </summary>
    public static TileTranslateBehavior Add(ITileScene scene, Vector3 cell, GameObject target, Vector3 to, float speed,
        TileColor color = TileColor.Default, GameObject? parent = null)
    {
        var tile = scene.AddTile<TileTranslateBehavior>(cell, color, parent);
        tile._targetToMove = target;
        tile._aPoint = scene.AddPoint("TranslatePointA", target.Transform.Position).Transform;
        tile._bPoint = scene.AddPoint("TranslatePointB", to).Transform;
        tile._speed = speed;
        return tile;
    }

    public override bool Marked(TileColor color) => color != TileColor.Default;

    /// <summary>The part's tiles carry the slide's arrow, and both ends of the slide are outlined.</summary>
    public override void BuildAfter(TileBuild build, TileDefinition tile)
    {
        if (tile.Translate is not { } translate) return;
        var by = translate.Offset;
        // The turn about the vertical axis that follows the slide: X 1, Z 0 gives a quarter turn,
        // X 0, Z -2 a half turn. A purely vertical slide has no heading and keeps 0.
        float turn = by.X == 0 && by.Z == 0 ? 0 : MathF.Atan2(by.X, by.Z);
        var onPart = build.Level.Tiles.Where(t => t.Part == translate.Part && build.Built.ContainsKey(t.Index)).ToList();
        // Several cells of one translate tile share the slide: its part is dressed once.
        if (onPart.Count == 0 || build.Built[onPart[0].Index].GameObject.Transform.Find("SlideMark") != null) return;
        // Leaves the "SlideMark" child that the check above looks for, so the next cell of this
        // tile returns early.
        TileParts.MarkPartTiles(build, translate.Part, "SlideMark", Glyphs.ForKind(Type)!, turn);
        foreach (var part in onPart)
        {
            // A part tile at (2, 0, 1) sliding by (0, 0, 3) gets outlines at (2, 0, 1) and (2, 0,
            // 4).
            TileParts.AddRangeOutline(build.Scene, TileBuild.Cell(part.Cell));
            TileParts.AddRangeOutline(build.Scene, TileBuild.Cell(part.Cell) + TileBuild.Cell(by));
        }
    }

    public override void Dress(ITileScene scene, GameObject go, TileColor color) => AddKindMark(scene, go, this, 0.033f, 0.86f);

    public override void Restore(TileBehavior tile, BoardState state, TileDefinition def)
    {
        if (tile is not TileTranslateBehavior slide || def.Translate == null) return;
        var parts = state.Level.Parts;
        // The settings name the part, but the board state is asked by index, so the name is looked
        // up first.
        int part = -1;
        for (int i = 0; i < parts.Count && part < 0; i++)
            if (parts[i].Name == def.Translate.Part) part = i;
        slide.Restore(state.IsPartSlid(part));
    }
}
