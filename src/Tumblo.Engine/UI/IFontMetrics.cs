namespace Tumblo.Engine;

/// <summary>Text measurement for layout. The desktop backend supplies one from its loaded fonts; the
/// headless estimate serves otherwise. Sizes and results share one unit (measurements scale linearly).</summary>
public interface IFontMetrics
{
    /// <summary>The advance width of <paramref name="text"/> (one line) at <paramref name="fontSize"/>.</summary>
    float MeasureWidth(string text, float fontSize, string? font);

    /// <summary>The distance between two baselines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize, string? font);
}
