namespace Tumblo.Engine;

/// <summary>A product the game sells: its id (the same in every store unless <see cref="StoreSpecificId"/> differs) and kind.</summary>
public sealed record ProductDefinition(string Id, ProductType Type)
{
    public string StoreSpecificId { get; init; } = Id;
}
