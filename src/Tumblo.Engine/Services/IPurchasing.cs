namespace Tumblo.Engine;

/// <summary>The in-app purchase service.</summary>
public interface IPurchasing
{
    /// <summary>Registers the products; exactly one of <see cref="IStoreListener.OnInitialized"/> and
    /// <see cref="IStoreListener.OnInitializeFailed"/> follows, on a later frame.</summary>
    void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products);

    /// <summary>The store's wish that the game confirm each purchase on a panel of its own, or none
    /// where the store shows its own sheet.</summary>
    IPurchaseConfirmation? Confirmation => null;
}

/// <summary>A store whose purchases the game's own panel confirms.</summary>
public interface IPurchaseConfirmation
{
    /// <summary>Raised when a purchase needs confirming.</summary>
    event Action<Product>? ConfirmationRequested;

    /// <summary>The player's answer to the pending purchase: bought, or cancelled.</summary>
    void Confirm(bool approved);
}
