using System.Collections;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The chest section of the shop: the daily chest, free once a day, and the silver and gold chests bought
/// with lingots and opened whenever the player likes. A click opens the chest: every prize is drawn and paid
/// at once, with the chest used up, in one change of the saves. The show then only displays them: the chest
/// drops in and opens, the money, then the skin prizes one by one (a whole skin or a single face). A show cut
/// short has nothing left to pay.
/// </summary>
public sealed class ShopChestManager : Component
{
    internal const int GlintX = 130;
    internal const float FadeSeconds = 0.25f;
    internal const float ScaleSeconds = 0.5f;
    internal const float DimAlpha = 0.7f;
    internal const float DropHeight = 5f;
    internal const float DropSeconds = 1f;
    internal const float PrizeHoldSeconds = 2f;
    /// <summary>
    /// One complete appearance of a prize lasts this long: 0.5 s growing, 2 s held, 0.5 s
    /// shrinking. Money and skins are shown in the same _prize object, so a shorter step would swap
    /// its content while the money is still visible.
    /// </summary>
    internal const float StepSeconds = 3f;
    internal const float SunburstSeconds = 20f;
    /// <summary>
    /// 1438.9 minutes is 23 h 58 min 54 s, so the countdown loop ends 1.1 minutes before a full day
    /// of 1440.
    /// </summary>
    internal const double ReadyMinutes = 1438.9;
    internal const float CountdownSeconds = 20f;
    internal const string OpenTrigger = "OpenChest";
    internal const string CloseTrigger = "CloseChest";

    internal ShopManager? _shopManager;
    /// <summary>The cards' shines; each is swept by its own <see cref="GlintLoop"/> while the page shows.</summary>
    internal GameObject? _dailyGlinter;
    internal Text? _dailyCounter;
    internal GameObject? _dailyChestObject;
    internal GameObject? _silverGlinter;
    internal Text? _silverCounter;
    internal GameObject? _silverLingotIcon;
    internal GameObject? _silverChestObject;
    internal GameObject? _goldGlinter;
    internal Text? _goldCounter;
    internal GameObject? _goldLingotIcon;
    internal GameObject? _goldChestObject;
    internal GameObject? _popUpContainer;
    internal Image? _popUpBackground;
    internal GameObject? _popUp;
    internal Text? _popUpMessage;
    internal GameObject? _preview;
    internal GameObject? _confirmationPopUp;
    internal Image? _prizePreviewBackground;
    internal GameObject? _sunburst;
    internal GameObject? _prize;
    internal GameObject? _moneyPrize;
    internal Text? _moneyPrizeText;
    internal GameObject? _skinPrize;
    internal Text? _skinPrizeText;
    internal Image? _skinPrizeUnwrapped;
    internal GameObject? _skinPrizeHiderUp;
    internal GameObject? _skinPrizeHiderBottom;
    internal GameObject? _skinPrizeHiderLeft;
    internal GameObject? _skinPrizeHiderRight;
    internal GameObject? _skinPrizeHiderFront;
    internal GameObject? _skinPrizeHiderRear;
    internal Image? _sunburstImage;
    /// <summary>
    /// The three chest fields point at elements of this object's list, so a change made through one
    /// of them is stored by saving this object.
    /// </summary>
    internal Winable? _winable;
    internal bool _isDailyChestAvailable;
    internal Chest? _dailyChest;
    internal Chest? _silverChest;
    internal Chest? _goldChest;
    /// <summary>
    /// True while a message or confirmation panel grows, and on closing until the background has
    /// faded out. Meanwhile ConfirmPurchase and the two close methods do nothing. The opening show
    /// does not raise it; IsShowRunning guards that one.
    /// </summary>
    internal bool _isPopUpAnimated;
    /// <summary>
    /// The chest the confirmation asks about. OnChestClicked sets it before the panel opens and
    /// BuyChest clears it once paid, so a second confirm buys nothing.
    /// </summary>
    internal Chest? _chestToBuy;
    internal string _notEnoughLingotsMessage = "";

