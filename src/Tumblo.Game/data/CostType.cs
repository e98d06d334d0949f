namespace Tumblo.Game;

/// <summary>The currency a price is paid in.</summary>
public enum CostType
{
    Money = 0,
    Lingot = 1,
}
