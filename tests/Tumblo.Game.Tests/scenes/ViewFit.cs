using System.Drawing;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>Where a level's board may lie on screen: inside the window and off the HUD shown with keys in
/// hand, with the finish and the pick-ups at the start also clear of the pointer's arrows and camera buttons.</summary>
internal sealed record ViewZones(Vector2 Window, IReadOnlyList<RectangleF> Hud, IReadOnlyList<RectangleF> PointerControls);

/// <summary>
/// Projects a level's tiles, finish and pick-ups through the level camera as it frames the board at each
/// quarter turn.
/// </summary>
internal static class ViewFit
{
    /// <summary>Room kept between the board and the window's edges or the HUD, in pixels.</summary>
    public const float Margin = 8;

    public static readonly Vector2[] Windows = [new(1280, 720), new(960, 720)];

    /// <summary>The real HUD of <paramref name="scene"/> at <paramref name="window"/>: what shows with keys
    /// in hand, then what the pointer adds (the arrows of the first layout and the camera buttons).</summary>
    public static ViewZones Zones(GameFixture game, string scene, Vector2 window)
    {
        game.Runtime.UI.ScreenSize = window;
        game.Key(Key.LeftShift); // keys in hand, as a desktop player starts
        game.Load(scene);
        game.Step();
        var hud = HudRects(game);
        game.UsePointer();
        var pointer = HudRects(game).Except(hud).ToList();
        return new ViewZones(window, hud, pointer);
    }

    private static List<RectangleF> HudRects(GameFixture game)
    {
        game.Runtime.UI.Layout();
        return game.Runtime.FindObjectsOfType<Graphic>()
            .Where(g => g.IsActiveAndEnabled && g.RectTransform.GroupAlpha > 0 && g.Transform.Path.StartsWith("HUD/", StringComparison.Ordinal))
            .Select(g => g.RectTransform.GetScreenRect())
            .Where(r => !r.IsEmpty)
            .Select(r => RectangleF.Inflate(r, Margin, Margin))
            .ToList();
    }

    /// <summary>The direction from the board toward the camera at a quarter turn, as the level camera turns.</summary>
    public static Vector3 Toward(LevelDefinition level, CameraPosition turn)
    {
        var o = level.CameraOffset;
        return CameraFollowBehavior.OffsetFor(turn, MathF.Abs(o.X), MathF.Abs(o.Y), MathF.Abs(o.Z), o);
    }

    /// <summary>What of the board the framed camera of <paramref name="turn"/> loses: a place a tile can reach
    /// that leaves the window or lies under the HUD, a finish or a pick-up whose top face does, and at the start
    /// a finish or pick-up under the pointer's controls.</summary>
    public static List<string> Misfits(LevelDefinition level, LevelAnalysis analysis, Camera camera, ViewZones zones, CameraPosition turn)
    {
        var misfits = new List<string>();
        BoardFraming.Frame(BoardFraming.For(level), Toward(level, turn), camera, zones.Window);
        var screen = RectangleF.Inflate(new RectangleF(0, 0, zones.Window.X, zones.Window.Y), -Margin, -Margin);
        foreach (var cell in LevelPlaces.TileCells(level))
            if (Lost(Corners(cell.ToVector3()), camera, zones, screen) is { } why) misfits.Add($"{turn}: a tile at {cell} {why}");

        // The marks the player plays for, wherever the cube stands: their top faces.
        var marks = new HashSet<(string What, GridPoint Cell)>(FinishCells(level, analysis).Select(c => ("the finish", c)));
        for (int i = 0; i < level.Collectables.Count; i++) marks.Add(($"pick-up {i}", level.Collectables[i]));
        foreach (var (what, cell) in marks)
        {
            var top = TopFace(cell.ToVector3()).ToList();
            if (Lost(top, camera, zones, screen) is { } why) misfits.Add($"{turn}: {what} at {cell} {why}");
            if (turn == CameraPosition.degree0)
                foreach (var p in top.Select(p => Project(camera, p, zones.Window)))
                    if (zones.PointerControls.FirstOrDefault(r => r.Contains(p.X, p.Y)) is { IsEmpty: false } rect)
                    {
                        misfits.Add($"{turn}: {what} at {cell} under the pointer's controls at {rect}");
                        break;
                    }
        }
        return misfits;
    }

