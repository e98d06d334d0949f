namespace Tumblo.Game;

/// <summary>How a door opens: for a cube of its colour, or once enough collectables are picked up.</summary>
public enum TileDoorType
{
    Color = 0,
    CollectableCount = 1,
}
