/*
 * Leaves the cube uncoloured, because Paint returns the default colour whatever the cube or the
 * tile carries. Dress shows this on the tile with a ring in the uncoloured material and the
 * struck-out mark built from MarkShape.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Washes the cube's colour off.</summary>
internal sealed class ResetKind : TileKind<TileResetBehavior>
{
    public override TileType Type => TileType.Reset;
    public override string Name => "reset";
    public override Color? Look => new Color(0.30f, 0.33f, 0.40f);

    // A struck-out ring: the colour is washed off.
    public override IReadOnlyList<Vector2[]> MarkShape => [.. Glyphs.Ring(0.4f, 0.28f, 0, 360), Glyphs.Bar(new(-0.28f, -0.28f), new(0.28f, 0.28f), 0.12f)];

    public override TileColor Paint(TileColor cube, TileColor own) => TileColor.Default;

    public override void Dress(ITileScene scene, GameObject go, TileColor color)
    {
        TileParts.AddRing(go, scene.ForColor(TileColor.Default));
        AddKindMark(scene, go, this, 0.024f, 0.7f);
    }
}
