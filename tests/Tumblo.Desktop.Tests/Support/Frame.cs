/*
 * Wraps the pixels of one picture and answers questions about them in whole numbers, so that a
 * test can assert on what was drawn. Every read goes through At, which turns a column and row into
 * an offset in the pixel data. The area methods first clip their rectangle to the picture, then
 * loop over it and count or add up what At returns.
 */
using System.Drawing;
using Tumblo.Engine;

namespace Tumblo.Desktop.Tests;

/// <summary>A captured picture with the few questions the tests ask of it.</summary>
internal sealed class Frame(Texture2D picture)
{
    public int Width => picture.Width;
    public int Height => picture.Height;

    /// <summary>
    /// Four entries per pixel, row after row; the fourth is not returned. In a picture 1280 wide,
    /// (2, 1) starts at (1280 + 2) * 4 = 5128. Nothing is checked here: an x equal to Width reads
    /// the first pixel of the next row.
    /// </summary>
    public (int R, int G, int B) At(int x, int y)
    {
        int i = (y * picture.Width + x) * 4;
        var p = picture.Pixels;
        return (p[i], p[i + 1], p[i + 2]);
    }

    /// <summary>
    /// Looks at one pixel in nine, so the result is a lower bound: a colour that falls only between
    /// the sampled points is missed.
    /// </summary>
    public int CountDistinctColors()
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < Height; y += 3)
            for (int x = 0; x < Width; x += 3)
            {
                var (r, g, b) = At(x, y);
                seen.Add((r << 16) | (g << 8) | b);
            }
        return seen.Count;
    }

    /// <summary>
    /// Right and Bottom are exclusive, and an area wholly outside the picture gives 0.
    /// </summary>
    public int Count(Rectangle area, Func<(int R, int G, int B), bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, area.Top); y < Math.Min(Height, area.Bottom); y++)
            for (int x = Math.Max(0, area.Left); x < Math.Min(Width, area.Right); x++)
                if (match(At(x, y))) n++;
        return n;
    }

    /// <summary>Pixels of <paramref name="area"/> that differ from <paramref name="other"/> by more than a rounding step.</summary>
    public int CountDifferences(Frame other, Rectangle area)
    {
        // The three channel differences are added: 4 in each makes 12 and still counts as equal, 5
        // + 4 + 4 = 13 does not. The area is clipped to this frame only, so the other must cover
        // it as well.
        int n = 0;
        for (int y = Math.Max(0, area.Top); y < Math.Min(Height, area.Bottom); y++)
            for (int x = Math.Max(0, area.Left); x < Math.Min(Width, area.Right); x++)
            {
                var a = At(x, y);
                var b = other.At(x, y);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 12) n++;
            }
        return n;
    }

    public long Sum(Rectangle area, Func<(int R, int G, int B), int> value)
    {
        long sum = 0;
        for (int y = Math.Max(0, area.Top); y < Math.Min(Height, area.Bottom); y++)
            for (int x = Math.Max(0, area.Left); x < Math.Min(Width, area.Right); x++)
                sum += value(At(x, y));
        return sum;
    }

    public long Brightness(Rectangle area)
    {
        // A long, because a white 3840×2160 picture already sums to about 6.3 billion, beyond an
        // int.
        long sum = 0;
        for (int y = Math.Max(0, area.Top); y < Math.Min(Height, area.Bottom); y++)
            for (int x = Math.Max(0, area.Left); x < Math.Min(Width, area.Right); x++)
            {
                var (r, g, b) = At(x, y);
                sum += r + g + b;
            }
        return sum;
    }
}
