using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Whether the cube may roll onto a cell, told by a ray cast down from the probe point beside it: the
/// nearest tile just under the probe must let it on, and a cube on a bridge leaves only toward an access.
/// </summary>
public sealed class CubeLegality
{
    private const float MaxTileDrop = 0.07f;

    // Kept between casts so that asking makes no garbage.
    private readonly List<RaycastHit> _hits = new(16);
    private readonly List<TileBehavior> _tilesScratch = new(2);

    /// <summary>The probe point beside <paramref name="cube"/> toward a world direction.</summary>
    public static GameObject? CheckerFor(PlayerCube cube, MoveDirection world) => world switch
    {
        MoveDirection.Left => cube._leftChecker,
        MoveDirection.Right => cube._rightChecker,
        MoveDirection.Up => cube._upChecker,
        MoveDirection.Down => cube._downChecker,
        _ => null,
    };

    /// <summary>Whether <paramref name="cube"/>, standing on <paramref name="current"/>, may roll to the cell
    /// under the probe point <paramref name="checker"/>.</summary>
    public bool CanMove(GameObject cube, TileBehavior? current, GameObject checker)
    {
        var origin = checker.Transform.Position;
        int count = Physics.RaycastAll(origin, -Vector3.UnitY, _hits);

        if (current is { IsAlive: true } && TileKinds.Of(current.TileType).HoldsToAccess)
        {
            bool onAccess = false;
            for (int i = 0; i < count && !onAccess; i++)
                onAccess = _hits[i].GameObject.GetComponent<TileTrigger>() != null;
            if (!onAccess)
            {
                _hits.Clear();
                return false;
            }
        }

        Physics.SortByDistance(_hits);
        GameObject? cell = null;
        foreach (var hit in _hits)
        {
            var go = hit.GameObject;
            if (hit.Distance <= MaxTileDrop && go.CompareTag(Tags.Tile) && go.GetComponent<TileBehavior>() != null)
            {
                cell = go;
                break;
            }
        }
        _hits.Clear();
        if (cell == null) return false;

        _tilesScratch.Clear();
        cell.GetComponents(_tilesScratch);
        bool legal = true;
        foreach (var tile in _tilesScratch)
        {
            bool ok = TileBehavior.IsAskedThroughCanNavigateOn(tile.TileType) ? tile.CanNavigateOn(cube) : tile.IsNavigable;
            legal &= ok;
        }
        _tilesScratch.Clear();
        return legal;
    }
}
