namespace Tumblo.Game;

/// <summary>The kinds of shop chest; the key by which chests are matched.</summary>
public enum ChestType
{
    Daily = 0,
    Silver = 1,
    Gold = 2,
}
