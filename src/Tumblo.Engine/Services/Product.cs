/*
 * Joins a product's definition and its store metadata with whether it can be bought, all fixed at
 * construction; as text it is the definition's Id.
 */
namespace Tumblo.Engine;

/// <summary>A product as the store lists it after initialization.</summary>
public sealed class Product
{
    public Product(ProductDefinition definition, ProductMetadata metadata, bool availableToPurchase)
    {
        Definition = definition;
        Metadata = metadata;
        AvailableToPurchase = availableToPurchase;
    }

    public ProductDefinition Definition { get; }
    public ProductMetadata Metadata { get; }
    public bool AvailableToPurchase { get; }

    public override string ToString() => Definition.Id;
}
