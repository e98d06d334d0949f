namespace Tumblo.Game;

/// <summary>The kind of a free shop prize.</summary>
public enum FreePrizeType
{
    Unknown = 0,
    FreeMoney = 1,
    FreeMoneyAd = 2,
    FreeLingotAd = 3,
}
