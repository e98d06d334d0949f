using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The store's product ids of the ten packs, and what each pays.</summary>
#pragma warning disable CA1707 // the product constants keep the names the store listing uses
public static class IapProducts
{
    public const string Money_10K = "tumblo_money_10000";
    public const string Money_20K = "tumblo_money_20000";
    public const string Money_70K = "tumblo_money_70000";
    public const string Money_200K = "tumblo_money_200000";
    public const string Money_500K = "tumblo_money_500000";
    public const string Lingot_10 = "tumblo_lingot_10";
    public const string Lingot_20 = "tumblo_lingot_20";
    public const string Lingot_70 = "tumblo_lingot_70";
    public const string Lingot_200 = "tumblo_lingot_200";
    public const string Lingot_500 = "tumblo_lingot_500";
#pragma warning restore CA1707

    /// <summary>One pack: its id, whether it pays lingots (else money), the amount, and the amount as the pop-up shows it.</summary>
    public readonly record struct Pack(IapProductType Type, string Id, bool Lingots, int Amount, string AmountText)
    {
        public string LogLine => "Purchased " + AmountText + (Lingots ? " lingots" : " money");
    }

    /// <summary>The catalogue, in the order of <see cref="IapProductType"/>.</summary>
    [Lasting("a table of constants, never written")]
    public static readonly Pack[] Catalogue =
    [
        new(IapProductType.Money10K, Money_10K, false, 10000, "10 000"),
        new(IapProductType.Money20K, Money_20K, false, 20000, "20 000"),
        new(IapProductType.Money70K, Money_70K, false, 70000, "70 000"),
        new(IapProductType.Money200K, Money_200K, false, 200000, "200 000"),
        new(IapProductType.Money500K, Money_500K, false, 500000, "500 000"),
        new(IapProductType.Lingot10, Lingot_10, true, 10, "10"),
        new(IapProductType.Lingot20, Lingot_20, true, 20, "20"),
        new(IapProductType.Lingot70, Lingot_70, true, 70, "70"),
        new(IapProductType.Lingot200, Lingot_200, true, 200, "200"),
        new(IapProductType.Lingot500, Lingot_500, true, 500, "500"),
    ];

    /// <summary>The pack of a type, or null for a value outside the catalogue.</summary>
    public static Pack? Of(IapProductType type) => (int)type >= 0 && (int)type < Catalogue.Length ? Catalogue[(int)type] : null;
}
