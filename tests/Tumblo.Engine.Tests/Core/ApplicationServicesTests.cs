/*
 * Tests the services around the game loop: preferences, device id, language, quitting, the log
 * file, atomic writes, faults in frame services and bounded file reads. Each test has a fresh
 * EngineFixture, whose DataDir holds the files it writes and which Dispose takes down. A restart
 * is played by calling Application.Configure again on the same folder, so whatever is still known
 * afterwards came from disk. Log files and AtomicFile.StreamWrapper are static state, so the tests
 * that use them put them back in a finally block.
 */
namespace Tumblo.Engine.Tests;

public sealed class ApplicationServicesTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private string PrefsFile => Path.Combine(_engine.DataDir, Prefs.FileName);

    [Fact]
    public void Preferences_are_written_on_change_and_read_back_after_a_restart()
    {
        Prefs.SetInt("RewardKey", 3);
        Prefs.SetString("Name", "Zoé");
        Assert.True(File.Exists(PrefsFile));

        Application.Configure(_engine.DataDir); // forgets what is in memory
        Assert.Equal(3, Prefs.GetInt("RewardKey"));
        Assert.Equal("Zoé", Prefs.GetString("Name"));
        Assert.Equal(-1, Prefs.GetInt("Missing", -1));
        // Asking for the wrong type gives the default, here 0, and does not throw.
        Assert.Equal(0, Prefs.GetInt("Name")); // a string is no integer
    }

    [Fact]
    public void A_preferences_file_that_begins_with_a_byte_order_mark_is_read()
    {
        // This encoding makes WriteAllText put the mark's three bytes before the opening brace,
        // where a strict JSON parser would stop.
        File.WriteAllText(PrefsFile, "{\"RewardKey\": 3}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Application.Configure(_engine.DataDir);
        Assert.Equal(3, Prefs.GetInt("RewardKey"));
        // An empty result shows that the file was read as it stands and not set aside as damaged.
        Assert.Empty(Directory.GetFiles(_engine.DataDir, "*.damaged-*"));
    }

    /// <summary>
    /// The cases are broken syntax, a root that is not an object, an empty file, a repeated key, a
    /// lone surrogate, and values that are neither an integer nor a string. One bad entry condemns
    /// the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("{\"RewardKey\": 1, \"RewardKey\": 2}")]
    [InlineData("{\"Name\": \"\\ud800\"}")]
    [InlineData("{\"RewardKey\": 1.5}")]
    [InlineData("{\"RewardKey\": {}}")]
    [InlineData("{\"RewardKey\": null}")]
    public void A_damaged_preferences_file_gives_defaults_and_is_kept_aside(string content)
    {
        File.WriteAllText(PrefsFile, content);
        Application.Configure(_engine.DataDir);

        // 7 appears in none of the files, so it can only be the caller's default; with the
        // repeated key neither 1 nor 2 wins.
        Assert.Equal(7, Prefs.GetInt("RewardKey", 7));
        Assert.True(Log.Contains("Preferences file damaged", LogLevel.Warning));
        var aside = Directory.GetFiles(_engine.DataDir, Prefs.FileName + ".damaged-*");
        // Single checks that there is one copy set aside and hands back its path, and the text
        // must be just what was written.
        Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));
        Prefs.SetInt("RewardKey", 8); // and the game writes a good one in its place
        Application.Configure(_engine.DataDir);
        Assert.Equal(8, Prefs.GetInt("RewardKey"));
    }

    [Fact]
    public void A_preferences_file_past_its_bound_is_kept_aside_unread()
    {
        // The JSON is well formed and 8 bytes over the bound, 6 before the run of x and 2 after
        // it, so size alone gets it refused.
        File.WriteAllText(PrefsFile, "{\"a\":\"" + new string('x', DataFiles.MaxJsonBytes) + "\"}");
        Application.Configure(_engine.DataDir);
        Assert.Equal(7, Prefs.GetInt("a", 7));
        Assert.True(Log.Contains("past the bound", LogLevel.Warning));
        Assert.Single(Directory.GetFiles(_engine.DataDir, Prefs.FileName + ".damaged-*"));
    }

    [Fact]
    public void A_preferences_file_that_cannot_be_read_is_left_alone_and_never_written_over()
    {
        Directory.CreateDirectory(PrefsFile); // the system refuses to read it, as for a file without permission
        Application.Configure(_engine.DataDir);

        Assert.Equal(7, Prefs.GetInt("RewardKey", 7));
        // The save fails too, yet SetInt does not throw: a game goes on without its preferences on
        // disk.
        Prefs.SetInt("RewardKey", 3);
        Assert.True(Directory.Exists(PrefsFile));
        Assert.Empty(Directory.GetFiles(_engine.DataDir, "*.damaged-*"));
        Assert.True(Log.Contains("could not read prefs.json: ", LogLevel.Error));
        Assert.True(Log.Contains("could not save prefs.json: ", LogLevel.Error));
        // The failed read and the failed save are logged separately, but the list of problems
        // holds a single entry.
        Assert.Single(DataFiles.Problems);
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept()
    {
        var id = Application.DeviceId;
        Assert.Equal(32, id.Length);
        // Drops the id from memory, so the equal value below must have been read back from the
        // preferences.
        Application.Configure(_engine.DataDir);
        Assert.Equal(id, Application.DeviceId);
    }

    /// <summary>
    /// Covers an empty id, path characters, spaces and one much longer than 32 characters. Reading
    /// DeviceId replaces such a value and stores the new one under the same key.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a/../b")]
    [InlineData("id with spaces")]
    [InlineData("0123456789012345678901234567890123456789012345678901234567890123456789")]
    public void A_stored_device_id_that_is_not_one_of_ours_is_made_anew(string stored)
    {
        Prefs.SetString("DeviceId", stored);
        var id = Application.DeviceId;
        Assert.Equal(32, id.Length);
        Assert.Equal(id, Prefs.GetString("DeviceId"));
    }

    [Theory]
    [InlineData("fr-FR", "French")]
    [InlineData("ru", "Russian")]
    [InlineData("en-GB", "English")]
    public void The_system_language_is_the_culture_language_english_name(string culture, string expected)
    {
        // The culture belongs to the thread, which other tests may use next, so it is put back
        // even when the assertion fails.
        var saved = System.Globalization.CultureInfo.CurrentUICulture;
        try
        {
            System.Globalization.CultureInfo.CurrentUICulture = new System.Globalization.CultureInfo(culture);
            // The region is left out: en-GB gives "English", not "English (United Kingdom)".
            Assert.Equal(expected, Application.SystemLanguage);
        }
        finally { System.Globalization.CultureInfo.CurrentUICulture = saved; }
    }

    [Fact]
    public void Quit_ends_the_frame_loop_after_the_current_frame()
    {
        // Quit comes before the loop starts, so there is no current frame to finish and Run
        // returns with the count at 0.
        Application.Quit();
        _engine.Runtime.Run(maxFrames: 100);
        Assert.Equal(0, _engine.Runtime.Time.FrameCount);
    }

    [Fact]
    public void The_log_file_rolls_over_when_it_outgrows_its_bound()
    {
        var folder = Path.Combine(_engine.DataDir, "logs");
        Log.OpenFile(folder);
        try
        {
            var line = new string('x', 1000);
            // 1100 lines of 1000 characters come to over 1.1 million bytes, which must stay above
            // Log.MaxFileBytes for the file to roll over. Raise the count if that bound grows.
            for (int i = 0; i < 1100; i++) Log.Info(line);
        }
        finally { Log.CloseFile(); }
        // The extra 2048 bytes leave room for the line that crosses the bound, with its prefix.
        // The size is taken after CloseFile, when everything has been written out.
        Assert.True(new FileInfo(Path.Combine(folder, "tumblo.log")).Length <= Log.MaxFileBytes + 2048);
        Assert.True(File.Exists(Path.Combine(folder, "tumblo.log.1")));
    }

    [Fact]
    public void A_rotation_that_fails_falls_back_to_the_console_with_one_warning_and_never_throws()
    {
        var folder = Path.Combine(_engine.DataDir, "logs");
        // A folder with a file in it takes the name the old log would be moved to, so the rotation
        // has to fail.
        Directory.CreateDirectory(Path.Combine(folder, "tumblo.log.1"));
        File.WriteAllText(Path.Combine(folder, "tumblo.log.1", "keep"), "a folder the rotation cannot replace");
        Log.OpenFile(folder);
        try
        {
            var line = new string('x', 1000);
            for (int i = 0; i < 1100; i++) Log.Info(line);
            Log.Error("could not save Player.tmb: read-only file system");
        }
        finally { Log.CloseFile(); }
        // Many lines follow the failed rotation, but exactly one warning may tell of it.
        Assert.Single(Log.Captured, e => e.Level == LogLevel.Warning && e.Message.StartsWith("could not write the log file", StringComparison.Ordinal));
        // The error logged after the failure is still captured, so losing the file does not
        // silence the log.
        Assert.True(Log.Contains("could not save Player.tmb", LogLevel.Error));
        Assert.True(new FileInfo(Path.Combine(folder, "tumblo.log")).Length <= Log.MaxFileBytes + 2048);
    }

    [Fact]
    public void An_atomic_write_that_fails_part_way_leaves_the_old_file()
    {
        var path = Path.Combine(_engine.DataDir, "save.bin");
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
        // Wraps the stream the next write goes to, so 4 bytes against a limit of 2 fail on the
        // way.
        AtomicFile.StreamWrapper = s => new FailingStream(s, failAfter: 2);
        try
        {
            Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(path, [9, 9, 9, 9]));
        }
        finally { AtomicFile.StreamWrapper = null; }
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        // The pattern also matches a temporary file with "save" in its name, so a single hit means
        // the failed write left none behind.
        Assert.Single(Directory.GetFiles(_engine.DataDir, "*save*"));
    }

    /// <summary>
    /// Passes writes on to the inner stream until one would take the total past failAfter. That
    /// write is refused whole: with a limit of 2, a first buffer of 4 bytes throws and none of it
    /// reaches the inner stream.
    /// </summary>
    private sealed class FailingStream(Stream inner, int failAfter) : Stream
    {
        private int _written;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        /// <summary>
        /// Goes through the span overload, so both ways of writing share one count.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (_written + buffer.Length > failAfter) throw new IOException("disk full");
            _written += buffer.Length;
            inner.Write(buffer);
        }
    }
}

