using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>A trigger volume at an access cell of a bridge or a door: standing in it opens the parent.</summary>
public sealed class TileTrigger : Component
{
    internal TileBehavior? _parent;
    internal bool _isInteractable;

    public TileBehavior? Parent => _parent;
    public bool IsInteractable => _isInteractable;

    public void SetInteractable(bool isInteractable) => _isInteractable = isInteractable;

    /// <exception cref="InvalidMappingException">The parent is not a bridge.</exception>
    public void SetParentTrueType()
    {
        if (_parent == null || !TileKinds.Of(_parent.TileType).HoldsToAccess)
            throw new InvalidMappingException("Cannot map from TileBehavior to TileType. Type not allowed in TileTrigger component.");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Player) || _parent == null) return;
        _parent.SetCanNavigateOn(_isInteractable);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Player) || _parent == null) return;
        // A door stays as its volume says; a bridge closes behind the cube.
        _parent.SetCanNavigateOn(TileKinds.Of(_parent.TileType).KeepsAccessOnLeave && _isInteractable);
    }
}
