/*
 * Runs the screen crawler from the command line and turns its findings into an exit code. One
 * seeded ScreenCrawler does the systematic passes first, unless they are switched off, and random
 * steps then use up what is left of the step budget. Progress goes to standard error and the
 * report to standard output, so the report can be redirected alone.
 */
using System.Diagnostics;
using System.Globalization;
using Tumblo.Game;

namespace Tumblo.Crawl;

/// <summary>The long crawl: <c>dotnet run -c Release --project tools/Tumblo.Crawl -- --steps 100000 --seed 1</c>.</summary>
internal static class CrawlRun
{
    /// <summary>
    /// Returns 0 when no fault was found or help was asked for, 1 when there are faults, and 2 for
    /// an unknown option.
    /// </summary>
    private static int Main(string[] args)
    {
        int steps = 100_000, seed = 1;
        bool systematic = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--steps": steps = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--random-only": systematic = false; break;
                case "--help":
                    Console.WriteLine("Usage: Tumblo.Crawl [--steps N] [--seed S] [--random-only]");
                    return 0;
                default:
                    Console.Error.WriteLine($"Unknown option '{args[i]}'. See --help.");
                    return 2;
            }
        }

        var clock = Stopwatch.StartNew();
        using var crawler = new ScreenCrawler(seed);
        if (systematic)
        {
            crawler.RunSystematic(crawler.RegisteredScreens);
            crawler.RunResults(Scenes.ForLevel(1, 1));
        }
        // The systematic passes count towards the budget: if they took 30,000 of 100,000 steps,
        // 70,000 random ones follow, and if they used it all, none do.
        int left = Math.Max(0, steps - crawler.Steps);
        // In chunks, so a long run says how far it is.
        for (int done = 0; done < left; done += 10_000)
        {
            // The last chunk is cut to fit: 25,000 steps run as 10,000, 10,000 and 5,000.
            crawler.RunRandom(Math.Min(10_000, left - done));
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{crawler.Steps} steps, {crawler.Faults.Count} faults, {clock.Elapsed.TotalSeconds:0} s"));
        }
        Console.WriteLine(crawler.Report());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"time: {clock.Elapsed.TotalSeconds:0} s"));
        return crawler.Faults.Count == 0 ? 0 : 1;
    }
}
