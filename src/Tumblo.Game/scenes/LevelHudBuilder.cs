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
    /// <summary>
    /// Spacing of the top buttons. With TopMargin they stand at x -30, -158 and -286; the layout
    /// button, 28 further out, stands at -442.
    /// </summary>
    private const float RoundStep = 128;
    private const float ArrowSize = 132;

    public static LevelHud Build(BoardBuilder board, LevelDefinition level)
    {
        var cube = board.Cube!;
        var camera = board.CameraFollow!;
        var canvas = UIBuilder.Canvas("HUD", sortOrder: 10);
        // The arrows roll the cube here: they must not walk a focus over the HUD's buttons, which have
        // keys of their own (Escape or Start, R).
        canvas.AllowNavigation = false;
        var hud = canvas.GameObject.AddComponent<LevelHud>();
        hud._cubesInLevel = level.Collectables.Count;

        // Counters, top left, in the look of the selection screen's cube counter.
        var counters = UiKit.Element(canvas, "Counters", new Vector2(560, 100));
        counters.Place(new Vector2(0, 1), new Vector2(560, 100), new Vector2(TopMargin, -TopMargin));
        var left = new Vector2(0, 0.5f);
        hud._collectablesText = UiKit.Counter(counters, "Collectables", CounterKind.Cubes, "0/0", left, Vector2.Zero, left, overBoard: true);
        hud._stepCountText = UiKit.Counter(counters, "Steps", CounterKind.Steps, "x0", left, new Vector2(290, 0), left, overBoard: true);

        // Buttons, top right; the layout switch stands a little apart from the level's own.
        var topRight = new Vector2(1, 1);
        UiKit.IconButton(canvas, "OptionsButton", HudIcons.Pause, "Level_Pause", hud.Options, topRight, new Vector2(-TopMargin, -TopMargin));
        UiKit.IconButton(canvas, "RestartButton", HudIcons.Restart, "Options_Restart", hud.Restart, topRight, new Vector2(-TopMargin - RoundStep, -TopMargin));
        hud._skipButton = UiKit.IconButton(canvas, "SkipButton", HudIcons.Skip, "Options_Skip", hud.Skip, topRight, new Vector2(-TopMargin - 2 * RoundStep, -TopMargin), face: UiPalette.Accent);

        // Arrows in five layouts, and a button that cycles them. They and the camera buttons are the
        // pointer's controls: shown while the pointer was used last, out of the board's way otherwise.
        var pointerControls = UiKit.Stretch(canvas, "PointerControls");
        hud._pointerControls = pointerControls.GameObject;
        var switcher = canvas.GameObject.AddComponent<ControlSwitch>();
        switcher.Controls1 = Cross(pointerControls, "Controls1", cube, new Vector2(1, 0), new Vector2(-250, 250), 0);
        switcher.Controls2 = Cross(pointerControls, "Controls2", cube, new Vector2(0, 0), new Vector2(250, 250), 0);
        switcher.Controls3 = Split(pointerControls, "Controls3", cube);
        switcher.Controls4 = Cross(pointerControls, "Controls4", cube, new Vector2(1, 0), new Vector2(-260, 260), 45);
        switcher.Controls5 = UiKit.Element(pointerControls, "Controls5", new Vector2(100, 100)).GameObject; // swipes only
        var layouts = new Action[] { switcher.ShowControls1, switcher.ShowControls2, switcher.ShowControls3, switcher.ShowControls4, switcher.ShowControls5 };
        int layout = 0;
        UiKit.IconButton(canvas, "LayoutButton", HudIcons.Layout, "Tooltip_Layout", () => layouts[layout = (layout + 1) % layouts.Length](), topRight, new Vector2(-TopMargin - 3 * RoundStep - 28, -TopMargin));
        switcher.ShowControls1();

        // Camera buttons, bottom centre.
        UiKit.IconButton(pointerControls, "CameraLeft", HudIcons.TurnLeft, "Tooltip_TurnLeft", camera.RotateCameraLeft, new Vector2(0.5f, 0), new Vector2(-78, 44));
        UiKit.IconButton(pointerControls, "CameraRight", HudIcons.TurnRight, "Tooltip_TurnRight", camera.RotateCameraRight, new Vector2(0.5f, 0), new Vector2(78, 44));

        var swipes = canvas.GameObject.AddComponent<SwipeControls>();
        swipes._cube = cube;
        swipes._camera = camera;

        if (level.Tutorial is { } tutorial) BuildTutorial(tutorial);
        BuildCheck.Wired("Level HUD", (nameof(hud._collectablesText), hud._collectablesText), (nameof(hud._stepCountText), hud._stepCountText),
            (nameof(hud._skipButton), hud._skipButton), (nameof(hud._pointerControls), hud._pointerControls));
        return hud;
    }

    private const float ShadeHeight = 340;

    private static void BuildTutorial(TutorialType type)
    {
        var canvas = UIBuilder.Canvas("Tutorial", sortOrder: 20);
        // The shade lies behind the captions only, fading out below them: the board keeps its light, and no
        // frame of the tutorial pays for blending a shade over the whole screen.
        var shadeColor = new Color(0.05f, 0.06f, 0.10f, 0.45f);
        var shade = UiKit.Fill(canvas, "Shade", Sprite.Create(UiShapes.Gradient(shadeColor, shadeColor.WithAlpha(0f))), Color.White);
        shade.RectTransform.AnchorMin = new Vector2(0, 1);
        shade.RectTransform.Pivot = new Vector2(0.5f, 1);
        shade.RectTransform.SizeDelta = new Vector2(0, ShadeHeight);
        var caption = Label(canvas, "Indications", "", new Vector2(0.5f, 1), new Vector2(1400, 120), new Vector2(0, -170), TextAnchor.MiddleCenter, 56);
        var captionBis = Label(canvas, "IndicationsBis", "", new Vector2(0.5f, 1), new Vector2(1400, 80), new Vector2(0, -260), TextAnchor.MiddleCenter, 36);
        var hand = UiKit.Picture(canvas, "Hand", HudIcons.Touch, Color.White, new Vector2(120, 120), new Vector2(0, -120));
        hand.Alpha = 0;
        var tutorial = canvas.GameObject.AddComponent<TutorialBehavior>();
        tutorial._type = type;
        tutorial._canvas = canvas.GameObject;
        tutorial._indications = caption;
        tutorial._indicationsBis = captionBis;
        tutorial._hand = hand.GameObject;
    }

    /// <summary>
    /// Four keys around a centre. Each key reaches 140 + 66 = 206 from it, inside the 210
    /// half-width of the root, and neighbouring keys clear each other by 8. The pivot in the middle
    /// makes the turn spin the cross in place.
    /// </summary>
    private static GameObject Cross(Component canvas, string name, PlayerCube cube, Vector2 anchor, Vector2 centre, float turn)
    {
        var root = UiKit.Element(canvas, name, new Vector2(420, 420));
        root.Place(anchor, new Vector2(420, 420), centre, new Vector2(0.5f, 0.5f));
        root.ZRotation = turn;
        Arrow(root, "Up", 0, cube.ButtonMoveUp, new Vector2(0, 140));
        Arrow(root, "Down", 180, cube.ButtonMoveDown, new Vector2(0, -140));
        Arrow(root, "Left", 90, cube.ButtonMoveLeft, new Vector2(-140, 0));
        Arrow(root, "Right", -90, cube.ButtonMoveRight, new Vector2(140, 0));
        return root.GameObject;
    }

    /// <summary>Left and right under the left thumb, up and down under the right one.</summary>
    private static GameObject Split(Component canvas, string name, PlayerCube cube)
    {
        var root = UiKit.Stretch(canvas, name);
        var left = UiKit.Element(root, "LeftHand", new Vector2(420, 200));
        // The pivot is the same corner as the anchor, so (40, 60) is the gap to the screen edges;
        // the right hand mirrors this with a pivot x of 1.
        left.Place(new Vector2(0, 0), new Vector2(420, 200), new Vector2(40, 60), new Vector2(0, 0));
        Arrow(left, "Left", 90, cube.ButtonMoveLeft, new Vector2(-95, 0));
        Arrow(left, "Right", -90, cube.ButtonMoveRight, new Vector2(95, 0));
        var right = UiKit.Element(root, "RightHand", new Vector2(200, 420));
        right.Place(new Vector2(1, 0), new Vector2(200, 420), new Vector2(-40, 60), new Vector2(1, 0));
        Arrow(right, "Up", 0, cube.ButtonMoveUp, new Vector2(0, 95));
        Arrow(right, "Down", 180, cube.ButtonMoveDown, new Vector2(0, -95));
        return root.GameObject;
    }

    /// <summary>A rounded key with the arrow icon turned by <paramref name="turn"/> degrees from up.</summary>
    private static void Arrow(Component parent, string name, float turn, Action onClick, Vector2 position)
    {
        var size = new Vector2(ArrowSize, ArrowSize);
        // Made before the button so that it is drawn behind it. Its radius of 34 has to stay equal
        // to that of the face and the rim.
        UiKit.Picture(parent, name + " Shadow", UiShapes.Rounded(34), UiPalette.HudShadow, size, position + new Vector2(0, -7));
        var button = UiKit.FaceButton(parent, name, UiPalette.HudArrowFace, size, position, onClick, radius: 34);
        UiKit.Fill(button, "Rim", UiShapes.Ring(34), UiPalette.PanelRim.WithAlpha(0.85f));
        var icon = UiKit.Picture(button, "Icon", HudIcons.Arrow, Color.White, new Vector2(72, 72));
        // Turns the icon and not the key, with positive angles counter-clockwise: 90 points left,
        // -90 right.
        icon.RectTransform.ZRotation = turn;
    }

    private static Text Label(Component parent, string name, string value, Vector2 anchor, Vector2 size, Vector2 position, TextAnchor align, int fontSize = 52)
    {
        var text = UiKit.Label(parent, name, value, fontSize, size, color: Color.White, bold: true, alignment: align);
        // The pivot follows the alignment, so the position marks the left edge, the right edge or
        // the middle of the text box. Both captions are centred and get 0.5.
        text.RectTransform.Place(anchor, size, position, new Vector2(align is TextAnchor.MiddleLeft ? 0 : align is TextAnchor.MiddleRight ? 1 : 0.5f, 0.5f));
        return text;
    }
}
