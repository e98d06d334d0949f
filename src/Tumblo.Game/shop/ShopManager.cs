using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The shop's frame: the wallet of money and lingots, the chest and wheel badges, the way back to the
/// main menu, the get-more pop-up with its free-prize buttons, and the prize pop-up that confirms every
/// grant (it opens, holds two seconds and closes by itself). Its counters follow the <see cref="Wallet"/>;
/// the sections call it to refresh the badges after they change the player's data.
/// </summary>
public sealed class ShopManager : BaseWithAdsManager
{
    internal const float FadeSeconds = 0.25f;
    internal const float ScaleSeconds = 0.5f;
    internal const float PrizeHoldSeconds = 2f;
    internal const float DimAlpha = 0.7f;
    internal const float SunburstSeconds = 20f;

    /// <summary>How long a prize pop-up stays from its call to its end.</summary>
    internal const float PrizePopUpSeconds = FadeSeconds + ScaleSeconds + PrizeHoldSeconds + ScaleSeconds + FadeSeconds;

    internal ShopSkinManager? _shopSkinManager;
    internal GameObject? _chestNotification;
    internal GameObject? _spinWheelNotification;
    internal Text? _moneyAmount;
    internal Text? _lingotsAmount;
    internal GameObject? _popUpContainer;
    internal Image? _popUpBackground;
    internal GameObject? _popUp;
    internal GameObject? _errorMessage;
    internal GameObject? _prizePopUpContainer;
    internal Image? _prizePopUpBackground;
    internal GameObject? _prizePopUp;
    internal Text? _prizeAmount;
    internal GameObject? _prizeMoneyIcon;
    internal GameObject? _prizeLingotIcon;
    internal GameObject? _prizeSunburst;
    internal Text? _errorMessageText;
    internal FreePrizeType _currentPrizeType;
    internal int _currentPrizeAmount;
    internal FreePrizeButton? _currentPrizeButton;

#pragma warning disable CA2211, IDE1006 // names the scene and the reward dispatch use
    /// <summary>An overlay that <see cref="Showads"/> shows and <see cref="NoShowads"/> hides.</summary>
    public GameObject? hud;

    /// <summary>The shop controller of the loaded shop scene, for the reward dispatch.</summary>
    public static ShopManager? instance;
#pragma warning restore CA2211, IDE1006

    /// <summary>The get-more pop-up is open or opening.</summary>
    public bool IsGetMoreOpen => _popUpContainer is { ActiveSelf: true };

    public bool IsPrizePopUpOpen => _prizePopUpContainer is { ActiveSelf: true };

    protected override void OnEnable()
    {
        if (UI is { } ui) ui.BackPressed += OnBackPressed;
        Wallet.Changed += UpdateWallet;
    }

    protected override void OnDisable()
    {
        if (UI is { } ui) ui.BackPressed -= OnBackPressed;
        Wallet.Changed -= UpdateWallet;
    }

