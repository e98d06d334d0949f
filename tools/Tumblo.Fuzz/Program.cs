/*
 * Runs in one of three roles chosen by the options: parent, worker, or a single case in this
 * process. The parent keeps one loop per worker process; each loop takes the next number from a
 * shared counter, writes it to its worker's standard input and waits for one tab-separated line
 * back. A worker prints "ready" once set up, then answers until its input closes. A late or
 * missing answer counts as a hang or a crash, and the process is replaced. Results gather under
 * one lock, and an outcome outside the accepted ones makes the exit code 1.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tumblo.Fuzz;

/// <summary>
/// The long robustness run: N cases, each with one save, data or shipped file made bad, spread over
/// worker processes that run the game's real start-up headless. Prints crashes, hangs, peak memory
/// and the files kept aside. Not part of the test run; see the README.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var o = Options.Parse(args);
        if (o == null)
        {
            Console.Error.WriteLine("""
                Usage: Tumblo.Fuzz [--cases N] [--parallel P] [--seed S] [--frames F] [--timeout SECONDS] [--heap-limit MB] [--first K]
                       Tumblo.Fuzz --only K [--seed S] [--frames F]     (one case, again, with its result line)
                """);
            return 2;
        }
        if (o.Worker) return RunWorker(o);
        // Runs the case here, without the parent's timeout and heap limit. The exit code is 0
        // whatever outcome the printed line reports.
        if (o.Only is { } only)
        {
            var worker = new Worker(o.Seed, o.Frames);
            worker.Setup();
            Console.WriteLine(worker.Run(only));
            worker.CleanUp();
            return 0;
        }
        return new Parent(o).Run();
    }

    // Reads case numbers from standard input, answers one result line each on standard output.
    private static int RunWorker(Options o)
    {
        // Taken before SetOut, so the real standard output stays reachable through this variable.
        var output = Console.Out;
        Console.SetOut(TextWriter.Null); // the game may write to the console; the protocol owns standard output
        var worker = new Worker(o.Seed, o.Frames);
        worker.Setup();
        output.WriteLine("ready");
        output.Flush();
        string? line;
        // A null line means that the input was closed, which is the normal end and leads to the
        // worker removing its own folders.
        while ((line = Console.In.ReadLine()) != null)
        {
            // One number in, one line out: the parent matches an answer to its case by order
            // alone.
            output.WriteLine(worker.Run(long.Parse(line, CultureInfo.InvariantCulture)));
            output.Flush();
        }
        worker.CleanUp();
        return 0;
    }
}

internal sealed class Options
{
    public long Cases { get; private set; } = 1000;
    public long First { get; private set; }
    /// <summary>
    /// Half the processors, held between 1 and 6: 16 give 6, 8 give 4, and 1 gives 1, since 1 / 2
    /// is 0.
    /// </summary>
    public int Parallel { get; private set; } = Math.Max(1, Math.Min(6, Environment.ProcessorCount / 2));
    public int Seed { get; private set; } = 1;
    public int Frames { get; private set; } = 90;
    public int TimeoutSeconds { get; private set; } = 60;
    public int HeapLimitMb { get; private set; } = 2048;
    public long? Only { get; private set; }
    public bool Worker { get; private set; }

    public static Options? Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on to the value, so the loop does not read it as an option. The exception
            // only carries control to the catch below, which answers null.
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException(args[i] + " needs a value");
            try
            {
                switch (args[i])
                {
                    case "--cases": o.Cases = long.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--first": o.First = long.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--parallel": o.Parallel = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--seed": o.Seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--frames": o.Frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--timeout": o.TimeoutSeconds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--heap-limit": o.HeapLimitMb = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--only": o.Only = long.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--worker": o.Worker = true; break;
                    default: return null;
                }
            }
            catch (FormatException) { return null; }
        }
        return o.Cases > 0 && o.Parallel > 0 && o.Frames > 0 && o.TimeoutSeconds > 0 ? o : null;
    }

    /// <summary>
    /// Passes on what shapes a case. Counts and limits stay with the parent, and a case run again
    /// with --only needs the same seed and frames to be the same case.
    /// </summary>
    public IEnumerable<string> WorkerArguments() =>
        ["--worker", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--frames", Frames.ToString(CultureInfo.InvariantCulture)];
}

/// <summary>Hands case numbers to the workers, restarts a worker that died or hung, and sums the results up.</summary>
internal sealed class Parent(Options options)
{
    /// <summary>
    /// Guards the dictionaries and the figures that Record updates. _next is moved by Interlocked
    /// instead, and _stopping is volatile because the signal handler sets it on another thread.
    /// </summary>
    private readonly object _gate = new();
    private readonly Dictionary<string, long> _outcomes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> _examples = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> _keptByFile = new(StringComparer.Ordinal);
    private long _next;
    private volatile bool _stopping;
    private long _done;
    private long _kept;
    private long _peakKb;
    private string _peakCase = "";

    public int Run()
    {
        _next = options.First;
        var clock = Stopwatch.StartNew();
        // Ctrl+C (or SIGTERM, as a run in the background gets no SIGINT) ends the run after the cases under way
        // and still prints the figures of those done.
        Action<System.Runtime.InteropServices.PosixSignalContext> onStop = c =>
        {
            // Cancel keeps the signal from ending the process, so the loops can finish and Report
            // still runs. It is set on a repeated signal too.
            c.Cancel = true;
            if (_stopping) return;
            _stopping = true;
            Console.Error.WriteLine("  stopping after the cases under way");
        };
        using var stopInt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, onStop);
        using var stopTerm = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, onStop);
        Console.Error.WriteLine($"{options.Cases} cases from {options.First}, {options.Parallel} workers, seed {options.Seed}, {options.Frames} frames a case, heap limit {options.HeapLimitMb} MB");
        var workers = Enumerable.Range(0, options.Parallel).Select(_ => Task.Run(WorkerLoop)).ToArray();
        // WaitAll returns false when 15 seconds pass with loops still running, so it serves as the
        // timer for the progress line as well.
        while (!Task.WaitAll(workers, TimeSpan.FromSeconds(15)))
            lock (_gate) Console.Error.WriteLine($"  {_done} cases, {Summary()} ({_done / Math.Max(1, clock.Elapsed.TotalSeconds):0} a second)");
        Report(clock.Elapsed);
        lock (_gate) return Bad(_outcomes) ? 1 : 0;
    }

    /// <summary>
    /// Outcomes that do not fail the run. Any other name, including one newly added in Worker, gets
    /// examples in the report and exit code 1.
    /// </summary>
    private static readonly string[] Fine = ["ok", "stopped", "unknown-scene"];

    private static bool Bad(Dictionary<string, long> outcomes) => outcomes.Keys.Any(k => !Fine.Contains(k));

    /// <summary>
    /// A loop owns one process and uses it for many cases, since a worker's set-up includes a whole
    /// seed run. The process is started on first need and again after a hang or a crash.
    /// </summary>
    private void WorkerLoop()
    {
        Process? worker = null;
        try
        {
            while (true)
            {
                // Hands out numbers without the lock. With --first 100 and --cases 3 the numbers
                // 100 to 102 are run, and 103 ends the loop that draws it.
                long number = Interlocked.Increment(ref _next) - 1;
                if (_stopping || number >= options.First + options.Cases) return;
                try { worker ??= Start(); }
                catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
                {
                    Console.Error.WriteLine($"  a worker could not be started ({e.Message}); going on with the others");
                    Interlocked.Decrement(ref _next);
                    return;
                }
                worker.StandardInput.WriteLine(number.ToString(CultureInfo.InvariantCulture));
                worker.StandardInput.Flush();
                // The read is asynchronous so that the wait can be given up. After a timeout the
                // process must go too, or its late answer would be read as that of the next case.
                var read = worker.StandardOutput.ReadLineAsync();
                if (!read.Wait(TimeSpan.FromSeconds(options.TimeoutSeconds)))
                {
                    Record(number, "hang", $"no answer within {options.TimeoutSeconds} s", 0, 0, "");
                    Stop(worker);
                    worker = null;
                    continue;
                }
                var line = read.Result;
                // End of stream: the process is gone or going, as after a stack overflow, which no
                // catch can hold. The pipe may close before the exit code is there, hence the
                // wait; -1 stands for a process that has not ended yet.
                if (line == null)
                {
                    worker.WaitForExit(5000);
                    Record(number, "crash", $"the worker process ended with {(worker.HasExited ? worker.ExitCode : -1)}", 0, 0, "");
                    Stop(worker);
                    worker = null;
                    continue;
                }
                // The positions follow the Join in Worker.Run: 1 outcome, 2 file, 3 mutation, 4
                // exit code, 5 files kept aside, 6 peak KB, 7 detail, 8 scene arguments. Change
                // both together.
                var f = line.Split('\t');
                Record(number, f[1], $"{f[2]}: {f[3]}; exit {f[4]}; {f[7]} [{f[8]}]", int.Parse(f[5], CultureInfo.InvariantCulture), long.Parse(f[6], CultureInfo.InvariantCulture), f[2]);
            }
        }
        finally
        {
            // Runs on the returns above as well, so a loop that ends does not leave its worker
            // behind.
            if (worker != null) Stop(worker);
        }
    }

    /// <summary>
    /// Starts this same program as a worker and returns once it is ready. The runtime reads the
    /// heap limit as hexadecimal, so 2048 MB is passed as 80000000; the cast to long comes before
    /// the shift because 2048 &lt;&lt; 20 does not fit an int.
    /// </summary>
    private Process Start()
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Under the dotnet host the process path is the host itself, which needs the assembly as
        // its first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in options.WorkerArguments()) start.ArgumentList.Add(a);
        // A case that eats memory fails inside its worker instead of taking the machine down.
        start.Environment["DOTNET_GCHeapHardLimit"] = ((long)options.HeapLimitMb << 20).ToString("X", CultureInfo.InvariantCulture);
        var p = Process.Start(start)!;
        // Standard error is read and dropped, because a worker that fills an unread pipe would
        // block and look like a hang.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        // Setup is over when this line arrives, so its time does not count against the timeout of
        // the first case. Another answer, or null from a dead process, becomes an exception that
        // WorkerLoop catches.
        var ready = p.StandardOutput.ReadLine();
        if (ready != "ready") throw new InvalidOperationException("a worker did not start: " + ready);
        return p;
    }

    private static void Stop(Process p)
    {
        try
        {
            p.StandardInput.Close(); // a worker at rest ends and cleans up on its own
            // A hung worker does not react to the closed input, so it is killed after 5 seconds.
            // The second wait gives it time to end before its folder is deleted.
            if (!p.WaitForExit(5000)) p.Kill(entireProcessTree: true);
            p.WaitForExit(5000);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException) { }
        // Needed after a kill, when the worker could not clean up. It must come before Dispose,
        // after which Id can no longer be read.
        Worker.CleanUp(p.Id);
        p.Dispose();
    }

    private void Record(long number, string outcome, string detail, int kept, long peakKb, string file)
    {
        lock (_gate)
        {
            _done++;
            _outcomes[outcome] = _outcomes.GetValueOrDefault(outcome) + 1;
            if (!Fine.Contains(outcome))
            {
                if (!_examples.TryGetValue(outcome, out var list)) _examples[outcome] = list = new List<string>();
                // Keeps the first 12 in the order in which cases finish, which with several
                // workers need not be the order of their numbers.
                if (list.Count < 12) list.Add($"case {number}: {detail}");
            }
            _kept += kept;
            if (kept > 0) _keptByFile[file] = _keptByFile.GetValueOrDefault(file) + kept;
            // Strictly greater, so the first case to reach the peak keeps it. Hangs and dead
            // processes pass 0 and do not count here.
            if (peakKb > _peakKb)
            {
                _peakKb = peakKb;
                _peakCase = $"case {number}: {detail}";
            }
        }
    }

    /// <summary>
    /// Enumerates _outcomes, so the caller must hold _gate, as Run and Report do.
    /// </summary>
    private string Summary() => string.Join(", ", _outcomes.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Value} {kv.Key}"));

    private void Report(TimeSpan elapsed)
    {
        lock (_gate)
        {
            Console.WriteLine($"cases: {_done}{(_stopping ? $" of {options.Cases} (stopped early)" : "")} in {elapsed.TotalMinutes:0.0} min ({_done / Math.Max(1, elapsed.TotalSeconds):0} a second), seed {options.Seed}");
            Console.WriteLine($"outcomes: {Summary()}");
            // Counts exceptions caught inside a worker together with processes that died, as both
            // are recorded under "crash".
            Console.WriteLine($"crashes: {_outcomes.GetValueOrDefault("crash")}");
            Console.WriteLine($"hangs: {_outcomes.GetValueOrDefault("hang")}");
            Console.WriteLine($"peak memory of one case: {_peakKb / 1024.0:0.0} MB ({_peakCase})");
            Console.WriteLine($"files kept aside: {_kept} ({string.Join(", ", _keptByFile.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key} {kv.Value}"))})");
            foreach (var (outcome, list) in _examples.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                Console.WriteLine($"{outcome}:");
                foreach (var e in list) Console.WriteLine("  " + e);
            }
        }
    }
}
