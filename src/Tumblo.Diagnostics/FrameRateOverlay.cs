using System.Globalization;
using Raylib_cs;
using Log = Tumblo.Engine.Log;
using Tumblo.Engine.Desktop;
using Rl = Raylib_cs.Raylib;

namespace Tumblo.Diagnostics;

/// <summary>Frame rate, frame time and the number of instanced draws in a corner of the window, shown and hidden
/// with F3; its frame times also feed the frame-time benchmark, and the first ones the start-up figures in the log.</summary>
public sealed class FrameRateOverlay : IFrameObserver
{
    /// <summary>Frames whose times the log reports once after start-up.</summary>
    public const int StartUpFrames = 300;

    private readonly List<double> _firstFrames = new(StartUpFrames);

    public FrameStats Stats { get; } = new();
    public bool Visible { get; set; }

    public void FrameTimed(double milliseconds)
    {
        Stats.Add(milliseconds);
        if (_firstFrames.Count < StartUpFrames) RecordStartUpFrame(milliseconds);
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

    // Each frame's time is taken at the next one's start, so the first entry is the first frame's.
    private void RecordStartUpFrame(double milliseconds)
    {
        _firstFrames.Add(milliseconds);
        if (_firstFrames.Count < StartUpFrames) return;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Start-up: first {StartUpFrames} frames median {FrameStats.Percentile(_firstFrames, 50):0.0} ms, p99 {FrameStats.Percentile(_firstFrames, 99):0.0} ms, slowest {_firstFrames.Max():0.0} ms"));
    }
}
