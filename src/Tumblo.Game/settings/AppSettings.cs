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
    public QudoSection Qudo { get; set; } = new();

    /// <summary>The settings of this run: set by start-up, else read from the assets folder on first use.</summary>
    public static AppSettings Current
    {
        get => _current ??= Load(FileName);
        set => _current = value;
    }

    internal static void ResetStatics() => _current = null;

    /// <summary>Reads the file (an asset path) with the overrides applied; a missing or broken file is
    /// logged and gives the built-in defaults.</summary>
    public static AppSettings Load(string file, IEnumerable<string>? overrides = null)
    {
        var path = Application.Assets.Describe(file);
        JsonNode root;
        try
        {
            root = JsonNode.Parse(Application.Assets.ReadText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
                ?? new JsonObject();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"App settings not read from {path}: {e.Message}");
            root = new JsonObject();
        }
        if (root is not JsonObject)
        {
            Log.Warning($"App settings in {path} are not a JSON object");
            root = new JsonObject();
        }
        var list = overrides?.ToList() ?? [];
        if (list.Count > 0)
        {
            var changed = root.DeepClone();
            foreach (var o in list) Apply(changed, o);
            var result = Read(changed, path);
            if (result != null) return result;
            Log.Warning("App setting overrides ignored: " + string.Join(" ", list));
        }
        return Read(root, path) ?? new AppSettings();
    }

    private static AppSettings? Read(JsonNode root, string path)
    {
        try
        {
            return root.Deserialize(AppSettingsJson.Default.AppSettings) ?? new AppSettings();
        }
        catch (JsonException e)
        {
            Log.Warning($"App settings from {path} are not valid: {e.Message}");
            return null;
        }
    }

    /// <summary>Applies one "Section.Key=value" override; numbers and true/false keep their type.</summary>
    /// <exception cref="FormatException">The text is not of that form.</exception>
    public static void Apply(JsonNode root, string assignment)
    {
        int eq = assignment.IndexOf('=', StringComparison.Ordinal);
        var path = eq > 0 ? assignment[..eq].Split('.') : [];
        if (path.Length < 2 || Array.Exists(path, string.IsNullOrWhiteSpace))
            throw new FormatException($"A setting override is written Section.Key=value, not '{assignment}'.");
        var text = assignment[(eq + 1)..];
        var node = root.AsObject();
        foreach (var part in path[..^1])
        {
            var key = FindKey(node, part);
            if (node[key] is not JsonObject child)
            {
                child = new JsonObject();
                node[key] = child;
            }
            node = child;
        }
        JsonNode? value = text switch
        {
            "true" => JsonValue.Create(true),
            "false" => JsonValue.Create(false),
            _ when double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) => JsonValue.Create(d),
            _ => JsonValue.Create(text),
        };
        node[FindKey(node, path[^1])] = value;
    }

    private static string FindKey(JsonObject node, string name)
    {
        foreach (var (key, _) in node)
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) return key;
        return name;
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
