/*
 * Connects the shop's purchase section to the platform's purchase service and reports results in
 * two pop-ups. Enabling the component calls InitializePurchasing, which hands this object to the
 * service as its listener; OnInitialized then stores the controller and provider and fills the
 * price labels. A pack button goes through BuyProduct and BuyProductID to the store controller,
 * and the outcome comes back later in ProcessPurchase or OnPurchaseFailed. The message panel and
 * the prize panel share one container and one PopUpShow, so opening either hides the other first.
 * The set of paid transactions is static and therefore outlives a single controller.
 */
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The purchase section of the shop: it registers the ten packs with the purchase service when the section
/// first opens, shows each pack's price as the store gives it, starts a purchase from a pack's button, pays the
/// currency once per transaction when the service reports it, and tells the player of failures.
/// </summary>
public sealed class IAPManager : Component, IStoreListener
{
    internal const float FadeSeconds = 0.25f;
    internal const float ScaleSeconds = 0.5f;
    internal const float HoldSeconds = 3f;
    internal const float DimAlpha = 0.7f;
    internal const float SunburstSeconds = 20f;

    /// <summary>The first purchase controller that woke up and is still alive.</summary>
    public static IAPManager? Instance;

    internal ShopManager? _shopManager;
    internal GameObject? _popUpContainer;
    internal Image? _popUpBackground;
    internal GameObject? _popUp;
    internal Text? _popUpMessage;
    internal GameObject? _prizePopUp;
    internal Text? _prizeAmount;
    internal GameObject? _moneyIcon;
    internal GameObject? _lingotIcon;
    internal GameObject? _sunburst;
    internal Text? _money_10kText;
    internal Text? _money_20kText;
    internal Text? _money_70kText;
    internal Text? _money_200kText;
    internal Text? _money_500kText;
    internal Text? _lingot_10Text;
    internal Text? _lingot_20Text;
    internal Text? _lingot_70Text;
    internal Text? _lingot_200Text;
    internal Text? _lingot_500Text;
    /// <summary>
    /// Null until OnInitialized stores it; OnEnable, IsInitialized and ApplyLocalizedPrice read
    /// that null as "not ready".
    /// </summary>
    internal IStoreController? _storeController;
    internal IExtensionProvider? _extensionProvider;

    /// <summary>Transactions already paid in this run: a store that reports one again pays nothing more.</summary>
    private static readonly HashSet<string> PaidTransactions = new(StringComparer.Ordinal);

    /// <summary>
    /// True from the request until the service answers either way, so reopening the section
    /// meanwhile does not register the packs twice.
    /// </summary>
    private bool _initializing;

    /// <summary>
    /// Both flags are needed because ActiveSelf covers only the object's own state: a panel can be
    /// switched on inside a hidden container.
    /// </summary>
    public bool IsMessageShown => _popUp is { ActiveSelf: true } && _popUpContainer is { ActiveSelf: true };

    public bool IsPurchaseShown => _prizePopUp is { ActiveSelf: true } && _popUpContainer is { ActiveSelf: true };

    protected override void Awake()
    {
        // The pattern fails for null and for a destroyed controller alike, so a new one takes over
        // in both cases, while a second live one leaves the first in place.
        if (Instance is not { IsAlive: true }) Instance = this;
    }

    protected override void OnEnable()
    {
        // After a failed initialization the controller is still null, so opening the section again
        // retries.
        if (_storeController == null) InitializePurchasing();
    }

    protected override void OnDestroy()
    {
        // Only the registered controller clears the field; destroying a duplicate must not
        // unregister the one in use.
        if (Instance == this) Instance = null;
    }

    public bool IsInitialized() => _storeController != null && _extensionProvider != null;

    public void InitializePurchasing()
    {
        if (IsInitialized() || _initializing) return;
        // Set before the call below, so a call-back that arrived during Initialize could clear it
        // without being overwritten.
        _initializing = true;
        var products = new ProductDefinition[IapProducts.Catalogue.Length];
        for (int i = 0; i < products.Length; i++) products[i] = new ProductDefinition(IapProducts.Catalogue[i].Id, ProductType.Consumable);
        Platform.Purchasing.Initialize(this, products);
    }

