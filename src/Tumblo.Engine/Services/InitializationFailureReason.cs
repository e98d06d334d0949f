/*
 * Reasons handed to IStoreListener.OnInitializeFailed when the store cannot be initialized.
 */
namespace Tumblo.Engine;

public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}
