namespace Tumblo.Game;

/// <summary>A kind of shop chest. Fields are in save order: keep them so.</summary>
public sealed class Chest
{
    /// <summary>The kind of chest; the key by which chests are matched.</summary>
    public ChestType Type;

    /// <summary>What buying the chest costs.</summary>
    public Cost? Cost;

    /// <summary>When this kind was last opened for free, UTC; the zero time when never.</summary>
    public DateTime LastTimeUnlocked;

    /// <summary>What opening the chest can give.</summary>
    public ChestPrize? Prize;
}
