using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The post-processing every screen carries: a vignette and a bloom on one volume, with the graphics
/// manager that switches them (and the shadows) by the player's preset when the scene starts.
/// </summary>
internal static class ScenePostProcessing
{
    public const string ObjectName = "Post Processing";

    /// <summary>Adds the volume and its graphics manager to the scene being built.</summary>
    public static GraphicsManager Add()
    {
        var profile = new VolumeProfile();
        var vignette = profile.Add<Vignette>();
        vignette.Intensity = 0.3f;
        vignette.Smoothness = 0.45f;
        var bloom = profile.Add<Bloom>();
        bloom.Threshold = 0.9f;
        bloom.Intensity = 0.8f;
        var post = new GameObject(ObjectName);
        post.AddComponent<Volume>().Profile = profile;
        return GraphicsManager.Add(post);
    }
}