    public void BuyProduct(IapProductType productType)
    {
        // A value outside the catalogue, such as 10 with its ten packs, gives null and the click
        // does nothing.
        if (IapProducts.Of(productType) is { } pack) BuyProductID(pack.Id);
    }

    public void BuyProductID(string productId)
    {
        // A click while initialization is still pending ends here too, since both references are
        // set only in OnInitialized.
        if (!IsInitialized())
        {
            Log.Info("BuyProductID FAIL. Not initialized.");
            EnablePopUp(MenuText.Get("IAP_Initialize_Failed"));
            return;
        }
        var product = _storeController!.FindProduct(productId);
        // The pattern rejects a null product as well as one that is not for sale; both fall
        // through to the message below.
        if (product is { AvailableToPurchase: true })
        {
            Log.Info($"Purchasing product asychronously: '{product.Definition.Id}'");
            // Nothing is paid here; currency is added only when the service calls ProcessPurchase.
            _storeController.InitiatePurchase(product);
            return;
        }
        Log.Info("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
        EnablePopUp(MenuText.Get("IAP_Purchase_Failed") + " " + MenuText.Format("IAP_Error_ProductWithIdUnavailable", productId));
    }

    internal void ApplyLocalizedPrice(Text? text, string productId)
    {
        if (text == null || _storeController == null) return;
        foreach (var product in _storeController.Products)
            // A product the store lists without a price is one it does not sell here: the label keeps its own text.
            if (product.Definition.Id == productId && !string.IsNullOrEmpty(product.Metadata.LocalizedPriceString))
            {
                text.Value = product.Metadata.LocalizedPriceString;
                return;
            }
    }

    /// <summary>The price labels, in catalogue order.</summary>
    internal Text?[] PriceTexts() =>
    [
        _money_10kText, _money_20kText, _money_70kText, _money_200kText, _money_500kText,
        _lingot_10Text, _lingot_20Text, _lingot_70Text, _lingot_200Text, _lingot_500Text,
    ];

    // ---- The purchase service's call-backs ------------------------------------------------------

    public void OnInitializeFailed(InitializationFailureReason reason)
    {
        _initializing = false;
        Log.Info("OnInitializeFailed InitializationFailureReason:" + reason);
        // The reason's enum name completes the text key, so renaming a member changes which text
        // is looked up.
        EnablePopUp(MenuText.Get("IAP_Initialize_Failed") + " " + MenuText.Get("IAP_Error_" + reason));
    }

    /// <summary>
    /// Each path returns Complete, which tells the service the transaction is finished, so the
    /// currency has to be added before the method returns.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(PurchaseEvent purchase)
    {
        string id = purchase.PurchasedProduct.Definition.Id;
        IapProducts.Pack? found = null;
        foreach (var pack in IapProducts.Catalogue)
            if (string.Equals(pack.Id, id, StringComparison.Ordinal)) { found = pack; break; }

        if (found is not { } bought)
        {
            var message = MenuText.Format("IAP_Error_WhilePurchasing", id);
            Log.Info(message);
            EnablePopUp(MenuText.Get("IAP_Purchase_Failed") + " " + message);
            return PurchaseProcessingResult.Complete;
        }
        // Add returns false for an id already in the set. The first report of a tumblo_lingot_20
        // transaction adds 20 lingots; a second with the same id leaves here with no currency and
        // no pop-up.
        if (!PaidTransactions.Add(purchase.TransactionId))
        {
            Log.Warning($"Purchase {purchase.TransactionId} of {id} was reported again; it is paid already");
            return PurchaseProcessingResult.Complete;
        }
        if (bought.Lingots) Player.AddLingots(bought.Amount);
        else Player.AddMoney(bought.Amount);
        _moneyIcon?.SetActive(!bought.Lingots);
        _lingotIcon?.SetActive(bought.Lingots);
        if (_prizeAmount != null) _prizeAmount.Value = bought.AmountText;
        Log.Info(bought.LogLine);
        EnablePopUp();
        return PurchaseProcessingResult.Complete;
    }

    public void OnPurchaseFailed(Product product, PurchaseFailureReason reason)
    {
        Log.Info($"OnPurchaseFailed: FAIL. Product: '{product.Definition.StoreSpecificId}', PurchaseFailureReason: {reason}");
        // The player cancelled on purpose, so this is logged but no message opens.
        if (reason == PurchaseFailureReason.UserCancelled) return;
        EnablePopUp(MenuText.Get("IAP_Purchase_Failed") + " " + MenuText.Get("IAP_Error_" + reason));
    }

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        _initializing = false;
        Log.Info("OnInitialized: PASS");
        // Must be stored before the labels are filled, because ApplyLocalizedPrice reads this
        // field and returns at once while it is null.
        _storeController = controller;
        _extensionProvider = extensions;
        foreach (var product in controller.Products)
        {
            Log.Info(product.Metadata.LocalizedTitle);
            Log.Info(product.Metadata.LocalizedDescription);
            Log.Info(product.Metadata.LocalizedPriceString);
        }
        var texts = PriceTexts();
        // Labels and packs are paired by index alone: index 5 joins _lingot_10Text to
        // tumblo_lingot_10. Reordering one list without the other puts prices on the wrong packs,
        // and an extra label would run past the catalogue's end.
        for (int i = 0; i < texts.Length; i++) ApplyLocalizedPrice(texts[i], IapProducts.Catalogue[i].Id);
    }

