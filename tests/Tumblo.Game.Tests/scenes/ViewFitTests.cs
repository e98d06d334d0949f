using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>
/// The level camera frames the whole board: at each of the four quarter turns, in a wide and in a
/// square-ish window, every place a tile can reach lies inside the window and clear of the HUD that shows
/// with keys in hand, and so do the top faces of the finish and of every pick-up wherever the cube stands;
/// at the start neither lies under the pointer's arrows and camera buttons. The board fills a good part of
/// a wide window, and the scene's camera stands where the framing says.
/// </summary>
public sealed class ViewFitTests
{
    /// <summary>The least share of a 16:9 window's width the board takes at the start.</summary>
    private const float LeastShare = 0.55f;

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var scene in LevelFile.SceneNames().Where(n => n.StartsWith("World", StringComparison.Ordinal))) data.Add(scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_board_the_finish_and_the_pick_ups_stay_in_view_at_every_turn(string scene)
    {
        using var game = new GameFixture();
        var level = LevelFile.LoadScene(scene);
        var analysis = DesignChecks.Of(scene).Analysis;
        foreach (var window in ViewFit.Windows)
        {
            var zones = ViewFit.Zones(game, scene, window);
            Assert.NotEmpty(zones.Hud);
            Assert.NotEmpty(zones.PointerControls);
            var camera = Camera.Main!;
            var misfits = Enum.GetValues<CameraPosition>().SelectMany(turn => ViewFit.Misfits(level, analysis, camera, zones, turn)).ToList();
            Assert.True(misfits.Count == 0, $"{scene} at {window.X}x{window.Y}: " + string.Join("; ", misfits.Take(5)));
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_board_fills_more_than_half_a_wide_window(string scene)
    {
        using var game = new GameFixture();
        var level = LevelFile.LoadScene(scene);
        game.Runtime.UI.ScreenSize = ViewFit.Windows[0];
        game.Load(scene);
        float share = ViewFit.BoardShare(level, Camera.Main!, ViewFit.Windows[0]);
        Assert.True(share >= LeastShare, $"{scene}: the board takes {share:P0} of the window's width");
    }

    /// <summary>The hint's arrow floats over the next cell high enough that the cube, wherever it stands
    /// and whichever way the camera looks, never lies between it and the camera.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_cube_never_hides_the_hint_arrow(string scene)
    {
        using var game = new GameFixture();
        var level = LevelFile.LoadScene(scene);
        var camera = new GameObject("Probe").AddComponent<Camera>();
        camera.FieldOfView = 45f;
        var frame = BoardFraming.For(level);
        foreach (var turn in Enum.GetValues<CameraPosition>())
        {
            BoardFraming.Frame(frame, ViewFit.Toward(level, turn), camera, ViewFit.Windows[0]);
            var eye = camera.Transform.Position;
            foreach (var cell in LevelPlaces.TileCells(level))
                foreach (var move in new[] { MoveDirection.Up, MoveDirection.Right, MoveDirection.Down, MoveDirection.Left })
                {
                    var cube = cell.ToVector3();
                    var next = cell.Step(move).ToVector3();
                    var arrow = next + new Vector3(0, RunHistory.ArrowHeight, 0);
                    Assert.False(Crosses(eye, arrow, cube - new Vector3(0.5f, 0, 0.5f), cube + new Vector3(0.5f, 1, 0.5f)),
                        $"{scene} at {turn}: the cube on {cell} hides the arrow toward {move}");
                }
        }
    }

    /// <summary>Scenery stands beside the board, never between the camera and a cell the cube can reach: at each
    /// quarter turn, the line from the framed camera to the top of every such cell passes clear of every box
    /// the scene's standing decor is built from (orbiting decor circles high above).</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void No_scenery_hides_a_cell_the_cube_can_reach(string scene)
    {
        using var game = new GameFixture();
        var level = LevelFile.LoadScene(scene);
        var analysis = DesignChecks.Of(scene).Analysis;
        game.Runtime.UI.ScreenSize = ViewFit.Windows[0];
        game.Load(scene);
        var boxes = SceneryBoxes(game);
        var cells = new HashSet<GridPoint>();
        for (int s = 0; s < analysis.StateCount; s++) cells.Add(analysis.State(s).Cube);
        foreach (var t in level.Tiles.Where(t => t.Type == TileType.Finish)) cells.Add(t.Cell);
        var camera = new GameObject("Probe").AddComponent<Camera>();
        camera.FieldOfView = 45f;
        var hidden = new List<string>();
        foreach (var turn in Enum.GetValues<CameraPosition>())
        {
            BoardFraming.Frame(BoardFraming.For(level), ViewFit.Toward(level, turn), camera, ViewFit.Windows[0]);
            var eye = camera.Transform.Position;
            foreach (var cell in cells)
            {
                // The middle of the top face and four points near its corners.
                foreach (var (dx, dz) in TopPoints)
                {
                    var top = cell.ToVector3() + new Vector3(dx, 0.02f, dz);
                    foreach (var (what, box) in boxes)
                        if (Crosses(eye, top, box.Min, box.Max)) hidden.Add($"{turn}: {what} hides {cell}");
                }
            }
        }
        Assert.True(hidden.Count == 0, $"{scene}: " + string.Join("; ", hidden.Distinct().Take(6)));
    }

    private static readonly (float, float)[] TopPoints = [(0, 0), (-0.35f, -0.35f), (0.35f, -0.35f), (-0.35f, 0.35f), (0.35f, 0.35f)];

    // The world boxes of the standing decor's parts; a spinning part counts with the circle it sweeps.
    private static List<(string What, Bounds Box)> SceneryBoxes(GameFixture game)
    {
        var boxes = new List<(string, Bounds)>();
        foreach (var renderer in game.Runtime.FindObjectsOfType<MeshRenderer>())
        {
            var decor = renderer.Transform;
            while (decor != null && !decor.GameObject.Name.StartsWith("Decor ", StringComparison.Ordinal)) decor = decor.Parent;
            if (decor == null || decor.GameObject.Name == "Decor Orbit" || renderer.Mesh is not { } mesh) continue;
            var world = renderer.Transform.WorldMatrix;
            var b = mesh.Bounds;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = Vector3.Transform(corner, world);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            if (decor.GameObject.Name == "Decor Spin")
            {
                var axis = decor.Position;
                float r = MathF.Max(new Vector2(min.X - axis.X, min.Z - axis.Z).Length(), new Vector2(max.X - axis.X, max.Z - axis.Z).Length());
                min = new Vector3(axis.X - r, min.Y, axis.Z - r);
                max = new Vector3(axis.X + r, max.Y, axis.Z + r);
            }
            boxes.Add(($"the decor at {decor.Position}", Bounds.FromMinMax(min, max)));
        }
        return boxes;
    }

    // Slab test: whether the segment from a to b passes through the box.
    private static bool Crosses(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float t0 = 0, t1 = 1;
        var d = b - a;
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? a.X : i == 1 ? a.Y : a.Z, v = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z, hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float u0 = (lo - o) / v, u1 = (hi - o) / v;
            if (u0 > u1) (u0, u1) = (u1, u0);
            t0 = MathF.Max(t0, u0);
            t1 = MathF.Min(t1, u1);
            if (t0 > t1) return false;
        }
        return true;
    }

    [Fact]
    public void The_scene_camera_stands_framed_and_turns_to_the_next_framing()
    {
        using var game = new GameFixture();
        var window = ViewFit.Windows[0];
        game.Runtime.UI.ScreenSize = window;
        game.Load("World1Level5");
        game.Step();
        var level = LevelFile.LoadScene("World1Level5");
        var follow = game.Runtime.FindObjectOfType<CameraFollowBehavior>()!;
        var camera = follow.GetComponent<Camera>()!;
        var probe = new GameObject("Probe").AddComponent<Camera>();
        probe.FieldOfView = camera.FieldOfView;

        var start = BoardFraming.Frame(BoardFraming.For(level), ViewFit.Toward(level, CameraPosition.degree0), probe, window);
        Assert.True(Vector3.Distance(start.Position, camera.Transform.Position) < 1e-3f, $"{camera.Transform.Position} is not {start.Position}");

        follow.RotateCameraLeft();
        game.Step(120);
        var turn = PlayerCube.Instance!.CameraPosition;
        Assert.NotEqual(CameraPosition.degree0, turn);
        var turned = BoardFraming.Frame(BoardFraming.For(level), ViewFit.Toward(level, turn), probe, window);
        Assert.True(Vector3.Distance(turned.Position, camera.Transform.Position) < 0.05f, $"{camera.Transform.Position} is not {turned.Position}");
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(turned.Look - turned.Position)) > 0.999f);
    }
}
