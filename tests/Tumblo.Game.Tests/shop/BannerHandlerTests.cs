/*
 * Sets banner flags on a handler inside a build block, steps frames and compares the simulated ad
 * service's visible banners with those flags, then deactivates the object and expects them gone.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public class BannerHandlerTests
{
    [Fact]
    public void Flagged_banners_show_shortly_after_enable_and_hide_on_disable()
    {
        using var fx = new GameFixture();
        var ads = (SimulatedAds)fx.Runtime.Services.Ads;
        BannerHandler handler;
        using (fx.Runtime.BeginBuild())
        {
            handler = new GameObject("banners").AddComponent<BannerHandler>();
            handler.bannerBottomCentre = true;
            handler.bannerTopLeft = true;
            handler.BannerBox = true;
            handler.bannerBoxPos = 4;
        }
        // The flags alone show nothing; the banners come only once frames are stepped.
        Assert.Empty(ads.VisibleBanners);
        fx.Step(2);
        Assert.Equal([BannerPosition.TopLeft, BannerPosition.Bottom], ads.VisibleBanners.Order());
        Assert.Equal(BannerPosition.Centre, ads.BoxBanner);

        handler.GameObject.SetActive(false);
        Assert.Empty(ads.VisibleBanners);
        Assert.Null(ads.BoxBanner);
    }
}
