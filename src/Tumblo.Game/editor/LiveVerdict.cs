using System.Globalization;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The verdict beside the editor's grid: each new text of the board is judged off the frame's thread, and a
/// judgement still running for an older text is dropped. The panel shows the last verdict of the text now on
/// the board, or that one is being worked out.
/// </summary>
internal sealed class LiveVerdict : Component
{
    /// <summary>The most warning lines the panel shows.</summary>
    public const int WarningLines = 4;

    internal Text? _status;
    internal Text? _par;
    internal Text? _parAll;
    internal Text? _states;
    internal Text? _random;
    internal Text[] _warnings = [];

    private CancellationTokenSource? _cancel;
    private Task<LevelVerdict>? _task;
    private string? _asked;

    /// <summary>The verdict shown, once the text now asked about is judged.</summary>
    public LevelVerdict? Shown { get; private set; }

    /// <summary>Whether the verdict of the text last asked about is still being worked out.</summary>
    public bool Working => _task != null;

    /// <summary>Judges <paramref name="text"/> unless it is the text already judged or being judged.</summary>
    public void Ask(string name, string text)
    {
        if (text == _asked) return;
        _asked = text;
        Drop();
        var cancel = new CancellationTokenSource();
        _cancel = cancel;
        var fileName = name + LevelFile.Extension;
        _task = Task.Run(() => LevelVerdict.Judge(fileName, text, cancel.Token), cancel.Token);
        Shown = null;
        ShowWorking();
    }

    protected override void Update()
    {
        if (_task is not { IsCompleted: true } task) return;
        _task = null;
        _cancel?.Dispose();
        _cancel = null;
        if (task.IsCompletedSuccessfully) Show(task.Result);
        // The solver refuses a board whose moving part would land on a tile; that is a mistake of the board.
        else if (task.Exception?.GetBaseException() is LevelValidationException refused) Show(new LevelVerdict(refused.Errors, false, null, 0, null, []));
        else
        {
            Log.Error("Editor: the verdict failed: " + task.Exception?.GetBaseException().Message);
            Set(_status, Words("Editor_Verdict_Failed"), UiPalette.Danger);
        }
    }

    protected override void OnDestroy() => Drop();

    private void Drop()
    {
        if (_cancel == null) return;
        _cancel.Cancel();
        // The task ends on its own; its token source is left to it rather than freed under it.
        _cancel = null;
        _task = null;
    }

    private void ShowWorking()
    {
        Set(_status, Words("Editor_Verdict_Working"), UiPalette.InkSoft);
        foreach (var line in new[] { _par, _parAll, _states, _random }.Concat(_warnings)) Set(line, "", UiPalette.InkSoft);
    }

    private void Show(LevelVerdict verdict)
    {
        Shown = verdict;
        if (verdict.Refused)
        {
            Set(_status, Words("Editor_Verdict_Refused"), UiPalette.Danger);
            // The parser's own reason names the line and the cell; the first one is enough to go on.
            Set(_par, verdict.Errors[0].Reason, UiPalette.InkSoft);
            foreach (var line in new[] { _parAll, _states, _random }.Concat(_warnings)) Set(line, "", UiPalette.InkSoft);
            return;
        }
        Set(_status, Words(verdict.Solvable ? "Editor_Verdict_Solvable" : "Editor_Verdict_Unsolvable"), verdict.Solvable ? UiPalette.Gold : UiPalette.Danger);
        Set(_par, verdict.Par is { } par ? Format("Editor_Verdict_Par", MenuText.Number(par.Steps)) : "", UiPalette.Ink);
        Set(_parAll, verdict.Par is { } all
            ? Format("Editor_Verdict_ParAll", all.EveryPickup is { } every ? MenuText.Number(every) : "-")
            : "", UiPalette.Ink);
        Set(_states, Format("Editor_Verdict_States", MenuText.Number(verdict.States)), UiPalette.InkSoft);
        Set(_random, verdict.RandomWin is { } random ? Format("Editor_Verdict_Random", Percent(random)) : "", UiPalette.InkSoft);
        for (int i = 0; i < _warnings.Length; i++)
            Set(_warnings[i], i < verdict.Warnings.Count ? Warning(verdict.Warnings[i], _kindOf) : "", UiPalette.Accent);
    }

