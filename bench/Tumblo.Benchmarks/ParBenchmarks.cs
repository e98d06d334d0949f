using BenchmarkDotNet.Attributes;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Benchmarks;

/// <summary>
/// The pars of the campaign: every shipped level's two optima, as the selection asks for them all at once
/// (worked out on the thread pool), and one level's on the caller's thread, as the results work it out.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class ParBenchmarks
{
    private string[] _scenes = [];
    private LevelDefinition _largest = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        var solver = new SolverBenchmarks { Level = SolverBenchmarks.ShippedLevels().First() };
        solver.Setup();
        _scenes = LevelFile.SceneNames().ToArray();
        _largest = _scenes.Select(LevelFile.LoadScene).MaxBy(l => l.Width * l.Depth)!;
    }

    [Benchmark]
    public int EveryShippedPar()
    {
        LevelPars.ResetStatics();
        foreach (var scene in _scenes) LevelPars.Peek(scene);
        return _scenes.Sum(s => LevelPars.Get(s)?.Steps ?? 0);
    }

    [Benchmark]
    public LevelPar? LargestLevelPar() => LevelPar.Of(_largest);
}
