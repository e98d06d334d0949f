using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The shop's pictures, painted once per run: its backdrop, the rays behind a prize and the gift of the free prizes.</summary>
internal static class ShopArt
{
    /// <summary>Rays in the burst; even, so the burst looks the same after half a turn.</summary>
    public const int SunburstRays = 14;

    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> BackdropSprite = new(() => MenuSprites.Paint(480, 270, "ShopBackdrop", PaintBackdrop));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> SunburstSprite = new(() => MenuSprites.Paint(512, 512, "Sunburst", PaintSunburst));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> GiftSprite = new(() => MenuSprites.Paint(96, 96, "Gift", PaintGift));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> CloseSprite = new(() => MenuSprites.Paint(64, 64, "Close", PaintClose));

    /// <summary>The menus' deep blue fall, with faint coins, bars and cubes drifting in it.</summary>
    public static Sprite Backdrop => BackdropSprite.Value;

    /// <summary>Soft golden rays from the centre, fading out towards the edge.</summary>
    public static Sprite Sunburst => SunburstSprite.Value;

    public static Sprite Gift => GiftSprite.Value;

    /// <summary>A white cross, for the buttons that shut a pop-up.</summary>
    public static Sprite Close => CloseSprite.Value;

    private static void PaintBackdrop(Painter p)
    {
        p.VerticalGradient(UiPalette.BackdropTop, UiPalette.BackdropBottom);
        // A warm glow behind the counter side of the shop.
        p.Paint(0, 0, p.Width, p.Height, (u, v) =>
        {
            var top = Color.Lerp(UiPalette.BackdropTop, UiPalette.BackdropBottom, v);
            float d = Vector2.Distance(new Vector2(u * 1.78f, v), new Vector2(1.3f, 0.45f));
            float glow = MathF.Max(0, 1 - d / 0.9f);
            return Color.Lerp(top, Color.FromHex("#3b3a6e"), glow * glow * 0.55f);
        });
        var faint = new Color(0.55f, 0.62f, 1f, 0.07f);
        foreach (var (x, y, size) in new[] { (40f, 40f, 26f), (440f, 60f, 34f), (250f, 20f, 14f), (330f, 250f, 16f) })
            p.IsoCube(x, y, size, faint);
        foreach (var (x, y, r) in new[] { (120f, 210f, 14f), (380f, 150f, 10f), (200f, 90f, 8f) })
        {
            p.Circle(x, y, r, new Color(1f, 0.82f, 0.3f, 0.07f));
            p.Circle(x, y, r * 0.6f, new Color(1f, 0.82f, 0.3f, 0.05f));
        }
        foreach (var (x, y) in new[] { (60f, 150f), (300f, 215f), (450f, 235f) })
            p.Polygon(new Color(0.5f, 0.9f, 0.95f, 0.07f), new Vector2(x - 10, y - 6), new Vector2(x + 10, y - 6), new Vector2(x + 16, y + 6), new Vector2(x - 16, y + 6));
    }

    private static void PaintSunburst(Painter p)
    {
        var ray = Color.FromHex("#FFE08A");
        p.Paint(0, 0, p.Width, p.Height, (u, v) =>
        {
            var d = new Vector2(u - 0.5f, v - 0.5f) * 2;
            float r = d.Length();
            if (r >= 1) return Color.Clear;
            float angle = MathF.Atan2(d.Y, d.X);
            // Each ray is a soft wedge; its edge blurs more towards the rim.
            float wedge = MathF.Cos(angle * SunburstRays);
            float edge = 0.18f + 0.2f * r;
            float inRay = Math.Clamp((wedge - (1 - edge * 2)) / (edge * 0.8f), 0, 1);
            float fade = MathF.Pow(1 - r, 1.4f);
            float core = MathF.Max(0, 1 - r / 0.35f);
            float alpha = Math.Clamp(inRay * fade * 0.75f + core * core * 0.6f, 0, 1);
            return ray.WithAlpha(alpha);
        });
    }

    private static void PaintGift(Painter p)
    {
        var box = Color.FromHex("#E5484D");
        var ribbon = Color.FromHex("#FFD24A");
        p.RoundedRect(14, 42, 68, 44, 6, box, Painter.Shade(box, 0.78f));
        p.RoundedRect(10, 30, 76, 18, 5, Painter.Shade(box, 1.15f), box);
        p.RoundedRect(42, 30, 12, 56, 2, ribbon);
        p.Ellipse(36, 24, 12, 8, ribbon);
        p.Ellipse(60, 24, 12, 8, ribbon);
        p.Circle(48, 27, 6, Painter.Shade(ribbon, 0.85f));
    }

    private static void PaintClose(Painter p)
    {
        foreach (var (dx, dy) in new[] { (1f, 1f), (1f, -1f) })
        {
            var along = Vector2.Normalize(new Vector2(dx, dy)) * 20;
            var across = Vector2.Normalize(new Vector2(-dy, dx)) * 5;
            var c = new Vector2(32, 32);
            p.Polygon(Color.White, c - along - across, c + along - across, c + along + across, c - along + across);
        }
    }
}
