namespace Tumblo.Game;

/// <summary>
/// A door's opening rule. <see cref="Stand"/> are the cells of the door's own volume, where the cube
/// must stand to open it (its placement marker stands on the first); <see cref="Access"/> the cells of
/// its access volumes, from which the door may be rolled onto.
/// </summary>
public sealed record DoorSettings(
    TileDoorType Type,
    int CountToOpen,
    IReadOnlyList<GridPoint> Stand,
    IReadOnlyList<AccessVolume> Access);
