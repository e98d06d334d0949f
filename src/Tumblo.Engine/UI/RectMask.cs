namespace Tumblo.Engine;

/// <summary>Clips the element's children to its box, for drawing and pointer hits.</summary>
public sealed class RectMask : Component
{
}