    /// <summary>The part of the opening panel drawn over the chest models (the prize display); it follows the
    /// panel's scale, as the models' camera sits between the two.</summary>
    internal GameObject? _previewFront;

    /// <summary>The confirmation's question, filled with the chest's name and price.</summary>
    internal Text? _confirmationMessage;

    private Routine? _dailyTimer;
    /// <summary>
    /// These waits are reused rather than built at each yield. _hideWait is yielded by up to three
    /// routines at once, one per chest model, so sharing works only while a Wait keeps no progress
    /// of its own.
    /// </summary>
    private readonly Wait _countdownWait = Wait.Seconds(CountdownSeconds);
    private readonly Wait _stepWait = Wait.Seconds(StepSeconds);
    private readonly Wait _hideWait = Wait.Seconds(0.5f);
    private readonly Wait _openedWait = Wait.Seconds(2f);
    private readonly Wait _growWait = Wait.Seconds(ScaleSeconds);

    /// <summary>An opening show is running, from the click until the panel has closed.</summary>
    public bool IsShowRunning => _preview is { ActiveInHierarchy: true } && _popUpContainer is { ActiveSelf: true };

    public bool IsDailyChestAvailable => _isDailyChestAvailable;

    /// <summary>The last prizes shown, for the screen and its tests: "money 120", "skin 3 x 6", "skin 2 x 1 Front".</summary>
    public IReadOnlyList<string> ShownPrizes => _shownPrizes;

    internal readonly List<string> _shownPrizes = new();

    /// <summary>What a click has won: paid already, waiting for the show.</summary>
    internal sealed record ChestWin(int Money, List<SkinWin> Skins);

    /// <summary>A skin prize: the whole skin, or the one face <see cref="Part"/>.</summary>
    internal sealed record SkinWin(Skin Skin, SkinPartType? Part)
    {
        public string Label => Part is { } face ? $"skin {Skin.Index} x 1 {face}" : $"skin {Skin.Index} x 6";
    }

    protected override void OnEnable()
    {
        _notEnoughLingotsMessage = MenuText.Get("Common_NotEnoughLingots");
        _sunburstImage = _sunburst?.GetComponent<Image>();
        _isDailyChestAvailable = false;
        _isPopUpAnimated = false;

        _winable = ChestFactory.GetChests();
        _dailyChest = FirstOfType(ChestType.Daily);
        _silverChest = FirstOfType(ChestType.Silver);
        _goldChest = FirstOfType(ChestType.Gold);
        _chestToBuy = null;

        // Without player stats there is no stock to count, so counters, countdown and models are
        // left untouched until the page is enabled again.
        if (Player.Stats == null) return;
        SetupChests();
    }

    protected override void OnDisable()
    {
        // A show cut short by leaving the page leaves nothing behind for the next visit.
        _show?.CloseNow();
        _popUpContainer?.SetActive(false);
        _previewFront?.SetActive(false);
        _isPopUpAnimated = false;
        _dailyTimer = null;
        // Everything was paid at the click; the wallet shows it even if the show never got there.
        ReleaseWallet();
    }

