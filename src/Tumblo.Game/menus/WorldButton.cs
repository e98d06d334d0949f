using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// A world entry of the selection screen: its thumbnail, number and title, and, by state, the lock
/// block with the cubes still needed or the coming-soon marker. An open world reports a click through
/// the class-wide <see cref="OnClicked"/>; a locked one slides its message in, a coming-soon one sweeps
/// a glint over its marker.
/// </summary>
public sealed class WorldButton : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler, ISelectHandler, IDeselectHandler, ISubmitHandler
{
    internal const float LockedMessageHiddenX = 800;
    internal const float LockedMessageShownX = 180;
    internal const float GlintStartX = -200;
    internal const float GlintEndX = 200;

    internal GameObject? _button;
    internal GameObject? _unlock;
    internal GameObject? _commingSoon;
    internal Text? _index;
    internal Text? _title;
    internal Text? _toUnlockCount;
    internal GameObject? _commingSoonGlint;
    internal GameObject? _lockedMessage;
    internal Text? _lockedMessageText;
    internal Color _availableDefaultColor = Color.White;
    internal Color _availableHoverColor = Color.White;
    internal Color _availableClickColor = Color.White;
    internal Color _lockedDefaultColor = Color.White;
    internal Color _lockedHoverColor = Color.White;
    internal Color _lockedClickColor = Color.White;
    internal Color _commingSoonDefaultColor = Color.White;
    internal Color _commingSoonHoverColor = Color.White;
    internal Color _commingSoonClickColor = Color.White;
    internal Color _disabledColor = Color.White;
    internal ButtonBehavior? _behavior;
    internal World? _world;
    internal Image? _buttonImage;
    internal Image? _unlockImage;
    internal bool _lockedAnimationFinished = true;
    internal bool _commingSoonAnimationFinished = true;

    /// <summary>The world's picture, from "Textures/WorldThumbnail/{0}".</summary>
    internal Image? _thumbnail;

    /// <summary>Shown on an open world only (the "enter" arrow).</summary>
    internal GameObject? _openMarker;

    /// <summary>Raised with the world and whether to animate when an open world is clicked.</summary>
    public static event Action<World, bool>? OnClicked;

    public ButtonState State { get; internal set; }

    public World? World => _world;

    public static void Subscribe(Action<World, bool> handler) => OnClicked += handler;

    public static void Unsubscribe(Action<World, bool> handler) => OnClicked -= handler;

    protected override void Start()
    {
        _behavior = GetComponent<ButtonBehavior>();
        _lockedAnimationFinished = true;
        _commingSoonAnimationFinished = true;
    }

    public void Initialize(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _buttonImage = _button?.GetComponent<Image>();
        _unlockImage = _unlock?.GetComponent<Image>();
        _world = world;
        if (_index != null) _index.Value = MenuText.Number(world.Index);
        if (_title != null) _title.Value = MenuText.Get(world.Name);
        if (_thumbnail != null) _thumbnail.Sprite = Resources.Load<Sprite>(WorldThumbnails.PathFor(world));
        SetState();
    }

    public void SetState()
    {
        if (_world == null) return;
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
        ResetColor();
    }

    /// <summary>The colours at rest.</summary>
    public void ResetColor() => ApplyColors(_availableDefaultColor, _lockedDefaultColor, _commingSoonDefaultColor, atRest: true);

    public void PlayLockedAnimation()
    {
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
    public void Click()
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
                if (_world != null) OnClicked?.Invoke(_world, true);
                break;
            default:
                HideParts();
                break;
        }
        _behavior?.PlaySound();
    }

    public void OnPointerEnter(PointerEventData eventData) => Hover();

    public void OnPointerExit(PointerEventData eventData) => ResetColor();

    public void OnPointerClick(PointerEventData eventData) => Click();

    // Keyboard and game-pad navigation light an entry as the pointer would.
    public void OnSelect() => Hover();

    public void OnDeselect() => ResetColor();

    public void OnSubmit() => Click();

    /// <summary>Drops every subscriber of the class-wide <see cref="OnClicked"/>.</summary>
    public void Dispose() => OnClicked = null;

    internal static void ResetStatics() => OnClicked = null;

    internal static bool HasClickSubscribers => OnClicked != null;

    private void Hover() => ApplyColors(_availableHoverColor, _lockedHoverColor, _commingSoonHoverColor, atRest: false);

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

    private void HideParts()
    {
        _button?.SetActive(false);
        _unlock?.SetActive(false);
        _commingSoon?.SetActive(false);
    }

    private static void SetLocalX(GameObject go, float x)
    {
        var p = go.Transform.LocalPosition;
        go.Transform.LocalPosition = p with { X = x };
    }
}
