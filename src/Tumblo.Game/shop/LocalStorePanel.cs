using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The desktop's stand-in for the store's own purchase sheet: when the local store asks to confirm a purchase,
/// a panel names the pack and its price and says that it is a test purchase and nothing is charged. Buy approves
/// it; Cancel (or Escape) is the player's cancellation.
/// </summary>
public sealed class LocalStorePanel : Component
{
    internal Dialog? _dialog;

    private IPurchaseConfirmation? _store;

    protected override void OnEnable()
    {
        _store = Platform.Purchasing.Confirmation;
        if (_store != null) _store.ConfirmationRequested += Show;
    }

    protected override void OnDisable()
    {
        if (_store != null) _store.ConfirmationRequested -= Show;
        // A panel left open would keep the store waiting: leaving is a cancellation.
        if (_dialog is { IsShown: true }) Answer(false);
    }

    public bool IsShown => _dialog is { IsShown: true };

    private void Show(Product product)
    {
        if (_dialog == null) return;
        if (_dialog._message != null)
            _dialog._message.Value = MenuText.Format("Shop_Store_Product", Title(product), product.Metadata.LocalizedPriceString)
                + "\n" + MenuText.Get("Shop_Store_Test");
        _dialog.Show();
    }

    /// <summary>The pack in the player's language, with its amount as the packs page shows it; the store's own
    /// title (in one language) only for a product the catalogue does not know.</summary>
    private static string Title(Product product)
    {
        foreach (var pack in IapProducts.Catalogue)
            if (pack.Id == product.Definition.Id)
                return MenuText.Format(pack.Lingots ? "Shop_Store_PackLingots" : "Shop_Store_PackCoins", pack.AmountText);
        return product.Metadata.LocalizedTitle;
    }

    public void Buy() => Answer(true);

    public void Cancel() => Answer(false);

    private void Answer(bool approved)
    {
        _dialog?.Hide();
        _store?.Confirm(approved);
    }
}
