namespace Tumblo.Engine;

/// <summary>A width estimate per character class, close to a common sans-serif face, for layout without fonts.</summary>
public sealed class HeadlessFontMetrics : IFontMetrics
{
    public static readonly HeadlessFontMetrics Instance = new();

    public float MeasureWidth(string text, float fontSize, string? font)
    {
        float em = 0;
        foreach (var ch in text) em += Advance(ch);
        return em * fontSize;
    }

    public float LineHeight(float fontSize, string? font) => fontSize * 1.2f;

    private static float Advance(char c)
    {
        if (c == ' ') return 0.28f;
        if ("il.,:;!|'ǀ".Contains(c, StringComparison.Ordinal)) return 0.26f;
        if ("jtfrI()[]".Contains(c, StringComparison.Ordinal)) return 0.36f;
        if ("mwMW".Contains(c, StringComparison.Ordinal)) return 0.86f;
        if (char.IsDigit(c)) return 0.56f;
        // Cyrillic: capitals and the wide letters ж, ш, щ, ы, ю run broader than Latin.
        if (c is >= 'А' and <= 'Я' or 'Ё') return "ЖШЩЫЮМ".Contains(c, StringComparison.Ordinal) ? 0.9f : 0.7f;
        if (c is >= 'а' and <= 'я' or 'ё') return "жшщыюм".Contains(c, StringComparison.Ordinal) ? 0.78f : 0.57f;
        if (char.IsUpper(c)) return 0.68f;
        return 0.55f;
    }
}
