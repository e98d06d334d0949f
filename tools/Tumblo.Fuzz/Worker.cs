/*
 * Fuzzes the game's start-up with one damaged file a case. Setup must run once first: it plays a
 * seed run and keeps the bytes of the saves and the shipped files in memory. Run then writes those
 * bytes back, damages one file, launches the game in this same process and passes the result to
 * Judge. Because the process is shared, the game's static state is reset around each launch, and
 * the log capture is cleared so that a case sees only its own errors. CleanUp removes the folders
 * at the end.
 */
using System.Globalization;
using Tumblo.App;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Fuzz;

/// <summary>
/// Runs cases one after the other in this process through the game's real start-up: each case restores
/// a played data folder and the shipped content, makes one file bad, runs the game headless and judges
/// how the run ended.
/// </summary>
internal sealed class Worker
{
    /// <summary>
    /// Setup throws if the seed run leaves one of these missing. Cases pick by index, so reordering
    /// or adding names changes which file a given case number damages.
    /// </summary>
    private static readonly string[] DataFileNames =
        ["Player.tmb", "Skins.tmb", "GameSettings.tmb", "Chests.tmb", "Playable.tmb", "prefs.json", "QudoOffline.json",
         UnpaidReward.FileName, FileJournal.FileName, ".Player.tmb.commit", ".Skins.tmb.commit"];
    private static readonly string[] Scenes =
        ["MainMenu", "LevelSelection", "Extras", "QudoAchievement", "QudoAbout", "World1Level1", "World1Level2", "World1Level3", "BaseWold", "Shop"];

    private readonly int _seed;
    private readonly int _frames;
    private readonly string _root;
    private readonly string _data;
    private readonly string _assets;
    private readonly Dictionary<string, byte[]> _seedData = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> _shipped = new(StringComparer.Ordinal);
    /// <summary>
    /// The shipped file the last case damaged, or null. Restore rewrites only this one, which
    /// spares copying the whole asset folder for every case.
    /// </summary>
    private string? _lastAsset;
    /// <summary>
    /// Steps of level 1-1 as the seed run saved them; Judge compares against this to detect lost
    /// progress.
    /// </summary>
    private int _seedSteps;

    public Worker(int seed, int frames)
    {
        _seed = seed;
        _frames = frames;
        _root = Root(Environment.ProcessId);
        _data = Path.Combine(_root, "data");
        _assets = Path.Combine(_root, "assets");
    }

    /// <summary>
    /// The process id keeps workers running side by side out of each other's folders, and lets
    /// another process find the folder of a worker that died.
    /// </summary>
    private static string Root(int pid) => Path.Combine(Path.GetTempPath(), "tumblo-fuzz", pid.ToString(CultureInfo.InvariantCulture));

    public void CleanUp() => CleanUp(Environment.ProcessId);

