using System.Globalization;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>
/// Every board stays in view: at the start and after each move of the shortest route, with the camera
/// resting at the level's offset from the cube, every tile projects inside the window and clear of the
/// HUD that shows with keys in hand, and at the start neither the finish nor a pick-up lies under
/// the pointer's arrows and camera buttons; in a wide and in a square-ish window. And no camera stands farther off
/// than that needs.
/// </summary>
public sealed class ViewFitTests
{
    /// <summary>How much farther than the nearest camera that fits a level's camera may stand.</summary>
    private const float Slack = 0.5f;

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var scene in LevelFile.SceneNames().Where(n => n.StartsWith("World", StringComparison.Ordinal))) data.Add(scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_tile_stays_in_the_window_and_off_the_HUD_along_the_shortest_route(string scene)
    {
        using var game = new GameFixture();
        var level = LevelFile.LoadScene(scene);
        var moves = LevelSolver.Solve(level).Moves;
        foreach (var window in ViewFit.Windows)
        {
            var zones = ViewFit.Zones(game, scene, window);
            Assert.NotEmpty(zones.Hud);
            Assert.NotEmpty(zones.PointerControls);
            var camera = game.Runtime.FindObjectOfType<CameraFollowBehavior>()!;
            var offset = camera.Transform.Position - camera.Target!.Position;
            Assert.True(Vector3.Distance(offset, level.CameraOffset) < 1e-3f, $"{scene}: the scene's camera stands at {offset}, the file says {level.CameraOffset}");
            var misfits = ViewFit.Misfits(level, moves, camera.GetComponent<Camera>()!, offset, zones);
            Assert.True(misfits.Count == 0, $"{scene} at {window.X}x{window.Y}: " + string.Join("; ", misfits.Take(5)));
        }
    }

    /// <summary>A far camera shrinks the board to a corner of the window. On failure the message gives the
    /// nearest camera on the level's line that fits, ready to paste into its file.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_camera_stands_no_farther_off_than_the_board_needs(string scene)
    {
        using var game = new GameFixture();
        var level = LevelFile.LoadScene(scene);
        var moves = LevelSolver.Solve(level).Moves;
        var zones = ViewFit.Windows.Select(w => ViewFit.Zones(game, scene, w)).ToList();
        var camera = Camera.Main!;
        var shipped = level.CameraOffset;
        var nearest = ViewFit.Nearest(level, moves, camera, shipped, zones);
        Assert.True(nearest is { } n && shipped.Length() - n.Length() <= Slack,
            $"{scene}: camera {Line(shipped)} stands {shipped.Length():0.0} away; "
            + (nearest is { } m ? $"camera {Line(m)} ({m.Length():0.0} away) fits" : "nothing on its line fits"));
    }

    internal static string Line(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.##} {v.Y:0.##} {v.Z:0.##}");
}
