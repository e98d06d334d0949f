using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The level's screen: counters and buttons along the top, the on-screen arrows in five layouts that
/// <see cref="ControlSwitch"/> switches, the camera buttons, swipes, and the tutorial overlay.
/// </summary>
internal static class LevelHudBuilder
{
    private const float TopMargin = 30;
    private const float RoundSize = 108;
    private const float RoundStep = 128;
    private const float ArrowSize = 132;

    // The menus' panel colour, see-through so the board shows behind the controls.
    private static readonly Color Face = UiStyle.Panel.WithAlpha(0.88f);
    private static readonly Color ArrowFace = UiStyle.Panel.WithAlpha(0.62f);
    private static readonly Color Rim = UiStyle.PanelRim;
    private static readonly Color Shadow = Color.Black.WithAlpha(0.28f);
    private static readonly Color Gold = SceneUi.Hex("#ffc53d");

    public static LevelHud Build(BoardBuilder board, LevelDefinition level)
    {
        var cube = board.Cube!;
        var camera = board.CameraFollow!;
        var canvas = UIBuilder.Canvas("HUD", sortOrder: 10);
        var hud = canvas.GameObject.AddComponent<LevelHud>();
        hud._cubesInLevel = level.Collectables.Count;

        // Counters, top left, in the look of the selection screen's cube counter.
        var counters = UIBuilder.Element(canvas, "Counters", new Vector2(560, 100));
        counters.Place(new Vector2(0, 1), new Vector2(560, 100), new Vector2(TopMargin, -TopMargin));
        hud._collectablesText = Counter(counters, "Collectables", MenuSprites.Cube, Color.White, Gold, "0/0", 0);
        hud._stepCountText = Counter(counters, "Steps", MenuSprites.Steps, UiStyle.InkSoft, UiStyle.Ink, "x0", 290);

        // Buttons, top right; the layout switch stands a little apart from the level's own.
        RoundButton(canvas, "OptionsButton", HudIcons.Pause, hud.TogglePause, new Vector2(1, 1), new Vector2(-TopMargin, -TopMargin));
        RoundButton(canvas, "RestartButton", HudIcons.Restart, hud.Restart, new Vector2(1, 1), new Vector2(-TopMargin - RoundStep, -TopMargin));
        hud._skipButton = RoundButton(canvas, "SkipButton", HudIcons.Skip, hud.Skip, new Vector2(1, 1), new Vector2(-TopMargin - 2 * RoundStep, -TopMargin), UiStyle.Accent);

        // The pause panel, until the level controller puts its options overlay in its place.
        var pause = UIBuilder.Image(canvas, "PausePanel", Color.Black.WithAlpha(0.62f));
        pause.RectTransform.Stretch();
        var card = UiStyle.RoundedPanel(pause, "Card", new Vector2(640, 560));
        card.RaycastTarget = true;
        var title = SceneUi.Label(card, "Title", "", 64, new Vector2(560, 100), new Vector2(0, 190), UiStyle.Ink, bold: true);
        LocalizedTexts.Attach(title, "Level_Pause");
        PanelButton(card, "Resume", "Options_Resume", hud.TogglePause, new Vector2(0, 50), primary: true);
        PanelButton(card, "Restart", "Options_Restart", hud.Restart, new Vector2(0, -75), primary: false);
        PanelButton(card, "Leave", "Options_Menu", hud.Leave, new Vector2(0, -200), primary: false);
        pause.GameObject.SetActive(false);
        hud._pausePanel = pause.GameObject;

        // Arrows in five layouts, and a button that cycles them.
        var switcher = canvas.GameObject.AddComponent<ControlSwitch>();
        switcher.Controls1 = Cross(canvas, "Controls1", cube, new Vector2(1, 0), new Vector2(-250, 250), 0);
        switcher.Controls2 = Cross(canvas, "Controls2", cube, new Vector2(0, 0), new Vector2(250, 250), 0);
        switcher.Controls3 = Split(canvas, "Controls3", cube);
        switcher.Controls4 = Cross(canvas, "Controls4", cube, new Vector2(1, 0), new Vector2(-260, 260), 45);
        switcher.Controls5 = UIBuilder.Element(canvas, "Controls5").GameObject; // swipes only
        var layouts = new Action[] { switcher.ShowControls1, switcher.ShowControls2, switcher.ShowControls3, switcher.ShowControls4, switcher.ShowControls5 };
        int layout = 0;
        RoundButton(canvas, "LayoutButton", HudIcons.Layout, () => layouts[layout = (layout + 1) % layouts.Length](), new Vector2(1, 1), new Vector2(-TopMargin - 3 * RoundStep - 28, -TopMargin));
        switcher.ShowControls1();

        // Camera buttons, bottom centre.
        RoundButton(canvas, "CameraLeft", HudIcons.TurnLeft, camera.RotateCameraLeft, new Vector2(0.5f, 0), new Vector2(-78, 44));
        RoundButton(canvas, "CameraRight", HudIcons.TurnRight, camera.RotateCameraRight, new Vector2(0.5f, 0), new Vector2(78, 44));

        var swipes = canvas.GameObject.AddComponent<SwipeControls>();
        swipes._cube = cube;
        swipes._camera = camera;

        if (level.Tutorial is { } tutorial) BuildTutorial(tutorial);
        return hud;
    }

