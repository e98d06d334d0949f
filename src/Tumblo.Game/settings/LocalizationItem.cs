namespace Tumblo.Game;

/// <summary>One text of a localization file.</summary>
public sealed class LocalizationItem
{
    /// <summary>The text's key; exact and case-sensitive.</summary>
    public string? Key;

    /// <summary>The text in the file's language; may hold {0}-style placeholders that its user fills.</summary>
    public string? Value;
}
