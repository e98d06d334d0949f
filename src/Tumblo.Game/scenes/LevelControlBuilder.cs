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
        if (hud != null) Answer(hud, manager, endLevel);

        var panels = UIBuilder.Canvas("Level Panels Canvas", PanelsSortOrder);
        // A level that is not shipped shows its own name and has no level to skip to.
        // The scene is named after the level it plays, so the level source says whether it is one.
        manager._options = BuildOptions(panels, manager, LevelSource.Playing?.Name);
        manager._skipLevelConfirmationPanel = Dialog.Build(panels, "Skip Level Confirmation", new Vector2(860, 480), "Skip_Title", "Skip_Message",
            ("Cancel Skip", "Common_Cancel", manager.CancelSkipLevel), ("Confirm Skip", "Skip_Watch", manager.SkipLevel)).GameObject;
        var skipMessage = Dialog.Build(panels, "Skip Level Message", new Vector2(820, 400), null, "",
            null, ("Close Skip Message", "Common_Ok", manager.CloseSkipMessage));
        (manager._skipLevelInformationMessage, manager._skipLevelInformationMessageText) = (skipMessage.GameObject, skipMessage._message);
        manager._restartLevelConfirmationPanel = Dialog.Build(panels, "Restart Level Confirmation", new Vector2(860, 480), "Restart_Title", "Restart_Message",
            ("Cancel Restart", "Common_Cancel", manager.CancelRestartLevel), ("Confirm Restart", "Options_Restart", manager.RestartLevel)).GameObject;

        BuildResults(endLevel, animation);
        BuildCheck.Wired("Level controller", (nameof(manager._options), manager._options), (nameof(manager._optionsFocus), manager._optionsFocus),
            (nameof(manager._skipLevelConfirmationPanel), manager._skipLevelConfirmationPanel),
            (nameof(manager._skipLevelInformationMessage), manager._skipLevelInformationMessage),
            (nameof(manager._skipLevelInformationMessageText), manager._skipLevelInformationMessageText),
            (nameof(manager._restartLevelConfirmationPanel), manager._restartLevelConfirmationPanel));
        BuildCheck.Wired("Level results", (nameof(animation._canvas), animation._canvas), (nameof(animation._popUp), animation._popUp),
            (nameof(animation._prize), animation._prize), (nameof(animation._doublePrize), animation._doublePrize),
            (nameof(animation._firstFocus), animation._firstFocus), (nameof(endLevel._collectedText), endLevel._collectedText),
            (nameof(endLevel._stepsText), endLevel._stepsText), (nameof(endLevel._timeText), endLevel._timeText),
            (nameof(endLevel._totalRewardText), endLevel._totalRewardText), (nameof(endLevel._assistedMark), endLevel._assistedMark));
        return manager;
    }

    /// <summary>
    /// The controller answers the HUD: its options button opens the options overlay and its restart button
    /// asks first (the skip button reaches the controller through <see cref="LevelHud.SkipRequested"/>); the
    /// results count the pickups the HUD counts.
    /// </summary>
    private static void Answer(LevelHud hud, GameManager manager, EndLevelBehavior endLevel)
    {
        endLevel._cubesInScene = hud._cubesInLevel;
        hud.OptionsRequested += manager.CheckOptions;
        hud.RestartRequested += manager.ConfirmRestartLevel;
        manager.hud = hud.GameObject;
        endLevel.hud = hud.GameObject;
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

    private static GameObject BuildOptions(Canvas canvas, GameManager manager, string? ownName)
    {
        var overlay = UiKit.Stretch(canvas, "Options Overlay");
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var animator = overlay.GameObject.AddComponent<Animator>();
        animator.Controller = OptionsController;
        // The level is paused behind it, but nothing stops the clock: real time keeps the fade smooth anyway.
        animator.UnscaledTime = true;

        UiKit.Dim(overlay, 0.6f);
        var panel = UiKit.Element(overlay, "Options Panel", new Vector2(1400, 1000));
        panel.GameObject.AddComponent<FitInParent>(); // the buttons' rows too, in a short window
        var options = OptionsPanel.Build(panel, inGame: true);
        options._ownLevelName = ownName;
        // Raised so that the panel, with its volume sliders, ends above the row of buttons under it.
        options.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 130);
        manager._optionsFocus = UiKit.PillButton(panel, "Resume", manager.CloseOptions, new Vector2(380, 96), new Vector2(-420, -300), primary: true, key: "Options_Resume");
        UiKit.PillButton(panel, "Options Restart", manager.ConfirmRestartLevel, new Vector2(380, 96), new Vector2(0, -300), primary: false, key: "Options_Restart");
        if (ownName == null)
            UiKit.PillButton(panel, "Options Skip", manager.ConfirmSkipLevel, new Vector2(380, 96), new Vector2(420, -300), primary: false, key: "Options_Skip");
        // The ways out of the run: nothing of it is saved.
        // A board played from the editor goes back to its edits.
        bool fromEditor = ownName != null && LevelSource.Playing?.ReturnScene == Scenes.Editor;
        UiKit.PillButton(panel, "Options Levels", manager.LeaveToLevels, new Vector2(380, 96), new Vector2(-420, -420), primary: false, key: fromEditor ? "Editor_BackToEditor" : "Options_Menu");
        var controls = KeyBindingsPage.Build(PanelsSortOrder + 5);
        UiKit.SecondaryButton(panel, "Options Controls", controls.Open, new Vector2(380, 96), new Vector2(0, -420), key: "Options_Controls");
        UiKit.PillButton(panel, "Options Main Menu", manager.LeaveToMainMenu, new Vector2(380, 96), new Vector2(420, -420), primary: false, key: "Options_MainMenu");
        // Modal while shown; back closes it.
        var layer = overlay.GameObject.AddComponent<UILayer>();
        layer.BackRequested += manager.CloseOptions;
        layer.Enabled = false;
        return overlay.GameObject;
    }

    /// <summary>The overlay's fade: hidden, appearing, shown, disappearing, driven by the two triggers.</summary>
    [Lasting("built art, the same in every run")]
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
        if (overlay.GetComponent<UILayer>() is { } layer) layer.Enabled = open;
        var scale = 0.92f + 0.08f * alpha;
        var panel = overlay.Transform.Find("Options Panel");
        if (panel != null) panel.LocalScale = new Vector3(scale, scale, 1);
    }

    // ---- Results panel ----

    private static void BuildResults(EndLevelBehavior endLevel, WinScreenAnimationBehavior animation)
    {
        var canvas = UIBuilder.Canvas("Results Canvas", ResultsSortOrder);
        animation._canvas = canvas;

        // The results are the top layer once shown: nothing of the level behind answers, and back ends the reveal.
        canvas.GameObject.AddComponent<UILayer>().BackRequested += animation.SkipReveal;
        var background = UiKit.Dim(canvas, 0, "Background");
        animation._background = background;

        var popUp = UiKit.Element(canvas, "Pop-up", new Vector2(1100, 760));
        animation._popUp = popUp.GameObject;
        var face = UiKit.Panel(popUp, "Face", new Vector2(1100, 760), default, UiPalette.BackdropTop, UiPalette.Panel);
        face.RaycastTarget = true;

        UiKit.Localized(popUp, "Title", "Win_Title", 66, new Vector2(780, 80), new Vector2(0, 320), UiPalette.Accent, bold: true);
        endLevel._levelName = UiKit.Label(popUp, "Level Name", "", 38, new Vector2(900, 54), new Vector2(0, 258), UiPalette.InkSoft);

        // The statistics come in from the left, out of a clipped row.
        var statsMask = UiKit.Element(popUp, "Stats", new Vector2(480, 214), new Vector2(0, 110));
        statsMask.GameObject.AddComponent<RectMask>();
        var statsAnchor = UiKit.Element(statsMask, "Stats Anchor", new Vector2(0, 0), new Vector2(-35, 0));
        (animation._fragmentStats, endLevel._collectedText, endLevel._collectedRewardText) = StatCard(statsAnchor, "Cubes", "Level_Cubes");
        (animation._stepsStats, endLevel._stepsText, endLevel._stepsRewardText) = StatCard(statsAnchor, "Steps", "Level_Steps");
        (animation._timeStats, endLevel._timeText, endLevel._timeRewardText) = StatCard(statsAnchor, "Time", "Level_Time");

        BuildMedals(popUp, endLevel);

        UiKit.Localized(popUp, "Level Reward Caption", "Win_LevelReward", 34, new Vector2(460, 50), new Vector2(-220, -30), UiPalette.InkSoft, alignment: TextAnchor.MiddleRight);
        UiKit.CoinIcon(popUp, new Vector2(40, -30), 34);
        endLevel._levelRewardText = UiKit.Label(popUp, "Level Reward", "", 38, new Vector2(220, 50), new Vector2(180, -30), UiPalette.Coin, bold: true, TextAnchor.MiddleLeft);
        endLevel._informationMessageText = UiKit.Label(popUp, "Information", "", 28, new Vector2(960, 44), new Vector2(0, -82), UiPalette.InkSoft);

        // The two prizes slide in from both sides of a clipped strip.
        var prizeMask = UiKit.Element(popUp, "Prizes", new Vector2(874, 140), new Vector2(20, -178));
        prizeMask.GameObject.AddComponent<RectMask>();
        (animation._prize, endLevel._totalRewardText) = PrizeButton(prizeMask, "Prize", "Win_Collect", endLevel.CollectPrize, primary: false);
        animation._firstFocus = animation._prize.GetComponentInChildren<Button>();
        (animation._doublePrize, endLevel._doubleRewardText) = PrizeButton(prizeMask, "Double Prize", "Win_DoubleReward", endLevel.CollectDoublePrize, primary: true);

        // The navigation buttons drop in from above into clipped slots of their own.
        animation._quittButton = NavigationButton(popUp, "Quit", "Options_Menu", endLevel.QuitLevel, new Vector2(-150, -300), 220);
        animation._restartButton = NavigationButton(popUp, "Replay", "Options_Restart", endLevel.ReplayLevel, new Vector2(150, -300), 160);

        canvas.GameObject.SetActive(false);
    }

    /// <summary>Right of the statistics, the three medals with the par they ask for; left of them, the mark of a run
    /// helped by a hint.</summary>
    private static void BuildMedals(RectTransform popUp, EndLevelBehavior endLevel)
    {
        var column = UiKit.Element(popUp, "Medals", new Vector2(290, 214), new Vector2(392, 110));
        for (int i = 0; i < 3; i++)
        {
            float y = 70 - i * 70;
            endLevel._medalIcons[i] = UiKit.Picture(column, $"Medal {i + 1}", MenuSprites.Star, LevelButton.MedalColor(false), new Vector2(54, 54), new Vector2(-116, y));
            endLevel._medalTexts[i] = UiKit.Label(column, $"Medal {i + 1} Text", "", UiType.Small, new Vector2(210, 60), new Vector2(34, y), UiPalette.InkSoft, alignment: TextAnchor.MiddleLeft);
        }
        var assisted = UiKit.Element(popUp, "Assisted", new Vector2(250, 160), new Vector2(-392, 110));
        UiKit.Picture(assisted, "Icon", HudIcons.Hint, UiPalette.InkSoft, new Vector2(56, 56), new Vector2(0, 46));
        UiKit.Localized(assisted, "Text", "Win_Assisted", UiType.Small, new Vector2(230, 84), new Vector2(0, -30), UiPalette.InkSoft);
        assisted.GameObject.SetActive(false);
        endLevel._assistedMark = assisted.GameObject;
    }

    private static (GameObject Card, Text Value, Text Reward) StatCard(Component parent, string name, string captionKey)
    {
        var card = UiKit.Panel(parent, name, new Vector2(150, 204), new Vector2(WinScreenAnimationBehavior.StatStartX, 0), UiPalette.Card, UiPalette.CardBottom);
        // A margin inside the card's rim: a long value ("13,41 с") shrinks before it touches the edge.
        UiKit.Localized(card, "Caption", captionKey, UiType.Caption, new Vector2(128, 36), new Vector2(0, 70), UiPalette.InkSoft);
        var value = UiKit.Label(card, "Value", "", 44, new Vector2(124, 60), new Vector2(0, 14), bold: true);
        UiKit.CoinIcon(card, new Vector2(-48, -62), 26);
        var reward = UiKit.Label(card, "Reward", "", UiType.Small, new Vector2(96, 40), new Vector2(22, -62), UiPalette.Coin, bold: true, TextAnchor.MiddleLeft);
        return (card.GameObject, value, reward);
    }

    private static (GameObject Holder, Text Amount) PrizeButton(Component parent, string name, string captionKey, Action onClick, bool primary)
    {
        float x = primary ? WinScreenAnimationBehavior.DoublePrizeStartX : WinScreenAnimationBehavior.PrizeStartX;
        var button = UiKit.PillButton(parent, name, onClick, new Vector2(320, 112), new Vector2(x, 4), primary, 28, key: captionKey);
        UiKit.LabelOf(button).RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(290, 40), new Vector2(0, 24));
        UiKit.CoinIcon(button, new Vector2(-52, -20), 30);
        var amount = UiKit.Label(button, "Amount", "", 40, new Vector2(180, 46), new Vector2(58, -20), bold: true, alignment: TextAnchor.MiddleLeft);
        return (UiKit.Holder(button), amount);
    }

    private static GameObject NavigationButton(Component popUp, string name, string labelKey, Action onClick, Vector2 slot, float restY)
    {
        // The button rests a little above the slot's middle, so its shadow fits below it and, before it
        // drops in, not a sliver of either shows under the prizes.
        var mask = UiKit.Element(popUp, name + " Slot", new Vector2(280, 100), slot);
        mask.GameObject.AddComponent<RectMask>();
        var anchor = UiKit.Element(mask, name + " Anchor", new Vector2(0, 0), new Vector2(0, -restY + 4));
        var button = UiKit.PillButton(anchor, name, onClick, new Vector2(250, 80), new Vector2(0, WinScreenAnimationBehavior.NavigationStartY), primary: false, fontSize: 32, key: labelKey);
        return UiKit.Holder(button);
    }
}