/// <summary>
/// Checks that one broken service costs only itself: it is stopped after its first exception while
/// the frames and the other services carry on.
/// </summary>
public sealed class FrameServiceFaultTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Counts the call before throwing, so Updates also shows the attempts that failed.
    /// </summary>
    private sealed class Failing : IFrameService
    {
        public int Updates;
        public void Update(float unscaledDelta)
        {
            Updates++;
            throw new InvalidOperationException("broken");
        }
    }


    [Fact]
    public void A_service_that_throws_in_its_update_is_logged_and_stopped_while_the_frames_go_on()
    {
        var failing = new Failing();
        var ads = new SimulatedAds();
        _engine.Runtime.Services.Rewards = new FailingRewards(failing);
        _engine.Runtime.Services.Ads = ads;

        _engine.Step(5);

        // Five frames but one update: after the first exception the service is not called again.
        Assert.Equal(1, failing.Updates);
        Assert.Equal(5, _engine.Runtime.Time.FrameCount);
        Assert.True(Log.Contains("FailingRewards failed in its frame update and was stopped", LogLevel.Error));
        var outcomes = new List<AdOutcome>();
        ads.ShowRewardedVideo(outcomes.Add);
        // The outcome arrives only as frames tick the ads service, so an entry in the list proves
        // that it is still being updated.
        _engine.Step(600);
        Assert.NotEmpty(outcomes); // the other services still tick
    }

    /// <summary>
    /// Fits the failing update into the rewards slot, which takes an IRewardsService; the runtime
    /// updates it because it is an IFrameService as well. The log names this outer type, not
    /// Failing.
    /// </summary>
    private sealed class FailingRewards(Failing inner) : IRewardsService, IFrameService
    {
        public QudoGameState CurrentGameState { get; set; }
        public bool IsInitialized => false;
        public IReadOnlyList<QudoAchievement> Achievements => [];
        public QudoUser? CurrentUser => null;
        public event Action? Initialized { add { } remove { } }
        public event Action<QudoUser>? UserLoggedIn { add { } remove { } }
        public void Initialize() { }
        public void GiveAchievement(string alias, Action<bool>? onComplete) { }
        public void Update(float unscaledDelta) => inner.Update(unscaledDelta);
    }
}

