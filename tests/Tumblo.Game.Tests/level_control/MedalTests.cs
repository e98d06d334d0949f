/*
 * Checks which medals a finished level earns, shows and stores. Most tests drive a
 * LevelControlBed: Play starts a level, RollToFinish ends it, and then the results screen and the
 * stored record are compared. The others call LevelMedals.Record, LevelMedals.Earned and
 * LevelPar.Of directly with chosen numbers. LevelMedals keeps static state, so stored medals are
 * read through Stored, which resets that state first.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The medals of a finished level: finished, par, par with every pick-up; a hint takes the par medals
/// away, undo does not; they are kept in a record of their own written in the level end's change.</summary>
public sealed class MedalTests : IDisposable
{
    private readonly LevelControlBed _bed = new();

    public void Dispose()
    {
        // The hook is static, so one left behind by a test that failed before its own reset would
        // go on collecting steps from later tests.
        FileJournal.StepHook = null;
        _bed.Dispose();
    }

    private static string MedalsFile => FileFactory.GetPersistentDataFilePath(LevelMedals.FileName);

    /// <summary>
    /// The expected par is computed from the bed's board instead of being written as a number, so
    /// it follows the board when that changes.
    /// </summary>
    private static LevelPar BedPar => LevelPar.Of(LevelFile.Parse("World1Level1.level", LevelControlBed.Board))!;

    private RunHistory History => _bed.Runtime.FindObjectOfType<RunHistory>()!;

    /// <summary>The medals on disk, as the next start reads them.</summary>
    private static (Medals Won, bool Assisted) Stored(int world, int level)
    {
        // Drops what is held in memory, so both reads have to come from the file; without this,
        // medals that were never written could still pass.
        LevelMedals.ResetStatics();
        return (LevelMedals.Of(world, level), LevelMedals.IsAssisted(world, level));
    }

    [Fact]
    public void A_run_in_par_wins_the_finish_and_par_medals_and_the_results_show_both_pars()
    {
        var par = BedPar;
        Assert.NotNull(par.EveryPickup);
        // The board has to tell the two pars apart, or the checks below could not show which par a
        // text or medal belongs to.
        Assert.True(par.EveryPickup > par.Steps);

        _bed.Play(1, 1);
        _bed.RollToFinish();
        Assert.Equal(par.Steps, _bed.Cube.StepCount); // the bed's straight way is its shortest
        Assert.Equal(par, _bed.Results.Par);
        Assert.Equal(Medals.Finished | Medals.Par, _bed.Results.RunMedals);
        // Texts and icons share an index: 1 is the par, 2 the par with every pick-up. This run
        // wins the first and leaves the second in the unwon colour.
        Assert.Contains(MenuText.Number(par.Steps), _bed.Results._medalTexts[1]!.Value);
        Assert.Contains(MenuText.Number(par.EveryPickup!.Value), _bed.Results._medalTexts[2]!.Value);
        Assert.Equal(LevelButton.MedalColor(true), _bed.Results._medalIcons[1]!.Color);
        Assert.Equal(LevelButton.MedalColor(false), _bed.Results._medalIcons[2]!.Color);
        Assert.False(_bed.Results._assistedMark!.ActiveSelf);
        Assert.Equal((Medals.Finished | Medals.Par, false), Stored(1, 1));
    }

    [Fact]
    public void A_hinted_run_is_assisted_without_par_medal_nor_money_taken_and_a_later_clean_run_wins_it()
    {
        _bed.Play(1, 1);
        History.Hint();
        _bed.Game.Until(() => History.IsHintShown, 60, "hint shown");
        _bed.RollToFinish();
        Assert.Equal(Medals.Finished, _bed.Results.RunMedals);
        Assert.True(_bed.Results._assistedMark!.ActiveSelf);
        // The money rules do not look at hints: the run in par still earns the whole steps bonus.
        var rewards = LevelControlBed.Level(1, 1).LevelRewards!;
        Assert.Equal(MenuText.Number(EndLevelBehavior.GetMoneyRatio(rewards.PerfectSteps, rewards.PerfectStepsWin, EndLevelBehavior.StepsDelta, _bed.Cube.StepCount)),
            _bed.Results._stepsRewardText!.Value);
        Assert.Equal((Medals.Finished, true), Stored(1, 1));

        _bed.Results.CollectPrize();
        _bed.Play(1, 1);
        _bed.RollToFinish();
        // The clean run does two things to the stored pair (Finished, true): it adds the par medal
        // and clears the assisted mark.
        Assert.Equal((Medals.Finished | Medals.Par, false), Stored(1, 1));

        // A hinted run later keeps what was won and does not mark the level again.
        _bed.Results.CollectPrize();
        _bed.Play(1, 1);
        History.Hint();
        _bed.Game.Until(() => History.IsHintShown, 60, "hint shown");
        _bed.RollToFinish();
        Assert.Equal((Medals.Finished | Medals.Par, false), Stored(1, 1));
    }

    [Fact]
    public void An_undone_roll_leaves_the_run_unassisted()
    {
        _bed.Play(1, 1);
        _bed.Game.Until(() => _bed.Cube.IsReady, 120, "cube ready");
        _bed.Cube.ButtonMoveRight();
        // IsReady can still be true from before the roll begins, so the wait also needs the order
        // to be in the history. The undo below waits for the list to empty in the same way.
        _bed.Game.Until(() => _bed.Cube.IsReady && History.Orders.Count == 1, 120, "rolled");
        History.Undo();
        _bed.Game.Until(() => _bed.Cube.IsReady && History.Orders.Count == 0, 120, "undone");
        _bed.RollToFinish();
        // Par is still won, so the undone roll is not counted either: one step more than the
        // shortest way would lose the medal.
        Assert.Equal(Medals.Finished | Medals.Par, _bed.Results.RunMedals);
        Assert.Equal((Medals.Finished | Medals.Par, false), Stored(1, 1));
    }

    [Fact]
    public void The_medals_land_in_the_level_end_s_one_change()
    {
        _bed.Play(1, 1);
        var steps = new List<string>();
        // Set after Play, so the list holds only the steps that come with finishing the level.
        FileJournal.StepHook = steps.Add;
        _bed.RollToFinish();
        FileJournal.StepHook = null;
        Assert.Contains("stage Player.tmb", steps);
        Assert.Contains("stage " + LevelMedals.FileName, steps);
        // Two staged files and a single "record" step mean that progress and medals are committed
        // together, not as two changes of which only one might survive.
        Assert.Equal(1, steps.Count(s => s == "record"));
    }

    [Fact]
    public void A_level_outside_the_progress_shows_its_par_and_records_nothing()
    {
        // The board can still be played without its progress entry, and the par comes from the
        // board alone, so it is shown although nothing is stored.
        Player.Stats.Worlds![0].Levels!.RemoveAll(l => l.Index == 1);
        _bed.Play(1, 1);
        _bed.RollToFinish();
        Assert.Equal(BedPar, _bed.Results.Par);
        Assert.False(File.Exists(MedalsFile));
    }

    /// <summary>
    /// A good file is the header with version 1 followed by lines of three numbers, each line
    /// ended. The rows break this by a wrong or unended header, a byte order mark, another version,
    /// a number out of range (16, -1, world 0, or 99999999999, which no int holds), a level listed
    /// twice, a missing field, a trailing space or a foreign character. The last row is both very
    /// long and full of repeats.
    /// </summary>
    public static TheoryData<string> HostileFiles => new()
    {
        "",
        "not ours\n",
        "tumblo-level-medals 1", // no line end
        "\uFEFFtumblo-level-medals 1\n",
        "tumblo-level-medals 2\n1 1 3\n",
        "tumblo-level-medals 1\n1 1 16\n",
        "tumblo-level-medals 1\n1 1 -1\n",
        "tumblo-level-medals 1\n0 1 1\n",
        "tumblo-level-medals 1\n1 99999999999 1\n",
        "tumblo-level-medals 1\n1 1 1\n1 1 3\n",
        "tumblo-level-medals 1\n1 1\n",
        "tumblo-level-medals 1\n1 1 1 \n",
        "tumblo-level-medals 1\n\u00e91 1 1\n",
        "tumblo-level-medals 1\n" + string.Concat(Enumerable.Repeat("1 1 1\n", 20_000)),
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_medals_file_that_is_not_ours_is_kept_aside_and_the_level_still_ends_and_saves(string content)
    {
        Directory.CreateDirectory(Application.DataPath);
        File.WriteAllText(MedalsFile, content);
        // Makes LevelMedals read the file just written instead of what it may already hold.
        LevelMedals.ResetStatics();

        _bed.Play(1, 1);
        _bed.RollToFinish();

        Assert.Single(Directory.GetFiles(Application.DataPath, LevelMedals.FileName + ".damaged-*"));
        Assert.Equal((Medals.Finished | Medals.Par, false), Stored(1, 1));
        // Loads the player from disk again, so the step count below proves that the progress was
        // saved too.
        Player.Initialize();
        Assert.Equal(BedPar.Steps, LevelControlBed.Level(1, 1).Steps);
    }

    [Fact]
    public void Medals_of_several_levels_round_trip_and_count_per_world()
    {
        LevelMedals.Record(1, 1, Medals.Finished, assisted: true);
        LevelMedals.Record(1, 2, Medals.All, assisted: false);
        LevelMedals.Record(2, 1, Medals.Finished | Medals.Par, assisted: false);
        Assert.Equal(Medals.Finished, Stored(1, 1).Won);
        Assert.True(LevelMedals.IsAssisted(1, 1));
        Assert.Equal(Medals.All, LevelMedals.Of(1, 2));
        // World 1 holds one medal from level 1 and three from level 2, so 4; world 2 holds 2. The
        // 9 in the text is three medals for each level of the world.
        Assert.Equal(4, LevelMedals.CountIn(Player.Stats.Worlds![0]));
        Assert.Equal(2, LevelMedals.CountIn(Player.Stats.Worlds![1]));
        Assert.Equal("Medals 4/9", WorldButton.MedalsText(Player.Stats.Worlds![0]));
    }

    // Par 5; 8 with every pick-up.
    [Theory]
    [InlineData(5, 0, false, Medals.Finished | Medals.Par)]
    [InlineData(4, 0, false, Medals.Finished | Medals.Par)]
    [InlineData(6, 0, false, Medals.Finished)]
    [InlineData(6, 3, false, Medals.Finished | Medals.EveryPickupPar)]
    [InlineData(8, 3, false, Medals.Finished | Medals.EveryPickupPar)]
    [InlineData(8, 2, false, Medals.Finished)]
    [InlineData(9, 3, false, Medals.Finished)]
    [InlineData(5, 3, true, Medals.Finished)]
    [InlineData(8, 3, true, Medals.Finished)]
    public void The_medals_a_run_earns(int steps, int collected, bool assisted, Medals expected)
    {
        // The two par medals are judged apart: 6 steps with all 3 pick-ups miss the par of 5 but
        // are within 8, while 8 steps with 2 of 3 earn neither. A hint leaves only the finish,
        // however few the steps.
        Assert.Equal(expected, LevelMedals.Earned(5, 8, steps, collected, pickups: 3, assisted));
    }

    [Fact]
    public void Without_a_way_there_is_no_par_and_a_finish_earns_its_medal_alone()
    {
        Assert.Equal(Medals.Finished, LevelMedals.Earned(null, null, 1, 0, 0, assisted: false));
        // A pick-up beyond a hole: a par of the finish alone, none with every pick-up.
        var level = LevelFile.Parse("Reach.level", "board\nS#F.#\nend\ncollectable at=4,0\n");
        var alone = LevelSolver.Solve(level);
        Assert.Equal(new LevelPar(alone.StepCount, null), LevelPar.Of(level));
        Assert.Equal(Medals.Finished | Medals.Par, LevelMedals.Earned(LevelPar.Of(level)?.Steps, LevelPar.Of(level)?.EveryPickup, alone.StepCount, 0, 1, assisted: false));
    }
}
