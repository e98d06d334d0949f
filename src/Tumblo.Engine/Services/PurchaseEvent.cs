namespace Tumblo.Engine;

/// <summary>A purchase the store reports: the product, and the store's id of this one transaction (the same
/// every time the store reports that purchase again).</summary>
public sealed record PurchaseEvent(Product PurchasedProduct, string TransactionId);
