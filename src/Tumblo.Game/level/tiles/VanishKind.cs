using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Falls away once the cube has left it ('V').</summary>
internal sealed class VanishKind : TileKind<TileVanishBehavior>
{
    public override TileType Type => TileType.Vanish;
    public override string Name => "vanish";
    public override string BuiltIn => "V";
    public override bool Asked => true;
    public override bool Vanishes => true;
    public override Color? Look => new Color(0.93f, 0.82f, 0.58f);

    // Broken corners: it will not hold twice.
    public override IReadOnlyList<Vector2[]> MarkShape =>
    [
        Glyphs.Rect(-0.38f, -0.38f, 0.14f, 0.14f), Glyphs.Rect(0.38f, -0.38f, 0.14f, 0.14f), Glyphs.Rect(-0.38f, 0.38f, 0.14f, 0.14f), Glyphs.Rect(0.38f, 0.38f, 0.14f, 0.14f),
        Glyphs.Bar(new(-0.22f, 0.05f), new(0.08f, -0.1f), 0.06f), Glyphs.Bar(new(0.08f, -0.1f), new(0.22f, 0.12f), 0.06f),
    ];

    public override bool Admits(in TileEntry entry) => entry.Navigable;

    public override void Dress(ITileScene scene, GameObject go, TileColor color)
    {
        AddKindMark(scene, go, this, 0.004f, 0.86f);
        go.AddComponent<Animator>().Controller = scene.VanishAnimation;
    }

    public override void Restore(TileBehavior tile, BoardState state, TileDefinition def) =>
        (tile as TileVanishBehavior)?.Restore(state.IsVanished(def));
}
