/*
 * Turns a tile's "to" and "speed" arguments into a platform that runs between two points. Read
 * stores them as MovingSettings on the tile definition; Build, BuildAfter and KeptClearOfChecks
 * work from those settings, so Read has to come first. During play Arrive asks the board to carry
 * the cube, and Restore sets the tile object to the end that the board state records.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>A platform that carries the cube to its other end point each time the cube boards it.</summary>
internal sealed class MovingKind : TileKind<TileMovingBehavior>
{
    public override TileType Type => TileType.Moving;
    public override string Name => "moving";
    public override bool DrawnOnce => true;
    public override bool OnPart => false;
    public override Color? Look => new Color(0.18f, 0.64f, 0.66f);

    // A frame: a plate that carries the cube.
    public override IReadOnlyList<Vector2[]> MarkShape =>
        [Glyphs.Rect(0, 0.38f, 0.84f, 0.08f), Glyphs.Rect(0, -0.38f, 0.84f, 0.08f), Glyphs.Rect(0.38f, 0, 0.08f, 0.68f), Glyphs.Rect(-0.38f, 0, 0.08f, 0.68f)];

    public override void Read(TileReading reading)
    {
        var args = reading.Args;
        var tile = reading.Tiles[0];
        // When no point can be had, the tile's own cell stands in, so Moving is still set with
        // both ends filled.
        var to = args.Point("to", tile.Cell.Y, required: true) ?? tile.Cell;
        float speed = args.Float("speed", 2f, positive: true);
        var toToken = args.Find("to");
        tile.Moving = new MovingSettings(tile.Cell, to, speed);
        if (toToken == null) return;
        // The lookup goes by X and Z only, so the height is compared separately: a far end at (4,
        // 1, 2) passes over a tile at (4, 0, 2), but not over one at (4, 1, 2).
        if (to == tile.Cell) reading.Error(toToken.Value, "the far end point is the platform's own cell");
        else if (reading.Grid.TileAtCell(to.X, to.Z) is { } other && other.Cell.Y == to.Y)
            reading.Error(toToken.Value, $"the far end point {to} holds the tile '{other.Symbol}'; a platform arrives on an empty cell");
    }

    public override IEnumerable<(GridPoint Cell, string What)> KeptClearOfChecks(TileDefinition tile) => tile.Moving == null ? [] :
        [(tile.Moving.PointA, $"an end of the platform '{tile.Symbol}'"), (tile.Moving.PointB, $"an end of the platform '{tile.Symbol}'")];

    internal override void Arrive(BoardState board, int cell, int tile, bool transported)
    {
        // A transported arrival starts no ride, so being moved onto this cell does not set off
        // another carry.
        if (!transported) board.Carry(cell, tile);
    }

    /// <summary>
    /// A definition without settings still yields a tile, a plain one at its own cell.
    /// </summary>
    public override TileBehavior Build(TileBuild build, TileDefinition tile) => tile.Moving is { } moving
        ? Add(build.Scene, TileBuild.Cell(moving.PointA), TileBuild.Cell(moving.PointB), moving.Speed, tile.Color)
        : build.Scene.AddTile<TileBehavior>(TileBuild.Cell(tile.Cell), tile.Color, build.ParentOf(tile));

    public static TileMovingBehavior Add(ITileScene scene, Vector3 from, Vector3 to, float speed, TileColor color = TileColor.Default)
    {
        var tile = scene.AddTile<TileMovingBehavior>(from, color);
        tile._aPoint = scene.AddPoint("MovingPointA", from).Transform;
        tile._bPoint = scene.AddPoint("MovingPointB", to).Transform;
        tile._speed = speed;
        return tile;
    }

    public override void Dress(ITileScene scene, GameObject go, TileColor color) => AddKindMark(scene, go, this, 0.033f, 0.86f);

    /// <summary>Both ends of the platform's run are outlined, so the far one is seen before the ride.</summary>
    public override void BuildAfter(TileBuild build, TileDefinition tile)
    {
        if (tile.Moving is not { } moving) return;
        TileParts.AddRangeOutline(build.Scene, TileBuild.Cell(moving.PointA));
        TileParts.AddRangeOutline(build.Scene, TileBuild.Cell(moving.PointB));
    }

    /// <summary>
    /// The cast gives null for the plain tile that Build makes without settings, which is then left
    /// alone.
    /// </summary>
    public override void Restore(TileBehavior tile, BoardState state, TileDefinition def) =>
        (tile as TileMovingBehavior)?.Restore(state.IsPlatformAtB(def));
}
