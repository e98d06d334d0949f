namespace Tumblo.Game;

/// <summary>
/// What a kind's rule reads when the cube asks to roll onto a tile: the cube's colour (none when the
/// asking object has no cube), the tile's own, whether its access volumes have opened it, whether the
/// cube stands in a door's own volume and the door has opened, and whether a vanish tile still holds.
/// The rules' model fills it from its state, a tile component from its fields.
/// </summary>
internal readonly record struct TileEntry(TileColor? Cube, TileColor Own, bool Open = false, bool Standing = false,
    bool Opened = false, bool Navigable = true)
{
    public bool ColorMatches => Cube == Own;
}
