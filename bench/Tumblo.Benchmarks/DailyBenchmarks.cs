using BenchmarkDotNet.Attributes;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Benchmarks;

/// <summary>
/// Finding the day's puzzle, as the daily screen asks for it: one run per weekday of a week (each weekday
/// draws with its own kinds and difficulty). The long run (tools/Tumblo.Daily) times a whole year.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 0, iterationCount: 3)]
[MemoryDiagnoser]
public class DailyBenchmarks
{
    [Params("2027-01-04", "2027-01-05", "2027-01-06", "2027-01-07", "2027-01-08", "2027-01-09", "2027-01-10")]
    public string Day { get; set; } = "";

    private DateOnly _date;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        if (!DailyPuzzle.TryParseDate(Day, out _date)) throw new ArgumentException(Day);
    }

    [Benchmark]
    public int DaysPuzzle() => DailyPuzzle.Of(_date).Par.Steps;
}
