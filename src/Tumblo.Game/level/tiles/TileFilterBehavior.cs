using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Admits only a cube of the tile's colour; an uncoloured filter admits only an uncoloured cube.</summary>
public sealed class TileFilterBehavior : TileBehavior
{
    protected override void Start()
    {
        Initialize();
        TileType = TileType.Filter;
    }

    public override bool CanNavigateOn(GameObject player) => TileKinds.Filter.Admits(EntryFor(player));
}
