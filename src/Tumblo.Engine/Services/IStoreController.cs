namespace Tumblo.Engine;

/// <summary>The initialized store: its products and purchases.</summary>
public interface IStoreController
{
    IReadOnlyList<Product> Products { get; }

    /// <summary>The product with that definition id, or null.</summary>
    Product? FindProduct(string productId);

    /// <summary>Starts buying; the listener later hears a processed purchase or a failure.</summary>
    void InitiatePurchase(Product product);
}
