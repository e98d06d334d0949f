namespace Tumblo.Game;

/// <summary>The ten packs the shop sells, in catalogue order.</summary>
public enum IapProductType
{
    Money10K = 0,
    Money20K = 1,
    Money70K = 2,
    Money200K = 3,
    Money500K = 4,
    Lingot10 = 5,
    Lingot20 = 6,
    Lingot70 = 7,
    Lingot200 = 8,
    Lingot500 = 9,
}
