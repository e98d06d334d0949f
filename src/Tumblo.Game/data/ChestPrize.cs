namespace Tumblo.Game;

/// <summary>What opening a chest can give. Fields are in save order: keep them so.</summary>
public sealed class ChestPrize
{
    /// <summary>Lower bound of the money given.</summary>
    public int MinMoneyWin;

    /// <summary>Upper bound of the money given.</summary>
    public int MaxMoneyWin;

    /// <summary>How many skin faces it gives at most.</summary>
    public int MaxFacesWin;

    /// <summary>Whether it gives a whole skin.</summary>
    public bool UnlockSkin;
}
