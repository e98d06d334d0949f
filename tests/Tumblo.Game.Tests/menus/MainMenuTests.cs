/*
 * Plays the main menu through a GameFixture that advances time in steps of 0.05 seconds. A test
 * first prepares what the menu reads as it opens (saved stats, link addresses, the rewards service
 * or the signed-in user), then calls OpenMenu, and then clicks, presses keys or lets time pass.
 * Fades and the rating delay need time, so checks come after Seconds or after GoTo, which waits
 * for a scene. Addresses that would be opened are collected in _opened through the static
 * Application.UrlHandler.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The main menu as the player meets it: money, the rate pop-up, the rewards service's button, the
/// buttons that lead away, quitting, and the keys and gamepad reaching every button.</summary>
public sealed class MainMenuTests : IDisposable
{
    private const string Store = "https://store.example/tumblo";
    private readonly GameFixture _fx = new(frameSeconds: 0.05);
    private readonly List<string> _opened = [];

    public MainMenuTests() => Application.UrlHandler = _opened.Add;

    public void Dispose()
    {
        Application.UrlHandler = null;
        _fx.Dispose();
    }

    /// <summary>The player's saved stats before this start of the app.</summary>
    private static void Saved(Action<PlayerStats> change)
    {
        // Starts from the default stats, so a test sets only the values it cares about. It has to
        // run before OpenMenu, which counts the start on top of what is saved.
        var stats = PlayerFactory.GetDefaultStats(false);
        change(stats);
        Assert.True(PlayerFactory.SaveStats(stats));
    }

    private void OpenMenu()
    {
        _fx.Load(Scenes.MainMenu);
        _fx.Step();
    }

    /// <summary>
    /// The pop-up object exists while closed, so finding it says nothing; the panel has to be asked
    /// whether it is open.
    /// </summary>
    private static bool RateShown => GameObject.Find("Rate Popup")!.GetComponent<FadePanel>()!.IsOpen;

    private static Animator RateAnimator => GameObject.Find("Rate Popup")!.GetComponent<Animator>()!;

    private void GoTo(string scene) => _fx.Until(() => _fx.Runtime.Scenes.ActiveSceneName == scene, what: scene);

    [Fact]
    public void The_fifth_start_asks_for_a_rating_two_seconds_in_and_later_keeps_it_away_for_the_run()
    {
        AppSettings.Current.Links.StorePage = Store;
        Saved(s => s.ConnectionCount = 4);
        OpenMenu();

        // The delay of two seconds lies between the two checks: still closed at 1.8 s, open at 2.2
        // s. The further 0.3 s lets the fade reach its shown state.
        _fx.Seconds(1.8);
        Assert.False(RateShown);
        _fx.Seconds(0.4);
        Assert.True(RateShown);
        _fx.Seconds(0.3);
        Assert.Equal(FadePanel.ShownState, RateAnimator.CurrentStateName);

        _fx.Click("Rate Later");
        _fx.Seconds(0.3);
        Assert.False(RateShown);
        Assert.Equal(FadePanel.HiddenState, RateAnimator.CurrentStateName);
        // Four saved starts have become 6, not 5, so the count no longer stands on a multiple of
        // five when the menu opens again.
        Assert.Equal(6, Player.Stats.ConnectionCount);
        Assert.Empty(_opened);

        // Out to the extras and back: the same run does not ask again.
        _fx.Click("Extras");
        GoTo(Scenes.Extras);
        _fx.Key(Key.Escape);
        GoTo(Scenes.MainMenu);
        // Longer than the two-second delay, so a second question would have had time to appear.
        _fx.Seconds(3);
        Assert.False(RateShown);
        Assert.False(Player.Stats.Rated);
    }

    [Theory]
    [InlineData(4, false, Store, true)]   // the 5th start
    [InlineData(9, false, Store, true)]   // the 10th
    [InlineData(5, false, Store, false)]  // the 6th
    [InlineData(4, true, Store, false)]   // already rated
    [InlineData(4, false, "", false)]     // nowhere to rate
    public void The_rate_pop_up_comes_every_fifth_start_until_rated_and_only_with_a_store_page(int connectionsBefore, bool rated, string store, bool asks)
    {
        AppSettings.Current.Links.StorePage = store;
        Saved(s =>
        {
            s.ConnectionCount = connectionsBefore;
            s.Rated = rated;
        });
        OpenMenu();
        // Past the delay, so a closed pop-up means it was not asked for and not that it is still
        // to come.
        _fx.Seconds(2.5);
        Assert.Equal(asks, RateShown);
    }

    [Fact]
    public void Rating_opens_the_store_page_and_is_saved_for_good()
    {
        AppSettings.Current.Links.StorePage = Store;
        Saved(s => s.ConnectionCount = 4);
        OpenMenu();
        _fx.Seconds(2.5);

        _fx.Click("Rate Now");
        _fx.Seconds(0.3);

        Assert.Equal([Store], _opened);
        Assert.False(RateShown);
        // Read from disk, so the rating holds for later starts and not just for this run.
        Assert.True(PlayerFactory.GetStats(false).Rated);
    }

    [Fact]
    public void The_money_shows_with_a_dollar_sign()
    {
        OpenMenu();
        // Nothing was saved beforehand, so this is the money of the default stats. The second
        // value shows that thousands get no separator.
        Assert.Equal("2000$", _fx.Shown("Money").GetComponent<Text>()!.Value);
        Assert.Equal("123456$", MainMenuManager.MoneyText(123456));
    }

    [Fact]
    public void The_achievements_button_waits_for_a_signed_in_user_and_is_there_on_the_next_visit()
    {
        var rewards = new ManualRewards([new QudoAchievement("w1lvl1", "First", "Finish it.", "10")]);
        // Set before the menu opens, so that the menu attaches its handlers to this service.
        _fx.Runtime.Services.Rewards = rewards;
        OpenMenu();
        // Reached through its parent row because the button is inactive here, and GameObject.Find
        // would not return it.
        var button = GameObject.Find("Rewards Row")!.Transform.Find("Achievements Holder")!.GameObject;
        Assert.False(button.ActiveSelf);
        Assert.Equal(QudoGameState.Idle, rewards.CurrentGameState);

        // Getting ready and signing in are two events. The first only brings the achievements; the
        // button needs the user and so stays hidden until the second.
        rewards.ReportInitialized();
        _fx.Step(5);
        Assert.Same(rewards.Achievements, Player.Achievements);
        Assert.False(button.ActiveSelf);

        var user = new QudoUser("u1", "Ann", []);
        rewards.LogIn(user);
        Assert.Same(user, Player.QudoUser);
        Assert.True(button.ActiveSelf);

        // The next visit shows it from the start; the menu that went no longer listens.
        _fx.Click("Extras");
        GoTo(Scenes.Extras);
        // The menu must detach its handlers when its scene goes. If it did not, each visit would
        // add more, and the count after the return would be above 2.
        Assert.Equal(0, rewards.Listeners);
        _fx.Key(Key.Escape);
        GoTo(Scenes.MainMenu);
        _fx.Step();
        // No login event is raised on this visit; the button shows because Player.QudoUser still
        // holds the user from before.
        Assert.True(GameObject.Find("Rewards Row")!.Transform.Find("Achievements Holder")!.GameObject.ActiveSelf);
        Assert.Equal(2, rewards.Listeners);
    }

    [Fact]
    public void A_login_without_a_user_is_refused_and_changes_nothing()
    {
        OpenMenu();
        var before = Player.QudoUser;
        var menu = GameObject.Find("Main Menu")!.GetComponent<MainMenuManager>()!;
        var e = Assert.Throws<ArgumentNullException>(() => menu.QUDOUser_OnAnyUserLoggedIn(null));
        // This is the name of the method's parameter, so renaming the parameter fails the test.
        Assert.Equal("QUDOUser", e.ParamName);
        Assert.Same(before, Player.QudoUser);
    }

    [Theory]
    [InlineData("Play", Scenes.LevelSelection)]
    [InlineData("Extras", Scenes.Extras)]
    [InlineData("About Qudo", Scenes.QudoAbout)]
    [InlineData("Achievements", Scenes.QudoAchievement)]
    [InlineData("Test Level", Scenes.LevelTest)]
    public void Each_button_fades_to_its_scene(string button, string scene)
    {
        // Without a signed-in user the achievements button is hidden and its row could not be
        // clicked.
        Player.QudoUser = new QudoUser("u1", "Ann", []);
        OpenMenu();
        _fx.Click(button);
        GoTo(scene);
    }

    [Fact]
    public void The_shop_button_asks_for_the_shop_and_a_scene_missing_from_the_build_leaves_the_menu_in_place()
    {
        // Registers a shop scene only if the build has none, so that the last click has somewhere
        // to go.
        if (!_fx.Runtime.Scenes.Exists(Scenes.Shop)) _fx.Runtime.Scenes.Register(Scenes.Shop, () => _ = new GameObject("Shop Stand-in"));
        OpenMenu();
        var menu = GameObject.Find("Main Menu")!.GetComponent<MainMenuManager>()!;

        // An unknown scene only logs a warning. The click on Shop afterwards shows that the failed
        // fade has not left the menu blocked.
        menu.FadeTo("NoSuchScene");
        _fx.Seconds(1);
        Assert.Equal(Scenes.MainMenu, _fx.Runtime.Scenes.ActiveSceneName);
        Assert.Contains(Log.Captured, l => l.Level == LogLevel.Warning && l.Message.Contains("NoSuchScene", StringComparison.Ordinal));

        _fx.Click("Shop");
        GoTo(Scenes.Shop);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shop_badge_shows_while_a_free_chest_or_spin_waits(bool allTaken)
    {
        if (allTaken)
        {
            // With default saves both the spin and the daily chest are free. Both are marked as
            // used just now, because either one still waiting would keep the badge on.
            Saved(s => s.LastFortuneWheelSpin = DateTime.UtcNow);
            var chests = ChestFactory.GetChests()!;
            chests.Chests!.Find(c => c.Type == ChestType.Daily)!.LastTimeUnlocked = DateTime.UtcNow;
            Assert.True(ChestFactory.SaveChests(chests));
        }
        OpenMenu();
        Assert.Equal(!allTaken, GameObject.Find("Shop")!.Transform.Find("Shop Notification")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Escape_asks_whether_to_quit_and_the_gamepads_back_answers_stay()
    {
        OpenMenu();
        _fx.Key(Key.Escape);
        Assert.True(_fx.Shown("Quit Dialog").GetComponent<Dialog>()!.IsShown);
        // Escape then Enter stays in the game: the question starts on its safe answer.
        _fx.Key(Key.Enter);
        Assert.Null(GameObject.Find("Quit Dialog"));
        Assert.False(_fx.Runtime.QuitRequested);

        _fx.Key(Key.Escape);
        // The same button has two meanings: with the dialog open it answers stay, and with it
        // closed, as in the second tap below, it opens the question.
        _fx.Runtime.Input.TapButton(GamepadButton.East);
        _fx.Step();
        Assert.Null(GameObject.Find("Quit Dialog"));
        Assert.False(_fx.Runtime.QuitRequested);

        _fx.Runtime.Input.TapButton(GamepadButton.East);
        _fx.Step();
        _fx.Click("Confirm Quit");
        Assert.True(_fx.Runtime.QuitRequested);
    }

    [Fact]
    public void Escape_over_the_settings_closes_them_instead_of_asking_to_quit()
    {
        OpenMenu();
        _fx.Click("Options Button");
        _fx.Seconds(0.3);
        var settings = GameObject.Find("Options Overlay")!.GetComponent<Animator>()!;
        Assert.Equal(FadePanel.ShownState, settings.CurrentStateName);

        _fx.Key(Key.Escape);
        _fx.Seconds(0.3);
        Assert.Equal(FadePanel.HiddenState, settings.CurrentStateName);
        // One press of Escape must do one thing only: had it reached the menu as well, the quit
        // dialog would now be open behind the closing settings.
        Assert.Null(GameObject.Find("Quit Dialog"));
    }

    [Fact]
    public void The_quit_button_quits()
    {
        OpenMenu();
        _fx.Click("Quit");
        Assert.True(_fx.Runtime.QuitRequested);
    }

    /// <summary>
    /// The names are the full set for each screen, so a button added to one of them has to be added
    /// here too.
    /// </summary>
    public static TheoryData<bool, string, string[]> Screens() => new()
    {
        { false, Scenes.MainMenu, ["Play", "Shop", "Extras", "Options Button", "Achievements", "About Qudo", "Create", "Quit", "Test Level", "Donate", "Daily Puzzle"] },
        { true, Scenes.MainMenu, ["Play", "Shop", "Extras", "Options Button", "Achievements", "About Qudo", "Create", "Quit", "Test Level", "Donate", "Daily Puzzle"] },
        { false, Scenes.Extras, ["Back Button", "Support Mail", "Rate Game", "Donate"] },
        { true, Scenes.QudoAbout, ["Back Button", "Qudo Site", "Community"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Keys_and_the_gamepad_reach_every_button(bool gamepad, string scene, string[] buttons)
    {
        // A link button with an empty address is hidden and could not be reached, so all addresses
        // and the user are set before the menu opens.
        var links = AppSettings.Current.Links;
        links.SupportEmail = "help@example.org";
        links.StorePage = Store;
        links.DonationPage = "https://donate.example/tumblo";
        links.QudoWebSite = "https://qudo.example";
        links.CommunityInvite = "https://chat.example/invite";
        Player.QudoUser = new QudoUser("u1", "Ann", []);
        OpenMenu();
        if (scene != Scenes.MainMenu)
        {
            _fx.Runtime.Scenes.LoadSceneImmediately(scene);
            _fx.Step();
        }

        var ui = _fx.Runtime.UI;
        var start = ui.Selected ?? throw new InvalidOperationException("nothing has the focus");
        // Searches breadth first from the focused button, following all four directions. Add
        // returns false for a button already seen, so each is queued once and the loop ends even
        // though the focus can go round in circles.
        var reached = new HashSet<Selectable> { start };
        var queue = new Queue<Selectable>([start]);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var (key, pad) in new[] { (Key.UpArrow, GamepadButton.DpadUp), (Key.DownArrow, GamepadButton.DpadDown), (Key.LeftArrow, GamepadButton.DpadLeft), (Key.RightArrow, GamepadButton.DpadRight) })
            {
                // The previous press may have moved the focus, so it is put back before each
                // direction is tried.
                ui.SetSelected(from);
                if (gamepad)
                {
                    _fx.Runtime.Input.TapButton(pad);
                    _fx.Step();
                }
                else _fx.Key(key);
                if (ui.Selected is { } to && reached.Add(to)) queue.Enqueue(to);
            }
        }
        // Both sides are sorted, so the order of discovery does not matter. The set holds objects
        // and not names, so two buttons sharing a name would give two entries and fail the
        // comparison.
        Assert.Equal(buttons.Order(StringComparer.Ordinal), reached.Select(s => s.Name).Order(StringComparer.Ordinal));
    }
}
