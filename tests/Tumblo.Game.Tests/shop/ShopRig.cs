using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>
/// The shop, headless: the game started as a player starts it (the shipped catalogues, a fresh data folder),
/// a wall clock the test sets, texts of one language, the local store with the shipped listing, and ads that
/// end at once, counted.
/// </summary>
internal sealed class ShopRig : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Utc);

    public readonly GameFixture Fx = new(frameSeconds: 0.05);
    public readonly ManualClock Clock = new(Start);
    public int Interstitials;

    // unlisted: a product id the store leaves out of its listing.
    public ShopRig(string culture = "en", Action? beforeShop = null, string? unlisted = null, LocalStoreMode storeMode = LocalStoreMode.Normal)
    {
        Fx.Runtime.Services.Clock = Clock;
        // The shipped store listing, as the game installs it, read once the fixture has set the assets up.
        var listing = AppSettings.Load(AppSettings.FileName).Store.Products.Where(p => p.Id != unlisted);
        Fx.Runtime.Services.Purchasing = new LocalStore(listing) { Mode = storeMode };
        var ads = (SimulatedAds)Fx.Runtime.Services.Ads;
        ads.Mode = SimulatedAdMode.AlwaysEarned;
        ads.AdStarted += ad => { if (!ad.IsRewarded) Interstitials++; };
        Fx.Load(Scenes.MainMenu);
        Fx.Step(10); // start-up: the player's files and the texts
        LocalizationManager.Instance!.LoadLocalizedText(LocalizationHelper.GetLocalizationFileToLoad(culture));
        beforeShop?.Invoke();
        Open();
    }

    /// <summary>Loads the shop and waits for its fade to clear.</summary>
    public void Open()
    {
        Fx.Load(Scenes.Shop);
        Fx.Seconds(SceneFade.FadeInSeconds + 0.05);
    }

    public ShopManager Shop => ShopManager.instance ?? throw new InvalidOperationException("No live shop");

    public ShopSkinManager Skins => Shop._shopSkinManager!;

    public FreePrizeButton Prize(FreePrizeType type) =>
        Fx.Runtime.FindObjectsOfType<FreePrizeButton>(includeInactive: true).Single(b => b.Type == type);

    /// <summary>The preview's button, and yes to the question a dear skin asks.</summary>
    public void Buy()
    {
        Fx.Click("ActionButton");
        if (Skins._buyQuestion is { IsShown: true }) Fx.Click("Confirm Buy Skin");
    }

    public SkinButton SkinButton(int index) => Skins.SkinButtons.Single(b => b.Skin!.Index == index);

    public Skin CatalogueSkin(int index) => Player.Wereable!.Skins!.Single(s => s.Index == index);

    /// <summary>Opens the get-more pop-up and waits until it has grown.</summary>
    public void OpenGetMore()
    {
        Fx.Click("GetMoreButton");
        Fx.Seconds(ShopManager.FadeSeconds + ShopManager.ScaleSeconds + 0.1);
    }

    public TabGroup Tabs => Fx.Runtime.FindObjectOfType<TabGroup>()!;

    /// <summary>Clicks the tab of page <paramref name="index"/> (0 skins, 1 chests, 2 wheel, 3 packs).</summary>
    public void Page(int index) => Fx.Click(Tabs.TabButtons[index]);

    public ShopChestManager Chests => Shop.GetComponentInChildren<ShopChestManager>(includeInactive: true)!;

    public ShopWheelManager Wheel => Shop.GetComponentInChildren<ShopWheelManager>(includeInactive: true)!;

    public IAPManager Packs => Shop.GetComponentInChildren<IAPManager>(includeInactive: true)!;

    public void Claim(FreePrizeType type) => Fx.Click(Prize(type)._button!);

    public void Dispose() => Fx.Dispose();
}
