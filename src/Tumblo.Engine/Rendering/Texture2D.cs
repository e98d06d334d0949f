namespace Tumblo.Engine;

/// <summary>
/// An image in memory: RGBA bytes, row 0 at the top. Texture coordinates put (0,0) at the bottom-left.
/// Change pixels, then call <see cref="Apply"/> so the backend uploads the new <see cref="Version"/>.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    [Lasting("ids unique in the process")]
    private static int _lastSortId;

    /// <summary>A number of its own, by which draws with the same texture are sorted together.</summary>
    internal int SortId { get; } = Interlocked.Increment(ref _lastSortId);

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × height × 4 bytes (R, G, B, A), row by row from the top.</summary>
    public byte[] Pixels { get; }

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    public WrapMode Wrap { get; set; } = WrapMode.Repeat;
    public int Version { get; private set; }

    public Color GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = Offset(x, y);
        var (r, g, b, a) = color.ToBytes();
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public void Fill(Color color)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, color);
    }

    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => Version++;

    private int _opaqueVersion = -1;
    private bool _opaque;

    /// <summary>True when every pixel, as of the last <see cref="Apply"/>, is fully opaque: an image of it hides
    /// whatever lies behind. Worked out once per version.</summary>
    public bool IsOpaque
    {
        get
        {
            if (_opaqueVersion == Version) return _opaque;
            bool opaque = true;
            for (int i = 3; i < Pixels.Length && opaque; i += 4) opaque = Pixels[i] == 255;
            _opaque = opaque;
            _opaqueVersion = Version;
            return opaque;
        }
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside {Width}×{Height}.");
        return (y * Width + x) * 4;
    }

    public override string ToString() => $"Texture2D '{Name}' {Width}×{Height}";
}
