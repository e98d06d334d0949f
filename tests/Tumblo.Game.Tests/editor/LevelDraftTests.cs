/*
 * Checks that the editor's draft keeps a level's meaning when it is read and written again, and
 * that the texts the editor can show exist in three languages. The round trip compares parsed
 * levels through a JSON description, because the written text may be laid out differently from the
 * shipped one.
 */
using System.Text.Json;

namespace Tumblo.Game.Tests;

public sealed class LevelDraftTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> ShippedLevels()
    {
        // Member data is static and has no test instance to borrow a fixture from, so it opens one
        // just to list the scenes. The names are copied out before the fixture is disposed.
        using var game = new GameFixture();
        var data = new TheoryData<string>();
        foreach (var scene in LevelFile.SceneNames()) data.Add(scene);
        return data;
    }

    /// <summary>Everything a level is, without where its lines stood in the file.</summary>
    internal static string Describe(LevelDefinition level) => JsonSerializer.Serialize(new
    {
        level.Width,
        level.Depth,
        Tiles = level.Tiles.Select(t => new { t.Index, t.Symbol, t.Type, t.Cell, t.Color, t.Material, t.Part, t.Door, t.Bridge, t.Moving, t.Translate, t.Rotate, t.Teleport }),
        Parts = level.Parts.Select(p => new { p.Name, p.Pivot, p.Tiles }),
        level.Teleporters,
        level.Collectables,
        level.PositionChecks,
        level.Decor,
        level.Start,
        level.CameraOffset,
        level.Tutorial,
    }, WithFields);

    /// <summary>
    /// The serializer skips public fields by default. A System.Numerics vector keeps its numbers in
    /// fields and would come out as an empty object, so two levels with different positions would
    /// compare equal.
    /// </summary>
    private static readonly JsonSerializerOptions WithFields = new() { IncludeFields = true };

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_opened_and_saved_in_the_editor_reads_as_the_same_level(string scene)
    {
        var text = DesignChecks.Text(scene);
        var written = LevelDraft.Read(text).Write();
        Assert.Equal(Describe(LevelFile.Parse(scene + ".level", text)), Describe(LevelFile.Parse(scene + ".level", written)));
        // Writing must settle after one pass: reading the written text and writing it again may
        // not change a character.
        Assert.Equal(written, LevelDraft.Read(written).Write());
    }

    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("ru")]
    public void Every_text_the_editor_shows_is_in_the_language(string culture)
    {
        var texts = _game.Texts(culture);
        // Keys are built from the enums, brushes and settings themselves, so a new warning kind or
        // colour fails here until its text is added.
        var keys = Enum.GetValues<LevelWarningKind>().Select(k => "Editor_Warning_" + k)
            .Concat(EditorBrush.All.Select(b => b.TextKey))
            .Concat(TileKinds.All.SelectMany(TileSetting.For).Select(s => s.TextKey))
            .Concat(Enum.GetNames<TileColor>().Select(c => "Editor_Color_" + c));
        Assert.DoesNotContain(keys, k => !texts.TryGetLocalizedValue(k, out _));
    }
}
