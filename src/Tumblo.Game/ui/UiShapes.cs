using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The one shape painter of the screens: rounded panels, pills, rings and circles, each painted once per
/// look by <see cref="Painter"/> as a sliced sprite, so one texture serves every size of box. Sizes are in
/// canvas units, which is also the sprites' pixel size, so edges stay as crisp as before at any window size.
/// </summary>
internal static class UiShapes
{
    private readonly record struct Look(int Radius, int Height, Color Top, Color Bottom, Color Rim, int RimWidth, bool RingOnly);

    [Lasting("a cache of built art, the same in every run")]
    private static readonly Dictionary<Look, Sprite> Cache = new();
    [Lasting("a cache of built art, the same in every run")]
    private static readonly Dictionary<(Color, Color), Texture2D> Gradients = new();

    /// <summary>A rounded panel with corners of <paramref name="radius"/>, a fill from <paramref name="top"/> to
    /// <paramref name="bottom"/> and a rim of <paramref name="rimWidth"/> inside its edge. A blended fill is painted
    /// <paramref name="height"/> high, so the blend runs evenly at that height; stretched to another it bends a little
    /// at the corners. A flat one serves every height alike.</summary>
    public static Sprite Panel(float radius, Color top, Color bottom, Color rim = default, int rimWidth = 0, float height = 0)
    {
        int r = Math.Max(1, (int)radius);
        int h = top == bottom ? 2 * r + 2 : Math.Max(2 * r + 2, (int)height);
        return Get(new Look(r, h, top, bottom, rim, rimWidth, false));
    }

    /// <summary>A pill (half-round ends; a disc when as wide as high) for boxes <paramref name="height"/> high, blending
    /// from top to bottom over its whole height, with an optional rim.</summary>
    public static Sprite Pill(float height, Color top, Color bottom, Color rim = default, int rimWidth = 0)
    {
        int r = Math.Max(1, (int)(height / 2));
        return Get(new Look(r, 2 * r, top, bottom, rim, rimWidth, false));
    }

    /// <summary>A white rounded shape for an image's colour to tint; <paramref name="grey"/> paints it darker.</summary>
    public static Sprite Rounded(float radius, float grey = 1f) => Panel(radius, new Color(grey, grey, grey), new Color(grey, grey, grey));

    /// <summary>The outline of <see cref="Rounded"/>, <paramref name="width"/> wide, in white.</summary>
    public static Sprite Ring(float radius, int width = 4)
    {
        int r = Math.Max(1, (int)radius);
        return Get(new Look(r, 2 * r + 2, Color.White, Color.White, Color.White, width, true));
    }

    /// <summary>A tall strip fading from <paramref name="top"/> to <paramref name="bottom"/>, to stretch over a screen.</summary>
    public static Texture2D Gradient(Color top, Color bottom)
    {
        lock (Gradients)
        {
            if (Gradients.TryGetValue((top, bottom), out var cached)) return cached;
            var p = new Painter(2, 256);
            p.VerticalGradient(top, bottom);
            var texture = p.ToTexture("Gradient");
            Gradients[(top, bottom)] = texture;
            return texture;
        }
    }

    private static Sprite Get(Look look)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(look, out var sprite)) return sprite;
            int w = 2 * look.Radius + 2, h = look.Height;
            var p = new Painter(w, h);
            if (look.RingOnly) p.RoundedRectRing(0, 0, w, h, look.Radius, look.RimWidth, look.Rim);
            else p.RoundedRect(0, 0, w, h, look.Radius, look.Top, look.Bottom, look.Rim, look.RimWidth);
            sprite = new Sprite(p.ToTexture($"Shape{look.Radius}"), 0, 0, w, h) { Border = SpriteBorder.All(look.Radius) };
            Cache[look] = sprite;
            return sprite;
        }
    }
}
