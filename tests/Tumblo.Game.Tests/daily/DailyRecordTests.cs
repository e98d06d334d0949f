using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The daily results and the streak: kept atomically beside the saves, one result per puzzle date.</summary>
public sealed class DailyRecordTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static readonly DateOnly Jan4 = new(2027, 1, 4);

    private static string RecordFile => FileFactory.GetPersistentDataFilePath(DailyRecord.FileName);

    [Fact]
    public void A_clock_moved_back_or_forward_never_adds_a_streak_day_twice()
    {
        DailyRecord.Record(Jan4, 20, Medals.Finished, false, today: Jan4);
        DailyRecord.Record(Jan4.AddDays(1), 18, Medals.Finished, false, today: Jan4.AddDays(1));
        Assert.Equal(2, DailyRecord.Streak(Jan4.AddDays(1)));

        // The clock set back a day: the day's puzzle is played again on "its" date; still one day.
        DailyRecord.Record(Jan4, 15, Medals.Finished | Medals.Par, false, today: Jan4);
        // Set forward: tomorrow's puzzle counts once, and again when tomorrow comes adds nothing.
        DailyRecord.Record(Jan4.AddDays(2), 30, Medals.Finished, false, today: Jan4.AddDays(2));
        DailyRecord.Record(Jan4.AddDays(2), 30, Medals.Finished, false, today: Jan4.AddDays(2));
        Assert.Equal(3, DailyRecord.Streak(Jan4.AddDays(2)));
        // A past day played later is kept but not counted toward the streak.
        DailyRecord.Record(Jan4.AddDays(-1), 12, Medals.Finished, true, today: Jan4.AddDays(2));
        Assert.Equal(3, DailyRecord.Streak(Jan4.AddDays(2)));
        Assert.False(DailyRecord.Of(Jan4.AddDays(-1))!.Value.OnItsDay);

        // Read back from the file: the best steps and every medal kept.
        DailyRecord.ResetStatics();
        Assert.Equal(new DailyResult(15, Medals.Finished | Medals.Par, false, true), DailyRecord.Of(Jan4));
        Assert.Equal(3, DailyRecord.Streak(Jan4.AddDays(2)));
        Assert.Equal(3, DailyRecord.Streak(Jan4.AddDays(3))); // today not played yet: yesterday's streak stands
        Assert.Equal(0, DailyRecord.Streak(Jan4.AddDays(4)));
        Assert.Equal(4, DailyRecord.FinishedDates.Count);
        Assert.Equal(0, DailyRecord.Streak(DateOnly.MinValue)); // a clock far wrong
    }

    [Fact]
    public void A_finish_lands_in_the_same_change_as_the_saves_it_goes_with()
    {
        // A change that fails drops the result with the rest of it.
        Assert.Throws<InvalidOperationException>(() => SaveCommit.Run(() =>
        {
            DailyRecord.Record(Jan4, 20, Medals.Finished, false, Jan4);
            throw new InvalidOperationException("dropped");
        }));
        Assert.False(File.Exists(RecordFile));
        Assert.True(SaveCommit.Run(() => DailyRecord.Record(Jan4, 20, Medals.Finished, false, Jan4)));
        Assert.StartsWith("tumblo-daily-record 1\n2027-01-04 20 ", File.ReadAllText(RecordFile), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("tumblo-daily-record 1\n2027-01-04 20 17\n2027-01-04 20 17\n")]
    [InlineData("tumblo-daily-record 1\n2027-13-04 20 17\n")]
    [InlineData("tumblo-daily-record 1\n2027-01-04 -1 17\n")]
    [InlineData("tumblo-daily-record 1\n2027-01-04 20 99\n")]
    [InlineData("something else\n")]
    public void A_record_that_is_not_ours_is_kept_aside_and_the_results_start_again(string content)
    {
        Directory.CreateDirectory(Application.DataPath);
        File.WriteAllText(RecordFile, content);
        DailyRecord.ResetStatics();
        Assert.Null(DailyRecord.Of(Jan4));
        Assert.Equal(0, DailyRecord.Streak(Jan4));
        Assert.Single(Directory.GetFiles(Application.DataPath, DailyRecord.FileName + ".damaged-*"));
    }
}
