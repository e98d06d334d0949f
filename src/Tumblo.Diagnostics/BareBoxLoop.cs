using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Tumblo.Engine;

namespace Tumblo.Diagnostics;

/// <summary>The benchmark's yardstick: raylib's own immediate-mode cubes with its default shader,
/// drawn in the open window with no engine in between; for a screen of the interface, its own draw calls
/// played back with raylib alone.</summary>
public static class BareBoxLoop
{
    /// <summary>Draws each box (and a line of text, or the interface's replay) for <paramref name="frames"/> frames
    /// after a warm-up; returns the frame times in ms. With a replay the clear is its own, and the boxes (when
    /// any) are drawn over the interface, as a preview camera among the canvases draws.</summary>
    public static double[] Run(IReadOnlyList<Bounds> boxes, Tumblo.Engine.Camera? view, int warmUp, int frames, Action? replay = null)
    {
        var camera = new Camera3D
        {
            Position = view?.Transform.Position ?? new Vector3(0, 10, -10),
            Target = view == null ? Vector3.Zero : view.Transform.Position + view.Transform.Forward * 10,
            Up = Vector3.UnitY,
            FovY = view?.FieldOfView ?? 50,
            Projection = CameraProjection.Perspective,
        };
        var times = new double[frames];
        var clock = Stopwatch.StartNew();
        double last = 0;
        int done = 0;
        for (int i = -warmUp; i < frames && !Rl.WindowShouldClose(); i++)
        {
            Rl.BeginDrawing();
            if (replay != null) replay();
            else Rl.ClearBackground(new Raylib_cs.Color(30, 36, 50, 255));
            if (boxes.Count > 0)
            {
                Rl.BeginMode3D(camera);
                for (int b = 0; b < boxes.Count; b++)
                {
                    var box = boxes[b];
                    Rl.DrawCubeV(box.Center, box.Size, (b & 1) == 0 ? Raylib_cs.Color.LightGray : Raylib_cs.Color.Gray);
                }
                Rl.EndMode3D();
            }
            if (replay == null) Rl.DrawText("Steps 12   Time 00:42", 20, 20, 24, Raylib_cs.Color.RayWhite);
            Rl.EndDrawing();
            double now = clock.Elapsed.TotalMilliseconds;
            if (i >= 0) times[done++] = now - last;
            last = now;
        }
        return times[..done];
    }
}
