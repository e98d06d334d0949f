/*
 * Supplies the traits, mark and animation of the 'V' tile. Dress puts the mark and an Animator on
 * a tile object; while the Tile_Vanish state plays, FallAway moves the mesh, and the event at the
 * clip's end names the behaviour's OnVanished. Restore instead hands the behaviour the vanished
 * flag read from the board state.
 */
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

    /// <summary>"Tile_Vanish" shrinks the tile's mesh and lets it fall.</summary>
    [Lasting("built art, the same in every run")]
    private static readonly AnimatorController Animation = new AnimatorController("Vanish")
        .AddState("Idle", new AnimationClip(0f, name: "Idle"))
        .AddState("Tile_Vanish", new AnimationClip(0.45f, apply: FallAway, name: "Tile_Vanish").AddEventAtEnd(nameof(TileVanishBehavior.OnVanished)));

    private static void FallAway(GameObject tile, float t)
    {
        var mesh = tile.Transform.Find("Mesh");
        if (mesh == null) return;
        // Shrinks evenly on all axes, from full size at t = 0 to 0.3 at t = 1.
        mesh.LocalScale = new Vector3(1f - 0.7f * t);
        // Starts half a tile's thickness below the parent's origin; the squared t makes the drop
        // gather speed: 0.4 down at t = 0.5, 1.6 at t = 1.
        mesh.LocalPosition = new Vector3(0, -TileParts.TileThickness / 2 - 1.6f * t * t, 0);
    }

    public override bool Admits(in TileEntry entry) => entry.Navigable;

    public override void Dress(ITileScene scene, GameObject go, TileColor color)
    {
        AddKindMark(scene, go, this, 0.004f, 0.86f);
        go.AddComponent<Animator>().Controller = Animation;
    }

    public override void Restore(TileBehavior tile, BoardState state, TileDefinition def) =>
        (tile as TileVanishBehavior)?.Restore(state.IsVanished(def));
}
