/*
 * Paints small pictures in code and hands them out as sprites. The first read of a property runs
 * its painter on a fresh canvas through Paint, which turns the pixels into a texture and a sprite;
 * later reads return that same sprite. The painters work in literal pixels with y growing
 * downwards, so their numbers hold only for the canvas size given in the field, and a new size
 * means new coordinates. Shapes are laid down from back to front, which makes the order of calls
 * part of the picture.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Icons of the menus, painted once per run; the white ones take an image's colour, the others carry
/// their own. Shapes (panels, pills, rings) come from <see cref="UiShapes"/>.
/// </summary>
internal static class MenuSprites
{
    /// <summary>
    /// A radius of 47 around 48 leaves one clear pixel on every side, so the edge is not cut off by
    /// the canvas.
    /// </summary>
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> CircleSprite = new(() => Paint(96, 96, "Circle", p => p.Circle(48, 48, 47, Color.White)));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> GlintSprite = new(() => Paint(32, 128, "Glint", PaintGlint));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> CubeSprite = new(() => Paint(96, 96, "Cube", p => p.IsoCube(48, 28, 40, Color.FromHex("#ffc53d"))));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> PadlockSprite = new(() => Paint(96, 96, "Padlock", PaintPadlock));
    /// <summary>
    /// Back and Open are one shape mirrored, so a change in Chevron alters both.
    /// </summary>
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> BackSprite = new(() => Paint(64, 64, "Back", p => Chevron(p, left: true, 32)));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> OpenSprite = new(() => Paint(64, 64, "Open", p => Chevron(p, left: false, 32)));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> StepsSprite = new(() => Paint(64, 64, "Steps", PaintSteps));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> SkipSprite = new(() => Paint(64, 64, "Skip", PaintSkip));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> StarSprite = new(() => Paint(96, 96, "Star", PaintStar));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> BackgroundSprite = new(() => Paint(480, 270, "MenuBackground", PaintBackdrop));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> VideoSprite = new(() => Paint(64, 64, "Video", PaintVideo));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> CoinSprite = new(() => Paint(96, 96, "Coin", PaintCoin));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> LingotSprite = new(() => Paint(96, 96, "Lingot", PaintLingot));

    public static Sprite Circle => CircleSprite.Value;
    public static Sprite Glint => GlintSprite.Value;
    public static Sprite Cube => CubeSprite.Value;
    public static Sprite Padlock => PadlockSprite.Value;
    public static Sprite Back => BackSprite.Value;
    public static Sprite Open => OpenSprite.Value;
    public static Sprite Steps => StepsSprite.Value;
    public static Sprite Skip => SkipSprite.Value;
    public static Sprite Star => StarSprite.Value;
    public static Sprite Video => VideoSprite.Value;
    public static Sprite Coin => CoinSprite.Value;

    /// <summary>A bar of the premium currency.</summary>
    public static Sprite Lingot => LingotSprite.Value;

    /// <summary>The menus' backdrop: a deep blue fall with a few faint cubes.</summary>
    public static Sprite Background => BackgroundSprite.Value;

    /// <summary>A sprite of its own texture, painted by <paramref name="draw"/>.</summary>
    internal static Sprite Paint(int w, int h, string name, Action<Painter> draw)
    {
        // The drawing must be finished before ToTexture runs, so the callback has to do all its
        // work before it returns. ChestArt paints its icons through this method too.
        var p = new Painter(w, h);
        draw(p);
        return Sprite.Create(p.ToTexture(name), name);
    }

    private static void PaintBackdrop(Painter p)
    {
        // The gradient goes first because it fills the whole canvas. The cubes over it keep to the
        // borders and have an alpha of only 0.07, so they stay out of the way of a menu's content.
        p.VerticalGradient(UiPalette.BackdropTop, UiPalette.BackdropBottom);
        foreach (var (x, y, size) in new[] { (40f, 40f, 26f), (440f, 60f, 34f), (70f, 220f, 30f), (420f, 210f, 22f), (250f, 20f, 14f), (330f, 250f, 16f) })
            p.IsoCube(x, y, size, new Color(0.55f, 0.62f, 1f, 0.07f));
    }

    private static void PaintGlint(Painter p)
    {
        // Builds a soft streak from sixteen bars, each narrower than the last and all centred on x
        // = 16. The outer edge gets a single faint layer and the middle gets all sixteen, so the
        // brightness rises towards the centre.
        for (int i = 0; i < 16; i++)
        {
            // Falls from 1 to 0.0625, which takes the width from 28 pixels down to 1.75. It never
            // reaches 0, so no bar is empty.
            float k = 1 - i / 16f;
            p.RoundedRect(16 - k * 14, 0, k * 28, 128, k * 14, new Color(1, 1, 1, 0.07f));
        }
    }

    private static void PaintPadlock(Painter p)
    {
        var body = Color.FromHex("#ffc53d");
        // The shackle. The filter keeps the ring's upper part down to y = 42, where the two
        // straight legs take over.
        p.Arc(48, 40, 24, 9, Color.FromHex("#e0e4f5"), q => q.Y <= 42);
        // The legs continue the ring's ends exactly: with an outer radius of 24 and a thickness of
        // 9, those lie at x 24 to 33 and 63 to 72.
        p.RoundedRect(42 - 18, 42, 9, 6, 2, Color.FromHex("#e0e4f5"));
        p.RoundedRect(63, 42, 9, 6, 2, Color.FromHex("#e0e4f5"));
        // Painted after the legs, which run to y = 48, so the body from 44 down hides their ends.
        p.RoundedRect(16, 44, 64, 46, 10, body);
        p.Circle(48, 62, 7, Color.FromHex("#7a5200"));
        p.RoundedRect(45, 62, 6, 16, 3, Color.FromHex("#7a5200"));
    }

    /// <summary>
    /// Here c is both the middle's x and the height of the two points, while the arms end at fixed
    /// heights mirrored around 32. Both callers therefore pass 32, half of the 64 pixel canvas.
    /// </summary>
    private static void Chevron(Painter p, bool left, float c)
    {
        // Multiplying the x offsets by the sign mirrors the shape: the tip, 14 from the centre,
        // lands on x = 18 for left and 46 for right.
        float d = left ? -1 : 1;
        // The six points go round the outline in order, down the outer edge and back up the inner
        // one. Another order would make the edges cross.
        p.Polygon(Color.White,
            new Vector2(c - 10 * d, 10), new Vector2(c + 14 * d, c), new Vector2(c - 10 * d, 54),
            new Vector2(c - 18 * d, 46), new Vector2(c + 0 * d, c), new Vector2(c - 18 * d, 18));
    }

    private static void PaintSteps(Painter p)
    {
        var c = Color.White;
        // The three bars touch side by side and all end at y = 58, so a bar's top and height have
        // to change together: 42 + 16, 28 + 30 and 12 + 46.
        p.RoundedRect(6, 42, 18, 16, 3, c);
        p.RoundedRect(24, 28, 18, 30, 3, c);
        p.RoundedRect(42, 12, 18, 46, 3, c);
    }

    private static void PaintSkip(Painter p)
    {
        p.Circle(32, 32, 31, Color.FromHex("#ff8a3d"));
        var w = Color.White;
        // The second triangle is the first moved 17 pixels right. It starts one pixel before the
        // first one's tip, so the two join without a gap.
        p.Polygon(w, new Vector2(14, 18), new Vector2(32, 32), new Vector2(14, 46));
        p.Polygon(w, new Vector2(31, 18), new Vector2(49, 32), new Vector2(31, 46));
    }

    private static void PaintStar(Painter p)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Even corners are the star's points and odd ones the notches between them; swapping
            // the radii would turn the star upside down.
            float r = i % 2 == 0 ? 44 : 19;
            // Starts straight up, as y grows downwards, and advances 36 degrees a corner. Corner 0
            // falls on (48, 6) and corner 1, at -54 degrees, on about (59, 35).
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            // The centre is at 50 rather than 48 because the two lowest points reach only about 36
            // pixels below it, while the top one rises 44.
            points[i] = new Vector2(48 + r * MathF.Cos(a), 50 + r * MathF.Sin(a));
        }
        p.Polygon(Color.FromHex("#ffc53d"), points);
    }

    // A gold coin: a dark rim, a face lit from the top left, a raised ring and a diamond, and a glint.
    private static void PaintCoin(Painter p)
    {
        var face = UiPalette.Coin;
        // Sits three pixels lower than the rim painted over it, so only a dark crescent stays
        // visible below, as the coin's thickness.
        p.Circle(48, 50, 44, Painter.Shade(UiPalette.CoinRim, 0.75f));
        p.Circle(48, 47, 44, UiPalette.CoinRim);
        // The square is centred on (48, 47) like the rim. Its half width of 40 against the rim's
        // radius of 44 leaves a border of four pixels.
        p.Paint(8, 7, 80, 80, (u, v) =>
        {
            float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f));
            if (d > 0.5f) return Color.Clear;
            // Runs from 1.12 at the top left corner of the square to 0.82 at the bottom right,
            // with 0.97 in the middle.
            float light = 1.12f - 0.3f * (u + v) / 2;
            // The distance to the edge times 80 gives pixels, so the alpha fades over the last
            // one: half a pixel inside the edge it is 0.5. This smooths the outline.
            return Painter.Shade(face, light).WithAlpha(Math.Clamp((0.5f - d) * 80, 0, 1));
        });
        // The filter accepts every pixel, which makes the arc a closed ring.
        p.Arc(48, 47, 29, 4, Painter.Shade(UiPalette.CoinRim, 1.05f), _ => true);
        p.Polygon(Painter.Shade(UiPalette.CoinRim, 1.1f), new Vector2(48, 31), new Vector2(60, 47), new Vector2(48, 63), new Vector2(36, 47));
        // A lighter facet on the upper half of the diamond, so it has to come after it.
        p.Polygon(Painter.Shade(face, 1.18f), new Vector2(48, 35), new Vector2(55, 45), new Vector2(48, 47), new Vector2(41, 45));
        p.Ellipse(33, 27, 10, 5, Color.White.WithAlpha(0.55f));
    }

    // A bar of the premium currency: its top, front and end faces in three shades, and a shine along the top.
    private static void PaintLingot(Painter p)
    {
        var c = UiPalette.Lingot;
        p.Polygon(Color.Black.WithAlpha(0.25f), new Vector2(10, 80), new Vector2(90, 80), new Vector2(80, 88), new Vector2(18, 88));
        p.Polygon(Painter.Shade(c, 0.62f), new Vector2(6, 74), new Vector2(86, 74), new Vector2(78, 84), new Vector2(14, 84));
        // Shares its slanted left edge with the top face. That face is painted next and covers
        // everything here above y = 74, so only a small corner at the lower left remains visible.
        p.Polygon(Painter.Shade(c, 0.85f), new Vector2(6, 74), new Vector2(22, 34), new Vector2(30, 34), new Vector2(14, 84));
        p.Polygon(c, new Vector2(22, 34), new Vector2(74, 34), new Vector2(90, 74), new Vector2(6, 74));
        // The highlights lie inside the top face and must follow it, or it would cover them.
        p.Polygon(Painter.Shade(c, 1.25f), new Vector2(26, 38), new Vector2(70, 38), new Vector2(72, 44), new Vector2(24, 44));
        p.Polygon(Color.White.WithAlpha(0.5f), new Vector2(30, 50), new Vector2(42, 50), new Vector2(34, 68), new Vector2(22, 68));
        p.Polygon(Color.White.WithAlpha(0.3f), new Vector2(46, 50), new Vector2(52, 50), new Vector2(44, 68), new Vector2(38, 68));
    }

    private static void PaintVideo(Painter p)
    {
        var c = Color.FromHex("#3a2a00");
        // The camera's body ends at x = 44 and the lens begins at 46; the gap of two pixels keeps
        // them apart as two shapes.
        p.RoundedRect(4, 16, 40, 32, 7, c);
        p.Polygon(c, new Vector2(46, 32), new Vector2(60, 20), new Vector2(60, 44));
    }
}
