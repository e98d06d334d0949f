using BenchmarkDotNet.Attributes;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Benchmarks;

/// <summary>
/// A share code of the busiest shipped level, made and read back (no verdict): what copying a code and the
/// first step of pasting one cost.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class LevelCodeBenchmarks
{
    private string _text = "";
    private string _code = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        var solver = new SolverBenchmarks { Level = SolverBenchmarks.ShippedLevels().First() };
        solver.Setup();
        _text = File.ReadAllText(LevelFile.PathFor(Scenes.LevelTest));
        _code = LevelCode.Encode(Scenes.LevelTest, _text);
    }

    [Benchmark]
    public string Encode() => LevelCode.Encode(Scenes.LevelTest, _text);

    [Benchmark]
    public LevelCodeRead Decode() => LevelCode.Unpack(_code);
}
