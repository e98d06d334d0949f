using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// A level entry of the selection screen: its number, best steps and collected cubes, a padlock when
/// locked and a marker when skipped. An open level reports a click through the class-wide
/// <see cref="OnClicked"/>; a locked one sweeps a glint over its padlock.
/// </summary>
public sealed class LevelButton : SelectionEntry
{
    internal const float GlintStartX = -60;
    internal const float GlintEndX = 60;

    internal GameObject? _lock;
    internal GameObject? _skipped;
    internal GameObject? _buttonBg;
    internal GameObject? _collectedBg;
    internal GameObject? _stepsBg;
    internal GameObject? _lockGlint;
    internal Text? _indexText;
    internal Text? _collectedText;
    internal Text? _stepsText;
    internal Text? _parText;
    internal Image?[] _medalIcons = new Image?[3];
    // The par is worked out off the frame's thread; the card shows it once it is known.
    private bool _parShown;
    /// <summary>
    /// These three tint the two plates while the level is locked; the background takes the separate
    /// locked colours.
    /// </summary>
    internal Color _lockedDefaultIndicatorColor = UiPalette.LockedIndicator.Default;
    internal Color _lockedHoverIndicatorColor = UiPalette.LockedIndicator.Hover;
    internal Color _lockedClickIndicatorColor = UiPalette.LockedIndicator.Click;
    /// <summary>
    /// Null until Initialize; until then SetState returns early and a click reports nothing.
    /// </summary>
    internal Level? _level;
    /// <summary>
    /// Looked up by Initialize from the wired objects. While they are null, SetColor skips them, so
    /// painting earlier has no visible effect.
    /// </summary>
    internal Image? _buttonBgImage;
    internal Image? _collectedBgImage;
    internal Image? _stepsBgImage;

    /// <summary>Raised with the level when an open level is clicked.</summary>
    public static event Action<Level>? OnClicked;

    public Level? Level => _level;

    /// <summary>
    /// Adding the same handler twice makes it run twice per click, so pair each call with one
    /// Unsubscribe.
    /// </summary>
    public static void Subscribe(Action<Level> handler) => OnClicked += handler;

    public static void Unsubscribe(Action<Level> handler) => OnClicked -= handler;

    public void Initialize(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        _buttonBgImage = _buttonBg?.GetComponent<Image>();
        _collectedBgImage = _collectedBg?.GetComponent<Image>();
        _stepsBgImage = _stepsBg?.GetComponent<Image>();
        _level = level;
        if (_indexText != null) _indexText.Value = MenuText.Number(level.Index);
        // A level never finished has no best yet.
        if (_stepsText != null) _stepsText.Value = level.Steps > 0 ? MenuText.Number(level.Steps) : "\u2013";
        if (_collectedText != null)
            _collectedText.Value = (level.Cubes > 0 ? MenuText.Number(level.Cubes) : "0") + "/" + MenuText.Number(level.CubesInLevel);
        var won = LevelMedals.Of(level.WorldIndex, level.Index);
        var medals = new[] { Medals.Finished, Medals.Par, Medals.EveryPickupPar };
        for (int i = 0; i < medals.Length; i++)
            if (_medalIcons[i] is { } icon) icon.Color = MedalColor(won.HasFlag(medals[i]));
        _parShown = false;
        if (_parText != null) _parText.Value = "";
        ShowPar();
        SetState();
    }

    protected override void Update() => ShowPar();

    private void ShowPar()
    {
        if (_parShown || _level == null || _parText == null) return;
        if (!LevelPars.TryPeek(Scenes.ForLevel(_level.WorldIndex, _level.Index), out var par)) return;
        _parShown = true;
        // A level the solver cannot finish shows no par rather than a made-up one.
        _parText.Value = par == null ? "" : ParText(par, _level.CubesInLevel);
    }

