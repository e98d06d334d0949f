using BenchmarkDotNet.Attributes;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Benchmarks;

/// <summary>Loading and solving each shipped level (goal: a solve under one second each).</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SolverBenchmarks
{
    private LevelDefinition _level = null!;

    [Params("World1Level1", "World1Level2", "World1Level3", "BaseWold")]
    public string Level { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        if (!Directory.Exists(LevelFile.LevelsPath))
        {
            // The benchmark host may run from its own build folder: read the levels from the source tree.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tumblo.sln"))) dir = dir.Parent;
            if (dir == null) throw new DirectoryNotFoundException("Cannot find the shipped levels.");
            Application.Configure(Path.Combine(Path.GetTempPath(), "tumblo-bench"), Path.Combine(dir.FullName, "src", "Tumblo.Game", "assets"));
        }
        _level = LevelFile.LoadScene(Level);
    }

    [Benchmark]
    public LevelSolution Solve() => LevelSolver.Solve(_level);

    [Benchmark]
    public LevelDefinition Load() => LevelFile.LoadScene(Level);
}
