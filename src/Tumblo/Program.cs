/*
 * Starts the game and maps each way it can end to an exit code. Main parses the options and
 * answers those that need no game, then hands the rest to Run. Run checks settings and level,
 * creates and locks the data folder, opens the log, builds backend and runtime, loads the scenes
 * and drives the frames. That order is the contract: refusals come before disk writes, and the
 * lock comes before the log and any clean-up in the folder. Signals reach the frame loop through
 * Application.Quit.
 */
using System.Runtime.InteropServices;
using Tumblo.Diagnostics;
using Tumblo.Engine;
using Tumblo.Engine.Desktop;
using Tumblo.Game;

namespace Tumblo.App;

internal static class Program
{
    /// <summary>Exit codes of a stop by signal, as shells report them (128 + the signal's number).</summary>
    public const int InterruptedExitCode = 130, TerminatedExitCode = 143;

    /// <summary>
    /// The tests run in order of precedence: help beats version, then the icon, then the designer
    /// commands. A command line that cannot be parsed returns 2 with the usage on the error stream.
    /// </summary>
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
        if (options.Check != null || options.Share != null) return RunDesignerCommand(options);
        return Run(options);
    }

    /// <summary>The whole run; <paramref name="assetsPath"/> replaces the shipped content's folder (tests).</summary>
    internal static int Run(LaunchOptions options, string? assetsPath = null)
    {
        // Everything the command line says is checked before anything is made on disk.
        Application.Configure(options.DataDir, assetsPath, createDataFolder: false);
        AppSettings settings;
        try { settings = AppSettings.Load(AppSettings.FileName, options.Settings); }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        // Stays null unless --level was given; from here on, non-null means the user level is the
        // scene to open.
        LevelSource? played = null;
        if (options.Level != null && !DesignerCommands.TryLoadForPlay(options.Level, Console.Error, out played)) return 1;
        // Such a run has no frame limit and no window to close, so it ends when the level is done.
        // Without a level it would have nothing to end it.
        if (options.Autoplay && options.Headless && options.Frames == null && !LevelFile.Exists(options.Scene) && played == null)
        {
            Console.Error.WriteLine($"Option --autoplay with --headless needs a level scene (or --frames N), not '{options.Scene}'.");
            return 2;
        }
        // The first thing made on disk. An existing folder is no error to CreateDirectory.
        try { Directory.CreateDirectory(Application.DataPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"could not create the data folder {Application.DataPath}: {DataFiles.Reason(e)}");
            return 2;
        }

        // Three outcomes follow: an instance means the lock is ours; null without an exception
        // means another game holds it; an I/O error leaves both instance and held unset, and the
        // run goes on unlocked. The held flag is what tells the two null cases apart.
        InstanceLock? instance = null;
        int? holder = null;
        bool held = false;
        try
        {
            instance = InstanceLock.TryAcquire(Application.DataPath, out holder);
            held = instance == null;
        }
        catch (InstanceLockRefusedException e)
        {
            // Never played without the lock, never written through whatever is in its place.
            Console.Error.WriteLine("could not lock the data folder: " + e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder we cannot even lock is still played: reading may work, and every failed save is reported.
            Console.Error.WriteLine($"could not lock the data folder {Application.DataPath}: {DataFiles.Reason(e)}");
        }
        if (held)
        {
            // The process number is added just when the lock could name its holder.
            Console.Error.WriteLine($"Tumblo is already running with the data folder {Application.DataPath}"
                + (holder is { } pid ? $" (process {pid})" : "") + "; close it first.");
            return 1;
        }

        // Declared before the other disposables, so it is released last, after the runtime is
        // disposed and the log closed. Disposing a null instance does nothing.
        using var _ = instance;
        // Opened after the held test, so a second game that is turned away doesn't touch the log
        // of the first.
        Log.OpenFile(Application.DataPath);
        using var signals = StopOnSignals();
        try
        {
            // Must also follow the held test: another game's unfinished writes could be among the
            // temporaries removed.
            AtomicFile.RemoveStaleTemporaries(Application.DataPath);
            // On null the reason is already printed, and the return still passes through the
            // finally block.
            IBackend? backend = CreateBackend(options, settings);
            if (backend == null) return 1;
            using var runtime = new Runtime(backend);
            AppSettings.Current = settings;
            AppServices.Install(runtime.Services, AppSettings.Current);
            GameScenes.Register(runtime.Scenes);
            if (backend is DesktopBackend) Showcase.Register(runtime.Scenes);
            // Scenes must be registered before this test. The showcase ones are added for a
            // desktop backend alone, so this name check can depend on --headless.
            if (!runtime.Scenes.Exists(options.Scene))
            {
                Console.Error.WriteLine($"Unknown scene '{options.Scene}'. Scenes: {string.Join(", ", runtime.Scenes.RegisteredScenes.Order(StringComparer.Ordinal))}");
                return 2;
            }
            if (options.Autoplay)
            {
                bool quitWhenDone = options.Headless && options.Frames == null;
                // Subscribed before the first load below, so that scene is seen as well.
                runtime.Scenes.SceneLoaded += scene =>
                {
                    // The quit flag goes just to the scene asked for, so a level shown on the way
                    // there doesn't end the run. AttachTo can give null, hence the test before the
                    // limit is set.
                    var autoplay = LevelAutoplay.AttachTo(scene, quitWhenDone && scene.Name == (played != null ? Scenes.UserLevel : options.Scene));
                    if (autoplay != null && options.AutoplayOrders is int orders) autoplay.OrderLimit = orders;
                };
            }
            // The first screen opens clear: its first frame is the menu itself, not the start of a fade from black.
            SceneChanger.OpenNextSceneClear();
            runtime.Scenes.LoadSceneImmediately(GameScenes.First);
            if (options.Graphics is { } preset) Tumblo.Game.Game.Instance?.SetGraphics(preset);
            if (played != null)
            {
                // Chosen before the scene change, so the source is in place when the user level
                // opens.
                LevelSource.Choose(played);
                GameScenes.GoTo(runtime, Scenes.UserLevel);
            }
            else if (options.Scene != GameScenes.First) GameScenes.GoTo(runtime, options.Scene);
            var desktop = backend as DesktopBackend;
            // Made for headless runs too, but it observes frames just when there is a window; its
            // Stats are what the benchmark reads.
            var overlay = new FrameRateOverlay();
            if (desktop != null) desktop.Observer = overlay;
            if (desktop != null && (options.Screenshot != null || options.BenchFrames != null))
                DesktopRuns.Run(runtime, desktop, overlay.Stats, options);
            else
                runtime.Run(options.Frames);
            // Has to run while the runtime is alive, since it is disposed on leaving this block.
            if (options.DumpUi != null) UiDump.Write(runtime, options.DumpUi);
            Log.Info($"Exiting after {runtime.Time.FrameCount} frames");
            return Application.ExitCode;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>--check and --share: the verdict or code alone, without a window or the data folder.</summary>
    internal static int RunDesignerCommand(LaunchOptions options, string? assetsPath = null)
    {
        Application.Configure(options.DataDir, assetsPath, createDataFolder: false);
        // Log lines on the console would mix with the verdict or the share code that scripts read.
        Log.ConsoleEnabled = false;
        return options.Check != null
            ? DesignerCommands.Check(options.Check, Console.Out, Console.Error)
            : DesignerCommands.Share(options.Share!, Console.Out, Console.Error);
    }

    /// <summary>Ctrl+C and a desktop log-out end the run as a quit does: the frame loop finishes its frame, the
    /// UI dump is written, and the process ends with 130 or 143. A second signal ends it at once.</summary>
    private static IDisposable StopOnSignals()
    {
        // The registrations are kept in a list because a handler works just as long as its
        // registration is not disposed.
        var registrations = new List<PosixSignalRegistration>();
        foreach (var (signal, code) in new[] { (PosixSignal.SIGINT, InterruptedExitCode), (PosixSignal.SIGTERM, TerminatedExitCode) })
        {
            // A platform without one of the signals skips that one and keeps the other.
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // Returning without Cancel leaves the system's default, which ends the
                    // process. That covers a signal before any runtime exists and a second one
                    // after a quit was requested. A first Ctrl+C in play passes this test, is
                    // cancelled, and quits with 130.
                    if (Runtime.Current is not { QuitRequested: false }) return;
                    context.Cancel = true;
                    Application.Quit(code);
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
        return new Registrations(registrations);
    }

    private sealed class Registrations(List<PosixSignalRegistration> list) : IDisposable
    {
        public void Dispose() => list.ForEach(r => r.Dispose());
    }

    /// <summary>
    /// Returns null when the window cannot be opened, after printing why; the caller turns that
    /// into exit code 1. The headless backend needs none of the desktop options.
    /// </summary>
    private static IBackend? CreateBackend(LaunchOptions options, AppSettings settings)
    {
        if (options.Headless) return new HeadlessBackend();
        var desktop = DesktopBackend.TryOpen(new DesktopOptions
        {
            FontPath = options.FontPath ?? Environment.GetEnvironmentVariable("TUMBLO_FONT"),
            VSync = options.BenchFrames == null,
            // A bench times frames as fast as they come.
            FrameCap = options.BenchFrames == null && settings.Display.FrameCap,
            Icon = GameIcon.Paint(ReleaseInfo.WindowIconSize),
        }, out var error);
        if (desktop == null) Console.Error.WriteLine(error);
        return desktop;
    }
}
