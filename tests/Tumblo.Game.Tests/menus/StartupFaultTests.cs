/*
 * Runs the whole program in-process against a temporary root holding a private copy of the shipped
 * assets and an empty data folder, then judges it by exit code, log text and the files left on
 * disk. In these tests 0 means the run ended normally, 1 that the start or the autoplay stopped on
 * an error, and 2 that a setting was refused. Static state survives Program.Run, so tests whose
 * second start must see only the disk call StaticState.ResetAll in between. The autoplay tests
 * build their own options or attach the autoplay directly, without the shared Run helper.
 */
using Tumblo.App;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>
/// Whole runs through the real start-up (<see cref="Program.Run"/>, headless) with one file of the data
/// folder or of the shipped content made bad: the run must end as a player expects, and no save may be lost.
/// </summary>
public sealed class StartupFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives every case its own
    /// folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tumblo-tests", Guid.NewGuid().ToString("N"));
    private string Data => Path.Combine(_root, "data");
    private string Assets => Path.Combine(_root, "assets");

    public StartupFaultTests()
    {
        Log.ConsoleEnabled = false;
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Assets, Path.GetRelativePath(shipped, file));
            // CreateDirectory does nothing for a folder that exists, so it can be called once per
            // file.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Directory.CreateDirectory(Data);
    }

    /// <summary>
    /// A folder that cannot be removed because of an IOException is left behind rather than failing
    /// the test. The recursive delete removes symbolic links themselves, not their targets, which
    /// matters for the cases linking to /dev/zero.
    /// </summary>
    public void Dispose()
    {
        StaticState.ResetAll();
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Five frames let the start finish and the run end by itself. Extra options come after the
    /// fixed ones, and exceptions from Parse reach the test.
    /// </summary>
    private int Run(params string[] extra) =>
        Program.Run(LaunchOptions.Parse(["--headless", "--frames", "5", "--data-dir", Data, .. extra]), Assets);

    /// <summary>
    /// Throws when no log was written, so a test that reads it also proves the run got as far as
    /// opening its log.
    /// </summary>
    private string LogText => File.ReadAllText(Path.Combine(Data, Log.FileName));
    /// <summary>
    /// Files set aside keep their full name in front of the marker, so Player.tmb is found as
    /// "Player.tmb.damaged-" plus a suffix.
    /// </summary>
    private string[] KeptAside => Directory.GetFiles(Data, "*.damaged-*").Select(Path.GetFileName).ToArray()!;
    /// <summary>
    /// Tells only that a plain file is there, not that its content is good; a folder of that name
    /// gives false.
    /// </summary>
    private bool Saved(string name) => File.Exists(Path.Combine(Data, name));

    /// <summary>
    /// The rows mix text that is no save or no JSON object with well-formed JSON that still cannot
    /// be used: a repeated key, half of a surrogate pair, a list where a single value belongs, a
    /// null player. An empty file counts as damage too, not as a missing one.
    /// </summary>
    [Theory]
    [InlineData("prefs.json", "{\"Language\":1,\"Language\":2}")]
    [InlineData("prefs.json", "{\"DeviceId\":\"\\ud800\"}")]
    [InlineData("prefs.json", "{\"Language\":[1]}")]
    [InlineData("prefs.json", "[1, 2]")]
    [InlineData("QudoOffline.json", "{\"local-player\":null}")]
    [InlineData("QudoOffline.json", "{\"local-player\":[null]}")]
    [InlineData("QudoOffline.json", "null")]
    [InlineData("Player.tmb", "not a save")]
    [InlineData("Skins.tmb", "\0\u0001\0\0\0")]
    [InlineData("GameSettings.tmb", "")]
    public void A_bad_data_file_is_kept_aside_and_the_game_starts_on_defaults(string file, string content)
    {
        File.WriteAllText(Path.Combine(Data, file), content);

        Assert.Equal(0, Run());

        // Cutting at the marker turns the kept names back into the original ones. Comparing with a
        // one-item list also proves that no healthy file was set aside.
        Assert.Equal([file], KeptAside.Select(n => n[..n.IndexOf(".damaged-", StringComparison.Ordinal)]));
        Assert.True(Saved("Player.tmb") && Saved("Skins.tmb"), "start-up did not finish");
        Assert.Contains("Localization loaded", LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void A_swapped_save_is_kept_aside_rather_than_written_over()
    {
        Assert.Equal(0, Run());
        // These bytes are a whole, valid save, so only their being under the wrong name can make
        // them damage.
        var skins = File.ReadAllBytes(Path.Combine(Data, "Skins.tmb"));
        File.WriteAllBytes(Path.Combine(Data, "Player.tmb"), skins);
        // Without the reset, the second start could work from what the first one left in memory
        // instead of the swapped file.
        StaticState.ResetAll();

        Assert.Equal(0, Run());

        var aside = Assert.Single(KeptAside);
        Assert.StartsWith("Player.tmb.damaged-", aside, StringComparison.Ordinal);
        Assert.Equal(skins, File.ReadAllBytes(Path.Combine(Data, aside)));
    }

    /// <summary>
    /// Unreadable is treated differently from damaged: the content may be fine, so the file is
    /// neither moved aside nor replaced, and the player is told.
    /// </summary>
    [Fact]
    public void A_save_that_cannot_be_read_is_reported_and_left_alone_for_the_whole_run()
    {
        // A folder in the file's place: the system refuses to read it, as it does for a file without permission.
        var player = Path.Combine(Data, "Player.tmb");
        Directory.CreateDirectory(player);
        // The inner file makes the folder non-empty, so that its removal or replacement would
        // show.
        File.WriteAllText(Path.Combine(player, "inside"), "kept");

        var dump = Path.Combine(_root, "ui.json");
        // The run still ends with 0, since an unreadable save does not stop the game. The dumped
        // UI shows what the player saw.
        Assert.Equal(0, Run("--scene", "LevelSelection", "--dump-ui", dump));

        Assert.Contains("Could not read Player.tmb: permission denied", File.ReadAllText(dump), StringComparison.Ordinal);
        Assert.Empty(KeptAside);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(player, "inside")));
        Assert.Contains("could not read Player.tmb: ", LogText, StringComparison.Ordinal);
        // The class [^\n]* keeps the match within one log line, so the failure and the file name
        // must belong to the same message.
        Assert.Matches("could not save [^\n]*Player.tmb", LogText);
        Assert.Contains(DataFiles.Problems, p => p is { FileName: "Player.tmb", PermissionDenied: true });
        // The start's stats and skins are one change: with one of its files refused, none of it is written.
        Assert.False(Saved("Skins.tmb"));
    }

    /// <summary>
    /// Null content deletes the file. The null entries in lists are valid JSON that parses without
    /// complaint, so the check has to look at the entries themselves.
    /// </summary>
    [Theory]
    [InlineData("appsettings.json", null, "appsettings.json", "the file is missing")]
    [InlineData("appsettings.json", "{ \"Web\": ", "appsettings.json", "not valid")]
    [InlineData("appsettings.json", "{ \"Qudo\": { \"Achievements\": [null] } }", "appsettings.json", "without an alias")]
    [InlineData("appsettings.json", "{ \"Store\": { \"Products\": [null] } }", "appsettings.json", "without an id")]
    [InlineData("Default/Playable.json", "{ \"Worlds\": [null] }", "Default/Playable.json", "a world entry is empty")]
    [InlineData("Default/Playable.json", "{ \"Worlds\": [{ \"Index\": 1, \"Levels\": [null] }] }", "Default/Playable.json", "a level entry is empty")]
    [InlineData("Default/Skins.json", "{ \"Skins\": [null] }", "Default/Skins.json", "a skin entry is empty")]
    [InlineData("Default/Chests.json", "{ \"Chests\": [null] }", "Default/Chests.json", "a chest entry is empty")]
    [InlineData("Levels/World1Level2.level", "board\nS#\nend\n", "Levels/World1Level2.level", "line ")]
    public void A_broken_shipped_file_stops_the_start_naming_it_and_touching_no_save(string file, string? content, string named, string reason)
    {
        var path = Path.Combine(Assets, file);
        if (content == null) File.Delete(path);
        else File.WriteAllText(path, content);
        // This text is no valid save and a normal start would set it aside, so finding it in place
        // shows that the start stopped before judging the saves.
        File.WriteAllText(Path.Combine(Data, "Player.tmb"), "an old save, kept as it is");

        Assert.Equal(1, Run());

        Assert.Equal("an old save, kept as it is", File.ReadAllText(Path.Combine(Data, "Player.tmb")));
        Assert.False(Saved("Skins.tmb"));
        Assert.Empty(KeptAside);
        Assert.Contains($"Start-up stopped: {named}: ", LogText, StringComparison.Ordinal);
        Assert.Contains(reason, LogText, StringComparison.Ordinal);
    }

    /// <summary>
    /// Joins the copies with commas and leaves none at the end, so the result fits between JSON
    /// brackets.
    /// </summary>
    private static string Repeat(string item, int count) => string.Join(",", Enumerable.Repeat(item, count));

    /// <summary>
    /// Each row is readable content that breaks one limit. The 257 worlds have distinct indexes and
    /// are one over 256, so the count is what fails; the 1100 levels share an index, yet the count
    /// is what must be reported. The prize of 50 to 10 runs backwards. The level is 20 by 20 with
    /// one S, one F and 18 + 19 × 20 = 398 V cells, which takes its state past the solver's 256
    /// bits.
    /// </summary>
    public static TheoryData<string, string, string> PastTheBounds => new()
    {
        { "Default/Playable.json", "{ \"Worlds\": [" + string.Join(",", Enumerable.Range(1, 257).Select(i => $"{{ \"Index\": {i}, \"Levels\": [] }}")) + "] }", "past the bound of 256" },
        { "Default/Playable.json", "{ \"Worlds\": [{ \"Index\": 1, \"Levels\": [" + Repeat("{ \"Index\": 1 }", 1100) + "] }] }", "world 1: it lists 1100 levels" },
        { "Default/Playable.json", "{ \"Worlds\": [{ \"Index\": 1, \"CubesCost\": -1, \"Levels\": [] }] }", "must not be negative" },
        { "Default/Skins.json", "{ \"Skins\": [{ \"Index\": 1, \"Parts\": [" + Repeat("{ \"Type\": 0 }", 30_000) + "] }] }", "skin 1: it lists 30000 skinparts" },
        { "Default/Skins.json", "{ \"Skins\": [{ \"Index\": 4, \"Cost\": { \"Type\": 0, \"Amount\": -2000 } }] }", "skin 4: its price must not be negative" },
        { "Default/Chests.json", "{ \"Chests\": [{ \"Type\": 1, \"Cost\": { \"Type\": 1, \"Amount\": -10 } }] }", "its price must not be negative" },
        { "Default/Chests.json", "{ \"Chests\": [{ \"Type\": 2, \"Prize\": { \"MaxFacesWin\": 2147483647 } }] }", "its faces must be from 0 to" },
        { "Default/Chests.json", "{ \"Chests\": [{ \"Type\": 2, \"Prize\": { \"MinMoneyWin\": 50, \"MaxMoneyWin\": 10 } }] }", "its money must run" },
        { "Levels/World1Level2.level", "board\n" + string.Join("\n", Enumerable.Range(0, 20).Select(r => r == 0 ? "S" + new string('V', 18) + "F" : new string('V', 20))) + "\nend\n", "bits of state; the solver handles 256" },
    };

    [Theory]
    [MemberData(nameof(PastTheBounds))]
    public void A_shipped_catalogue_or_level_past_what_the_game_can_hold_stops_the_start_naming_it(string file, string content, string reason)
    {
        File.WriteAllText(Path.Combine(Assets, file), content);
        Assert.Equal(1, Run());
        // A fresh data folder gets its default saves during a normal start, so a missing
        // Player.tmb shows the stop came before that.
        Assert.False(Saved("Player.tmb"));
        Assert.Contains($"Start-up stopped: {file}: ", LogText, StringComparison.Ordinal);
        Assert.Contains(reason, LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void Of_several_broken_levels_the_first_by_name_is_named()
    {
        // The levels are read side by side; which one fails first in time must not matter.
        foreach (var level in new[] { "World4Level9", "World2Level3", "World3Level1" })
            File.WriteAllText(Path.Combine(Assets, LevelFile.Folder, level + LevelFile.Extension), "board\nS#\nend\n");

        Assert.Equal(1, Run());

        // World2Level3 comes first by name, though it was neither the first nor the last one
        // written.
        Assert.Contains("Start-up stopped: Levels/World2Level3.level: ", LogText, StringComparison.Ordinal);
    }

    /// <summary>
    /// The device yields zero bytes without end and gives no usable length beforehand, so the bound
    /// has to be kept while reading. Where /dev/zero does not exist, the test returns early.
    /// </summary>
    [Theory]
    [InlineData("appsettings.json")]
    [InlineData("Default/Playable.json")]
    [InlineData("Localization/Localization_ru.json")]
    [InlineData("Levels/World1Level2.level")]
    public void A_shipped_file_that_never_ends_stops_the_start_at_its_bound(string file)
    {
        if (!File.Exists("/dev/zero")) return;
        var path = Path.Combine(Assets, file);
        // A link cannot be created over an existing file, so the copied one goes first.
        File.Delete(path);
        File.CreateSymbolicLink(path, "/dev/zero");

        Assert.Equal(1, Run());

        Assert.Contains($"Start-up stopped: {file}: ", LogText, StringComparison.Ordinal);
        Assert.Contains("past the bound", LogText, StringComparison.Ordinal);
        Assert.False(Saved("Player.tmb"));
    }

    /// <summary>
    /// NaN parses as a number but is no usable time, and 1e309 is beyond the largest double, about
    /// 1.8e308. The two file settings name a save and a path outside the data folder, and the last
    /// key is unknown.
    /// </summary>
    [Theory]
    [InlineData("Web.TimeoutSeconds=NaN")]
    [InlineData("Web.TimeoutSeconds=1e309")]
    [InlineData("Qudo.GrantsFile=Player.tmb")]
    [InlineData("Qudo.GrantsFile=../../x.json")]
    [InlineData("Nope.Key=1")]
    public void A_bad_setting_is_a_usage_error_before_anything_is_made(string setting)
    {
        // The plain delete works only because the constructor leaves the folder empty. It has to
        // go so that the last assertion can tell whether the run made it again.
        Directory.Delete(Data);
        Assert.Equal(2, Run("--setting", setting));
        Assert.False(Directory.Exists(Data));
    }

    [Fact]
    public void A_data_folder_path_that_is_not_a_folder_is_refused()
    {
        var file = Path.Combine(_root, "file");
        File.WriteAllText(file, "");
        // The four paths are a file, a place beneath a file, a device, and a name of 300
        // characters, longer than the 255 common file systems accept.
        foreach (var dir in new[] { file, Path.Combine(file, "under"), "/dev/null", Path.Combine(_root, new string('x', 300)) })
        {
            var e = Assert.Throws<FormatException>(() => LaunchOptions.Parse(["--data-dir", dir]));
            Assert.Contains("--data-dir", e.Message, StringComparison.Ordinal);
        }
        // With the two folders from the constructor filtered out, only the test's own file may
        // remain, so parsing must not create anything while it probes a path.
        Assert.Equal([file], Directory.GetFileSystemEntries(_root).Where(p => !p.EndsWith("assets", StringComparison.Ordinal) && !p.EndsWith("data", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_turned_away_and_a_dead_ones_lock_is_taken()
    {
        // The test's own process holds the lock here, so it has to turn away a second taker within
        // one process as well.
        using (var held = InstanceLock.TryAcquire(Data, out _))
        {
            Assert.NotNull(held);
            Assert.Equal(1, Run());
            Assert.False(Saved("Player.tmb"));
        }
        // A lock file left behind by a game that is gone holds nothing.
        File.WriteAllText(Path.Combine(Data, InstanceLock.FileName), "999999\n");
        // The lock was released at the end of the using block and the file now holds only text, so
        // its mere presence must not block the start.
        Assert.Equal(0, Run());
        Assert.True(Saved("Player.tmb"));
    }

    /// <summary>
    /// The names must match the switch in the test; an unmatched one would leave the lock place
    /// free and the start would succeed.
    /// </summary>
    public static TheoryData<string> LockPlaces => new() { "link to a save", "dangling link", "folder", "fifo" };

    /// <summary>
    /// Each kind has its own danger. Writing through the first link would overwrite a save, opening
    /// the dangling one for creation would make its target, and opening a pipe can wait for the
    /// other end for ever.
    /// </summary>
    [Theory]
    [MemberData(nameof(LockPlaces))]
    public void A_lock_place_holding_anything_but_a_plain_file_stops_the_start_and_is_never_written_through(string kind)
    {
        var lockPath = Path.Combine(Data, InstanceLock.FileName);
        var save = Path.Combine(Data, "Player.tmb");
        File.WriteAllText(save, "a save that must stay whole");
        switch (kind)
        {
            case "link to a save": File.CreateSymbolicLink(lockPath, save); break;
            case "dangling link": File.CreateSymbolicLink(lockPath, Path.Combine(Data, "nowhere")); break;
            case "folder": Directory.CreateDirectory(lockPath); break;
            case "fifo":
                if (!OperatingSystem.IsLinux()) return; // named pipes are made with mkfifo
                using (var p = System.Diagnostics.Process.Start("mkfifo", lockPath)) p.WaitForExit();
                break;
        }
        var error = new StringWriter();
        var console = Console.Error;
        // The refusal is looked for on standard error. Console.Error is shared by the whole
        // process, so the old writer is put back even when the assertion fails.
        Console.SetError(error);
        try { Assert.Equal(1, Run()); }
        finally { Console.SetError(console); }

        Assert.Contains("could not lock the data folder", error.ToString(), StringComparison.Ordinal);
        Assert.Contains(InstanceLock.FileName, error.ToString(), StringComparison.Ordinal);
        Assert.Equal("a save that must stay whole", File.ReadAllText(save));
        Assert.False(File.Exists(Path.Combine(Data, "nowhere")));
        Assert.False(Saved("Skins.tmb"));
    }

    /// <summary>
    /// Three starts share one data folder: the first makes real saves, the second stops on a broken
    /// asset and must leave the pending change waiting, and the third completes it.
    /// </summary>
    [Fact]
    public void A_change_decided_before_a_kill_is_finished_by_the_next_start_and_left_alone_by_a_stopped_one()
    {
        Assert.Equal(0, Run());
        var player = Path.Combine(Data, "Player.tmb");
        var skins = Path.Combine(Data, "Skins.tmb");
        // A change of both files decided, then the process gone before the first rename.
        FileJournal.StepHook = step => { if (step.StartsWith("rename", StringComparison.Ordinal)) throw new OperationCanceledException(); };
        try
        {
            // The hook's exception leaves Run just as the renames begin, so the journal is written
            // while both saves still hold their old bytes.
            Assert.Throws<OperationCanceledException>(() => SaveCommit.Run(() =>
            {
                SaveCommit.Write("Player.tmb", [1, 2, 3]);
                SaveCommit.Write("Skins.tmb", [4, 5, 6]);
            }));
        }
        finally { FileJournal.StepHook = null; }
        var before = (File.ReadAllBytes(player), File.ReadAllBytes(skins));

        File.WriteAllText(Path.Combine(Assets, "Default/Chests.json"), "{ \"Chests\": [null] }");
        // Drops what is in memory, so the next start has only the disk to go on, as after a real
        // kill.
        StaticState.ResetAll();
        Assert.Equal(1, Run());
        Assert.Equal(before.Item1, File.ReadAllBytes(player));
        Assert.Equal(before.Item2, File.ReadAllBytes(skins));
        // The journal must outlast the stopped start, or the decided change would be lost.
        Assert.True(File.Exists(Path.Combine(Data, FileJournal.FileName)));

        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "Default/Chests.json"), Path.Combine(Assets, "Default/Chests.json"), overwrite: true);
        StaticState.ResetAll();
        Assert.Equal(0, Run());
        // Both new files landed (and, being no saves, were then kept aside as damage and replaced).
        Assert.False(File.Exists(Path.Combine(Data, FileJournal.FileName)));
        // Had the old, valid saves stayed, neither would have been set aside, so a count of 2
        // proves that both renames took place.
        Assert.Equal(2, KeptAside.Count(k => k.StartsWith("Player.tmb", StringComparison.Ordinal) || k.StartsWith("Skins.tmb", StringComparison.Ordinal)));
        Assert.Empty(Directory.GetFiles(Data, ".*.commit"));
    }

    [Fact]
    public void Temporary_files_of_a_killed_game_are_removed_at_the_next_start()
    {
        // The name is made by AtomicFile itself, so the test keeps in step with the pattern the
        // cleanup looks for.
        var stale = Path.Combine(Data, AtomicFile.TempName("Player.tmb", 999_999));
        // This one also starts with a dot and ends in .tmp, so a cleanup going by those two signs
        // alone would wrongly take it.
        var foreign = Path.Combine(Data, ".notes.tmp");
        File.WriteAllText(stale, "half a save");
        File.WriteAllText(foreign, "not ours");

        Assert.Equal(0, Run());

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(foreign));
    }

    [Fact]
    public void Headless_autoplay_saves_the_finished_level_before_it_quits()
    {
        // No frame count is given, so the run ends only when the autoplay quits.
        Assert.Equal(0, Program.Run(LaunchOptions.Parse(["--headless", "--autoplay", "--scene", "World1Level1", "--data-dir", Data]), Assets));
        StaticState.ResetAll();
        // Configure comes after the reset to point the load at this data folder again; the stats
        // are then read from disk and not from the finished run's memory.
        Application.Configure(Data, Assets);
        var level = SaveFactory.Load<PlayerStats>("Player.tmb")!.Worlds!.First(w => w.Index == 1).Levels!.First(l => l.Index == 1);
        Assert.True(level.Steps > 0, "the level's end was not saved");
    }

    [Fact]
    public async Task Headless_autoplay_told_to_stop_half_way_ends_there()
    {
        // The run goes to a worker so that the wait can give up after 120 seconds; a run that
        // never ends then fails the test instead of hanging it.
        var run = Task.Run(() => Program.Run(LaunchOptions.Parse(["--headless", "--autoplay", "--autoplay-orders", "1", "--scene", "World1Level1", "--data-dir", Data]), Assets));
        Assert.Equal(0, await run.WaitAsync(TimeSpan.FromSeconds(120)));
        // One order is too few to finish this level, so a finish in the log would mean that the
        // limit was ignored.
        Assert.DoesNotContain("finish reached", LogText, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first board has both S and F but no way to solve it; the second is refused as a board,
    /// so the autoplay reports a different error.
    /// </summary>
    [Theory]
    [InlineData("board\nS#.F\nend\n", "has no solution")]
    [InlineData("board\nS#\nend\n", "cannot be played")]
    public void Headless_autoplay_of_a_level_it_cannot_play_ends_with_an_error(string level, string message)
    {
        File.WriteAllText(Path.Combine(Assets, LevelFile.Folder, "World1Level1.level"), level);
        // The start-up check would stop a broken level first; the autoplay is met on its own here.
        Application.Configure(Data, Assets);
        using var fx = new HeadlessRun(Assets, Data);
        // No frame is stepped afterwards, so the exit code and the logged error must be set within
        // this call.
        LevelAutoplay.AttachTo(new Scene("World1Level1"), quitWhenDone: true);
        Assert.Equal(1, Application.ExitCode);
        Assert.True(Log.Contains(message, LogLevel.Error));
    }

    [Fact]
    public void A_log_that_cannot_be_written_falls_back_to_the_console_with_one_warning()
    {
        Directory.CreateDirectory(Path.Combine(Data, Log.FileName)); // a folder where the log file should be
        // Captured entries are static, so those of earlier tests would otherwise be counted below.
        Log.ClearCapture();

        Assert.Equal(0, Run());

        var warnings = Log.Captured.Where(e => e.Message.StartsWith("could not open the log file", StringComparison.Ordinal)).ToList();
        // Repeated attempts to open the file must not repeat the warning.
        Assert.Single(warnings);
        Assert.Contains("logging to the console only", warnings[0].Message, StringComparison.Ordinal);
        Assert.True(Saved("Player.tmb"));
    }

    /// <summary>A runtime for the calls that need one, without the start-up.</summary>
    private sealed class HeadlessRun : IDisposable
    {
        private readonly Runtime _runtime;
        public HeadlessRun(string assets, string data)
        {
            // The paths are configured before the runtime is built, so that it starts with this
            // test's folders.
            Application.Configure(data, assets);
            _runtime = new Runtime(new HeadlessBackend());
        }
        public void Dispose() => _runtime.Dispose();
    }

}
