using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>A volume where the cube must never rest: it is put back to its last safe place, and every
/// teleporter is freed.</summary>
public sealed class PositionCheckBehavior : Component
{
    protected override void OnTriggerStay(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Player)) return;
        var cube = other.GameObject.GetComponent<PlayerCube>();
        if (cube == null) return;
        cube.ReplaceToLastPosition();
        foreach (var teleport in GameObject.FindObjectsOfType<TileTeleportBehavior>(includeInactive: true))
            teleport.SetEnterTile(null);
    }
}
