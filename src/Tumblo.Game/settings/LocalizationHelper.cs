using System.Text;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Maps between the language setting, two-letter culture codes and localization file names.</summary>
public static class LocalizationHelper
{
    private static readonly CompositeFormat FileName = CompositeFormat.Parse(FileConstants.LocalizationConstants.FileName);

    /// <summary>The localization file of <paramref name="culture"/>, or of the device's culture when it is blank or "Unknown".</summary>
    public static string GetLocalizationFileToLoad(string? culture)
    {
        var code = !string.IsNullOrWhiteSpace(culture) && culture != nameof(Language.Unknown) ? culture : GetCurrentCulture();
        return string.Format(null, FileName, code);
    }

    public static string GetCulture(Language language) => language switch
    {
        Language.Unknown => GetCurrentCulture(),
        Language.Français => "fr",
        Language.Русский => "ru",
        _ => "en",
    };

    /// <summary>The language of a culture code; codes other than "fr" and "ru" give English.</summary>
    public static Language GetLanguage(string? culture)
    {
        if (string.IsNullOrEmpty(culture)) throw new ArgumentException("A culture code is needed.", nameof(culture));
        return culture switch
        {
            "fr" => Language.Français,
            "ru" => Language.Русский,
            _ => Language.English,
        };
    }

    /// <summary>
    /// The two-letter code of the device's language: the first known culture whose English name is the
    /// system language's name. "en" when none matches.
    /// </summary>
    public static string GetCurrentCulture()
    {
        var language = Application.SystemLanguage;
        foreach (var culture in Application.AllCultures)
            if (culture.EnglishName == language) return culture.TwoLetterISOLanguageName;
        return "en";
    }
}
