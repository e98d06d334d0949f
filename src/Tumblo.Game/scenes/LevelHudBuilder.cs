using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The level's screen: counters and buttons along the top, the on-screen arrows in five layouts that
/// <see cref="ControlSwitch"/> switches, the camera buttons, swipes, and the tutorial overlay.
/// </summary>
internal static class LevelHudBuilder
{
    private static readonly Color Panel = new(0.08f, 0.10f, 0.16f, 0.55f);
    private static readonly Color Key = new(1f, 1f, 1f, 0.82f);
    private static readonly Color ArrowKey = new(1f, 1f, 1f, 0.55f);
    private static readonly Color Ink = new(0.12f, 0.14f, 0.20f);
    private static readonly Color Gold = new(1f, 0.80f, 0.25f);

    public static LevelHud Build(BoardBuilder board, LevelDefinition level)
    {
        var cube = board.Cube!;
        var camera = board.CameraFollow!;
        var canvas = UIBuilder.Canvas("HUD", sortOrder: 10);
        var hud = canvas.GameObject.AddComponent<LevelHud>();
        hud._cubesInLevel = level.Collectables.Count;

        // Counters, top left.
        var counters = UIBuilder.Image(canvas, "Counters", Panel);
        counters.RectTransform.Place(new Vector2(0, 1), new Vector2(420, 110), new Vector2(30, -30));
        var gem = UIBuilder.Image(counters, "CubeIcon", Gold, new Vector2(44, 44));
        gem.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(28, 0), new Vector2(0, 0.5f));
        gem.RectTransform.ZRotation = 45;
        hud._collectablesText = Label(counters, "Collectables", "0/0", new Vector2(0, 0.5f), new Vector2(150, 90), new Vector2(90, 0), TextAnchor.MiddleLeft);
        hud._stepCountText = Label(counters, "Steps", "x0", new Vector2(1, 0.5f), new Vector2(160, 90), new Vector2(-24, 0), TextAnchor.MiddleRight);

        // Buttons, top right.
        RoundButton(canvas, "OptionsButton", "II", hud.TogglePause, new Vector2(1, 1), new Vector2(-30, -30));
        RoundButton(canvas, "RestartButton", "R", hud.Restart, new Vector2(1, 1), new Vector2(-150, -30));
        hud._skipButton = RoundButton(canvas, "SkipButton", ">>", hud.Skip, new Vector2(1, 1), new Vector2(-270, -30));

        // The pause panel.
        var pause = UIBuilder.Image(canvas, "PausePanel", new Color(0.05f, 0.06f, 0.10f, 0.75f));
        pause.RectTransform.Stretch();
        Label(pause, "Title", "Pause", new Vector2(0.5f, 0.5f), new Vector2(800, 140), new Vector2(0, 200), TextAnchor.MiddleCenter, 72);
        WideButton(pause, "Resume", "Resume", hud.TogglePause, new Vector2(0, 40));
        WideButton(pause, "Restart", "Restart", hud.Restart, new Vector2(0, -80));
        WideButton(pause, "Leave", "Levels", hud.Leave, new Vector2(0, -200));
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
        RoundButton(canvas, "LayoutButton", "+", () => layouts[layout = (layout + 1) % layouts.Length](), new Vector2(1, 1), new Vector2(-390, -30));
        switcher.ShowControls1();

        // Camera buttons, bottom centre.
        WideButton(canvas, "CameraLeft", "< turn", camera.RotateCameraLeft, Vector2.Zero).RectTransform.Place(new Vector2(0.5f, 0), new Vector2(200, 90), new Vector2(-115, 40));
        WideButton(canvas, "CameraRight", "turn >", camera.RotateCameraRight, Vector2.Zero).RectTransform.Place(new Vector2(0.5f, 0), new Vector2(200, 90), new Vector2(115, 40));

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
        var hand = UIBuilder.Image(canvas, "Hand", new Color(1f, 0.93f, 0.82f), new Vector2(70, 110), new Vector2(0, -120));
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
        var root = UIBuilder.Element(canvas, name, new Vector2(400, 400));
        root.Place(anchor, new Vector2(400, 400), centre, new Vector2(0.5f, 0.5f));
        root.ZRotation = turn;
        Arrow(root, "Up", "^", cube.ButtonMoveUp, new Vector2(0, 130));
        Arrow(root, "Down", "v", cube.ButtonMoveDown, new Vector2(0, -130));
        Arrow(root, "Left", "<", cube.ButtonMoveLeft, new Vector2(-130, 0));
        Arrow(root, "Right", ">", cube.ButtonMoveRight, new Vector2(130, 0));
        return root.GameObject;
    }

    /// <summary>Left and right under the left thumb, up and down under the right one.</summary>
    private static GameObject Split(Canvas canvas, string name, PlayerCube cube)
    {
        var root = UIBuilder.Element(canvas, name);
        root.Stretch();
        var left = UIBuilder.Element(root, "LeftHand", new Vector2(400, 200));
        left.Place(new Vector2(0, 0), new Vector2(400, 200), new Vector2(40, 60), new Vector2(0, 0));
        Arrow(left, "Left", "<", cube.ButtonMoveLeft, new Vector2(-90, 0));
        Arrow(left, "Right", ">", cube.ButtonMoveRight, new Vector2(90, 0));
        var right = UIBuilder.Element(root, "RightHand", new Vector2(200, 400));
        right.Place(new Vector2(1, 0), new Vector2(200, 400), new Vector2(-40, 60), new Vector2(1, 0));
        Arrow(right, "Up", "^", cube.ButtonMoveUp, new Vector2(0, 90));
        Arrow(right, "Down", "v", cube.ButtonMoveDown, new Vector2(0, -90));
        return root.GameObject;
    }

    private static void Arrow(Component parent, string name, string label, Action onClick, Vector2 position)
    {
        var button = UIBuilder.Button(parent, name, label, onClick, new Vector2(120, 120), position);
        Style(button, 60);
        if (button.TargetGraphic is Image image) image.Color = ArrowKey;
    }

    private static Button RoundButton(Component parent, string name, string label, Action onClick, Vector2 anchor, Vector2 position)
    {
        var button = UIBuilder.Button(parent, name, label, onClick, new Vector2(100, 100));
        button.RectTransform.Place(anchor, new Vector2(100, 100), position);
        Style(button, 44);
        return button;
    }

    private static Button WideButton(Component parent, string name, string label, Action onClick, Vector2 position)
    {
        var button = UIBuilder.Button(parent, name, label, onClick, new Vector2(480, 100), position);
        Style(button, 44);
        return button;
    }

    private static void Style(Button button, int fontSize)
    {
        if (button.TargetGraphic is Image image) image.Color = Key;
        var text = button.GetComponentInChildren<Text>();
        if (text == null) return;
        text.Color = Ink;
        text.FontSize = fontSize;
        text.Bold = true;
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
