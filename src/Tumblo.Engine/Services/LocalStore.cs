namespace Tumblo.Engine;

/// <summary>
/// Stand-in purchase service: a store on this machine whose products and display prices come from
/// the settings. A purchase waits for <see cref="Confirm"/> (the confirmation panel), or confirms
/// itself in the next frame with <see cref="AutoConfirm"/>. Nothing is charged. Answers reach the
/// listener in the frame update, never inside the call that asked.
/// </summary>
public sealed class LocalStore : IPurchasing, IPurchaseConfirmation, IStoreController, IExtensionProvider, IFrameService
{
    private readonly Dictionary<string, StoreProductListing> _listings = new(StringComparer.Ordinal);
    private readonly List<Action> _queue = new();
    private readonly List<PurchaseEvent> _undelivered = new();
    private List<Product> _products = new();
    private IStoreListener? _listener;
    private bool _confirmQueued;
    private int _transactions;

    public LocalStore(IEnumerable<StoreProductListing> listings)
    {
        foreach (var l in listings) _listings[l.Id] = l;
    }

    public LocalStoreMode Mode { get; set; } = LocalStoreMode.Normal;

    /// <summary>Approve every purchase without a panel (headless runs and tests).</summary>
    public bool AutoConfirm { get; set; }

    public string StoreName => "LocalStore";
    public bool IsInitialized { get; private set; }

    /// <summary>The game's panel confirms every purchase: there is no store sheet on the desktop.</summary>
    public IPurchaseConfirmation Confirmation => this;
    public IReadOnlyList<Product> Products => _products;

    /// <summary>The purchase waiting for confirmation, if any.</summary>
    public Product? PendingPurchase { get; private set; }

    /// <summary>Raised when a purchase needs confirming (the panel shows it).</summary>
    public event Action<Product>? ConfirmationRequested;

    public void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(products);
        _listener = listener;
        var defs = products.ToArray();
        _queue.Add(() => FinishInitialize(defs));
    }

    private void FinishInitialize(ProductDefinition[] definitions)
    {
        if (Mode == LocalStoreMode.InitializeFails)
        {
            _listener!.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable);
            return;
        }
        var list = new List<Product>(definitions.Length);
        foreach (var d in definitions)
        {
            if (_listings.TryGetValue(d.Id, out var l))
                list.Add(new Product(d, new ProductMetadata(l.Title, l.Description, l.PriceText, l.Price, l.CurrencyCode), true));
            else
                list.Add(new Product(d, new ProductMetadata("", "", "", 0m, ""), false));
        }
        if (!list.Exists(p => p.AvailableToPurchase))
        {
            _listener!.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable);
            return;
        }
        _products = list;
        IsInitialized = true;
        _listener!.OnInitialized(this, this);
        // Purchases that were left pending are delivered again.
        var again = _undelivered.ToArray();
        _undelivered.Clear();
        foreach (var p in again) Deliver(p with { PurchasedProduct = FindProduct(p.PurchasedProduct.Definition.Id) ?? p.PurchasedProduct });
    }

    public Product? FindProduct(string productId) => _products.Find(p => p.Definition.Id == productId);

    public void InitiatePurchase(Product product)
    {
        ArgumentNullException.ThrowIfNull(product);
        var listener = _listener;
        if (listener == null) return;
        PurchaseFailureReason? failure = null;
        var known = FindProduct(product.Definition.Id);
        if (!IsInitialized) failure = PurchaseFailureReason.PurchasingUnavailable;
        else if (PendingPurchase != null) failure = PurchaseFailureReason.ExistingPurchasePending;
        else if (known is not { AvailableToPurchase: true }) failure = PurchaseFailureReason.ProductUnavailable;
        else if (Mode == LocalStoreMode.PaymentDeclined) failure = PurchaseFailureReason.PaymentDeclined;
        if (failure is { } reason)
        {
            _queue.Add(() => listener.OnPurchaseFailed(product, reason));
            return;
        }
        PendingPurchase = known;
        ConfirmationRequested?.Invoke(known!);
        if (AutoConfirm) Confirm(true);
    }

    /// <summary>The player's answer to the pending purchase: bought, or cancelled.</summary>
    public void Confirm(bool approved)
    {
        if (PendingPurchase == null || _confirmQueued) return;
        _confirmQueued = true;
        _queue.Add(() =>
        {
            var product = PendingPurchase!;
            PendingPurchase = null;
            _confirmQueued = false;
            if (approved) Deliver(new PurchaseEvent(product, "local-" + (++_transactions).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            else _listener?.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled);
        });
    }

    private void Deliver(PurchaseEvent purchase)
    {
        if (_listener == null) return;
        if (_listener.ProcessPurchase(purchase) == PurchaseProcessingResult.Pending) _undelivered.Add(purchase);
    }

    public void Update(float unscaledDelta)
    {
        if (_queue.Count == 0) return;
        var batch = _queue.ToArray();
        _queue.Clear();
        foreach (var a in batch) a();
    }
}
