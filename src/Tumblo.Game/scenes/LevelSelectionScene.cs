using System.Numerics;
using Tumblo.Engine;
using static Tumblo.Game.SceneUi;

namespace Tumblo.Game;

/// <summary>
/// The world and level selection scene: a top bar (back, title, the player's cubes), a stage in which
/// the world list and the level list slide, the get-more-cubes button with its reward animation, the
/// message panel for a failed ad and the scene's fade.
/// </summary>
internal static class LevelSelectionScene
{
    // Both lists slide inside a stage as wide as the slide, so a list moved aside is wholly out of view.
    private const float StageWidth = 1300;
    private const float StageHeight = 720;
    private const float ListWidth = 1280;

    // Dark text on the accent colour; the gold of cube counts.
    private static readonly Color Dark = Hex("#2a1a05");
    private static readonly Color Gold = Hex("#ffc53d");

    public static void Build()
    {
        WorldThumbnails.Register();
        if (AudioManager.Instance is not { IsAlive: true })
        {
            var audio = new GameObject("AudioManager").AddComponent<AudioManager>();
            audio.Sounds = SoundLibrary.CreateSounds();
        }
        new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>().BackgroundColor = UiStyle.BackdropBottom;
        ScenePostProcessing.Add();

        var manager = new GameObject("LevelManager").AddComponent<LevelManager>();

        var canvas = UIBuilder.Canvas("SelectionCanvas");
        Fill(canvas, "Background", MenuSprites.Background, Color.White);

        var stage = Rect(canvas, "Stage", new Vector2(StageWidth, StageHeight), new Vector2(0, -30));
        stage.GameObject.AddComponent<RectMask>();
        var (worldsView, worldsContent) = ScrollList(stage, "WorldsScrollView", "WorldsContainer");
        var worldsLayout = worldsContent.GameObject.AddComponent<VerticalLayoutGroup>();
        worldsLayout.Spacing = 26;
        worldsLayout.Padding = new RectOffset(0, 0, 24, 24);
        worldsLayout.ChildAlignment = TextAnchor.UpperCenter;

        var (levelsView, levelsContent) = ScrollList(stage, "LevelsScrollView", "LevelsContainer");
        var grid = levelsContent.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(224, 250);
        grid.Spacing = new Vector2(28, 28);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 5;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new RectOffset(0, 0, 24, 24);
        var elastic = levelsView.AddComponent<ElasticContent>();
        elastic._content = levelsContent.GameObject;
        levelsView.Transform.LocalPosition = new Vector3(manager._animationXPos, 0, 0);
        levelsView.SetActive(false);

        var (title, cubesText, counter) = TopBar(canvas, manager);
        var hud = GetMoreCubesButton(canvas, manager);

        var reward = RewardAnimation(counter);
        var message = MessagePanel(manager);
        SceneFader.Add();

        manager._worldButtonPrefab = WorldEntry();
        manager._levelButtonPrefab = LevelEntry(last: false);
        manager._levelLastButtonPrefab = LevelEntry(last: true);
        manager._worldsScrollView = worldsView;
        manager._worldsContainer = worldsContent.GameObject;
        manager._levelsScrollView = levelsView;
        manager._levelsContainer = levelsContent.GameObject;
        manager._playerCubesText = cubesText;
        manager._getMoreInformationMessage = message;
        manager._getMoreCubes = reward;
        manager._titleText = title;
        manager.Hud = hud;
    }

    private static (GameObject View, RectTransform Content) ScrollList(RectTransform stage, string name, string contentName)
    {
        var view = Image(stage, name, null, Color.Clear, new Vector2(ListWidth, StageHeight), raycast: true);
        view.GameObject.AddComponent<RectMask>();
        var content = Node(view.Transform, contentName).AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        view.GameObject.AddComponent<SelectionScroller>();
        return (view.GameObject, content);
    }

