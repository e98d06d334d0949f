/*
 * Checks that the achievement catalogue, the settings and the level numbering agree, then how the
 * achievements screen shows its rows. The row test initializes one QudoAchievementItem directly,
 * while the screen tests fill the static Player.Achievements and Player.QudoUser before loading
 * the scene that lists them. The last test goes the whole way: a level is played to its finish
 * with an OfflineRewards service in place, and the list must then show it unlocked.
 */
using System.Reflection;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The achievement catalogue, the rows of the achievements screen and a grant reaching the list.</summary>
public sealed class QudoAchievementsTests
{
    /// <summary>
    /// Built from pairs of world and level count, world by world: (1, 8) gives the aliases of
    /// levels 1 to 8 of world 1, and 8 + 12 + 7 + 7 makes the 34 expected below.
    /// </summary>
    private static readonly string[] Levels = [.. new[] { (1, 8), (2, 12), (3, 7), (4, 7) }
        .SelectMany(w => Enumerable.Range(1, w.Item2).Select(l => EndLevelBehavior.AchievementAlias(w.Item1, l)))];

    [Fact]
    public void The_catalogue_names_every_level_in_order_as_the_settings_and_the_level_end_do()
    {
        // Reflection promises no order for fields, so they are sorted by metadata token, which
        // follows their declaration. A public static field that is not a string would fail the
        // cast.
        var catalogue = typeof(QUDOAchievements).GetFields(BindingFlags.Public | BindingFlags.Static)
            .OrderBy(f => f.MetadataToken).Select(f => (string)f.GetValue(null)!).ToArray();
        var settings = AppSettings.Load(Path.Combine(AppContext.BaseDirectory, "assets", AppSettings.FileName));

        Assert.Equal(34, catalogue.Length);
        Assert.Equal(Levels, catalogue);
        // Sequences are compared item by item, so a right set of aliases in the wrong order fails
        // too.
        Assert.Equal(catalogue, settings.Qudo.Achievements.Select(a => a.Alias));
        Assert.Equal("w2lvl10", QUDOAchievements.REPEAT_AFTER_ME);
        Assert.Equal("w4lvl7", QUDOAchievements.NOT_A_LABYRINTH);
    }

    /// <summary>
    /// Columns are unlocked, locked message, expected description and gold trophy. A message of
    /// spaces counts as missing, just like an empty one, and brings the fallback.
    /// </summary>
    public static TheoryData<bool, string, string, bool> Rows() => new()
    {
        { true, "Locked text", "Finish it.", true },
        { false, "Locked text", "Locked text", false },
        { false, "  ", "Continue playing to unlock this achievement!", false },
        { false, "", "Continue playing to unlock this achievement!", false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_shows_the_description_once_unlocked_and_the_locked_message_or_its_fallback_before(bool unlocked, string lockedMessage, string description, bool gold)
    {
        using var fx = new GameFixture();
        var row = GameObject.Instantiate(QudoAchievementItem.Template());
        var item = row.GetComponent<QudoAchievementItem>()!;
        item.Initialize(new QudoAchievement("w1lvl1", "Welcome", "Finish it.", "10"), unlocked, lockedMessage);

        Assert.Equal("Welcome", item._name!.Value);
        Assert.Equal(description, item._description!.Value);
        Assert.Equal("10", item._value!.Value);
        Assert.Equal(gold ? item._unlockedColor : item._lockedColor, item._trophy!.Color);
        // Without this the colour check above would pass in either state if both colours were the
        // same.
        Assert.NotEqual(item._unlockedColor, item._lockedColor);
    }

    [Fact]
    public void The_screen_lists_the_services_achievements_in_order_unlocked_by_exact_alias()
    {
        using var fx = new GameFixture();
        fx.Load(Scenes.MainMenu);
        fx.Step();
        Player.Achievements =
        [
            new("w1lvl1", "One", "First.", "10"),
            new("w1lvl2", "Two", "Second.", "20"),
            new("w1lvl3", "Three", "Third.", "30"),
        ];
        // The first alias differs from w1lvl1 only in case and must not unlock it; w1lvl2 matches
        // exactly and does.
        Player.QudoUser = new QudoUser("u1", "Ann", [new("W1LVL1", "", "", ""), new("w1lvl2", "", "", "")]);

        fx.Load(Scenes.QudoAchievement);
        fx.Step();

        // The game's own words for its levels, in the player's language, over the service's one-language texts.
        var rows = fx.Runtime.FindObjectsOfType<QudoAchievementItem>().ToList();
        Assert.Equal(["First roll", "Another angle", "Fragment hunter"], rows.Select(r => r._name!.Value));
        // Only the second row shows its own description; the other two show the locked message.
        Assert.Equal(["Finish this level to unlock its achievement.", "Turn the view to find the way.", "Finish this level to unlock its achievement."], rows.Select(r => r._description!.Value));
        Assert.Equal("First roll", ((Component)fx.Runtime.UI.Selected!).GetComponent<QudoAchievementItem>()!._name!.Value);
        LocalizationManager.Instance!.LoadLocalizedText(LocalizationHelper.GetLocalizationFileToLoad("ru"));
        // Loaded again so that the rows are built anew in the language just chosen.
        fx.Load(Scenes.QudoAchievement);
        fx.Step();
        Assert.Equal("Первый бросок", fx.Runtime.FindObjectsOfType<QudoAchievementItem>().First()._name!.Value);
    }

    [Fact]
    public void A_level_finished_while_signed_in_shows_unlocked_on_the_list()
    {
        using var bed = new LevelControlBed();
        var file = Path.Combine(bed.Game.DataDir, "grants.json");
        var rewards = new OfflineRewards(AppSettings.Current.Qudo.Achievements, "u1", "Ann", file);
        // Installed before the level is played, so that the grant made at its end reaches this
        // service.
        bed.Runtime.Services.Rewards = rewards;
        rewards.Initialize();
        bed.Game.Step();
        // Player is filled before play and not touched again by the test, so an unlocked row can
        // only come from finishing the level.
        Player.Achievements = rewards.Achievements;
        Player.QudoUser = rewards.CurrentUser;

        bed.Play(1, 1);
        bed.RollToFinish();
        bed.Game.Load(Scenes.QudoAchievement);
        bed.Game.Step();

        var rows = bed.Runtime.FindObjectsOfType<QudoAchievementItem>().ToList();
        Assert.Equal(34, rows.Count);
        var first = rows[0];
        Assert.Equal("First roll", first._name!.Value);
        Assert.Equal("Roll the cube to its first finish.", first._description!.Value);
        Assert.Equal(first._unlockedColor, first._trophy!.Color);
        // The second level was not played, so its row must stay locked: one finish unlocks one
        // achievement, not the list.
        Assert.Equal(rows[1]._lockedColor, rows[1]._trophy!.Color);
        Assert.Equal(bed.Text("Achievements_Locked"), rows[1]._description!.Value);
    }
}
