using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Open only from its access cells (its <see cref="TileTrigger"/> volumes); a cube on it may only
/// leave toward a cell covered by such a volume.</summary>
public sealed class TileBridgeBehavior : TileBehavior
{
    internal bool _canNavigateOn;

    protected override void Start()
    {
        Initialize();
        _canNavigateOn = false;
        TileType = TileType.Bridge;
    }

    public override void Initialize()
    {
        if (TileColor != TileColor.Default) ColorIndicators(all: true);
    }

    public override void SetCanNavigateOn(bool canNavigateOn) => _canNavigateOn = canNavigateOn;

    public override bool CanNavigateOn(GameObject player) => TileKinds.Bridge.Admits(EntryFor(player, open: _canNavigateOn));

    protected override void OnTriggerEnter(Collider other) => PlayerFrom(other)?.SetCurrentTile(this);

    protected override void OnTriggerExit(Collider other) => PlayerFrom(other)?.SetCurrentTile(null);
}