    private static void BuildTutorial(TutorialType type)
    {
        var canvas = UIBuilder.Canvas("Tutorial", sortOrder: 20);
        var shade = UIBuilder.Image(canvas, "Shade", new Color(0.05f, 0.06f, 0.10f, 0.35f));
        shade.RectTransform.Stretch();
        shade.RaycastTarget = false;
        var caption = Label(canvas, "Indications", "", new Vector2(0.5f, 1), new Vector2(1400, 120), new Vector2(0, -170), TextAnchor.MiddleCenter, 56);
        var captionBis = Label(canvas, "IndicationsBis", "", new Vector2(0.5f, 1), new Vector2(1400, 80), new Vector2(0, -260), TextAnchor.MiddleCenter, 36);
        var hand = UIBuilder.Image(canvas, "Hand", Color.White, new Vector2(120, 120), new Vector2(0, -120));
        hand.Sprite = HudIcons.Touch;
        hand.RaycastTarget = false;
        hand.Alpha = 0;
        var tutorial = canvas.GameObject.AddComponent<TutorialBehavior>();
        tutorial._type = type;
        tutorial._canvas = canvas.GameObject;
        tutorial._indications = caption;
        tutorial._indicationsBis = captionBis;
        tutorial._hand = hand.GameObject;
    }

    private static GameObject Cross(Canvas canvas, string name, PlayerCube cube, Vector2 anchor, Vector2 centre, float turn)
    {
        var root = UIBuilder.Element(canvas, name, new Vector2(420, 420));
        root.Place(anchor, new Vector2(420, 420), centre, new Vector2(0.5f, 0.5f));
        root.ZRotation = turn;
        Arrow(root, "Up", 0, cube.ButtonMoveUp, new Vector2(0, 140));
        Arrow(root, "Down", 180, cube.ButtonMoveDown, new Vector2(0, -140));
        Arrow(root, "Left", 90, cube.ButtonMoveLeft, new Vector2(-140, 0));
        Arrow(root, "Right", -90, cube.ButtonMoveRight, new Vector2(140, 0));
        return root.GameObject;
    }

    /// <summary>Left and right under the left thumb, up and down under the right one.</summary>
    private static GameObject Split(Canvas canvas, string name, PlayerCube cube)
    {
        var root = UIBuilder.Element(canvas, name);
        root.Stretch();
        var left = UIBuilder.Element(root, "LeftHand", new Vector2(420, 200));
        left.Place(new Vector2(0, 0), new Vector2(420, 200), new Vector2(40, 60), new Vector2(0, 0));
        Arrow(left, "Left", 90, cube.ButtonMoveLeft, new Vector2(-95, 0));
        Arrow(left, "Right", -90, cube.ButtonMoveRight, new Vector2(95, 0));
        var right = UIBuilder.Element(root, "RightHand", new Vector2(200, 420));
        right.Place(new Vector2(1, 0), new Vector2(200, 420), new Vector2(-40, 60), new Vector2(1, 0));
        Arrow(right, "Up", 0, cube.ButtonMoveUp, new Vector2(0, 95));
        Arrow(right, "Down", 180, cube.ButtonMoveDown, new Vector2(0, -95));
        return root.GameObject;
    }

