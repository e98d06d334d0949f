using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Pushes the cube on in the world direction of its last roll, for as long as it stays.</summary>
public sealed class TileRepeatBehavior : TileBehavior
{
    internal bool _canNavigateOn;

    protected override void Start()
    {
        Initialize();
        TileType = TileType.Repeat;
    }

    public override void Initialize()
    {
        if (TileColor != TileColor.Default) ColorIndicators(all: false);
    }

    public override bool CanNavigateOn(GameObject player) => TileKinds.Repeat.Admits(EntryFor(player));

    protected override void OnTriggerEnter(Collider other) => PlayerFrom(other)?.SetRepeatUnder(this, inside: true);

    protected override void OnTriggerExit(Collider other) => PlayerFrom(other)?.SetRepeatUnder(this, inside: false);

    protected override void OnTriggerStay(Collider other) => PlayerFrom(other)?.RepeatLastMove(this);
}
