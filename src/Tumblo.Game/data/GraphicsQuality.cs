namespace Tumblo.Game;

/// <summary>The graphics preset.</summary>
public enum GraphicsQuality
{
    Quality = 0,
    Preformance = 1,
}
