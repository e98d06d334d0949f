/*
 * Repaints the cube as it enters the trigger: Paint works out the new colour from the cube's and
 * the tile's, and the fragments get the cube's default material.
 */
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Washes the cube's colour off.</summary>
public sealed class TileResetBehavior : TileBehavior
{
    protected override void Start() => TileType = TileType.Reset;

    protected override void OnTriggerEnter(Collider other)
    {
        var cube = PlayerFrom(other);
        if (cube == null) return;
        cube.TileColor = TileKinds.Reset.Paint(cube.TileColor, TileColor);
        cube.ChangeFragmentMaterial(cube._fragmentDefaultMaterial);
    }
}
