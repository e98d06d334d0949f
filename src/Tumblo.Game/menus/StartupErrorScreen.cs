using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Shown in place of the first scene when a shipped file is missing or broken: names the file and the
/// log, and quits on request. Nothing of the player's is loaded or saved. The process ends with code 1;
/// without a window it quits at once.
/// </summary>
public sealed class StartupErrorScreen : Component
{
    internal StartupProblem? _problem;
    internal Text? _message;
    internal Text? _detail;
    internal IReadOnlyDictionary<string, string>? _texts;

    /// <summary>The words on the screen: the file, what is wrong, and where the log is. In the device's language
    /// when <paramref name="texts"/> has them, what is wrong included; without them, all in English, in the words of the check.</summary>
    public static string Describe(StartupProblem problem, IReadOnlyDictionary<string, string>? texts = null)
    {
        var log = Log.FilePath ?? "(no log file)";
        if (texts != null && texts.TryGetValue("Startup_Message", out var format))
        {
            var reason = FaultWords.Say(problem.Fault, problem.Line, key => texts.GetValueOrDefault(key), Invariant) ?? problem.Reason;
            try { return string.Format(Invariant, format, problem.File, reason, log); }
            catch (FormatException) { }
        }
        return $"The file \"{problem.File}\" could not be used: {problem.Reason}.\n\n"
            + "Nothing you have saved was changed. Reinstalling the game should bring the file back.\n\n"
            + "Details are in the log: " + log;
    }

    /// <summary>The parser's or system's own words under the message, when the message is in the device's language
    /// (the English message already holds them), else empty.</summary>
    public static string DescribeDetail(StartupProblem problem, IReadOnlyDictionary<string, string>? texts = null)
    {
        if (problem.Detail is not { Length: > 0 } detail || texts == null || !texts.TryGetValue("Startup_Detail", out var format)) return "";
        if (!texts.ContainsKey("Startup_Message")) return "";
        try { return string.Format(Invariant, format, detail); }
        catch (FormatException) { return ""; }
    }

    private static System.Globalization.CultureInfo Invariant => System.Globalization.CultureInfo.InvariantCulture;

    [Lasting("a table of constants, never written")]
    private static readonly string[] ScreenKeys = ["Startup_Title", "Startup_Message", "Startup_Detail", "MainMenu_Quit"];

    /// <summary>The screen's texts in the device's language, read from its text file when that file is sound;
    /// null (English) otherwise. The sentences of the faults come along when the file has them.
    /// The player's own settings are not read: nothing of theirs is touched here.</summary>
    internal static IReadOnlyDictionary<string, string>? DeviceTexts()
    {
        var code = LocalizationHelper.GetCurrentCulture();
        var data = FileFactory.ReadFromFile<LocalizationData>(LocalizationHelper.GetLocalizationFileToLoad(code));
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var item in data?.Items ?? [])
            if (item?.Key is { } key && (Array.IndexOf(ScreenKeys, key) >= 0 || Array.IndexOf(FaultWords.Keys, key) >= 0) && !string.IsNullOrWhiteSpace(item.Value)) texts[key] = item.Value;
        return Array.TrueForAll(ScreenKeys, texts.ContainsKey) ? texts : null;
    }

    protected override void Start()
    {
        if (_problem == null) return;
        Log.Error($"Start-up stopped: {_problem.File}: {_problem.Reason}. Log file: {Log.FilePath ?? "none"}");
        if (_message != null) _message.Value = Describe(_problem, _texts);
        if (_detail != null) _detail.Value = DescribeDetail(_problem, _texts);
        Application.ExitCode = 1;
        if (Runtime?.Backend.IsHeadless == true) Application.Quit(1);
    }

    public void Quit() => Application.Quit(1);

    /// <summary>Builds the screen in the scene being built.</summary>
    internal static StartupErrorScreen Build(StartupProblem problem)
    {
        var texts = DeviceTexts();
        string Say(string key, string english) => texts != null ? texts[key] : english;
        var canvas = UIBuilder.Canvas("Startup Error Canvas");
        UiKit.Backdrop(canvas);
        var panel = UiKit.Panel(canvas, "Panel", new Vector2(1240, 680));
        UiKit.Label(panel, "Title", Say("Startup_Title", "Tumblo cannot start"), UiType.Title, new Vector2(1100, 100), new Vector2(0, 230), UiPalette.Accent, bold: true);
        var message = UiKit.Label(panel, "Message", "", 34, new Vector2(1100, 270), new Vector2(0, 40), alignment: TextAnchor.UpperLeft);
        message.MinSize = 18;
        var detail = UiKit.Label(panel, "Detail", DescribeDetail(problem, texts), 24, new Vector2(1100, 66), new Vector2(0, -134), UiPalette.InkSoft, alignment: TextAnchor.UpperLeft);
        detail.MinSize = 14;
        var screen = canvas.GameObject.AddComponent<StartupErrorScreen>();
        screen._problem = problem;
        screen._message = message;
        screen._detail = detail;
        screen._texts = texts;
        message.Value = Describe(problem, texts);
        var quit = UiKit.PillButton(panel, "Quit", screen.Quit, new Vector2(360, 110), new Vector2(0, -230), primary: false, fontSize: 44, label: Say("MainMenu_Quit", "Quit"));
        quit.Select();
        return screen;
    }
}
