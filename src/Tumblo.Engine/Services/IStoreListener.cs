namespace Tumblo.Engine;

/// <summary>What the purchase service reports, on the main thread.</summary>
public interface IStoreListener
{
    void OnInitializeFailed(InitializationFailureReason reason);
    PurchaseProcessingResult ProcessPurchase(Product purchasedProduct);
    void OnPurchaseFailed(Product product, PurchaseFailureReason reason);
    void OnInitialized(IStoreController controller, IExtensionProvider extensions);
}
