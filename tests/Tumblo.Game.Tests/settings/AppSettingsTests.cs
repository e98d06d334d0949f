/*
 * Checks how AppSettings.Load builds settings from the shipped JSON file and from
 * "Section.Key=value" overrides, and how AppServices.Install turns the result into the services
 * behind Platform. Failure takes two routes: a bad override throws a FormatException, while a
 * broken file yields default settings, a Problem text and an error in the log. The last test joins
 * the two halves by loading with overrides, installing, and stepping the game until the services
 * have answered.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class AppSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// fixture, and Dispose ends it before the next one starts.
    /// </summary>
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Worked out at each use, so the path is read from Application only after the fixture field
    /// has been built.
    /// </summary>
    private static string Shipped => Path.Combine(Application.AssetsPath, AppSettings.FileName);

    [Fact]
    public void The_shipped_file_lists_the_ten_products_and_the_achievement_of_every_level()
    {
        var settings = AppSettings.Load(Shipped);
        // The comparison covers order as well as content, so moving a product within the shipped
        // file fails here.
        Assert.Equal(
            ["tumblo_money_10000", "tumblo_money_20000", "tumblo_money_70000", "tumblo_money_200000", "tumblo_money_500000",
             "tumblo_lingot_10", "tumblo_lingot_20", "tumblo_lingot_70", "tumblo_lingot_200", "tumblo_lingot_500"],
            settings.Store.Products.Select(p => p.Id));
        Assert.All(settings.Store.Products, p => Assert.False(string.IsNullOrWhiteSpace(p.PriceText)));
        var aliases = settings.Qudo.Achievements.Select(a => a.Alias).ToArray();
        Assert.Equal(34, aliases.Length);
        // The terms add up to 34, the same as the length checked above, so the two asserts
        // together rule out a repeated alias.
        Assert.Equal(8 + 12 + 7 + 7, aliases.Distinct().Count());
        Assert.Contains("w2lvl10", aliases);
        Assert.Equal(SimulatedAdMode.Simulated, settings.Ads.Mode);
        Assert.True(settings.Display.FrameCap);
    }

    [Fact]
    public void Overrides_replace_values_and_keep_their_type()
    {
        // One override for each kind of value: enum, number, flag and text. "ads.videoSeconds"
        // shows that names match whatever their case, and "Qudo.UserId=" that nothing after the
        // equals sign means an empty text.
        var settings = AppSettings.Load(Shipped, ["Ads.Mode=AlwaysFailed", "ads.videoSeconds=3", "Store.AutoConfirm=true", "Qudo.UserId=", "Display.FrameCap=false"]);
        Assert.Equal(SimulatedAdMode.AlwaysFailed, settings.Ads.Mode);
        Assert.Equal(3, settings.Ads.VideoSeconds);
        Assert.True(settings.Store.AutoConfirm);
        Assert.Equal("", settings.Qudo.UserId);
        Assert.False(settings.Display.FrameCap);
        Assert.Null(settings.Problem);
    }

    /// <summary>
    /// The cases run from a malformed name, through numbers, unknown keys and enum values, to file
    /// names, service names and addresses. 1e309 is beyond the largest double, about 1.8e308, so it
    /// is refused as not finite, just like NaN.
    /// </summary>
    [Theory]
    [InlineData("AdsMode=x", "Section.Key=value")]
    [InlineData("Web..TimeoutSeconds=5", "Section.Key=value")]
    [InlineData(".Web=5", "Section.Key=value")]
    [InlineData("Web.=5", "Section.Key=value")]
    [InlineData("Web.TimeoutSeconds=NaN", "finite number")]
    [InlineData("Web.TimeoutSeconds=1e309", "finite number")]
    [InlineData("Web.TimeoutSeconds=-1", "above 0")]
    [InlineData("Web.Timeout=5", "no setting Web.Timeout")]
    [InlineData("Ads.Mode=Sometimes", "do not fit")]
    [InlineData("Qudo.GrantsFile=Player.tmb", "one of the game's own files")]
    [InlineData("Qudo.GrantsFile=prefs.json", "one of the game's own files")]
    [InlineData("Qudo.GrantsFile=../../outside.json", "plain file name")]
    [InlineData("Qudo.GrantsFile=.hidden", "plain visible file name")]
    [InlineData("ScoreService.BaseUrl=file:///etc/passwd", "http(s) address")]
    [InlineData("Ads.Service=network", "Ads.Service must be 'simulated'")]
    [InlineData("Store.Service=remote", "Store.Service must be 'local'")]
    [InlineData("Qudo.Service=online", "Qudo.Service must be 'offline'")]
    [InlineData("Links.StorePage=file:///etc/passwd", "Links.StorePage must be empty or an http(s) address")]
    [InlineData("Links.DonationPage=javascript:alert(1)", "Links.DonationPage")]
    [InlineData("Links.QudoWebSite=/usr/bin/xterm", "Links.QudoWebSite")]
    [InlineData("Links.CommunityInvite=ftp://host/x", "Links.CommunityInvite")]
    public void A_bad_override_is_refused_saying_why(string assignment, string reason)
    {
        var e = Assert.Throws<FormatException>(() => AppSettings.Load(Shipped, [assignment]));
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// Some of these are valid JSON and must still be refused: an array, a bare null, and lists
    /// whose only entry is null. A key given twice counts as invalid.
    /// </summary>
    [Theory]
    [InlineData("{ \"Ads\": ", "not valid")]
    [InlineData("[]", "not an object")]
    [InlineData("null", "holds null")]
    [InlineData("{ \"Store\": { \"Products\": [null] } }", "Store.Products holds an entry without an id")]
    [InlineData("{ \"Qudo\": { \"Achievements\": [null] } }", "Qudo.Achievements holds an entry without an alias")]
    [InlineData("{ \"Qudo\": { \"GrantsFile\": \"Skins.tmb\" } }", "one of the game's own files")]
    [InlineData("{ \"Web\": { \"TimeoutSeconds\": 1, \"TimeoutSeconds\": 2 } }", "not valid")]
    public void A_broken_file_gives_the_defaults_and_a_problem_naming_it(string json, string reason)
    {
        var path = Path.Combine(_game.DataDir, "broken.json");
        File.WriteAllText(path, json);
        var settings = AppSettings.Load(path);
        Assert.Equal("simulated", settings.Ads.Service);
        // The shipped file lists ten products, so an empty list shows that the defaults don't come
        // from it.
        Assert.Empty(settings.Store.Products);
        Assert.Contains(reason, settings.Problem);
        Assert.True(Log.Contains("could not use the app settings " + path, LogLevel.Error));
    }

    [Fact]
    public void Installed_services_follow_the_settings_and_keep_grants_in_the_data_folder()
    {
        var settings = AppSettings.Load(Shipped, ["Ads.Mode=AlwaysEarned", "Qudo.GrantsFile=outside.json"]);
        AppServices.Install(_game.Runtime.Services, settings);

        var outcomes = new List<AdOutcome>();
        Platform.Ads.ShowRewardedVideo(outcomes.Add);
        // The outcome is read only after a step, by which time the callback must have run exactly
        // once.
        _game.Step();
        Assert.Equal([AdOutcome.Finished], outcomes);

        var rewards = Assert.IsType<OfflineRewards>(Platform.Rewards);
        Assert.Equal(Path.Combine(Application.DataPath, "outside.json"), rewards.FilePath);
        // The user and the achievements are checked only after Initialize and one more step.
        rewards.Initialize();
        _game.Step();
        Assert.Equal("local-player", rewards.CurrentUser!.Id);
        Assert.Equal(34, rewards.Achievements.Count);

        var store = Assert.IsType<LocalStore>(Platform.Purchasing);
        Assert.Equal(SimulatedAdMode.AlwaysEarned, ((SimulatedAds)Platform.VideoAds).Mode);
        Assert.Equal(LocalStoreMode.Normal, store.Mode);
    }
}
