using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>A pack's button: a click asks the purchase controller to buy its product.</summary>
public sealed class IapButton : Component
{
    internal IapProductType _purchaseType;

    public IapProductType PurchaseType => _purchaseType;

    public void Purchase() => IAPManager.Instance?.BuyProduct(_purchaseType);
}
