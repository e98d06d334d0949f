namespace Tumblo.Engine;

/// <summary>A glow around bright parts of the picture (emissive materials).</summary>
public sealed class Bloom : VolumeComponent
{
    /// <summary>Brightness above which a pixel glows (0..1 of a channel's peak).</summary>
    public float Threshold { get; set; } = 0.8f;
    public float Intensity { get; set; } = 1f;

    /// <summary>How far the glow spreads, 0..1.</summary>
    public float Scatter { get; set; } = 0.7f;
    public Color Tint { get; set; } = Color.White;
}
