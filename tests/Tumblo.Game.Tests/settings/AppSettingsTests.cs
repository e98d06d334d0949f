using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class AppSettingsTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static string Shipped => Path.Combine(Application.AssetsPath, AppSettings.FileName);

    [Fact]
    public void The_shipped_file_lists_the_ten_products_and_the_achievement_of_every_level()
    {
        var settings = AppSettings.Load(Shipped);
        Assert.Equal(
            ["tumblo_money_10000", "tumblo_money_20000", "tumblo_money_70000", "tumblo_money_200000", "tumblo_money_500000",
             "tumblo_lingot_10", "tumblo_lingot_20", "tumblo_lingot_70", "tumblo_lingot_200", "tumblo_lingot_500"],
            settings.Store.Products.Select(p => p.Id));
        Assert.All(settings.Store.Products, p => Assert.False(string.IsNullOrWhiteSpace(p.PriceText)));
        var aliases = settings.Qudo.Achievements.Select(a => a.Alias).ToArray();
        Assert.Equal(34, aliases.Length);
        Assert.Equal(8 + 12 + 7 + 7, aliases.Distinct().Count());
        Assert.Contains("w2lvl10", aliases);
        Assert.Equal(SimulatedAdMode.Simulated, settings.Ads.Mode);
    }

    [Fact]
    public void Overrides_replace_values_and_keep_their_type()
    {
        var settings = AppSettings.Load(Shipped, ["Ads.Mode=AlwaysFailed", "ads.videoSeconds=3", "Store.AutoConfirm=true", "Qudo.UserId="]);
        Assert.Equal(SimulatedAdMode.AlwaysFailed, settings.Ads.Mode);
        Assert.Equal(3, settings.Ads.VideoSeconds);
        Assert.True(settings.Store.AutoConfirm);
        Assert.Equal("", settings.Qudo.UserId);
        Assert.Throws<FormatException>(() => AppSettings.Load(Shipped, ["AdsMode=x"]));

        // A value of the wrong kind drops the overrides, not the file.
        var kept = AppSettings.Load(Shipped, ["Ads.Mode=Sometimes"]);
        Assert.Equal(SimulatedAdMode.Simulated, kept.Ads.Mode);
        Assert.Equal(10, kept.Store.Products.Count);
        Assert.True(Log.Contains("App setting overrides ignored: Ads.Mode=Sometimes", LogLevel.Warning));
    }

    [Fact]
    public void A_broken_file_gives_the_defaults_with_a_warning()
    {
        var path = Path.Combine(_game.DataDir, "broken.json");
        File.WriteAllText(path, "{ \"Ads\": ");
        var settings = AppSettings.Load(path);
        Assert.Equal("simulated", settings.Ads.Service);
        Assert.Empty(settings.Store.Products);
        Assert.True(Log.Contains("App settings not read", LogLevel.Warning));
    }

    [Fact]
    public void Installed_services_follow_the_settings_and_keep_grants_in_the_data_folder()
    {
        var settings = AppSettings.Load(Shipped, ["Ads.Mode=AlwaysEarned", "Qudo.GrantsFile=../../outside.json"]);
        AppServices.Install(_game.Runtime.Services, settings);

        var outcomes = new List<AdOutcome>();
        Platform.Ads.ShowRewardedVideo(outcomes.Add);
        _game.Step();
        Assert.Equal([AdOutcome.Finished], outcomes);

        var rewards = Assert.IsType<OfflineRewards>(Platform.Rewards);
        Assert.Equal(Path.Combine(Application.DataPath, "outside.json"), rewards.FilePath);
        rewards.Initialize();
        _game.Step();
        Assert.Equal("local-player", rewards.CurrentUser!.Id);
        Assert.Equal(34, rewards.Achievements.Count);

        var store = Assert.IsType<LocalStore>(Platform.Purchasing);
        Assert.Equal(SimulatedAdMode.AlwaysEarned, ((SimulatedAds)Platform.VideoAds).Mode);
        Assert.Equal(LocalStoreMode.Normal, store.Mode);
    }
}
