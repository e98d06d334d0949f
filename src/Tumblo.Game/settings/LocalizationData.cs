namespace Tumblo.Game;

/// <summary>The root record of a localization file: <c>{ "Items": [ { "Key": ..., "Value": ... } ] }</c>.</summary>
public sealed class LocalizationData
{
    public List<LocalizationItem> Items;

    public LocalizationData() => Items = [];

    public LocalizationData(List<LocalizationItem> items) => Items = items;
}
