using System.Diagnostics;
using System.Globalization;
using Tumblo.Diagnostics;
using Tumblo.Engine;
using Tumblo.Engine.Desktop;

namespace Tumblo.App;

/// <summary>Runs that need the window: a screenshot of the last frame, and the frame-time benchmark.</summary>
internal static class DesktopRuns
{
    private const int WarmUpFrames = 30;

    public static void Run(Runtime runtime, DesktopBackend desktop, FrameStats stats, LaunchOptions options)
    {
        if (options.BenchFrames is { } benchFrames)
        {
            Bench(runtime, desktop, stats, options.Level != null ? Tumblo.Game.Scenes.UserLevel : options.Scene, benchFrames, options.BenchBaseline);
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

    // Frames are timed in alternating blocks, so both loops see the same load on a shared machine.
    private const int BlockFrames = 50, BlockWarmUp = 3;
    private const int StartUpFrameLimit = 1800;

    private static void Bench(Runtime runtime, DesktopBackend desktop, FrameStats stats, string scene, int frames, bool baseline)
    {
        var engine = new List<double>(frames);
        var bare = new List<double>(frames);
        // Start-up screens come first; only the scene asked for is timed.
        for (int i = 0; i < StartUpFrameLimit && runtime.Scenes.ActiveSceneName != scene && !runtime.QuitRequested; i++) runtime.Run(1);
        if (runtime.Scenes.ActiveSceneName != scene) Log.Warning($"Scene {scene} did not open; timing {runtime.Scenes.ActiveSceneName} instead.");
        runtime.Run(WarmUpFrames);
        // The start-up figures are logged once, after the first frames: outside the timed blocks.
        while (Time.FrameCount <= FrameRateOverlay.StartUpFrames && !runtime.QuitRequested) runtime.Run(1);
        // The yardstick: a screen drawn by its own cameras against raylib's cubes where its boxes are; a screen
        // of the interface against its own draw calls played back by raylib alone (a preview among the canvases,
        // as in the shop, adds the cubes of what it shows, seen from the preview's camera).
        var (sceneCameras, amongCanvases) = desktop.LastCameras;
        Action? replay = null;
        var view = Camera.Main;
        var boxes = runtime.FindObjectsOfType<MeshRenderer>().Select(r => r.Bounds).ToArray();
        if (sceneCameras == 0)
        {
            desktop.UiCalls.RecordNextFrame();
            runtime.Run(1);
            int engineCalls = desktop.UiCalls.LastFrameDrawCalls, replayCalls = desktop.UiCalls.RecordedDrawCalls;
            replay = () => desktop.UiCalls.Replay();
            if (amongCanvases == 0) boxes = [];
            else view = runtime.FindObjectsOfType<Camera>().LastOrDefault(c => c.IsActiveAndEnabled && c.CanvasOrder != null) ?? view;
            if (baseline)
                Console.WriteLine($"yardstick: the interface's draw calls replayed by raylib ({replayCalls} draw calls a frame; the engine made {engineCalls}){(boxes.Length > 0 ? $", and {boxes.Length} cubes for the preview" : "")}");
        }
        else if (baseline) Console.WriteLine($"yardstick: raylib cubes for the scene's {boxes.Length} boxes and a line of text");
        if (baseline) BareBoxLoop.Run(boxes, view, WarmUpFrames, 0, replay);
        // One block kept and dropped first, so the list of frame times has grown before allocations are counted.
        stats.KeepAll = true;
        runtime.Run(BlockFrames);
        stats.ClearAll();
        long allocated = 0;
        int allocatedFrames = 0;
        var redrawsBefore = desktop.MapRedraws;
        while (engine.Count < frames && !runtime.QuitRequested && !desktop.CloseRequested)
        {
            int n = Math.Min(BlockFrames, frames - engine.Count);
            stats.KeepAll = false;
            runtime.Run(BlockWarmUp);
            stats.ClearAll();
            stats.KeepAll = true;
            long before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Run(n); // each frame's time is taken at the next one's start: the first spans the last warm-up frame
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            allocatedFrames += n;
            engine.AddRange(stats.AllMilliseconds);
            if (baseline) bare.AddRange(BareBoxLoop.Run(boxes, view, BlockWarmUp, n, replay));
        }
        stats.KeepAll = false;
        var redraws = desktop.MapRedraws;
        Console.WriteLine($"shadow map drawn in {redraws.Shadow - redrawsBefore.Shadow} and glow in {redraws.Glow - redrawsBefore.Glow} of {engine.Count + (engine.Count + BlockFrames - 1) / BlockFrames * BlockWarmUp} frames");
        Report("engine", desktop.Width, desktop.Height, engine);
        if (baseline)
        {
            Report("bare raylib", desktop.Width, desktop.Height, bare);
            double ratio = FrameStats.Percentile(engine, 50) / Math.Max(FrameStats.Percentile(bare, 50), 1e-6);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio of medians: {ratio:0.00}"));
        }
        if (allocatedFrames > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated: {allocated / (double)allocatedFrames:0.0} B per frame over {allocatedFrames} frames"));
        var gc = GC.GetGCMemoryInfo();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed heap: {gc.HeapSizeBytes / (1024.0 * 1024.0):0.0} MB, committed {gc.TotalCommittedBytes / (1024.0 * 1024.0):0.0} MB, total allocated {GC.GetTotalAllocatedBytes() / (1024.0 * 1024.0):0.0} MB"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak RSS: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MB"));
    }

    private static void Report(string what, int width, int height, IReadOnlyList<double> times) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {times.Count} frames at {width}x{height}, median {FrameStats.Percentile(times, 50):0.00} ms, p99 {FrameStats.Percentile(times, 99):0.00} ms"));
}
