using System.Diagnostics;
using System.Globalization;
using Tumblo.Engine;
using Tumblo.Engine.Desktop;

namespace Tumblo.App;

/// <summary>Runs that need the window: a screenshot of the last frame, and the frame-time benchmark.</summary>
internal static class DesktopRuns
{
    private const int WarmUpFrames = 30;

    public static void Run(Runtime runtime, DesktopBackend desktop, LaunchOptions options)
    {
        if (options.BenchFrames is { } benchFrames)
        {
            Bench(runtime, desktop, benchFrames, options.BenchBaseline);
            return;
        }

        int frames = options.Frames ?? 1;
        runtime.Run(frames - 1);
        if (runtime.QuitRequested || desktop.CloseRequested) return;
        desktop.RequestCapture();
        runtime.Run(1);
        desktop.SaveCapture(options.Screenshot!);
        Log.Info($"Screenshot written to {Path.GetFullPath(options.Screenshot!)}");
    }

    private static void Bench(Runtime runtime, DesktopBackend desktop, int frames, bool baseline)
    {
        runtime.Run(WarmUpFrames);
        desktop.Stats.KeepAll = true;
        runtime.Run(frames + 1); // the first sample spans the switch-over
        var times = desktop.Stats.AllMilliseconds.Skip(1).ToArray();
        double median = FrameStats.Percentile(times, 50);
        Report("engine", desktop.Width, desktop.Height, times);

        if (baseline)
        {
            var boxes = runtime.FindObjectsOfType<MeshRenderer>().Select(r => r.Bounds).ToArray();
            var bare = BareBoxLoop.Run(boxes, Camera.Main, WarmUpFrames, frames);
            Report("bare raylib", desktop.Width, desktop.Height, bare);
            double bareMedian = FrameStats.Percentile(bare, 50);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio of medians: {median / Math.Max(bareMedian, 1e-6):0.00}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak RSS: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MB"));
    }

    private static void Report(string what, int width, int height, IReadOnlyList<double> times) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {times.Count} frames at {width}x{height}, median {FrameStats.Percentile(times, 50):0.00} ms, p99 {FrameStats.Percentile(times, 99):0.00} ms"));
}
