/*
 * Runs the same executable in two roles: with a child switch it does one piece of game work and
 * exits, otherwise it is the parent that starts those children and judges them. The parent first
 * makes a reference for each action, holding a prepared folder, the state text before and after an
 * unbroken run, and the timing of its writes. From these it builds a list of trials, each on its
 * own copy of the prepared folder, and runs them in parallel. A trial's state text is compared
 * with the two references, and the counts and mismatches gathered by the workers are printed once
 * they have finished.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Tumblo.Kill;

/// <summary>
/// The kill campaign: every shop and level action is played in a game process that is killed with SIGKILL at each of
/// its write steps and at random moments around them; after each kill the game is started again on the folder, and
/// what it holds must be the state before the whole action or after it, never one between. Not part of the test
/// run; see the README.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Exit codes: a child returns its own result or 3 on an exception; the parent returns 2 for
    /// bad options, 1 if a torn state was found and 0 if none was.
    /// </summary>
    private static int Main(string[] args)
    {
        try
        {
            // These patterns match on the exact number of arguments, so a child switch with one
            // too few or too many falls through to the option parser, which rejects it.
            if (args is ["--prepare", var action, var data]) return Child.Prepare(action, data);
            if (args is ["--act", var act, var folder]) return Child.Act(act, folder, null);
            if (args is ["--act", var a, var d, "--stop-at", var k]) return Child.Act(a, d, int.Parse(k, CultureInfo.InvariantCulture));
            if (args is ["--inspect", var dir]) return Child.Inspect(dir);
        }
        catch (Exception e)
        {
            // Goes to standard output because that is the stream the parent collects, and on one
            // line because the parent reads its children line by line.
            Console.Out.WriteLine("error " + e.GetType().Name + ": " + e.Message.Replace('\n', ' '));
            return 3;
        }
        var o = Options.Parse(args);
        if (o == null)
        {
            Console.Error.WriteLine("Usage: Tumblo.Kill [--kills N] [--repeat R] [--parallel P] [--seed S] [--actions a,b,...]\n  actions: " + string.Join(", ", Child.Actions));
            return 2;
        }
        return new Campaign(o).Run();
    }
}

internal sealed class Options
{
    public int Kills { get; private set; } = 520;
    public int Repeat { get; private set; } = 2;
    /// <summary>
    /// Half the processors, held between 1 and 6: 1 processor gives 0 and so 1, 8 give 4, 32 give
    /// 16 and so 6.
    /// </summary>
    public int Parallel { get; private set; } = Math.Max(1, Math.Min(6, Environment.ProcessorCount / 2));
    public int Seed { get; private set; } = 1;
    public string[] Actions { get; private set; } = Child.Actions;

    /// <summary>
    /// Returns null for an unknown switch, a missing value or a malformed number, which Main turns
    /// into the usage text.
    /// </summary>
    public static Options? Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on to the value, so the loop's own i++ then lands on the next switch.
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException(args[i] + " needs a value");
            try
            {
                switch (args[i])
                {
                    case "--kills": o.Kills = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--repeat": o.Repeat = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--parallel": o.Parallel = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--seed": o.Seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--actions": o.Actions = Next().Split(',', StringSplitOptions.RemoveEmptyEntries); break;
                    default: return null;
                }
            }
            catch (FormatException) { return null; }
        }
        // Zero kills is allowed, since the step trials and the minimum of random ones run whatever
        // the target is.
        return o.Kills >= 0 && o.Repeat > 0 && o.Parallel > 0 && o.Actions.All(Child.Actions.Contains) ? o : null;
    }
}

internal sealed class Campaign(Options options)
{
    /// <summary>
    /// The process id keeps campaigns that run at the same time out of each other's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tumblo-kill", Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
    private readonly ConcurrentDictionary<string, int[]> _figures = new(StringComparer.Ordinal); // action -> before, after, torn
    private readonly ConcurrentQueue<string> _torn = new();

    /// <summary>
    /// Base is only copied from once it is prepared, so all trials of an action start alike.
    /// FirstMs and LastMs count from the click.
    /// </summary>
    private sealed record Reference(string Action, string Base, string Before, string After, int Steps, double FirstMs, double LastMs, string StepNames);

    public int Run()
    {
        var clock = Stopwatch.StartNew();
        Directory.CreateDirectory(_root);
        try
        {
            Console.Error.WriteLine($"{options.Actions.Length} actions, at least {options.Kills} kills, {options.Parallel} at a time");
            var references = new ConcurrentBag<Reference>();
            System.Threading.Tasks.Parallel.ForEach(options.Actions, new ParallelOptions { MaxDegreeOfParallelism = options.Parallel }, action =>
            {
                var r = MakeReference(action);
                references.Add(r);
                Console.Error.WriteLine($"  {action}: {r.Steps} write steps ({r.StepNames}), {r.FirstMs:0.#}-{r.LastMs:0.#} ms after the click\n    before {r.Before}\n    after  {r.After}");
            });
            // A trial with StopAt set kills itself at that step and ignores DelayMs; one with null
            // is killed from outside after DelayMs.
            var trials = new List<(Reference R, int? StopAt, double DelayMs)>();
            var random = new Random(options.Seed);
            // k runs from 0 to Steps - 1 because the child stops before taking step k: 0 dies with
            // nothing written, Steps - 1 with only the last step missing.
            foreach (var r in references.OrderBy(r => Array.IndexOf(options.Actions, r.Action)))
                for (int rep = 0; rep < options.Repeat; rep++)
                    for (int k = 0; k < r.Steps; k++) trials.Add((r, k, 0));
            // Shares the kills still wanted among the actions, rounded up, with at least 4 each.
            // With 520 wanted, 200 step trials and 13 actions: (520 - 200 + 12) / 13 = 25, and 25
            // * 13 = 325 covers the missing 320.
            int randomPerAction = Math.Max(4, (options.Kills - trials.Count + options.Actions.Length - 1) / options.Actions.Length);
            foreach (var r in references)
                for (int i = 0; i < randomPerAction; i++)
                {
                    // Around the writes: from a little before the first to a little after the last.
                    double from = Math.Max(0, r.FirstMs - 20), to = r.LastMs + 20;
                    // Spread evenly over the window: writes from 12 to 40 ms give delays from 0 to
                    // 60 ms.
                    trials.Add((r, null, from + random.NextDouble() * (to - from)));
                }
            int done = 0;
            System.Threading.Tasks.Parallel.ForEach(trials, new ParallelOptions { MaxDegreeOfParallelism = options.Parallel }, (t, _, n) =>
            {
                Trial(t.R, t.StopAt, t.DelayMs, n);
                if (Interlocked.Increment(ref done) % 50 == 0) Console.Error.WriteLine($"  {done}/{trials.Count} kills");
            });
            Report(clock.Elapsed);
            return _torn.IsEmpty ? 0 : 1;
        }
        finally
        {
            // A folder that can't be deleted must not hide the result, or an exception already on
            // its way out.
            try { Directory.Delete(_root, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Inspecting starts the game in the folder it is given, so both states are read from copies
    /// and the base stays as prepared.
    /// </summary>
    private Reference MakeReference(string action)
    {
        var baseDir = Path.Combine(_root, action, "base");
        Expect(RunChild(["--prepare", action, baseDir]), action + " set-up");
        var beforeDir = Copy(baseDir, Path.Combine(_root, action, "before"));
        var before = Inspect(beforeDir);
        var afterDir = Copy(baseDir, Path.Combine(_root, action, "after"));
        var lines = RunChild(["--act", action, afterDir]);
        var stepsLine = lines.Lines.LastOrDefault(l => l.StartsWith("steps ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"{action}: the action did not finish: {string.Join(" | ", lines.Lines)}");
        // The fields are "steps", count, first ms, last ms, names. The child replaces spaces in
        // the names with underscores, so they stay one field.
        var f = stepsLine.Split(' ');
        var after = Inspect(afterDir);
        // With equal states a kill could not be told apart as before or after, and the action
        // would prove nothing.
        if (before == after) throw new InvalidOperationException($"{action}: the action changed nothing ({before})");
        return new Reference(action, baseDir, before, after, int.Parse(f[1], CultureInfo.InvariantCulture),
            double.Parse(f[2], CultureInfo.InvariantCulture), double.Parse(f[3], CultureInfo.InvariantCulture), f.Length > 4 ? f[4] : "");
    }

    /// <summary>
    /// n is the trial's index in the list, so parallel trials of one action never share a folder.
    /// </summary>
    private void Trial(Reference r, int? stopAt, double delayMs, long n)
    {
        var dir = Copy(r.Base, Path.Combine(_root, r.Action, "trial-" + n.ToString(CultureInfo.InvariantCulture)));
        string where;
        if (stopAt is { } k)
        {
            var result = RunChild(["--act", r.Action, dir, "--stop-at", k.ToString(CultureInfo.InvariantCulture)]);
            where = result.Lines.FirstOrDefault(l => l.StartsWith("killed-at", StringComparison.Ordinal)) ?? $"step {k} never reached (exit {result.Exit})";
            // 137 is 128 + 9, the exit code of a process ended by SIGKILL; another code is added
            // to the description shown for a torn state.
            if (result.Exit != 137) where += $" (exit {result.Exit})";
        }
        else where = KillAfter(r.Action, dir, delayMs);
        var state = Inspect(dir);
        // The whole text must match, including exit code and leftover files. Money spent without
        // the goods, or a journal left behind, matches neither reference and lands in slot 2.
        int slot = state == r.Before ? 0 : state == r.After ? 1 : 2;
        // Workers share one array per action, hence the interlocked increment. Returning that same
        // array means the dictionary has no changed value to retry over, so a kill is counted
        // once.
        _figures.AddOrUpdate(r.Action, _ => Count(slot), (_, c) => { Interlocked.Increment(ref c[slot]); return c; });
        if (slot == 2) _torn.Enqueue($"{r.Action}, killed {where}:\n      {state}\n      before {r.Before}\n      after  {r.After}");
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static int[] Count(int slot)
    {
        var c = new int[3];
        c[slot] = 1;
        return c;
    }

    // Starts the action and kills the process that many milliseconds after it printed "ready".
    private static string KillAfter(string action, string dir, double delayMs)
    {
        // The delay counts from reading "ready", which the child prints just before the click, so
        // start-up time stays out of it.
        using var p = Process.Start(Info(["--act", action, dir]))!;
        var ready = p.StandardOutput.ReadLineAsync();
        // Another first line, such as an error, or silence for two minutes ends the trial here;
        // its folder is still inspected and counted.
        if (!ready.Wait(TimeSpan.FromSeconds(120)) || ready.Result != "ready")
        {
            TryKill(p);
            return "before it was ready";
        }
        // Spins instead of sleeping, because a sleep can overshoot by more than the gap between
        // two writes.
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed.TotalMilliseconds < delayMs) Thread.SpinWait(200);
        // Must be read before the kill, after which an action that had finished by itself would
        // look the same as one cut short.
        bool ended = p.HasExited;
        TryKill(p);
        // The process must be gone before the caller starts the game on the same folder.
        p.WaitForExit();
        return ended ? $"after it had ended ({delayMs:0.#} ms)" : $"{delayMs:0.#} ms after the click";
    }

    private static void TryKill(Process p)
    {
        try { p.Kill(); } // SIGKILL: nothing of the game runs after it
        catch (InvalidOperationException) { }
    }

    /// <summary>
    /// Takes the last line that looks like a state. Without one it returns the output as text
    /// instead of throwing, so a game that fails to start after a kill is compared like any other
    /// state.
    /// </summary>
    private static string Inspect(string dir)
    {
        var result = RunChild(["--inspect", dir]);
        return result.Lines.LastOrDefault(l => l.StartsWith("money=", StringComparison.Ordinal) || l.StartsWith("unreadable", StringComparison.Ordinal))
            ?? "no answer: " + string.Join(" | ", result.Lines);
    }

    private static void Expect((int Exit, List<string> Lines) result, string what)
    {
        if (result.Exit != 0) throw new InvalidOperationException($"{what} failed ({result.Exit}): {string.Join(" | ", result.Lines)}");
    }

    /// <summary>
    /// Reads until the stream closes, which a killed child also causes, and only then waits;
    /// waiting first could hang on a child blocked by a full pipe.
    /// </summary>
    private static (int Exit, List<string> Lines) RunChild(string[] args)
    {
        using var p = Process.Start(Info(args))!;
        var lines = new List<string>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null) lines.Add(line);
        p.WaitForExit();
        return (p.ExitCode, lines);
    }

    private static ProcessStartInfo Info(string[] args)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path is the host itself, which needs this assembly as
        // its first argument; a native launcher does not.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DOTNET_TieredPGO"] = "0";
        return info;
    }

    /// <summary>
    /// Replaces the target, so nothing of an earlier copy survives, and takes only files directly
    /// in the folder. Returns the target for use in the caller's expression.
    /// </summary>
    private static string Copy(string from, string to)
    {
        if (Directory.Exists(to)) Directory.Delete(to, recursive: true);
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            var name = Path.GetFileName(file);
            // Logs and the lock belong to the run that wrote them, not to the saved game.
            if (name is "tumblo.log" or "tumblo.log.1" or "tumblo.lock") continue;
            File.Copy(file, Path.Combine(to, name));
        }
        return to;
    }

    /// <summary>
    /// Called after all trials have ended, so the counters are read without locking. An action with
    /// no entry shows as zeros.
    /// </summary>
    private void Report(TimeSpan elapsed)
    {
        int before = 0, after = 0, torn = 0;
        Console.Out.WriteLine($"{"action",-16} {"kills",6} {"before",7} {"after",6} {"torn",5}");
        foreach (var action in options.Actions)
        {
            var c = _figures.GetValueOrDefault(action) ?? new int[3];
            Console.Out.WriteLine($"{action,-16} {c.Sum(),6} {c[0],7} {c[1],6} {c[2],5}");
            before += c[0];
            after += c[1];
            torn += c[2];
        }
        Console.Out.WriteLine($"{"all",-16} {before + after + torn,6} {before,7} {after,6} {torn,5}   ({elapsed.TotalMinutes:0.0} min)");
        // Only the first ten are printed; the table and the exit code still cover them all.
        foreach (var t in _torn.Take(10)) Console.Out.WriteLine("  torn: " + t);
    }
}
