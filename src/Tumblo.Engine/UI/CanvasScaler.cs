using System.Numerics;

namespace Tumblo.Engine;

/// <summary>Scales a canvas from a reference resolution to the window size the backend reports.</summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode Mode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 matches the width, 1 the height; in between blends them (on a logarithmic scale).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>The scale in <see cref="ScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Screen pixels per canvas unit for a screen of <paramref name="screen"/> pixels.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (Mode == ScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
            return ScaleFactor > 0 ? ScaleFactor : 1;
        float logW = MathF.Log2(MathF.Max(screen.X, 1) / ReferenceResolution.X);
        float logH = MathF.Log2(MathF.Max(screen.Y, 1) / ReferenceResolution.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0, 1);
        return MathF.Pow(2, logW + (logH - logW) * match);
    }
}
