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
        UiStyle.Backdrop(canvas);
        var panel = UiStyle.RoundedPanel(canvas, "Panel", new Vector2(1240, 680));
        var title = UIBuilder.Text(panel, "Title", "Tumblo cannot start", 64, new Vector2(1100, 100), new Vector2(0, 230));
        title.Bold = true;
        title.Color = UiStyle.Accent;
        var message = UIBuilder.Text(panel, "Message", "", 34, new Vector2(1100, 330), new Vector2(0, 10));
        message.Color = UiStyle.Ink;
        message.Alignment = TextAnchor.UpperLeft;
        message.BestFit = true;
        message.MaxSize = 34;
        message.MinSize = 18;
        var screen = canvas.GameObject.AddComponent<StartupErrorScreen>();
        screen._problem = problem;
        screen._message = message;
        message.Value = Describe(problem);
        var quit = UiStyle.PillButton(panel, "Quit", "Quit", screen.Quit, new Vector2(360, 110), new Vector2(0, -230), primary: false, fontSize: 44);
        quit.Select();
        return screen;
    }
}
