using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Generated pictures for the menus: rounded panels and buttons with a soft vertical gradient, and
/// full-screen backdrops. Each is made once per look and shared.
/// </summary>
internal static class UiArt
{
    private static readonly Dictionary<string, Texture2D> Cache = new(StringComparer.Ordinal);

    /// <summary>A rounded rectangle of exactly <paramref name="width"/>×<paramref name="height"/> pixels, so its
    /// corners stay round when drawn at that size; anti-aliased edges, <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Texture2D RoundedRect(int width, int height, int radius, Color top, Color bottom, Color? rim = null, int rimWidth = 0)
    {
        var key = $"rr:{width}:{height}:{radius}:{top}:{bottom}:{rim}:{rimWidth}";
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var cached)) return cached;
            // Panels of overlays that may never open are large: they are painted off the main thread.
            var tex = Texture2D.Painted(width, height, "RoundedRect", t =>
            {
                for (int y = 0; y < height; y++)
                {
                    var fill = Color.Lerp(top, bottom, height > 1 ? y / (float)(height - 1) : 0);
                    for (int x = 0; x < width; x++)
                    {
                        float d = EdgeDistance(x + 0.5f, y + 0.5f, width, height, radius);
                        float coverage = Math.Clamp(d + 0.5f, 0, 1);
                        if (coverage <= 0) continue;
                        var c = fill;
                        if (rim is { } r && rimWidth > 0 && d < rimWidth) c = Color.Lerp(r, fill, Math.Clamp(d - rimWidth + 1, 0, 1));
                        t.SetPixel(x, y, c.WithAlpha(c.A * coverage));
                    }
                }
            });
            tex.Wrap = WrapMode.Clamp;
            Cache[key] = tex;
            return tex;
        }
    }

    /// <summary>A tall strip fading from <paramref name="top"/> to <paramref name="bottom"/>, to stretch over a screen.</summary>
    public static Texture2D VerticalGradient(Color top, Color bottom, int height = 256)
    {
        var key = $"vg:{top}:{bottom}:{height}";
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var cached)) return cached;
            var tex = new Texture2D(2, height, "Gradient");
            for (int y = 0; y < height; y++)
            {
                var c = Color.Lerp(top, bottom, y / (float)(height - 1));
                tex.SetPixel(0, y, c);
                tex.SetPixel(1, y, c);
            }
            tex.Wrap = WrapMode.Clamp;
            tex.Apply();
            Cache[key] = tex;
            return tex;
        }
    }

    /// <summary>Signed distance in pixels from the point to the rounded outline, positive inside.</summary>
    private static float EdgeDistance(float x, float y, int width, int height, int radius)
    {
        float rx = Math.Clamp(x, radius, width - radius);
        float ry = Math.Clamp(y, radius, height - radius);
        float dx = x - rx, dy = y - ry;
        float corner = radius - MathF.Sqrt(dx * dx + dy * dy);
        float edge = MathF.Min(MathF.Min(x, width - x), MathF.Min(y, height - y));
        return dx == 0 && dy == 0 ? edge : MathF.Min(corner, edge);
    }
}
