using System.Drawing;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>
/// Every board stays in view: at the start and after each move of the optimal route, with the camera
/// resting at the level's offset from the cube, every tile projects inside the window and clear of the
/// level's buttons, in a wide and in a square-ish window.
/// </summary>
public sealed class ViewFitTests
{
    public static TheoryData<string, int, int> LevelsAndWindows()
    {
        using var game = new GameFixture();
        var data = new TheoryData<string, int, int>();
        foreach (var scene in LevelFile.SceneNames().Where(n => n.StartsWith("World", StringComparison.Ordinal)))
        {
            data.Add(scene, 1280, 720);
            data.Add(scene, 960, 720);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void Every_tile_stays_in_the_window_and_off_the_buttons_along_the_optimal_route(string scene, int width, int height)
    {
        using var game = new GameFixture();
        game.Runtime.UI.ScreenSize = new Vector2(width, height);
        game.Load(scene);
        game.Step();
        game.Runtime.UI.Layout();
        var buttons = game.Runtime.FindObjectsOfType<Button>()
            .Where(b => b.GameObject.ActiveInHierarchy && b.Transform.Path.StartsWith("HUD/", StringComparison.Ordinal))
            .Select(b => (Name: b.Transform.Path, Rect: b.RectTransform.GetScreenRect()))
            .ToList();
        Assert.NotEmpty(buttons);
        var camera = game.Runtime.FindObjectOfType<CameraFollowBehavior>()!;
        var offset = camera.Transform.Position - camera.Target!.Position;

        var level = LevelFile.LoadScene(scene);
        var misfits = Misfits(level, camera.GetComponent<Camera>()!, offset, new Vector2(width, height), buttons.Select(b => b.Rect).ToList());
        Assert.True(misfits.Count == 0, $"{scene} at {width}x{height}: " + string.Join("; ", misfits.Take(5)));
    }

    /// <summary>What leaves the window or touches a button, at each resting place of the optimal route.</summary>
    internal static List<string> Misfits(LevelDefinition level, Camera camera, Vector3 offset, Vector2 window, IReadOnlyList<RectangleF> buttons)
    {
        var misfits = new List<string>();
        var board = BoardState.Start(level);
        var moves = LevelSolver.Solve(level).Moves;
        var screen = new RectangleF(0, 0, window.X, window.Y);
        for (int step = 0; step <= moves.Count; step++)
        {
            if (step > 0) board.Roll(moves[step - 1]);
            camera.Transform.Position = board.Cube.ToVector3() + new Vector3(0, 0.5f, 0) + offset;
            foreach (var tile in level.Tiles)
            {
                if (board.CellOf(tile) is not { } cell) continue;
                var hull = Hull(Corners(cell.ToVector3()).Select(p => camera.WorldToScreenPoint(p, window)).Select(p => new Vector2(p.X, p.Y)).ToList());
                if (hull.Any(p => !screen.Contains(p.X, p.Y)))
                    misfits.Add($"move {step}: {tile} leaves the window");
                else if (buttons.FirstOrDefault(b => Overlaps(hull, b)) is { IsEmpty: false } button)
                    misfits.Add($"move {step}: {tile} under the button at {button}");
            }
        }
        return misfits;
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
