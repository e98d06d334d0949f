using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Open only from its access cells; a cube on it may only leave toward such a cell.</summary>
internal sealed class BridgeKind : TileKind<TileBridgeBehavior>
{
    public override TileType Type => TileType.Bridge;
    public override string Name => "bridge";
    public override bool DrawnOnce => true;
    public override bool OnPart => false;
    public override bool Asked => true;
    public override bool HoldsToAccess => true;
    public override Color? Look => new Color(0.66f, 0.50f, 0.34f);

    public override void Read(TileReading reading) => reading.Tiles[0].Bridge = new BridgeSettings(reading.Args.Accesses());

    // A bridge closes on every leave, so an open access cell may not touch another of the same bridge.
    public override void Check(TileDefinition tile, ILevelGrid grid) =>
        CheckAccessCells(tile, tile.Bridge?.Access, (a, b) => a.Interactable || b.Interactable, grid);

    public override bool Admits(in TileEntry entry) => entry.Own == TileColor.Default ? entry.Open : entry.ColorMatches && entry.Open;

    // Planks across: a bridge, not a colour tile, even under a colour's plate.
    public override IReadOnlyList<Vector2[]> MarkShape =>
        [Glyphs.Rect(0, 0.3f, 0.9f, 0.07f), Glyphs.Rect(0, 0.1f, 0.9f, 0.07f), Glyphs.Rect(0, -0.1f, 0.9f, 0.07f), Glyphs.Rect(0, -0.3f, 0.9f, 0.07f)];

    public override bool Marked(TileColor color) => color != TileColor.Default;

    public override void Dress(ITileScene scene, GameObject go, TileColor color) => AddKindMark(scene, go, this, 0.004f, 0.9f);

    public override void BuildAfter(TileBuild build, TileDefinition tile)
    {
        if (tile.Bridge == null) return;
        var bridge = build.Built[tile.Index];
        foreach (var access in tile.Bridge.Access)
        {
            build.Scene.AddTileTrigger(TileBuild.Cell(access.Cell), bridge, access.Interactable);
            AddSideMark(build.Scene, bridge.GameObject, tile.Cell, access);
        }
        // The planks lie across the way over: turned a quarter when the bridge is crossed along X.
        bool alongX = tile.Bridge.Access.Any(a => a.Cell.Z == tile.Cell.Z && a.Cell.X != tile.Cell.X)
            && tile.Bridge.Access.All(a => a.Cell.Z == tile.Cell.Z);
        if (alongX && bridge.Transform.Find("Mark") is { } planks)
            planks.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
    }

    /// <summary>On the bridge's edge toward a neighbouring access cell: an arrow pointing in where the cube
    /// may come on, pointing out where it may only leave.</summary>
    private static void AddSideMark(ITileScene scene, GameObject bridge, GridPoint cell, AccessVolume access)
    {
        int dx = access.Cell.X - cell.X, dz = access.Cell.Z - cell.Z;
        if (access.Cell.Y != cell.Y || Math.Abs(dx) + Math.Abs(dz) != 1) return;
        // Drawn for the +Z edge, pointing toward the middle (in) or away from it (out), then turned to its side.
        var mesh = access.Interactable
            ? Glyphs.Shape("BridgeIn", () => [Glyphs.Bar(new(-0.2f, 0.46f), new(0, 0.3f), 0.09f), Glyphs.Bar(new(0, 0.3f), new(0.2f, 0.46f), 0.09f)])
            : Glyphs.Shape("BridgeOut", () => [Glyphs.Bar(new(-0.2f, 0.3f), new(0, 0.46f), 0.09f), Glyphs.Bar(new(0, 0.46f), new(0.2f, 0.3f), 0.09f)]);
        var mark = TileParts.Child(bridge, access.Interactable ? "EntrySide" : "ExitSide", new Vector3(0, 0.01f, 0));
        mark.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dx, dz));
        MeshRenderer.AddTo(mark, mesh, scene.Marker);
    }

    public override void Restore(TileBehavior tile, BoardState state, TileDefinition def) =>
        (tile as TileBridgeBehavior)?.SetCanNavigateOn(state.OpensBridge(def));
}
