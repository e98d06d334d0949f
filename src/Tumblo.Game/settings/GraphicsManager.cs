using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Applies the graphics preset to the render settings and the post-processing of a scene when it starts.</summary>
public sealed class GraphicsManager : Component
{
    internal RenderSettings? _urpAsset;
    internal GameObject? _postProcessing;
    internal float _defaultShadowDistance = 50f;
    private Volume? _ppVolume;

    protected override void Start()
    {
        _ppVolume = _postProcessing?.GetComponent<Volume>();
        SetupQuality();
    }

    /// <summary>Quality: shadows to the default distance, smoothed edges, vignette and bloom on. Performance: no
    /// shadows, no edge smoothing, both effects off. A profile that lacks either effect is left as it is.</summary>
    public void SetupQuality()
    {
        var settings = Game.Instance is { IsAlive: true } game ? game.Settings : null;
        if (settings == null || _urpAsset == null) return;
        bool quality;
        switch (settings.Graphics)
        {
            case GraphicsQuality.Quality:
                _urpAsset.ShadowDistance = _defaultShadowDistance;
                _urpAsset.Antialiasing = true;
                quality = true;
                break;
            case GraphicsQuality.Preformance:
                _urpAsset.ShadowDistance = 0;
                _urpAsset.Antialiasing = false;
                quality = false;
                break;
            default:
                return;
        }
        var profile = _ppVolume?.Profile;
        if (profile != null && profile.TryGet<Vignette>(out var vignette) && profile.TryGet<Bloom>(out var bloom))
        {
            vignette.Active = quality;
            bloom.Active = quality;
        }
    }

    /// <summary>Adds a graphics manager over the runtime's render settings and <paramref name="postProcessing"/>'s
    /// volume to the scene being built.</summary>
    public static GraphicsManager Add(GameObject? postProcessing)
    {
        var manager = new GameObject("Graphics Manager").AddComponent<GraphicsManager>();
        manager._urpAsset = RenderSettings.Active;
        manager._postProcessing = postProcessing;
        return manager;
    }
}
