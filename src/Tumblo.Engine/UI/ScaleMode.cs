namespace Tumblo.Engine;

public enum ScaleMode
{
    /// <summary>One canvas unit is one screen pixel (times <see cref="CanvasScaler.ScaleFactor"/>).</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is scaled to the screen, matching its width, height or a blend.</summary>
    ScaleWithScreenSize,
}
