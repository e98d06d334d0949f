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
        Assert.Equal(0, Prefs.GetInt("Name")); // a string is no integer
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_damaged_preferences_file_gives_defaults_and_is_kept_aside(string content)
    {
        File.WriteAllText(PrefsFile, content);
        Application.Configure(_engine.DataDir);

        Assert.Equal(7, Prefs.GetInt("RewardKey", 7));
        Assert.True(Log.Contains("Preferences file damaged", LogLevel.Warning));
        var aside = Directory.GetFiles(_engine.DataDir, Prefs.FileName + ".damaged-*");
        Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept()
    {
        var id = Application.DeviceId;
        Assert.Equal(32, id.Length);
        Application.Configure(_engine.DataDir);
        Assert.Equal(id, Application.DeviceId);
    }

    [Theory]
    [InlineData("fr-FR", "French")]
    [InlineData("ru", "Russian")]
    [InlineData("en-GB", "English")]
    public void The_system_language_is_the_culture_language_english_name(string culture, string expected)
    {
        var saved = System.Globalization.CultureInfo.CurrentUICulture;
        try
        {
            System.Globalization.CultureInfo.CurrentUICulture = new System.Globalization.CultureInfo(culture);
            Assert.Equal(expected, Application.SystemLanguage);
        }
        finally { System.Globalization.CultureInfo.CurrentUICulture = saved; }
    }

    [Fact]
    public void Quit_ends_the_frame_loop_after_the_current_frame()
    {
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
            for (int i = 0; i < 1100; i++) Log.Info(line);
        }
        finally { Log.CloseFile(); }
        Assert.True(new FileInfo(Path.Combine(folder, "tumblo.log")).Length <= Log.MaxFileBytes + 2048);
        Assert.True(File.Exists(Path.Combine(folder, "tumblo.log.1")));
    }

    [Fact]
    public void An_atomic_write_that_fails_part_way_leaves_the_old_file()
    {
        var path = Path.Combine(_engine.DataDir, "save.bin");
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
        AtomicFile.StreamWrapper = s => new FailingStream(s, failAfter: 2);
        try
        {
            Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(path, [9, 9, 9, 9]));
        }
        finally { AtomicFile.StreamWrapper = null; }
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(_engine.DataDir, "*save*"));
    }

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
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (_written + buffer.Length > failAfter) throw new IOException("disk full");
            _written += buffer.Length;
            inner.Write(buffer);
        }
    }
}
