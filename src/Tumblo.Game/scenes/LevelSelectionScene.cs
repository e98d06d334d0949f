/*
 * Builds the selection scene's objects in code and hands the ones that change at run time to a
 * `LevelManager`. `Build` creates the manager first, because the buttons take its methods as click
 * handlers and the get-more-cubes label reads its reward amount. The private helpers then each
 * build one part of the screen and return only what `Build` must pass on. The manager's references
 * are filled in at the end, once their objects exist. The main screen, the reward animation and
 * the message panel have separate canvases, the last two with sort orders 10 and 20.
 */
using System.Numerics;
using Tumblo.Engine;
using static Tumblo.Game.UiKit;

namespace Tumblo.Game;

/// <summary>
/// The world and level selection scene: a top bar (back, title, the player's cubes), a stage in which
/// the world list and the level list slide, the get-more-cubes button with its reward animation, the
/// message panel for a failed ad and the scene's fade.
/// </summary>
internal static class LevelSelectionScene
{
    // The stage clips the lists above and below only: as wide as the canvas, it lets a list slide in from
    // the window's edge rather than from a hard edge inside it. A list moved aside by SlideDistance lies
    // wholly off a 16:9 window.
    private const float StageWidth = 1920;
    /// <summary>
    /// A list 1280 wide moved by 1700 has its near edge at 1700 - 640 = 1060 from the centre, past
    /// the stage's half width of 960. A list wider than 1480 would still show an edge at this
    /// distance.
    /// </summary>
    private const int SlideDistance = 1700;
    private const float StageHeight = 720;
    private const float ListWidth = 1280;

