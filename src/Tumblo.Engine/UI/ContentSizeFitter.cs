namespace Tumblo.Engine;

/// <summary>Resizes its element to what the element's layout group needs (a scroll view's content growing with its entries).</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }
}
