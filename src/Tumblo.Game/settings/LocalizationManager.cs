using System.Globalization;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The table of localized texts for the whole run. The first manager created becomes
/// <see cref="Instance"/> and survives scene loads; a later copy destroys its object.
/// </summary>
public sealed class LocalizationManager : Component
{
    public static LocalizationManager? Instance { get; private set; }

    /// <summary>How numbers and times are written in the loaded language (English until a file loads).</summary>
    public CultureInfo Culture { get; private set; } = CultureFor("en");

    /// <summary>The number and date forms of a language code ("en", "fr", "ru").</summary>
    public static CultureInfo CultureFor(string code) => code switch
    {
        "fr" => CultureInfo.GetCultureInfo("fr-FR"),
        "ru" => CultureInfo.GetCultureInfo("ru-RU"),
        _ => CultureInfo.GetCultureInfo("en-GB"),
    };

    /// <summary>The culture of the texts shown now, or English when none are loaded.</summary>
    public static CultureInfo CurrentCulture => Instance is { IsAlive: true } texts ? texts.Culture : CultureFor("en");

    private Dictionary<string, string>? _localizedText;
    private bool _isReady;
    private string _missingTextString = "Localized '{0}' not found";

    protected override void Awake()
    {
        if (!YieldsTo(Instance)) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Replaces the table with the file at <paramref name="fileName"/> under the shipped content.</summary>
    public void LoadLocalizedText(string fileName)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        _localizedText = table;
        Culture = CultureFor(CodeOf(fileName));
        var data = FileFactory.ReadFromFile<LocalizationData>(fileName);
        if (data?.Items == null) return;
        foreach (var item in data.Items)
        {
            if (item?.Key == null)
            {
                Log.Error($"A text without a key in {fileName}");
                return;
            }
            if (!table.TryAdd(item.Key, item.Value ?? ""))
            {
                // Stops here: the texts before it stay, and the manager does not become ready.
                Log.Error($"The key '{item.Key}' occurs twice in {fileName}");
                return;
            }
        }
        Log.Info("Data loaded, dictionary contains: " + table.Count + " entries");
        _isReady = true;
    }

    /// <summary>The text of <paramref name="key"/> (exact, case-sensitive), or "Localized '{key}' not found".</summary>
    public string GetLocalizedValue(string key)
    {
        if (key != null && _localizedText != null && _localizedText.TryGetValue(key, out var text)) return text;
        return string.Format(CultureInfo.InvariantCulture, _missingTextString, key);
    }

    /// <summary>The text of <paramref name="key"/> when the loaded file has it.</summary>
    public bool TryGetLocalizedValue(string key, out string text)
    {
        text = "";
        if (key == null || _localizedText == null || !_localizedText.TryGetValue(key, out var found)) return false;
        text = found;
        return true;
    }

    public bool GetIsReady() => _isReady;

    // "Localization/Localization_fr.json" holds the French texts.
    private static string CodeOf(string fileName)
    {
        var name = Path.GetFileNameWithoutExtension(fileName);
        int at = name.LastIndexOf('_');
        return at >= 0 ? name[(at + 1)..] : "en";
    }

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(LocalizationManager), ResetStatics);

    internal static void ResetStatics() => Instance = null;
}
