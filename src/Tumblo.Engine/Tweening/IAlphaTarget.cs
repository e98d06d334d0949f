namespace Tumblo.Engine;

/// <summary>Something whose opacity a tween can drive: UI images, canvas groups, material colours.</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity from 0 (invisible) to 1.</summary>
    float Alpha { get; set; }
}
