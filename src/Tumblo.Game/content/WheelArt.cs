/*
 * Draws the parts of a prize wheel in code and hands them out as shared sprites. Rim, hub and
 * pointer are each painted on first access through a Lazy, while wedges are painted on first
 * request for an angle and kept by that angle. The paint methods use coordinates fixed to their
 * picture's size, so a size passed to MenuSprites.Paint and the numbers in its painter must change
 * together.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The fortune wheel's pictures, painted once: a sector wedge (white, tinted per sector), the rim with its
/// studs, the hub and the pointer.</summary>
internal static class WheelArt
{
    [Lasting("a cache of built art, the same in every run")]
    private static readonly Dictionary<int, Sprite> Wedges = new();
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> RimSprite = new(() => MenuSprites.Paint(512, 512, "WheelRim", PaintRim));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> HubSprite = new(() => MenuSprites.Paint(160, 160, "WheelHub", PaintHub));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> PointerSprite = new(() => MenuSprites.Paint(96, 128, "WheelPointer", PaintPointer));

    /// <summary>The sectors' tints, taken in turn.</summary>
    [Lasting("a table of constants, never written")]
    public static readonly Color[] SectorColors =
        [Color.FromHex("#E5484D"), Color.FromHex("#F5A524"), Color.FromHex("#3E8EDE"), Color.FromHex("#2EB67D"), Color.FromHex("#8E4EC6")];

    public static Sprite Rim => RimSprite.Value;
    public static Sprite Hub => HubSprite.Value;

    /// <summary>Pointing down, its tip at the bottom middle.</summary>
    public static Sprite Pointer => PointerSprite.Value;

    /// <summary>A white wedge of <paramref name="degrees"/> from the centre of the picture, opening upwards.</summary>
    public static Sprite Wedge(int degrees)
    {
        // Keyed by angle alone: sectors of equal width share one sprite, so colour has to come
        // from tinting.
        if (!Wedges.TryGetValue(degrees, out var sprite))
        {
            sprite = MenuSprites.Paint(512, 512, "WheelWedge" + degrees, p => PaintWedge(p, degrees));
            Wedges[degrees] = sprite;
        }
        return sprite;
    }

    private static void PaintWedge(Painter p, int degrees)
    {
        // Half the opening in radians, since the wedge is symmetric about straight up: 60 degrees
        // gives about 0.524.
        float half = degrees * MathF.PI / 360f;
        p.Paint(0, 0, p.Width, p.Height, (u, v) =>
        {
            var d = new Vector2(u - 0.5f, 0.5f - v) * 2;
            float r = d.Length();
            if (r > 1 || r < 1e-4f) return Color.Clear;
            // X comes before Y, so the angle is measured from straight up; the absolute value
            // folds both sides into one test.
            float angle = MathF.Abs(MathF.Atan2(d.X, d.Y));
            if (angle > half) return Color.Clear;
            // A thin dark seam along both edges, lighter towards the rim.
            float edge = (half - angle) * r * 256;
            float shade = 0.82f + 0.18f * r;
            var c = new Color(shade, shade, shade);
            // Multiplying by radius turned the angle into arc length in pixels of the 512 picture,
            // which keeps the seam about 2.2 pixels wide at any radius.
            return edge < 2.2f ? Color.Lerp(new Color(0.35f, 0.3f, 0.35f), c, edge / 2.2f) : c;
        });
    }

    private static void PaintRim(Painter p)
    {
        var gold = Color.FromHex("#FFC53D");
        p.Paint(0, 0, p.Width, p.Height, (u, v) =>
        {
            float r = new Vector2(u - 0.5f, v - 0.5f).Length() * 2;
            if (r > 1 || r < 0.9f) return Color.Clear;
            // Peaks at 1 in the middle of the band and falls to 0 at both borders: r = 0.925 gives
            // 0.5.
            float k = 1 - MathF.Abs(r - 0.95f) / 0.05f;
            return Color.Lerp(Painter.Shade(gold, 0.6f), gold, k);
        });
        for (int i = 0; i < 24; i++)
        {
            // Studs sit 15 degrees apart, starting at the top; radius 243 of 256 is about 0.95,
            // the band's middle.
            float a = i * MathF.PI * 2 / 24;
            p.Circle(256 + MathF.Sin(a) * 243, 256 - MathF.Cos(a) * 243, 6, i % 2 == 0 ? Color.White : Color.FromHex("#FFF2C4"));
        }
    }

    private static void PaintHub(Painter p)
    {
        // Later circles cover earlier ones, so the order runs from shadow to centre.
        p.Circle(80, 82, 76, Color.Black.WithAlpha(0.3f));
        p.Circle(80, 80, 74, Color.FromHex("#C98A12"));
        p.Circle(80, 78, 66, Color.FromHex("#FFD24A"));
        p.Circle(80, 80, 46, Color.FromHex("#1A2540"));
        p.Circle(80, 80, 40, Color.FromHex("#24345E"));
    }

    private static void PaintPointer(Painter p)
    {
        var red = Color.FromHex("#E5484D");
        p.Polygon(Color.Black.WithAlpha(0.3f), new Vector2(12, 18), new Vector2(88, 18), new Vector2(50, 126));
        p.Polygon(Painter.Shade(red, 0.7f), new Vector2(8, 12), new Vector2(88, 12), new Vector2(48, 122));
        p.Polygon(red, new Vector2(14, 14), new Vector2(82, 14), new Vector2(48, 112));
        p.Circle(48, 30, 22, Color.White);
        p.Circle(48, 30, 14, Color.FromHex("#FFD24A"));
    }
}
