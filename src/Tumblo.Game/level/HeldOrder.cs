namespace Tumblo.Game;

/// <summary>
/// One order given while the cube was busy, taken once it is at rest again (a newer one replaces it),
/// or given while a door was opening for the cube, taken once the door is open.
/// </summary>
internal sealed class HeldOrder
{
    /// <summary>The order held, or <see cref="MoveDirection.Unknown"/>.</summary>
    public MoveDirection Order { get; set; }

    /// <summary>The door the order waits for while it opens.</summary>
    public TileDoorBehavior? Door { get; set; }

    public void Clear()
    {
        Order = MoveDirection.Unknown;
        Door = null;
    }

    /// <summary>Drops the order's door once it is open (or gone).</summary>
    public void Update()
    {
        if (Door != null && !(Door.IsAlive && Door.OpensForTheCube)) Door = null;
    }

    /// <summary>An order is held and waits for no door.</summary>
    public bool Ready => Order != MoveDirection.Unknown && Door == null;

    /// <summary>The door opening for the cube now, if any.</summary>
    public static TileDoorBehavior? DoorOpening(Tumblo.Engine.Runtime? runtime)
    {
        if (runtime == null) return null;
        foreach (var door in runtime.FindObjectsOfType<TileDoorBehavior>())
            if (door.OpensForTheCube) return door;
        return null;
    }
}
