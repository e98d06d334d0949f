using System.Buffers;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Paints generated pictures: shapes blended over a texture with smooth edges. Shapes use pixel
/// coordinates from the top left; edges are anti-aliased from their signed distance, polygons by
/// sampling each edge pixel several times.
/// </summary>
internal sealed class Painter
{
    // Borrowed from the shared pool and given back by ToTexture: a screen that paints a dozen skin nets
    // would otherwise leave a dozen large buffers behind for the collector.
    private float[] _rgba;
    private readonly int _length;

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        _length = width * height * 4;
        _rgba = ArrayPool<float>.Shared.Rent(_length);
        Array.Clear(_rgba, 0, _length);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>A top-to-bottom blend of two colours over the whole picture.</summary>
    public void VerticalGradient(Color top, Color bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            var c = Color.Lerp(top, bottom, Height == 1 ? 0 : (float)y / (Height - 1));
            for (int x = 0; x < Width; x++) Set(x, y, c);
        }
    }

    /// <summary>Overwrites a rectangle with a colour per pixel; <paramref name="shade"/> gets the pixel's
    /// place in the rectangle from 0 to 1, from the top left, and may be called from several threads.</summary>
    public void Paint(int x, int y, int w, int h, Func<float, float, Color> shade)
    {
        int x0 = Math.Max(0, x), x1 = Math.Min(Width, x + w);
        // Rows are painted side by side: each pixel depends on its place alone.
        Parallel.For(Math.Max(0, y), Math.Min(Height, y + h), py =>
        {
            for (int px = x0; px < x1; px++) Set(px, py, shade((px - x + 0.5f) / w, (py - y + 0.5f) / h));
        });
    }

    public void Circle(float cx, float cy, float r, Color color) =>
        Shape(cx - r, cy - r, cx + r, cy + r, color, p => Vector2.Distance(p, new Vector2(cx, cy)) - r);

    /// <summary>An ellipse of radii <paramref name="rx"/>, <paramref name="ry"/> (its distance is approximate, fine for soft edges).</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Color color) =>
        Shape(cx - rx, cy - ry, cx + rx, cy + ry, color, p =>
        {
            var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
            return (q.Length() - 1) * MathF.Min(rx, ry);
        });

    public void RoundedRect(float x, float y, float w, float h, float r, Color color) =>
        Shape(x, y, x + w, y + h, color, p => RoundedRectDistance(p, x, y, w, h, r));

    /// <summary>A rounded rectangle blending from <paramref name="top"/> at its top edge to <paramref name="bottom"/> at its
    /// bottom one, with a rim of <paramref name="rimWidth"/> in <paramref name="rim"/> inside its edge (one shape, one edge).</summary>
    public void RoundedRect(float x, float y, float w, float h, float r, Color top, Color bottom, Color rim = default, float rimWidth = 0) =>
        Shape(x, y, x + w, y + h, p =>
            {
                var fill = Color.Lerp(top, bottom, h > 1 ? Math.Clamp((p.Y - 0.5f - y) / (h - 1), 0, 1) : 0);
                if (rimWidth <= 0) return fill;
                float inside = -RoundedRectDistance(p, x, y, w, h, r);
                return Color.Lerp(rim, fill, Math.Clamp(inside - rimWidth + 1, 0, 1));
            },
            p => RoundedRectDistance(p, x, y, w, h, r));

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> wide, inside its box.</summary>
    public void RoundedRectRing(float x, float y, float w, float h, float r, float thickness, Color color) =>
        Shape(x, y, x + w, y + h, color, p =>
        {
            float d = RoundedRectDistance(p, x, y, w, h, r);
            return MathF.Abs(d + thickness / 2) - thickness / 2;
        });

    /// <summary>A ring between radii <paramref name="r"/> − <paramref name="thickness"/> and <paramref name="r"/>, kept where <paramref name="keep"/> holds.</summary>
    public void Arc(float cx, float cy, float r, float thickness, Color color, Func<Vector2, bool> keep) =>
        Shape(cx - r, cy - r, cx + r, cy + r, color, p =>
        {
            if (!keep(p)) return 1;
            float d = Vector2.Distance(p, new Vector2(cx, cy));
            return MathF.Abs(d - (r - thickness / 2)) - thickness / 2;
        });

    /// <summary>A filled polygon (any simple outline), sampled 4×4 on its edge pixels.</summary>
    public void Polygon(Color color, params Vector2[] points)
    {
        float minX = points.Min(p => p.X), maxX = points.Max(p => p.X);
        float minY = points.Min(p => p.Y), maxY = points.Max(p => p.Y);
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX));
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                // A pixel whose four corners agree lies wholly inside or outside (the shapes are far wider
                // than a pixel); only pixels on an edge are sampled finely.
                int corners = (Inside(points, new Vector2(x, y)) ? 1 : 0) + (Inside(points, new Vector2(x + 1, y)) ? 1 : 0)
                              + (Inside(points, new Vector2(x, y + 1)) ? 1 : 0) + (Inside(points, new Vector2(x + 1, y + 1)) ? 1 : 0);
                if (corners == 0) continue;
                if (corners == 4)
                {
                    Blend(x, y, color, 1);
                    continue;
                }
                int hits = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        if (Inside(points, new Vector2(x + (sx + 0.5f) / 4, y + (sy + 0.5f) / 4))) hits++;
                if (hits > 0) Blend(x, y, color, hits / 16f);
            }
    }

    /// <summary>A cube seen from above at an angle: top, left and right faces in three shades of <paramref name="color"/>.</summary>
    public void IsoCube(float cx, float cy, float size, Color color)
    {
        float w = size, h = size * 0.5f;
        var top = new Vector2(cx, cy - h);
        var right = new Vector2(cx + w, cy);
        var bottom = new Vector2(cx, cy + h);
        var left = new Vector2(cx - w, cy);
        var down = new Vector2(0, size);
        Polygon(Shade(color, 1.15f), top, right, bottom, left);
        Polygon(Shade(color, 0.85f), left, bottom, bottom + down, left + down);
        Polygon(Shade(color, 0.62f), bottom, right, right + down, bottom + down);
    }

    /// <summary>A flat diamond tile of an isometric board.</summary>
    public void IsoTile(float cx, float cy, float size, Color color, float depth = 0)
    {
        float w = size, h = size * 0.5f;
        var top = new Vector2(cx, cy - h);
        var right = new Vector2(cx + w, cy);
        var bottom = new Vector2(cx, cy + h);
        var left = new Vector2(cx - w, cy);
        if (depth > 0)
        {
            var d = new Vector2(0, depth);
            Polygon(Shade(color, 0.7f), left, bottom, bottom + d, left + d);
            Polygon(Shade(color, 0.5f), bottom, right, right + d, bottom + d);
        }
        Polygon(color, top, right, bottom, left);
    }

    /// <summary>Rounds the picture's corners by clearing what lies outside a rounded rectangle.</summary>
    public void ClipCorners(float radius)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float d = RoundedRectDistance(new Vector2(x + 0.5f, y + 0.5f), 0, 0, Width, Height, radius);
                float keep = Math.Clamp(0.5f - d, 0, 1);
                if (keep < 1) _rgba[(y * Width + x) * 4 + 3] *= keep;
            }
    }

    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(Width, Height, name) { Wrap = WrapMode.Clamp };
        var pixels = texture.Pixels;
        for (int i = 0; i < _length; i++) pixels[i] = (byte)MathF.Round(Math.Clamp(_rgba[i], 0, 1) * 255);
        ArrayPool<float>.Shared.Return(_rgba);
        _rgba = null!; // spent: a painter makes one texture
        texture.Apply();
        return texture;
    }

    public static Color Shade(Color c, float k) => new(Math.Min(1, c.R * k), Math.Min(1, c.G * k), Math.Min(1, c.B * k), c.A);

    private void Shape(float minX, float minY, float maxX, float maxY, Color color, Func<Vector2, float> distance) =>
        Shape(minX, minY, maxX, maxY, _ => color, distance);

    private void Shape(float minX, float minY, float maxX, float maxY, Func<Vector2, Color> colorAt, Func<Vector2, float> distance)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(minX) - 1), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(minY) - 1), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY) + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float coverage = Math.Clamp(0.5f - distance(p), 0, 1);
                if (coverage > 0) Blend(x, y, colorAt(p), coverage);
            }
    }

    private static float RoundedRectDistance(Vector2 p, float x, float y, float w, float h, float r)
    {
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        var centre = new Vector2(x + w / 2, y + h / 2);
        var q = Vector2.Abs(p - centre) - new Vector2(w / 2 - r, h / 2 - r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private void Set(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        _rgba[i] = c.R;
        _rgba[i + 1] = c.G;
        _rgba[i + 2] = c.B;
        _rgba[i + 3] = c.A;
    }

    // Straight "over" blending, alpha included.
    private void Blend(int x, int y, Color c, float coverage)
    {
        int i = (y * Width + x) * 4;
        float a = c.A * coverage;
        float under = _rgba[i + 3];
        float outA = a + under * (1 - a);
        if (outA <= 0) return;
        _rgba[i] = (c.R * a + _rgba[i] * under * (1 - a)) / outA;
        _rgba[i + 1] = (c.G * a + _rgba[i + 1] * under * (1 - a)) / outA;
        _rgba[i + 2] = (c.B * a + _rgba[i + 2] * under * (1 - a)) / outA;
        _rgba[i + 3] = outA;
    }
}
