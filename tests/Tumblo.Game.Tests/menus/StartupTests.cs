/*
 * Takes the main menu through its first frames in a GameFixture and checks what start-up leaves
 * behind: data files, log lines, the rewards data in Player, the persistent components and the
 * active scene. Loading a scene is not enough to see this, because the work under test happens in
 * the Step calls that follow. Order and repetition are read from the captured log through IndexOf
 * and Count, so clearing the capture sets where the counting begins. Settings and player data are
 * static, and each test builds its fixture before it changes or reads them.
 */
using System.Globalization;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public class StartupTests
{
    /// <summary>
    /// Gives -1 when no entry matches, so an order check must rule that value out as well as
    /// compare positions.
    /// </summary>
    private static int IndexOf(string text) =>
        Log.Captured.ToList().FindIndex(e => e.Message.Contains(text, StringComparison.Ordinal));

    private static int Count(string text) =>
        Log.Captured.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void Start_up_runs_in_order_within_the_first_frame()
    {
        using var fx = new GameFixture();
        using var server = new LoopbackServer();
        // Set before the first Step, because start-up sends its wake-up request to this address.
        AppSettings.Current.ScoreService.BaseUrl = server.BaseUrl;
        string playerFile = Path.Combine(fx.DataDir, "Player.tmb");

        fx.Load(Scenes.MainMenu);
        // Loading alone must not write the player file; the same check turns true only after the
        // Step below.
        Assert.False(File.Exists(playerFile));
        // From here the positions and counts cover the first frame and what follows, not the load.
        Log.ClearCapture();
        fx.Step();

        Assert.True(File.Exists(playerFile));
        Assert.True(File.Exists(Path.Combine(fx.DataDir, "Skins.tmb")));
        Assert.Equal(1, Count("Localization loaded"));
        int playerLoad = IndexOf("Player.tmb");
        int textsLoad = IndexOf("Localization_");
        // The lower bound rejects a missing player line (-1), and the upper bound a missing texts
        // line: 2 and 5 pass, while 2 and -1 fail.
        Assert.InRange(playerLoad, 0, textsLoad);
        Assert.True(textsLoad < IndexOf("Localization loaded"));

        var deadline = DateTime.UtcNow.AddSeconds(20); // the request travels in the background
        // If no request comes within 20 seconds the loop gives up, and reading the first request
        // below fails the test.
        while (server.Requests.Count == 0 && DateTime.UtcNow < deadline)
        {
            fx.Step();
            Thread.Sleep(1);
        }
        Assert.Equal("/api/WakeUp", server.Requests[0].Path);
        // Thirty more frames give a second localization load or a second request the chance to
        // show up.
        fx.Step(30);
        Assert.Equal(1, Count("Localization loaded"));
        Assert.Single(server.Requests);
    }

    [Fact]
    public void Start_up_connects_the_rewards_service_and_records_its_answers_in_player()
    {
        using var fx = new GameFixture();
        AppServices.Install(fx.Runtime.Services, AppSettings.Current); // the shipped offline user and achievements
        fx.Load(Scenes.MainMenu);
        fx.Step(3);

        var rewards = fx.Runtime.Services.Rewards;
        Assert.True(rewards.IsInitialized);
        // Compares references: Player has to hold the service's own object, not an equal copy.
        Assert.Same(rewards.Achievements, Player.Achievements);
        Assert.NotEmpty(Player.Achievements!);
        Assert.NotNull(Player.QudoUser);
        Assert.Same(rewards.CurrentUser, Player.QudoUser);
    }

    /// <summary>
    /// The region does not choose the file: en-GB reads Localization_en.json.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", "Localization_fr.json", "Jouer")]
    [InlineData("ru-RU", "Localization_ru.json", "Играть")]
    [InlineData("en-GB", "Localization_en.json", "Play")]
    public void First_start_speaks_the_devices_language(string culture, string file, string play)
    {
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            // Changed before the fixture exists so that all of start-up sees it, and put back in
            // the finally block so that later tests on this thread do not.
            CultureInfo.CurrentUICulture = new CultureInfo(culture);
            using var fx = new GameFixture();
            fx.Load(Scenes.MainMenu);
            fx.Step();
            Assert.Contains(Log.Captured, e => e.Message.StartsWith("FilePath : ", StringComparison.Ordinal) && e.Message.EndsWith(file, StringComparison.Ordinal));
            Assert.Equal(play, PlayLabel().Value);
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }

    /// <summary>
    /// Looked up afresh on each call, so a test that changes scenes never reads a label kept from
    /// an earlier one.
    /// </summary>
    private static Text PlayLabel() => GameObject.Find("Play")!.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;

    [Fact]
    public void Returning_to_the_first_scene_keeps_the_persistent_components_and_starts_nothing_again()
    {
        // With frames of 0.05 seconds, twenty steps make one second of game time, so fades pass in
        // few steps.
        using var fx = new GameFixture(frameSeconds: 0.05);
        fx.Runtime.Scenes.Register("Shop", () => SceneFader.Add());
        fx.Load(Scenes.MainMenu);
        fx.Step(20);
        var game = Game.Instance;
        var audio = AudioManager.Instance;
        var texts = LocalizationManager.Instance;
        var ads = AdMediation.Instance;
        var stats = Player.Stats;
        // Kept as a number because stats is expected to remain the same object; comparing its
        // later count with itself would prove nothing.
        int connections = stats.ConnectionCount;

        SceneChanger.Instance!.FadeToScene("Shop");
        fx.Until(() => fx.Runtime.Scenes.ActiveSceneName == "Shop", 100);
        fx.Step(20);
        SceneChanger.Instance!.FadeToScene(Scenes.MainMenu);
        fx.Until(() => fx.Runtime.Scenes.ActiveSceneName == Scenes.MainMenu, 100);
        fx.Step(20);

        Assert.Same(game, Game.Instance);
        Assert.Same(audio, AudioManager.Instance);
        Assert.Same(texts, LocalizationManager.Instance);
        Assert.Same(ads, AdMediation.Instance);
        Assert.Same(stats, Player.Stats);
        Assert.Equal(connections, Player.Stats.ConnectionCount);
        // Destroyed components are left out of the count, and Single fails on none as well as on
        // two.
        Assert.Single(fx.Runtime.AllComponents.OfType<StartupManager>(), s => s.IsAlive);
        Assert.Single(fx.Runtime.AllComponents.OfType<Game>(), s => s.IsAlive);
        Assert.Equal(1, Count("Localization loaded"));
        Assert.Equal("Play", PlayLabel().Value);
    }

    [Fact]
    public void Play_fades_to_the_level_selection()
    {
        using var fx = new GameFixture(frameSeconds: 0.05);
        fx.Runtime.Scenes.Register(Scenes.LevelSelection, () => SceneFader.Add());
        fx.Load(Scenes.MainMenu);
        fx.Step(20);
        fx.Click("Play");
        fx.Until(() => fx.Runtime.Scenes.ActiveSceneName == Scenes.LevelSelection, 60);
    }

    [Fact]
    public void Command_line_scene_is_reached_after_start_up()
    {
        using var fx = new GameFixture(frameSeconds: 0.05);
        fx.Runtime.Scenes.Register(Scenes.Shop, () => SceneFader.Add());
        fx.Load(Scenes.MainMenu);
        // Asked for before any frame has run, so the request is already waiting when start-up
        // begins.
        GameScenes.GoTo(fx.Runtime, Scenes.Shop);
        fx.Step();
        Assert.Equal(1, Count("Localization loaded"));
        // One frame is enough for the texts to load, yet the menu is still active: the requested
        // scene must not replace it before start-up has done its work.
        Assert.Equal(Scenes.MainMenu, fx.Runtime.Scenes.ActiveSceneName);
        fx.Until(() => fx.Runtime.Scenes.ActiveSceneName == Scenes.Shop, 60);
        Assert.NotNull(Player.Stats);
    }
}
