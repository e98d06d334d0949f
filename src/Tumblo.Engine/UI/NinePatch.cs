using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// Where the nine parts of a sliced image go. Column and row edges come in fours, from the top left:
/// on screen in pixels of the box, in the source in texture pixels. A border wider than the box gives
/// up space on both sides in proportion, so corners never overlap.
/// </summary>
public readonly struct NinePatch
{
    private NinePatch(Vector4 x, Vector4 y, Vector4 u, Vector4 v)
    {
        X = x;
        Y = y;
        U = u;
        V = v;
    }

    /// <summary>Column edges on screen, 0 to the box width.</summary>
    public Vector4 X { get; }

    /// <summary>Row edges on screen, 0 to the box height.</summary>
    public Vector4 Y { get; }

    /// <summary>Column edges in the texture.</summary>
    public Vector4 U { get; }

    /// <summary>Row edges in the texture.</summary>
    public Vector4 V { get; }

    /// <summary>The parts of <paramref name="sprite"/>'s rectangle drawn over a box of <paramref name="size"/>, borders
    /// at <paramref name="scale"/> screen pixels per texture pixel.</summary>
    public static NinePatch For(Sprite sprite, Vector2 size, float scale) =>
        For(sprite.X, sprite.Y, sprite.Width, sprite.Height, sprite.Border, size, scale);

    public static NinePatch For(float srcX, float srcY, float srcWidth, float srcHeight, SpriteBorder border, Vector2 size, float scale)
    {
        var (left, right) = Fit(border.Left * scale, border.Right * scale, size.X);
        var (top, bottom) = Fit(border.Top * scale, border.Bottom * scale, size.Y);
        return new NinePatch(
            new Vector4(0, left, size.X - right, size.X),
            new Vector4(0, top, size.Y - bottom, size.Y),
            new Vector4(srcX, srcX + border.Left, srcX + srcWidth - border.Right, srcX + srcWidth),
            new Vector4(srcY, srcY + border.Top, srcY + srcHeight - border.Bottom, srcY + srcHeight));
    }

    private static (float, float) Fit(float a, float b, float length)
    {
        float sum = a + b;
        if (sum <= length || sum <= 0) return (a, b);
        float k = length / sum;
        return (a * k, b * k);
    }
}
