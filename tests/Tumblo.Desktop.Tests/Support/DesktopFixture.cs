using Tumblo.Engine;
using Tumblo.Engine.Desktop;
using Tumblo.Game;

namespace Tumblo.Desktop.Tests;

/// <summary>A runtime on a real 1280×720 window with a temporary data folder and the game's statics reset; skips the test when there is no display.</summary>
internal sealed class DesktopFixture : IDisposable
{
    public DesktopFixture(int width = 1280, int height = 720)
    {
        Skip.If(Display.Unavailable != null, Display.Unavailable);
        DataDir = Path.Combine(Path.GetTempPath(), "tumblo-desktop-tests", Guid.NewGuid().ToString("N"));
        Application.Configure(DataDir);
        Log.ConsoleEnabled = false;
        Log.ClearCapture();
        StaticState.ResetAll();
        var options = new DesktopOptions { Width = width, Height = height, Fullscreen = false, VSync = false, FrameCap = false, Audio = false };
        // A shared, busy machine now and then refuses the first GL context; one more try settles it.
        Backend = DesktopBackend.TryOpen(options, out var error) ?? RetryOpen(options, error);
        Runtime = new Runtime(Backend);
    }

    private static DesktopBackend RetryOpen(DesktopOptions options, string firstError)
    {
        Thread.Sleep(500);
        return DesktopBackend.TryOpen(options, out var error) ?? throw new InvalidOperationException($"{firstError} / {error}");
    }

    public string DataDir { get; }
    public DesktopBackend Backend { get; }
    public Runtime Runtime { get; }

    /// <summary>Runs <paramref name="frames"/> frames and returns the picture of the last one.</summary>
    public Frame Render(int frames = 3)
    {
        Runtime.Step(frames - 1);
        Backend.RequestCapture();
        Runtime.Step(1);
        return new Frame(Backend.LastCapture!);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed in the game.</summary>
    public void StepFor(double seconds)
    {
        var end = Runtime.Time.UnscaledTime + seconds;
        while (Runtime.Time.UnscaledTime < end) Runtime.Step();
    }

    /// <summary>Writes the last captured frame to TUMBLO_SCREENSHOTS/<paramref name="name"/>.png when that folder is set.</summary>
    public void Keep(string name)
    {
        var folder = Environment.GetEnvironmentVariable("TUMBLO_SCREENSHOTS");
        if (!string.IsNullOrEmpty(folder)) Backend.SaveCapture(Path.Combine(folder, name + ".png"));
    }

    /// <summary>The game started in its first scene, with the texts of <paramref name="culture"/>.</summary>
    public void StartGame(string culture)
    {
        Application.Configure(DataDir, Path.Combine(AppContext.BaseDirectory, "assets"));
        GameScenes.Register(Runtime.Scenes);
        Runtime.Scenes.LoadSceneImmediately(GameScenes.First);
        StepFor(0.3);
        LocalizationManager.Instance!.LoadLocalizedText(LocalizationHelper.GetLocalizationFileToLoad(culture));
    }

    public void Dispose()
    {
        Runtime.Dispose();
        StaticState.ResetAll();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
