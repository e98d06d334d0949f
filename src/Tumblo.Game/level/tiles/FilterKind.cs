using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Admits only a cube of its colour; an uncoloured filter only an uncoloured cube.</summary>
internal sealed class FilterKind : TileKind<TileFilterBehavior>
{
    public override TileType Type => TileType.Filter;
    public override string Name => "filter";
    public override bool Asked => true;
    public override Color? Look => new Color(0.60f, 0.60f, 0.62f);

    // Gate posts: only its own colour goes through.
    public override IReadOnlyList<Vector2[]> MarkShape => [Glyphs.Rect(-0.41f, 0, 0.1f, 0.86f), Glyphs.Rect(0.41f, 0, 0.1f, 0.86f)];

    public override bool Admits(in TileEntry entry) => entry.ColorMatches;

    public override Material? MaterialFor(ITileScene scene, TileColor color) => scene.ForColor(color);

    public override float ColorGlyphSize(bool marked) => 0.6f;

    public override void DressOver(ITileScene scene, GameObject go, TileColor color)
    {
        // The uncoloured gate is white: dark posts, and an empty square where a colour's shape would be,
        // so that it reads as a gate for the uncoloured cube rather than as a plain light tile.
        var ink = color == TileColor.Default ? scene.InkFor(TileColor.Yellow) : scene.InkFor(color);
        TileParts.AddMark(go, "Mark", Glyphs.ForKind(Type)!, ink, 0.006f, 0.9f);
        if (color == TileColor.Default)
            TileParts.AddMark(go, "Glyph", Glyphs.Shape("FilterUncoloured", () => Glyphs.Frame(0.6f, 0.14f)), ink, 0.006f, 0.6f);
    }
}
