/*
 * Shows one skin of the shop and derives its look from that skin's unlock and selection flags.
 * Template builds the object to copy, with its parts wired to the fields; Initialize then has to
 * be called on the copy to give it a skin, fill in its texts and run SetUnwrappedParts and
 * ApplyState. ApplyState sets State, on which the price line and the colours depend. Clicks leave
 * through a static event shared by all buttons, so a subscriber gets the button as argument and
 * clearing the event affects the whole list.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The button of one cube skin in the shop: its net with a cover over every face not owned, the owned
/// faces' count, its localized name, its price with the currency's icon, and the lock marker while it is
/// locked. Its colours follow its state (available, locked, selected). A click reports it through the
/// class-wide <see cref="OnClicked"/>.
/// </summary>
public sealed class SkinButton : SelectionEntry
{
    internal GameObject? _unlockIndicator;
    internal GameObject? _skinProgressIndicator;
    internal GameObject? _namePanel;
    internal GameObject? _toUnlockPanel;
    internal GameObject? _lingotIcon;
    internal GameObject? _moneyIcon;
    internal Text? _name;
    internal Text? _cost;
    internal Text? _unlockedParts;
    internal Image? _unwrappedTexture;
    internal GameObject? _upPart;
    internal GameObject? _bottomPart;
    internal GameObject? _leftPart;
    internal GameObject? _rightPart;
    internal GameObject? _frontPart;
    internal GameObject? _rearPart;
    /// <summary>
    /// The selected colours get their values here, while Template fills in those for the available
    /// and locked states, whose fields are inherited.
    /// </summary>
    internal Color _selectedDefaultColor = UiPalette.SelectedSkin.Default;
    internal Color _selectedHoverColor = UiPalette.SelectedSkin.Hover;
    internal Color _selectedClickColor = UiPalette.SelectedSkin.Click;
    internal Image? _buttonImage;
    internal Image? _namePanelImage;
    internal Image? _toUnlockPanelImage;

    /// <summary>Raised with the button clicked; one list of subscribers for the process.</summary>
    public static event Action<SkinButton>? OnClicked;

    public Skin? Skin { get; private set; }

    /// <summary>
    /// A handler added twice runs twice per click, which is why ShopSkinManager unsubscribes its
    /// own before subscribing. Removing one that is not there does nothing.
    /// </summary>
    public static void Subscribe(Action<SkinButton> handler) => OnClicked += handler;

    public static void Unsubscribe(Action<SkinButton> handler) => OnClicked -= handler;

    /// <summary>
    /// Throws on a null skin. Skin and the three images are set first because the calls at the end
    /// depend on them: SetUnwrappedParts and ApplyState return early without a skin, and Tint
    /// passes over images that are null.
    /// </summary>
    public void Initialize(Skin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        Skin = skin;
        _buttonImage = _button?.GetComponent<Image>();
        _namePanelImage = _namePanel?.GetComponent<Image>();
        _toUnlockPanelImage = _toUnlockPanel?.GetComponent<Image>();

        if (_name != null) _name.Value = MenuText.Get(skin.Name);

        var parts = skin.Parts ?? [];
        // Counts the faces' own flags and not AllPartsLocked: two unlocked faces out of six read
        // "2/6", and a skin without a parts list reads "0/0".
        if (_unlockedParts != null) _unlockedParts.Value = MenuText.Number(parts.Count(p => p.IsUnlocked)) + "/" + MenuText.Number(parts.Count);
        if (_unwrappedTexture != null)
            _unwrappedTexture.Texture = Resources.Load<Texture2D>(SkinArt.TextureFolder + skin.TechnicalName);

        SetUnwrappedParts();
        ApplyState();
    }

    /// <summary>Empties the whole <see cref="OnClicked"/> event.</summary>
    public void Dispose() => OnClicked = null;

    /// <summary>
    /// Once a skin is set, ApplyState works the state out again, so the value passed in lasts only
    /// while Skin is null. Change the skin's flags before calling, as ShopSkinManager.AssignSkin
    /// does with IsSelected.
    /// </summary>
    public void SetState(ButtonState state)
    {
        State = state;
        ApplyState();
    }

    /// <summary>Works the state out from the skin, whatever was set before.</summary>
    public void ApplyState()
    {
        if (Skin == null) return;
        // One missing face is enough to lock the skin: five of six unlocked is still Locked, even
        // if IsSelected is set. An empty or null parts list with AllPartsLocked false counts as
        // owned.
        if (Skin.AllPartsLocked || (Skin.Parts ?? []).Any(p => !p.IsUnlocked))
        {
            State = ButtonState.Locked;
            _button?.SetActive(true);
            _skinProgressIndicator?.SetActive(true);
            _unlockIndicator?.SetActive(true);
        }
        else
        {
            State = Skin.IsSelected ? ButtonState.Selected : ButtonState.Available;
            _skinProgressIndicator?.SetActive(true);
            _unlockIndicator?.SetActive(false);
        }
        // Both calls read State, so they come after it has been set.
        ShowPrice();
        ResetColor();
    }

    /// <summary>The price with its currency while the skin is to be bought; once owned, "Owned" or "Worn" in its place.</summary>
    private void ShowPrice()
    {
        var cost = Skin?.Cost;
        bool forSale = State == ButtonState.Locked;
        _lingotIcon?.SetActive(forSale && cost?.Type == CostType.Lingot);
        _moneyIcon?.SetActive(forSale && cost?.Type == CostType.Money);
        if (_cost == null) return;
        _cost.Value = forSale ? MenuText.Number(cost?.Amount ?? 0) : MenuText.Get(State == ButtonState.Selected ? "Shop_Skin_Worn" : "Shop_Skin_Owned");
        _cost.Alignment = forSale ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
        // The price box is narrower and moved right to leave room for the currency icon: 150 wide
        // around x = 30 it starts at -45, while the 42 wide icon around x = -70 ends at -49. The
        // owned text has no icon beside it and takes 250 of the panel's 268, centred.
        _cost.RectTransform.SizeDelta = forSale ? CostSize : OwnedSize;
        _cost.RectTransform.AnchoredPosition = forSale ? CostAt : Vector2.Zero;
    }

    private static readonly Vector2 CostSize = new(150, 50);
    private static readonly Vector2 CostAt = new(30, 0);
    private static readonly Vector2 OwnedSize = new(250, 50);

    public void SetUnwrappedParts()
    {
        if (Skin == null) return;
        // The flag outranks the faces' own flags and covers all six, even with no parts list.
        // Otherwise only faces listed in Parts are touched, and a cover for an unlisted face stays
        // as it was.
        if (Skin.AllPartsLocked)
        {
            foreach (var face in Faces) CoverOf(face)?.SetActive(true);
            return;
        }
        foreach (var part in Skin.Parts ?? [])
            CoverOf(part.Type)?.SetActive(!part.IsUnlocked);
    }

    /// <summary>The cover laid over <paramref name="face"/> of the net.</summary>
    public GameObject? CoverOf(SkinPartType face) => face switch
    {
        SkinPartType.Up => _upPart,
        SkinPartType.Bottom => _bottomPart,
        SkinPartType.Left => _leftPart,
        SkinPartType.Right => _rightPart,
        SkinPartType.Front => _frontPart,
        SkinPartType.Rear => _rearPart,
        _ => null,
    };

    public override void ResetColor() => Tint(Colours().Default);

    private protected override void Hover() => Tint(Colours().Hover);

    /// <summary>Click colour; the click sound (twice for the selected skin); then the news to the shop.</summary>
    public override void Click()
    {
        // Tinted before the event is raised, so that a subscriber which changes the state, and
        // with it the colours, has the last word.
        Tint(Colours().Click);
        if (State == ButtonState.Selected) _behavior?.PlaySound();
        OnClicked?.Invoke(this);
        _behavior?.PlaySound();
    }

    /// <summary>
    /// Picks the colour set by State alone; a state outside the three named gets the disabled
    /// colour for rest, hover and click alike.
    /// </summary>
    private (Color Default, Color Hover, Color Click) Colours() => State switch
    {
        ButtonState.Available => (_availableDefaultColor, _availableHoverColor, _availableClickColor),
        ButtonState.Locked => (_lockedDefaultColor, _lockedHoverColor, _lockedClickColor),
        ButtonState.Selected => (_selectedDefaultColor, _selectedHoverColor, _selectedClickColor),
        _ => (_disabledColor, _disabledColor, _disabledColor),
    };

    private void Tint(Color color)
    {
        if (_buttonImage != null) _buttonImage.Color = color;
        if (_namePanelImage != null) _namePanelImage.Color = color;
        if (_toUnlockPanelImage != null) _toUnlockPanelImage.Color = color;
    }

    /// <summary>
    /// The order matters: Net returns its covers in it and Template assigns them by index, so
    /// reordering this list alone would put covers on the wrong faces.
    /// </summary>
    private static readonly SkinPartType[] Faces =
        [SkinPartType.Up, SkinPartType.Bottom, SkinPartType.Left, SkinPartType.Right, SkinPartType.Front, SkinPartType.Rear];

    internal static int SubscriberCount => OnClicked?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// Registered by the type's static initialisation, because the subscriber list is static and
    /// outlives any single button.
    /// </summary>
    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(SkinButton), ResetStatics);

    internal static void ResetStatics() => OnClicked = null;

    // ---- Template -------------------------------------------------------------------------

    public static readonly Vector2 Size = new(300, 372);
    /// <summary>
    /// Four columns by three rows of square cells: 248 / 4 = 62 and 186 / 62 = 3. Another size must
    /// keep the 4 to 3 ratio for the covers to fit.
    /// </summary>
    private static readonly Vector2 NetSize = new(248, 186);

    /// <summary>A skin's net in a dark frame, with a padlocked cover over each face: the covers come back in the
    /// order Up, Bottom, Left, Right, Front, Rear.</summary>
    internal static (Image Net, GameObject[] Covers) Net(Component parent, Vector2 netSize, Vector2 position)
    {
        // The frame is 16 larger both ways, which leaves a dark border of 8 on every side of the
        // net.
        var frame = UiKit.Picture(parent, "NetFrame", UiShapes.Rounded(16), Color.Black.WithAlpha(0.28f), netSize + new Vector2(16, 16), position);
        var net = UiKit.Picture(frame, "Net", null, Color.White, netSize);
        float cell = netSize.X / 4;
        var covers = new GameObject[Faces.Length];
        for (int i = 0; i < Faces.Length; i++)
        {
            var (column, row) = SkinArt.CellOf(Faces[i]);
            // Centre of the cell, measured from the net's centre with y pointing up. With a 248 by
            // 186 net, column 0, row 0 gives (-124 + 31, 93 - 31) = (-93, 62), the top-left cell.
            var at = new Vector2(-netSize.X / 2 + (column + 0.5f) * cell, netSize.Y / 2 - (row + 0.5f) * cell);
            var cover = UiKit.Picture(net, "Cover " + Faces[i], null, UiPalette.SkinCover, new Vector2(cell, cell), at);
            UiKit.Picture(cover, "Lock", MenuSprites.Padlock, Color.White.WithAlpha(0.55f), new Vector2(cell * 0.5f, cell * 0.5f));
            covers[i] = cover.GameObject;
        }
        return (net, covers);
    }

    /// <summary>The skin button for the shop to copy: the card, the net with its six covers, the name, the price.</summary>
    internal static GameObject Template()
    {
        var root = TemplateRoot<SkinButton>("SkinButton", Size);
        var button = root.GetComponent<SkinButton>()!;
        var body = UiKit.Picture(root.GetComponent<RectTransform>()!, "Body", UiShapes.Panel(26, Color.White, new Color(0.86f, 0.88f, 0.93f), Color.White.WithAlpha(0.35f), 3, Size.Y), Color.White, Size, raycast: true);
        root.GetComponent<Button>()!.TargetGraphic = body;

        var (net, covers) = Net(body, NetSize, new Vector2(0, 70));
        // The indexes follow the order of Faces.
        button._upPart = covers[0];
        button._bottomPart = covers[1];
        button._leftPart = covers[2];
        button._rightPart = covers[3];
        button._frontPart = covers[4];
        button._rearPart = covers[5];

        // In the net's empty top-left corner.
        var progress = UiKit.Picture(body, "Progress", UiShapes.Rounded(20), UiPalette.Panel.WithAlpha(0.9f), new Vector2(76, 40));
        progress.RectTransform.Place(new Vector2(0, 1), new Vector2(76, 40), new Vector2(18, -16));
        // Placeholder text, like the "0" of the price below; Initialize writes the real values.
        var parts = UiKit.Label(progress, "Parts", "0/6", UiType.Caption, new Vector2(70, 36), color: UiPalette.Ink, bold: true);

        var padlock = UiKit.Picture(body, "Lock", MenuSprites.Padlock, Color.White, new Vector2(58, 58));
        padlock.RectTransform.Place(new Vector2(1, 1), new Vector2(58, 58), new Vector2(-24, -4));

        var namePanel = UiKit.Picture(body, "NamePanel", UiShapes.Rounded(20, 0.72f), Color.White, new Vector2(268, 56), new Vector2(0, -69));
        var name = UiKit.Label(namePanel, "Name", "", UiType.Label, new Vector2(232, 50), color: UiPalette.Ink, bold: true); // clear of the panel's ends

        var pricePanel = UiKit.Picture(body, "PricePanel", UiShapes.Rounded(20, 0.72f), Color.White, new Vector2(268, 56), new Vector2(0, -139));
        // Coin and lingot share one place, since ShowPrice turns on at most one of them.
        var money = UiKit.Picture(pricePanel, "Money", MenuSprites.Coin, Color.White, new Vector2(42, 42), new Vector2(-70, 0));
        var lingot = UiKit.Picture(pricePanel, "Lingot", MenuSprites.Lingot, Color.White, new Vector2(42, 42), new Vector2(-70, 0));
        var cost = UiKit.Label(pricePanel, "Cost", "0", UiType.Label, CostSize, CostAt, UiPalette.Ink, bold: true, TextAnchor.MiddleLeft);

        // The body carries the card's Image, so Initialize finds the picture to tint by looking on
        // this object.
        button._button = body.GameObject;
        button._unwrappedTexture = net;
        button._skinProgressIndicator = progress.GameObject;
        button._unlockedParts = parts;
        button._unlockIndicator = padlock.GameObject;
        button._namePanel = namePanel.GameObject;
        button._name = name;
        button._toUnlockPanel = pricePanel.GameObject;
        button._moneyIcon = money.GameObject;
        button._lingotIcon = lingot.GameObject;
        button._cost = cost;
        button._availableDefaultColor = UiPalette.OpenEntry.Default;
        button._availableHoverColor = UiPalette.OpenEntry.Hover;
        button._availableClickColor = UiPalette.OpenEntry.Click;
        button._lockedDefaultColor = UiPalette.LockedWorld.Default;
        button._lockedHoverColor = UiPalette.LockedWorld.Hover;
        button._lockedClickColor = UiPalette.LockedWorld.Click;
        return root;
    }
}