    private Func<char, TileKind?> _kindOf = _ => null;

    /// <summary>Judges <paramref name="text"/>, naming the tiles its warnings point at by the kinds <paramref name="kindOf"/> gives their characters.</summary>
    public void Ask(string name, string text, Func<char, TileKind?> kindOf)
    {
        _kindOf = kindOf;
        Ask(name, text);
    }

    /// <summary>The board characters the warnings shown point at.</summary>
    public IReadOnlySet<char> Warned() =>
        Shown?.Warnings.Where(w => w.Kind is LevelWarningKind.IdleTile or LevelWarningKind.BypassedDoor).SelectMany(w => w.Subject).ToHashSet() ?? [];

    /// <summary>A warning in the player's language; a tile it points at is named by its kind (the grid marks its cells).</summary>
    public static string Warning(LevelWarning warning, Func<char, TileKind?> kindOf)
    {
        var subject = warning.Kind is LevelWarningKind.IdleTile or LevelWarningKind.BypassedDoor
            ? string.Join(", ", warning.Subject.Select(c => kindOf(c) is { } kind ? Words(EditorScreen.KindKey(kind)) : c.ToString()).Distinct())
            : warning.Subject;
        return Format("Editor_Warning_" + warning.Kind, subject);
    }

    public static string Percent(double share) => Math.Round(share * 100, 1).ToString("0.#", CultureInfo.InvariantCulture);

    internal static string Words(string key) => LocalizationManager.Instance is { IsAlive: true } texts ? texts.GetLocalizedValue(key) : key;

    private static string Format(string key, string value) => Words(key).Replace("{0}", value, StringComparison.Ordinal);

    private static void Set(Text? line, string value, Color color)
    {
        if (line == null) return;
        line.Value = value;
        line.Color = color;
    }

    /// <summary>The panel: a heading, the status, the figures and the warning lines.</summary>
    public static LiveVerdict Build(Component parent, Vector2 size, Vector2 position)
    {
        var panel = UiKit.Panel(parent, "Verdict", size, position);
        var verdict = panel.GameObject.AddComponent<LiveVerdict>();
        float width = size.X - 48, y = size.Y / 2 - 36;
        UiKit.Localized(panel, "Verdict Heading", "Editor_Verdict_Title", UiType.Label, new Vector2(width, 44), new Vector2(0, y), UiPalette.InkSoft, bold: true);
        Text Line(string name, int fontSize, float height)
        {
            y -= height;
            return UiKit.Label(panel, name, "", fontSize, new Vector2(width, height - 4), new Vector2(0, y + 12), alignment: TextAnchor.MiddleLeft);
        }
        verdict._status = Line("Verdict Status", UiType.Label, 48);
        verdict._par = Line("Verdict Par", UiType.Small, 38);
        verdict._parAll = Line("Verdict Par All", UiType.Small, 38);
        verdict._states = Line("Verdict States", UiType.Caption, 34);
        verdict._random = Line("Verdict Random", UiType.Caption, 34);
        verdict._warnings = Enumerable.Range(0, WarningLines).Select(i => Line("Verdict Warning " + i, UiType.Caption, 34)).ToArray();
        foreach (var line in verdict._warnings.Append(verdict._par)) line.BestFit = true;
        if (verdict._status == null || verdict._par == null || verdict._parAll == null || verdict._states == null || verdict._random == null || verdict._warnings.Length != WarningLines)
            throw new InvalidOperationException("The verdict panel is missing a line");
        return verdict;
    }
}
