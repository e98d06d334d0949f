/*
 * Turns the argument list into one options object, or throws a FormatException with a message fit
 * to print. Parse looks each argument up in Table, works out its value and lets the row's Apply
 * store it, with the small helpers below refusing bad values on the way. Rules that involve two
 * options are checked after the loop, so the order on the command line doesn't matter to them.
 * Usage is built from the same Table, so a new row brings its own help line.
 */
using System.Globalization;

namespace Tumblo.App;

/// <summary>The command line, parsed. Each option is one row of <see cref="Table"/>.</summary>
internal sealed class LaunchOptions
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Null when not given, otherwise at least 1. Program also reads null as leave to quit a
    /// headless autoplay when its level is done.
    /// </summary>
    public int? Frames { get; private set; }
    /// <summary>
    /// Kept as typed; DataFolder checks the full path but doesn't store it.
    /// </summary>
    public string? DataDir { get; private set; }
    /// <summary>
    /// The default is also what Parse compares with to tell whether a scene was asked for, so the
    /// two literals must stay the same.
    /// </summary>
    public string Scene { get; private set; } = "MainMenu";
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public string? WriteIcon { get; private set; }
    public string? Screenshot { get; private set; }
    /// <summary>
    /// When set, the window opens without vsync or a frame cap, and DesktopRuns takes the benchmark
    /// branch before it looks at Screenshot.
    /// </summary>
    public int? BenchFrames { get; private set; }
    public bool BenchBaseline { get; private set; }
    /// <summary>
    /// Null lets the TUMBLO_FONT variable decide when the window is opened.
    /// </summary>
    public string? FontPath { get; private set; }
    public bool Autoplay { get; private set; }
    /// <summary>
    /// Read just where autoplay is attached, so it has no effect without Autoplay.
    /// </summary>
    public int? AutoplayOrders { get; private set; }
    /// <summary>A level file to play.</summary>
    public string? Level { get; private set; }
    /// <summary>A level file or share code whose verdict to print.</summary>
    public string? Check { get; private set; }
    /// <summary>A level file whose share code to print.</summary>
    public string? Share { get; private set; }

    /// <summary>A graphics preset to set (and keep) before the first scene starts.</summary>
    public Tumblo.Game.GraphicsQuality? Graphics { get; private set; }

    /// <summary>App-setting overrides, "Section.Key=value", in command-line order.</summary>
    public List<string> Settings { get; } = new();
    /// <summary>
    /// Written after the frame loop ends; a run that stops before that leaves no dump.
    /// </summary>
    public string? DumpUi { get; private set; }

    /// <summary>
    /// A null ValueName marks a switch, whose Apply gets an empty string it ignores. Apply may
    /// throw FormatException, which leaves Parse unchanged.
    /// </summary>
    private sealed record Option(string Name, string? ValueName, string Help, Action<LaunchOptions, string> Apply);

    /// <summary>
    /// Row order is the order of the help. A repeated option overwrites its earlier value, except
    /// --setting, which adds to a list.
    /// </summary>
    private static readonly Option[] Table =
    [
        new("--headless", null, "run without a window or sound", (o, _) => o.Headless = true),
        new("--frames", "N", "run N frames, then exit with code 0", (o, v) => o.Frames = PositiveInt(v, "--frames")),
        new("--data-dir", "DIR", "keep saves, preferences and the log in DIR", (o, v) => o.DataDir = DataFolder(v)),
        new("--scene", "NAME", "scene to show after start-up (default MainMenu)", (o, v) => o.Scene = v),
        new("--screenshot", "FILE", "write a PNG of the last frame before exiting (with --frames N)", (o, v) => o.Screenshot = v),
        new("--bench-frames", "N", "run N frames without vsync, then print median and p99 frame time and peak memory", (o, v) => o.BenchFrames = PositiveInt(v, "--bench-frames")),
        new("--bench-baseline", null, "after --bench-frames, time a bare raylib loop drawing the same boxes", (o, _) => o.BenchBaseline = true),
        new("--font", "PATH", "TTF or OTF font for the interface text (else TUMBLO_FONT, then system fonts)", (o, v) => o.FontPath = v),
        new("--setting", "KEY=VALUE", "override an app setting (e.g. Ads.Mode=AlwaysEarned)", (o, v) => o.Settings.Add(Assignment(v))),
        new("--dump-ui", "FILE", "at exit, write the UI elements on screen as JSON to FILE", (o, v) => o.DumpUi = v),
        new("--autoplay", null, "play each level scene shown with the solver's moves (headless: as fast as frames allow, then exit)", (o, _) => o.Autoplay = true),
        new("--graphics", "PRESET", "set the graphics option to Quality or Performance (kept like a choice in the options)", (o, v) => o.Graphics = Preset(v)),
        new("--autoplay-orders", "N", "with --autoplay, give only the first N orders and leave the cube there (a look half-way)", (o, v) => o.AutoplayOrders = PositiveInt(v, "--autoplay-orders")),
        new("--level", "FILE", "play the level file FILE (leaving it ends at the main menu)", (o, v) => o.Level = v),
        new("--check", "FILE|CODE", "print the verdict of a level file or share code; exit 0 when solvable, else 1", (o, v) => o.Check = v),
        new("--share", "FILE", "print the share code of a solvable level file on the last line", (o, v) => o.Share = v),
        new("--version", null, "print the version and exit", (o, _) => o.Version = true),
        new("--write-icon", "FILE", "write the game's 256×256 icon to FILE (.png, .ico or .icns) and exit", (o, v) => o.WriteIcon = v),
        new("--help", null, "show this help", (o, _) => o.Help = true),
    ];

    public static string Usage
    {
        get
        {
            var lines = new List<string> { "Usage: Tumblo [options]", "", "Options:" };
            foreach (var o in Table)
            {
                var head = o.ValueName == null ? o.Name : $"{o.Name} {o.ValueName}";
                // Padding sets a minimum width and cuts nothing: "--frames N" gets 8 spaces, while
                // the 19 characters of "--autoplay-orders N" push their help text one column
                // right.
                lines.Add($"  {head,-18} {o.Help}");
            }
            return string.Join(Environment.NewLine, lines);
        }
    }

    /// <exception cref="FormatException">An unknown option or a bad value; the message says which.</exception>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // The split is at the first equals sign, so "--setting=Ads.Mode=AlwaysEarned" gives
            // the name "--setting" and the value "Ads.Mode=AlwaysEarned".
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Names match exactly, case included; a stray argument without dashes is refused here
            // too.
            var option = Array.Find(Table, o => o.Name == arg) ?? throw new FormatException($"Unknown option '{arg}'.");
            string value = "";
            if (option.ValueName != null)
            {
                // The next argument is taken as the value whatever it looks like, and the index
                // moves past it. "--frames --headless" therefore hands "--headless" to
                // PositiveInt, which refuses it.
                if (inlineValue != null) value = inlineValue;
                else if (i + 1 < args.Count) value = args[++i];
                else throw new FormatException($"Option {option.Name} needs a value ({option.ValueName}).");
                // Catches "--level=" as well as an empty argument passed after the name.
                if (value.Length == 0) throw new FormatException($"Option {option.Name} needs a value ({option.ValueName}).");
            }
            else if (inlineValue != null) throw new FormatException($"Option {option.Name} takes no value.");
            option.Apply(options, value);
        }
        if (options.Screenshot != null && options.Frames == null)
            throw new FormatException("Option --screenshot needs --frames N (the frame to capture).");
        if (options.BenchBaseline && options.BenchFrames == null)
            throw new FormatException("Option --bench-baseline needs --bench-frames N.");
        // Compares with the default, so an explicit "--scene MainMenu" beside --level is let
        // through.
        if (options.Level != null && options.Scene != "MainMenu")
            throw new FormatException("Options --level and --scene each choose the scene: give one.");
        if (options.Headless && (options.Screenshot != null || options.BenchFrames != null))
            throw new FormatException("Options --screenshot and --bench-frames need a window, not --headless.");
        return options;
    }

    /// <summary>
    /// Checks the shape and returns the text unchanged. "Ads.Mode=AlwaysEarned" has the two key
    /// parts needed; "Ads=1" has one, and "=1" none, so both are refused. The value after the sign
    /// may be empty, and whether the setting exists is not decided here.
    /// </summary>
    private static string Assignment(string value)
    {
        int eq = value.IndexOf('=', StringComparison.Ordinal);
        var key = eq > 0 ? value[..eq].Split('.') : [];
        if (key.Length != 2 || Array.Exists(key, string.IsNullOrWhiteSpace))
            throw new FormatException($"Option --setting needs Section.Key=value, not '{value}'.");
        return value;
    }

    /// <summary>
    /// Case is ignored, so "QUALITY" works too.
    /// </summary>
    private static Tumblo.Game.GraphicsQuality Preset(string value) => value.ToLowerInvariant() switch
    {
        "quality" => Tumblo.Game.GraphicsQuality.Quality,
        "performance" => Tumblo.Game.GraphicsQuality.Preformance,
        _ => throw new FormatException($"Option --graphics needs Quality or Performance, not '{value}'."),
    };

    /// <summary>Longest data folder path taken; the saves' own names and temporary names must still fit after it.</summary>
    private const int MaxDataDirLength = 1024;

    // The folder may not exist yet, but whatever part of it exists must be folders.
    private static string DataFolder(string value)
    {
        string full;
        // A relative folder is resolved against the current directory, so the checks below see
        // each parent up to the root.
        try { full = Path.GetFullPath(value); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new FormatException($"Option --data-dir needs a folder path, not '{value}': {e.Message}");
        }
        // 1024 characters in all and 255 in one name still pass. The full path is measured, so a
        // short relative value can fail in a deep directory.
        if (full.Length > MaxDataDirLength || full.Split(Path.DirectorySeparatorChar).Any(part => part.Length > 255))
            throw new FormatException($"Option --data-dir: the path is too long ({full.Length} characters).");
        if (full.Contains('\0', StringComparison.Ordinal)) throw new FormatException("Option --data-dir: the path holds a NUL character.");
        // Climbs from the folder towards the root and stops at the first one that exists. With a
        // file at /data/notes, the value /data/notes/saves passes its missing last part and is
        // then refused at /data/notes.
        for (var at = full; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (Directory.Exists(at)) break;
            // FileInfo gives attributes of -1 for a path that isn't there, so any other value
            // means something other than a folder is in the way.
            if (File.Exists(at) || new FileInfo(at).Attributes != (FileAttributes)(-1))
                throw new FormatException(at == full
                    ? $"Option --data-dir needs a folder, but '{value}' is not a folder."
                    : $"Option --data-dir: '{value}' lies under '{at}', which is not a folder.");
        }
        return value;
    }

    /// <summary>
    /// NumberStyles.None takes digits alone, so "+5", " 5" and "1,000" are refused. So are 0 and
    /// anything above 2147483647, which doesn't fit an int.
    /// </summary>
    private static int PositiveInt(string value, string name)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
            throw new FormatException($"Option {name} needs a whole number above 0, not '{value}'.");
        return n;
    }
}
