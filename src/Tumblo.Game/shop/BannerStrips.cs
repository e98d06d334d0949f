/*
 * Mirrors the banner state of the simulated ad service in UI objects. Each frame LateUpdate
 * compares what the service reports with what is drawn, destroys strips that are no longer visible
 * and creates the missing ones through Banner, so showing or hiding needs no call into this class.
 * The box banner is tracked apart from the strips, by its position. Build must supply the canvas
 * first; until then, or with another ad service, LateUpdate does nothing.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Draws the banners the simulated ad service shows, as strips at their corners and edges and a
/// box banner, above the screens and below the video overlay.</summary>
public sealed class BannerStrips : Component
{
    public const int SortOrder = 1500;
    private static readonly Vector2 StripSize = new(640, 100);
    private static readonly Vector2 BoxSize = new(300, 250);

    internal Canvas? _canvas;
    private readonly Dictionary<BannerPosition, GameObject> _strips = new();
    private GameObject? _box;
    private BannerPosition? _boxPosition;

    /// <summary>The banner strips on screen, by position.</summary>
    public IReadOnlyCollection<BannerPosition> Shown => _strips.Keys;

    public bool BoxShown => _box != null;

    protected override void LateUpdate()
    {
        if (Platform.Ads is not SimulatedAds ads || _canvas == null) return;
        // Loops over a copy of the keys because the body removes entries from the same dictionary.
        foreach (var position in _strips.Keys.ToArray())
        {
            if (ads.VisibleBanners.Contains(position)) continue;
            GameObject.Destroy(_strips[position]);
            _strips.Remove(position);
        }
        foreach (var position in ads.VisibleBanners)
            if (!_strips.ContainsKey(position)) _strips[position] = Banner(position, StripSize, "Banner");
        // One comparison covers appearing, moving and hiding: a null position means no box, so any
        // difference drops the old box and a new one is built only for a non-null position.
        if (_boxPosition != ads.BoxBanner)
        {
            GameObject.Destroy(_box);
            _box = null;
            _boxPosition = ads.BoxBanner;
            if (_boxPosition is { } p) _box = Banner(p, BoxSize, "Box Banner");
        }
    }

    private GameObject Banner(BannerPosition position, Vector2 size, string name)
    {
        var anchor = Anchor(position);
        var strip = UiKit.Panel(_canvas!, name + " " + position, size, default, UiPalette.BannerTop, UiPalette.BannerBottom);
        strip.RaycastTarget = true;
        // Pulls the banner 12 units inwards from each edge it touches: anchor (0, 0) gives (12,
        // 12), (0.5, 1) gives (0, -12).
        strip.RectTransform.Place(anchor, size, (new Vector2(0.5f, 0.5f) - anchor) * 24f);
        // The height picks the wording: the 250-high box gets the spaced text, the 100-high strip
        // the single line.
        var text = UiKit.Label(strip, "Text", size.Y > 150 ? "Advertisement\n\nTumblo" : "Advertisement · Tumblo", UiType.Small, size - new Vector2(40, 20), color: UiPalette.NeutralDark);
        text.BestFit = false;
        return strip.GameObject;
    }

    /// <summary>The point of the screen a banner position sits at, 0..1 each way from the bottom left.</summary>
    internal static Vector2 Anchor(BannerPosition position) => position switch
    {
        BannerPosition.BottomLeft => new(0, 0),
        BannerPosition.BottomRight => new(1, 0),
        BannerPosition.TopLeft => new(0, 1),
        BannerPosition.TopRight => new(1, 1),
        BannerPosition.Top => new(0.5f, 1),
        BannerPosition.Bottom => new(0.5f, 0),
        BannerPosition.CentreLeft => new(0, 0.5f),
        BannerPosition.CentreRight => new(1, 0.5f),
        _ => new(0.5f, 0.5f),
    };

    internal static BannerStrips Build(GameObject owner)
    {
        var canvas = UIBuilder.Canvas("Banner Canvas", SortOrder);
        canvas.Transform.SetParent(owner.Transform, false);
        var strips = owner.AddComponent<BannerStrips>();
        strips._canvas = canvas;
        return strips;
    }
}
