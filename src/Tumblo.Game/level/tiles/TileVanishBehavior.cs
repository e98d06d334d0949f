using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Falls away once the cube has left it; from that moment it can no longer be entered.</summary>
public sealed class TileVanishBehavior : TileBehavior
{
    internal Animator? _animator;
    internal bool _navigable;
    private System.Numerics.Vector3 _meshRest;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        if (Transform.Find("Mesh") is { } mesh) _meshRest = mesh.LocalPosition;
        _navigable = true;
        TileType = TileType.Vanish;
    }

    public override bool CanNavigateOn(GameObject player) => TileKinds.Vanish.Admits(EntryFor(player, navigable: _navigable));

    protected override void OnTriggerExit(Collider other)
    {
        if (PlayerFrom(other) == null) return;
        _navigable = false;
        _animator?.SetFloat("Direction", 1);
        _animator?.Play("Tile_Vanish");
        AudioManager.Instance?.Play(SoundType.TileVanish);
    }

    /// <summary>Called by the vanish animation when it ends. The tile is only put away, so an undo can
    /// bring it back.</summary>
    public void OnVanished() => GameObject.SetActive(false);

    /// <summary>Gone or back in its place at once, as the run was at an earlier order.</summary>
    internal void Restore(bool vanished)
    {
        if (vanished)
        {
            _navigable = false;
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        _navigable = true;
        _animator?.Play("Idle");
        if (Transform.Find("Mesh") is { } mesh)
        {
            mesh.LocalScale = System.Numerics.Vector3.One;
            mesh.LocalPosition = _meshRest;
        }
    }
}
