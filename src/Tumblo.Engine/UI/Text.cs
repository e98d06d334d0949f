using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// A text label drawn in its element's box. With <see cref="Wrap"/> lines break at spaces to the box
/// width; with <see cref="BestFit"/> the size shrinks (from <see cref="MaxSize"/> down to
/// <see cref="MinSize"/>) until the text fits the box, so long translations never overflow.
/// </summary>
public sealed class Text : Graphic, IAlphaTarget
{
    private string _value = "";
    private List<string> _lines = new();
    private (string Text, int Size, int Min, int Max, bool Fit, bool Wrap, float Spacing, Vector2 Box, IFontMetrics? Metrics, string? Font) _cacheKey;
    private int _computedSize;
    private List<string> _previousLines = new();
    private (string Text, int Size, int Min, int Max, bool Fit, bool Wrap, float Spacing, Vector2 Box, IFontMetrics? Metrics, string? Font) _previousKey;
    private int _previousSize;

    public Text() => RaycastTarget = false;

    /// <summary>The string shown.</summary>
    public string Value { get => _value; set => _value = value ?? ""; }

    public int FontSize { get; set; } = 36;

    /// <summary>A font name the backend knows; null for the default face.</summary>
    public string? Font { get; set; }

    public bool Bold { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public bool BestFit { get; set; }
    public int MinSize { get; set; } = 10;
    public int MaxSize { get; set; } = 60;

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or the best fit for the box.</summary>
    public int ComputedFontSize
    {
        get
        {
            Arrange();
            return _computedSize;
        }
    }

    /// <summary>The lines as drawn (after wrapping at the computed size).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            Arrange();
            return _lines;
        }
    }

    /// <summary>True when the text at its computed size fits its box.</summary>
    public bool FitsBox
    {
        get
        {
            Arrange();
            var box = RectTransform.Size;
            return Fits(_lines, _computedSize, box, Metrics);
        }
    }

    /// <summary>Size and lines from the last arrangement, without laying out again (the draw list's own pass).</summary>
    internal int ArrangedSize => _computedSize;
    internal List<string> ArrangedLines => _lines;

    private IFontMetrics Metrics => GameObject.Runtime?.UI.FontMetrics ?? HeadlessFontMetrics.Instance;

    private void Arrange()
    {
        var box = RectTransform.Size;
        Arrange(box, Metrics);
    }

    internal void Arrange(Vector2 box, IFontMetrics metrics)
    {
        var key = (_value, FontSize, MinSize, MaxSize, BestFit, Wrap, LineSpacing, box, metrics, Font);
        if (key == _cacheKey && _lines.Count + _computedSize > 0) return;
        // A text that goes back to its previous words (a caption taking turns with another) takes back that
        // arrangement rather than breaking the lines anew.
        if (key == _previousKey && _previousLines.Count + _previousSize > 0)
        {
            (_cacheKey, _previousKey) = (_previousKey, _cacheKey);
            (_lines, _previousLines) = (_previousLines, _lines);
            (_computedSize, _previousSize) = (_previousSize, _computedSize);
            return;
        }
        (_previousKey, _previousLines, _previousSize) = (_cacheKey, _lines, _computedSize);
        _cacheKey = key;
        if (!BestFit)
        {
            _computedSize = FontSize;
            _lines = Break(_value, FontSize, box.X, metrics);
            return;
        }
        // The largest whole size that fits; the smallest allowed when none does.
        int lo = Math.Max(1, Math.Min(MinSize, MaxSize)), hi = Math.Max(MinSize, MaxSize);
        int best = lo;
        List<string>? bestLines = null;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var lines = Break(_value, mid, box.X, metrics);
            if (Fits(lines, mid, box, metrics))
            {
                best = mid;
                bestLines = lines;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        _computedSize = best;
        _lines = bestLines ?? Break(_value, best, box.X, metrics);
    }

    private bool Fits(List<string> lines, int size, Vector2 box, IFontMetrics metrics)
    {
        const float slack = 0.01f;
        if (lines.Count * metrics.LineHeight(size, Font) * LineSpacing > box.Y + slack) return false;
        foreach (var line in lines)
            if (metrics.MeasureWidth(line, size, Font) > box.X + slack) return false;
        return true;
    }

    private List<string> Break(string text, int size, float width, IFontMetrics metrics)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!Wrap || metrics.MeasureWidth(paragraph, size, Font) <= width)
            {
                lines.Add(paragraph);
                continue;
            }
            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && metrics.MeasureWidth(candidate, size, Font) > width)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = candidate;
            }
            lines.Add(current);
        }
        return lines;
    }

    protected internal override void OnCloned(Component source)
    {
        _lines = new List<string>();
        _cacheKey = default;
        _computedSize = 0;
        _previousLines = new List<string>();
        _previousKey = default;
        _previousSize = 0;
    }

    public override string ToString() => $"Text '{_value}' on '{Name}'";
}
