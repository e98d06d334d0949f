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
        _pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// A texture whose pixels <paramref name="paint"/> fills on a worker thread, started now; whoever needs
    /// them first (drawing, reading) waits for it, or paints them itself if no worker has begun. So a scene
    /// can be built with pictures it may never show, without waiting for them.
    /// </summary>
    public static Texture2D Painted(int width, int height, string name, Action<Texture2D> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var texture = new Texture2D(width, height, name) { _paint = paint, _painted = false };
        ThreadPool.UnsafeQueueUserWorkItem(static t =>
        {
            try { t.EnsurePainted(); }
            catch (Exception e) { Log.Exception(e, $"Painting {t}"); }
        }, texture, preferLocal: false);
        return texture;
    }

    private readonly byte[] _pixels;
    private Action<Texture2D>? _paint;
    private volatile bool _painted = true;
    private bool _painting;

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × height × 4 bytes (R, G, B, A), row by row from the top.</summary>
    public byte[] Pixels
    {
        get
        {
            if (!_painted) EnsurePainted();
            return _pixels;
        }
    }

    private void EnsurePainted()
    {
        lock (_pixels)
        {
            // The painter reads and writes through Pixels too: on its own thread the lock lets it in.
            if (_painted || _painting) return;
            _painting = true;
            try { _paint!(this); }
            finally
            {
                _paint = null;
                _painting = false;
                _painted = true;
            }
        }
    }

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    public WrapMode Wrap { get; set; } = WrapMode.Repeat;
    public int Version { get; private set; }

    public Color GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        var px = Pixels;
        return Color.FromBytes(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = Offset(x, y);
        var (r, g, b, a) = color.ToBytes();
        var px = Pixels;
        px[i] = r;
        px[i + 1] = g;
        px[i + 2] = b;
        px[i + 3] = a;
    }

    public void Fill(Color color)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, color);
    }

    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => Version++;

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside {Width}×{Height}.");
        return (y * Width + x) * 4;
    }

    public override string ToString() => $"Texture2D '{Name}' {Width}×{Height}";
}
