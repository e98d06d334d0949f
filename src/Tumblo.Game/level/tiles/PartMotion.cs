using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Keeps the tiles of a board part from acting on the cube while the part slides or turns. Their volumes
/// sweep across the cells around them on the way, where the cube may rest; the board's rules take a
/// motion as one finished move, so only where the tiles end up counts.
/// </summary>
public sealed class PartMotion : Component
{
    private int _motions;

    /// <summary>A slide or turn of <paramref name="part"/> begins (true) or ends (false).</summary>
    public static void Moving(GameObject part, bool moving)
    {
        var motion = part.GetComponent<PartMotion>() ?? part.AddComponent<PartMotion>();
        motion._motions = Math.Max(0, motion._motions + (moving ? 1 : -1));
        bool quiet = motion._motions > 0;
        foreach (var tile in part.GetComponentsInChildren<TileBehavior>(includeInactive: true))
            foreach (var volume in tile.GameObject.GetComponents<BoxCollider>())
                if (volume.IsTrigger) volume.Enabled = !quiet;
    }
}