/// <summary>
/// Checks the size bound on reads and how file errors are turned into short reasons and fault
/// kinds.
/// </summary>
public sealed class DataFileTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The bound is inclusive: 10 bytes pass a bound of 10 and 11 do not. An empty file reads as an
    /// empty array.
    /// </summary>
    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    [InlineData(100_000, 65_536, false)]
    public void Reads_are_bounded_before_anything_is_buffered(int length, int bound, bool read)
    {
        var path = Path.Combine(_engine.DataDir, "f");
        File.WriteAllBytes(path, new byte[length]);
        if (read) Assert.Equal(length, DataFiles.ReadAllBytes(path, bound).Length);
        else Assert.Throws<DataFileTooLargeException>(() => DataFiles.ReadAllBytes(path, bound));
    }

    /// <summary>
    /// The quoted path and the colon before it are cut, as is a closing full stop, and the first
    /// letter is lowered so that the reason can follow other words in a log line.
    /// </summary>
    [Theory]
    [InlineData("Read-only file system : '/data/.Player.tmb.12.tmp'", "read-only file system")]
    [InlineData("No space left on device : '/data/.prefs.json.12.tmp'", "no space left on device")]
    [InlineData("Input/output error.", "input/output error")]
    public void Reasons_are_the_systems_words_without_the_path(string message, string reason) =>
        Assert.Equal(reason, DataFiles.Reason(new IOException(message)));

    [Fact]
    public void Faults_are_told_apart_by_the_systems_error_not_its_words()
    {
        bool win = OperatingSystem.IsWindows();
        Assert.Equal(DataFileFault.Missing, DataFiles.Fault(new FileNotFoundException("x")));
        Assert.Equal(DataFileFault.Missing, DataFiles.Fault(new DirectoryNotFoundException("x")));
        Assert.Equal(DataFileFault.PermissionDenied, DataFiles.Fault(new UnauthorizedAccessException()));
        Assert.Equal(DataFileFault.TooLarge, DataFiles.Fault(new DataFileTooLargeException("f", 10, 5)));
        // The second argument is the HResult: a Win32 error wrapped in 0x8007 on Windows, the bare
        // errno elsewhere. The French message shows that the wording plays no part.
        Assert.Equal(DataFileFault.NoSpace, DataFiles.Fault(new IOException("disque plein", win ? unchecked((int)0x80070070) : 28)));
        Assert.Equal(DataFileFault.ReadOnly, DataFiles.Fault(new IOException("lecture seule", win ? unchecked((int)0x80070013) : 30)));
        // The reverse case: the words speak of a full disk, but the code is another one, and the
        // code decides.
        Assert.Equal(DataFileFault.Other, DataFiles.Fault(new IOException("No space left on device", 5)));
        // Linux offers a device whose writes fail as on a full disk, so here the exception comes
        // from the system itself.
        if (!win && File.Exists("/dev/full"))
        {
            var full = Assert.ThrowsAny<IOException>(() =>
            {
                using var f = new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
                f.Write(new byte[16]);
                // FileStream buffers the 16 bytes, so the write reaches the device, and fails,
                // only when flushed.
                f.Flush();
            });
            Assert.Equal(DataFileFault.NoSpace, DataFiles.Fault(full));
        }
    }

    [Fact]
    public void A_file_that_never_ends_is_refused_at_its_bound()
    {
        if (!File.Exists("/dev/zero")) return;
        // The device reports no useful length, so checking the size beforehand cannot stop this
        // read; the bytes must be counted as they come.
        Assert.Throws<DataFileTooLargeException>(() => DataFiles.ReadAllBytes("/dev/zero", 1 << 16));
    }
}