    public static void Build()
    {
        WorldThumbnails.Register();
        // The pattern matches a missing instance as well as one that has been destroyed, so the
        // scene also has sounds when no earlier scene made a manager. A living one is kept.
        if (AudioManager.Instance is not { IsAlive: true })
        {
            var audio = new GameObject("AudioManager").AddComponent<AudioManager>();
            audio.Sounds = SoundLibrary.CreateSounds();
        }
        new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>().BackgroundColor = UiPalette.BackdropBottom;
        ScenePostProcessing.Add();

        var manager = new GameObject("LevelManager").AddComponent<LevelManager>();
        // Set before the lists are built: the level list's starting offset is read back from this
        // field, so the two cannot differ.
        manager._animationXPos = SlideDistance;

        var canvas = UIBuilder.Canvas("SelectionCanvas");
        Fill(canvas, "Background", MenuSprites.Background, Color.White);

        var stage = Element(canvas, "Stage", new Vector2(StageWidth, StageHeight), new Vector2(0, -30));
        stage.GameObject.AddComponent<RectMask>();
        var (worldsView, worldsContent) = ScrollList(stage, "WorldsScrollView", "WorldsContainer");
        // The content's size fitter takes its height from a layout group, so each list needs one
        // on its content to grow with its entries.
        var worldsLayout = worldsContent.GameObject.AddComponent<VerticalLayoutGroup>();
        worldsLayout.Spacing = 26;
        worldsLayout.Padding = new RectOffset(0, 0, 24, 24);
        worldsLayout.ChildAlignment = TextAnchor.UpperCenter;

        var (levelsView, levelsContent) = ScrollList(stage, "LevelsScrollView", "LevelsContainer");
        var grid = levelsContent.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(224, 250);
        grid.Spacing = new Vector2(28, 28);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Five columns take 5 × 224 + 4 × 28 = 1232 of the list's 1280. A sixth, or cells wider
        // than 233, would not fit.
        grid.ConstraintCount = 5;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new RectOffset(0, 0, 24, 24);
        var elastic = levelsView.AddComponent<ElasticContent>();
        elastic._content = levelsContent.GameObject;
        // The level list waits one slide to the right and inactive, so the world list is the one
        // shown first.
        levelsView.Transform.LocalPosition = new Vector3(manager._animationXPos, 0, 0);
        levelsView.SetActive(false);

        var (title, cubesText, counter) = TopBar(canvas, manager);
        var hud = GetMoreCubesButton(canvas, manager);
        // No click handler yet: the page it opens is built from this button, so the listener is
        // added once the page exists.
        var myLevels = PillButton(canvas, "MyLevelsButton", null, new Vector2(440, 104), new Vector2(290, 80), primary: false, key: "MyLevels_Title");
        Anchor(Holder(myLevels).GetComponent<RectTransform>()!, new Vector2(0, 0));
        var myLevelsPage = MyLevelsPage.Build(myLevels);
        myLevels.OnClick.AddListener(myLevelsPage.Open);

        var reward = RewardAnimation(counter);
        var message = MessagePanel(manager);
        SceneFader.Add();
        FocusMark.Build();

        manager._worldButtonPrefab = WorldButton.Template();
        manager._levelButtonPrefab = LevelButton.Template(last: false);
        manager._levelLastButtonPrefab = LevelButton.Template(last: true);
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

    /// <summary>A vertical scroll list of <paramref name="size"/> (the stage's list size by default) that keeps the
    /// entry chosen with keys or a game pad in view; entries go under the content, which grows to hold them.</summary>
    internal static (GameObject View, RectTransform Content) ScrollList(RectTransform stage, string name, string contentName, Vector2? size = null)
    {
        // The picture is invisible but takes raycasts, so the gaps between entries also belong to
        // the list for the pointer.
        var view = Picture(stage, name, null, Color.Clear, size ?? new Vector2(ListWidth, StageHeight), raycast: true);
        view.GameObject.AddComponent<RectMask>();
        var content = Element(view, contentName, Vector2.Zero);
        // Pinned to the view's top edge and stretched to its width, with the pivot at the top: as
        // the fitter raises the height, the content grows downwards and the first entry stays in
        // place.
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
        ScrollCue.Attach(scroll);
        return (view.GameObject, content);
    }

    private static (Text Title, Text Cubes, RectTransform Counter) TopBar(Canvas canvas, LevelManager manager)
    {
        var back = FaceButton(canvas, "BackButton", UiPalette.PanelRim, new Vector2(112, 112), new Vector2(100, -96), manager.BackButtonClick);
        Anchor(back.RectTransform, new Vector2(0, 1));
        Picture(back, "Icon", MenuSprites.Back, Color.White, new Vector2(56, 56));
        Tooltip.Attach(back, "Common_Back");

        var title = Label(canvas, "Title", MenuText.Get("LevelSelection_Worlds"), UiType.Title, new Vector2(900, 110), new Vector2(0, -96), Color.White, bold: true);
        Anchor(title.RectTransform, new Vector2(0.5f, 1));

        var cubes = Counter(canvas, "Cubes", CounterKind.Cubes, "x0", new Vector2(1, 1), new Vector2(-175, -96), new Vector2(0.5f, 0.5f));
        // `Counter` returns only its text, so the whole counter is reached through the text's
        // parent. This relies on the text being its direct child; the reward animation uses the
        // result as its target.
        return (title, cubes, cubes.Transform.Parent!.GameObject.GetComponent<RectTransform>()!);
    }

    /// <summary>
    /// Returns the stretched "Hud" element around the button, not the button itself, and that is
    /// what the manager holds.
    /// </summary>
    private static GameObject GetMoreCubesButton(Canvas canvas, LevelManager manager)
    {
        var hud = Stretch(canvas, "Hud");
        var button = FaceButton(hud, "GetMoreCubesButton", UiPalette.Accent, new Vector2(500, 112), new Vector2(-290, 80), manager.GetMoreCubes);
        Anchor(button.RectTransform, new Vector2(1, 0));
        Picture(button, "Video", MenuSprites.Video, Color.White, new Vector2(56, 56), new Vector2(-205, 0));
        Localized(button, "Label", "LevelSelection_GetMoreCubes", UiType.Label, new Vector2(270, 90), new Vector2(-25, 0), UiPalette.InkOnAccent, bold: true);
        // The amount is read once, while the scene is built; a later change of `CubesReward` would
        // not reach this label.
        Label(button, "Amount", "+" + MenuText.Number(manager.CubesReward), UiType.Body, new Vector2(80, 80), new Vector2(148, 0), UiPalette.InkOnAccent, bold: true);
        Picture(button, "Cube", MenuSprites.Cube, Color.White, new Vector2(52, 52), new Vector2(208, 0));
        // Starts 300 left of the centre, beyond the button's edge at 250, and the loop is given
        // the same distance. A wider button needs both numbers raised.
        var glint = Picture(GlintClip(button), "Glint", MenuSprites.Glint, new Color(1, 1, 1, 0.8f), new Vector2(56, 200), new Vector2(-300, 0));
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
        // The overlay covers the window above the main canvas and is hidden by its alpha, not
        // deactivated, so it must let clicks through to the buttons beneath.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        group.Alpha = 0;
        var cube = Element(root, "Cube", new Vector2(220, 220));
        Picture(cube, "Glow", MenuSprites.Circle, new Color(1, 0.9f, 0.5f, 0.18f), new Vector2(340, 340));
        Picture(cube, "Icon", MenuSprites.Cube, Color.White, new Vector2(220, 220));
        cube.LocalScale = Vector3.Zero;
        root.GameObject.AddComponent<Animator>().Controller = GetMoreCubesBehavior.Controller;
        var behavior = root.GameObject.AddComponent<GetMoreCubesBehavior>();
        behavior._cube = cube;
        // The target lies on the selection canvas and the cube on this one, so their local
        // positions cannot be compared directly.
        behavior._flyTarget = counter;
        behavior._group = group;
        return behavior;
    }

    private static GameObject MessagePanel(LevelManager manager)
    {
        var canvas = UIBuilder.Canvas("MessageCanvas", sortOrder: 20);
        var root = Dim(canvas, 0.62f, "GetMoreMessage");
        var panel = Picture(root, "Panel", UiShapes.Rounded(36), UiPalette.Panel, new Vector2(860, 420), raycast: true);
        // Starts empty, and only the panel's root is returned: code that writes the message has to
        // find this label beneath it.
        Label(panel, "Text", "", UiType.Body, new Vector2(760, 220), new Vector2(0, 60), Color.White);
        Fill(panel, "Border", UiShapes.Ring(36), UiPalette.PanelRim);
        var ok = FaceButton(panel, "OkButton", UiPalette.Accent, new Vector2(280, 96), new Vector2(0, -130), manager.CloseGetMoreMessage);
        Localized(ok, "Text", "Common_Ok", 42, new Vector2(240, 80), color: UiPalette.InkOnAccent, bold: true);
        // A back request closes the panel through the same method as the OK button, so both ways
        // out behave alike.
        root.GameObject.AddComponent<UILayer>().BackRequested += manager.CloseGetMoreMessage;
        root.GameObject.SetActive(false);
        return root.GameObject;
    }
}
