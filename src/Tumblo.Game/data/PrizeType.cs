namespace Tumblo.Game;

/// <summary>What a fortune-wheel segment pays.</summary>
public enum PrizeType
{
    SilvrChest = 0,
    GoldChest = 1,
    Lingot = 2,
    Money = 3,
}
