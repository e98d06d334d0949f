namespace Tumblo.Game;

/// <summary>Which tile of a teleporter pair a tile is.</summary>
public enum TileTeleportType
{
    TileA = 0,
    TileB = 1,
}
