/*
 * Sets up the data folder and logging, then builds a runtime on a headless backend. Tests advance
 * it through `Step`, each frame counting as `frameSeconds` of engine time.
 */
namespace Tumblo.Engine.Tests;

/// <summary>A fresh headless runtime with a temporary data folder; disposed after each test.</summary>
public sealed class EngineFixture : IDisposable
{
    public EngineFixture(double frameSeconds = 1.0 / 60.0)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "tumblo-tests", Guid.NewGuid().ToString("N"));
        Application.Configure(DataDir);
        Log.ConsoleEnabled = false;
        Log.ClearCapture();
        Backend = new HeadlessBackend(frameSeconds);
        Runtime = new Runtime(Backend);
    }

    public string DataDir { get; }
    public HeadlessBackend Backend { get; }
    public Runtime Runtime { get; }

    public void Step(int frames = 1) => Runtime.Step(frames);

    public void Dispose()
    {
        Runtime.Dispose();
        // A missing folder or a file still in use must not fail a test that has passed.
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
