/*
 * Tests the local store's purchase flow, from initialization through confirmation to the answer
 * the listener gives. The constructor installs the store as the runtime's purchasing service, and
 * a test steps the engine before it expects results in the recording listener. Most tests
 * initialize, act on the store, step, and then compare the listener's whole event list, so a
 * missing, extra or misplaced event fails them. xUnit builds a new instance for each test case, so
 * store, listener and runtime start fresh.
 */
namespace Tumblo.Engine.Tests;

public sealed class LocalStoreTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly LocalStore _store = new([
        new StoreProductListing("tumblo_money_70000", "70 000 coins", "A bag of coins", "2,99 €", 2.99m, "EUR"),
        new StoreProductListing("tumblo_lingot_10", "10 lingots", "Shiny", "0,99 €", 0.99m, "EUR"),
    ]);
    private readonly Listener _listener = new();

    /// <summary>
    /// The last id has no listing in the store's settings, which gives the tests a product that is
    /// known but cannot be bought.
    /// </summary>
    private static readonly ProductDefinition[] Catalogue =
    [
        new("tumblo_money_70000", ProductType.Consumable),
        new("tumblo_lingot_10", ProductType.Consumable),
        new("tumblo_lingot_500", ProductType.Consumable),
    ];

    public LocalStoreTests() => _engine.Runtime.Services.Purchasing = _store;

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Requires a listener that has heard nothing yet, because it first asserts that the call
    /// itself reports nothing and the result waits for the next frame. A test that initializes a
    /// second time must therefore call the store directly.
    /// </summary>
    private void Initialize()
    {
        _store.Initialize(_listener, Catalogue);
        Assert.Empty(_listener.Events);
        _engine.Step();
    }

    [Fact]
    public void Initialization_lists_the_products_with_their_prices_from_the_settings()
    {
        Initialize();
        Assert.Equal(["initialized"], _listener.Events);
        var coins = _listener.Controller!.FindProduct("tumblo_money_70000")!;
        Assert.Equal("2,99 €", coins.Metadata.LocalizedPriceString);
        Assert.True(coins.AvailableToPurchase);
        // A catalogue entry without a listing is still found, only marked unavailable; an id
        // outside the catalogue gives null.
        Assert.False(_listener.Controller.FindProduct("tumblo_lingot_500")!.AvailableToPurchase);
        Assert.Null(_listener.Controller.FindProduct("elsewhere"));
    }

    [Fact]
    public void A_confirmed_purchase_is_processed_once()
    {
        Initialize();
        Product? asked = null;
        // The handler only notes which product was asked about, so the purchase stays open until
        // Confirm is called.
        _store.ConfirmationRequested += p => asked = p;
        _store.InitiatePurchase(_store.FindProduct("tumblo_money_70000")!);
        Assert.Equal("tumblo_money_70000", asked!.Definition.Id);
        _engine.Step(3);
        Assert.Equal(["initialized"], _listener.Events); // waits for the panel
        _store.Confirm(true);
        // A repeated confirmation must not process the purchase again: the list below holds one
        // process entry even after three more frames.
        _store.Confirm(true);
        _engine.Step(3);
        Assert.Equal(["initialized", "process tumblo_money_70000"], _listener.Events);
        Assert.Null(_store.PendingPurchase);
    }

    [Theory]
    [InlineData("cancel", "failed tumblo_money_70000 UserCancelled")]
    [InlineData("declined", "failed tumblo_money_70000 PaymentDeclined")]
    [InlineData("twice", "failed tumblo_money_70000 ExistingPurchasePending")]
    [InlineData("unavailable", "failed tumblo_lingot_500 ProductUnavailable")]
    public void Failed_purchases_report_their_reason(string how, string expected)
    {
        Initialize();
        var coins = _store.FindProduct("tumblo_money_70000")!;
        switch (how)
        {
            case "cancel":
                _store.InitiatePurchase(coins);
                _store.Confirm(false);
                break;
            case "declined":
                // In this mode the failure comes without any call to Confirm.
                _store.Mode = LocalStoreMode.PaymentDeclined;
                _store.InitiatePurchase(coins);
                break;
            case "twice":
                _store.InitiatePurchase(coins);
                // The first purchase is still unanswered, so only this second request fails and
                // one event is expected, not two.
                _store.InitiatePurchase(coins);
                break;
            case "unavailable":
                _store.InitiatePurchase(_store.FindProduct("tumblo_lingot_500")!);
                break;
        }
        _engine.Step();
        Assert.Equal(["initialized", expected], _listener.Events);
    }

    [Fact]
    public void Auto_confirm_buys_in_the_next_frame_and_a_pending_result_is_delivered_again()
    {
        Initialize();
        _store.AutoConfirm = true;
        // Answering Pending leaves the purchase unfinished, so the store has to offer it again
        // after the next initialization.
        _listener.Result = PurchaseProcessingResult.Pending;
        _store.InitiatePurchase(_store.FindProduct("tumblo_lingot_10")!);
        _engine.Step();
        Assert.Equal("process tumblo_lingot_10", _listener.Events[^1]);
        _listener.Result = PurchaseProcessingResult.Complete;
        // Called directly because the helper insists on an empty event list.
        _store.Initialize(_listener, Catalogue);
        _engine.Step();
        Assert.Equal(["initialized", "process tumblo_lingot_10", "initialized", "process tumblo_lingot_10"], _listener.Events);
        // The same purchase, reported again: its transaction is the same one.
        Assert.Equal(_listener.Transactions[0], _listener.Transactions[1]);
    }

    [Fact]
    public void Initialization_fails_when_the_store_is_down_or_knows_no_product()
    {
        // The mode is set before initializing. The helper still fits a failing start, since it
        // checks only that nothing arrives before the frame.
        _store.Mode = LocalStoreMode.InitializeFails;
        Initialize();
        _store.Mode = LocalStoreMode.Normal;
        // The single requested id has no listing, so even a working store has nothing to offer and
        // reports a different reason.
        _store.Initialize(_listener, [new ProductDefinition("unknown", ProductType.Consumable)]);
        _engine.Step();
        Assert.Equal(["init failed PurchasingUnavailable", "init failed NoProductsAvailable"], _listener.Events);
        Assert.False(_store.IsInitialized);
    }

    /// <summary>
    /// Writes each callback as a string in the order of arrival, so one list comparison checks
    /// content, order and count together.
    /// </summary>
    private sealed class Listener : IStoreListener
    {
        public readonly List<string> Events = new();
        public IStoreController? Controller;
        /// <summary>
        /// The answer handed back to the store; a test changes it before the frame that delivers
        /// the purchase.
        /// </summary>
        public PurchaseProcessingResult Result = PurchaseProcessingResult.Complete;

        public void OnInitializeFailed(InitializationFailureReason reason) => Events.Add($"init failed {reason}");
        /// <summary>
        /// Grows in step with the process events, so entries 0 and 1 belong to the first and the
        /// repeated delivery.
        /// </summary>
        public readonly List<string> Transactions = new();

        public PurchaseProcessingResult ProcessPurchase(PurchaseEvent purchase)
        {
            Events.Add($"process {purchase.PurchasedProduct.Definition.Id}");
            Transactions.Add(purchase.TransactionId);
            return Result;
        }
        /// <summary>
        /// Uses the store-specific id where ProcessPurchase uses the plain one. The expected
        /// strings rely on the two being equal for definitions built from an id and a type alone.
        /// </summary>
        public void OnPurchaseFailed(Product product, PurchaseFailureReason reason) => Events.Add($"failed {product.Definition.StoreSpecificId} {reason}");
        public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
        {
            Controller = controller;
            Events.Add("initialized");
        }
    }
}
