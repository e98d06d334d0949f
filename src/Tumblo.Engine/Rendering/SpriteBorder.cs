namespace Tumblo.Engine;

/// <summary>The widths, in texture pixels, of a sprite's four unstretched edges (see <see cref="ImageType.Sliced"/>).</summary>
public readonly record struct SpriteBorder(int Left, int Top, int Right, int Bottom)
{
    /// <summary>The same width on all four sides.</summary>
    public static SpriteBorder All(int width) => new(width, width, width, width);

    public bool IsEmpty => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}
