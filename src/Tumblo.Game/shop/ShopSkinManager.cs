using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The skin section of the shop: a button for every skin of the catalogue, the preview cube wearing the
/// skin last clicked, and one action button that puts on an owned skin or buys a locked one whole (all six
/// faces, for its full price, whatever faces were already won) and puts it on at once. A balance too low
/// opens a message pop-up and buys nothing.
/// </summary>
public sealed class ShopSkinManager : Component
{
    internal const int GlintX = 130;
    internal const float FadeSeconds = 0.25f;
    internal const float ScaleSeconds = 0.5f;
    internal const float DimAlpha = 0.7f;

    internal ShopManager? _shopManager;
    internal GameObject? _skinsContainer;
    internal GameObject? _skinButtonPrefab;
    internal Dialog? _buyQuestion;
    internal Text? _hint;
    internal GameObject? _playerCube;
    internal GameObject? _actionButton;
    internal GameObject? _assignDisplay;
    internal GameObject? _unlockDisplay;
    internal Text? _unlockText;
    internal GameObject? _moneyIcon;
    internal GameObject? _lingotIcon;
    internal GameObject? _glinter;
    internal GameObject? _popUpContainer;
    internal Image? _popUpBackground;
    internal GameObject? _popUp;
    internal Text? _popUpMessage;
    internal List<SkinButton> _skinButtonBehaviors = new();
    internal SkinButton? _previewedSkinButton;
    /// <summary>
    /// True from the start of an opening or closing until its last tween ends; EnablePopUp and
    /// ScaleDownPopUp ignore calls while it is set.
    /// </summary>
    internal bool _isPopUpAnimated;
    internal string _notEnoughMoneyMessage = "";
    internal string _notEnoughLingotsMessage = "";

    public IReadOnlyList<SkinButton> SkinButtons => _skinButtonBehaviors;

    public SkinButton? PreviewedSkinButton => _previewedSkinButton;

    /// <summary>The skin the preview cube wears.</summary>
    public string? PreviewedTechnicalName { get; private set; }

    public bool IsPopUpShown => _popUpContainer is { ActiveSelf: true };

    protected override void OnEnable()
    {
        _skinButtonBehaviors = new List<SkinButton>();
        _actionButton?.SetActive(false);
        _isPopUpAnimated = false;
        _notEnoughMoneyMessage = MenuText.Get("Common_NotEnoughMoney");
        _notEnoughLingotsMessage = MenuText.Get("Common_NotEnoughLingots");
        // A shop opened before the player's data exists (nothing to list) stays empty.
        if (Player.Stats == null) return;
        SetPreviewSkin(Player.Stats.CurrentSkin);
        ShowSkins();
        if (ActionSelectable() is { } action) ArrowLink.Left(action, PreviewedSelectable);
    }

    /// <summary>Buys and puts on, or puts on, the previewed skin: the price, the unlock and the worn skin are one change.</summary>
    public void ActionButtonClick() => SaveCommit.Run(() =>
    {
        if (_previewedSkinButton?.State == ButtonState.Locked && AsksBeforeBuying())
        {
            AskToBuy();
            return;
        }
        switch (_previewedSkinButton?.State)
        {
            case ButtonState.Locked: UnlockSkinAndAssign(); break;
            case ButtonState.Available: AssignSkin(); break;
            default: Log.Error("Never should have happened, please check skin button state."); break;
        }
        if (Player.Wereable != null) SkinFactory.SaveSkins(Player.Wereable);
    });

    public void ClosePopUp() => ScaleDownPopUp();

    /// <summary>A dear skin the player can pay for is one more question away: one stray click must not spend it.</summary>
    private bool AsksBeforeBuying()
    {
        var cost = _previewedSkinButton?.Skin?.Cost;
        if (_buyQuestion == null || cost == null || cost.Amount <= AppSettings.Current.Shop.ConfirmSkinAbove) return false;
        int wallet = cost.Type == CostType.Lingot ? Player.Stats.Lingots : Player.Stats.Money;
        return wallet >= cost.Amount;
    }

    private void AskToBuy()
    {
        var skin = _previewedSkinButton?.Skin;
        if (_buyQuestion == null || skin?.Cost == null) return;
        if (_buyQuestion._message != null)
            _buyQuestion._message.Value = MenuText.Format(skin.Cost.Type == CostType.Lingot ? "Shop_Skin_Buy_Lingots" : "Shop_Skin_Buy_Money",
                MenuText.Get(skin.Name), MenuText.Number(skin.Cost.Amount));
        _buyQuestion.Show();
    }

