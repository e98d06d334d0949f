namespace Tumblo.Engine;

/// <summary>What the purchase service reports, on the main thread.</summary>
public interface IStoreListener
{
    void OnInitializeFailed(InitializationFailureReason reason);
    /// <summary>A purchase to pay; a store may report the same transaction more than once.</summary>
    PurchaseProcessingResult ProcessPurchase(PurchaseEvent purchase);
    void OnPurchaseFailed(Product product, PurchaseFailureReason reason);
    void OnInitialized(IStoreController controller, IExtensionProvider extensions);
}
