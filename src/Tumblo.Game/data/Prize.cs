namespace Tumblo.Game;

/// <summary>A segment of the fortune wheel. Fields are in save order: keep them so.</summary>
public sealed class Prize
{
    /// <summary>What it pays.</summary>
    public PrizeType Type;

    /// <summary>How much.</summary>
    public int Amount;
}
