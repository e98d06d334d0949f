namespace Tumblo.Game.Tests;

public sealed class LevelVerdictTests : IDisposable
{
    // The shipped files are read where the game's set-up points, which another test may have moved.
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_passing_meadow_level_is_solvable_with_its_par_and_only_lacks_a_way_to_lose()
    {
        var verdict = LevelVerdict.Judge("World1Level6.level", DesignChecks.Text("World1Level6"));
        var m = DesignChecks.Of("World1Level6");
        Assert.False(verdict.Refused);
        Assert.True(verdict.Solvable);
        Assert.Equal(m.Best.StepCount, verdict.Par!.Steps);
        Assert.Equal(m.Analysis.StateCount, verdict.States);
        Assert.Equal(m.RandomWin, verdict.RandomWin);
        Assert.Equal([LevelWarningKind.NothingToLose], verdict.Warnings.Select(w => w.Kind)); // the meadow teaches; later worlds must be losable
    }

    [Fact]
    public void A_tour_is_warned_of_its_idle_tile_its_walked_round_door_its_random_wins_and_nothing_to_lose()
    {
        const string text = DesignChecks.Tour;
        var verdict = LevelVerdict.Judge("Tour.level", text);
        Assert.True(verdict.Solvable);
        Assert.Equal(
            [LevelWarningKind.IdleTile, LevelWarningKind.BypassedDoor, LevelWarningKind.RandomWins, LevelWarningKind.NothingToLose],
            verdict.Warnings.Select(w => w.Kind));
        Assert.Equal("r", verdict.Warnings[0].Subject);
        Assert.Equal("D", verdict.Warnings[1].Subject);
    }

    [Theory]
    [InlineData("board\nS..\nend\n", false, false)] // no finish: the parser refuses it
    [InlineData("board\nS.\n..\n\n.F\nend\n", true, false)] // a gap the cube cannot cross
    [InlineData("tile T translate part=A by=0,-1\nboard\n..#.\nST#F\nend\nparts\n..A.\n....\nend\n", false, false)] // a slide onto a tile, found in play
    public void A_board_without_a_way_to_the_finish_is_not_solvable(string text, bool parses, bool solvable)
    {
        var verdict = LevelVerdict.Judge("Bad.level", text);
        Assert.Equal(!parses, verdict.Refused);
        Assert.Equal(solvable, verdict.Solvable);
        Assert.Null(verdict.Par);
    }
}