    /// <summary>Removes the folders of the worker with that process id (also after it was killed).</summary>
    public static void CleanUp(int pid)
    {
        // A folder that is already gone raises an IOException too, so cleaning up twice does no
        // harm.
        try { Directory.Delete(Root(pid), recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Setup()
    {
        Log.ConsoleEnabled = false;
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            // Forward slashes on every platform, because Judge compares these keys with
            // "Levels/{scene}.level".
            var rel = Path.GetRelativePath(shipped, file).Replace('\\', '/');
            var target = Path.Combine(_assets, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
            _shipped[rel] = File.ReadAllBytes(file);
        }

        // A played folder: level 1-1 finished by the autoplay (progress and a granted achievement), every save there is.
        var seedDir = Path.Combine(_root, "seed");
        StaticState.ResetAll();
        if (Tumblo.App.Program.Run(LaunchOptions.Parse(["--headless", "--autoplay", "--scene", "World1Level1", "--data-dir", seedDir]), _assets) != 0)
            throw new InvalidOperationException("the seed run failed; see " + Path.Combine(seedDir, Log.FileName));
        StaticState.ResetAll();
        Application.Configure(seedDir, _assets);
        ChestFactory.SaveChests(ChestFactory.GetDefaultChests()!);
        SaveFactory.Save(LevelFactory.GetDefaultPlayable(false)!, FileConstants.SaveConstants.SaveGameLevelsPath);
        // The shop's own records: a level reward still owed, and a change of the stats and skins decided but not yet in
        // place (its files hold what is already there, so finishing it changes nothing).
        UnpaidReward.Keep(135);
        // Throwing at the first rename step interrupts the commit once it is decided, which leaves
        // behind the journal record and the two staged .commit files that the loop below requires.
        // The hook is cleared in the finally block, or later commits would be cut short as well.
        FileJournal.StepHook = step => { if (step.StartsWith("rename", StringComparison.Ordinal)) throw new OperationCanceledException(); };
        try
        {
            SaveCommit.Run(() =>
            {
                SaveCommit.Write("Player.tmb", File.ReadAllBytes(Path.Combine(seedDir, "Player.tmb")));
                SaveCommit.Write("Skins.tmb", File.ReadAllBytes(Path.Combine(seedDir, "Skins.tmb")));
            });
        }
        catch (OperationCanceledException) { }
        finally { FileJournal.StepHook = null; }
        foreach (var name in DataFileNames)
        {
            var path = Path.Combine(seedDir, name);
            if (!File.Exists(path)) throw new InvalidOperationException($"the seed run left no {name}");
            _seedData[name] = File.ReadAllBytes(path);
        }
        // Read while the application still points at the seed folder, so before the reset below.
        _seedSteps = LevelOneSteps() ?? throw new InvalidOperationException("the seed run saved no progress");
        StaticState.ResetAll();
    }

    /// <summary>
    /// Reads the stats from the folder last given to Application.Configure. World and level are
    /// found by their Index, not their position, and a missing link on the way gives null.
    /// </summary>
    private int? LevelOneSteps()
    {
        var stats = SaveFactory.Load<PlayerStats>(FileConstants.SaveConstants.SavePlayerStatsPath);
        return stats?.Worlds?.FirstOrDefault(w => w?.Index == 1)?.Levels?.FirstOrDefault(l => l?.Index == 1)?.Steps;
    }

    /// <summary>One case; the result line is "case, outcome, file, mutation, exit code, files kept aside, peak KB, detail".</summary>
    public string Run(long number)
    {
        // The product is cut to its low 32 bits and mixed with the seed, so a case can be replayed
        // from its number and seed alone: case 0 uses the seed itself, and case 1 with seed 0 uses
        // -1640531535. The draws below must keep their order for old case numbers to mean the
        // same.
        var random = new Random(unchecked((int)(number * 2654435761L) ^ _seed));
        Restore();

        // Seven cases in ten damage a data file, the rest a shipped one.
        bool dataTarget = random.Next(10) < 7;
        string file;
        string how;
        bool refusal = false, firstStart = false;
        if (dataTarget)
        {
            file = DataFileNames[random.Next(DataFileNames.Length)];
            var path = Path.Combine(_data, file);
            // Of 100 values, 0 to 2 put a folder in place of the file, 3 to 5 swap in a save's
            // bytes, and the other 94 mutate the content.
            int special = random.Next(100);
            if (special < 3)
            {
                File.Delete(path);
                Directory.CreateDirectory(path); // the system refuses to read it
                refusal = true;
                how = "a folder in its place";
            }
            else if (special < 6)
            {
                // The draw may return the same file, and then the case changes nothing.
                var other = DataFileNames[random.Next(DataFileNames.Length)];
                File.WriteAllBytes(path, _seedData[other]);
                how = $"replaced by {other}";
            }
            else Apply(path, _seedData[file], !file.EndsWith(".tmb", StringComparison.Ordinal), random, out how);
            // The preferences and the level catalogue save are read on a first start: make one now and then.
            if (file is "prefs.json" or "Playable.tmb" && random.Next(2) == 0)
            {
                // The saved progress goes with this file, so firstStart tells Judge not to look
                // for it.
                File.Delete(Path.Combine(_data, "Player.tmb"));
                firstStart = true;
                how += ", first start";
            }
        }
        else
        {
            // Sorted so that the index drawn means the same file whatever order the folder was
            // listed in.
            var names = _shipped.Keys.Order(StringComparer.Ordinal).ToArray();
            file = names[random.Next(names.Length)];
            // Noted before the damage is done, so the next Restore repairs the file even if this
            // case fails halfway.
            _lastAsset = file;
            Apply(Path.Combine(_assets, file), _shipped[file], true, random, out how);
        }

        var scene = Scenes[random.Next(Scenes.Length)];
        List<string> args = ["--headless", "--frames", _frames.ToString(CultureInfo.InvariantCulture), "--data-dir", _data, "--scene", scene];
        // The draw comes first and is made for every scene, so the sequence of random numbers does
        // not depend on the scene.
        if (random.Next(6) == 0 && scene.StartsWith("World", StringComparison.Ordinal)) args.Add("--autoplay");

        // The baseline for the memory check after the run; the forced collection keeps garbage of
        // earlier cases out of it.
        long heapBefore = GC.GetTotalMemory(forceFullCollection: true);
        ResetPeak();
        Log.ClearCapture();
        StaticState.ResetAll();
        int exit;
        string outcome = "ok", detail = "";
        // An exception that escapes the game is a crash. Its exit code of -1 only fills the
        // column, since Judge is skipped.
        try { exit = Tumblo.App.Program.Run(LaunchOptions.Parse(args), _assets); }
        catch (Exception e)
        {
            exit = -1;
            outcome = "crash";
            detail = $"{e.GetType().Name}: {FirstLine(e.Message)} at {FirstFrame(e)}";
        }
        long peak = PeakKilobytes();
        // Must be read before Judge, which clears the capture. A stack trace inside an error
        // message marks an exception that was caught and logged.
        var componentError = Log.Captured.Where(e => e.Level == LogLevel.Error && e.Message.Contains("\n   at ", StringComparison.Ordinal)).Select(e => e.Message).FirstOrDefault();
        int kept = Directory.GetFileSystemEntries(_data, "*.damaged-*").Length;

        if (outcome == "ok")
            (outcome, detail) = Judge(dataTarget, refusal, firstStart, file, how, scene, exit);
        // Replaces only "ok", so a more specific outcome such as "stopped" stands even when a
        // stack trace was logged.
        if (outcome == "ok" && componentError != null)
        {
            outcome = "component-exception";
            detail = FirstLine(componentError);
        }
        // Drops what the statics hold, so that memory still in use after the collection counts as
        // kept by the run. The limit is in kilobytes: 25,600 KB held is reported as 25 MB.
        StaticState.ResetAll();
        long kept_ = (GC.GetTotalMemory(forceFullCollection: true) - heapBefore) / 1024;
        if (kept_ > 20_000 && outcome == "ok") (outcome, detail) = ("memory-kept", $"{kept_ / 1024} MB still held after the run");
        // Skipping five arguments leaves out the headless, frames and data folder options, so the
        // last column starts at --scene.
        return string.Join('\t', number.ToString(CultureInfo.InvariantCulture), outcome, file, Clean(how),
            exit.ToString(CultureInfo.InvariantCulture), kept.ToString(CultureInfo.InvariantCulture),
            peak.ToString(CultureInfo.InvariantCulture), Clean(detail), string.Join(' ', args.Skip(5)));
    }

    private (string Outcome, string Detail) Judge(bool dataTarget, bool refusal, bool firstStart, string file, string how, string scene, int exit)
    {
        // The command line named the level whose file is gone: a usage error, as for any unknown scene.
        if (!dataTarget && exit == 2 && how == "deleted" && file == $"Levels/{scene}.level") return ("unknown-scene", "");
        if (dataTarget)
        {
            // A bad data file must never stop the game, whatever was done to it.
            if (exit != 0) return ("wrong-exit", $"exit {exit} for a bad data file");
            // The case put a folder there, so it must still be a folder after the run.
            if (refusal && !Directory.Exists(Path.Combine(_data, file))) return ("touched-refused", "a file that could not be read was changed");
            foreach (var save in new[] { "Player.tmb", "Skins.tmb" })
                if (!(refusal && save == file) && !File.Exists(Path.Combine(_data, save))) return ("lost-startup", $"{save} was not written");
        }
        else if (exit == 1)
        {
            // A broken shipped file: the start stops and every save stays exactly as it was.
            foreach (var (name, bytes) in _seedData)
            {
                var path = Path.Combine(_data, name);
                // A save that is missing or has become a folder fails File.Exists and counts as
                // changed.
                if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return ("touched-save-on-stop", $"{name} changed");
            }
            if (!Log.Contains("Start-up stopped: ")) return ("wrong-exit", "exit 1 without the start-up error");
            return ("stopped", "");
        }
        else if (exit != 0) return ("wrong-exit", $"exit {exit} for a shipped file");

        // Reached by data cases and by shipped-file cases that exited with 0. Progress lives in
        // Player.tmb, so it can only be demanded when that file was neither the target nor deleted
        // for a first start.
        if (file != "Player.tmb" && !firstStart)
        {
            // Without the reset and a fresh Configure, the check could see state from the run and
            // not what is on disk.
            StaticState.ResetAll();
            Application.Configure(_data, _assets);
            Log.ClearCapture();
            if (LevelOneSteps() != _seedSteps) return ("lost-progress", $"level 1-1 steps {LevelOneSteps()?.ToString(CultureInfo.InvariantCulture) ?? "gone"}, were {_seedSteps}");
        }
        return ("ok", "");
    }

    private void Restore()
    {
        // Deleting the whole folder also removes files set aside by the last case, so the count of
        // damaged copies covers one case only.
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
        Directory.CreateDirectory(_data);
        foreach (var (name, bytes) in _seedData) File.WriteAllBytes(Path.Combine(_data, name), bytes);
        if (_lastAsset != null)
        {
            var path = Path.Combine(_assets, _lastAsset);
            if (Directory.Exists(path)) Directory.Delete(path, true);
            File.WriteAllBytes(path, _shipped[_lastAsset]);
            _lastAsset = null;
        }
    }

    /// <summary>
    /// A null result from the mutator means the file is to be missing, so it is deleted; otherwise
    /// the mutated bytes replace it.
    /// </summary>
    private static void Apply(string path, byte[] original, bool text, Random random, out string how)
    {
        var mutated = Mutator.Mutate(original, text, random, out how);
        if (mutated == null) File.Delete(path);
        else File.WriteAllBytes(path, mutated);
    }

    // Linux keeps a high-water mark of resident memory that "5" in clear_refs resets, so each case gets its own peak.
    private static void ResetPeak()
    {
        try { File.WriteAllText("/proc/self/clear_refs", "5"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static long PeakKilobytes()
    {
        // A line such as "VmHWM:  123456 kB" gives 123456. Where that file cannot be read, the
        // fallback is the peak of the whole process so far, which may come from an earlier case.
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / 1024;
    }

    private static string FirstLine(string s) => s.Split('\n')[0].Trim();

    /// <summary>
    /// The topmost frame inside the game's own namespaces, which tells crashes apart better than a
    /// library frame; "?" when there is none.
    /// </summary>
    private static string FirstFrame(Exception e) =>
        e.StackTrace?.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("at Tumblo", StringComparison.Ordinal)) ?? "?";

    /// <summary>
    /// Tabs separate the columns of the result and a case takes one line, so neither tabs nor line
    /// breaks may remain in a field.
    /// </summary>
    private static string Clean(string s) => s.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ');
}
