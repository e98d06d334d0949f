/*
 * Pins the binary layout of saves from three sides, all in memory. Encode's output is decoded by
 * System.Formats.Nrbf and compared with the record classes through reflection; a hand-assembled
 * NrbfWriter stream is passed to SaveFactory.Decode; and game settings and a date are checked at
 * byte level. Member names and their order are part of the layout, so a change to a record class's
 * public fields has to be matched by what the encoder writes.
 */
using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Reflection;
using System.Text;

namespace Tumblo.Game.Tests;

/// <summary>The streams we write, read back by the independent NRBF decoder and checked against the format's rules.</summary>
public sealed class SaveFormatTests
{
    /// <summary>
    /// The map holds the decoded records by id, which lets tests count how often a class or library
    /// occurs. The root must be a class record, so a bare array fails here.
    /// </summary>
    private static ClassRecord Decode<T>(T record, out IReadOnlyDictionary<SerializationRecordId, SerializationRecord> map) where T : class
    {
        using var stream = new MemoryStream(SaveFactory.Encode(record).ToArray());
        var root = NrbfDecoder.Decode(stream, out map);
        return Assert.IsAssignableFrom<ClassRecord>(root);
    }

    /// <summary>
    /// GetFields promises no order, so the metadata token is used for sorting; it follows the order
    /// in which a class declares its fields.
    /// </summary>
    private static string[] FieldsInDeclarationOrder(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).Select(f => f.Name).ToArray();

    [Fact]
    public void A_player_save_holds_our_classes_in_one_library_and_the_core_list_and_nullable_classes()
    {
        var stats = SaveRecordsFixture.Stats(worlds: 2, levels: 3);
        // Capacity 8 with three entries, so that the list's size and the length of its backing
        // array differ in the stream.
        stats.AvailableChests = new List<ChestType?>(8) { ChestType.Gold, null, ChestType.Daily };

        var root = Decode(stats, out var map);

        Assert.Equal("PlayerStats", root.TypeName.FullName);
        Assert.Equal(SaveSchemas.LibraryName, root.TypeName.AssemblyName!.FullName);
        Assert.Equal(FieldsInDeclarationOrder(typeof(PlayerStats)), root.MemberNames);
        // Every class of ours must refer to this one library record instead of bringing its own.
        Assert.Single(map.Values, r => r.RecordType == SerializationRecordType.BinaryLibrary);

        var worlds = root.GetClassRecord("Worlds")!;
        Assert.Equal("System.Collections.Generic.List`1[[World, Tumblo.Game]]", worlds.TypeName.FullName);
        Assert.Equal(["_items", "_size", "_version"], worlds.MemberNames);
        Assert.Equal(2, worlds.GetInt32("_size"));
        var items = (SZArrayRecord<SerializationRecord>)worlds.GetArrayRecord("_items")!;
        // The backing array is written at full capacity, spare slots included, while _size carries
        // the count.
        Assert.Equal(stats.Worlds!.Capacity, items.Length);
        var world = (ClassRecord)items.GetArray()[0]!;
        Assert.Equal("World", world.TypeName.FullName);
        Assert.Equal(FieldsInDeclarationOrder(typeof(World)), world.MemberNames);
        Assert.Equal(("World_1_Name", 100), (world.GetString("Name"), world.GetInt32("MoneyToWinPerLevel")));
        var level = (ClassRecord)((SZArrayRecord<SerializationRecord>)world.GetClassRecord("Levels")!.GetArrayRecord("_items")!).GetArray()[0]!;
        Assert.Equal((12.34 + 1, 9), (level.GetDouble("TimeInSeconds"), level.GetClassRecord("LevelRewards")!.GetInt32("PerfectSteps")));

        var chests = root.GetClassRecord("AvailableChests")!;
        Assert.Equal("System.Collections.Generic.List`1[[System.Nullable`1[[ChestType, Tumblo.Game]], mscorlib]]", chests.TypeName.FullName);
        Assert.Equal(3, chests.GetInt32("_size"));
        var entries = ((SZArrayRecord<SerializationRecord>)chests.GetArrayRecord("_items")!).GetArray().Cast<ClassRecord>().ToArray();
        Assert.Equal(8, entries.Length);
        // Null entries and spare slots are wrappers as well, not null records, so all eight
        // elements share one shape.
        Assert.All(entries, e => Assert.Equal("System.Nullable`1[[ChestType, Tumblo.Game]]", e.TypeName.FullName));
        Assert.All(entries, e => Assert.Equal(["value", "has_value"], e.MemberNames));
        // In order: Gold (2), the null entry, Daily (0) and the first spare slot. Daily and null
        // both hold 0, so has_value alone tells them apart.
        Assert.Equal([(true, 2), (false, 0), (true, 0), (false, 0)], entries.Take(4).Select(e => (e.GetBoolean("has_value"), e.GetClassRecord("value")!.GetInt32("value__"))));
        Assert.Equal("ChestType", entries[0].GetClassRecord("value")!.TypeName.FullName);

        // DateTime equality compares ticks and ignores the kind, which is why the kind is compared
        // separately.
        Assert.Equal((SaveRecordsFixture.Utc, DateTimeKind.Utc), (root.GetDateTime("LastConnection"), root.GetDateTime("LastConnection").Kind));
        Assert.Equal(default, root.GetDateTime("LastGetFreeMoney"));
        var skin = root.GetClassRecord("CurrentSkin")!;
        // An enumeration field is a nested class record with the single member value__, not a
        // plain integer.
        Assert.Equal(("CostType", 0), (skin.GetClassRecord("Cost")!.GetClassRecord("Type")!.TypeName.FullName, skin.GetClassRecord("Cost")!.GetClassRecord("Type")!.GetInt32("value__")));
    }

