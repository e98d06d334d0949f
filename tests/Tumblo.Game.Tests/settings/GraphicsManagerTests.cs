/*
 * Checks that a preset given to Game.SetGraphics changes shadows, bloom and vignette when a scene
 * next starts. The first class registers a small scene built in code and reads its profile through
 * a static field; the second loads the shipped scenes and looks the volume up in the runtime. The
 * tests load the main menu first, then the scene under test, and step after each load before they
 * read RenderSettings.Active.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public class GraphicsManagerTests
{
    /// <summary>
    /// Replaced each time the registered scene is built, so asserts made after a load read the
    /// profile of that load and not an earlier one.
    /// </summary>
    private static VolumeProfile? _profile;

    /// <summary>
    /// The flag decides whether the profile has a vignette beside its bloom. GraphicsManager.Add
    /// comes last, when the object already has its Volume and profile.
    /// </summary>
    private static void RegisterLevel(GameFixture fx, bool withVignette)
    {
        fx.Runtime.Scenes.Register("Level", () =>
        {
            _profile = new VolumeProfile();
            if (withVignette) _profile.Add<Vignette>();
            _profile.Add<Bloom>();
            var post = new GameObject("Post Processing");
            post.AddComponent<Volume>().Profile = _profile;
            GraphicsManager.Add(post);
        });
    }

    [Fact]
    public void Preset_takes_effect_when_the_next_scene_starts()
    {
        using var fx = new GameFixture();
        RegisterLevel(fx, withVignette: true);
        fx.Load(Scenes.MainMenu);
        fx.Step();
        fx.Load("Level");
        fx.Step();
        // The starting preset gives distance 50 and an active bloom, the base that the later loads
        // are compared with.
        Assert.Equal(50f, RenderSettings.Active.ShadowDistance);
        Assert.True(_profile!.TryGet<Bloom>(out var bloom) && bloom.Active);

        Game.Instance!.SetGraphics(GraphicsQuality.Preformance);
        fx.Step(5);
        Assert.Equal(50f, RenderSettings.Active.ShadowDistance); // this scene keeps its shadows

        fx.Load("Level");
        fx.Step();
        Assert.Equal(0f, RenderSettings.Active.ShadowDistance);
        Assert.True(_profile.TryGet<Bloom>(out bloom) && !bloom.Active);
        Assert.True(_profile.TryGet<Vignette>(out var vignette) && !vignette.Active);

        Game.Instance!.SetGraphics(GraphicsQuality.Quality);
        fx.Load("Level");
        fx.Step();
        Assert.Equal(50f, RenderSettings.Active.ShadowDistance);
        Assert.True(_profile.TryGet<Bloom>(out bloom) && bloom.Active);
    }

    /// <summary>
    /// Without a vignette the bloom stays active even under Preformance, while the shadow distance
    /// still drops from 50 to 0.
    /// </summary>
    [Fact]
    public void Profile_with_bloom_but_no_vignette_is_left_alone()
    {
        using var fx = new GameFixture();
        RegisterLevel(fx, withVignette: false);
        fx.Load(Scenes.MainMenu);
        fx.Step();
        Game.Instance!.SetGraphics(GraphicsQuality.Preformance);
        fx.Load("Level");
        fx.Step();
        Assert.Equal(0f, RenderSettings.Active.ShadowDistance);
        Assert.True(_profile!.TryGet<Bloom>(out var bloom) && bloom.Active);
    }
}

public class ShippedSceneGraphicsTests
{
    /// <summary>
    /// Fails unless the scene has exactly one Volume holding both effects. Call it again after each
    /// load, because the pair returned belongs to the volume found at that moment.
    /// </summary>
    private static (Vignette Vignette, Bloom Bloom) Effects(GameFixture fx)
    {
        var volume = Assert.Single(fx.Runtime.FindObjectsOfType<Volume>());
        Assert.True(volume.Profile!.TryGet<Vignette>(out var vignette));
        Assert.True(volume.Profile.TryGet<Bloom>(out var bloom));
        return (vignette, bloom);
    }

    [Theory]
    [InlineData(Scenes.MainMenu)]
    [InlineData(Scenes.LevelSelection)]
    [InlineData(Scenes.Shop)]
    [InlineData(Scenes.Extras)]
    [InlineData(Scenes.QudoAchievement)]
    [InlineData(Scenes.QudoAbout)]
    [InlineData("World1Level1")]
    [InlineData("World1Level3")]
    [InlineData("World2Level3")]
    [InlineData("BaseWold")]
    public void Every_screen_switches_shadows_vignette_and_bloom_by_the_preset_from_its_next_start(string scene)
    {
        using var fx = new GameFixture();
        fx.Load(Scenes.MainMenu);
        fx.Step();
        fx.Load(scene);
        fx.Step();
        Assert.Single(fx.Runtime.FindObjectsOfType<GraphicsManager>());
        var (vignette, bloom) = Effects(fx);
        Assert.True(vignette.Active && bloom.Active);
        Assert.Equal(50f, RenderSettings.Active.ShadowDistance);

        Game.Instance!.SetGraphics(GraphicsQuality.Preformance);
        fx.Step(3);
        Assert.Equal(50f, RenderSettings.Active.ShadowDistance); // the scene already started keeps its look
        Assert.True(vignette.Active && bloom.Active);

        fx.Load(scene);
        fx.Step();
        (vignette, bloom) = Effects(fx);
        Assert.Equal(0f, RenderSettings.Active.ShadowDistance);
        Assert.False(RenderSettings.Active.Antialiasing);
        Assert.False(vignette.Active);
        Assert.False(bloom.Active);
        // The lookup must agree with the flags: null while an effect is off, and below, once it is
        // on again, the very instance held by the volume.
        Assert.Null(Volume.FindActiveEffect<Bloom>(fx.Runtime));
        Assert.Null(Volume.FindActiveEffect<Vignette>(fx.Runtime));

        Game.Instance!.SetGraphics(GraphicsQuality.Quality);
        fx.Load(scene);
        fx.Step();
        (vignette, bloom) = Effects(fx);
        Assert.Equal(50f, RenderSettings.Active.ShadowDistance);
        Assert.True(RenderSettings.Active.Antialiasing);
        Assert.Same(bloom, Volume.FindActiveEffect<Bloom>(fx.Runtime));
        Assert.Same(vignette, Volume.FindActiveEffect<Vignette>(fx.Runtime));
    }
}