    private static (Text Title, Text Cubes, RectTransform Counter) TopBar(Canvas canvas, LevelManager manager)
    {
        var back = Button(canvas, "BackButton", UiStyle.PanelRim, new Vector2(112, 112), new Vector2(100, -96), manager.BackButtonClick);
        Anchor(back.RectTransform, new Vector2(0, 1));
        Image(back, "Icon", MenuSprites.Back, Color.White, new Vector2(56, 56));

        var title = Label(canvas, "Title", MenuText.Get("LevelSelection_Worlds"), 64, new Vector2(900, 110), new Vector2(0, -96), bold: true);
        Anchor(title.RectTransform, new Vector2(0.5f, 1));

        var counter = Image(canvas, "CubesCounter", MenuSprites.Rounded(new Vector2(270, 100), 50), UiStyle.Panel, new Vector2(270, 100), new Vector2(-175, -96));
        Anchor(counter.RectTransform, new Vector2(1, 1));
        Image(counter, "Cube", MenuSprites.Cube, Color.White, new Vector2(72, 72), new Vector2(-82, 0));
        var cubes = Label(counter, "Count", "x0", 54, new Vector2(160, 80), new Vector2(40, 0), Gold, bold: true, TextAnchor.MiddleLeft);
        return (title, cubes, counter.RectTransform);
    }

    private static GameObject GetMoreCubesButton(Canvas canvas, LevelManager manager)
    {
        var hud = Stretch(canvas, "Hud");
        var button = Button(hud, "GetMoreCubesButton", UiStyle.Accent, new Vector2(500, 112), new Vector2(-290, 80), manager.GetMoreCubes);
        Anchor(button.RectTransform, new Vector2(1, 0));
        button.GameObject.AddComponent<RectMask>();
        Image(button, "Video", MenuSprites.Video, Color.White, new Vector2(56, 56), new Vector2(-205, 0));
        LocalizedTexts.Attach(Label(button, "Label", "", 36, new Vector2(270, 90), new Vector2(-25, 0), Dark, bold: true), "LevelSelection_GetMoreCubes");
        Label(button, "Amount", "+" + MenuText.Number(manager.CubesReward), 40, new Vector2(80, 80), new Vector2(148, 0), Dark, bold: true);
        Image(button, "Cube", MenuSprites.Cube, Color.White, new Vector2(52, 52), new Vector2(208, 0));
        var glint = Image(button, "Glint", MenuSprites.Glint, new Color(1, 1, 1, 0.8f), new Vector2(56, 200), new Vector2(-300, 0));
        glint.RectTransform.ZRotation = -20;
        var loop = button.GameObject.AddComponent<GlintLoop>();
        loop._glinter = glint.GameObject;
        loop._xPos = 300;
        return hud.GameObject;
    }

    private static GetMoreCubesBehavior RewardAnimation(RectTransform counter)
    {
        var canvas = UIBuilder.Canvas("RewardCanvas", sortOrder: 10);
        canvas.AllowNavigation = false;
        var root = Stretch(canvas, "GetMoreCubes");
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        group.Alpha = 0;
        var cube = Rect(root, "Cube", new Vector2(220, 220));
        Image(cube, "Glow", MenuSprites.Circle, new Color(1, 0.9f, 0.5f, 0.18f), new Vector2(340, 340));
        Image(cube, "Icon", MenuSprites.Cube, Color.White, new Vector2(220, 220));
        cube.LocalScale = Vector3.Zero;
        root.GameObject.AddComponent<Animator>().Controller = GetMoreCubesBehavior.Controller;
        var behavior = root.GameObject.AddComponent<GetMoreCubesBehavior>();
        behavior._cube = cube;
        behavior._flyTarget = counter;
        behavior._group = group;
        return behavior;
    }

