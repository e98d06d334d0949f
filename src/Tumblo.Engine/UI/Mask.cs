namespace Tumblo.Engine;

/// <summary>Clips the element's children to its box (drawn as the element's own graphic, which it may hide).</summary>
public sealed class Mask : Component
{
    /// <summary>When false, the graphic that shapes the mask is not drawn, though it still takes pointer hits.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
