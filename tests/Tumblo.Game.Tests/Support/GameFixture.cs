using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>
/// A headless game: a temporary data folder, the game's statics reset, a fresh runtime with every
/// scene registered. Scenes are loaded by name and frames stepped by the test.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(double frameSeconds = 1.0 / 60.0)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "tumblo-tests", Guid.NewGuid().ToString("N"));
        Application.Configure(DataDir, Path.Combine(AppContext.BaseDirectory, "assets"));
        Log.ConsoleEnabled = false;
        Log.ClearCapture();
        StaticState.ResetAll();
        Backend = new HeadlessBackend(frameSeconds);
        Runtime = new Runtime(Backend);
        GameScenes.Register(Runtime.Scenes);
    }

    public string DataDir { get; }
    public HeadlessBackend Backend { get; }
    public Runtime Runtime { get; }

    public void Load(string scene) => Runtime.Scenes.LoadSceneImmediately(scene);

    public void Step(int frames = 1) => Runtime.Step(frames);

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void Until(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Runtime.Step();
        }
        Assert.Fail($"Not reached within {maxFrames} frames: {what ?? "condition"}");
    }

    public void Dispose()
    {
        Runtime.Dispose();
        StaticState.ResetAll();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