    private static GameObject MessagePanel(LevelManager manager)
    {
        var canvas = UIBuilder.Canvas("MessageCanvas", sortOrder: 20);
        var root = Fill(canvas, "GetMoreMessage", null, new Color(0, 0, 0, 0.62f), raycast: true);
        var panel = Image(root, "Panel", MenuSprites.Rounded(new Vector2(860, 420), 36), UiStyle.Panel, new Vector2(860, 420), raycast: true);
        Label(panel, "Text", "", 40, new Vector2(760, 220), new Vector2(0, 60));
        Fill(panel, "Border", MenuSprites.Ring(new Vector2(860, 420), 36), UiStyle.PanelRim);
        var ok = Button(panel, "OkButton", UiStyle.Accent, new Vector2(280, 96), new Vector2(0, -130), manager.CloseGetMoreMessage);
        LocalizedTexts.Attach(Label(ok, "Text", "", 42, new Vector2(240, 80), color: Dark, bold: true), "Common_Ok");
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    private static GameObject WorldEntry()
    {
        var root = GameObject.CreateTemplate("WorldEntry");
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(1160, 220);
        root.AddComponent<RectMask>();
        root.AddComponent<Button>().Colors = NoTints;
        root.AddComponent<ButtonBehavior>();
        var entry = root.AddComponent<WorldButton>();

        var button = Fill(rt, "Button", MenuSprites.Rounded(new Vector2(1160, 220), 32), Color.White, raycast: true);
        var thumbnail = Image(rt, "Thumbnail", null, Color.White, new Vector2(320, 200), new Vector2(-410, 0));
        var badge = Image(rt, "IndexBadge", MenuSprites.Circle, new Color(1, 1, 1, 0.16f), new Vector2(88, 88), new Vector2(-180, 0));
        var index = Label(badge, "Index", "1", 48, new Vector2(80, 80), bold: true);
        var title = Label(rt, "Title", "", 54, new Vector2(430, 110), new Vector2(90, 0), bold: true, alignment: TextAnchor.MiddleLeft);
        var open = Image(rt, "OpenMarker", MenuSprites.Open, new Color(1, 1, 1, 0.85f), new Vector2(64, 64), new Vector2(510, 0));

        var unlock = Image(rt, "Unlock", MenuSprites.RoundedShade(new Vector2(270, 150), 26), Color.White, new Vector2(270, 150), new Vector2(420, 0));
        Image(unlock, "Padlock", MenuSprites.Padlock, Color.White, new Vector2(88, 88), new Vector2(-80, 4));
        var count = Label(unlock, "Count", "x 0", 48, new Vector2(120, 80), new Vector2(22, 0), Gold, bold: true);
        Image(unlock, "Cube", MenuSprites.Cube, Color.White, new Vector2(48, 48), new Vector2(100, 0));

        var soon = Image(rt, "CommingSoon", MenuSprites.Rounded(new Vector2(320, 96), 48), new Color(1, 1, 1, 0.1f), new Vector2(320, 96), new Vector2(410, 0));
        soon.GameObject.AddComponent<RectMask>();
        LocalizedTexts.Attach(Label(soon, "Text", "", 40, new Vector2(290, 80), color: UiStyle.InkSoft, bold: true), "Common_ComingSoon");
        var glint = Image(soon, "Glint", MenuSprites.Glint, new Color(1, 1, 1, 0.9f), new Vector2(56, 96), new Vector2(WorldButton.GlintStartX, 0));
        glint.RectTransform.ZRotation = -12;

        var message = Image(rt, "LockedMessage", MenuSprites.Rounded(new Vector2(420, 200), 28), Color.White, new Vector2(420, 200), new Vector2(WorldButton.LockedMessageHiddenX, 0));
        Fill(message, "Border", MenuSprites.Ring(new Vector2(420, 200), 28), Gold);
        var messageText = Label(message, "Text", "", 36, new Vector2(384, 176));

        entry._button = button.GameObject;
        entry._unlock = unlock.GameObject;
        entry._commingSoon = soon.GameObject;
        entry._index = index;
        entry._title = title;
        entry._toUnlockCount = count;
        entry._commingSoonGlint = glint.GameObject;
        entry._lockedMessage = message.GameObject;
        entry._lockedMessageText = messageText;
        entry._thumbnail = thumbnail;
        entry._openMarker = open.GameObject;
        entry._availableDefaultColor = Hex("#2b4c8c");
        entry._availableHoverColor = Hex("#3862ac");
        entry._availableClickColor = Hex("#223d72");
        entry._lockedDefaultColor = Hex("#36405c");
        entry._lockedHoverColor = Hex("#424d6e");
        entry._lockedClickColor = Hex("#2d3650");
        entry._commingSoonDefaultColor = Hex("#252d44");
        entry._commingSoonHoverColor = Hex("#2e3752");
        entry._commingSoonClickColor = Hex("#20273a");
        entry._disabledColor = Hex("#202233");
        return root;
    }

    private static GameObject LevelEntry(bool last)
    {
        var root = GameObject.CreateTemplate(last ? "LevelLastEntry" : "LevelEntry");
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(224, 250);
        root.AddComponent<Button>().Colors = NoTints;
        root.AddComponent<ButtonBehavior>();
        var entry = root.AddComponent<LevelButton>();

        var bg = Fill(rt, "Background", MenuSprites.Rounded(new Vector2(224, 250), 30), Color.White, raycast: true);
        if (last) Fill(rt, "Border", MenuSprites.Ring(new Vector2(224, 250), 30), Gold);
        var index = Label(rt, "Index", "1", 96, new Vector2(200, 120), new Vector2(0, 36), bold: true);

        var steps = Image(rt, "StepsBackground", MenuSprites.RoundedShade(new Vector2(98, 64)), Color.White, new Vector2(98, 64), new Vector2(-53, -82));
        Image(steps, "Icon", MenuSprites.Steps, new Color(1, 1, 1, 0.8f), new Vector2(30, 30), new Vector2(-28, 0));
        var stepsText = Label(steps, "Steps", "0", 32, new Vector2(56, 50), new Vector2(14, 0), bold: true);
        var collected = Image(rt, "CollectedBackground", MenuSprites.RoundedShade(new Vector2(98, 64)), Color.White, new Vector2(98, 64), new Vector2(53, -82));
        Image(collected, "Icon", MenuSprites.Cube, Color.White, new Vector2(34, 34), new Vector2(-28, 0));
        var collectedText = Label(collected, "Collected", "0/0", 30, new Vector2(58, 50), new Vector2(14, 0), Gold, bold: true);

        var padlock = Rect(rt, "Lock", new Vector2(140, 140), new Vector2(0, 36));
        Image(padlock, "Plate", MenuSprites.Circle, Hex("#263049"), new Vector2(132, 132));
        Image(padlock, "Padlock", MenuSprites.Padlock, Color.White, new Vector2(96, 96));
        // The sweep runs from -60 to 60: a window narrower than that hides the glint at both ends.
        var sweep = Rect(padlock, "GlintWindow", new Vector2(88, 100));
        sweep.GameObject.AddComponent<RectMask>();
        var glint = Image(sweep, "Glint", MenuSprites.Glint, new Color(1, 1, 1, 0.9f), new Vector2(24, 100), new Vector2(LevelButton.GlintStartX, 0));

        var skipped = Image(rt, "Skipped", MenuSprites.Skip, Color.White, new Vector2(54, 54), new Vector2(80, 96));
        if (last) Image(rt, "Star", MenuSprites.Star, Color.White, new Vector2(64, 64), new Vector2(-78, 94));

        entry._button = root;
        entry._lock = padlock.GameObject;
        entry._skipped = skipped.GameObject;
        entry._buttonBg = bg.GameObject;
        entry._collectedBg = collected.GameObject;
        entry._stepsBg = steps.GameObject;
        entry._lockGlint = glint.GameObject;
        entry._indexText = index;
        entry._collectedText = collectedText;
        entry._stepsText = stepsText;
        entry._availableDefaultColor = last ? Hex("#6a3fae") : Hex("#2b4c8c");
        entry._availableHoverColor = last ? Hex("#7d50c8") : Hex("#3862ac");
        entry._availableClickColor = last ? Hex("#58338f") : Hex("#223d72");
        entry._lockedDefaultColor = Hex("#323b55");
        entry._lockedHoverColor = Hex("#3c4664");
        entry._lockedClickColor = Hex("#2a3248");
        entry._lockedDefaultIndicatorColor = Hex("#29314a");
        entry._lockedHoverIndicatorColor = Hex("#313a56");
        entry._lockedClickIndicatorColor = Hex("#232a3f");
        entry._disabledColor = Hex("#202233");
        return root;
    }

    private static void Anchor(RectTransform rt, Vector2 anchor)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
    }
}
