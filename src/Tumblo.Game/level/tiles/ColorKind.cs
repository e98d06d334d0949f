using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Paints the cube with the tile's colour.</summary>
internal sealed class ColorKind : TileKind<TileColorBehavior>
{
    public override TileType Type => TileType.Color;
    public override string Name => "color";
    public override bool NeedsColor => true;
    public override Color? Look => new Color(0.80f, 0.80f, 0.82f);

    // Drops of paint round the plate: a colour tile is told from a gate of its colour by shape, not by the hue's share.
    public override IReadOnlyList<Vector2[]> MarkShape =>
    [
        Glyphs.Disc(-0.4f, -0.4f, 0.075f), Glyphs.Disc(0.4f, -0.4f, 0.075f), Glyphs.Disc(-0.4f, 0.4f, 0.075f), Glyphs.Disc(0.4f, 0.4f, 0.075f),
        Glyphs.Disc(0, -0.42f, 0.05f), Glyphs.Disc(0, 0.42f, 0.05f), Glyphs.Disc(-0.42f, 0, 0.05f), Glyphs.Disc(0.42f, 0, 0.05f),
    ];

    public override TileColor Paint(TileColor cube, TileColor own) => own;

    public override bool Marked(TileColor color) => true;

    public override float ColorGlyphSize(bool marked) => 0.42f;

    public override void Dress(ITileScene scene, GameObject go, TileColor color) =>
        TileParts.AddMark(go, "Mark", Glyphs.ForKind(Type)!, scene.ForColor(color), 0.006f, 1f);
}
