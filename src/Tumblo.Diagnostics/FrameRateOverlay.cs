using Raylib_cs;
using Tumblo.Engine.Desktop;
using Rl = Raylib_cs.Raylib;

namespace Tumblo.Diagnostics;

/// <summary>Frame rate, frame time and the number of instanced draws in the window's bottom-left corner (clear of
/// the screens' counters), shown and hidden with F3; its frame times also feed the frame-time benchmark.</summary>
public sealed class FrameRateOverlay : IFrameObserver
{
    public FrameStats Stats { get; } = new();
    /// <summary>The strip's height in pixels, its text and margins included.</summary>
    public const int Height = TextSize + 10;
    private const int TextSize = 20;

    public bool Visible { get; set; }

    public void FrameTimed(double milliseconds) => Stats.Add(milliseconds);

    public void DrawOver(DesktopBackend backend)
    {
        // Read after the frame's devices were polled, so a tap shorter than a frame still counts.
        if (backend.WasPressed(KeyboardKey.F3)) Visible = !Visible;
        if (!Visible) return;
        var text = $"{Stats.FramesPerSecond:0} fps  {Stats.AverageMilliseconds:0.00} ms  {backend.LastBatchCount} batches";
        int top = Rl.GetScreenHeight() - Height - 8;
        Rl.DrawRectangle(8, top, Rl.MeasureText(text, TextSize) + 16, Height, new Color(0, 0, 0, 170));
        Rl.DrawText(text, 16, top + 5, TextSize, Color.RayWhite);
    }
}
