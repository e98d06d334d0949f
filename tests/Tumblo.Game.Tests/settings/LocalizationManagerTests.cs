/*
 * Checks how LocalizationManager loads a file, answers keys, reports readiness and stays a single
 * instance across scenes. Each test has its own fixture with the first scene loaded, and most add
 * a manager with NewManager and call it directly. ShipFile writes special content into a temporary
 * assets folder and points the application there; tests that do not call it read the shipped
 * files.
 */
using System.Text;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class LocalizationManagerTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly string _assets;

    public LocalizationManagerTests()
    {
        // The folder is created here but not yet used: the application keeps its own assets path
        // until ShipFile changes it.
        _assets = Path.Combine(_game.DataDir, "assets");
        Directory.CreateDirectory(Path.Combine(_assets, "Localization"));
        _game.Load(GameScenes.First);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The first scene already has a manager, so one added here destroys itself once the game
    /// steps. Tests that use it for loading therefore make their asserts without stepping.
    /// </summary>
    private static LocalizationManager NewManager() => new GameObject("Localization").AddComponent<LocalizationManager>();

    // Points the shipped-content folder at a temporary one holding a single file of ours.
    private void ShipFile(string json)
    {
        // The encoding writes no byte order mark. The file name is fixed, so a second call in one
        // test would overwrite the first file.
        File.WriteAllText(Path.Combine(_assets, "Localization", "Localization_xx.json"), json, new UTF8Encoding(false));
        Application.Configure(_game.DataDir, _assets);
    }

    [Fact]
    public void Before_a_load_every_key_gives_the_missing_text()
    {
        var manager = NewManager();

        Assert.Equal("Localized 'Common_Yes' not found", manager.GetLocalizedValue("Common_Yes"));
        Assert.False(manager.GetIsReady());
    }

    [Theory]
    [InlineData("Localization/Localization_en.json", "Yes", "Level {0}-{1}")]
    [InlineData("Localization/Localization_fr.json", "Oui", "Niveau {0}-{1}")]
    [InlineData("Localization/Localization_ru.json", "Да", "Уровень {0}-{1}")]
    public void A_shipped_file_loads_and_answers_its_keys(string file, string yes, string level)
    {
        var manager = NewManager();

        manager.LoadLocalizedText(file);

        Assert.True(manager.GetIsReady());
        Assert.Equal(yes, manager.GetLocalizedValue("Common_Yes"));
        Assert.Equal(level, manager.GetLocalizedValue("Win_Level"));
        // Key lookup is case-sensitive, so the lower-case form of a key that was just found is
        // missing.
        Assert.Equal("Localized 'common_yes' not found", manager.GetLocalizedValue("common_yes"));
        Assert.True(Log.Contains("FilePath : " + Path.Combine(Application.AssetsPath, file)));
        Assert.Contains(Log.Captured, e => e.Message.StartsWith("Data loaded, dictionary contains: ", StringComparison.Ordinal) && e.Message.EndsWith(" entries", StringComparison.Ordinal));
    }

    [Fact]
    public void Keys_differing_only_in_case_are_distinct_and_empty_texts_stay_empty()
    {
        // "Title" and "title" are two entries, and "Blank" is found with its empty text instead of
        // giving the missing text. The unknown "Other" property is ignored, so the log counts 3.
        ShipFile("""{ "Items": [ { "Key": "Title", "Value": "A" }, { "Key": "title", "Value": "b" }, { "Key": "Blank", "Value": "" } ], "Other": 1 }""");
        var manager = NewManager();

        manager.LoadLocalizedText("Localization/Localization_xx.json");

        Assert.Equal(("A", "b", ""), (manager.GetLocalizedValue("Title"), manager.GetLocalizedValue("title"), manager.GetLocalizedValue("Blank")));
        Assert.True(Log.Contains("Data loaded, dictionary contains: 3 entries"));
    }

    [Fact]
    public void An_empty_file_loads_with_no_entries_and_is_ready()
    {
        ShipFile("""{ "Items": [] }""");
        var manager = NewManager();

        manager.LoadLocalizedText("Localization/Localization_xx.json");

        // Readiness tells that a load was completed, not that there is any text to show.
        Assert.True(manager.GetIsReady());
        Assert.True(Log.Contains("Data loaded, dictionary contains: 0 entries"));
    }

    [Fact]
    public void A_duplicate_key_stops_the_load_keeping_the_texts_before_it()
    {
        ShipFile("""{ "Items": [ { "Key": "A", "Value": "1" }, { "Key": "B", "Value": "2" }, { "Key": "A", "Value": "3" }, { "Key": "C", "Value": "4" } ] }""");
        var manager = NewManager();

        manager.LoadLocalizedText("Localization/Localization_xx.json");

        // Entries go in one by one: A and B are stored, the second A fails, and C is never
        // reached. A therefore keeps "1", and the manager is not ready although it answers two
        // keys.
        Assert.False(manager.GetIsReady());
        Assert.Equal(("1", "2"), (manager.GetLocalizedValue("A"), manager.GetLocalizedValue("B")));
        Assert.Equal("Localized 'C' not found", manager.GetLocalizedValue("C"));
        Assert.True(Log.Contains("'A'", LogLevel.Error));
    }

    [Theory]
    [InlineData("Localization/Localization_de.json")]
    [InlineData("Localization/Broken.json")]
    public void A_missing_or_broken_file_leaves_an_empty_table_and_no_readiness(string file)
    {
        // The JSON breaks off after the opening bracket and is then renamed to serve as the broken
        // file. The temporary folder has no German file, which makes the other row the missing
        // one.
        ShipFile("{ \"Items\": [");
        File.Move(Path.Combine(_assets, "Localization", "Localization_xx.json"), Path.Combine(_assets, "Localization", "Broken.json"));
        var manager = NewManager();

        manager.LoadLocalizedText(file);

        Assert.False(manager.GetIsReady());
        Assert.Equal("Localized 'Common_Yes' not found", manager.GetLocalizedValue("Common_Yes"));
    }

    [Fact]
    public void A_later_load_rebuilds_the_table_and_readiness_stays()
    {
        var manager = NewManager();
        manager.LoadLocalizedText("Localization/Localization_en.json");

        // The failed load has already dropped the English texts, yet the readiness earned by the
        // first load remains. Being ready thus does not prove that the latest load worked.
        manager.LoadLocalizedText("Localization/Localization_missing.json");

        Assert.True(manager.GetIsReady());
        Assert.Equal("Localized 'Common_Yes' not found", manager.GetLocalizedValue("Common_Yes"));
    }

    [Fact]
    public void The_first_manager_survives_scene_loads_and_a_later_copy_destroys_itself()
    {
        // The first scene brings the run's manager.
        var first = LocalizationManager.Instance!;
        first.LoadLocalizedText("Localization/Localization_en.json");

        // Loading a scene again shows that the manager outlives the scene it came with, and still
        // holds its texts.
        _game.Load(GameScenes.First);
        var copy = NewManager();
        // The step gives the copy its chance to destroy itself before IsAlive is read.
        _game.Step();

        Assert.Same(first, LocalizationManager.Instance);
        Assert.True(first.IsAlive);
        Assert.False(copy.IsAlive);
        Assert.Equal("Yes", LocalizationManager.Instance!.GetLocalizedValue("Common_Yes"));
    }
}