    protected override void Start()
    {
        instance = this;
        _errorMessageText = _errorMessage?.GetComponentInChildren<Text>(includeInactive: true);
        UpdateWallet();
        CheckForNotifications();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void BackButtonClick()
    {
        _shopSkinManager?.Dispose();
        SceneChanger.Instance?.FadeToScene(Scenes.MainMenu, LoadSceneMode.Single, false);
    }

    public void OpenGetMorePopUp()
    {
        if (_popUp == null || _popUpContainer == null || _popUpBackground == null) return;
        EnablePopUp(_popUp, _popUpContainer, _popUpBackground, false);
    }

    public void CloseGetMorePopUp() => ScaleDownPopUp(false);

    /// <summary>Shows the wallet's figures; called by every change of the wallet while the shop is open.</summary>
    public void UpdateWallet()
    {
        if (Player.Stats == null) return;
        if (_moneyAmount != null) _moneyAmount.Value = MenuText.Number(Player.Stats.Money);
        if (_lingotsAmount != null) _lingotsAmount.Value = MenuText.Number(Player.Stats.Lingots);
    }

    public void CheckForNotifications()
    {
        _chestNotification?.SetActive(NotificationHelper.HasChestNotification());
        _spinWheelNotification?.SetActive(NotificationHelper.HasSpinWheelNotification());
    }

    public override void AdDidFinish(AdOutcome showResult)
    {
        base.AdDidFinish(showResult);
        switch (showResult)
        {
            case AdOutcome.Failed:
                _errorMessage?.SetActive(true);
                if (_errorMessageText != null) _errorMessageText.Value = MenuText.Get("Ads_Error");
                _errorMessage?.GetComponentInChildren<Button>()?.Select();
                break;
            case AdOutcome.Skipped:
            case AdOutcome.Finished:
                ApplyReward();
                break;
        }
    }

    /// <summary>Bound to the information message's button.</summary>
    public void CloseErrorMessage() => _errorMessage?.SetActive(false);

    public void OnFreePrizeClick(FreePrizeType type, int amount, FreePrizeButton button)
    {
        _currentPrizeButton = button;
        switch (type)
        {
            case FreePrizeType.FreeMoney:
                // The prize and its stamp are one change.
                SaveCommit.Run(() =>
                {
                    Player.AddMoney(amount);
                    Player.SetLastFreeMoney(Platform.UtcNow);
                });
                ShowPrize(amount, lingots: false);
                ClearCurrent();
                break;
            case FreePrizeType.FreeMoneyAd:
            case FreePrizeType.FreeLingotAd:
                _currentPrizeType = type;
                _currentPrizeAmount = amount;
                Appplyrewards();
                break;
        }
    }

    /// <summary>Asks for an interstitial video and grants the pending prize at once, whatever becomes of the ad.</summary>
    public void Appplyrewards()
    {
        AdMediation.Instance?.ShowInterstitial();
        ApplyReward();
    }

    /// <summary>Grants the pending ad prize. The prize is forgotten once granted, so a second call pays nothing.</summary>
    public void ApplyReward()
    {
        switch (_currentPrizeType)
        {
            case FreePrizeType.FreeLingotAd:
                int lingots = _currentPrizeAmount;
                SaveCommit.Run(() =>
                {
                    Player.AddLingots(lingots);
                    Player.SetLastFreeLingot(Platform.UtcNow);
                });
                break;
            case FreePrizeType.FreeMoneyAd:
                Player.AddMoney(_currentPrizeAmount);
                break;
            default:
                ClearCurrent();
                return;
        }
        ShowPrize(_currentPrizeAmount, lingots: _currentPrizeType == FreePrizeType.FreeLingotAd);
        ClearCurrent();
    }

    public void ClearCurrent()
    {
        if (_currentPrizeButton == null) return;
        if (_currentPrizeButton.IsAlive) _currentPrizeButton.Refresh();
        _currentPrizeType = FreePrizeType.Unknown;
        _currentPrizeAmount = 0;
        _currentPrizeButton = null;
    }

#pragma warning disable IDE1006 // names the scene's controls are bound to
    public void Showads() => hud?.SetActive(true);

    public void NoShowads() => hud?.SetActive(false);
#pragma warning restore IDE1006

    // ---- Pop-ups ----------------------------------------------------------------------------

    private PopUpShow? _getMoreShow, _prizeShow;

    private PopUpShow? ShowOf(bool isAutoClose)
    {
        if (isAutoClose)
            return _prizeShow ??= _prizePopUpContainer != null && _prizePopUpBackground != null ? new PopUpShow(this, _prizePopUpContainer, _prizePopUpBackground) : null;
        return _getMoreShow ??= _popUpContainer != null && _popUpBackground != null ? new PopUpShow(this, _popUpContainer, _popUpBackground) : null;
    }

    public void EnablePopUp(GameObject popUp, GameObject popUpContainer, Image popUpBackground, bool isAutoClose)
    {
        if (ShowOf(isAutoClose) is not { } show) return;
        if (isAutoClose)
        {
            show.Open(popUp, PrizeHoldSeconds, new PopUpShow.Steps(
                ScaleIn: () =>
                {
                    AudioManager.Instance?.Play(SoundType.CubeRewardAppear);
                    AnimateSunBurst();
                },
                Closed: () =>
                {
                    if (_prizeSunburst != null) Tween.Cancel(_prizeSunburst);
                }));
            return;
        }
        show.Open(popUp, steps: new PopUpShow.Steps(ScaleIn: () => ScaleUpPopUp(popUp, false), Closed: DisposePrizeButtons));
    }

    /// <summary>The get-more pop-up has faded in: its prize buttons reach the shop from now on.</summary>
    public void ScaleUpPopUp(GameObject popUp, bool isAutoClose)
    {
        if (isAutoClose) return;
        Log.Info("Should subscribe to PrizeButtons");
        // Never twice: a second subscription would pay every claim twice.
        FreePrizeButton.OnClicked -= OnFreePrizeClick;
        FreePrizeButton.OnClicked += OnFreePrizeClick;
        popUp.GetComponentInChildren<Button>()?.Select();
    }

    public void ScaleDownPopUp(bool isAutoClose) => ShowOf(isAutoClose)?.Close();

    public void DisablePopUp(bool isAutoClose) => ShowOf(isAutoClose)?.CloseNow();

    private void DisposePrizeButtons()
    {
        var buttons = GetComponentsInChildren<FreePrizeButton>();
        foreach (var button in buttons)
        {
            button.Dispose();
            Log.Info("Dispose prize button");
        }
        if (buttons.Length == 0) Log.Info("No prize buttons to dispose.");
    }

    /// <summary>Escape on the prize pop-up: it closes now instead of after its hold.</summary>
    internal void ClosePrizePopUpNow()
    {
        if (!IsPrizePopUpOpen) return;
        ShowOf(true)?.Close(ScaleSeconds / 2);
    }

    public void AnimateSunBurst()
    {
        if (_prizeSunburst == null) return;
        Tween.Cancel(_prizeSunburst);
        // The rays repeat every half turn, so the jump back to the start of each pass does not show.
        Tween.RotateZ(_prizeSunburst, 180, SunburstSeconds).SetRepeat(-1);
    }

    // The grant is already paid; its prize shows once the video that came with it has gone, above the gifts.
    private void ShowPrize(int amount, bool lingots) => AdMediation.AfterVideo(() =>
    {
        if (!IsAlive) return;
        if (_prizeAmount != null) _prizeAmount.Value = MenuText.Number(amount);
        _prizeMoneyIcon?.SetActive(!lingots);
        _prizeLingotIcon?.SetActive(lingots);
        if (_prizePopUp != null && _prizePopUpContainer != null && _prizePopUpBackground != null)
            EnablePopUp(_prizePopUp, _prizePopUpContainer, _prizePopUpBackground, true);
    });

    // With no pop-up open (each pop-up is a layer that takes the key first), back leaves the shop.
    private void OnBackPressed()
    {
        if (IsActiveAndEnabled) BackButtonClick();
    }

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(ShopManager), ResetStatics);

    internal static void ResetStatics() => instance = null;
}
