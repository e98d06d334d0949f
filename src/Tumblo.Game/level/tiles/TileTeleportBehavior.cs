using System.Collections;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The controller of a teleporter pair, on the pair's common parent: shrinks the cube away on
/// the entry tile and grows it again on the other.</summary>
public sealed class TileTeleportBehavior : Component
{
    internal GameObject? _tileA;
    internal GameObject? _tileB;

    public TileTeleportTileBehavior? EnterTile { get; private set; }

    public void SetEnterTile(TileTeleportTileBehavior? tile) => EnterTile = tile;

    /// <summary>Whether the other tile of the pair lies flat, so the cube can be set down on it; a tile
    /// that its part has turned onto its edge takes no cube.</summary>
    public bool CanArriveFrom(TileTeleportTileBehavior entry)
    {
        var arrival = entry.Type == TileTeleportType.TileA ? _tileB : _tileA;
        if (arrival == null) return false;
        var up = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, arrival.Transform.Rotation);
        return MathF.Abs(up.Y) > 0.5f;
    }

    /// <exception cref="NullReferenceException">The object has no <see cref="PlayerCube"/>.</exception>
    public void TeleportPlayer(GameObject player)
    {
        var cube = player.GetComponent<PlayerCube>()
            ?? throw new NullReferenceException("Unable to find PlayerCube component on player");
        cube.SetIsMoving(true);
        StartRoutine(WaitToDisapear(cube));
    }

    internal IEnumerator WaitToDisapear(PlayerCube cube)
    {
        cube.StartSizeDown();
        yield return Wait.Until(cube.IsSizedDown);
        var entry = EnterTile!;
        bool fromA = entry.Type == TileTeleportType.TileA;
        var departure = (fromA ? _tileA : _tileB)!.Transform;
        var arrival = (fromA ? _tileB : _tileA)!.Transform;
        Log.Info($"Teleport {cube.GameObject.Name} from {entry.Type}");
        var cubeTransform = cube.Transform;
        float h = MathF.Abs(cubeTransform.Position.Y - departure.Position.Y);
        cubeTransform.Rotation = System.Numerics.Quaternion.Identity;
        var to = arrival.Position;
        cubeTransform.Position = new System.Numerics.Vector3(to.X, to.Y + h, to.Z);
        StartRoutine(WaitToAppear(cube));
    }

    internal IEnumerator WaitToAppear(PlayerCube cube)
    {
        cube.StartSizeUp();
        yield return Wait.While(cube.IsSizedDown);
        cube.AlignCenter();
        cube.SetIsMoving(false);
    }
}
