using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// A level shown on a standard button: number, best steps and collected cubes over the world's
/// picture, a padlock when locked. Both backgrounds follow the button's colours.
/// </summary>
public sealed class LevelButtonBehavior : ButtonBehavior,
    IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler, IPointerDownHandler
{
    internal const float BackgroundAlpha = 0.3f;

    /// <summary>Raised with the level when the button is clicked.</summary>
    public static event Action<Level>? OnClicked;

    internal Text? _indexText;
    internal Text? _stepsCountText;
    internal Image? _image;
    internal Text? _collectedCountText;
    internal Image? _indexBackground;
    internal Image? _informationBackground;
    internal GameObject? _lockImage;
    internal Level? _level;
    internal Button? _button;

    public static void Subscribe(Action<Level> handler) => OnClicked += handler;

    public static void Unsubscribe(Action<Level> handler) => OnClicked -= handler;

    /// <summary>Shows <paramref name="level"/> over the thumbnail named <paramref name="worldImage"/>.</summary>
    public void Initialize(Level level, string worldImage)
    {
        ArgumentNullException.ThrowIfNull(level);
        _level = level;
        _button = GetComponent<Button>();
        if (_indexText != null) _indexText.Value = MenuText.Number(level.Index);
        if (_stepsCountText != null) _stepsCountText.Value = level.Steps > 0 ? MenuText.Number(level.Steps) : "-";
        if (_collectedCountText != null)
            _collectedCountText.Value = (level.Cubes > 0 ? MenuText.Number(level.Cubes) : "-") + "/" + MenuText.Number(level.CubesInLevel);
        if (_image != null) _image.Sprite = Resources.Load<Sprite>(WorldThumbnails.Folder + worldImage);
        if (_button != null) _button.Interactable = level.IsUnlocked;
        DisplayToUnlock();
        if (_button != null) SetBackgroundColor(_button.Interactable ? _button.Colors.NormalColor : _button.Colors.DisabledColor);
    }

    public void DisplayToUnlock()
    {
        if (_level != null) _lockImage?.SetActive(!_level.IsUnlocked);
    }

    public void SetBackgroundColor(Color color)
    {
        var faded = color.WithAlpha(BackgroundAlpha);
        if (_indexBackground != null) _indexBackground.Color = faded;
        if (_informationBackground != null) _informationBackground.Color = faded;
    }

    public void Click()
    {
        if (_level != null) OnClicked?.Invoke(_level);
    }

    public void OnPointerEnter() => Tint(c => c.HighlightedColor);

    public void OnPointerLeave() => Tint(c => c.NormalColor);

    public void OnSelect() => Tint(c => c.SelectedColor);

    public void OnDeselect() => Tint(c => c.NormalColor);

    public void OnPress() => Tint(c => c.PressedColor);

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData) => OnPointerEnter();

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => OnPointerLeave();

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => OnPress();

    /// <summary>Drops every subscriber of the class-wide <see cref="OnClicked"/>.</summary>
    public void Dispose() => OnClicked = null;

    internal static void ResetStatics() => OnClicked = null;

    private void Tint(Func<ColorBlock, Color> pick)
    {
        if (_button is { Interactable: true }) SetBackgroundColor(pick(_button.Colors));
    }
}
