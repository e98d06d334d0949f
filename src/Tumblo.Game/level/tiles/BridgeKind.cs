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

    public override bool Marked(TileColor color) => color != TileColor.Default;

    public override void BuildAfter(TileBuild build, TileDefinition tile)
    {
        if (tile.Bridge == null) return;
        foreach (var access in tile.Bridge.Access)
            build.Scene.AddTileTrigger(TileBuild.Cell(access.Cell), build.Built[tile.Index], access.Interactable);
    }

    public override void Restore(TileBehavior tile, BoardState state, TileDefinition def) =>
        (tile as TileBridgeBehavior)?.SetCanNavigateOn(state.OpensBridge(def));
}
