using System.Globalization;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Builds the level controller of a level scene: the controller object (<see cref="GameManager"/>,
/// <see cref="EndLevelBehavior"/>, <see cref="WinScreenAnimationBehavior"/>), the options overlay, the skip
/// and restart panels, and the results panel. The level-scene builder calls <see cref="Build"/> once the
/// cube exists and wires its HUD buttons to the returned controller.
/// </summary>
internal static class LevelControlBuilder
{
    /// <summary>The panels of the level sit above its HUD; the results above them.</summary>
    public const int PanelsSortOrder = 40;
    public const int ResultsSortOrder = 50;

    private static readonly Color Coin = Color.FromHex("#FFD24A");
    private static readonly Color CoinRim = Color.FromHex("#C98A12");
    private static readonly Color Card = Color.FromHex("#24345E");
    private static readonly Color CardBottom = Color.FromHex("#1C2848");

    public static GameManager Build(string sceneName, PlayerCube? cube, LevelHud? hud = null)
    {
        // A level scene opened by name (a restart, a start-up option) plays that level.
        if (TryParseLevel(sceneName, out var current) && Player.CurrentLevel != current)
            Player.SetLevel(current.World, current.Level);
        // Leaving a level removes the audio manager of the run; the next scene's copy takes over. A copy
        // made while the run's manager is still alive would only destroy itself, so none is made then.
        if (AudioManager.Instance is not { IsAlive: true })
        {
            var audio = new GameObject("Audio Manager").AddComponent<AudioManager>();
            audio.MixerGroup = new AudioMixerGroup("Master");
            audio.Sounds = SoundLibrary.CreateSounds();
        }

        var controller = new GameObject("Level Controller");
        var manager = controller.AddComponent<GameManager>();
        var endLevel = controller.AddComponent<EndLevelBehavior>();
        var animation = controller.AddComponent<WinScreenAnimationBehavior>();
        manager._playerCube = cube;
        endLevel._winScreenAnimation = animation;
        if (hud != null) TakeOver(hud, manager, endLevel);

        var panels = UIBuilder.Canvas("Level Panels Canvas", PanelsSortOrder);
        manager._options = BuildOptions(panels, manager);
        manager._skipLevelConfirmationPanel = BuildSkipConfirmation(panels, manager);
        (manager._skipLevelInformationMessage, manager._skipLevelInformationMessageText) = BuildSkipMessage(panels, manager);
        manager._restartLevelConfirmationPanel = BuildRestartConfirmation(panels, manager);

        BuildResults(endLevel, animation);
        return manager;
    }

    /// <summary>
    /// The controller runs the HUD from now on: it writes the counters, the options button opens the options
    /// overlay (in place of the HUD's own pause panel) and the restart button asks first. The skip button
    /// reaches the controller through <see cref="LevelHud.SkipRequested"/>.
    /// </summary>
    private static void TakeOver(LevelHud hud, GameManager manager, EndLevelBehavior endLevel)
    {
        manager._collectablesText = hud._collectablesText;
        manager._cubesInScene = hud._cubesInLevel;
        manager._stepCountText = hud._stepCountText;
        hud._collectablesText = null;
        hud._stepCountText = null;
        if (hud._pausePanel != null) GameObject.Destroy(hud._pausePanel);
        hud._pausePanel = null;
        Rewire(hud, "OptionsButton", manager.CheckOptions);
        Rewire(hud, "RestartButton", manager.ConfirmRestartLevel);
        manager.hud = hud.GameObject;
        endLevel.hud = hud.GameObject;
    }

    private static void Rewire(LevelHud hud, string buttonName, Action onClick)
    {
        var button = hud.Transform.Find(buttonName)?.GameObject.GetComponent<Button>();
        if (button == null)
        {
            Log.Warning($"Level HUD has no '{buttonName}'");
            return;
        }
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onClick);
    }

    /// <summary>The (world, level) of a scene named "World{w}Level{l}".</summary>
    internal static bool TryParseLevel(string sceneName, out (int World, int Level) level)
    {
        level = (0, 0);
        const string world = "World", middle = "Level";
        if (!sceneName.StartsWith(world, StringComparison.Ordinal)) return false;
        int at = sceneName.IndexOf(middle, world.Length, StringComparison.Ordinal);
        if (at < 0) return false;
        if (!int.TryParse(sceneName.AsSpan(world.Length, at - world.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(sceneName.AsSpan(at + middle.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int l)) return false;
        level = (w, l);
        return true;
    }

    // ---- Options overlay ----

    private static GameObject BuildOptions(Canvas canvas, GameManager manager)
    {
        var overlay = UIBuilder.Element(canvas, "Options Overlay");
        overlay.Stretch();
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var animator = overlay.GameObject.AddComponent<Animator>();
        animator.Controller = OptionsController;
        // The level is paused behind it, but nothing stops the clock: real time keeps the fade smooth anyway.
        animator.UnscaledTime = true;

        Dim(overlay, 0.6f);
        var panel = UIBuilder.Element(overlay, "Options Panel", new Vector2(1400, 1000));
        var options = OptionsPanel.Build(panel, inGame: true);
        options.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 90);
        Button(panel, "Resume", "Options_Resume", manager.CloseOptions, new Vector2(-420, -330), primary: true, width: 380);
        Button(panel, "Options Restart", "Options_Restart", manager.ConfirmRestartLevel, new Vector2(0, -330), primary: false, width: 380);
        Button(panel, "Options Skip", "Options_Skip", manager.ConfirmSkipLevel, new Vector2(420, -330), primary: false, width: 380);
        return overlay.GameObject;
    }

    /// <summary>The overlay's fade: hidden, appearing, shown, disappearing, driven by the two triggers.</summary>
    internal static readonly AnimatorController OptionsController = new AnimatorController("Options Overlay")
        .AddState("Hidden", new AnimationClip(0f, apply: (go, _) => Fade(go, 0f, open: false)))
        .AddState("Appear", new AnimationClip(0.2f, apply: (go, t) => Fade(go, Easing.Evaluate(Ease.OutQuad, t), open: true)))
        .AddState("Shown", new AnimationClip(0f, apply: (go, _) => Fade(go, 1f, open: true)))
        // A closing overlay lets clicks through at once, so the HUD answers while it fades.
        .AddState("Disappear", new AnimationClip(0.15f, apply: (go, t) => Fade(go, 1f - t, open: false)))
        .SetDefaultState("Hidden")
        .AddAnyStateTransition("Appear", GameManager.SettingsAppearTrigger)
        .AddAnyStateTransition("Disappear", GameManager.SettingsDisappearTrigger)
        .AddExitTransition("Appear", "Shown")
        .AddExitTransition("Disappear", "Hidden");

    private static void Fade(GameObject overlay, float alpha, bool open)
    {
        var group = overlay.GetComponent<CanvasGroup>();
        if (group == null) return;
        group.Alpha = alpha;
        group.BlocksRaycasts = open;
        group.Interactable = open;
        var scale = 0.92f + 0.08f * alpha;
        var panel = overlay.Transform.Find("Options Panel");
        if (panel != null) panel.LocalScale = new Vector3(scale, scale, 1);
    }

    // ---- Skip and restart panels ----

    private static GameObject BuildSkipConfirmation(Canvas canvas, GameManager manager)
    {
        var root = Modal(canvas, "Skip Level Confirmation");
        var panel = UiStyle.RoundedPanel(root, "Panel", new Vector2(860, 480));
        Title(panel, "Skip_Title", 165);
        Message(panel, "Skip_Message", 40);
        Button(panel, "Cancel Skip", "Common_Cancel", manager.CancelSkipLevel, new Vector2(-200, -150), primary: false, width: 340);
        Button(panel, "Confirm Skip", "Skip_Watch", manager.SkipLevel, new Vector2(200, -150), primary: true, width: 340);
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    private static (GameObject, Text) BuildSkipMessage(Canvas canvas, GameManager manager)
    {
        var root = Modal(canvas, "Skip Level Message");
        var panel = UiStyle.RoundedPanel(root, "Panel", new Vector2(820, 400));
        var text = UIBuilder.Text(panel, "Message", "", 36, new Vector2(720, 170), new Vector2(0, 55));
        text.Color = UiStyle.Ink;
        Button(panel, "Close Skip Message", "Common_Ok", manager.CloseSkipMessage, new Vector2(0, -120), primary: true);
        root.GameObject.SetActive(false);
        return (root.GameObject, text);
    }

    private static GameObject BuildRestartConfirmation(Canvas canvas, GameManager manager)
    {
        var root = Modal(canvas, "Restart Level Confirmation");
        var panel = UiStyle.RoundedPanel(root, "Panel", new Vector2(860, 480));
        Title(panel, "Restart_Title", 165);
        Message(panel, "Restart_Message", 40);
        Button(panel, "Cancel Restart", "Common_Cancel", manager.CancelRestartLevel, new Vector2(-200, -150), primary: false, width: 340);
        Button(panel, "Confirm Restart", "Options_Restart", manager.RestartLevel, new Vector2(200, -150), primary: true, width: 340);
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>A full-screen holder that dims the level and takes every click behind its panel.</summary>
    private static RectTransform Modal(Canvas canvas, string name)
    {
        var root = UIBuilder.Element(canvas, name);
        root.Stretch();
        Dim(root, 0.65f);
        return root;
    }

    // ---- Results panel ----

    private static void BuildResults(EndLevelBehavior endLevel, WinScreenAnimationBehavior animation)
    {
        var canvas = UIBuilder.Canvas("Results Canvas", ResultsSortOrder);
        animation._canvas = canvas;

        var background = UIBuilder.Image(canvas, "Background", Color.Black.WithAlpha(0));
        background.RectTransform.Stretch();
        animation._background = background;

        var popUp = UIBuilder.Element(canvas, "Pop-up", new Vector2(1100, 760));
        animation._popUp = popUp.GameObject;
        var face = UiStyle.RoundedPanel(popUp, "Face", new Vector2(1100, 760), default, Color.FromHex("#22345C"), UiStyle.Panel);
        face.RaycastTarget = true;

        var title = Title(popUp, "Win_Title", 320, 66);
        title.Color = UiStyle.Accent;
        var levelName = UIBuilder.Text(popUp, "Level Name", "", 38, new Vector2(900, 54), new Vector2(0, 258));
        levelName.Color = UiStyle.InkSoft;
        endLevel._levelName = levelName;

        // The statistics come in from the left, out of a clipped row.
        var statsMask = UIBuilder.Element(popUp, "Stats", new Vector2(480, 214), new Vector2(0, 110));
        statsMask.GameObject.AddComponent<RectMask>();
        var statsAnchor = UIBuilder.Element(statsMask, "Stats Anchor", new Vector2(0, 0), new Vector2(-35, 0));
        (animation._fragmentStats, endLevel._collectedText, endLevel._collectedRewardText) = StatCard(statsAnchor, "Cubes", "Level_Cubes");
        (animation._stepsStats, endLevel._stepsText, endLevel._stepsRewardText) = StatCard(statsAnchor, "Steps", "Level_Steps");
        (animation._timeStats, endLevel._timeText, endLevel._timeRewardText) = StatCard(statsAnchor, "Time", "Level_Time");

        var levelRewardCaption = UIBuilder.Text(popUp, "Level Reward Caption", "", 34, new Vector2(460, 50), new Vector2(-220, -30));
        levelRewardCaption.Alignment = TextAnchor.MiddleRight;
        levelRewardCaption.Color = UiStyle.InkSoft;
        Localize(levelRewardCaption, "Win_LevelReward");
        CoinIcon(popUp, new Vector2(40, -30), 34);
        var levelReward = UIBuilder.Text(popUp, "Level Reward", "", 38, new Vector2(220, 50), new Vector2(180, -30));
        levelReward.Alignment = TextAnchor.MiddleLeft;
        levelReward.Bold = true;
        levelReward.Color = Coin;
        endLevel._levelRewardText = levelReward;

        var information = UIBuilder.Text(popUp, "Information", "", 28, new Vector2(960, 44), new Vector2(0, -82));
        information.Color = UiStyle.InkSoft;
        information.BestFit = true;
        information.MaxSize = 28;
        endLevel._informationMessageText = information;

        // The two prizes slide in from both sides of a clipped strip.
        var prizeMask = UIBuilder.Element(popUp, "Prizes", new Vector2(874, 140), new Vector2(20, -178));
        prizeMask.GameObject.AddComponent<RectMask>();
        (animation._prize, endLevel._totalRewardText) = PrizeButton(prizeMask, "Prize", "Win_Collect", endLevel.CollectPrize, primary: false);
        (animation._doublePrize, endLevel._doubleRewardText) = PrizeButton(prizeMask, "Double Prize", "Win_DoubleReward", endLevel.CollectDoublePrize, primary: true);

        // The navigation buttons drop in from above into clipped slots of their own.
        animation._quittButton = NavigationButton(popUp, "Quit", "Options_Menu", endLevel.QuitLevel, new Vector2(-150, -300), 220);
        animation._restartButton = NavigationButton(popUp, "Replay", "Options_Restart", endLevel.ReplayLevel, new Vector2(150, -300), 160);

        canvas.GameObject.SetActive(false);
    }

    private static (GameObject Card, Text Value, Text Reward) StatCard(Component parent, string name, string captionKey)
    {
        var card = UiStyle.RoundedPanel(parent, name, new Vector2(150, 204), new Vector2(WinScreenAnimationBehavior.StatStartX, 0), Card, CardBottom);
        var caption = UIBuilder.Text(card, "Caption", "", 26, new Vector2(140, 36), new Vector2(0, 70));
        caption.Color = UiStyle.InkSoft;
        caption.BestFit = true;
        caption.MaxSize = 26;
        Localize(caption, captionKey);
        var value = UIBuilder.Text(card, "Value", "", 44, new Vector2(140, 60), new Vector2(0, 14));
        value.Bold = true;
        value.Color = UiStyle.Ink;
        value.BestFit = true;
        value.MaxSize = 44;
        CoinIcon(card, new Vector2(-48, -62), 26);
        var reward = UIBuilder.Text(card, "Reward", "", 30, new Vector2(96, 40), new Vector2(22, -62));
        reward.Bold = true;
        reward.Color = Coin;
        reward.Alignment = TextAnchor.MiddleLeft;
        reward.BestFit = true;
        reward.MaxSize = 30;
        return (card.GameObject, value, reward);
    }

    private static (GameObject Holder, Text Amount) PrizeButton(Component parent, string name, string captionKey, Action onClick, bool primary)
    {
        float x = primary ? WinScreenAnimationBehavior.DoublePrizeStartX : WinScreenAnimationBehavior.PrizeStartX;
        var button = UiStyle.PillButton(parent, name, "", onClick, new Vector2(320, 112), new Vector2(x, 4), primary, 30);
        var label = UiStyle.Label(button);
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(290, 40), new Vector2(0, 24));
        label.FontSize = 28;
        label.BestFit = true;
        label.MaxSize = 28;
        Localize(label, captionKey);
        CoinIcon(button, new Vector2(-52, -20), 30);
        var amount = UIBuilder.Text(button, "Amount", "", 40, new Vector2(180, 46), new Vector2(58, -20));
        amount.Bold = true;
        amount.Color = UiStyle.Ink;
        amount.Alignment = TextAnchor.MiddleLeft;
        return (UiStyle.Holder(button), amount);
    }

    private static GameObject NavigationButton(Component popUp, string name, string labelKey, Action onClick, Vector2 slot, float restY)
    {
        var mask = UIBuilder.Element(popUp, name + " Slot", new Vector2(280, 104), slot);
        mask.GameObject.AddComponent<RectMask>();
        var anchor = UIBuilder.Element(mask, name + " Anchor", new Vector2(0, 0), new Vector2(0, -restY));
        var button = UiStyle.PillButton(anchor, name, "", onClick, new Vector2(250, 80), new Vector2(0, WinScreenAnimationBehavior.NavigationStartY), primary: false, fontSize: 32);
        Localize(UiStyle.Label(button), labelKey);
        return UiStyle.Holder(button);
    }

    // ---- Small pieces ----

    private static void Dim(RectTransform parent, float alpha)
    {
        var dim = UIBuilder.Image(parent, "Dim", Color.Black.WithAlpha(alpha));
        dim.RectTransform.Stretch();
    }

    private static Text Title(Component parent, string key, float y, int size = 56)
    {
        var title = UIBuilder.Text(parent, "Title", "", size, new Vector2(780, 80), new Vector2(0, y));
        title.Bold = true;
        title.Color = UiStyle.Ink;
        title.BestFit = true;
        title.MaxSize = size;
        Localize(title, key);
        return title;
    }

    private static void Message(Component parent, string key, float y)
    {
        var text = UIBuilder.Text(parent, "Message", "", 34, new Vector2(740, 150), new Vector2(0, y));
        text.Color = UiStyle.InkSoft;
        Localize(text, key);
    }

    private static Button Button(Component parent, string name, string key, Action onClick, Vector2 position, bool primary, float width = 440)
    {
        var button = UiStyle.PillButton(parent, name, "", onClick, new Vector2(width, 96), position, primary, 38);
        var label = UiStyle.Label(button);
        // Some languages run longer: the label shrinks rather than spill over the button.
        label.BestFit = true;
        label.MaxSize = 38;
        label.RectTransform.Stretch(16);
        Localize(label, key);
        return button;
    }

    private static void CoinIcon(Component parent, Vector2 position, int size)
    {
        var coin = UIBuilder.Image(parent, "Coin", Color.White, new Vector2(size, size), position);
        coin.Texture = UiArt.RoundedRect(size, size, size / 2, Coin, CoinRim, CoinRim, 3);
        coin.RaycastTarget = false;
    }

    /// <summary>Shows the text of <paramref name="key"/> now and again after every language change.</summary>
    private static void Localize(Text text, string key) => LocalizedTexts.Attach(text, key);
}
