/*
 * Walks a range of consecutive dates, generates the board of each and collects the faults, so a
 * day with faults does not end the run. DailyCheck.Problems judges a board first, and
 * DailyCheck.PlayThrough runs only on a board without problems. A line is printed for each
 * generated day, then the timings and the list of faults. The exit code is 0 without faults, 1
 * with some and 2 for a bad option.
 */
using System.Diagnostics;
using System.Globalization;
using Tumblo.Game;

namespace Tumblo.Daily;

/// <summary>
/// The long run of the daily puzzles: <c>dotnet run -c Release --project tools/Tumblo.Daily -- --days 365 --from 2027-01-04</c>.
/// Each day's board is generated, judged again by the design checks, and played through the real level
/// scene beside the rules' model (its shortest route and, with pick-ups, its every-pick-up route).
/// </summary>
internal static class DailyRun
{
    private static int Main(string[] args)
    {
        int days = 365;
        var from = new DateOnly(2027, 1, 4);
        bool parity = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--days": days = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--from":
                    if (!DailyPuzzle.TryParseDate(args[++i], out from)) { Console.Error.WriteLine("--from wants YYYY-MM-DD"); return 2; }
                    break;
                case "--no-parity": parity = false; break;
                case "--help":
                    Console.WriteLine("Usage: Tumblo.Daily [--days N] [--from YYYY-MM-DD] [--no-parity]");
                    return 0;
                default:
                    Console.Error.WriteLine($"Unknown option '{args[i]}'. See --help.");
                    return 2;
            }
        }

        var faults = new List<string>();
        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        for (int d = 0; d < days; d++)
        {
            var date = from.AddDays(d);
            var watch = Stopwatch.StartNew();
            GeneratedLevel day;
            // A day that cannot be generated is a fault with no board to judge, so the loop skips
            // its line and its time stays out of the statistics.
            try { day = DailyPuzzle.Of(date); }
            catch (InvalidOperationException e) { faults.Add($"{DailyPuzzle.DateText(date)}: {e.Message}"); continue; }
            // Taken before the checks, so the summary measures generation alone, while the time on
            // the day's own line includes judging and play.
            times.Add(watch.Elapsed.TotalMilliseconds);
            var problems = DailyCheck.Problems(day);
            if (parity && problems.Count == 0)
            {
                // Only failed assertions become faults here; another kind of exception ends the
                // run.
                try { DailyCheck.PlayThrough(day); }
                catch (Exception e) when (e is Xunit.Sdk.XunitException) { problems.Add("parity: " + e.Message); }
            }
            foreach (var p in problems) faults.Add($"{DailyPuzzle.DateText(date)}: {p}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{DailyPuzzle.DateText(date)} {date.DayOfWeek,-9} par {day.Par.Steps,3}  routes {day.OptimalRoutes}  states {day.Verdict.States,6}  random {day.Verdict.RandomWin * 100,5:0.0}%  draws {day.Attempts,5}  {watch.Elapsed.TotalMilliseconds,7:0} ms{(problems.Count > 0 ? "  FAULT" : "")}"));
        }
        // Sorting makes an index a rank: of 365 times, the median is at index 182 and p90 at 3285
        // / 10 = 328.
        times.Sort();
        if (times.Count > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"days {days}, faults {faults.Count}, generation median {times[times.Count / 2]:0} ms, p90 {times[times.Count * 9 / 10]:0} ms, max {times[^1]:0} ms, total {clock.Elapsed.TotalSeconds:0} s"));
        foreach (var f in faults) Console.WriteLine("FAULT " + f);
        return faults.Count == 0 ? 0 : 1;
    }
}
