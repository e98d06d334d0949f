using System.Collections;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Shows the banners a screen asks for while it is enabled, and hides them when it is not.</summary>
public sealed class BannerHandler : Component
{
    internal bool bannerBottomLeft;
    internal bool bannerBottomRight;
    internal bool bannerBottomCentre;
    internal bool bannerTopLeft;
    internal bool bannerTopCentre;
    internal bool bannerTopRight;
    internal bool BannerBox;

    /// <summary>Where the box banner goes, in the mediation package's numbering (0 bottom left … 8 centre right).</summary>
    internal int bannerBoxPos;

    private const float ShowDelay = 0.01f;

    protected override void OnEnable() => StartRoutine(ShowAfterDelay());

    protected override void OnDisable()
    {
        var ads = Platform.Ads;
        foreach (var position in Requested()) ads.HideBanner(position);
        if (BannerBox) ads.HideBoxBanner();
    }

    private IEnumerator ShowAfterDelay()
    {
        yield return Wait.Seconds(ShowDelay);
        ShowBanners();
    }

    public void ShowBanners()
    {
        var ads = Platform.Ads;
        foreach (var position in Requested()) ads.ShowBanner(position);
        if (BannerBox) ads.ShowBoxBanner((BannerPosition)bannerBoxPos);
    }

    /// <summary>The flagged edge and corner banners, in the order they are requested.</summary>
    private IEnumerable<BannerPosition> Requested()
    {
        if (bannerBottomLeft) yield return BannerPosition.BottomLeft;
        if (bannerBottomRight) yield return BannerPosition.BottomRight;
        if (bannerTopLeft) yield return BannerPosition.TopLeft;
        if (bannerTopRight) yield return BannerPosition.TopRight;
        if (bannerBottomCentre) yield return BannerPosition.Bottom;
        if (bannerTopCentre) yield return BannerPosition.Top;
    }
}
