using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Tumblo.Engine;

/// <summary>The app's place on the machine: folders, version, device, language, quitting and opening addresses.</summary>
public static class Application
{
    public const string AppName = "Tumblo";
    [Lasting("the process's place on the machine, set by Application.Configure")]
    private static string? _dataPath;
    [Lasting("the process's place on the machine, set by Application.Configure")]
    private static string? _assetsPath;
    [Lasting("the process's place on the machine, set by Application.Configure")]
    private static IAssetFiles? _assets;

    /// <summary>The per-user private data folder (saves, preferences, log). Set by <see cref="Configure"/>.</summary>
    public static string DataPath => _dataPath ??= DefaultDataPath();

    /// <summary>The read-only folder of shipped content, beside the executable.</summary>
    public static string AssetsPath => _assetsPath ??= Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The reader of every shipped content file: the folder at <see cref="AssetsPath"/> unless
    /// set (tests put files in memory). <see cref="Configure"/> puts the folder back.</summary>
    public static IAssetFiles Assets
    {
        get => _assets ??= new FolderAssetFiles(AssetsPath);
        set => _assets = value;
    }

    [Lasting("the process's place on the machine, set by Application.Configure")]
    public static string Version { get; private set; } = ReadVersion();

    /// <summary>Time since the operating system started this process, for the start-up figures in the log.</summary>
    public static TimeSpan SinceProcessStart => DateTime.Now - ProcessStart.Value;

    [Lasting("built art, the same in every run")]
    private static readonly Lazy<DateTime> ProcessStart = new(() => Process.GetCurrentProcess().StartTime);

    /// <summary>Replaces the address handler (the headless backend and tests record instead of launching).</summary>
    [Lasting("the process's place on the machine, set by Application.Configure")]
    public static Action<string>? UrlHandler { get; set; }

    public static void Configure(string? dataPath = null, string? assetsPath = null, bool createDataFolder = true)
    {
        _dataPath = dataPath != null ? Path.GetFullPath(dataPath) : null;
        _assetsPath = assetsPath != null ? Path.GetFullPath(assetsPath) : null;
        _assets = null;
        if (createDataFolder) Directory.CreateDirectory(DataPath);
        Prefs.Reset();
        DataFiles.Reset();
        ExitCode = 0;
    }

    /// <summary>XDG data home on Linux, roaming app data on Windows, Application Support on macOS.</summary>
    public static string DefaultDataPath()
    {
        string root;
        if (OperatingSystem.IsWindows())
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else if (OperatingSystem.IsMacOS())
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(root, AppName);
    }

    private static string ReadVersion()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            int plus = info.IndexOf('+', StringComparison.Ordinal);
            return plus > 0 ? info[..plus] : info;
        }
        return asm.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    /// <summary>The code the process ends with (0 unless a failure set it); <see cref="Quit(int)"/> sets it too.</summary>
    [Lasting("the process's place on the machine, set by Application.Configure")]
    public static int ExitCode { get; set; }

    /// <summary>Ends the frame loop after the current frame.</summary>
    public static void Quit() => Quit(0);

    /// <summary>Ends the frame loop after the current frame; the process then ends with <paramref name="exitCode"/>.</summary>
    public static void Quit(int exitCode)
    {
        Log.Info(exitCode == 0 ? "Application quit requested" : $"Application quit requested with code {exitCode}");
        ExitCode = exitCode;
        if (Runtime.Current != null) Runtime.Current.QuitRequested = true;
    }

    /// <summary>Opens an address in the desktop's handler. The address is passed as one argument to the
    /// handler program, never through a shell command line.</summary>
    public static void OpenUrl(string url)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        if (UrlHandler != null) { UrlHandler(url); return; }
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows())
                psi = new ProcessStartInfo(url) { UseShellExecute = true };
            else
            {
                psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(url);
            }
            using var _ = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {url}: {e.Message}");
        }
    }

    /// <summary>A random id made on first use and kept in the preferences.</summary>
    public static string DeviceId
    {
        get
        {
            var id = Prefs.GetString("DeviceId", "");
            // An id written by something else (too long, odd characters) is replaced, as a missing one is.
            if (id.Length is 0 or > 64 || !id.All(c => char.IsAsciiLetterOrDigit(c) || c == '-'))
            {
                id = Guid.NewGuid().ToString("N");
                Prefs.SetString("DeviceId", id);
            }
            return id;
        }
    }

    /// <summary>The English name of the UI culture's language ("French", "Russian", ...).</summary>
    public static string SystemLanguage
    {
        get
        {
            var culture = CultureInfo.CurrentUICulture;
            while (!culture.IsNeutralCulture && culture.Parent != CultureInfo.InvariantCulture) culture = culture.Parent;
            return culture == CultureInfo.InvariantCulture || culture.Name.Length == 0 ? "English" : culture.EnglishName;
        }
    }

    public static CultureInfo[] AllCultures => CultureInfo.GetCultures(CultureTypes.AllCultures);
}
