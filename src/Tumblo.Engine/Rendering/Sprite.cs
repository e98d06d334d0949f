using System.Numerics;

namespace Tumblo.Engine;

/// <summary>A rectangle of a texture, in pixels from its top-left corner, drawn by UI images.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, int x, int y, int width, int height, string? name = null)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > texture.Width || y + height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(width), $"The rectangle ({x}, {y}, {width}, {height}) does not fit {texture}.");
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Name = name ?? texture.Name;
    }

    /// <summary>The whole texture.</summary>
    public static Sprite Create(Texture2D texture, string? name = null) => new(texture, 0, 0, texture.Width, texture.Height, name);

    public string Name { get; set; }
    public Texture2D Texture { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The parts of the rectangle that <see cref="ImageType.Sliced"/> images keep unstretched, in texture pixels.</summary>
    public SpriteBorder Border
    {
        get => _border;
        init
        {
            if (value.Left < 0 || value.Top < 0 || value.Right < 0 || value.Bottom < 0
                || value.Left + value.Right > Width || value.Top + value.Bottom > Height)
                throw new ArgumentOutOfRangeException(nameof(value), $"The border {value} does not fit {this} ({Width}×{Height}).");
            _border = value;
        }
    }

    private readonly SpriteBorder _border;

    /// <summary>The rectangle's top-left corner in 0..1 texture-space fractions (y down).</summary>
    public Vector2 UvTopLeft => new((float)X / Texture.Width, (float)Y / Texture.Height);
    public Vector2 UvBottomRight => new((float)(X + Width) / Texture.Width, (float)(Y + Height) / Texture.Height);

    public override string ToString() => $"Sprite '{Name}'";
}
