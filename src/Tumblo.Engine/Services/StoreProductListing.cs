namespace Tumblo.Engine;

/// <summary>One product as the local store lists it (from the settings).</summary>
public sealed record StoreProductListing(string Id, string Title, string Description, string PriceText, decimal Price, string CurrencyCode);
