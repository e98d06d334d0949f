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
    public static bool IsAskedThroughCanNavigateOn(TileType type) => type is
        TileType.Filter or TileType.Vanish or TileType.Door or TileType.Repeat or
        TileType.Bridge or TileType.Rotate or TileType.Translate;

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

    /// <summary>True when the player object's cube has the colour of this tile.</summary>
    protected bool ColorMatches(GameObject player) =>
        player.GetComponent<PlayerCube>() is { } cube && cube.TileColor == TileColor;
}
