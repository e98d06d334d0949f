using System.Drawing;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>Where a level's board may lie on screen: inside the window and off the HUD shown with keys in
/// hand, with the finish and the pick-ups at the start also clear of the pointer's arrows and camera buttons.</summary>
internal sealed record ViewZones(Vector2 Window, IReadOnlyList<RectangleF> Hud, IReadOnlyList<RectangleF> PointerControls);

/// <summary>
/// Projects a level's tiles through its camera at every resting place of the shortest route, and searches
/// a camera line for the nearest camera that keeps the board in view.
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

    /// <summary>The camera's place and look for <paramref name="offset"/>, as the level sets it up at the start.</summary>
    public static void Aim(Camera camera, LevelDefinition level, Vector3 offset)
    {
        var target = Target(level.Start);
        camera.Transform.Position = target + offset;
        camera.LookAt(target);
    }

    private static Vector3 Target(GridPoint cube) => cube.ToVector3() + new Vector3(0, 0.5f, 0);

    /// <summary>What leaves the window or touches the HUD at each resting place of <paramref name="moves"/>,
    /// and whether the pointer's controls hide the finish or a pick-up at the start.</summary>
    public static List<string> Misfits(LevelDefinition level, IReadOnlyList<MoveDirection> moves, Camera camera, Vector3 offset, ViewZones zones, bool firstOnly = false)
    {
        var misfits = new List<string>();
        Aim(camera, level, offset);
        var board = BoardState.Start(level);
        var screen = RectangleF.Inflate(new RectangleF(0, 0, zones.Window.X, zones.Window.Y), -Margin, -Margin);
        var finish = level.Tiles.First(t => t.Type == TileType.Finish);
        for (int step = 0; step <= moves.Count; step++)
        {
            if (step > 0) board.Roll(moves[step - 1]);
            camera.Transform.Position = Target(board.Cube) + offset;
            foreach (var tile in level.Tiles)
            {
                if (board.CellOf(tile) is not { } cell) continue;
                var hull = Hull(Corners(cell.ToVector3()).Select(p => Project(camera, p, zones.Window)).ToList());
                if (hull.Any(p => !screen.Contains(p.X, p.Y)))
                    misfits.Add($"move {step}: {tile} leaves the window");
                else if (zones.Hud.FirstOrDefault(r => Overlaps(hull, r)) is { IsEmpty: false } rect)
                    misfits.Add($"move {step}: {tile} under the HUD at {rect}");
                if (firstOnly && misfits.Count > 0) return misfits;
            }
            // The pointer's arrows may lie over the board's far side; at the start, when a pointing player
            // looks the board over, they hide neither the finish nor a pick-up.
            if (step > 0) continue;
            var marks = new List<(string What, Vector3 Where)>();
            if (board.CellOf(finish) is { } end) marks.Add(("the finish", end.ToVector3()));
            for (int i = 0; i < level.Collectables.Count; i++)
                if (!board.IsCollected(i)) marks.Add(($"pick-up {i}", level.Collectables[i].ToVector3() + new Vector3(0, 0.5f, 0)));
            foreach (var (what, where) in marks)
            {
                var p = Project(camera, where, zones.Window);
                if (zones.PointerControls.FirstOrDefault(r => r.Contains(p.X, p.Y)) is { IsEmpty: false } rect)
                    misfits.Add($"move {step}: {what} under the pointer's controls at {rect}");
                if (firstOnly && misfits.Count > 0) return misfits;
            }
        }
        return misfits;
    }

    /// <summary>The board's width on screen at the start, as a share of the window's.</summary>
    public static float BoardShare(LevelDefinition level, Camera camera, Vector3 offset, Vector2 window)
    {
        Aim(camera, level, offset);
        var xs = level.Tiles.SelectMany(t => Corners(t.Cell.ToVector3())).Select(p => Project(camera, p, window).X).ToList();
        return (xs.Max() - xs.Min()) / window.X;
    }

    /// <summary>The nearest camera on the line through <paramref name="offset"/> (in steps of a tenth of a
    /// unit) that fits every zone: nearer than <paramref name="offset"/>, or itself, or else as far as twice
    /// as far; null when none does.</summary>
    public static Vector3? Nearest(LevelDefinition level, IReadOnlyList<MoveDirection> moves, Camera camera, Vector3 offset, IReadOnlyList<ViewZones> zones, float nearest = 5f)
    {
        var direction = Vector3.Normalize(offset);
        float far = offset.Length();
        for (float d = nearest; d < far; d += 0.1f)
            if (Fits(direction * d)) return direction * d;
        if (Fits(offset)) return offset;
        for (float d = far + 0.1f; d < 2 * far; d += 0.1f)
            if (Fits(direction * d)) return direction * d;
        return null;

        bool Fits(Vector3 candidate) => zones.All(z => Misfits(level, moves, camera, candidate, z, firstOnly: true).Count == 0);
    }

    /// <summary>The pitch of the view below the horizon, in degrees.</summary>
    public static float Pitch(Vector3 offset) => MathF.Atan2(offset.Y, new Vector2(offset.X, offset.Z).Length()) * 180f / MathF.PI;

    private static Vector2 Project(Camera camera, Vector3 world, Vector2 window)
    {
        var p = camera.WorldToScreenPoint(world, window);
        return new Vector2(p.X, p.Y);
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