    /// <summary>The answer to the question: buy and put on, or leave everything as it was.</summary>
    public void AnswerBuy(bool buy)
    {
        _buyQuestion?.Hide();
        if (!buy)
        {
            _actionButton?.GetComponentInChildren<Button>()?.Select();
            return;
        }
        SaveCommit.Run(() =>
        {
            UnlockSkinAndAssign();
            if (Player.Wereable != null) SkinFactory.SaveSkins(Player.Wereable);
        });
    }

    /// <summary>Empties <see cref="SkinButton.OnClicked"/> when buttons were made, and starts an empty list.</summary>
    public void Dispose()
    {
        // The click event is static, so disposing the first button clears it for the whole list.
        if (_skinButtonBehaviors is { Count: > 0 }) _skinButtonBehaviors[0].Dispose();
        _skinButtonBehaviors = new List<SkinButton>();
    }

    public void UnlockSkinAndAssign()
    {
        var cost = _previewedSkinButton?.Skin?.Cost;
        int amount = cost?.Amount ?? 0;
        switch (cost?.Type)
        {
            case CostType.Lingot:
                if (Player.Stats.Lingots < amount) EnablePopUp(_notEnoughLingotsMessage);
                else
                {
                    UnlockSkin();
                    Player.AddLingots(-amount);
                    AssignSkin();
                }
                break;
            case CostType.Money:
                if (Player.Stats.Money < amount) EnablePopUp(_notEnoughMoneyMessage);
                else
                {
                    UnlockSkin();
                    AssignSkin();
                    Player.AddMoney(-amount);
                }
                break;
            default:
                Log.Error("Never should have happened, please check skin cost type.");
                break;
        }
    }

    /// <summary>
    /// Changes the catalogue entry and takes no payment; the caller checks the balance and charges.
    /// The skin's flag and those of its parts are set together so that they agree.
    /// </summary>
    public void UnlockSkin()
    {
        var skin = CatalogueSkin(_previewedSkinButton?.Skin);
        if (skin == null) return;
        skin.AllPartsLocked = false;
        foreach (var part in skin.Parts ?? []) part.IsUnlocked = true;
    }

    public void AssignSkin()
    {
        var skins = Player.Wereable?.Skins;
        var worn = skins?.FirstOrDefault(s => s.IsSelected);
        // Cleared before the new selection is set, so that putting on the skin already worn still
        // ends with it selected.
        if (worn != null) worn.IsSelected = false;
        var skin = CatalogueSkin(_previewedSkinButton?.Skin);
        if (skin != null)
        {
            skin.IsSelected = true;
            Player.SetCurrentSkin(skin);
        }
        // _previewedSkinButton still points at the button from before the rebuild. Marking it
        // Selected makes ShowActionButton take its default branch and hide the action button,
        // since nothing is left to do with this skin.
        _previewedSkinButton?.SetState(ButtonState.Selected);
        ShowSkins();
        ShowActionButton();
        // The list is new: keyboard and game pad pick up on the skin just put on.
        _skinButtonBehaviors.FirstOrDefault(b => b.Skin?.Index == skin?.Index)?.GetComponent<Selectable>()?.Select();
    }

    /// <summary>The line under the preview follows the choice: what to do next with the skin tried on.</summary>
    private void ShowHint()
    {
        if (_hint == null || _previewedSkinButton?.Skin is not { } skin) return;
        var key = _previewedSkinButton.State switch
        {
            ButtonState.Selected => "Shop_Skins_Hint_Worn",
            ButtonState.Available => "Shop_Skins_Hint_Owned",
            _ => "Shop_Skins_Hint_Trying",
        };
        _hint.Value = MenuText.Format(key, MenuText.Get(skin.Name));
    }

    private Selectable? ActionSelectable() => _actionButton?.GetComponentInChildren<Button>();

    /// <summary>The skin being previewed, else the first: where left from the preview's button leads.</summary>
    private Selectable? PreviewedSelectable() =>
        (_previewedSkinButton is { IsAlive: true } b ? b : _skinButtonBehaviors.FirstOrDefault())?.GetComponent<Selectable>();

    public void ShowSkins()
    {
        if (_skinsContainer == null || _skinButtonPrefab == null) return;
        CleanContainer(_skinsContainer);
        foreach (var skin in Player.Wereable?.Skins ?? [])
        {
            var entry = GameObject.Instantiate(_skinButtonPrefab, _skinsContainer.Transform);
            var button = entry.GetComponent<SkinButton>();
            if (button == null) continue;
            button.Initialize(skin);
            if (button.GetComponent<Selectable>() is { } selectable) ArrowLink.Right(selectable, ActionSelectable);
            // Once for the list, not once per button: every handler runs on every click.
            SkinButton.Unsubscribe(SkinButton_OnClicked);
            SkinButton.Subscribe(SkinButton_OnClicked);
            _skinButtonBehaviors.Add(button);
        }
    }

#pragma warning disable CA1707 // the handler's name says which event it answers
    public void SkinButton_OnClicked(SkinButton button)
#pragma warning restore CA1707
    {
        if (!IsAlive) return;
        _previewedSkinButton = button;
        SetPreviewSkin(button.Skin);
        ShowActionButton();
    }

