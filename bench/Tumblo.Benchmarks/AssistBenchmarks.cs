using BenchmarkDotNet.Attributes;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Benchmarks;

/// <summary>Wandering runs of a level by the rules: legal orders drawn with a fixed seed, none finishing.</summary>
internal static class Wander
{
    public static List<MoveDirection> Orders(LevelDefinition level, int count, int seed)
    {
        var random = new Random(seed);
        var state = BoardState.Start(level);
        var orders = new List<MoveDirection>();
        var ways = new[] { MoveDirection.Up, MoveDirection.Right, MoveDirection.Down, MoveDirection.Left };
        for (int tries = 0; orders.Count < count && tries < count * 50; tries++)
        {
            var order = ways[random.Next(4)];
            var next = state.Clone();
            if (next.Roll(order) != RollResult.Rolled) continue;
            state = next;
            orders.Add(order);
        }
        return orders;
    }

    /// <summary>The levels' assets, read from the source tree when the host runs from its own build folder.</summary>
    public static void FindAssets(string dataName)
    {
        if (Directory.Exists(LevelFile.LevelsPath)) return;
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tumblo.sln"))) dir = dir.Parent;
        if (dir == null) throw new DirectoryNotFoundException("Cannot find the shipped levels.");
        Application.Configure(Path.Combine(Path.GetTempPath(), dataName), Path.Combine(dir.FullName, "src", "Tumblo.Game", "assets"));
    }
}

/// <summary>
/// One undo at step 100 of a run in the headless level scene of the test level (every tile kind): the
/// replay of the 99 orders before it through the rules and the scene set to match (goal: under 2 ms).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class UndoBenchmarks
{
    private Runtime _runtime = null!;
    private RunHistory _history = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Application.Configure(Path.Combine(Path.GetTempPath(), "tumblo-bench-undo"), Path.Combine(AppContext.BaseDirectory, "assets"));
        Wander.FindAssets("tumblo-bench-undo");
        StaticState.ResetAll();
        _runtime = new Runtime(new HeadlessBackend());
        GameScenes.Register(_runtime.Scenes);
        _runtime.Scenes.LoadSceneImmediately("BaseWold");
        _runtime.Step(10);
        _history = _runtime.FindObjectsOfType<RunHistory>().Single();
        var orders = Wander.Orders(_history._level!, 100, seed: 7);
        if (orders.Count < 100) throw new InvalidOperationException("The wandering run stopped short of 100 orders.");
        _history.Load(orders);
        _runtime.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        StaticState.ResetAll();
    }

    [Benchmark]
    public void UndoAtStep100() => _history.SetBack(99);
}

/// <summary>
/// A hint on each shipped level from the hardest of its sampled states: the start, every state of the
/// optimum and of wandering runs (goal: under 16 ms, one frame).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class HintBenchmarks
{
    private BoardState _hardest = null!;

    [ParamsSource(nameof(Levels))]
    public string Level { get; set; } = "";

    /// <summary>Every shipped level file.</summary>
    public static IEnumerable<string> Levels()
    {
        Wander.FindAssets("tumblo-bench-hint");
        return LevelFile.SceneNames();
    }

    [GlobalSetup]
    public void Setup()
    {
        Wander.FindAssets("tumblo-bench-hint");
        var level = LevelFile.LoadScene(Level);
        var runs = new List<IReadOnlyList<MoveDirection>> { LevelSolver.Solve(level).Moves };
        for (int seed = 1; seed <= 8; seed++) runs.Add(Wander.Orders(level, 60, seed));
        int most = -1;
        foreach (var run in runs)
        {
            var state = BoardState.Start(level);
            for (int i = 0; i <= run.Count && !state.IsWon; i++)
            {
                int explored = LevelSolver.Solve(state).StatesExplored;
                if (explored > most)
                {
                    most = explored;
                    _hardest = state.Clone();
                }
                if (i < run.Count) state.Roll(run[i]);
            }
        }
    }

    [Benchmark]
    public LevelSolution Hint() => LevelSolver.Solve(_hardest);
}
