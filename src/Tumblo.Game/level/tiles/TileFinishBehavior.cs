using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The goal cell: the cube stops taking orders and the level's end is requested at every
/// physics step while anything rests on it (the level controller acts on the first request).</summary>
public sealed class TileFinishBehavior : TileBehavior
{
    /// <summary>Raised once per physics step while something stays on a finish tile. The level
    /// controller subscribes and latches; tests and the HUD may listen too.</summary>
    public static event Action? LevelEndRequested;

    protected override void Start()
    {
        Initialize();
        TileType = TileType.Finish;
    }

    protected override void OnTriggerEnter(Collider other) => other.GameObject.GetComponent<PlayerCube>()?.OnWin();

    protected override void OnTriggerStay(Collider other) => LevelEndRequested?.Invoke();

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(TileFinishBehavior), Dispose);

    /// <summary>Removes every listener.</summary>
    public static void Dispose() => LevelEndRequested = null;
}
