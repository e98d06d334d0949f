/*
 * Checks that the reward of a finished level is not lost when its results are never collected. The
 * level end writes the owed sum to a file of its own; CollectPrize pays it and removes the file,
 * and otherwise Player.Initialize does both. MoneyAfterNextStart acts as the restart. The last
 * tests put a damaged file or a folder at that path first.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The results' reward is owed from the level's end, saved with its progress, and paid at the next start
/// when the results were never collected.</summary>
public sealed class UnpaidRewardTests : IDisposable
{
    private readonly LevelControlBed _bed = new();

    public void Dispose()
    {
        FileJournal.StepHook = null;
        _bed.Dispose();
    }

    private static string RewardFile => FileFactory.GetPersistentDataFilePath(UnpaidReward.FileName);

    private static int MoneyAfterNextStart()
    {
        Player.Initialize();
        return Player.Stats.Money;
    }

    [Fact]
    public void Results_left_unpaid_are_paid_once_at_the_next_start()
    {
        _bed.Play(1, 1);
        _bed.RollToFinish();
        // Money does not hold the reward yet, so money + total is the sum to expect after the
        // restart.
        int money = Player.Stats.Money;
        int total = _bed.Results.TotalReward;
        Assert.True(total > 0);
        Assert.True(File.Exists(RewardFile));

        // The window closes on the results.
        Assert.Equal(money + total, MoneyAfterNextStart());
        Assert.False(File.Exists(RewardFile));
        // With the file gone, a further start has nothing to pay and the sum stays the same.
        Assert.Equal(money + total, MoneyAfterNextStart());
    }

    [Fact]
    public void Collected_results_leave_nothing_owed()
    {
        _bed.Play(1, 1);
        _bed.RollToFinish();
        int money = Player.Stats.Money;
        int total = _bed.Results.TotalReward;
        _bed.Results.CollectPrize();
        Assert.False(File.Exists(RewardFile));
        Assert.Equal(money + total, MoneyAfterNextStart());
    }

    [Fact]
    public void The_level_end_and_its_owed_reward_are_one_change()
    {
        _bed.Play(1, 1);
        var steps = new List<string>();
        FileJournal.StepHook = steps.Add;
        _bed.RollToFinish();
        FileJournal.StepHook = null;
        Assert.Contains("stage Player.tmb", steps);
        Assert.Contains("stage " + UnpaidReward.FileName, steps);
        Assert.Equal(1, steps.Count(s => s == "record"));
    }

    /// <summary>
    /// Refused in turn: no header, a negative sum, a sum no int holds, a last line without its end,
    /// and a byte order mark.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("tumblo-level-reward 1\n-5\n")]
    [InlineData("tumblo-level-reward 1\n99999999999\n")]
    [InlineData("tumblo-level-reward 1\n12")]
    [InlineData("\uFEFFtumblo-level-reward 1\n12\n")]
    public void An_owed_reward_file_that_is_not_ours_pays_nothing_and_is_kept_aside(string content)
    {
        Directory.CreateDirectory(Application.DataPath);
        File.WriteAllText(RewardFile, content);
        Assert.Equal(0, UnpaidReward.Read());
        Assert.False(File.Exists(RewardFile));
        Assert.Single(Directory.GetFiles(Application.DataPath, UnpaidReward.FileName + ".damaged-*"));
    }

    [Fact]
    public void An_owed_reward_file_the_system_refuses_is_left_alone_and_the_level_end_still_saves()
    {
        // A folder in its place: reading it is refused, so the file is protected for the run.
        Directory.CreateDirectory(RewardFile);
        Assert.Equal(0, UnpaidReward.TakeOwed());

        _bed.Play(1, 1);
        _bed.RollToFinish();

        Assert.True(Directory.Exists(RewardFile));
        // Read back from disk, since Player.Stats would show the steps even if the save had failed
        // because of the folder.
        var saved = PlayerFactory.GetStats(false);
        Assert.True(saved.Worlds!.Single(w => w.Index == 1).Levels!.Single(l => l.Index == 1).Steps > 0);
    }
}
