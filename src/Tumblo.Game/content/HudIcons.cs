using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The icons of the level screen, painted once per run in white on 96×96 pixels, so an image's colour
/// tints them and a rotation turns them (one arrow serves the four moves).
/// </summary>
internal static class HudIcons
{
    private const int Size = 96;

    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> ArrowSprite = new(() => Paint("HudArrow", PaintArrow));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> TurnLeftSprite = new(() => Paint("HudTurnLeft", p => PaintTurn(p, mirror: false)));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> TurnRightSprite = new(() => Paint("HudTurnRight", p => PaintTurn(p, mirror: true)));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> PauseSprite = new(() => Paint("HudPause", PaintPause));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> RestartSprite = new(() => Paint("HudRestart", PaintRestart));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> SkipSprite = new(() => Paint("HudSkip", PaintSkip));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> LayoutSprite = new(() => Paint("HudLayout", PaintLayout));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> TouchSprite = new(() => Paint("HudTouch", PaintTouch));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> UndoSprite = new(() => Paint("HudUndo", PaintUndo));
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<Sprite> HintSprite = new(() => Paint("HudHint", PaintHint));

    /// <summary>An arrow pointing up; turn the image for the other moves.</summary>
    public static Sprite Arrow => ArrowSprite.Value;

    /// <summary>A curved arrow over the top, ending down on the left: the camera turns left.</summary>
    public static Sprite TurnLeft => TurnLeftSprite.Value;

    /// <summary>The mirror of <see cref="TurnLeft"/>.</summary>
    public static Sprite TurnRight => TurnRightSprite.Value;

    public static Sprite Pause => PauseSprite.Value;

    /// <summary>A circle arrow: play the level again.</summary>
    public static Sprite Restart => RestartSprite.Value;

    /// <summary>Two triangles and a bar: on to the next level.</summary>
    public static Sprite Skip => SkipSprite.Value;

    /// <summary>Four small arrows around a square: the on-screen controls.</summary>
    public static Sprite Layout => LayoutSprite.Value;

    /// <summary>A fingertip's round mark for the tutorial's demonstrations.</summary>
    public static Sprite Touch => TouchSprite.Value;

    /// <summary>A half ring from the right over the top, its head pointing down on the left: one step back.</summary>
    public static Sprite Undo => UndoSprite.Value;

    /// <summary>A light bulb: show the next move.</summary>
    public static Sprite Hint => HintSprite.Value;

    private static Sprite Paint(string name, Action<Painter> draw)
    {
        var p = new Painter(Size, Size);
        draw(p);
        return Sprite.Create(p.ToTexture(name), name);
    }

    private static void PaintArrow(Painter p)
    {
        p.RoundedRect(37, 38, 22, 48, 7, Color.White);
        p.Polygon(Color.White, new Vector2(48, 8), new Vector2(82, 46), new Vector2(14, 46));
    }

    private static void PaintTurn(Painter p, bool mirror)
    {
        // Over the top from the right to the left: 220 degrees, the head pointing down on the left.
        float from = 20, to = -200;
        if (mirror) (from, to) = (180 - from, 180 - to);
        ArcArrow(p, 48, 54, 30, 12, from, to);
    }

    private static void PaintRestart(Painter p) => ArcArrow(p, 48, 50, 31, 12, -20, 280);

    private static void PaintUndo(Painter p)
    {
        // Back along the top, round on the right, and a tail along the bottom: a step taken back.
        ArcArrow(p, 54, 48, 22, 12, 90, -125);
        p.RoundedRect(22, 64, 34, 12, 5, Color.White);
    }

    private static void PaintHint(Painter p)
    {
        p.Circle(48, 38, 27, Color.White);
        p.Polygon(Color.White, new Vector2(30, 52), new Vector2(66, 52), new Vector2(60, 68), new Vector2(36, 68));
        p.RoundedRect(35, 70, 26, 8, 3, Color.White);
        p.RoundedRect(38, 81, 20, 7, 3, Color.White);
    }

    private static void PaintPause(Painter p)
    {
        p.RoundedRect(24, 18, 18, 60, 6, Color.White);
        p.RoundedRect(54, 18, 18, 60, 6, Color.White);
    }

    private static void PaintSkip(Painter p)
    {
        p.Polygon(Color.White, new Vector2(12, 20), new Vector2(44, 48), new Vector2(12, 76));
        p.Polygon(Color.White, new Vector2(42, 20), new Vector2(74, 48), new Vector2(42, 76));
        p.RoundedRect(74, 20, 11, 56, 4, Color.White);
    }

    private static void PaintLayout(Painter p)
    {
        var c = Color.White;
        p.Polygon(c, new Vector2(48, 6), new Vector2(64, 26), new Vector2(32, 26));
        p.Polygon(c, new Vector2(48, 90), new Vector2(64, 70), new Vector2(32, 70));
        p.Polygon(c, new Vector2(6, 48), new Vector2(26, 32), new Vector2(26, 64));
        p.Polygon(c, new Vector2(90, 48), new Vector2(70, 32), new Vector2(70, 64));
        p.RoundedRect(35, 35, 26, 26, 7, c);
    }

    private static void PaintTouch(Painter p)
    {
        p.Circle(48, 48, 46, Color.White.WithAlpha(0.35f));
        p.Circle(48, 48, 30, Color.White);
    }

    /// <summary>
    /// A ring from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (degrees, clockwise on screen, either
    /// way round) ending in an arrowhead that points on along it.
    /// </summary>
    private static void ArcArrow(Painter p, float cx, float cy, float r, float thickness, float fromDeg, float toDeg)
    {
        float sweep = toDeg - fromDeg;
        float sign = MathF.Sign(sweep);
        float headRoom = 14 / r * 180 / MathF.PI; // the head covers the arc's last degrees
        float span = MathF.Abs(sweep) - headRoom;
        p.Arc(cx, cy, r + thickness / 2, thickness, Color.White, q =>
        {
            float a = MathF.Atan2(q.Y - cy, q.X - cx) * 180 / MathF.PI;
            float t = ((a - fromDeg) * sign % 360 + 360) % 360;
            return t <= span;
        });

        float end = (fromDeg + sign * span) * MathF.PI / 180;
        var radial = new Vector2(MathF.Cos(end), MathF.Sin(end));
        var along = sign * new Vector2(-radial.Y, radial.X);
        var baseCentre = new Vector2(cx, cy) + radial * r;
        p.Polygon(Color.White,
            baseCentre + along * 22,
            baseCentre + radial * 17,
            baseCentre - radial * 17);
    }
}
