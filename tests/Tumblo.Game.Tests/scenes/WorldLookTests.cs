/*
 * Compares the colours and models of the board themes with each other and with what the palette
 * gives tiles and pick-ups. The first two tests need no running game: they read BoardTheme and
 * BoardPalette directly. The last loads each shipped level that has decor and inspects the
 * materials of the objects built for it. Likeness is judged by one measure, the Distance between
 * two colours, with a stricter limit for decor against pick-ups than for floors.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>Each world's boards wear its own look, special tiles still stand out, and scenery is scenery.</summary>
public sealed class WorldLookTests
{
    /// <summary>
    /// A scene outside the four themed worlds falls back to Plain, whether its name has no world
    /// number (BaseWold) or an unknown one (World9Level1).
    /// </summary>
    public static TheoryData<string, string> ScenesAndThemes => new()
    {
        { "World1Level4", "Meadow" },
        { "World2Level12", "Desert" },
        { "World3Level1", "Glacier" },
        { "World4Level7", "Volcano" },
        { "BaseWold", "Plain" },
        { "World9Level1", "Plain" },
    };

    [Theory]
    [MemberData(nameof(ScenesAndThemes))]
    public void A_level_takes_its_world_s_theme(string scene, string theme) =>
        Assert.Equal(theme, BoardTheme.For(scene).Name);

    [Fact]
    public void Every_world_has_its_own_floor_ground_sky_and_light_and_its_floor_stays_apart_from_every_special_tile()
    {
        BoardTheme[] themes = [BoardTheme.Meadow, BoardTheme.Desert, BoardTheme.Glacier, BoardTheme.Volcano];
        // Each of the four colours must differ between all four worlds; a single shared value
        // drops the distinct count to 3. Plain is left out here and joins only for the contrast
        // checks below.
        foreach (var pick in new Func<BoardTheme, Color>[] { t => t.Floor, t => t.Ground, t => t.Sky, t => t.Light })
            Assert.Equal(themes.Length, themes.Select(pick).Distinct().Count());
        foreach (var theme in themes.Append(BoardTheme.Plain))
        {
            var palette = new BoardPalette(theme);
            Assert.Equal(theme.Floor, palette.ForKind(TileType.Default).Color);
            // Enumerating the enum means a newly added tile type is held to the contrast limit
            // without a change here.
            foreach (var kind in Enum.GetValues<TileType>().Where(k => k != TileType.Default))
                Assert.True(Distance(theme.Floor, palette.ForKind(kind).Color) >= 0.12f, $"{theme.Name}: the floor looks like {kind}");
            Assert.True(Distance(theme.Floor, theme.Ground) >= 0.12f, $"{theme.Name}: the board melts into the ground");
        }
    }

    [Fact]
    public void Every_decor_of_the_shipped_levels_is_drawn_as_its_model_and_none_wears_the_pick_up_s_look()
    {
        using var game = new GameFixture();
        foreach (var scene in LevelFile.SceneNames())
        {
            var level = LevelFile.LoadScene(scene);
            Assert.All(level.Decor, d => Assert.Contains(d.Model, DecorModels.Names, StringComparer.OrdinalIgnoreCase));
            // The model names are checked before this skip; with no decor there is nothing to look
            // for in the scene, so it is not loaded.
            if (level.Decor.Count == 0) continue;
            game.Load(scene);
            var pickUp = new BoardPalette(BoardTheme.For(scene)).Collectable;
            // Decor is found by the behaviour that moves or fades it. The count below therefore
            // fails both for a decor with none of the three and for one that carries two, which
            // would be listed twice.
            var decor = game.Runtime.FindObjectsOfType<SpinBehavior>().Select(c => c.Transform)
                .Concat(game.Runtime.FindObjectsOfType<RotateAround>().Select(c => c.Transform))
                .Concat(game.Runtime.FindObjectsOfType<FadeBehavior>().Select(c => c.Transform))
                .Where(t => t.GameObject.Name.StartsWith("Decor ", StringComparison.Ordinal)).ToList();
            Assert.Equal(level.Decor.Count, decor.Count);
            foreach (var item in decor)
            {
                var materials = item.GameObject.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.SharedMaterials).ToList();
                Assert.NotEmpty(materials);
                // The plain gem is what a decor without a known model falls back to.
                Assert.DoesNotContain(materials, m => m!.Name == "Decor");
                Assert.All(materials, m => Assert.True(Distance(m!.Color, pickUp.Color) >= 0.25f, $"{scene}: {item.Path} looks like a pick-up"));
            }
        }
    }

    /// <summary>
    /// Straight-line distance in RGB, with alpha ignored. A difference of 0.07 in every channel
    /// gives about 0.121 and passes the 0.12 limit; 0.06 in every channel gives about 0.104 and
    /// fails.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
