using System.Numerics;

namespace Tumblo.Engine;

/// <summary>Darkens the picture toward its edges.</summary>
public sealed class Vignette : VolumeComponent
{
    /// <summary>0 (none) to 1 (the corners fully tinted).</summary>
    public float Intensity { get; set; } = 0.3f;

    /// <summary>Softness of the fall-off, 0.01 to 1.</summary>
    public float Smoothness { get; set; } = 0.4f;
    public Color Color { get; set; } = Color.Black;

    /// <summary>Centre in 0..1 screen fractions.</summary>
    public Vector2 Center { get; set; } = new(0.5f, 0.5f);
}
