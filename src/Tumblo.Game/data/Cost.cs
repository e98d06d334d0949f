namespace Tumblo.Game;

/// <summary>A price. Fields are in save order: keep them so.</summary>
public sealed class Cost
{
    /// <summary>The currency.</summary>
    public CostType Type;

    /// <summary>The price in that currency.</summary>
    public int Amount;
}
