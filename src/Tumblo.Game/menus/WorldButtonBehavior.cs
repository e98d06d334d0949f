using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// A world shown on a standard button: title, picture, the cubes still needed and a padlock when
/// locked, a coming-soon marker when not released. The name background follows the button's colours.
/// </summary>
public sealed class WorldButtonBehavior : EntryButtonBehavior
{
    /// <summary>Raised with the world when the button is clicked.</summary>
    public static event Action<World>? OnClicked;

    internal Text? _nameText;
    internal Image? _image;
    internal Image? _nameBackground;
    internal GameObject? _toUnlockContainer;
    internal Text? _toUnlockCount;
    internal GameObject? _lockImage;
    internal GameObject? _commingSoon;
    internal World? _world;

    public static void Subscribe(Action<World> handler) => OnClicked += handler;

    public static void Unsubscribe(Action<World> handler) => OnClicked -= handler;

    public void Initialize(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        if (_nameText != null) _nameText.Value = MenuText.Get(world.Name);
        if (_image != null) _image.Sprite = Resources.Load<Sprite>(WorldThumbnails.PathFor(world));
        _commingSoon?.SetActive(!world.IsAvailable);
        if (world.IsAvailable) DisplayToUnlock();
        BindButton(world.IsAvailable && world.IsUnlocked);
    }

    public void DisplayToUnlock()
    {
        if (_world == null) return;
        _toUnlockContainer?.SetActive(!_world.IsUnlocked);
        _lockImage?.SetActive(!_world.IsUnlocked);
        if (_toUnlockCount != null) _toUnlockCount.Value = "x" + MenuText.Number(_world.CubesCost - Player.Stats.Cubes);
    }

    public override void SetBackgroundColor(Color color)
    {
        if (_nameBackground != null) _nameBackground.Color = color.WithAlpha(BackgroundAlpha);
    }

    public void Click()
    {
        if (_world != null) OnClicked?.Invoke(_world);
    }

    /// <summary>Drops every subscriber of the class-wide <see cref="OnClicked"/>.</summary>
    public void Dispose() => OnClicked = null;

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(WorldButtonBehavior), ResetStatics);

    internal static void ResetStatics() => OnClicked = null;
}