    [Fact]
    public void Every_record_class_lists_its_fields_in_declaration_order()
    {
        // Keyed by class name, with later records of a class overwriting earlier ones. The
        // fixtures together must contain at least one of each class checked below, or the lookup
        // throws.
        var written = new Dictionary<string, string[]>();
        void Collect(IReadOnlyDictionary<SerializationRecordId, SerializationRecord> map)
        {
            foreach (var r in map.Values.OfType<ClassRecord>()) written[r.TypeName.FullName] = [.. r.MemberNames];
        }
        Decode(SaveRecordsFixture.Stats(), out var a); Collect(a);
        Decode(SaveRecordsFixture.Chests(), out var b); Collect(b);
        Decode(new GameSettings(), out var c); Collect(c);
        Decode(SaveRecordsFixture.Playable(), out var d); Collect(d);
        Decode(SaveRecordsFixture.Skins(), out var e); Collect(e);

        foreach (var type in new[] { typeof(PlayerStats), typeof(Playable), typeof(World), typeof(Level), typeof(LevelRewards), typeof(GameSettings), typeof(Wereable), typeof(Skin), typeof(SkinPart), typeof(Cost), typeof(Winable), typeof(Chest), typeof(ChestPrize) })
            Assert.Equal(FieldsInDeclarationOrder(type), written[type.Name]);
        foreach (var enumName in new[] { "ChestType", "CostType", "SkinPartType", "Language", "GraphicsQuality" })
            Assert.Equal(["value__"], written[enumName]);
        // Prize is compared through its schema, not through a written stream.
        Assert.Equal(FieldsInDeclarationOrder(typeof(Prize)), SaveSchemas.Prize.Members.Select(m => m.Name));
    }

    [Fact]
    public void A_shared_record_is_one_record_in_the_stream()
    {
        // The same object sits in two levels. The second must be written as a reference, so the
        // stream holds two Level records but one LevelRewards.
        var rewards = new LevelRewards { PerfectTime = 4 };
        var world = new World { Levels = [new Level { LevelRewards = rewards }, new Level { LevelRewards = rewards }] };

        Decode(new Playable { Worlds = [world] }, out var map);

        Assert.Single(map.Values.OfType<ClassRecord>(), r => r.TypeName.FullName == "LevelRewards");
        Assert.Equal(2, map.Values.OfType<ClassRecord>().Count(r => r.TypeName.FullName == "Level"));
    }

    [Fact]
    public void A_new_record_is_written_with_every_field_at_zero()
    {
        var root = Decode(new Skin(), out _);

        // Unset strings and nested records are written as nulls, not as empty objects.
        Assert.Equal((0, null, false, false), (root.GetInt32("Index"), root.GetString("Name"), root.GetBoolean("IsSelected"), root.GetBoolean("AllPartsLocked")));
        Assert.Null(root.GetClassRecord("Cost"));
        Assert.Null(root.GetClassRecord("Parts"));
    }

    // Other writers box a chest entry as the bare enumeration value, or write a null, instead of the wrapper.
    [Fact]
    public void Chest_entries_are_read_as_wrappers_as_boxed_values_and_as_nulls()
    {
        var w = new NrbfWriter();
        w.Header(1);
        // Differs from the library name that our own streams carry; the classes must still be
        // recognised.
        w.Library(2, "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null");
        w.ClassRecord(1, new ClassLayout("PlayerStats", isSystem: false, [new("Money", NrbfWriter.TypePrimitive, NrbfWriter.PrimitiveInt32), new("AvailableChests", NrbfWriter.TypeSystemClass, ClassName: SaveSchemas.ChestListName)]), 2);
        w.Int32(77);
        // Points forward to the list, which follows as a record of its own; the list points to its
        // array in the same way.
        w.Reference(3);
        w.ClassRecord(3, SaveSchemas.ChestListLayout, 2);
        w.Reference(4);
        // The list has 4 entries (the 9 is its _version), while the array below has 6 slots: one
        // boxed value, one null, two wrappers and a run of two nulls.
        w.Int32(4);
        w.Int32(9);
        w.ArrayHead(4, 6, NrbfWriter.TypeSystemClass, SaveSchemas.NullableChestName, 2);
        w.ClassRecord(-5, SaveSchemas.EnumLayout("ChestType"), 2); // boxed Gold
        w.Int32(2);
        w.Null();
        // The wrapper's members follow in layout order: first the nested enumeration record, then
        // has_value.
        w.ClassRecord(6, SaveSchemas.NullableChestLayout, 2); // wrapper holding Silver
        // Reuses the layout declared by record -5 under the new id 7, so only the value follows:
        // 1, which is Silver.
        w.ClassWithIdRecord(7, -5);
        w.Int32(1);
        w.Boolean(true);
        // Holds value 0, the number of Daily, but has_value is false, so it must read as null.
        w.ClassWithIdRecord(8, 6); // empty wrapper
        w.ClassWithIdRecord(9, -5);
        w.Int32(0);
        w.Boolean(false);
        // Fills the two slots beyond _size, which must not appear in the decoded list.
        w.Nulls(2);
        w.End();

        // Decodes the stream directly, so neither a file nor a checksum is involved.
        var stats = SaveFactory.Decode<PlayerStats>(new MemoryStream(w.Written.ToArray()))!;

        Assert.Equal(77, stats.Money);
        Assert.Equal([ChestType.Gold, null, ChestType.Silver, null], stats.AvailableChests!);
        Assert.Null(stats.Worlds); // a member the file lacks stays absent
    }

