namespace Tumblo.Game;

/// <summary>What a design check found wrong with a board that can still be played.</summary>
public enum LevelWarningKind
{
    /// <summary>Special tiles that, made plain floor, change neither optimum (<see cref="LevelWarning.Subject"/>: their characters).</summary>
    IdleTile,
    /// <summary>A door the finish can be reached past without opening it (its character).</summary>
    BypassedDoor,
    /// <summary>Random presses win more often than a puzzle should allow (the share, as a percent).</summary>
    RandomWins,
    /// <summary>No position is lost but by a vanished tile: nothing to get wrong.</summary>
    NothingToLose,
    /// <summary>More reachable states than the checks explore: the other figures are unknown.</summary>
    TooLargeToJudge,
}

public sealed record LevelWarning(LevelWarningKind Kind, string Subject = "");

/// <summary>
/// The judgement of a board: whether the solver finishes it within its bound, its par with and without every
/// pick-up, the states explored, the share of random runs that win, and the design checks' warnings.
/// A board the parser refuses has its mistakes in <see cref="Errors"/> and nothing else.
/// </summary>
public sealed record LevelVerdict(
    IReadOnlyList<LevelError> Errors,
    bool Solvable,
    LevelPar? Par,
    int States,
    double? RandomWin,
    IReadOnlyList<LevelWarning> Warnings)
{
    public bool Refused => Errors.Count > 0;

    /// <summary>Judges the level <paramref name="text"/>; the work can take a second on a large board, so
    /// callers on the frame's thread run it elsewhere and pass a token to drop it when the board changes.</summary>
    public static LevelVerdict Judge(string fileName, string text, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        ArgumentNullException.ThrowIfNull(text);
        // Some mistakes show only when the board is played (a slide that lands on a tile): they refuse it too.
        try { return JudgeParsed(fileName, text, LevelFile.Parse(fileName, text), cancel); }
        catch (LevelValidationException e) { return new LevelVerdict(e.Errors, false, null, 0, null, []); }
    }

    private static LevelVerdict JudgeParsed(string fileName, string text, LevelDefinition level, CancellationToken cancel)
    {
        if (LevelSolver.StateProblem(level) is { } problem)
            return new LevelVerdict([new LevelError(fileName, 0, 0, problem)], false, null, 0, null, []);
        // The measure's own optima give the par, so each is searched once.
        LevelMeasure measure;
        try { measure = LevelDesign.Measure(level, text, LevelDesign.StateLimit, cancel); }
        catch (InvalidOperationException)
        {
            var best = LevelSolver.Solve(level);
            cancel.ThrowIfCancellationRequested();
            if (!best.IsSolved) return new LevelVerdict([], false, null, best.StatesExplored, null, []);
            var bound = LevelPar.From(level, best, () => LevelSolver.Solve(level, collectAll: true));
            return new LevelVerdict([], true, bound, best.StatesExplored, null, [new LevelWarning(LevelWarningKind.TooLargeToJudge)]);
        }
        if (!measure.Best.IsSolved) return new LevelVerdict([], false, null, measure.Best.StatesExplored, null, []);
        var par = LevelPar.From(level, measure.Best, () => measure.All!); // no pick-ups, no second optimum needed

        var warnings = new List<LevelWarning>();
        foreach (var idle in LevelDesign.IdleTiles(measure, text, cancel)) warnings.Add(new LevelWarning(LevelWarningKind.IdleTile, idle));
        foreach (var door in LevelDesign.BypassedDoors(level, text, cancel)) warnings.Add(new LevelWarning(LevelWarningKind.BypassedDoor, door.ToString()));
        if (measure.RandomWin > LevelDesign.MostRandomWin)
            warnings.Add(new LevelWarning(LevelWarningKind.RandomWins, Math.Round(measure.RandomWin * 100).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        if (!measure.LosesWithoutVanishing) warnings.Add(new LevelWarning(LevelWarningKind.NothingToLose));
        return new LevelVerdict([], true, par, measure.Analysis.StateCount, measure.RandomWin, warnings);
    }
}
