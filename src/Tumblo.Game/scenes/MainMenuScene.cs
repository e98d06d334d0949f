using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The first scene: the persistent components of the run, then the main menu.
/// </summary>
internal static class MainMenuScene
{
    public static void Build()
    {
        // Once per run, before anything reads or writes the player's files.
        if (!StartupManager.HasStarted && StartupCheck.Result() is { } problem)
        {
            StartupErrorScreen.Build(problem);
            return;
        }
        // A change of the saves that a crash cut short is finished or dropped before any of them is read.
        if (!StartupManager.HasStarted) SaveCommit.Recover();
        BuildPersistentObjects();
        ScenePostProcessing.Add();
        BuildScreen();
        SceneFader.Add();
    }

    /// <summary>
    /// Components start in the order they were created. <see cref="Game"/> comes first: its start picks the
    /// language on a first run, and <see cref="StartupManager"/>'s start, which comes after every other
    /// persistent one, loads the texts of that language. On a return to this scene each copy destroys itself.
    /// </summary>
    private static void BuildPersistentObjects()
    {
        new GameObject("Game").AddComponent<Game>();

        var audio = new GameObject("Audio Manager").AddComponent<AudioManager>();
        audio.MixerGroup = new AudioMixerGroup("Master");
        audio.Sounds = SoundLibrary.CreateSounds();

        new GameObject("Localization Manager").AddComponent<LocalizationManager>();
        AdMediation.Create();
        StorageNotice.Build();
        new GameObject("Startup Manager").AddComponent<StartupManager>();
    }

    // Four fit a row of a 4:3 window: the achievements, the service's page, Create and Quit.
    private static readonly Vector2 RowButton = new(360, 104);

    /// <summary>
    /// Money in the corner, the title, Play with its glint, a row to the shop (with its badge), the extras and
    /// the options, a row to the achievements (once a user is signed in), the rewards service's page and Quit,
    /// the test level and the donation page in the lower corners; then the options panel, the rate pop-up and
    /// the question Escape asks.
    /// </summary>
    private static void BuildScreen()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().BackgroundColor = UiPalette.BackdropBottom;

        var menuObject = new GameObject("Main Menu");
        var menu = menuObject.AddComponent<MainMenuManager>();
        var animation = menuObject.AddComponent<MainMenuAnimationBehavior>();

        var canvas = UIBuilder.Canvas("Main Menu Canvas");
        UiKit.Backdrop(canvas);
        menu._moneyIndicator = UiKit.Counter(canvas, "Money", CounterKind.Money, "", new Vector2(0, 1), new Vector2(175, -96), new Vector2(0.5f, 0.5f));
        UiKit.Label(canvas, "Title", "Tumblo", UiType.Hero, new Vector2(1200, 180), new Vector2(0, 305), bold: true); // inside a 1280×400 window too
        AddBobbingTiles(canvas, y: 175);

        var play = UiKit.PillButton(canvas, "Play", menu.NavigateToLevel, new Vector2(480, 140), new Vector2(0, 20), primary: true, fontSize: 60, key: "MainMenu_Play");
        menu._playButtonGlinter = UiKit.AddGlint(play, 300);

        var first = Row(canvas, "Main Row", -150);
        var shop = UiKit.SecondaryButton(first, "Shop", menu.NavigateToShop, RowButton, fontSize: UiType.Body, key: "MainMenu_Shop");
        menu._shopNotification = Badge(shop);
        UiKit.SecondaryButton(first, "Extras", menu.NavigateToExtras, RowButton, fontSize: UiType.Body, key: "MainMenu_Extras");
        UiKit.SecondaryButton(first, "Options Button", animation.ShowSettings, RowButton, fontSize: UiType.Body, key: "MainMenu_Options");

        var second = Row(canvas, "Rewards Row", -290);
        var achievements = UiKit.SecondaryButton(second, "Achievements", menu.NavigateToQudoAchievements, RowButton, fontSize: UiType.Body, key: "Qudo_Achievements");
        menu._qudoAchievementButton = UiKit.Holder(achievements);
        UiKit.SecondaryButton(second, "About Qudo", menu.NavigateToQudoAbout, RowButton, fontSize: UiType.Body, key: "Qudo_About");
        UiKit.SecondaryButton(second, "Create", menu.NavigateToEditor, RowButton, fontSize: UiType.Body, key: "MainMenu_Create");
        UiKit.PillButton(second, "Quit", menu.ExitGame, RowButton, primary: false, fontSize: UiType.Body, key: "MainMenu_Quit");

