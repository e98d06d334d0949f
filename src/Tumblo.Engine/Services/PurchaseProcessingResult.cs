namespace Tumblo.Engine;

public enum PurchaseProcessingResult
{
    /// <summary>The purchase is delivered and consumed; the store will not deliver it again.</summary>
    Complete,
    /// <summary>Not delivered yet; the store delivers it again at the next initialization.</summary>
    Pending,
}
