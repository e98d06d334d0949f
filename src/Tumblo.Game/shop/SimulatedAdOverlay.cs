using System.Globalization;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Draws the video the simulated ad service is playing: a full-screen panel with a count-down and a
/// skip button, and at the end a close button. The game holds still (time scale 0) while it shows.
/// A rewarded video's payment waits for the close button.
/// </summary>
public sealed class SimulatedAdOverlay : Component
{
    public const int SortOrder = 2000;

    internal GameObject? _panel;
    internal Text? _heading;
    internal Text? _promo;
    internal Text? _smallPrint;
    internal Text? _countdown;
    internal Button? _skipButton;
    internal Button? _closeButton;
    internal Image? _progress;

    private SimulatedAds? _ads;
    private SimulatedAd? _showing;
    private Action? _onPlayerClosed;
    private Action? _onGone;
    private float? _timeScaleBefore;
    private Selectable? _selectedBefore;
    private int _shownSeconds = -1, _shownSkipIn = -1;

    /// <summary>A finished video is on screen, waiting for the player to close it.</summary>
    public bool IsWaitingForClose => _panel is { ActiveSelf: true } && _showing == null;

    protected override void OnEnable()
    {
        _ads = Platform.Ads as SimulatedAds;
        if (_ads == null) return;
        _ads.AdStarted += OnAdStarted;
        _ads.AdClosed += OnAdClosed;
        if (_ads.Current is { } playing) OnAdStarted(playing);
    }

    protected override void OnDisable()
    {
        if (_ads != null)
        {
            _ads.AdStarted -= OnAdStarted;
            _ads.AdClosed -= OnAdClosed;
        }
        Hide();
    }

    /// <summary>A video is on screen, playing or waiting to be closed.</summary>
    public bool IsShowing => _panel is { ActiveSelf: true };

    /// <summary>
    /// Runs <paramref name="action"/> once no video is on screen: now, or when the one showing goes away
    /// however it ends. What opens after a video must not open under it while the game is held still.
    /// </summary>
    public void RunWhenGone(Action action)
    {
        if (IsShowing) _onGone += action;
        else action();
    }

    /// <summary>Runs <paramref name="action"/> when the player closes the finished video on screen.</summary>
    public void RunWhenClosed(Action action) => _onPlayerClosed += action;

    protected override void Update()
    {
        if (_showing is not { } ad) return;
        if (_progress != null) _progress.FillAmount = ad.Duration > 0 ? (float)(ad.Elapsed / ad.Duration) : 1f;
        int seconds = (int)Math.Ceiling(ad.Remaining);
        // Rewritten only when a shown number changes, so a playing video makes no strings each frame.
        if (_countdown != null && seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _countdown.Value = Text(ad.IsRewarded ? "Ad_RewardIn" : "Ad_EndsIn", ad.IsRewarded ? "Reward in {0}" : "Ends in {0}", seconds);
        }
        if (_skipButton != null)
        {
            _skipButton.Interactable = ad.CanSkip;
            int skipIn = ad.CanSkip ? 0 : (int)Math.Ceiling(ad.SkipAfter - ad.Elapsed);
            if (skipIn != _shownSkipIn)
            {
                _shownSkipIn = skipIn;
                UiKit.LabelOf(_skipButton).Value = ad.CanSkip ? Text("Ad_Skip", "Skip") : Text("Ad_SkipIn", "Skip in {0}", skipIn);
            }
        }
    }

    /// <summary>Bound to the skip button.</summary>
    public void Skip() => _ads?.Skip();

    /// <summary>Escape or back: ignored until the video may be skipped, then skips it; closes a finished one.</summary>
    public void Back()
    {
        if (IsWaitingForClose) Close();
        else if (_showing is { CanSkip: true }) Skip();
    }

    /// <summary>Bound to the close button at the end of a video.</summary>
    public void Close()
    {
        if (!IsWaitingForClose) return;
        var action = _onPlayerClosed;
        _onPlayerClosed = null;
        Hide();
        action?.Invoke();
    }

    private void OnAdStarted(SimulatedAd ad)
    {
        // The test modes end every video at once: there is nothing to watch.
        if (ad.Duration <= 0) return;
        _showing = ad;
        _onPlayerClosed = null;
        _panel?.SetActive(true);
        _timeScaleBefore ??= Time.TimeScale;
        Time.TimeScale = 0;
        // Keyboard and game pad pick up where they were once the video has gone.
        var selected = UI?.Selected;
        if (selected != null && !IsPartOfVideo(selected)) _selectedBefore = selected;
        if (_heading != null) _heading.Value = Text("Ad_Heading", "Advertisement");
        if (_promo != null) _promo.Value = Text("Ad_Promo", "Roll it. Solve it. Tumblo.");
        if (_smallPrint != null) _smallPrint.Value = Text("Ad_SmallPrint", "A stand-in for a video ad");
        _shownSeconds = _shownSkipIn = -1;
        _countdown?.GameObject.SetActive(true);
        if (_skipButton != null) UiKit.Holder(_skipButton).SetActive(true);
        if (_closeButton != null) UiKit.Holder(_closeButton).SetActive(false);
        Update();
    }

