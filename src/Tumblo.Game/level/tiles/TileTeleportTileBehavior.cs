using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>One tile of a teleporter pair.</summary>
public sealed class TileTeleportTileBehavior : TileBehavior
{
    public TileTeleportType Type;
    internal TileTeleportBehavior? _parent;

    protected override void Start()
    {
        _parent ??= GetComponentInParent<TileTeleportBehavior>();
        TileType = TileType.Teleport;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Player) || _parent == null || _parent.EnterTile != null) return;
        if (!_parent.CanArriveFrom(this)) return;
        AudioManager.Instance?.Play(SoundType.TileTeleport);
        _parent.SetEnterTile(this);
        _parent.TeleportPlayer(other.GameObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Player) || _parent == null) return;
        // Leaving the arrival tile frees the pair; the departure tile's own exit (mid-shrink) does not.
        if (_parent.EnterTile != null && _parent.EnterTile != this) _parent.SetEnterTile(null);
    }
}
