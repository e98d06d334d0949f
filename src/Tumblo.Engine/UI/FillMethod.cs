namespace Tumblo.Engine;

/// <summary>How a filled image grows: from its left (or its <see cref="Image.FillOrigin"/>) edge, from its bottom, or round its centre.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
