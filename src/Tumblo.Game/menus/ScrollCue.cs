using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Shows that a list scrolls: a fade over each edge that cuts entries off and a thin bar whose thumb
/// gives the share and the place of what is in view. Nothing shows while everything fits.
/// </summary>
public sealed class ScrollCue : Component
{
    internal const float FadeHeight = 90;
    internal const float BarWidth = 10;
    internal const float MinThumb = 48;

    internal ScrollRect? _scroll;
    internal Image? _topFade;
    internal Image? _bottomFade;
    internal RectTransform? _track;
    internal RectTransform? _thumb;

    /// <summary>Whether the list holds more than its view.</summary>
    public bool Scrolls { get; private set; }

    public bool MoreAbove => _topFade is { GameObject.ActiveSelf: true };

    public bool MoreBelow => _bottomFade is { GameObject.ActiveSelf: true };

    protected override void LateUpdate() => Refresh();

    internal void Refresh()
    {
        var view = GetComponent<RectTransform>();
        if (_scroll?.Content is not { } content || view == null) return;
        float viewHeight = view.Size.Y, contentHeight = content.Size.Y;
        Scrolls = contentHeight > viewHeight + 1;
        float position = _scroll.VerticalNormalizedPosition; // 1 at the top, 0 at the bottom
        _topFade?.GameObject.SetActive(Scrolls && position < 0.995f);
        _bottomFade?.GameObject.SetActive(Scrolls && position > 0.005f);
        _track?.GameObject.SetActive(Scrolls);
        if (!Scrolls || _track == null || _thumb == null) return;
        float trackHeight = _track.Size.Y;
        float thumb = Math.Clamp(trackHeight * viewHeight / contentHeight, MinThumb, trackHeight);
        _thumb.SizeDelta = new Vector2(BarWidth, thumb);
        _thumb.AnchoredPosition = new Vector2(0, -(1 - position) * (trackHeight - thumb));
    }

    /// <summary>Adds the cue to a scroll list's view over the screens' backdrop, whose colour the fades melt into:
    /// the backdrop's shade a fifth of the way down at the top edge, three quarters down at the bottom one.</summary>
    internal static ScrollCue Attach(ScrollRect scroll) =>
        Attach(scroll, Color.Lerp(UiPalette.BackdropTop, UiPalette.BackdropBottom, 0.2f), Color.Lerp(UiPalette.BackdropTop, UiPalette.BackdropBottom, 0.75f));

    internal static ScrollCue Attach(ScrollRect scroll, Color topBackdrop, Color bottomBackdrop)
    {
        var view = scroll.GetComponent<RectTransform>()!;
        var cue = scroll.GameObject.AddComponent<ScrollCue>();
        cue._scroll = scroll;
        cue._topFade = Fade(view, "Top Fade", top: true, topBackdrop);
        cue._bottomFade = Fade(view, "Bottom Fade", top: false, bottomBackdrop);

        var track = UiKit.Picture(view, "Scroll Bar", UiShapes.Rounded(BarWidth / 2), Color.White.WithAlpha(0.12f), new Vector2(BarWidth, 0));
        var rt = track.RectTransform;
        rt.AnchorMin = new Vector2(1, 0);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(1, 0.5f);
        rt.SizeDelta = new Vector2(BarWidth, -32);
        rt.AnchoredPosition = new Vector2(-4, 0);
        var thumb = UiKit.Picture(track, "Thumb", UiShapes.Rounded(BarWidth / 2), Color.White.WithAlpha(0.55f), new Vector2(BarWidth, MinThumb));
        thumb.RectTransform.AnchorMin = thumb.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        thumb.RectTransform.Pivot = new Vector2(0.5f, 1);
        cue._track = rt;
        cue._thumb = thumb.RectTransform;
        cue.Refresh();
        return cue;
    }

    private static Image Fade(RectTransform view, string name, bool top, Color backdrop)
    {
        var clear = backdrop.WithAlpha(0);
        var fade = UiKit.Picture(view, name, null, Color.White, new Vector2(0, FadeHeight));
        fade.Texture = top ? UiShapes.Gradient(backdrop, clear) : UiShapes.Gradient(clear, backdrop);
        var rt = fade.RectTransform;
        rt.AnchorMin = new Vector2(0, top ? 1 : 0);
        rt.AnchorMax = new Vector2(1, top ? 1 : 0);
        rt.Pivot = new Vector2(0.5f, top ? 1 : 0);
        rt.SizeDelta = new Vector2(0, FadeHeight);
        rt.AnchoredPosition = Vector2.Zero;
        fade.GameObject.SetActive(false);
        return fade;
    }
}
