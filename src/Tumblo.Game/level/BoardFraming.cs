using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>What the level camera keeps in view: the corners of every place a tile can reach, from its
/// underside to the top of a cube on it, and the top faces of the finish and the pick-ups.</summary>
public sealed record BoardFrame(IReadOnlyList<Vector3> Points, IReadOnlyList<Vector3> Marks);

/// <summary>
/// Frames a whole board for the level camera: along the camera's line for a quarter turn, the nearest
/// place from which the whole board lies inside the window and clear of the HUD, the finish and the
/// pick-ups also clear of the pointer's controls, with the board in the middle of the room left. A framed
/// board keeps the finish and the pick-ups in view wherever the cube goes and however the camera is turned.
/// </summary>
public static class BoardFraming
{
    /// <summary>Room kept to the window's edges, in pixels.</summary>
    public const float Margin = 10f;

    /// <summary>The HUD's counters and buttons along the top, as a share of the window's height.</summary>
    public const float TopBand = 0.155f;

    /// <summary>The block of buttons below the counters at the left: its width and its bottom, as shares of the window's height.</summary>
    public const float LeftBlockWidth = 0.27f, LeftBlockBottom = 0.265f;

    /// <summary>The pointer's arrows at the bottom right (a square of this side) and its camera buttons at
    /// the bottom middle (this half-width and height), as shares of the window's height.</summary>
    public const float ArrowsSide = 0.445f, TurnButtonsHalfWidth = 0.145f, TurnButtonsHeight = 0.165f;

    /// <summary>The level camera's vertical field of view, in degrees.</summary>
    public const float FieldOfView = 45f;

    private const float Nearest = 2f, Farthest = 300f;

    // As thick as the board's tiles are drawn.
    private const float TileThickness = 0.24f;

    public static BoardFrame For(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var points = new List<Vector3>();
        foreach (var cell in LevelPlaces.TileCells(level).Concat(level.Collectables).Distinct())
        {
            var top = cell.ToVector3();
            foreach (float dy in new[] { -TileThickness, 1f })
                foreach (float dx in new[] { -0.5f, 0.5f })
                    foreach (float dz in new[] { -0.5f, 0.5f })
                        points.Add(top + new Vector3(dx, dy, dz));
        }
        var marks = level.Tiles.Where(t => t.Type == TileType.Finish).SelectMany(t => LevelPlaces.CellsOf(level, t))
            .Concat(level.Collectables).Distinct()
            .SelectMany(c => new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f) }
                .Select(d => c.ToVector3() + d))
            .ToList();
        return new BoardFrame(points, marks);
    }

    /// <summary>Whether a pixel lies where the board may be drawn in a window of <paramref name="window"/>.</summary>
    public static bool IsClear(Vector2 p, Vector2 window)
    {
        float h = window.Y;
        if (p.X < Margin || p.X > window.X - Margin || p.Y > h - Margin || p.Y < TopBand * h) return false;
        return !(p.X < LeftBlockWidth * h && p.Y < LeftBlockBottom * h);
    }

    /// <summary>Whether a pixel of the finish or a pick-up lies clear of the HUD and the pointer's controls too.</summary>
    public static bool IsClearForMark(Vector2 p, Vector2 window)
    {
        float h = window.Y;
        if (!IsClear(p, window)) return false;
        if (p.X > window.X - ArrowsSide * h && p.Y > h - ArrowsSide * h) return false;
        return !(MathF.Abs(p.X - window.X / 2) < TurnButtonsHalfWidth * h && p.Y > h - TurnButtonsHeight * h);
    }

    /// <summary>The camera's place and the point it looks at to frame <paramref name="frame"/> from the
    /// direction <paramref name="toCamera"/> (from the board toward the camera). <paramref name="camera"/>
    /// is moved while the framing is worked out and left at the answer.</summary>
    public static (Vector3 Position, Vector3 Look) Frame(BoardFrame frame, Vector3 toCamera, Camera camera, Vector2 window)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(camera);
        var direction = Vector3.Normalize(toCamera);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in frame.Points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var look = (min + max) / 2;
        for (int pass = 0; pass < 6; pass++)
        {
            float distance = Fit(frame, look, direction, camera, window);
            Place(camera, look, direction, distance);
            // Even out the room left on either side and above and below: move the camera and its look
            // point across the view together, and the picture moves by as much.
            var slack = Slack(frame, camera, window);
            var shift = new Vector2(slack.Right - slack.Left, slack.Bottom - slack.Top) / 2;
            float perPixel = 2 * distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) / window.Y;
            look -= camera.Transform.Right * (shift.X * perPixel) - camera.Transform.Up * (shift.Y * perPixel);
        }
        Place(camera, look, direction, Fit(frame, look, direction, camera, window));
        return (camera.Transform.Position, look);
    }

    /// <summary>The least room, in pixels, between the drawn board and what bounds it on each side.</summary>
    private static (float Left, float Right, float Top, float Bottom) Slack(BoardFrame frame, Camera camera, Vector2 window)
    {
        float h = window.Y;
        float left = float.MaxValue, right = float.MaxValue, top = float.MaxValue, bottom = float.MaxValue;
        void Take(Vector3 world, bool mark)
        {
            var s = camera.WorldToScreenPoint(world, window);
            float xMin = s.Y < LeftBlockBottom * h ? LeftBlockWidth * h : Margin;
            float xMax = mark && s.Y > h - ArrowsSide * h ? window.X - ArrowsSide * h : window.X - Margin;
            float yMin = s.X < LeftBlockWidth * h ? LeftBlockBottom * h : TopBand * h;
            float yMax = !mark ? h - Margin
                : s.X > window.X - ArrowsSide * h ? h - ArrowsSide * h
                : MathF.Abs(s.X - window.X / 2) < TurnButtonsHalfWidth * h ? h - TurnButtonsHeight * h
                : h - Margin;
            left = MathF.Min(left, s.X - xMin);
            right = MathF.Min(right, xMax - s.X);
            top = MathF.Min(top, s.Y - yMin);
            bottom = MathF.Min(bottom, yMax - s.Y);
        }
        foreach (var p in frame.Points) Take(p, false);
        foreach (var p in frame.Marks) Take(p, true);
        return (left, right, top, bottom);
    }

    private static void Place(Camera camera, Vector3 look, Vector3 direction, float distance)
    {
        camera.Transform.Position = look + direction * distance;
        camera.LookAt(look);
    }

    private static float Fit(BoardFrame frame, Vector3 look, Vector3 direction, Camera camera, Vector2 window)
    {
        float lo = Nearest, hi = Farthest;
        Place(camera, look, direction, hi);
        if (!Fits(frame, camera, window)) return hi;
        for (int i = 0; i < 24; i++)
        {
            float mid = (lo + hi) / 2;
            Place(camera, look, direction, mid);
            if (Fits(frame, camera, window)) hi = mid; else lo = mid;
        }
        return hi;
    }

    private static bool Fits(BoardFrame frame, Camera camera, Vector2 window)
    {
        foreach (var p in frame.Points)
        {
            var s = camera.WorldToScreenPoint(p, window);
            if (s.Z <= camera.NearClipPlane || !IsClear(new Vector2(s.X, s.Y), window)) return false;
        }
        foreach (var p in frame.Marks)
        {
            var s = camera.WorldToScreenPoint(p, window);
            if (!IsClearForMark(new Vector2(s.X, s.Y), window)) return false;
        }
        return true;
    }
}
