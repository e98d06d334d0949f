/*
 * Checks levels that are played from a LevelSource instead of the campaign. Play chooses the
 * source first and then loads the user level scene, which takes its board from that choice. The
 * tests finish the level, leave it or have it refused, and then look at the campaign's money and
 * progress, at what UserLevels keeps, and at the scene the player ends in.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>A level that is not shipped, played in the real level scene: it pays nothing into the campaign, keeps
/// its best and medals with the user level, and leaves for where it came from.</summary>
public sealed class UserLevelPlayTests : IDisposable
{
    private readonly LevelControlBed _bed = new();

    public void Dispose() => _bed.Dispose();

    private void Play(LevelSource source)
    {
        LevelSource.Choose(source);
        _bed.Game.Load(Scenes.UserLevel);
        _bed.Game.Step();
    }

    [Theory]
    [InlineData("Mine")]
    [InlineData("World1Level2")] // named as a campaign level, and still none
    public void A_finished_user_level_pays_nothing_and_keeps_its_best_and_medals_with_it(string name)
    {
        Assert.Equal(UserLevelChange.Done, UserLevels.Save(name, LevelControlBed.Board));
        Assert.Equal(UserLevelChange.Done, UserLevels.MarkFinished(name, out _));
        Player.SetLevel(1, 1); // the campaign level played last is no way into the user level's rewards
        (int money, int cubes) = (Player.Stats.Money, Player.Stats.Cubes);

        Play(new LevelSource(name, LevelControlBed.Board, name, Scenes.LevelSelection));
        // World 0, level 0 stands for no campaign level: starting the user level has replaced the
        // (1, 1) set above, so the rewards cannot be booked on that level.
        Assert.Equal((0, 0), Player.CurrentLevel);
        _bed.RollToFinish();
        if (_bed.Results._levelName is { } title) Assert.Equal(name, title.Value);
        Assert.Equal(name, _bed.Runtime.FindObjectOfType<OptionsManager>(includeInactive: true)!._ownLevelName);
        Assert.DoesNotContain(_bed.Runtime.FindObjectsOfType<Button>(includeInactive: true), b => b.GameObject.Name == "Options Skip");
        Assert.Equal(0, _bed.Results.TotalReward);
        Assert.Equal(Medals.Finished | Medals.Par, _bed.Results.RunMedals);
        _bed.Results.CollectPrize();
        _bed.Settle();

        Assert.Equal((money, cubes), (Player.Stats.Money, Player.Stats.Cubes));
        Assert.Equal(0, LevelControlBed.Level(1, 1).Steps);
        Assert.Equal(0, LevelControlBed.Level(1, 2).Steps);
        Assert.False(LevelControlBed.Level(1, 2).IsUnlocked && LevelControlBed.Level(1, 3).IsUnlocked);
        Assert.False(File.Exists(FileFactory.GetPersistentDataFilePath(LevelMedals.FileName)));
        Assert.False(File.Exists(FileFactory.GetPersistentDataFilePath(UnpaidReward.FileName)));
        // Forces Open to read from disk, so the best of 3 steps and the medals are known to be
        // saved and not just held in memory.
        UserLevels.ResetStatics();
        var kept = UserLevels.Open(name)!;
        Assert.Equal((3, Medals.Finished | Medals.Par), (kept.Best, kept.Won));
        Assert.Equal(Scenes.LevelSelection, _bed.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_level_not_kept_records_nothing_and_its_options_leave_for_where_it_came_from()
    {
        // The null is the name of the kept level. Without one there is nowhere to store a result,
        // and the list stays empty at the end.
        Play(new LevelSource("From a file", LevelControlBed.Board, null, Scenes.LevelSelection));
        Assert.Equal(Scenes.UserLevel, _bed.Runtime.Scenes.ActiveSceneName);
        _bed.Manager.LeaveToMainMenu();
        _bed.Settle();
        Assert.Equal(Scenes.LevelSelection, _bed.Runtime.Scenes.ActiveSceneName);
        Assert.Empty(UserLevels.List());
    }

    [Fact]
    public void A_chosen_text_that_is_no_level_is_refused_and_the_player_goes_back()
    {
        // The Q is no tile the parser accepts, so the level scene gives up and opens the source's
        // return scene. The log message names the scene, UserLevel, and not the title "Broken".
        Play(new LevelSource("Broken", "board\nS#Q\nend\n", null, Scenes.LevelSelection));
        _bed.Settle();
        Assert.Equal(Scenes.LevelSelection, _bed.Runtime.Scenes.ActiveSceneName);
        Assert.Contains(Log.Captured, e => e.Message.Contains("Level 'UserLevel' refused", StringComparison.Ordinal));
    }
}
