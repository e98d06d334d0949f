/*
 * Tests a rewards service that keeps achievements in a local JSON file, listed by user id. Start
 * puts a new service into the runtime, initializes it and runs one step, because sign-in is
 * reported during a step and not inside Initialize. Starting a second service on the same path
 * stands for the next run of the game, so what it knows must have come from the file.
 */
namespace Tumblo.Engine.Tests;

public sealed class OfflineRewardsTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private static readonly QudoAchievement[] Catalogue =
    [
        new("w1lvl1", "Welcome to the game", "Finish world 1 level 1", "10"),
        new("w2lvl10", "Repeat after me", "Finish world 2 level 10", "10"),
    ];

    public void Dispose() => _engine.Dispose();

    private string FilePath => Path.Combine(_engine.DataDir, "QudoOffline.json");

    private OfflineRewards Start(string userId)
    {
        var rewards = new OfflineRewards(Catalogue, userId, "Player One", FilePath);
        _engine.Runtime.Services.Rewards = rewards;
        rewards.Initialize();
        _engine.Step();
        return rewards;
    }

    [Fact]
    public void A_grant_is_kept_in_the_file_and_unlocked_at_the_next_sign_in()
    {
        var events = new List<string>();
        var rewards = new OfflineRewards(Catalogue, "user-1", "Player One", FilePath);
        _engine.Runtime.Services.Rewards = rewards;
        rewards.Initialized += () => events.Add("initialized");
        rewards.UserLoggedIn += u => events.Add("user " + u.Name);
        rewards.Initialize();
        // Initialize alone raises nothing; listeners added before the next step still hear both
        // events, in this order.
        Assert.Empty(events);
        _engine.Step();
        Assert.Equal(["initialized", "user Player One"], events);
        Assert.Equal(2, rewards.Achievements.Count);

        // Null until the callback runs, so a missing answer is not mistaken for a refusal.
        bool? taken = null;
        rewards.GiveAchievement("w2lvl10", ok => taken = ok);
        _engine.Step();
        Assert.True(taken);
        Assert.True(rewards.CurrentUser!.HasUnlocked("w2lvl10"));

        var again = Start("user-1");
        Assert.Equal(["w2lvl10"], again.CurrentUser!.AchievementsUnlocked.Select(a => a.Alias));
        // Same file but another user id: the grant of user-1 must not show up here.
        Assert.Empty(Start("user-2").CurrentUser!.AchievementsUnlocked);
    }

    /// <summary>
    /// Both refusals still answer the callback, with false, and neither creates the file. Only the
    /// unknown alias is checked for a warning.
    /// </summary>
    [Fact]
    public void Nothing_is_granted_without_a_user_or_for_an_unknown_alias()
    {
        var anonymous = Start("");
        Assert.Null(anonymous.CurrentUser);
        var answers = new List<bool>();
        anonymous.GiveAchievement("w1lvl1", answers.Add);
        _engine.Step();
        var signedIn = Start("user-1");
        signedIn.GiveAchievement("w9lvl9", answers.Add);
        _engine.Step();
        Assert.Equal([false, false], answers);
        Assert.False(File.Exists(FilePath));
        Assert.True(Log.Contains("Unknown achievement 'w9lvl9'", LogLevel.Warning));
    }

    [Fact]
    public void A_file_that_begins_with_a_byte_order_mark_is_read()
    {
        File.WriteAllText(FilePath, "{\"user-1\": [\"w1lvl1\"]}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal(["w1lvl1"], Start("user-1").CurrentUser!.AchievementsUnlocked.Select(a => a.Alias));
        // A mark taken for bad JSON would have had the file set aside under a damaged name, so
        // none may exist.
        Assert.Empty(Directory.GetFiles(_engine.DataDir, "*.damaged-*"));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_and_the_user_starts_empty()
    {
        File.WriteAllText(FilePath, "{ not json");
        var rewards = Start("user-1");
        Assert.Empty(rewards.CurrentUser!.AchievementsUnlocked);
        Assert.Single(Directory.GetFiles(_engine.DataDir, "QudoOffline.json.damaged-*"));
        // No callback is needed. The file is read with no step in between, so the grant must be
        // written during the call itself, to a new file under the old name.
        rewards.GiveAchievement("w1lvl1", null);
        Assert.Contains("w1lvl1", File.ReadAllText(FilePath));
    }
}