    // GameSettings { MusicOn, !SoundOn, VibrationOn, Français, Preformance }, spelled out record by record.
    [Fact]
    public void Game_settings_encode_to_the_bytes_the_format_prescribes()
    {
        // Ids run 1 for the settings, 2 for the library, 3 and 4 for the two enumeration records,
        // which sit inline where their field values belong. In each of those lines the last two
        // integers are the library id and the value: 2 for Français, 1 for Preformance.
        var expected = new Golden()
            .Byte(0).Int(1).Int(-1).Int(1).Int(0)                                  // header: root id 1, version 1.0
            .Byte(12).Int(2).Str("Tumblo.Game")                                     // library 2
            .Byte(5).Int(1).Str("GameSettings").Int(5)                              // class with members and types, id 1
            .Str("MusicOn").Str("SoundOn").Str("VibrationOn").Str("Language").Str("Graphics")
            .Byte(0).Byte(0).Byte(0).Byte(4).Byte(4)                                // primitive ×3, class ×2
            .Byte(1).Byte(1).Byte(1).Str("Language").Int(2).Str("GraphicsQuality").Int(2)
            .Int(2)                                                                 // library of the class
            .Byte(1).Byte(0).Byte(1)                                                // the three flags
            .Byte(5).Int(3).Str("Language").Int(1).Str("value__").Byte(0).Byte(8).Int(2).Int(2)
            .Byte(5).Int(4).Str("GraphicsQuality").Int(1).Str("value__").Byte(0).Byte(8).Int(2).Int(1)
            .Byte(11)                                                               // message end
            .ToArray();

        var written = SaveFactory.Encode(new GameSettings { MusicOn = true, SoundOn = false, VibrationOn = true, Language = Language.Français, Graphics = GraphicsQuality.Preformance }).ToArray();

        // Compared as hex text so that a failure shows the differing bytes in place.
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(written));
    }

    [Fact]
    public void Date_times_carry_their_kind_in_the_top_two_bits()
    {
        var utc = new DateTime(638_000_000_000_000_000, DateTimeKind.Utc);
        var bytes = SaveFactory.Encode(new Chest { LastTimeUnlocked = utc }).ToArray();

        var raw = BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(FindTicks(bytes, utc.Ticks)));
        // 1 in the top two bits means UTC. The largest DateTime tick count is below 2^62, so the
        // remaining 62 bits hold the ticks without loss.
        Assert.Equal(1UL, raw >> 62);
        Assert.Equal((ulong)utc.Ticks, raw & ((1UL << 62) - 1));
    }

    /// <summary>
    /// Tries every byte offset, because fields in the stream are not aligned. The kind bits are
    /// masked out, so the position is found whatever kind was written and the caller can judge it.
    /// </summary>
    private static int FindTicks(byte[] bytes, long ticks)
    {
        for (int i = 0; i + 8 <= bytes.Length; i++)
            if ((BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(i)) & ((1UL << 62) - 1)) == (ulong)ticks) return i;
        throw new InvalidOperationException("ticks not found");
    }

    /// <summary>
    /// Builds the expected bytes without NrbfWriter, so a mistake in that writer cannot appear on
    /// both sides of the comparison.
    /// </summary>
    private sealed class Golden
    {
        private readonly List<byte> _bytes = [];

        public Golden Byte(byte b) { _bytes.Add(b); return this; }

        public Golden Int(int v)
        {
            Span<byte> s = stackalloc byte[4];
            // Integers are little-endian in the format, whatever the machine uses.
            BinaryPrimitives.WriteInt32LittleEndian(s, v);
            _bytes.AddRange(s.ToArray());
            return this;
        }

        public Golden Str(string s)
        {
            var utf8 = Encoding.UTF8.GetBytes(s);
            // The prefix counts UTF-8 bytes, not characters, and takes a single byte for lengths
            // below 128: "value__" becomes 7 followed by its seven bytes.
            _bytes.Add(checked((byte)utf8.Length)); // all of ours are shorter than 128 bytes
            _bytes.AddRange(utf8);
            return this;
        }

        public byte[] ToArray() => [.. _bytes];
    }
}