    // ---- Pop-ups -----------------------------------------------------------------------------

    private PopUpShow? _show;

    /// <summary>
    /// Built on first use and then kept. While the container or background is missing the result
    /// stays null, so the next access tries again.
    /// </summary>
    private PopUpShow? Show => _show ??= _popUpContainer != null && _popUpBackground != null
        ? new PopUpShow(this, _popUpContainer, _popUpBackground) { DimAlpha = DimAlpha, FadeSeconds = FadeSeconds, ScaleSeconds = ScaleSeconds }
        : null;

    internal void EnablePopUp(string message)
    {
        if (_popUp == null || Show is not { } show) return;
        _prizePopUp?.SetActive(false);
        if (_popUpMessage != null) _popUpMessage.Value = message;
        show.Open(_popUp, steps: new PopUpShow.Steps(ScaleIn: () =>
        {
            Vibration.Vibrate(VibrationPatern.Win, VibrationPatern.DontRepeat);
            _popUp.GetComponentInChildren<Button>()?.Select();
        }, Closed: HidePanels));
    }

    public void ClosePopUp() => ScaleDownPopUp();

    internal void ScaleDownPopUp() => Show?.Close();

    internal void EnablePopUp()
    {
        // Without the panel or the show nothing opens, but ProcessPurchase has already added the
        // currency by then.
        if (_prizePopUp == null || Show is not { } show) return;
        _popUp?.SetActive(false);
        AnimateSunBurst();
        show.Open(_prizePopUp, HoldSeconds, new PopUpShow.Steps(
            ScaleIn: () =>
            {
                AudioManager.Instance?.Play(SoundType.CubeRewardAppear);
                Vibration.Vibrate(VibrationPatern.Win, VibrationPatern.DontRepeat);
            },
            Closed: () =>
            {
                // Ends the rotation that AnimateSunBurst started, which would otherwise go on
                // behind the hidden panel.
                if (_sunburst != null) Tween.Cancel(_sunburst);
                HidePanels();
            }));
    }

    internal void DisablePopUp() => Show?.CloseNow();

    private void HidePanels()
    {
        _prizePopUp?.SetActive(false);
        _popUp?.SetActive(false);
    }

    internal void AnimateSunBurst()
    {
        if (_sunburst == null) return;
        // Removes a rotation left from an earlier opening, so two never turn the same object at
        // once.
        Tween.Cancel(_sunburst);
        Tween.RotateZ(_sunburst, 180, SunburstSeconds).SetRepeat(-1);
    }

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(IAPManager), ResetStatics);

    internal static void ResetStatics()
    {
        Instance = null;
        // Once cleared, an id paid earlier counts as new again.
        PaidTransactions.Clear();
    }
}
