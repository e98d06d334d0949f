using Raylib_cs;
using Tumblo.Engine.Desktop;
using Rl = Raylib_cs.Raylib;

namespace Tumblo.Diagnostics;

/// <summary>Frame rate, frame time and the number of instanced draws in a corner of the window, shown and hidden
/// with F3; its frame times also feed the frame-time benchmark.</summary>
public sealed class FrameRateOverlay : IFrameObserver
{
    public FrameStats Stats { get; } = new();
    public bool Visible { get; set; }

    public void FrameTimed(double milliseconds)
    {
        Stats.Add(milliseconds);
        if (Rl.IsKeyPressed(KeyboardKey.F3)) Visible = !Visible;
    }

    public void DrawOver(DesktopBackend backend)
    {
        if (!Visible) return;
        var text = $"{Stats.FramesPerSecond:0} fps  {Stats.AverageMilliseconds:0.00} ms  {backend.LastBatchCount} batches";
        const int size = 20;
        Rl.DrawRectangle(8, 8, Rl.MeasureText(text, size) + 16, size + 10, new Color(0, 0, 0, 170));
        Rl.DrawText(text, 16, 13, size, Color.RayWhite);
    }
}
