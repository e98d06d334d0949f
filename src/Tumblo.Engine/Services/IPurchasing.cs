namespace Tumblo.Engine;

/// <summary>The in-app purchase service.</summary>
public interface IPurchasing
{
    /// <summary>Registers the products; exactly one of <see cref="IStoreListener.OnInitialized"/> and
    /// <see cref="IStoreListener.OnInitializeFailed"/> follows, on a later frame.</summary>
    void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products);
}
