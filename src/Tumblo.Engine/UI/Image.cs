namespace Tumblo.Engine;

/// <summary>A coloured rectangle, optionally textured by a sprite or a whole texture, optionally partly filled.</summary>
public sealed class Image : Graphic, IAlphaTarget
{
    private float _fillAmount = 1;

    public Sprite? Sprite { get; set; }

    /// <summary>A whole texture to draw when no sprite is set.</summary>
    public Texture2D? Texture { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0..1 of the image shown when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0, 1); }

    /// <summary>The edge (0 left/bottom, 1 right/top) or, for radial fills, the quarter (0 bottom, 1 right, 2 top, 3 left) a fill starts from.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    public bool PreserveAspect { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Sizes the element to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) RectTransform.SizeDelta = new(Sprite.Width, Sprite.Height);
        else if (Texture != null) RectTransform.SizeDelta = new(Texture.Width, Texture.Height);
    }
}
