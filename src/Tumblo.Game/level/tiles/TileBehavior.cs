using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// A cell of the board, and the base of every tile kind. A plain tile keeps the scene's
/// <see cref="TileType"/>; each subclass writes its own when it starts.
/// </summary>
public class TileBehavior : Component
{
    public TileType TileType;
    public Material? TileMaterial;
    public TileColor TileColor;

    public bool IsNavigable { get; private set; } = true;

    protected override void Start() => Initialize();

    /// <summary>Tints the tile's "TileMesh" renderer with its material's colour, a little brighter.</summary>
    public virtual void Initialize()
    {
        var mesh = Helper.FindComponentInChildWithTag<MeshRenderer>(GameObject, Tags.TileMesh, false);
        if (mesh == null || TileMaterial == null) return;
        var color = TileMaterial.GetColor(MaterialNames.BaseColor) * 1.2f;
        foreach (var material in mesh.Materials) material?.SetColor(MaterialNames.BaseColor, color);
    }

    public virtual bool CanNavigateOn(GameObject player) =>
        throw new NotImplementedException("CanNavigateOn method is not implemented by default. Please override it.");

    public virtual void SetCanNavigateOn(bool canNavigateOn) =>
        throw new NotImplementedException("SetCanNavigateOn method is not implemented by default. Please override it.");

    public void SetIsNavigable(bool isNavigable) => IsNavigable = isNavigable;

    /// <summary>Whether the legality check asks this kind through <see cref="CanNavigateOn"/>
    /// rather than reading <see cref="IsNavigable"/>; it goes by the value, not the class.</summary>
    public static bool IsAskedThroughCanNavigateOn(TileType type) => TileKinds.Of(type).Asked;

    /// <summary>Something of the tile is still on its way (a slide, a turn, an opening, a trip): the board is not at rest.</summary>
    public virtual bool IsBusy => false;

    /// <summary>The material this tile paints a cube of <paramref name="color"/> with, if it paints.</summary>
    internal virtual Material? PaintFor(TileColor color) => null;

    /// <summary>What the kind's rule reads of this tile when <paramref name="player"/> asks to roll onto it.</summary>
    private protected TileEntry EntryFor(GameObject player, bool open = false, bool standing = false, bool opened = false, bool navigable = true) =>
        new(player.GetComponent<PlayerCube>()?.TileColor, TileColor, open, standing, opened, navigable);

    /// <summary>The cube, when <paramref name="other"/> is the player's collider.</summary>
    protected static PlayerCube? PlayerFrom(Collider other) =>
        other.GameObject.CompareTag(Tags.Player) ? other.GameObject.GetComponent<PlayerCube>() : null;

    /// <summary>Gives the material's colour, with emission, to the first indicator or to every one.</summary>
    protected void ColorIndicators(bool all)
    {
        if (TileMaterial == null) return;
        var color = TileMaterial.GetColor(MaterialNames.BaseColor);
        if (!all)
        {
            GetComponentInChildren<Indicator>()?.ChangeIndicatorColor(color, true);
            return;
        }
        foreach (var indicator in GetComponentsInChildren<Indicator>()) indicator.ChangeIndicatorColor(color, true);
    }
}
