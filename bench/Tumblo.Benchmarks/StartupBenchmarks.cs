using BenchmarkDotNet.Attributes;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Benchmarks;

/// <summary>
/// The start of the app: the check of every shipped file alone, and a whole first start (the first scene
/// built, start-up run in its first frame: player data created and saved, texts loaded) in an empty data folder.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class StartupBenchmarks
{
    private string _root = null!;
    private string _assets = null!;
    private int _run;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "tumblo-bench-start-" + Guid.NewGuid().ToString("N"));
        _assets = Path.Combine(AppContext.BaseDirectory, "assets");
        Application.Configure(_root, _assets);
        Log.ConsoleEnabled = false;
    }

    [Benchmark]
    public StartupProblem? CheckShippedFiles() => StartupCheck.Run();

    [IterationSetup(Target = nameof(FirstStart))]
    public void FreshFolder() => Application.Configure(Path.Combine(_root, (_run++).ToString(System.Globalization.CultureInfo.InvariantCulture)), _assets);

    [Benchmark]
    public long FirstStart()
    {
        StaticState.ResetAll();
        using var runtime = new Runtime(new HeadlessBackend());
        GameScenes.Register(runtime.Scenes);
        runtime.Scenes.LoadSceneImmediately(GameScenes.First);
        runtime.Step();
        return runtime.Time.FrameCount;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
