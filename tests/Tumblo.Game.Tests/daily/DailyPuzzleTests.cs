/*
 * Guards the daily puzzle at three levels: the random draws and seeds, the theme that sets a day's
 * difficulty, and the finished level text. For two weeks of dates the text is judged, solved by
 * LevelSolver and replayed move by move on a ParityBoard, so the rules' model and the scene must
 * agree. Puzzles come through the shared Puzzle cache, so a date used by more than one test is
 * generated once.
 */
using System.Security.Cryptography;
using System.Text;
using Tumblo.App;

namespace Tumblo.Game.Tests;

/// <summary>The day's puzzle is the same text everywhere, and a puzzle worth playing: the design checks find
/// nothing, it has few shortest routes, it stays in view, and the played scene agrees with the rules' model.
/// The long run (tools/Tumblo.Daily) holds a whole year to the same.</summary>
public sealed class DailyPuzzleTests
{
    // The text of three days, by hash: a change here changes every player's puzzle of those days.
    [Theory]
    [InlineData("2027-01-08", "C983E50EECCD9AF5D2B261A95CF6E2333AE50D219A9E0446CC60607073052598")]
    [InlineData("2027-01-12", "87E66B20C3340EB6055A858941B1F77123A6452AB4ED373ADB6A1AAAC873F5A4")]
    [InlineData("2027-01-15", "3519DAAEC4AF58D30E847FA7533B4512931F78DF59BB561DE5BF90872DDF93BB")]
    public void A_date_makes_the_same_level_text_on_every_run(string day, string hash)
    {
        Assert.True(DailyPuzzle.TryParseDate(day, out var date));
        // ToHexString writes capitals, so the expected hashes must too. The hash covers the whole
        // text, and even a changed space or line ending alters it.
        Assert.Equal(hash, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(Puzzle(date).Text))));
    }

    public static TheoryData<string> TwoWeeks()
    {
        var data = new TheoryData<string>();
        // The rows run from 4 to 17 January 2027, two full weeks from a Monday, and travel as text
        // that the test parses back.
        for (int d = 0; d < 14; d++) data.Add(DailyPuzzle.DateText(new DateOnly(2027, 1, 4).AddDays(d)));
        return data;
    }

    [Theory]
    [MemberData(nameof(TwoWeeks))]
    public void Each_day_of_two_weeks_passes_every_check_and_plays_alike_in_the_scene(string day)
    {
        Assert.True(DailyPuzzle.TryParseDate(day, out var date));
        var puzzle = Puzzle(date);
        var verdict = LevelVerdict.Judge(LevelGenerator.FileName, puzzle.Text);
        Assert.True(verdict.Solvable && !verdict.Refused, puzzle.Text);
        Assert.True(verdict.Warnings.Count == 0, string.Join(", ", verdict.Warnings) + "\n" + puzzle.Text);
        Assert.InRange(verdict.RandomWin!.Value, 0, LevelDesign.MostRandomWin);
        var level = LevelFile.Parse(LevelGenerator.FileName, puzzle.Text);
        Assert.InRange(LevelGenerator.OptimalRoutes(level, 10), 1, LevelGenerator.MostRoutes);
        Assert.True(LevelGenerator.InView(level));
        var theme = DailyTheme.Of(date);
        Assert.InRange(puzzle.Par.Steps, theme.MinPar, theme.MaxPar);

        // With no pickups, collecting all of them is the same task as just finishing, so one pass
        // is enough.
        foreach (bool all in level.Collectables.Count > 0 ? new[] { false, true } : [false])
        {
            var route = LevelSolver.Solve(level, collectAll: all);
            // Only the collect-all route can be skipped here, since the verdict above has already
            // required the level to be solvable.
            if (!route.IsSolved) continue;
            using var board = ParityBoard.Start(level, puzzle.Text);
            Assert.True(board.Play(route.Moves), board.Moves);
            Assert.True(board.SceneCube.IsWin);
            Assert.Equal(route.StepCount, board.SceneCube.StepCount);
        }
    }

    private static readonly Dictionary<DateOnly, GeneratedLevel> Made = [];

    /// <summary>
    /// The lock is held while a puzzle is being made, so two callers asking for one date cannot
    /// both generate it. The three hashed dates fall within the two weeks and are reused there.
    /// </summary>
    private static GeneratedLevel Puzzle(DateOnly date)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(date, out var puzzle)) Made[date] = puzzle = DailyPuzzle.Of(date);
            return puzzle;
        }
    }

    [Fact]
    public void The_week_brings_every_worlds_kinds_and_grows_harder_from_monday_to_sunday()
    {
        var monday = new DateOnly(2027, 1, 4);
        var week = Enumerable.Range(0, 7).Select(d => DailyTheme.Of(monday.AddDays(d))).ToList();
        Assert.Equal(Enumerable.Range(1, 7), week.Select(t => t.Difficulty));
        // Distinct is applied to the week only, so this also requires that no kind is listed twice
        // in WorldKinds.
        Assert.Equal(DailyTheme.WorldKinds.SelectMany(k => k).Order(), week.SelectMany(t => t.Kinds).Distinct().Order());
        for (int d = 1; d < 7; d++)
        {
            // Par must rise strictly each day, while the board's area may stay equal but not
            // shrink.
            Assert.True(week[d].MinPar > week[d - 1].MinPar);
            Assert.True(week[d].Width * week[d].Height >= week[d - 1].Width * week[d - 1].Height);
        }
        // A week later everything but the kinds must repeat. Copying the first theme's Kinds into
        // the second takes that member out of the comparison.
        Assert.Equal(DailyTheme.Of(monday), DailyTheme.Of(monday.AddDays(7)) with { Kinds = DailyTheme.Of(monday).Kinds });
    }

    [Fact]
    public void The_integer_generator_draws_the_same_on_every_run()
    {
        var a = new DailyRandom(42);
        // The fixed first draw for seed 42 pins the algorithm itself. The loop below only shows
        // that two generators with one seed agree, which a changed algorithm would also satisfy.
        Assert.Equal(0xBDD732262FEB6E95UL, a.NextULong());
        var b = new DailyRandom(DailyPuzzle.SeedOf(new DateOnly(2027, 1, 4)));
        var c = new DailyRandom(DailyPuzzle.SeedOf(new DateOnly(2027, 1, 4)));
        for (int i = 0; i < 100; i++) Assert.Equal(b.Next(7 + i), c.Next(7 + i));
        Assert.NotEqual(DailyPuzzle.SeedOf(new DateOnly(2027, 1, 4)), DailyPuzzle.SeedOf(new DateOnly(2027, 1, 5)));
    }

    /// <summary>
    /// The rows lack the leading zeros, name a day that February 2027 does not have, and give no
    /// date at all.
    /// </summary>
    [Theory]
    [InlineData("2027-1-4")]
    [InlineData("2027-02-30")]
    [InlineData("tomorrow")]
    public void The_daily_option_takes_only_a_whole_date(string value)
    {
        Assert.Equal(new DateOnly(2027, 1, 4), LaunchOptions.Parse(["--daily", "2027-01-04"]).Daily);
        var e = Assert.Throws<FormatException>(() => LaunchOptions.Parse(["--daily", value]));
        Assert.Contains("--daily", e.Message, StringComparison.Ordinal);
    }
}
