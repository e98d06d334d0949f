using Tumblo.Engine;
using Tumblo.Engine.Desktop;
using Tumblo.Game;

namespace Tumblo.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        LaunchOptions options;
        try { options = LaunchOptions.Parse(args); }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(ReleaseInfo.VersionLine);
            return 0;
        }
        if (options.WriteIcon != null) return ReleaseInfo.WriteIcon(options.WriteIcon);
        return Run(options);
    }

    internal static int Run(LaunchOptions options)
    {
        Application.Configure(options.DataDir);
        Log.OpenFile(Application.DataPath);
        try
        {
            IBackend? backend = CreateBackend(options);
            if (backend == null) return 1;
            using var runtime = new Runtime(backend);
            AppSettings.Current = AppSettings.Load(Path.Combine(Application.AssetsPath, AppSettings.FileName), options.Settings);
            AppServices.Install(runtime.Services, AppSettings.Current);
            GameScenes.Register(runtime.Scenes);
            if (backend is DesktopBackend) Showcase.Register(runtime.Scenes);
            if (!runtime.Scenes.Exists(options.Scene))
            {
                Console.Error.WriteLine($"Unknown scene '{options.Scene}'. Scenes: {string.Join(", ", runtime.Scenes.RegisteredScenes.Order(StringComparer.Ordinal))}");
                return 2;
            }
            if (options.Autoplay)
            {
                runtime.Scenes.SceneLoaded += scene =>
                {
                    var autoplay = LevelAutoplay.AttachTo(scene, quitWhenDone: options.Headless && options.Frames == null);
                    if (autoplay != null && options.AutoplayOrders is int orders) autoplay.OrderLimit = orders;
                };
            }
            runtime.Scenes.LoadSceneImmediately(GameScenes.First);
            if (options.Scene != GameScenes.First) GameScenes.GoTo(runtime, options.Scene);
            if (backend is DesktopBackend desktop && (options.Screenshot != null || options.BenchFrames != null))
                DesktopRuns.Run(runtime, desktop, options);
            else
                runtime.Run(options.Frames);
            if (options.DumpUi != null) UiDump.Write(runtime, options.DumpUi);
            Log.Info($"Exiting after {runtime.Time.FrameCount} frames");
            return Application.ExitCode;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static IBackend? CreateBackend(LaunchOptions options)
    {
        if (options.Headless) return new HeadlessBackend();
        var desktop = DesktopBackend.TryOpen(new DesktopOptions
        {
            FontPath = options.FontPath ?? Environment.GetEnvironmentVariable("TUMBLO_FONT"),
            VSync = options.BenchFrames == null,
            Icon = GameIcon.Paint(ReleaseInfo.WindowIconSize),
        }, out var error);
        if (desktop == null) Console.Error.WriteLine(error);
        return desktop;
    }
}
