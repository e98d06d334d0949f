using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Paints the cube with the tile's colour when it rolls on.</summary>
public sealed class TileColorBehavior : TileBehavior
{
    protected override void Start()
    {
        // Without a material and an indicator the start-up stops before the kind is written.
        var indicator = GetComponentInChildren<Indicator>();
        if (TileMaterial == null || indicator == null) return;
        indicator.ChangeIndicatorColor(TileMaterial.GetColor(MaterialNames.BaseColor), true);
        TileType = TileType.Color;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var cube = PlayerFrom(other);
        if (cube == null) return;
        AudioManager.Instance?.Play(SoundType.TileColor);
        cube.TileColor = TileKinds.Color.Paint(cube.TileColor, TileColor);
        cube.ChangeFragmentMaterial(TileMaterial ?? cube._fragmentDefaultMaterial);
    }

    internal override Material? PaintFor(TileColor color) => color == TileColor ? TileMaterial : null;
}