    /// <summary>A rounded key with the arrow icon turned by <paramref name="turn"/> degrees from up.</summary>
    private static void Arrow(Component parent, string name, float turn, Action onClick, Vector2 position)
    {
        var size = new Vector2(ArrowSize, ArrowSize);
        SceneUi.Image(parent, name + " Shadow", MenuSprites.Rounded(size, 34), Shadow, size, position + new Vector2(0, -7));
        var button = SceneUi.Button(parent, name, ArrowFace, size, position, onClick);
        ((Image)button.TargetGraphic!).Sprite = MenuSprites.Rounded(size, 34);
        SceneUi.Fill(button, "Rim", MenuSprites.Ring(size, 34), Rim.WithAlpha(0.85f));
        var icon = SceneUi.Image(button, "Icon", HudIcons.Arrow, Color.White, new Vector2(72, 72));
        icon.RectTransform.ZRotation = turn;
    }

    /// <summary>A round icon button with a soft shadow under it; the shadow is a sibling, so the button stays a
    /// direct child of <paramref name="parent"/> and can be found by name there.</summary>
    private static Button RoundButton(Component parent, string name, Sprite icon, Action onClick, Vector2 anchor, Vector2 position, Color? face = null)
    {
        var size = new Vector2(RoundSize, RoundSize);
        var shadow = SceneUi.Image(parent, name + " Shadow", MenuSprites.Circle, Shadow, size);
        shadow.RectTransform.Place(anchor, size, position + new Vector2(0, -7));
        var button = SceneUi.Button(parent, name, face ?? Face, size, Vector2.Zero, onClick);
        button.RectTransform.Place(anchor, size, position);
        if (face == null) SceneUi.Fill(button, "Rim", MenuSprites.Ring(size, RoundSize / 2), Rim);
        SceneUi.Image(button, "Icon", icon, Color.White, new Vector2(64, 64));
        return button;
    }

    /// <summary>A pill with an icon and a number, like the selection screen's cube counter.</summary>
    private static Text Counter(RectTransform parent, string name, Sprite icon, Color iconColor, Color ink, string value, float x)
    {
        var size = new Vector2(270, 100);
        var pill = SceneUi.Image(parent, name + " Counter", MenuSprites.Rounded(size, 50), UiStyle.Panel.WithAlpha(0.92f), size);
        pill.RectTransform.Place(new Vector2(0, 0.5f), size, new Vector2(x, 0), new Vector2(0, 0.5f));
        SceneUi.Fill(pill, "Rim", MenuSprites.Ring(size, 50), Rim.WithAlpha(0.7f));
        SceneUi.Image(pill, "Icon", icon, iconColor, new Vector2(64, 64), new Vector2(-82, 0));
        return SceneUi.Label(pill, name, value, 54, new Vector2(160, 80), new Vector2(40, 0), ink, bold: true, TextAnchor.MiddleLeft);
    }

    private static void PanelButton(Component parent, string name, string key, Action onClick, Vector2 position, bool primary)
    {
        var button = UiStyle.PillButton(parent, name, "", onClick, new Vector2(440, 96), position, primary, 40);
        var label = UiStyle.Label(button);
        label.BestFit = true;
        label.MaxSize = 40;
        label.RectTransform.Stretch(16);
        LocalizedTexts.Attach(label, key);
    }

    private static Text Label(Component parent, string name, string value, Vector2 anchor, Vector2 size, Vector2 position, TextAnchor align, int fontSize = 52)
    {
        var text = UIBuilder.Text(parent, name, value, fontSize, size);
        text.RectTransform.Place(anchor, size, position, new Vector2(align is TextAnchor.MiddleLeft ? 0 : align is TextAnchor.MiddleRight ? 1 : 0.5f, 0.5f));
        text.Alignment = align;
        text.Color = Color.White;
        text.Bold = true;
        return text;
    }
}