    /// <summary>The card's par line: the par alone, or with the par of every cube when the level has cubes to pick up.</summary>
    internal static string ParText(LevelPar par, int cubes)
    {
        ArgumentNullException.ThrowIfNull(par);
        bool every = cubes > 0 && par.EveryPickup is { } all && all != par.Steps;
        string format = MenuText.Get(every ? "Level_ParEvery" : "Level_Par");
        try
        {
            return every
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, format, MenuText.Number(par.Steps), MenuText.Number(par.EveryPickup!.Value))
                : string.Format(System.Globalization.CultureInfo.InvariantCulture, format, MenuText.Number(par.Steps));
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>A medal's colour, won or not.</summary>
    internal static Color MedalColor(bool won) => won ? Color.White : new Color(0.45f, 0.5f, 0.62f, 0.55f);

    /// <summary>
    /// Rereads only the lock and skipped flags; new steps or cube counts need Initialize to reach
    /// the texts.
    /// </summary>
    public void SetState()
    {
        if (_level == null) return;
        // State comes first: the padlock's visibility and the colours chosen by ResetColor both
        // depend on it.
        State = _level.IsUnlocked ? ButtonState.Available : ButtonState.Locked;
        _lock?.SetActive(State == ButtonState.Locked);
        _skipped?.SetActive(_level.Skipped);
        ResetColor();
    }

    public override void ResetColor() => ApplyColors(_availableDefaultColor, _lockedDefaultColor, _lockedDefaultIndicatorColor);

    /// <summary>
    /// The flag lets one sweep run at a time: a click during the half second leaves the running one
    /// alone, and its completion opens the way for the next.
    /// </summary>
    public void PlyaLockedAnimation()
    {
        if (!_lockedAnimationFinished || _lockGlint == null) return;
        _lockedAnimationFinished = false;
        var p = _lockGlint.Transform.LocalPosition;
        // The previous sweep left the glint at 60, so it has to go back to -60 or the tween would
        // have no distance to cover.
        _lockGlint.Transform.LocalPosition = p with { X = GlintStartX };
        Tween.MoveLocalX(_lockGlint, GlintEndX, 0.5f)
            .SetEase(Ease.OutSine)
            .SetOnComplete(() => _lockedAnimationFinished = true);
    }

    /// <summary>Answers a click (or a submit from the keyboard or a game pad).</summary>
    public override void Click()
    {
        switch (State)
        {
            case ButtonState.Locked:
                // All three colours are handed over, but for a locked entry ApplyColors uses just
                // the last two.
                ApplyColors(_availableClickColor, _lockedClickColor, _lockedClickIndicatorColor);
                PlyaLockedAnimation();
                break;
            case ButtonState.Available:
                ApplyColors(_availableClickColor, _lockedClickColor, _lockedClickIndicatorColor);
                // Handlers run synchronously here, so the click sound below comes after them.
                if (_level != null) OnClicked?.Invoke(_level);
                break;
            default:
                _button?.SetActive(false);
                break;
        }
        _behavior?.PlaySound();
    }

    /// <summary>Drops every subscriber of the class-wide <see cref="OnClicked"/>.</summary>
    public void Dispose() => OnClicked = null;

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(LevelButton), ResetStatics);

    /// <summary>Drops every subscriber of <see cref="OnClicked"/> when no entry is at hand.</summary>
    internal static void ResetStatics() => OnClicked = null;

    internal static bool HasClickSubscribers => OnClicked != null;

    private protected override void Hover() => ApplyColors(_availableHoverColor, _lockedHoverColor, _lockedHoverIndicatorColor);

