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

    /// <summary>The words on the screen: the file, what is wrong, and where the log is.</summary>
    public static string Describe(StartupProblem problem) =>
        $"The file \"{problem.File}\" could not be used: {problem.Reason}.\n\n"
        + "Nothing you have saved was changed. Reinstalling the game should bring the file back.\n\n"
        + "Details are in the log: " + (Log.FilePath ?? "(no log file)");

    protected override void Start()
    {
        if (_problem == null) return;
        Log.Error($"Start-up stopped: {_problem.File}: {_problem.Reason}. Log file: {Log.FilePath ?? "none"}");
        if (_message != null) _message.Value = Describe(_problem);
        Application.ExitCode = 1;
        if (Runtime?.Backend.IsHeadless == true) Application.Quit(1);
    }

    public void Quit() => Application.Quit(1);

    /// <summary>Builds the screen in the scene being built.</summary>
    internal static StartupErrorScreen Build(StartupProblem problem)
    {
        var canvas = UIBuilder.Canvas("Startup Error Canvas");
        UiKit.Backdrop(canvas);
        var panel = UiKit.Panel(canvas, "Panel", new Vector2(1240, 680));
        UiKit.Label(panel, "Title", "Tumblo cannot start", UiType.Title, new Vector2(1100, 100), new Vector2(0, 230), UiPalette.Accent, bold: true);
        var message = UiKit.Label(panel, "Message", "", 34, new Vector2(1100, 330), new Vector2(0, 10), alignment: TextAnchor.UpperLeft);
        message.MinSize = 18;
        var screen = canvas.GameObject.AddComponent<StartupErrorScreen>();
        screen._problem = problem;
        screen._message = message;
        message.Value = Describe(problem);
        var quit = UiKit.PillButton(panel, "Quit", screen.Quit, new Vector2(360, 110), new Vector2(0, -230), primary: false, fontSize: 44, label: "Quit");
        quit.Select();
        return screen;
    }
}
