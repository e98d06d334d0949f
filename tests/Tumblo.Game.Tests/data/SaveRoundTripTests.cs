/*
 * Saves records through SaveFactory, loads them again and checks that nothing was lost. The tests
 * go through RoundTrip, which asserts that the save succeeded and that another object came back.
 * They then compare JSON text, list entries, ticks and kinds, or object identity, because plain
 * JSON does not show whether two references share one object. xUnit makes a new instance of the
 * class for each test case, so each case has its own game fixture, disposed at its end.
 */
using System.Text.Json;

namespace Tumblo.Game.Tests;

public sealed class SaveRoundTripTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>
    /// The name is the same on each call, so the load must read what the save just before it wrote.
    /// T is the type asked of Load and has to be the concrete record type.
    /// </summary>
    private static T RoundTrip<T>(T record) where T : class
    {
        Assert.True(SaveFactory.Save(record, "RoundTrip.tmb"));
        var loaded = SaveFactory.Load<T>("RoundTrip.tmb");
        Assert.NotNull(loaded);
        // Getting the same object back would make the later comparisons pass without anything
        // having been read.
        Assert.NotSame(record, loaded);
        return loaded;
    }

    /// <summary>
    /// Filled records come first, then records with defaults only, then empty lists and lists with
    /// one default item. JSON writes a null list as null and an empty one as [], so a loader that
    /// turns one into the other fails.
    /// </summary>
    public static TheoryData<object> Roots() => new()
    {
        SaveRecordsFixture.Stats(),
        SaveRecordsFixture.Playable(),
        SaveRecordsFixture.Skins(),
        SaveRecordsFixture.Chests(),
        new GameSettings { MusicOn = true, VibrationOn = true, Language = Language.Français, Graphics = GraphicsQuality.Preformance },
        new PlayerStats(),
        new Playable(),
        new Wereable(),
        new Winable(),
        new GameSettings(),
        new PlayerStats { Worlds = [], AvailableChests = [], CurrentSkin = new Skin { Parts = [] } },
        new Wereable { Skins = [new Skin()] },
        new Winable { Chests = [new Chest()] },
    };

    // Compared field by field through JSON, which also tells date-time kinds apart.
    [Theory]
    [MemberData(nameof(Roots))]
    public void Every_root_record_comes_back_field_for_field(object record)
    {
        // Each arm gives RoundTrip the concrete type; with a plain object, T would be object. The
        // cast on the first arm gives the switch its common type, and a root type without an arm
        // throws.
        var loaded = record switch
        {
            PlayerStats s => (object)RoundTrip(s),
            Playable p => RoundTrip(p),
            Wereable w => RoundTrip(w),
            Winable w => RoundTrip(w),
            GameSettings g => RoundTrip(g),
            _ => throw new InvalidOperationException(),
        };
        Assert.Equal(JsonSerializer.Serialize(record, record.GetType(), Json), JsonSerializer.Serialize(loaded, loaded.GetType(), Json));
    }

    [Fact]
    public void Chest_entries_keep_order_repeats_and_empty_entries()
    {
        var stats = new PlayerStats { AvailableChests = [ChestType.Gold, null, ChestType.Gold, null, ChestType.Daily] };

        var loaded = RoundTrip(stats);

        // Lists are compared entry by entry, so a dropped null, a merged Gold or a changed order
        // fails.
        Assert.Equal(stats.AvailableChests, loaded.AvailableChests);
    }

    [Fact]
    public void Times_keep_their_ticks_and_kind()
    {
        // The values cover the three kinds and both ends of the DateTime range. The Local one ends
        // in a single tick, 100 nanoseconds, which storage in milliseconds would lose.
        var stats = new PlayerStats
        {
            LastConnection = SaveRecordsFixture.Utc,
            LastFortuneWheelSpin = default,
            LastGetFreeMoney = DateTime.MaxValue,
            LastGetFreeLingot = new DateTime(638_000_000_000_000_001, DateTimeKind.Local),
        };

        var loaded = RoundTrip(stats);

        // Ticks and kind are compared as pairs because DateTime equality looks at the ticks alone.
        Assert.Equal([(stats.LastConnection.Ticks, DateTimeKind.Utc), (0L, DateTimeKind.Unspecified), (DateTime.MaxValue.Ticks, DateTimeKind.Unspecified), (638_000_000_000_000_001L, DateTimeKind.Local)],
            new[] { loaded.LastConnection, loaded.LastFortuneWheelSpin, loaded.LastGetFreeMoney, loaded.LastGetFreeLingot }.Select(t => (t.Ticks, t.Kind)));
    }

    [Fact]
    public void A_shared_record_is_written_once_and_comes_back_shared()
    {
        var rewards = new LevelRewards { PerfectSteps = 5 };
        var skin = SaveRecordsFixture.Skin(3);
        var world = SaveRecordsFixture.World(1, 2);
        // The fixture gives each level its own rewards. Putting one object into both levels, and
        // the world twice into the list below, makes sharing at two depths.
        world.Levels![0].LevelRewards = rewards;
        world.Levels[1].LevelRewards = rewards;
        var stats = new PlayerStats { Worlds = [world, world], CurrentSkin = skin };

        var loaded = RoundTrip(stats);

        // Same checks identity: two equal copies would pass a comparison by value but fail here.
        Assert.Same(loaded.Worlds![0], loaded.Worlds[1]);
        Assert.Same(loaded.Worlds[0].Levels![0].LevelRewards, loaded.Worlds[0].Levels![1].LevelRewards);
        Assert.Equal(5, loaded.Worlds[0].Levels![1].LevelRewards!.PerfectSteps);
    }
}