    /// <summary>
    /// The tweens move only _preview, so its visibility and scale are copied to the front part
    /// every frame. ActiveInHierarchy is read rather than ActiveSelf, so hiding a parent of the
    /// panel hides the front part too.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_previewFront == null || _preview == null) return;
        bool shown = _preview.ActiveInHierarchy;
        if (_previewFront.ActiveSelf != shown) _previewFront.SetActive(shown);
        if (shown) _previewFront.Transform.LocalScale = _preview.Transform.LocalScale;
    }

    private Chest? FirstOfType(ChestType type) => _winable?.Chests?.Find(c => c != null && c.Type == type);

    // ---- Counters --------------------------------------------------------------------------

    internal void SetupChests()
    {
        // Each counter is computed from the stock and unlock time as they stand at this call, so
        // callers must change those first, as BuyChest does with AddChest.
        if (_silverChest != null) SetupChest(_silverChest);
        if (_goldChest != null) SetupChest(_goldChest);
        if (_dailyChest != null)
        {
            SetupChest(_dailyChest);
            // One countdown at a time: a new set-up replaces the running one.
            StopRoutine(_dailyTimer);
            _dailyTimer = StartRoutine(UpdateChestTimer(_dailyChest));
        }
        SetupChestObjects();
    }

    /// <summary>
    /// Writes one card's counter. A silver or gold card with 2 chests in stock shows the "to open"
    /// text with 2 and no lingot icon; with none in stock it shows the price beside the icon, or 0
    /// when the chest has no cost.
    /// </summary>
    internal void SetupChest(Chest chest)
    {
        switch (chest.Type)
        {
            case ChestType.Silver:
            case ChestType.Gold:
                var (counter, icon) = chest.Type == ChestType.Silver ? (_silverCounter, _silverLingotIcon) : (_goldCounter, _goldLingotIcon);
                int owned = OwnedCount(chest.Type);
                if (owned > 0)
                {
                    SetText(counter, MenuText.Format("Shop_Chest_ToOpen", MenuText.Number(owned)));
                    icon?.SetActive(false);
                }
                else
                {
                    SetText(counter, MenuText.Number(chest.Cost?.Amount ?? 0));
                    icon?.SetActive(true);
                }
                break;
            case ChestType.Daily:
                bool ready = TimeHelper.IsHigherThan24H(chest.LastTimeUnlocked);
                SetText(_dailyCounter, ready
                    ? MenuText.Format("Shop_Chest_ToOpen", "1")
                    : TimeHelper.GetTimeTo24H(chest.LastTimeUnlocked));
                // OnDailyChestClick checks this flag and not the clock, so text and flag are set
                // from the same test and cannot disagree.
                _isDailyChestAvailable = ready;
                break;
        }
    }

    /// <summary>
    /// The stock is a list with one entry per chest: Silver, Gold, Silver counts as 2 for Silver.
    /// Missing stats or a missing list count as 0.
    /// </summary>
    internal static int OwnedCount(ChestType type)
    {
        int count = 0;
        var chests = Player.Stats?.AvailableChests;
        if (chests == null) return 0;
        foreach (var c in chests)
            if (c == type) count++;
        return count;
    }

    /// <summary>Shows the time left every 20 s and keeps the chest shut until 1438.9 minutes have passed.</summary>
    internal IEnumerator UpdateChestTimer(Chest chest)
    {
        // The counter is written before the first wait, so it is right at once and then at most
        // about 20 s behind. A chest already past the limit skips the loop and goes straight to
        // the final set-up.
        while (MinutesSince(chest.LastTimeUnlocked) < ReadyMinutes)
        {
            if (MinutesSince(chest.LastTimeUnlocked) >= ReadyMinutes) break;
            SetText(_dailyCounter, TimeHelper.GetTimeTo24H(chest.LastTimeUnlocked));
            _isDailyChestAvailable = false;
            yield return _countdownWait;
        }
        // The routine is about to end by itself, so the handle is dropped first and a later
        // SetupChests has nothing to stop.
        _dailyTimer = null;
        SetupChest(chest);
        _shopManager?.CheckForNotifications();
    }

    /// <summary>
    /// Both times are UTC, as OnDailyChestClick stores Platform.UtcNow. An unlock time later than
    /// the current clock gives a negative result, which counts as not ready.
    /// </summary>
    internal static double MinutesSince(DateTime time) => (Platform.UtcNow - time).TotalMinutes;

    internal void SetupChestObjects()
    {
        foreach (var chestObject in new[] { _dailyChestObject, _silverChestObject, _goldChestObject })
        {
            if (chestObject == null) continue;
            // A drop still running would go on writing the position and undo the reset below, so
            // it is cancelled first. That also makes a tween found by DisableChestObject half a
            // second later the sign of a new show.
            Tween.Cancel(chestObject);
            var p = chestObject.Transform.LocalPosition;
            chestObject.Transform.LocalPosition = p with { Y = DropHeight };
            ResetAnimatorTrigger(chestObject);
        }
        foreach (var chestObject in new[] { _dailyChestObject, _silverChestObject, _goldChestObject })
            if (chestObject != null) StartRoutine(DisableChestObject(chestObject));
    }

    /// <summary>
    /// The open trigger is cleared before the close one is set, so that both are not pending
    /// together when the chest is used again.
    /// </summary>
    internal static void ResetAnimatorTrigger(GameObject chestObject)
    {
        var animator = chestObject.GetComponent<Animator>();
        if (animator == null) return;
        animator.ResetTrigger(OpenTrigger);
        animator.SetTrigger(CloseTrigger);
    }

    /// <summary>
    /// The half-second wait is shorter than the 1 s drop, so a drop begun during the wait is still
    /// running when it ends and keeps the chest visible.
    /// </summary>
    private IEnumerator DisableChestObject(GameObject chestObject)
    {
        yield return _hideWait;
        // A show that started meanwhile has taken the chest back.
        if (!Tween.IsTweening(chestObject)) chestObject.SetActive(false);
    }

    // ---- Clicks -----------------------------------------------------------------------------

    public void OnDailyChestClick()
    {
        if (!_isDailyChestAvailable || _dailyChest == null || _winable == null || IsShowRunning) return;
        var chest = _dailyChest;
        var winable = _winable;
        ChestWin? win = null;
        PaidBeforeTheShow(() =>
        {
            chest.LastTimeUnlocked = Platform.UtcNow;
            ChestFactory.SaveChests(winable);
            win = DrawPrizes(chest);
        });
        CleanPrizes();
        EnablePopUp(win!, _dailyChestObject);
        SetupChests();
    }

    public void OnSilverChestClick() => OnChestClicked(ChestType.Silver);

    public void OnGoldChestClick() => OnChestClicked(ChestType.Gold);

    internal void OnChestClicked(ChestType chestType)
    {
        if (chestType is not (ChestType.Silver or ChestType.Gold) || IsShowRunning) return;
        var chest = GetWinnableChest(chestType);
        if (chest == null) return;
        var chestObject = chestType == ChestType.Silver ? _silverChestObject : _goldChestObject;
        if (OwnedCount(chestType) > 0)
        {
            ChestWin? win = null;
            PaidBeforeTheShow(() =>
            {
                Player.RemoveChest(chestType);
                win = DrawPrizes(chest);
            });
            CleanPrizes();
            EnablePopUp(win!, chestObject);
        }
        else if (Player.Stats.Lingots < (chest.Cost?.Amount ?? 0))
        {
            EnablePopUp(_notEnoughLingotsMessage);
        }
        else
        {
            _chestToBuy = chest;
            EnableConfirmationPopUp();
        }
    }

    internal Chest? GetWinnableChest(ChestType type) => type switch
    {
        ChestType.Daily => _dailyChest,
        ChestType.Silver => _silverChest,
        ChestType.Gold => _goldChest,
        _ => null,
    };

    public void ConfirmPurchase()
    {
        // Tested before buying because ScaleDownPopUp ignores calls during an animation: without
        // this the purchase would go through while the panel stayed open.
        if (_isPopUpAnimated || _chestToBuy == null) return;
        BuyChest(_chestToBuy);
        ScaleDownPopUp(_confirmationPopUp);
    }

    public void CloseConfirmationPopUp() => ScaleDownPopUp(_confirmationPopUp);

    public void ClosePopUp() => ScaleDownPopUp(_popUp);

    internal void BuyChest(Chest chest)
    {
        int price = chest.Cost?.Amount ?? 0;
        // Checked again here: the balance may have changed since the confirmation opened.
        if (Player.Stats.Lingots < price) return;
        SaveCommit.Run(() =>
        {
            Player.AddLingots(-price);
            Player.AddChest(chest.Type);
        });
        SetupChests();
        _chestToBuy = null;
    }

    // ---- The opening show ---------------------------------------------------------------------

    internal void CleanPrizes()
    {
        // The previous show leaves the sunburst and prize background visible. Both go back to
        // alpha 0 so the next show can fade them in, and the prize is shrunk to nothing so old
        // content does not appear early.
        SetInvisible(_sunburstImage);
        SetInvisible(_prizePreviewBackground);
        if (_prize != null) _prize.Transform.LocalScale = Vector3.Zero;
        _shownPrizes.Clear();
    }

    private static void SetInvisible(Image? image)
    {
        if (image != null) image.Color = image.Color.WithAlpha(0);
    }

    private PopUpShow? _show;

    // The chest's money is paid at the click; the wallet is held until the show reveals it.
    private bool _holdsWallet;

    private void PaidBeforeTheShow(Action change)
    {
        if (!_holdsWallet) Wallet.Hold();
        _holdsWallet = true;
        try { SaveCommit.Run(change); }
        catch
        {
            ReleaseWallet();
            throw;
        }
    }

    private void ReleaseWallet()
    {
        if (!_holdsWallet) return;
        _holdsWallet = false;
        Wallet.Release();
    }

    /// <summary>The one show of the page's holder: the opening panel, the message and the confirmation take turns in it.</summary>
    private PopUpShow? Show => _show ??= _popUpContainer != null && _popUpBackground != null
        ? new PopUpShow(this, _popUpContainer, _popUpBackground) { DimAlpha = DimAlpha, FadeSeconds = FadeSeconds, ScaleSeconds = ScaleSeconds }
        : null;

    /// <summary>The opening: the background fades, the panel grows, the chest drops and opens, the prizes (paid
    /// already) come one by one, and the panel closes itself after the last.</summary>
    internal void EnablePopUp(ChestWin win, GameObject? chestObject)
    {
        _confirmationPopUp?.SetActive(false);
        _popUp?.SetActive(false);
        if (_preview == null || Show is not { } show)
        {
            ReleaseWallet();
            return;
        }
        show.ScaleWithFade = false;
        show.Open(_preview, steps: new PopUpShow.Steps(
            ScaleIn: () => StartRoutine(OnChestOpened(win)),
            Shown: () => OpenChest(chestObject),
            Closed: () =>
            {
                ReleaseWallet();
                _isPopUpAnimated = false;
                if (IsActiveAndEnabled) SetupChestObjects();
            }));
    }

    private static void OpenChest(GameObject? chestObject)
    {
        if (chestObject == null) return;
        chestObject.SetActive(true);
        Tween.MoveLocalY(chestObject, 0, DropSeconds).SetEase(Ease.OutBounce)
            .SetOnComplete(() => chestObject.GetComponent<Animator>()?.SetTrigger(OpenTrigger));
    }

    private IEnumerator OnChestOpened(ChestWin win)
    {
        yield return _openedWait;
        AnimateSunBurst();
        _shopManager?.CheckForNotifications();
        if (_sunburstImage != null) Tween.Alpha(_sunburstImage, 0.05f, FadeSeconds);
        if (_prizePreviewBackground == null) yield break;
        Tween.Alpha(_prizePreviewBackground, 1, FadeSeconds).SetOnComplete(() =>
        {
            ShowMoneyPrize(win.Money);
            StartRoutine(ShowSkinPrizes(win.Skins));
        });
    }

    private void AnimateSunBurst()
    {
        if (_sunburst == null) return;
        // Ten repeats of a 20 s turn can outlast the show that began them, so an earlier rotation
        // is cancelled before a new one starts.
        Tween.Cancel(_sunburst);
        Tween.RotateZ(_sunburst, 180, SunburstSeconds).SetRepeat(10);
    }

    internal void ShowMoneyPrize(int amount)
    {
        SetText(_moneyPrizeText, MenuText.Number(amount));
        _moneyPrize?.SetActive(true);
        _skinPrize?.SetActive(false);
        _shownPrizes.Add("money " + MenuText.Number(amount));
        ReleaseWallet();
        AudioManager.Instance?.Play(SoundType.CubeRewardAppear);
        if (_prize == null) return;
        var prize = _prize;
        Tween.Scale(prize, new Vector3(1, 1, 0), ScaleSeconds)
            .SetOnComplete(() => Tween.Scale(prize, Vector3.Zero, ScaleSeconds).SetDelay(PrizeHoldSeconds));
    }

    private IEnumerator ShowSkinPrizes(List<SkinWin> skins)
    {
        for (int i = 0; i < skins.Count; i++)
        {
            yield return _stepWait;
            ShowSkinPrize(skins[i]);
            AudioManager.Instance?.Play(SoundType.CubeRewardAppear);
            if (_prize == null) break;
            bool last = i == skins.Count - 1;
            var prize = _prize;
            Tween.Scale(prize, new Vector3(1, 1, 0), ScaleSeconds).SetOnComplete(() =>
            {
                Tween.Scale(prize, Vector3.Zero, ScaleSeconds).SetDelay(PrizeHoldSeconds);
                if (last) EndShow();
            });
            if (last) yield break;
            // The next step counts its wait from the moment this prize has grown.
            yield return _growWait;
        }
        // With no skin prize, the show ends after the wait a skin prize would have had.
        if (skins.Count == 0) yield return _stepWait;
        EndShow();
    }

    private void EndShow()
    {
        SetupChests();
        Show?.CloseAfter(PrizeHoldSeconds);
    }

    /// <summary>
    /// Draws and pays everything <paramref name="chest"/> gives: its money, then its skin steps until the allowance
    /// is used or no skin is left to win. Called inside the click's change, which saves the stats and the skins.
    /// </summary>
    internal static ChestWin DrawPrizes(Chest chest)
    {
        var win = new ChestWin(DrawMoney(chest), new List<SkinWin>());
        foreach (bool full in SkinSteps(chest))
        {
            var skin = DrawSkinPrize(full);
            if (skin == null) break;
            win.Skins.Add(skin);
        }
        if (win.Skins.Count > 0 && Player.Wereable != null) SkinFactory.SaveSkins(Player.Wereable);
        return win;
    }

    /// <summary>Draws the chest's money, below its maximum, and pays it.</summary>
    internal static int DrawMoney(Chest chest)
    {
        var prize = chest.Prize;
        int amount = prize == null ? 0 : GameRandom.Range(prize.MinMoneyWin, prize.MaxMoneyWin);
        Player.AddMoney(amount);
        return amount;
    }

    /// <summary>The skin steps a chest gives, whole skin or face, in order: a whole skin and then its face allowance
    /// of faces, or one face and then one less than the allowance. Lazy, as the draws stop once nothing is left.</summary>
    internal static IEnumerable<bool> SkinSteps(Chest chest)
    {
        var prize = chest.Prize;
        if (prize == null) yield break;
        int faces = prize.MaxFacesWin;
        yield return prize.UnlockSkin;
        int more = prize.UnlockSkin ? (faces >= 2 ? faces : 0) : (faces >= 3 ? faces - 1 : 0);
        for (int i = 0; i < more; i++) yield return false;
    }

    /// <summary>Draws a skin among those that still lack a face, every one equally likely, and gives it whole or
    /// one of its missing faces. None when there is nothing left to win.</summary>
    internal static SkinWin? DrawSkinPrize(bool fullSkin)
    {
        var skins = Player.Wereable?.Skins;
        if (skins == null) return null;
        var candidates = new List<Skin>();
        foreach (var s in skins)
            if (s != null && !IsOwned(s)) candidates.Add(s);
        if (candidates.Count == 0) return null;

        var skin = candidates[GameRandom.Range(0, candidates.Count)];
        if (skin.Parts is not { Count: > 0 }) skin.InitializeLockedParts();
        skin.AllPartsLocked = false;
        if (fullSkin)
        {
            foreach (var part in skin.Parts!) part.IsUnlocked = true;
            return new SkinWin(skin, null);
        }
        var missing = skin.Parts!.FindAll(p => p != null && !p.IsUnlocked);
        var face = missing[GameRandom.Range(0, missing.Count)];
        face.IsUnlocked = true;
        return new SkinWin(skin, face.Type);
    }

    /// <summary>Shows a prize already given: the skin's net, uncovered whole or on its one new face.</summary>
    private void ShowSkinPrize(SkinWin win)
    {
        var skin = win.Skin;
        if (_skinPrizeUnwrapped != null) _skinPrizeUnwrapped.Texture = Resources.Load<Texture2D>(SkinArt.TextureFolder + skin.TechnicalName);
        string name = MenuText.Get(skin.Name);
        foreach (var face in SkinParts) Hider(face)?.SetActive(win.Part != null && face != win.Part);
        SetText(_skinPrizeText, name + (win.Part == null ? " x 6" : " x 1"));
        _shownPrizes.Add(win.Label);
        _skinPrize?.SetActive(true);
        _moneyPrize?.SetActive(false);
    }

    /// <summary>Every face owned, whatever the skin's no-face-yet mark says: such a skin has nothing left to give.</summary>
    internal static bool IsOwned(Skin skin) =>
        skin.Parts is { Count: > 0 } parts ? parts.TrueForAll(p => p == null || p.IsUnlocked) : !skin.AllPartsLocked;

    [Lasting("a table of constants, never written")]
    private static readonly SkinPartType[] SkinParts =
        [SkinPartType.Up, SkinPartType.Bottom, SkinPartType.Left, SkinPartType.Right, SkinPartType.Front, SkinPartType.Rear];

    private GameObject? Hider(SkinPartType face) => face switch
    {
        SkinPartType.Up => _skinPrizeHiderUp,
        SkinPartType.Bottom => _skinPrizeHiderBottom,
        SkinPartType.Left => _skinPrizeHiderLeft,
        SkinPartType.Right => _skinPrizeHiderRight,
        SkinPartType.Front => _skinPrizeHiderFront,
        _ => _skinPrizeHiderRear,
    };

    // ---- Message and confirmation panels -------------------------------------------------------

    internal void EnablePopUp(string message)
    {
        _confirmationPopUp?.SetActive(false);
        _popUp?.SetActive(true);
        _preview?.SetActive(false);
        if (_isPopUpAnimated || _popUp == null) return;
        SetText(_popUpMessage, message);
        OpenPanel(_popUp);
    }

    internal void EnableConfirmationPopUp()
    {
        _confirmationPopUp?.SetActive(true);
        _popUp?.SetActive(false);
        _preview?.SetActive(false);
        if (_isPopUpAnimated || _confirmationPopUp == null) return;
        if (_chestToBuy != null)
            SetText(_confirmationMessage, MenuText.Format("Shop_Chest_Confirm_Price",
                MenuText.Get(ChestNameKey(_chestToBuy.Type)), MenuText.Number(_chestToBuy.Cost?.Amount ?? 0)));
        OpenPanel(_confirmationPopUp);
    }

    internal static string ChestNameKey(ChestType type) => type switch
    {
        ChestType.Silver => "Shop_Chest_Silver",
        ChestType.Gold => "Shop_Chest_Gold",
        _ => "Shop_Chest_Daily",
    };

    // The message and the confirmation grow while the background fades; their buttons wait for the show to settle.
    private void OpenPanel(GameObject popUp)
    {
        if (Show is not { } show) return;
        _isPopUpAnimated = true;
        show.ScaleWithFade = true;
        show.Open(popUp, steps: new PopUpShow.Steps(
            ScaleIn: () =>
            {
                Vibration.Vibrate(VibrationPatern.Win, VibrationPatern.DontRepeat);
                popUp.GetComponentInChildren<Button>()?.Select();
            },
            Shown: () => _isPopUpAnimated = false,
            Closed: () => _isPopUpAnimated = false));
    }

    private void ScaleDownPopUp(GameObject? popUp)
    {
        if (_isPopUpAnimated || popUp is not { ActiveSelf: true } || Show is not { IsOpen: true } show) return;
        _isPopUpAnimated = true;
        show.Close();
    }

    /// <summary>Escape over a panel: the message and the confirmation close as their buttons would; a show plays on.</summary>
    internal void OnBack()
    {
        // EnablePopUp for a chest deactivates both panels, so during a show neither branch
        // applies.
        if (_popUp is { ActiveSelf: true }) ClosePopUp();
        else if (_confirmationPopUp is { ActiveSelf: true }) CloseConfirmationPopUp();
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
