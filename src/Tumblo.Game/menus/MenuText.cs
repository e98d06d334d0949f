using System.Globalization;

namespace Tumblo.Game;

/// <summary>Localized texts for the menus, with the manager's own answer for a missing key.</summary>
internal static class MenuText
{
    public static string Get(string? key)
    {
        if (LocalizationManager.Instance is { IsAlive: true } manager) return manager.GetLocalizedValue(key!);
        return "Localized '" + key + "' not found";
    }

    /// <summary>The text of <paramref name="key"/> with {0}, {1}, ... filled in; a placeholder the text lacks is skipped.</summary>
    public static string Format(string key, params string[] values)
    {
        var text = Get(key);
        for (int i = 0; i < values.Length; i++)
            text = text.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", values[i], StringComparison.Ordinal);
        return text;
    }

    /// <summary>An amount of money or a count, everywhere the same: plain digits, no grouping, in every language.
    /// (The packs' amounts are fixed texts of their own.)</summary>
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The player's money as the menu shows it: "{0}$" with <see cref="Number"/>.</summary>
    public static string Money(int value) => Number(value) + "$";
}
