using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The app's own settings from "appsettings.json" beside the game's assets: outside addresses and ids,
/// and which stand-in serves each outside service with what behaviour. Values may be overridden from
/// the command line as "Section.Key=value".
/// </summary>
public sealed class AppSettings
{
    public const string FileName = "appsettings.json";
    private static AppSettings? _current;

    public WebSection Web { get; set; } = new();
    public ScoreServiceSection ScoreService { get; set; } = new();
    public LinksSection Links { get; set; } = new();
    public AdsSection Ads { get; set; } = new();
    public StoreSection Store { get; set; } = new();
    public ShopSection Shop { get; set; } = new();
    public QudoSection Qudo { get; set; } = new();
    public DisplaySection Display { get; set; } = new();

    /// <summary>The settings of this run: set by start-up, else read from the assets folder on first use.</summary>
    public static AppSettings Current
    {
        get => _current ??= Load(FileName);
        set => _current = value;
    }

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(AppSettings), ResetStatics);

    internal static void ResetStatics() => _current = null;

    /// <summary>What is wrong with the file read, or none; the start-up stops on it. The values are then the built-in defaults.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string? Problem { get; private set; }

    /// <summary>The kind of <see cref="Problem"/>, its line when the parser gave one (1-based, else 0), and the
    /// system's or parser's own words.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public (DataFileFault Fault, int Line, string? Detail) ProblemKind { get; private set; }

    /// <summary>Reads the file (an asset path) with the overrides applied. A missing or broken file gives the built-in
    /// defaults and a <see cref="Problem"/>; a bad override raises <see cref="FormatException"/> saying which and why.</summary>
    public static AppSettings Load(string file, IEnumerable<string>? overrides = null)
    {
        var path = Application.Assets.Describe(file);
        string? problem = null;
        (DataFileFault, int, string?) kind = default;
        JsonNode root = new JsonObject();
        AppSettings? fromFile = null;
        try
        {
            var bytes = Application.Assets.ReadBytes(file, DataFiles.MaxJsonBytes);
            root = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false })
                ?? throw new JsonException("the file holds null");
            if (root is not JsonObject) throw new JsonException("the top level is not an object");
            fromFile = root.Deserialize(AppSettingsJson.Default.AppSettings) ?? throw new JsonException("the file holds null");
            problem = fromFile.Validate();
            kind = (DataFileFault.NotValid, 0, problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            problem = e switch
            {
                FileNotFoundException or DirectoryNotFoundException => "the file is missing",
                IOException or UnauthorizedAccessException => "the file cannot be read: " + DataFiles.Reason(e),
                _ => "the file is not valid: " + e.Message,
            };
            kind = e switch
            {
                FileNotFoundException or DirectoryNotFoundException => (DataFileFault.Missing, 0, null),
                IOException or UnauthorizedAccessException => (DataFiles.Fault(e), 0, DataFiles.SystemWords(e)),
                JsonException { LineNumber: { } line } => (DataFileFault.NotValid, (int)line + 1, e.Message),
                _ => (DataFileFault.NotValid, 0, e.Message),
            };
        }
        if (problem != null)
        {
            Log.Error($"could not use the app settings {path}: {problem}");
            root = new JsonObject();
            fromFile = null;
        }
        var list = overrides?.ToList() ?? [];
        var result = fromFile ?? new AppSettings();
        if (list.Count > 0)
        {
            var changed = root.DeepClone();
            foreach (var o in list) Apply(changed, o);
            try { result = changed.Deserialize(AppSettingsJson.Default.AppSettings) ?? new AppSettings(); }
            catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or NotSupportedException)
            {
                throw new FormatException($"The setting overrides {string.Join(" ", list)} do not fit: {e.Message}");
            }
            if (problem == null && result.Validate() is { } bad) throw new FormatException($"The setting overrides {string.Join(" ", list)} do not fit: {bad}");
        }
        result.Problem = problem;
        result.ProblemKind = problem == null ? default : kind;
        return result;
    }

    private static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The first value that cannot be used, or none.</summary>
    private string? Validate()
    {
        if (Web == null || ScoreService == null || Links == null || Ads == null || Store == null || Shop == null || Qudo == null || Display == null) return "a section is null";
        if (Shop.ConfirmSkinAbove < 0) return "Shop.ConfirmSkinAbove must be 0 or more";
        if (!double.IsFinite(Web.TimeoutSeconds) || Web.TimeoutSeconds <= 0 || Web.TimeoutSeconds > 3600) return "Web.TimeoutSeconds must be a number of seconds above 0 and at most 3600";
        foreach (var (name, value) in new[] { ("VideoSeconds", Ads.VideoSeconds), ("SkipAfterSeconds", Ads.SkipAfterSeconds), ("LoadSeconds", Ads.LoadSeconds) })
            if (!double.IsFinite(value) || value < 0 || value > 3600) return $"Ads.{name} must be a number of seconds from 0 to 3600";
        if (!string.IsNullOrEmpty(ScoreService.BaseUrl)
            && !IsWebAddress(ScoreService.BaseUrl))
            return "ScoreService.BaseUrl must be empty or an http(s) address";
        foreach (var (name, chosen, available) in new[] { ("Ads", Ads.Service, "simulated"), ("Store", Store.Service, "local"), ("Qudo", Qudo.Service, "offline") })
            if (!string.Equals(chosen, available, StringComparison.OrdinalIgnoreCase)) return $"{name}.Service must be '{available}', the only one here, not '{chosen}'";
        foreach (var (name, address) in new[] { ("StorePage", Links.StorePage), ("DonationPage", Links.DonationPage), ("QudoWebSite", Links.QudoWebSite), ("CommunityInvite", Links.CommunityInvite) })
            if (!string.IsNullOrWhiteSpace(address) && !IsWebAddress(address.Trim())) return $"Links.{name} must be empty or an http(s) address";
        if (Store.Products == null || Store.Products.Exists(p => p?.Id == null)) return "Store.Products holds an entry without an id";
        if (Qudo.Achievements == null || Qudo.Achievements.Exists(a => a?.Alias == null)) return "Qudo.Achievements holds an entry without an alias";
        if (FileConstants.GrantsFileProblem(Qudo.GrantsFile) is { } grants) return "Qudo.GrantsFile " + grants;
        return null;
    }

    /// <summary>Applies one "Section.Key=value" override; numbers and true/false keep their type.</summary>
    /// <exception cref="FormatException">The text is not of that form, names no setting, or the number is not finite.</exception>
    public static void Apply(JsonNode root, string assignment)
    {
        int eq = assignment.IndexOf('=', StringComparison.Ordinal);
        var path = eq > 0 ? assignment[..eq].Split('.') : [];
        if (path.Length != 2 || Array.Exists(path, string.IsNullOrWhiteSpace))
            throw new FormatException($"A setting override is written Section.Key=value, not '{assignment}'.");
        if (FindKey(Known, path[0]) is not { } section || Known[section] is not JsonObject keys || FindKey(keys, path[1]) is not { } known)
            throw new FormatException($"There is no setting {path[0]}.{path[1]}.");
        var text = assignment[(eq + 1)..];
        JsonNode? value;
        if (text is "true" or "false") value = JsonValue.Create(text == "true");
        else if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
            value = double.IsFinite(d) ? JsonValue.Create(d) : throw new FormatException($"The setting {section}.{known} needs a finite number, not '{text}'.");
        else value = JsonValue.Create(text);
        var node = root.AsObject();
        var key = FindKey(node, section) ?? section;
        if (node[key] is not JsonObject child)
        {
            child = new JsonObject();
            node[key] = child;
        }
        child[FindKey(child, known) ?? known] = value;
    }

    // The settings there are, as the built-in defaults name them.
    private static readonly JsonObject Known = JsonSerializer.SerializeToNode(new AppSettings(), AppSettingsJson.Default.AppSettings)!.AsObject();

    private static string? FindKey(JsonObject node, string name)
    {
        foreach (var (key, _) in node)
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) return key;
        return null;
    }

    public sealed class WebSection
    {
        /// <summary>How long a web request may take.</summary>
        public double TimeoutSeconds { get; set; } = 20;
    }

    public sealed class ScoreServiceSection
    {
        /// <summary>The score service's address ending in "/api"; empty for none.</summary>
        public string BaseUrl { get; set; } = "";
    }

    public sealed class LinksSection
    {
        public string SupportEmail { get; set; } = "";
        public string StorePage { get; set; } = "";
        public string DonationPage { get; set; } = "";
        public string QudoWebSite { get; set; } = "";
        public string CommunityInvite { get; set; } = "";
    }

    public sealed class AdsSection
    {
        /// <summary>"simulated" (the only one on the desktop).</summary>
        public string Service { get; set; } = "simulated";
        public SimulatedAdMode Mode { get; set; } = SimulatedAdMode.Simulated;
        public string GameId { get; set; } = "";
        public string InterstitialPlacementId { get; set; } = "video";
        public string RewardedPlacementId { get; set; } = "rewardedVideo";
        public string BannerUnitId { get; set; } = "";
        public double VideoSeconds { get; set; } = 5;
        public double SkipAfterSeconds { get; set; } = 2;
        public double LoadSeconds { get; set; } = 1;
    }

    public sealed class StoreSection
    {
        /// <summary>"local" (the only one on the desktop).</summary>
        public string Service { get; set; } = "local";
        public LocalStoreMode Mode { get; set; } = LocalStoreMode.Normal;
        public bool AutoConfirm { get; set; }
        public List<StoreProductListing> Products { get; set; } = new();
    }

    public sealed class ShopSection
    {
        /// <summary>A skin dearer than this (in its currency) asks before it is bought; 0 asks for every one.</summary>
        public int ConfirmSkinAbove { get; set; } = 500;
    }

    public sealed class DisplaySection
    {
        /// <summary>No more frames a second than the monitor shows (60 when it does not say); false lifts the cap.</summary>
        public bool FrameCap { get; set; } = true;
    }

    public sealed class QudoSection
    {
        /// <summary>"offline" (the only one on the desktop).</summary>
        public string Service { get; set; } = "offline";

        /// <summary>The signed-in user; empty for nobody.</summary>
        public string UserId { get; set; } = "";
        public string UserName { get; set; } = "";

        /// <summary>File name of the grants in the data folder.</summary>
        public string GrantsFile { get; set; } = "QudoOffline.json";
        public List<QudoAchievement> Achievements { get; set; } = new();
    }
}