    private static readonly Dictionary<string, IReadOnlyList<GridPoint>> Finishes = [];

    /// <summary>Where a finish stands in some reachable state (worked out once a level: every turn and window asks).</summary>
    private static IReadOnlyList<GridPoint> FinishCells(LevelDefinition level, LevelAnalysis analysis)
    {
        lock (Finishes)
        {
            if (Finishes.TryGetValue(level.Name, out var known)) return known;
            var cells = new HashSet<GridPoint>();
            var finishes = level.Tiles.Where(t => t.Type == TileType.Finish).ToList();
            for (int s = 0; s < analysis.StateCount; s++)
            {
                var state = analysis.State(s);
                foreach (var f in finishes)
                    if (state.CellOf(f) is { } end) cells.Add(end);
            }
            return Finishes[level.Name] = cells.ToList();
        }
    }

    private static string? Lost(IEnumerable<Vector3> box, Camera camera, ViewZones zones, RectangleF screen)
    {
        var hull = Hull(box.Select(p => Project(camera, p, zones.Window)).ToList());
        if (hull.Any(p => !screen.Contains(p.X, p.Y))) return "leaves the window";
        return zones.Hud.FirstOrDefault(r => Overlaps(hull, r)) is { IsEmpty: false } rect ? $"lies under the HUD at {rect}" : null;
    }

    /// <summary>The board's width on screen for the framed camera of <paramref name="turn"/>, as a share of the window's.</summary>
    public static float BoardShare(LevelDefinition level, Camera camera, Vector2 window, CameraPosition turn = CameraPosition.degree0)
    {
        BoardFraming.Frame(BoardFraming.For(level), Toward(level, turn), camera, window);
        var xs = LevelPlaces.TileCells(level).SelectMany(c => Corners(c.ToVector3())).Select(p => Project(camera, p, window).X).ToList();
        return (xs.Max() - xs.Min()) / window.X;
    }

    /// <summary>The pitch of the view below the horizon, in degrees.</summary>
    public static float Pitch(Vector3 offset) => MathF.Atan2(offset.Y, new Vector2(offset.X, offset.Z).Length()) * 180f / MathF.PI;

    private static Vector2 Project(Camera camera, Vector3 world, Vector2 window)
    {
        var p = camera.WorldToScreenPoint(world, window);
        return new Vector2(p.X, p.Y);
    }

    private static IEnumerable<Vector3> TopFace(Vector3 top)
    {
        foreach (float dx in new[] { -0.5f, 0.5f })
            foreach (float dz in new[] { -0.5f, 0.5f })
                yield return top + new Vector3(dx, 0, dz);
    }

    private static IEnumerable<Vector3> Corners(Vector3 top)
    {
        foreach (float dy in new[] { 0f, -BoardBuilder.TileThickness })
            foreach (float dx in new[] { -0.5f, 0.5f })
                foreach (float dz in new[] { -0.5f, 0.5f })
                    yield return top + new Vector3(dx, dy, dz);
    }

    // The projection of a box is the convex hull of its projected corners (monotone chain).
    private static List<Vector2> Hull(List<Vector2> points)
    {
        points.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<Vector2>();
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            foreach (var p in points)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
            points.Reverse();
        }
        return hull;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    // Separating axes: the rectangle's two and each edge normal of the hull.
    private static bool Overlaps(List<Vector2> hull, RectangleF rect)
    {
        if (hull.Max(p => p.X) <= rect.Left || hull.Min(p => p.X) >= rect.Right) return false;
        if (hull.Max(p => p.Y) <= rect.Top || hull.Min(p => p.Y) >= rect.Bottom) return false;
        Vector2[] box = [new(rect.Left, rect.Top), new(rect.Right, rect.Top), new(rect.Right, rect.Bottom), new(rect.Left, rect.Bottom)];
        for (int i = 0; i < hull.Count; i++)
        {
            var edge = hull[(i + 1) % hull.Count] - hull[i];
            var normal = new Vector2(-edge.Y, edge.X);
            float hullMin = hull.Min(p => Vector2.Dot(p, normal)), hullMax = hull.Max(p => Vector2.Dot(p, normal));
            float boxMin = box.Min(p => Vector2.Dot(p, normal)), boxMax = box.Max(p => Vector2.Dot(p, normal));
            if (hullMax <= boxMin || boxMax <= hullMin) return false;
        }
        return true;
    }
}