    /// <summary>
    /// The caller passes a full set for one interaction and State decides which apply: an open
    /// entry has one colour on all three images, a locked one has its own background and plate
    /// colours.
    /// </summary>
    private void ApplyColors(Color available, Color locked, Color lockedIndicator)
    {
        switch (State)
        {
            case ButtonState.Available:
                SetColor(_buttonBgImage, available);
                SetColor(_collectedBgImage, available);
                SetColor(_stepsBgImage, available);
                break;
            case ButtonState.Locked:
                SetColor(_buttonBgImage, locked);
                SetColor(_collectedBgImage, lockedIndicator);
                SetColor(_stepsBgImage, lockedIndicator);
                break;
            default:
                // Any other state hides the whole entry, as Template wires _button to the root.
                _button?.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// The entry the screen copies for each level: the face, the number, best steps and collected cubes on two
    /// plates, the padlock with its glint, the skipped marker; the <paramref name="last"/> level of a world is
    /// purple with a gold border and a star.
    /// </summary>
    internal static GameObject Template(bool last)
    {
        var size = new Vector2(224, 250);
        var root = TemplateRoot<LevelButton>(last ? "LevelLastEntry" : "LevelEntry", size);
        var entry = root.GetComponent<LevelButton>()!;
        var rt = root.GetComponent<RectTransform>()!;
        var gold = UiPalette.Gold;

        var bg = UiKit.Fill(rt, "Background", UiShapes.Rounded(30), Color.White, raycast: true);
        if (last) UiKit.Fill(rt, "Border", UiShapes.Ring(30), gold);
        var index = UiKit.Label(rt, "Index", "1", UiType.Display, new Vector2(200, 120), new Vector2(0, 36), Color.White, bold: true);

        var plate = new Vector2(98, 64);
        var steps = UiKit.Picture(rt, "StepsBackground", UiShapes.Rounded(18, grey: 0.68f), Color.White, plate, new Vector2(-53, -82));
        UiKit.Picture(steps, "Icon", MenuSprites.Steps, new Color(1, 1, 1, 0.8f), new Vector2(30, 30), new Vector2(-28, 0));
        var stepsText = UiKit.Label(steps, "Steps", "0", 32, new Vector2(56, 50), new Vector2(14, 0), Color.White, bold: true);
        var collected = UiKit.Picture(rt, "CollectedBackground", UiShapes.Rounded(18, grey: 0.68f), Color.White, plate, new Vector2(53, -82));
        UiKit.Picture(collected, "Icon", MenuSprites.Cube, Color.White, new Vector2(34, 34), new Vector2(-28, 0));
        var collectedText = UiKit.Label(collected, "Collected", "0/0", UiType.Small, new Vector2(58, 50), new Vector2(14, 0), gold, bold: true);

        var padlock = UiKit.Element(rt, "Lock", new Vector2(140, 140), new Vector2(0, 36));
        UiKit.Picture(padlock, "Plate", MenuSprites.Circle, UiPalette.Plate, new Vector2(132, 132));
        UiKit.Picture(padlock, "Padlock", MenuSprites.Padlock, Color.White, new Vector2(96, 96));
        // The sweep runs from -60 to 60: a window narrower than that hides the glint at both ends.
        var sweep = UiKit.Element(padlock, "GlintWindow", new Vector2(88, 100));
        sweep.GameObject.AddComponent<RectMask>();
        var glint = UiKit.Picture(sweep, "Glint", MenuSprites.Glint, new Color(1, 1, 1, 0.9f), new Vector2(24, 100), new Vector2(GlintStartX, 0));

        var par = UiKit.Label(rt, "Par", "", UiType.Caption - 4, new Vector2(204, 30), new Vector2(0, -36), new Color(1, 1, 1, 0.85f));
        for (int i = 0; i < 3; i++)
            entry._medalIcons[i] = UiKit.Picture(rt, $"Medal {i + 1}", MenuSprites.Star, MedalColor(false), new Vector2(28, 28), new Vector2(-26 + 26 * i, 102));

        var skipped = UiKit.Picture(rt, "Skipped", MenuSprites.Skip, Color.White, new Vector2(54, 54), new Vector2(80, 96));
        if (last) UiKit.Picture(rt, "Star", MenuSprites.Star, Color.White, new Vector2(64, 64), new Vector2(-78, 94));

        entry._button = root;
        entry._lock = padlock.GameObject;
        entry._skipped = skipped.GameObject;
        entry._buttonBg = bg.GameObject;
        entry._collectedBg = collected.GameObject;
        entry._stepsBg = steps.GameObject;
        entry._lockGlint = glint.GameObject;
        entry._indexText = index;
        entry._collectedText = collectedText;
        entry._stepsText = stepsText;
        entry._parText = par;
        if (last)
        {
            entry._availableDefaultColor = UiPalette.LastEntry.Default;
            entry._availableHoverColor = UiPalette.LastEntry.Hover;
            entry._availableClickColor = UiPalette.LastEntry.Click;
        }
        return root;
    }

    private static void SetColor(Image? image, Color color)
    {
        if (image != null) image.Color = color;
    }
}