    /// <summary>
    /// Loads the material named after the skin and puts it on the cube. PreviewedTechnicalName
    /// changes only after that, so if the material or renderer is missing, both keep the earlier
    /// skin.
    /// </summary>
    public void SetPreviewSkin(Skin? skin)
    {
        if (skin == null || _playerCube == null) return;
        var material = Resources.Load<Material>(SkinArt.MaterialFolder + skin.TechnicalName);
        var renderer = _playerCube.GetComponentInChildren<MeshRenderer>();
        if (material == null || renderer == null) return;
        renderer.SetSharedMaterial(0, material);
        PreviewedTechnicalName = skin.TechnicalName;
    }

    public void ShowActionButton()
    {
        ShowHint();
        switch (_previewedSkinButton?.State)
        {
            case ButtonState.Available:
                _unlockDisplay?.SetActive(false);
                _assignDisplay?.SetActive(true);
                _actionButton?.SetActive(true);
                AnimateGlinter();
                break;
            case ButtonState.Locked:
                var cost = _previewedSkinButton.Skin?.Cost;
                if (_unlockText != null)
                    _unlockText.Value = MenuText.Get("Common_Unlock") + " " + MenuText.Number(cost?.Amount ?? 0);
                _moneyIcon?.SetActive(cost?.Type == CostType.Money);
                _lingotIcon?.SetActive(cost?.Type == CostType.Lingot);
                _unlockDisplay?.SetActive(true);
                _assignDisplay?.SetActive(false);
                _actionButton?.SetActive(true);
                AnimateGlinter();
                break;
            default:
                _actionButton?.SetActive(false);
                break;
        }
    }

    public void AnimateGlinter()
    {
        if (_glinter is { IsAlive: true } glinter) GlintLoop.Run(glinter, GlintX);
    }

    /// <summary>Destroys every child of <paramref name="container"/>, then <see cref="Dispose"/>.</summary>
    public void CleanContainer(GameObject container)
    {
        foreach (var child in container.Transform.Children.ToArray())
        {
            // Gone from the screen now; destroyed at the end of the frame.
            child.GameObject.SetActive(false);
            GameObject.Destroy(child.GameObject);
        }
        Dispose();
    }

    // ---- Message pop-up -----------------------------------------------------------------

    private PopUpShow? _show;

    public void EnablePopUp(string message)
    {
        if (_isPopUpAnimated || _popUp == null || _popUpContainer == null || _popUpBackground == null) return;
        if (_popUpMessage != null) _popUpMessage.Value = message;
        _isPopUpAnimated = true;
        _show ??= new PopUpShow(this, _popUpContainer, _popUpBackground) { DimAlpha = DimAlpha, FadeSeconds = FadeSeconds, ScaleSeconds = ScaleSeconds, ScaleWithFade = true };
        _show.Open(_popUp, steps: new PopUpShow.Steps(
            ScaleIn: ScaleUpPopUp,
            Shown: () => _isPopUpAnimated = false,
            Closed: () =>
            {
                _isPopUpAnimated = false;
                _actionButton?.GetComponentInChildren<Button>()?.Select();
            }));
    }

    /// <summary>The message grows in: the device buzzes and keyboard and game pad land on its button.</summary>
    public void ScaleUpPopUp()
    {
        Vibration.Vibrate(VibrationPatern.Win, VibrationPatern.DontRepeat);
        _popUp?.GetComponentInChildren<Button>()?.Select();
    }

    public void ScaleDownPopUp()
    {
        if (_isPopUpAnimated || _show == null) return;
        _isPopUpAnimated = true;
        _show.Close();
    }

    public void DisablePopUp() => _show?.CloseNow();

    /// <summary>
    /// Looks the skin up by Index, so that changes land in Player.Wereable, which is what gets
    /// saved, even if a button holds another instance. Null when nothing is shown or no entry
    /// matches; among duplicates the first wins.
    /// </summary>
    private static Skin? CatalogueSkin(Skin? shown) =>
        shown == null ? null : Player.Wereable?.Skins?.FirstOrDefault(s => s.Index == shown.Index);
}
