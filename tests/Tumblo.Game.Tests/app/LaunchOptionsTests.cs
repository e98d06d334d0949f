/*
 * Covers the command line, the run it starts and the release files. LaunchOptions.Parse turns an
 * argument array into options or throws FormatException, and Program.Run takes those options and
 * returns the process exit code, so the run tests chain the two and then look at what is left in
 * the data folder. Each run test gets a fresh random folder, which Dispose removes. The icon tests
 * read the written bytes at fixed offsets instead of using an image decoder, so a shift in any
 * header shows up directly.
 */
using Tumblo.App;

namespace Tumblo.Game.Tests;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void Options_are_read_with_separate_or_inline_values()
    {
        // A folder of its own: a fixed name could be taken by a file on a shared machine.
        var dir = Path.Combine(Path.GetTempPath(), "tumblo-options-" + Guid.NewGuid().ToString("N"));
        // Only --data-dir uses the inline "=" form here; the other values follow as separate
        // arguments, and --headless takes none.
        var o = LaunchOptions.Parse(["--headless", "--frames", "30", "--data-dir=" + dir, "--scene", "BaseWold"]);
        Assert.True(o.Headless);
        Assert.Equal(30, o.Frames);
        Assert.Equal(dir, o.DataDir);
        Assert.Equal("BaseWold", o.Scene);
        Assert.Equal("MainMenu", LaunchOptions.Parse([]).Scene);
    }

    /// <summary>
    /// The rows cover an unknown option, a missing value, numbers below 1, text that is no number,
    /// a value given to a switch, an empty value and a name outside the accepted set. The check for
    /// "--" makes sure the message names an option and is not just a bare parse error.
    /// </summary>
    [Theory]
    [InlineData("--nope")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-3")]
    [InlineData("--headless=yes")]
    [InlineData("--scene", "")]
    [InlineData("--graphics", "Ultra")]
    public void Bad_command_lines_are_refused_with_a_reason(params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => LaunchOptions.Parse(args));
        Assert.Contains("--", e.Message, StringComparison.Ordinal);
    }
}

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tumblo-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a folder that was never created throws DirectoryNotFoundException, which is an
        // IOException, so a test that failed before its run wrote anything still cleans up
        // quietly.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_headless_run_of_n_frames_exits_with_zero_and_writes_the_log_in_the_data_folder()
    {
        Engine.Log.ConsoleEnabled = false;
        var code = Program.Run(LaunchOptions.Parse(["--headless", "--frames", "5", "--data-dir", _dir]));
        Assert.Equal(0, code);
        Assert.Contains("Exiting after 5 frames", File.ReadAllText(Path.Combine(_dir, "tumblo.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void The_graphics_option_is_kept_as_the_players_choice()
    {
        Engine.Log.ConsoleEnabled = false;
        Assert.Equal(0, Program.Run(LaunchOptions.Parse(["--headless", "--frames", "3", "--data-dir", _dir, "--graphics", "performance"])));
        // The settings are read after Run has returned, so the option must have been stored and
        // not only applied to the run. The lower-case "performance" has to map to the enum member,
        // whose spelling is Preformance.
        Assert.Equal(GraphicsQuality.Preformance, GameFactory.Get<GameSettings>("GameSettings.tmb")!.Graphics);
    }

    [Fact]
    public void An_unknown_scene_is_a_usage_error()
    {
        Engine.Log.ConsoleEnabled = false;
        // Exit code 2 tells a usage error apart from the 0 of a finished run. The scene name
        // passes Parse and is refused only by Run.
        Assert.Equal(2, Program.Run(LaunchOptions.Parse(["--headless", "--frames", "1", "--data-dir", _dir, "--scene", "Nowhere"])));
    }
}

public sealed class ReleaseInfoTests
{
    [Fact]
    public void The_version_line_is_the_name_and_the_project_version_without_the_commit()
    {
        Assert.Matches(@"^Tumblo \d+\.\d+\.\d+$", ReleaseInfo.VersionLine);
        Assert.True(LaunchOptions.Parse(["--version"]).Version);
    }

    [Theory]
    [InlineData("icon.png", "", 0)]
    [InlineData("tumblo.ico", "", 22)] // directory and its one entry, then the PNG
    [InlineData("tumblo.icns", "icns", 16)] // file header and the "ic08" entry's, then the PNG
    public void The_icon_files_hold_the_256_pixel_rgba_png(string name, string magic, int pngAt)
    {
        var file = Path.Combine(Path.GetTempPath(), "tumblo-tests", Guid.NewGuid().ToString("N"), name);
        try
        {
            Assert.Equal(0, ReleaseInfo.WriteIcon(file));
            var bytes = File.ReadAllBytes(file);
            Assert.Equal(magic, System.Text.Encoding.ASCII.GetString(bytes, 0, magic.Length));
            // In an .ico the directory takes 6 bytes and its entry 16, hence the PNG at 22. Bytes
            // 2 and 4 hold the type (1 for an icon) and the entry count; byte 14 is 8 into the
            // entry, where the image size stands, little-endian.
            if (name.EndsWith(".ico", StringComparison.Ordinal))
                Assert.Equal((1, 1, bytes.Length - pngAt), (BitConverter.ToUInt16(bytes, 2), BitConverter.ToUInt16(bytes, 4), BitConverter.ToInt32(bytes, 14)));
            // In an .icns the big-endian length at byte 4 counts the whole file, header included,
            // and the first entry's type follows at byte 8.
            if (name.EndsWith(".icns", StringComparison.Ordinal))
                Assert.Equal((bytes.Length, "ic08"), (BigEndian(bytes, 4), System.Text.Encoding.ASCII.GetString(bytes, 8, 4)));
            var png = bytes[pngAt..];
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
            // IHDR: width and height big-endian, then bit depth 8 and colour type 6 (RGBA).
            Assert.Equal((256, 256, 8, 6), (BigEndian(png, 16), BigEndian(png, 20), (int)png[24], (int)png[25]));
        }
        finally { Directory.Delete(Path.GetDirectoryName(file)!, true); }
    }

    [Fact]
    public void The_icon_is_a_rounded_tile_with_the_cube_in_the_middle()
    {
        var icon = GameIcon.Paint(64);
        Assert.Equal(0, icon.GetPixel(0, 0).A);
        Assert.Equal(1, icon.GetPixel(32, 32).A, 2);
        Assert.True(icon.GetPixel(32, 32).R > icon.GetPixel(32, 32).B); // the orange cube over the blue tile
    }

    /// <summary>
    /// Shifts bind tighter than |, so no parentheses are needed: bytes 00 00 01 00 give 1 &lt;&lt;
    /// 8 = 256. A first byte of 0x80 or more would come out negative.
    /// </summary>
    private static int BigEndian(byte[] b, int at) => b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3];
}
