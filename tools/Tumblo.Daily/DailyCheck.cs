/*
 * Checks one generated board in two ways, both starting from its text and not from the verdict it
 * carries. Problems collects each broken limit as a message, so one board can report several at
 * once. PlayThrough returns nothing and signals a mismatch by a failed xunit assertion, which its
 * caller has to catch.
 */
using Tumblo.Game;
using Tumblo.Game.Tests;

namespace Tumblo.Daily;

/// <summary>What the long run holds each day's board to, judged afresh from its text.</summary>
internal static class DailyCheck
{
    public static List<string> Problems(GeneratedLevel day)
    {
        var problems = new List<string>();
        var verdict = LevelVerdict.Judge(LevelGenerator.FileName, day.Text);
        if (verdict.Refused) problems.Add("refused: " + string.Join("; ", verdict.Errors.Select(e => e.ToString())));
        if (!verdict.Solvable) problems.Add("not solvable");
        foreach (var w in verdict.Warnings) problems.Add($"design: {w.Kind} {w.Subject}");
        if (verdict.RandomWin > LevelDesign.MostRandomWin) problems.Add($"random presses win {verdict.RandomWin:P1}");
        var level = LevelFile.Parse(LevelGenerator.FileName, day.Text);
        // The bound passed is one above the limit, so a count that stops there still exceeds
        // MostRoutes and is reported.
        int routes = LevelGenerator.OptimalRoutes(level, LevelGenerator.MostRoutes + 1);
        if (routes > LevelGenerator.MostRoutes) problems.Add($"{routes} shortest routes");
        if (!LevelGenerator.InView(level)) problems.Add("the finish leaves the view at some turn");
        return problems;
    }

    /// <summary>Plays the shortest route, and the route with every pick-up, through the scene and the model side by side.</summary>
    public static void PlayThrough(GeneratedLevel day)
    {
        var level = LevelFile.Parse(LevelGenerator.FileName, day.Text);
        foreach (bool all in level.Collectables.Count > 0 ? new[] { false, true } : [false])
        {
            var route = LevelSolver.Solve(level, collectAll: all);
            // A route the solver cannot find is passed over silently; Problems is what reports an
            // unsolvable board.
            if (!route.IsSolved) continue;
            using var board = ParityBoard.Start(level, day.Text);
            Assert.True(board.Play(route.Moves), board.Moves);
            Assert.True(board.SceneCube.IsWin, "the scene's cube did not win");
            Assert.Equal(route.StepCount, board.SceneCube.StepCount);
        }
    }
}
