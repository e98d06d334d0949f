using System.Globalization;
using Raylib_cs;
using Log = Tumblo.Engine.Log;
using Tumblo.Engine.Desktop;
using Rl = Raylib_cs.Raylib;

namespace Tumblo.Diagnostics;

/// <summary>Frame rate, frame time and the number of instanced draws in the window's bottom-left corner (clear of
/// the screens' counters), shown and hidden with F3; its frame times also feed the frame-time benchmark, and the
/// first ones the start-up figures in the log.</summary>
public sealed class FrameRateOverlay : IFrameObserver
{
    /// <summary>Frames whose times the log reports once after start-up.</summary>
    public const int StartUpFrames = 300;

    private readonly List<double> _firstFrames = new(StartUpFrames);

    public FrameStats Stats { get; } = new();

    /// <summary>The strip's height in pixels, its text and margins included.</summary>
    public const int Height = TextSize + 10;
    private const int TextSize = 20;

    public bool Visible { get; set; }

    public void FrameTimed(double milliseconds)
    {
        Stats.Add(milliseconds);
        if (_firstFrames.Count < StartUpFrames) RecordStartUpFrame(milliseconds);
    }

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

    // Each frame's time is taken at the next one's start, so the first entry is the first frame's.
    private void RecordStartUpFrame(double milliseconds)
    {
        _firstFrames.Add(milliseconds);
        if (_firstFrames.Count < StartUpFrames) return;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Start-up: first {StartUpFrames} frames median {FrameStats.Percentile(_firstFrames, 50):0.0} ms, p99 {FrameStats.Percentile(_firstFrames, 99):0.0} ms, slowest {_firstFrames.Max():0.0} ms"));
    }
}
