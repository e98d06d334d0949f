/*
 * Compares the localization files with one another, with the keys the code looks up, and with the
 * names in the shipped level and skin catalogues. Items reads one file into a plain list of pairs,
 * and every test starts from it. PlaceholdersOf reduces a text to a comparable string of its
 * placeholders. Most checks build a list of offenders and assert that it is empty, so a failure
 * names the culture and the key.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tumblo.Game.Tests;

/// <summary>The three shipped localization files, read as raw JSON so that duplicates are seen.</summary>
public sealed partial class LocalizationFilesTests
{
    /// <summary>
    /// English must stay first: the other cultures are compared with it by skipping the first
    /// entry.
    /// </summary>
    private static readonly string[] Cultures = ["en", "fr", "ru"];
    /// <summary>
    /// System.Text.Json leaves public fields unfilled unless told otherwise.
    /// </summary>
    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    // Keys the game's code looks up by name.
    private static readonly string[] CodeKeys =
    [
        "Achievements_Locked", "Ads_Error", "Common_Error", "Common_GetForFree", "Common_No", "Common_NotEnoughLingots",
        "Common_NotEnoughMoney", "Common_Time_h", "Common_Time_m", "Common_Unlock", "Common_Version", "Common_Yes",
        "IAP_Error_ProductWithIdUnavailable", "IAP_Error_WhilePurchasing", "IAP_Initialize_Failed", "IAP_Purchase_Failed",
        "IAP_Error_PurchasingUnavailable", "IAP_Error_NoProductsAvailable", "IAP_Error_AppNotKnown", "IAP_Error_ExistingPurchasePending",
        "IAP_Error_ProductUnavailable", "IAP_Error_SignatureInvalid", "IAP_Error_UserCancelled", "IAP_Error_PaymentDeclined",
        "IAP_Error_DuplicateTransaction", "IAP_Error_Unknown",
        "Indications_Fragments", "Indications_Rotate_Left", "Indications_Rotate_Right", "Indications_Swipe_Bis", "Indications_Swipe_Down",
        "Indications_Swipe_Left", "Indications_Swipe_Right", "Indications_Swipe_Up", "Options_Graphics_Performance", "Options_Graphics_Quality",
        "Shop_Chest_ToOpen", "Shop_Wheel_SpinIn", "Shop_Wheel_TapAction", "Win_EndGame_Message", "Win_Level", "Win_Unlock_Message",
        "World_LockedMessage", "Shop_Wheel_Spinning", "Shop_Skin_Owned", "Shop_Skin_Worn", "Shop_Skin_Buy_Money", "Shop_Skin_Buy_Lingots",
        "Shop_Skins_Hint_Trying", "Shop_Skins_Hint_Owned", "Shop_Skins_Hint_Worn", "Shop_Store_PackCoins", "Shop_Store_PackLingots",
    ];

    // The placeholders their users fill.
    public static TheoryData<string, string> Placeholders() => new()
    {
        { "Common_Version", "{0}" },
        { "Win_Level", "{0}{1}" },
        { "World_LockedMessage", "{0}" },
        { "Shop_Chest_ToOpen", "{0}" },
        { "Shop_Wheel_SpinIn", "{0}" },
        { "IAP_Error_ProductWithIdUnavailable", "{0}" },
        { "IAP_Error_WhilePurchasing", "{0}" },
        { "Shop_Store_PackCoins", "{0}" },
        { "Shop_Store_PackLingots", "{0}" },
        { "Shop_Skin_Buy_Money", "{0}{1}" },
        { "Shop_Skin_Buy_Lingots", "{0}{1}" },
        { "Shop_Skins_Hint_Trying", "{0}" },
        { "Shop_Skins_Hint_Owned", "{0}" },
        { "Shop_Skins_Hint_Worn", "{0}" },
    };

    /// <summary>
    /// Returns a list and not a dictionary, so a key that occurs twice stays visible. ToList has to
    /// run inside the method, because the JSON elements can't be read once the document is
    /// disposed.
    /// </summary>
    private static List<(string Key, string Value)> Items(string culture)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "Localization", $"Localization_{culture}.json");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.GetProperty("Items").EnumerateArray()
            .Select(i => (i.GetProperty("Key").GetString()!, i.GetProperty("Value").GetString()!)).ToList();
    }

    /// <summary>
    /// The path is relative to the assets folder beside the test binaries, not to the folder
    /// Application is configured with.
    /// </summary>
    private static T Shipped<T>(string path) =>
        JsonSerializer.Deserialize<T>(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", path)), Fields)!;

    /// <summary>
    /// Sorting lets a translation change the order of its placeholders but not their number: "{1}
    /// of {0}" gives "{0}{1}", while "{0} {0}" gives "{0}{0}".
    /// </summary>
    private static string PlaceholdersOf(string text) => string.Concat(Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    /// <summary>
    /// Matches only digits between braces, so a placeholder with a format, such as {0:N0}, is not
    /// found.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    [Fact]
    public void The_files_hold_the_same_unique_keys_with_the_same_placeholders_and_no_blank_text()
    {
        var files = Cultures.ToDictionary(c => c, Items);
        foreach (var (culture, items) in files)
        {
            // This has to pass before the dictionaries below are built, since ToDictionary throws
            // on a repeated key without naming the culture.
            Assert.Empty(items.GroupBy(i => i.Key).Where(g => g.Count() > 1).Select(g => $"{culture}: {g.Key}"));
            Assert.Empty(items.Where(i => string.IsNullOrWhiteSpace(i.Value)).Select(i => $"{culture}: {i.Key}"));
        }
        var english = files["en"].ToDictionary(i => i.Key, i => i.Value);
        foreach (var culture in Cultures.Skip(1))
        {
            var other = files[culture].ToDictionary(i => i.Key, i => i.Value);
            // Keys are sorted first, so the files may list them in different orders. Equal key
            // sets also make the lookup of other[e.Key] on the next line certain to succeed.
            Assert.Equal(english.Keys.Order(StringComparer.Ordinal), other.Keys.Order(StringComparer.Ordinal));
            Assert.Empty(english.Where(e => PlaceholdersOf(e.Value) != PlaceholdersOf(other[e.Key])).Select(e => $"{culture}: {e.Key}"));
        }
    }

    [Fact]
    public void Every_key_the_code_and_the_catalogues_name_is_in_every_file()
    {
        // The catalogues are read from the shipped assets, whatever folder an earlier test pointed the game at.
        using var game = new GameFixture();
        // Only names are collected, from worlds and from skins. A catalogue without its list gives
        // null here, which becomes an empty sequence when the names are joined.
        var catalogues = new[]
        {
            Shipped<Playable>(FileConstants.DefaultGameLevelsPath).Worlds?.Select(w => w.Name),
            Shipped<Wereable>(FileConstants.DefaultGameSkinsPath).Skins?.Select(s => s.Name),
        };
        // Every level's achievement has its name and description in the game's own words.
        var achievements = typeof(QUDOAchievements).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Select(f => (string)f.GetValue(null)!).SelectMany(a => new[] { $"Achievement_{a}_Name", $"Achievement_{a}_Description" });
        var names = catalogues.SelectMany(n => n ?? []).Concat(achievements).ToList();
        Assert.NotEmpty(names);
        foreach (var culture in Cultures)
        {
            var keys = Items(culture).Select(i => i.Key).ToHashSet(StringComparer.Ordinal);
            // An entry without a name is kept and reported as "(no name)"; the null test comes
            // first so that it is never looked up in the set.
            Assert.Empty(CodeKeys.Concat(names).Where(k => k == null || !keys.Contains(k)).Select(k => $"{culture}: {k ?? "(no name)"}"));
        }
    }

    [Theory]
    [MemberData(nameof(Placeholders))]
    public void Formatted_texts_carry_the_placeholders_their_users_fill(string key, string placeholders)
    {
        // The match is exact, so an extra placeholder fails just as a missing one does. Single
        // also throws if the key is absent or occurs twice.
        foreach (var culture in Cultures)
            Assert.Equal(placeholders, PlaceholdersOf(Items(culture).Single(i => i.Key == key).Value));
    }
}