        var test = UiKit.PillButton(canvas, "Test Level", menu.NavigateToTestLevel, new Vector2(380, 84), primary: false, fontSize: UiType.Label, key: "MainMenu_TestLevel");
        Corner(test, new Vector2(0, 0), new Vector2(230, 70));
        var daily = UiKit.PillButton(canvas, "Daily Puzzle", menu.NavigateToDaily, new Vector2(420, 84), primary: true, fontSize: UiType.Label, key: "MainMenu_Daily");
        Corner(daily, new Vector2(1, 1), new Vector2(-250, -96));
        var donate = UiKit.PillButton(canvas, "Donate", menu.NavigateToCoffe, new Vector2(420, 84), primary: false, fontSize: UiType.Label, key: "Extras_Donate");
        Corner(donate, new Vector2(1, 0), new Vector2(-250, 70));
        Links.ShowIfSet(UiKit.Holder(donate), Links.Addresses.DonationPage);

        var options = OptionsOverlay.Build();
        animation._settingsAnimator = options.Animator;
        menu._optionsManager = options.GetComponentInChildren<OptionsManager>(includeInactive: true);

        var dialogs = UIBuilder.Canvas("Menu Dialogs Canvas", 200);
        var rate = Dialog.Build(dialogs, "Rate Dialog", new Vector2(900, 460), "MainMenu_Rate_Title", "MainMenu_Rate_Message",
            ("Rate Later", "MainMenu_Rate_Later", animation.RateGameLater), ("Rate Now", "MainMenu_Rate_Now", animation.RateGame));
        animation._rateAnimator = FadePanel.Wrap(dialogs, "Rate Popup", rate.GameObject, rate.Transform.Find("Panel"),
            MainMenuAnimationBehavior.RateAppearTrigger, MainMenuAnimationBehavior.RateDisappearTrigger, rate.Show);
        menu._quitDialog = Dialog.Build(dialogs, "Quit Dialog", new Vector2(900, 420), "MainMenu_Quit_Title", "MainMenu_Quit_Message",
            ("Stay", "MainMenu_Quit_Stay", menu.StayInGame), ("Confirm Quit", "MainMenu_Quit", menu.ExitGame));
        FocusMark.Build();
        // Last: the panels built above pick their own first control.
        play.Select();
    }

    // A centred row whose hidden buttons leave no gap.
    private static RectTransform Row(Canvas canvas, string name, float y)
    {
        var row = UiKit.Element(canvas, name, new Vector2(1400, RowButton.Y + 20), new Vector2(0, y));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 36;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        return row;
    }

    // A red dot with "!" on the shop button's corner: something free waits in the shop.
    private static GameObject Badge(Button shop)
    {
        var size = shop.RectTransform.SizeDelta;
        var badge = UiKit.Picture(shop, "Shop Notification", MenuSprites.Circle, UiPalette.Danger, new Vector2(52, 52), new Vector2(size.X / 2 - 26, size.Y / 2 - 8));
        UiKit.Label(badge, "Mark", "!", UiType.Label, new Vector2(52, 52), bold: true);
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }

    private static void Corner(Button button, Vector2 anchor, Vector2 position)
    {
        var holder = UiKit.Holder(button).GetComponent<RectTransform>()!;
        holder.Place(anchor, holder.SizeDelta, position);
    }

    // A row of little board tiles under the title, bobbing one after the other.
    private static void AddBobbingTiles(Canvas canvas, float y)
    {
        string[] colours = ["#E5484D", "#FFB02E", "#3FB950", "#2F81F7", "#A371F7"];
        for (int i = 0; i < colours.Length; i++)
        {
            var c = Color.FromHex(colours[i]);
            var tile = UiKit.Picture(canvas, "Tile " + i, UiShapes.Panel(14, Color.Lerp(c, Color.White, 0.25f), c, height: 64), Color.White, new Vector2(64, 64), new Vector2((i - 2) * 92, y));
            Tween.MoveLocalY(tile.GameObject, y + 14, 0.9f).SetEase(Ease.InOutSine).SetPingPong().SetDelay(i * 0.18f);
        }
    }

}
