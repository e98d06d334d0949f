using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// A level shown on a standard button: number, best steps and collected cubes over the world's
/// picture, a padlock when locked. Both backgrounds follow the button's colours.
/// </summary>
public sealed class LevelButtonBehavior : EntryButtonBehavior
{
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

    public static void Subscribe(Action<Level> handler) => OnClicked += handler;

    public static void Unsubscribe(Action<Level> handler) => OnClicked -= handler;

    /// <summary>Shows <paramref name="level"/> over the thumbnail named <paramref name="worldImage"/>.</summary>
    public void Initialize(Level level, string worldImage)
    {
        ArgumentNullException.ThrowIfNull(level);
        _level = level;
        if (_indexText != null) _indexText.Value = MenuText.Number(level.Index);
        if (_stepsCountText != null) _stepsCountText.Value = level.Steps > 0 ? MenuText.Number(level.Steps) : "-";
        if (_collectedCountText != null)
            _collectedCountText.Value = (level.Cubes > 0 ? MenuText.Number(level.Cubes) : "-") + "/" + MenuText.Number(level.CubesInLevel);
        if (_image != null) _image.Sprite = Resources.Load<Sprite>(WorldThumbnails.Folder + worldImage);
        DisplayToUnlock();
        BindButton(level.IsUnlocked);
    }

    public void DisplayToUnlock()
    {
        if (_level != null) _lockImage?.SetActive(!_level.IsUnlocked);
    }

    public override void SetBackgroundColor(Color color)
    {
        var faded = color.WithAlpha(BackgroundAlpha);
        if (_indexBackground != null) _indexBackground.Color = faded;
        if (_informationBackground != null) _informationBackground.Color = faded;
    }

    public void Click()
    {
        if (_level != null) OnClicked?.Invoke(_level);
    }

    /// <summary>Drops every subscriber of the class-wide <see cref="OnClicked"/>.</summary>
    public void Dispose() => OnClicked = null;

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(LevelButtonBehavior), ResetStatics);

    internal static void ResetStatics() => OnClicked = null;
}
