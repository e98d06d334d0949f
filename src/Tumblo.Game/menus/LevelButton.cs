using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// A level entry of the selection screen: its number, best steps and collected cubes, a padlock when
/// locked and a marker when skipped. An open level reports a click through the class-wide
/// <see cref="OnClicked"/>; a locked one sweeps a glint over its padlock.
/// </summary>
public sealed class LevelButton : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler, ISelectHandler, IDeselectHandler, ISubmitHandler
{
    internal const float GlintStartX = -60;
    internal const float GlintEndX = 60;

    internal GameObject? _button;
    internal GameObject? _lock;
    internal GameObject? _skipped;
    internal GameObject? _buttonBg;
    internal GameObject? _collectedBg;
    internal GameObject? _stepsBg;
    internal GameObject? _lockGlint;
    internal Text? _indexText;
    internal Text? _collectedText;
    internal Text? _stepsText;
    internal Color _availableDefaultColor = Color.White;
    internal Color _availableHoverColor = Color.White;
    internal Color _availableClickColor = Color.White;
    internal Color _lockedDefaultColor = Color.White;
    internal Color _lockedHoverColor = Color.White;
    internal Color _lockedClickColor = Color.White;
    internal Color _lockedDefaultIndicatorColor = Color.White;
    internal Color _lockedHoverIndicatorColor = Color.White;
    internal Color _lockedClickIndicatorColor = Color.White;
    internal Color _disabledColor = Color.White;
    internal ButtonBehavior? _behavior;
    internal Level? _level;
    internal Image? _buttonBgImage;
    internal Image? _collectedBgImage;
    internal Image? _stepsBgImage;
    internal bool _lockedAnimationFinished = true;

    /// <summary>Raised with the level when an open level is clicked.</summary>
    public static event Action<Level>? OnClicked;

    public ButtonState State { get; internal set; }

    public Level? Level => _level;

    public static void Subscribe(Action<Level> handler) => OnClicked += handler;

    public static void Unsubscribe(Action<Level> handler) => OnClicked -= handler;

    protected override void Start()
    {
        _lockedAnimationFinished = true;
        _behavior = GetComponent<ButtonBehavior>();
    }

    public void Initialize(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        _buttonBgImage = _buttonBg?.GetComponent<Image>();
        _collectedBgImage = _collectedBg?.GetComponent<Image>();
        _stepsBgImage = _stepsBg?.GetComponent<Image>();
        _level = level;
        if (_indexText != null) _indexText.Value = MenuText.Number(level.Index);
        if (_stepsText != null) _stepsText.Value = level.Steps > 0 ? MenuText.Number(level.Steps) : "0";
        if (_collectedText != null)
            _collectedText.Value = (level.Cubes > 0 ? MenuText.Number(level.Cubes) : "0") + "/" + MenuText.Number(level.CubesInLevel);
        SetState();
    }

    public void SetState()
    {
        if (_level == null) return;
        State = _level.IsUnlocked ? ButtonState.Available : ButtonState.Locked;
        _lock?.SetActive(State == ButtonState.Locked);
        _skipped?.SetActive(_level.Skipped);
        ResetColor();
    }

    public void ResetColor() => ApplyColors(_availableDefaultColor, _lockedDefaultColor, _lockedDefaultIndicatorColor);

    public void PlyaLockedAnimation()
    {
        if (!_lockedAnimationFinished || _lockGlint == null) return;
        _lockedAnimationFinished = false;
        var p = _lockGlint.Transform.LocalPosition;
        _lockGlint.Transform.LocalPosition = p with { X = GlintStartX };
        Tween.MoveLocalX(_lockGlint, GlintEndX, 0.5f)
            .SetEase(Ease.OutSine)
            .SetOnComplete(() => _lockedAnimationFinished = true);
    }

    /// <summary>Answers a click (or a submit from the keyboard or a game pad).</summary>
    public void Click()
    {
        switch (State)
        {
            case ButtonState.Locked:
                ApplyColors(_availableClickColor, _lockedClickColor, _lockedClickIndicatorColor);
                PlyaLockedAnimation();
                break;
            case ButtonState.Available:
                ApplyColors(_availableClickColor, _lockedClickColor, _lockedClickIndicatorColor);
                if (_level != null) OnClicked?.Invoke(_level);
                break;
            default:
                _button?.SetActive(false);
                break;
        }
        _behavior?.PlaySound();
    }

    public void OnPointerEnter(PointerEventData eventData) => Hover();

    public void OnPointerExit(PointerEventData eventData) => ResetColor();

    public void OnPointerClick(PointerEventData eventData) => Click();

    public void OnSelect() => Hover();

    public void OnDeselect() => ResetColor();

    public void OnSubmit() => Click();

    /// <summary>Drops every subscriber of the class-wide <see cref="OnClicked"/>.</summary>
    public void Dispose() => OnClicked = null;

    /// <summary>Drops every subscriber of <see cref="OnClicked"/> when no entry is at hand.</summary>
    internal static void ResetStatics() => OnClicked = null;

    internal static bool HasClickSubscribers => OnClicked != null;

    private void Hover() => ApplyColors(_availableHoverColor, _lockedHoverColor, _lockedHoverIndicatorColor);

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
                _button?.SetActive(false);
                break;
        }
    }

    private static void SetColor(Image? image, Color color)
    {
        if (image != null) image.Color = color;
    }
}
