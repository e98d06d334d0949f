namespace Tumblo.Engine;

/// <summary>How the local store answers.</summary>
public enum LocalStoreMode
{
    /// <summary>Purchases wait for a confirmation (a panel, or <see cref="LocalStore.AutoConfirm"/>).</summary>
    Normal,
    /// <summary>Initialization fails with <see cref="InitializationFailureReason.PurchasingUnavailable"/>.</summary>
    InitializeFails,
    /// <summary>Every purchase fails with <see cref="PurchaseFailureReason.PaymentDeclined"/>.</summary>
    PaymentDeclined,
}
