/*
 * Draws one world of the selection screen and answers clicks on it. Template builds the entry's
 * objects and stores references to them. Initialize then binds a copy to a world, fills in its
 * texts and picture, and calls SetState, which derives State from the world and shows the matching
 * parts. Hover, Click and ResetColor all paint through ApplyColors, which picks the colour by
 * State, so State must be current before they run. The click event is static and shared by the
 * entries, while the two animation flags belong to a single entry and keep a running slide or
 * sweep from being restarted.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// A world entry of the selection screen: its thumbnail, number and title, and, by state, the lock
/// block with the cubes still needed or the coming-soon marker. An open world reports a click through
/// the class-wide <see cref="OnClicked"/>; a locked one slides its message in, a coming-soon one sweeps
/// a glint over its marker.
/// </summary>
public sealed class WorldButton : SelectionEntry
{
    /// <summary>
    /// The entry is 1160 wide, so its right edge lies at 580. At 800 the 290-wide message starts at
    /// 800 - 145 = 655, wholly outside the clip.
    /// </summary>
    internal const float LockedMessageHiddenX = 800;
    // Shown over the lock block, right of the title: the player still reads which world it is.
    internal const float LockedMessageShownX = 425;
    /// <summary>
    /// At the shown position the width spans 280 to 570: it covers the lock block (285 to 555),
    /// clears the title, which ends at 275, and stays inside the entry.
    /// </summary>
    internal static readonly Vector2 LockedMessageSize = new(290, 200);
    /// <summary>
    /// The marker clips at 160 either side of its centre. The glint is 56 wide and slightly tilted,
    /// so at -200 and at 200 it is out of sight.
    /// </summary>
    internal const float GlintStartX = -200;
    internal const float GlintEndX = 200;

    internal GameObject? _unlock;
    internal GameObject? _commingSoon;
    internal Text? _index;
    internal Text? _title;
    internal Text? _toUnlockCount;
    internal Text? _medals;
    internal GameObject? _commingSoonGlint;
    internal GameObject? _lockedMessage;
    internal Text? _lockedMessageText;
    internal Color _commingSoonDefaultColor = UiPalette.SoonWorld.Default;
    internal Color _commingSoonHoverColor = UiPalette.SoonWorld.Hover;
    internal Color _commingSoonClickColor = UiPalette.SoonWorld.Click;
    internal World? _world;
    /// <summary>
    /// Looked up by Initialize, not by Template; until then it is null and ApplyColors skips it.
    /// </summary>
    internal Image? _buttonImage;
    internal Image? _unlockImage;
    /// <summary>
    /// False only while the glint is sweeping; PlyaCommingSoonAnimation ignores calls during that
    /// time.
    /// </summary>
    internal bool _commingSoonAnimationFinished = true;

    public WorldButton()
    {
        // The locked colours are inherited fields, so they are replaced here; the coming-soon
        // colours are this class's own and get theirs from field initialisers.
        _lockedDefaultColor = UiPalette.LockedWorld.Default;
        _lockedHoverColor = UiPalette.LockedWorld.Hover;
        _lockedClickColor = UiPalette.LockedWorld.Click;
    }

    /// <summary>The world's picture, from "Textures/WorldThumbnail/{0}".</summary>
    internal Image? _thumbnail;

    /// <summary>Shown on an open world only (the "enter" arrow).</summary>
    internal GameObject? _openMarker;

    /// <summary>Raised with the world and whether to animate when an open world is clicked.</summary>
    public static event Action<World, bool>? OnClicked;

    public World? World => _world;

    /// <summary>
    /// The event is static, so one subscription hears every entry, and it holds the handler until
    /// Unsubscribe, Dispose or ResetStatics removes it.
    /// </summary>
    public static void Subscribe(Action<World, bool> handler) => OnClicked += handler;

    public static void Unsubscribe(Action<World, bool> handler) => OnClicked -= handler;

    protected override void Start()
    {
        base.Start();
        _commingSoonAnimationFinished = true;
    }

    /// <summary>
    /// Must run on a copy before it can show its state: SetState returns early without a world, and
    /// ApplyColors paints nothing without the images looked up here. A null world throws before
    /// anything is changed.
    /// </summary>
    public void Initialize(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _buttonImage = _button?.GetComponent<Image>();
        _unlockImage = _unlock?.GetComponent<Image>();
        _world = world;
        if (_index != null) _index.Value = MenuText.Number(world.Index);
        if (_title != null) _title.Value = MenuText.Get(world.Name);
        if (_thumbnail != null) _thumbnail.Sprite = Resources.Load<Sprite>(WorldThumbnails.PathFor(world));
        if (_medals != null) _medals.Value = MedalsText(world);
        SetState();
    }

    /// <summary>The medals won in the world out of the three of each of its levels; nothing for a world without levels.</summary>
    internal static string MedalsText(World world)
    {
        // A missing level list counts as zero levels, which gives empty text instead of "0 of 0".
        int levels = world.Levels?.Count ?? 0;
        if (levels == 0) return "";
        // With 10 levels and 7 medals won, {0} becomes 7 and {1} becomes 30. Plain replacement,
        // unlike string.Format, does not throw when a translation lacks a placeholder or has a
        // stray brace.
        return MenuText.Get("World_Medals")
            .Replace("{0}", MenuText.Number(LevelMedals.CountIn(world)), StringComparison.Ordinal)
            .Replace("{1}", MenuText.Number(levels * 3), StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads the world and the player's cubes afresh, so it has to be called again after either
    /// changes for the entry to follow.
    /// </summary>
    public void SetState()
    {
        if (_world == null) return;
        // Availability is tested first: a world that is not available shows as coming soon even if
        // it counts as unlocked.
        if (!_world.IsAvailable)
        {
            State = ButtonState.CommingSoon;
            _unlock?.SetActive(false);
            _commingSoon?.SetActive(true);
        }
        else if (_world.IsUnlocked)
        {
            State = ButtonState.Available;
            _unlock?.SetActive(false);
            _commingSoon?.SetActive(false);
        }
        else
        {
            State = ButtonState.Locked;
            _unlock?.SetActive(true);
            _commingSoon?.SetActive(false);
            // A cost of 30 with 12 cubes owned leaves 18, shown both in the lock block and in the
            // message.
            int missing = _world.CubesCost - Player.Stats.Cubes;
            if (_toUnlockCount != null) _toUnlockCount.Value = "x " + MenuText.Number(missing);
            if (_lockedMessageText != null)
                _lockedMessageText.Value = MenuText.Get("World_LockedMessage").Replace("{0}", MenuText.Number(missing), StringComparison.Ordinal);
        }
        _openMarker?.SetActive(State == ButtonState.Available);
        if (_thumbnail != null)
            _thumbnail.Color = State switch
            {
                ButtonState.Available => Color.White,
                ButtonState.Locked => new Color(0.62f, 0.62f, 0.68f),
                _ => new Color(0.38f, 0.38f, 0.44f),
            };
        if (_lockedMessage != null) SetLocalX(_lockedMessage, LockedMessageHiddenX);
        // Comes last because ApplyColors chooses what to paint by the State set above.
        ResetColor();
    }

    /// <summary>The colours at rest.</summary>
    public override void ResetColor() => ApplyColors(_availableDefaultColor, _lockedDefaultColor, _commingSoonDefaultColor, atRest: true);

    public void PlayLockedAnimation()
    {
        // Clicks during a run are dropped. The flag returns to true only after the slide in (0.5
        // s), the wait (3 s) and the slide out (0.5 s), about 4 seconds in all.
        if (!_lockedAnimationFinished || _lockedMessage == null) return;
        _lockedAnimationFinished = false;
        var message = _lockedMessage;
        SetLocalX(message, LockedMessageHiddenX);
        Tween.MoveLocalX(message, LockedMessageShownX, 0.5f)
            .SetEase(Ease.OutBack)
            .SetOnComplete(() => Tween.MoveLocalX(message, LockedMessageHiddenX, 0.5f)
                .SetEase(Ease.OutSine)
                .SetDelay(3f)
                .SetOnComplete(() => _lockedAnimationFinished = true));
    }

    public void PlyaCommingSoonAnimation()
    {
        if (!_commingSoonAnimationFinished || _commingSoonGlint == null) return;
        _commingSoonAnimationFinished = false;
        SetLocalX(_commingSoonGlint, GlintStartX);
        Tween.MoveLocalX(_commingSoonGlint, GlintEndX, 1f)
            .SetEase(Ease.OutSine)
            .SetOnComplete(() => _commingSoonAnimationFinished = true);
    }

    /// <summary>Answers a click (or a submit from the keyboard or a game pad).</summary>
    public override void Click()
    {
        switch (State)
        {
            case ButtonState.CommingSoon:
                ApplyColors(_availableClickColor, _lockedClickColor, _commingSoonClickColor, atRest: false);
                PlyaCommingSoonAnimation();
                break;
            case ButtonState.Locked:
                ApplyColors(_availableClickColor, _lockedClickColor, _commingSoonClickColor, atRest: false);
                PlayLockedAnimation();
                break;
            case ButtonState.Available:
                ApplyColors(_availableClickColor, _lockedClickColor, _commingSoonClickColor, atRest: false);
                // Only this state raises the event; the other states answer within the entry
                // itself.
                if (_world != null) OnClicked?.Invoke(_world, true);
                break;
            default:
                HideParts();
                break;
        }
        // Reached from every state, after the subscribers have run.
        _behavior?.PlaySound();
    }

    /// <summary>Drops every subscriber of the class-wide <see cref="OnClicked"/>.</summary>
    public void Dispose() => OnClicked = null;

    /// <summary>
    /// The initialiser registers ResetStatics with LastingState, which lets the static event be
    /// emptied without an instance.
    /// </summary>
    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(WorldButton), ResetStatics);

    internal static void ResetStatics() => OnClicked = null;

    internal static bool HasClickSubscribers => OnClicked != null;

    private protected override void Hover() => ApplyColors(_availableHoverColor, _lockedHoverColor, _commingSoonHoverColor, atRest: false);

    /// <summary>
    /// Takes one colour per state and uses only the one matching State, so callers need not check
    /// it. Images not yet looked up are skipped.
    /// </summary>
    private void ApplyColors(Color available, Color locked, Color commingSoon, bool atRest)
    {
        switch (State)
        {
            case ButtonState.Available:
                if (_buttonImage != null) _buttonImage.Color = available;
                break;
            case ButtonState.Locked:
                if (_buttonImage != null) _buttonImage.Color = locked;
                if (_unlockImage != null) _unlockImage.Color = locked;
                // The message is painted only at rest and keeps the default locked colour, so
                // hovering or clicking does not recolour it while it is on show.
                if (atRest && _lockedMessage?.GetComponent<Image>() is { } messageImage) messageImage.Color = _lockedDefaultColor;
                break;
            case ButtonState.CommingSoon:
                if (_buttonImage != null) _buttonImage.Color = commingSoon;
                break;
            default:
                HideParts();
                break;
        }
    }

    /// <summary>
    /// Fallback for a State outside the three handled ones; the thumbnail, texts and badge are left
    /// as they are.
    /// </summary>
    private void HideParts()
    {
        _button?.SetActive(false);
        _unlock?.SetActive(false);
        _commingSoon?.SetActive(false);
    }

    /// <summary>
    /// The entry the screen copies for each world: the face, the picture, the number badge, the title, the
    /// enter arrow, the lock block with the cubes still needed, the coming-soon marker with its glint, and the
    /// locked message that slides in from the right, clipped to the entry.
    /// </summary>
    internal static GameObject Template()
    {
        var root = TemplateRoot<WorldButton>("WorldEntry", new Vector2(1160, 220));
        // Clips children to the entry; without it the message parked at 800 would show beside the
        // entry.
        root.AddComponent<RectMask>();
        var entry = root.GetComponent<WorldButton>()!;
        var rt = root.GetComponent<RectTransform>()!;
        var gold = UiPalette.Gold;

        var button = UiKit.Fill(rt, "Button", UiShapes.Rounded(32), Color.White, raycast: true);
        var thumbnail = UiKit.Picture(rt, "Thumbnail", null, Color.White, new Vector2(320, 200), new Vector2(-410, 0));
        var badge = UiKit.Picture(rt, "IndexBadge", MenuSprites.Circle, new Color(1, 1, 1, 0.16f), new Vector2(88, 88), new Vector2(-180, 0));
        var index = UiKit.Label(badge, "Index", "1", UiType.Large, new Vector2(80, 80), color: Color.White, bold: true);
        var title = UiKit.Label(rt, "Title", "", 54, new Vector2(400, 110), new Vector2(75, 0), Color.White, bold: true, alignment: TextAnchor.MiddleLeft);
        // Centre 25 less half of 300 gives a left edge of -125, the same as the title's 75 - 200,
        // so the two lines align.
        var medals = UiKit.Label(rt, "Medals", "", UiType.Caption, new Vector2(300, 36), new Vector2(25, -70), UiPalette.Gold, bold: true, alignment: TextAnchor.MiddleLeft);
        // Shares the right end of the entry with the lock block and the coming-soon marker;
        // SetState shows one of the three at a time.
        var open = UiKit.Picture(rt, "OpenMarker", MenuSprites.Open, new Color(1, 1, 1, 0.85f), new Vector2(64, 64), new Vector2(510, 0));

        var unlock = UiKit.Picture(rt, "Unlock", UiShapes.Rounded(26, grey: 0.68f), Color.White, new Vector2(270, 150), new Vector2(420, 0));
        UiKit.Picture(unlock, "Padlock", MenuSprites.Padlock, Color.White, new Vector2(88, 88), new Vector2(-80, 4));
        var count = UiKit.Label(unlock, "Count", "x 0", UiType.Large, new Vector2(120, 80), new Vector2(22, 0), gold, bold: true);
        UiKit.Picture(unlock, "Cube", MenuSprites.Cube, Color.White, new Vector2(48, 48), new Vector2(100, 0));

        var soon = UiKit.Picture(rt, "CommingSoon", UiShapes.Rounded(48), new Color(1, 1, 1, 0.1f), new Vector2(320, 96), new Vector2(410, 0));
        // A second mask, so that the glint is cut off at the marker's own edges and not just at
        // the entry's.
        soon.GameObject.AddComponent<RectMask>();
        UiKit.Localized(soon, "Text", "Common_ComingSoon", UiType.Body, new Vector2(290, 80), color: UiPalette.InkSoft, bold: true);
        var glint = UiKit.Picture(soon, "Glint", MenuSprites.Glint, new Color(1, 1, 1, 0.9f), new Vector2(56, 96), new Vector2(GlintStartX, 0));
        glint.RectTransform.ZRotation = -12;

        var message = UiKit.Picture(rt, "LockedMessage", UiShapes.Rounded(28), Color.White, LockedMessageSize, new Vector2(LockedMessageHiddenX, 0));
        UiKit.Fill(message, "Border", UiShapes.Ring(28), gold);
        var messageText = UiKit.Label(message, "Text", "", UiType.Small, LockedMessageSize - new Vector2(36, 24), color: Color.White);

        // References to the built parts are stored here; the world and the two cached images are
        // left for Initialize.
        entry._button = button.GameObject;
        entry._unlock = unlock.GameObject;
        entry._commingSoon = soon.GameObject;
        entry._index = index;
        entry._title = title;
        entry._toUnlockCount = count;
        entry._medals = medals;
        entry._commingSoonGlint = glint.GameObject;
        entry._lockedMessage = message.GameObject;
        entry._lockedMessageText = messageText;
        entry._thumbnail = thumbnail;
        entry._openMarker = open.GameObject;
        return root;
    }

    /// <summary>
    /// Changes X alone; Y and Z keep their values.
    /// </summary>
    private static void SetLocalX(GameObject go, float x)
    {
        var p = go.Transform.LocalPosition;
        go.Transform.LocalPosition = p with { X = x };
    }
}