    private void OnAdClosed(SimulatedAd ad, AdOutcome outcome)
    {
        if (!ReferenceEquals(ad, _showing)) return;
        _showing = null;
        if (outcome != AdOutcome.Finished)
        {
            Hide();
            return;
        }
        if (_heading != null) _heading.Value = ad.IsRewarded ? Text("Ad_Earned", "Reward earned!") : Text("Ad_Thanks", "Thanks for watching");
        if (_progress != null) _progress.FillAmount = 1f;
        _countdown?.GameObject.SetActive(false);
        if (_skipButton != null) UiKit.Holder(_skipButton).SetActive(false);
        if (_closeButton != null)
        {
            UiKit.LabelOf(_closeButton).Value = Text("Common_Close", "Close");
            UiKit.Holder(_closeButton).SetActive(true);
            _closeButton.Select();
        }
    }

    /// <summary>The text of <paramref name="key"/> in the player's language (English before the texts have loaded), with a number in its form.</summary>
    private static string Text(string key, string english, int? number = null)
    {
        var texts = LocalizationManager.Instance is { IsAlive: true } m && m.GetIsReady() ? m : null;
        var format = texts?.GetLocalizedValue(key) ?? english;
        if (number is not { } n) return format;
        var culture = texts?.Culture ?? CultureInfo.InvariantCulture;
        try { return string.Format(culture, format, MenuText.Number(n)); }
        catch (FormatException) { return format; }
    }

    private bool IsPartOfVideo(Selectable selectable) => selectable == _skipButton || selectable == _closeButton;

    private void Hide()
    {
        _showing = null;
        _panel?.SetActive(false);
        if (_timeScaleBefore is { } scale && Runtime is { } runtime) runtime.Time.TimeScale = scale;
        _timeScaleBefore = null;
        var back = _selectedBefore;
        _selectedBefore = null;
        if (back is { IsAlive: true, GameObject.ActiveInHierarchy: true } && UI is { } ui && (ui.Selected == null || IsPartOfVideo(ui.Selected))) ui.SetSelected(back);
        var gone = _onGone;
        _onGone = null;
        gone?.Invoke();
    }

    /// <summary>Builds the overlay under <paramref name="owner"/>, hidden.</summary>
    internal static SimulatedAdOverlay Build(GameObject owner)
    {
        var canvas = UIBuilder.Canvas("Ad Overlay Canvas", SortOrder);
        canvas.Transform.SetParent(owner.Transform, false);
        var panel = UiKit.Fill(canvas, "Ad Panel", null, new Color(0.02f, 0.03f, 0.06f, 0.94f), raycast: true);
        // The video is the top layer while it shows; nothing behind answers. Back skips once the video
        // allows it, and closes a finished one.
        var overlay = owner.AddComponent<SimulatedAdOverlay>();
        panel.GameObject.AddComponent<UILayer>().BackRequested += overlay.Back;

        var card = UiKit.Panel(panel, "Ad Card", new Vector2(1200, 640), new Vector2(0, 30), UiPalette.AdTop, UiPalette.AdBottom);
        var heading = UiKit.Label(card, "Heading", "Advertisement", UiType.Body, new Vector2(1100, 60), new Vector2(0, 260));
        var promo = UiKit.Label(card, "Promo", "Roll it. Solve it. Tumblo.", 88, new Vector2(1100, 200), new Vector2(0, 40), Color.White, bold: true);
        var smallPrint = UiKit.Label(card, "Small Print", "A stand-in for a video ad", UiType.Small, new Vector2(1100, 50), new Vector2(0, -200), UiPalette.Ink.WithAlpha(0.7f));

        var track = UiKit.Picture(card, "Progress Track", null, Color.Black.WithAlpha(0.25f), new Vector2(1100, 10), new Vector2(0, -290));
        var progress = UiKit.Picture(track, "Progress", null, UiPalette.Accent, new Vector2(1100, 10));
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0;

        var countdown = UiKit.Label(panel, "Countdown", "", UiType.Label, new Vector2(420, 60), alignment: TextAnchor.MiddleRight);
        countdown.RectTransform.Place(new Vector2(1, 1), new Vector2(420, 60), new Vector2(-40, -40));

        var skip = UiKit.PillButton(panel, "Skip", overlay.Skip, new Vector2(380, 96), default, primary: false, label: "Skip");
        PlaceBottomRight(skip);
        var close = UiKit.PillButton(panel, "Close", overlay.Close, new Vector2(300, 96), default, primary: true, label: "Close");
        PlaceBottomRight(close);

        overlay._panel = panel.GameObject;
        overlay._heading = heading;
        overlay._promo = promo;
        overlay._smallPrint = smallPrint;
        overlay._countdown = countdown;
        overlay._skipButton = skip;
        overlay._closeButton = close;
        overlay._progress = progress;
        panel.GameObject.SetActive(false);
        return overlay;
    }

    private static void PlaceBottomRight(Button button) =>
        UiKit.Holder(button).GetComponent<RectTransform>()!.Place(new Vector2(1, 0), button.RectTransform.SizeDelta, new Vector2(-60, 60));
}
