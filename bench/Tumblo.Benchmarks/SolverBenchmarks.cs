using BenchmarkDotNet.Attributes;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Benchmarks;

/// <summary>
/// Each shipped level: its file read, its solve (goal: under one second each) and its whole scene built
/// headless, as the game loads it (goal: under 50 ms).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SolverBenchmarks
{
    private LevelDefinition _level = null!;
    private Runtime _runtime = null!;

    [ParamsSource(nameof(ShippedLevels))]
    public string Level { get; set; } = "";

    public static IEnumerable<string> ShippedLevels() =>
        Directory.GetFiles(Path.Combine(AssetsFolder(), LevelFile.Folder), "*" + LevelFile.Extension)
            .Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal);

    // The benchmark host may run from a build folder without assets: read them from the source tree then.
    private static string AssetsFolder()
    {
        string copied = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(Path.Combine(copied, LevelFile.Folder))) return copied;
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tumblo.sln"))) dir = dir.Parent;
        if (dir == null) throw new DirectoryNotFoundException("Cannot find the shipped levels.");
        return Path.Combine(dir.FullName, "src", "Tumblo.Game", "assets");
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Application.Configure(Path.Combine(Path.GetTempPath(), "tumblo-bench"), AssetsFolder());
        StaticState.ResetAll();
        _runtime = new Runtime(new HeadlessBackend());
        GameScenes.Register(_runtime.Scenes);
        _level = LevelFile.LoadScene(Level);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        StaticState.ResetAll();
    }

    [Benchmark]
    public LevelSolution Solve() => LevelSolver.Solve(_level);

    [Benchmark]
    public LevelDefinition Load() => LevelFile.LoadScene(Level);

    [Benchmark]
    public void LoadScene() => _runtime.Scenes.LoadSceneImmediately(Level);
}

/// <summary>A larger search: every pick-up on an open field with vanish tiles, with a door on the way.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SolverFieldBenchmarks
{
    private const string Field = """
        tile D door type=count count=8 stand=8,3 access=8,3
        board
        #########..
        ##V###V##..
        #########..
        ##V#S#V##DF
        #########..
        ##V###V##..
        #########..
        end
        collectable at=0,0
        collectable at=8,0
        collectable at=0,6
        collectable at=8,6
        collectable at=4,0
        collectable at=4,6
        collectable at=0,3
        collectable at=2,2
        """;

    private LevelDefinition _level = null!;

    [GlobalSetup]
    public void Setup() => _level = LevelFile.Parse("Field.level", Field);

    [Benchmark]
    public LevelSolution SolveCollectingAll() => LevelSolver.Solve(_level, collectAll: true);
}

/// <summary>A 12×12 board with a colour door, a count door needing its three pick-ups, a part that slides
/// across a gap and an arm that turns into place (goal: a solve under one second).</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SolverBoardBenchmarks
{
    private const string Board = """
        tile r color color=Red
        tile C door type=color color=Red stand=8,5 access=8,5
        tile N door type=count count=3 stand=9,9 access=9,9
        tile T translate part=A by=0,-6 speed=4
        tile O rotate turn=B:Y steps=2 reversible=yes duration=0.3
        part B pivot=8,8
        board
        #######.....
        ######......
        ######...#NF
        ######.##...
        ##r###..O...
        ######..C...
        ######.#####
        ###T##......
        ######......
        ######......
        ######......
        S#####......
        end
        parts
        ......A.....
        ............
        ............
        .......BB...
        ............
        ............
        ............
        ............
        ............
        ............
        ............
        ............
        end
        collectable at=1,9
        collectable at=10,5
        collectable at=9,8
        """;

    private LevelDefinition _level = null!;

    [GlobalSetup]
    public void Setup() => _level = LevelFile.Parse("Board12.level", Board);

    [Benchmark]
    public LevelSolution Solve() => LevelSolver.Solve(_level);

    [Benchmark]
    public LevelSolution SolveCollectingAll() => LevelSolver.Solve(_level, collectAll: true);
}
