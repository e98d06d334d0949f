namespace Tumblo.Engine.Desktop;

/// <summary>A rectangle of whole pixels or texels, rows counted from the bottom as OpenGL counts them.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The rectangle from (<paramref name="left"/>, <paramref name="bottom"/>) to (<paramref name="right"/>, <paramref name="top"/>); empty when they cross.</summary>
    public static PixelRect FromEdges(int left, int bottom, int right, int top) =>
        right > left && top > bottom ? new PixelRect(left, bottom, right - left, top - bottom) : default;

    /// <summary>The smallest rectangle holding both; an empty one adds nothing.</summary>
    public PixelRect Union(PixelRect other)
    {
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        return FromEdges(Math.Min(X, other.X), Math.Min(Y, other.Y), Math.Max(X + Width, other.X + other.Width), Math.Max(Y + Height, other.Y + other.Height));
    }
}
