/*
 * Checks how LocalizationHelper gets from the device language, a Language setting or a culture
 * code to the culture, language or file to use. Device sets CurrentUICulture, so tests that depend
 * on the device language call it first, and Dispose puts back the value saved when the test object
 * was made.
 */
using System.Globalization;

namespace Tumblo.Game.Tests;

public sealed class LocalizationHelperTests : IDisposable
{
    private readonly CultureInfo _saved = CultureInfo.CurrentUICulture;

    public void Dispose() => CultureInfo.CurrentUICulture = _saved;

    private static void Device(string culture) => CultureInfo.CurrentUICulture = new CultureInfo(culture);

    /// <summary>
    /// "de" comes back unchanged here; it is GetLanguage that turns it into English.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", "fr")]
    [InlineData("fr-CA", "fr")]
    [InlineData("ru-RU", "ru")]
    [InlineData("en-GB", "en")]
    [InlineData("de-DE", "de")]
    public void The_current_culture_is_the_two_letter_code_of_the_device_language(string device, string expected)
    {
        Device(device);

        Assert.Equal(expected, LocalizationHelper.GetCurrentCulture());
    }

    /// <summary>
    /// The device is French, so the "en" expected for the undefined value 42 shows that a bad
    /// setting does not follow the device.
    /// </summary>
    [Theory]
    [InlineData(Language.Unknown, "fr")] // follows the device, set to French here
    [InlineData(Language.English, "en")]
    [InlineData(Language.Français, "fr")]
    [InlineData(Language.Русский, "ru")]
    [InlineData((Language)42, "en")]
    public void A_language_setting_maps_to_its_culture(Language language, string expected)
    {
        Device("fr-FR");

        Assert.Equal(expected, LocalizationHelper.GetCulture(language));
    }

    /// <summary>
    /// Matching is case-sensitive, so "FR" gives English. A single space does too, whereas empty
    /// and null are errors.
    /// </summary>
    [Theory]
    [InlineData("en", Language.English)]
    [InlineData("fr", Language.Français)]
    [InlineData("ru", Language.Русский)]
    [InlineData("de", Language.English)]
    [InlineData("FR", Language.English)]
    [InlineData(" ", Language.English)]
    public void A_culture_maps_to_its_language(string culture, Language expected) =>
        Assert.Equal(expected, LocalizationHelper.GetLanguage(culture));

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_culture_is_an_argument_error(string? culture)
    {
        // ThrowsAny also accepts derived types such as ArgumentNullException, so null and empty
        // may throw different ones.
        var e = Assert.ThrowsAny<ArgumentException>(() => LocalizationHelper.GetLanguage(culture));
        Assert.Equal("culture", e.ParamName);
    }

    /// <summary>
    /// The text "Unknown", blanks and null count as no culture; "fr" in those rows comes from the
    /// device.
    /// </summary>
    [Theory]
    [InlineData("ru", "Localization/Localization_ru.json")]
    [InlineData("en", "Localization/Localization_en.json")]
    [InlineData("Unknown", "Localization/Localization_fr.json")]
    [InlineData("", "Localization/Localization_fr.json")]
    [InlineData("   ", "Localization/Localization_fr.json")]
    [InlineData(null, "Localization/Localization_fr.json")]
    public void The_file_to_load_falls_back_to_the_device_culture(string? culture, string expected)
    {
        Device("fr-FR");

        Assert.Equal(expected, LocalizationHelper.GetLocalizationFileToLoad(culture));
    }
}
