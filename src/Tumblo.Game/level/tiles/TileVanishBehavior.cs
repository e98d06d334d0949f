using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Falls away once the cube has left it; from that moment it can no longer be entered.</summary>
public sealed class TileVanishBehavior : TileBehavior
{
    internal Animator? _animator;
    internal bool _navigable;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _navigable = true;
        TileType = TileType.Vanish;
    }

    public override bool CanNavigateOn(GameObject player) => _navigable;

    protected override void OnTriggerExit(Collider other)
    {
        if (PlayerFrom(other) == null) return;
        _navigable = false;
        _animator?.SetFloat("Direction", 1);
        _animator?.Play("Tile_Vanish");
        AudioManager.Instance?.Play(SoundType.TileVanish);
    }

    /// <summary>Called by the vanish animation when it ends.</summary>
    public void OnVanished() => GameObject.Destroy(GameObject);
}
