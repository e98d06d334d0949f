using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public class GraphicsManagerTests
{
    private static VolumeProfile? _profile;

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
