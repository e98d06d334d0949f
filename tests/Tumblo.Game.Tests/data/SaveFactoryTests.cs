/*
 * Checks how player records are written to disk and read back, and how a damaged file is told
 * apart from a fault of the program. A typical test puts a file at FullPath, through
 * SaveFactory.Save or as raw bytes, calls Load, then checks the returned record, the captured log
 * and the data folder together. Damage is expected to give null, an error line and a renamed copy,
 * while a program fault gives null and leaves the file where it was. The last two tests turn to
 * the default JSON files. The hooks on AtomicFile and SaveFactory are static, so a test that sets
 * one must see it cleared.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class SaveFactoryTests : IDisposable
{
    private readonly DataTestBed _bed = new();

    public void Dispose()
    {
        // The wrapper is static, and the byte-by-byte failure test leaves it set when one of its
        // assertions throws. Without this reset, later saves in the same process would still run
        // through a failing stream.
        AtomicFile.StreamWrapper = null;
        _bed.Dispose();
    }

    private const string Name = FileConstants.SaveConstants.SavePlayerStatsPath;
    private string FullPath => _bed.SavePath(Name);

    /// <summary>
    /// Counts from Warning upward, so the information line for a missing file does not make it
    /// true.
    /// </summary>
    private static bool AnyProblemLogged => Log.Captured.Any(e => e.Level >= LogLevel.Warning);

    [Fact]
    public void A_save_replaces_the_whole_file_and_stray_bytes_after_the_end_still_load()
    {
        // The larger record goes first: a write that did not shorten the file would leave the old
        // tail behind the smaller record, and the length check below would fail.
        SaveFactory.Save(SaveRecordsFixture.Stats(worlds: 4, levels: 12), Name);
        var longer = File.ReadAllBytes(FullPath);

        SaveFactory.Save(new PlayerStats { Money = 7 }, Name);
        var shorter = File.ReadAllBytes(FullPath);
        Assert.True(shorter.Length < longer.Length);
        // With the checksum cut off the end, the file must equal the encoded message byte for
        // byte, so nothing else was added around it.
        Assert.Equal(SaveFactory.Encode(new PlayerStats { Money = 7 }).ToArray(), shorter[..^SaveChecksum.Length]);

        // A file written in place by an older build keeps the old tail behind the message end.
        File.WriteAllBytes(FullPath, [.. shorter, .. longer.AsSpan(shorter.Length)]);
        // The file is again as long as the first save: message, checksum, then leftover bytes.
        // Reading 7 shows that the load goes by the message and not by the file length, and the
        // quiet log shows that the tail does not count as damage.
        Assert.Equal(7, SaveFactory.Load<PlayerStats>(Name)!.Money);
        Assert.False(AnyProblemLogged);
    }

    [Fact]
    public void Another_record_of_ours_in_its_place_is_none_and_kept_aside()
    {
        // This file is intact and was written by Save itself, so the only thing wrong with it is
        // the type of its record.
        SaveFactory.Save(SaveRecordsFixture.Skins(), Name);
        var swapped = File.ReadAllBytes(FullPath);

        Assert.Null(SaveFactory.Load<PlayerStats>(Name));
        Assert.True(Log.Contains("could not load Player.tmb: it holds another save's record", LogLevel.Error));
        Assert.False(File.Exists(FullPath));
        // Exactly one renamed copy with the same bytes means the file was set aside whole, so its
        // content can still be recovered.
        Assert.Equal(swapped, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_bed.Game.DataDir, Name + ".damaged-*"))));
    }

    [Fact]
    public void The_checksum_after_the_message_end_catches_a_changed_byte_and_a_save_without_one_still_loads()
    {
        var stats = SaveRecordsFixture.Stats(worlds: 2, levels: 3);
        stats.Money = 1234;
        var message = SaveFactory.Encode(stats).ToArray();
        // Encode returns the message alone, so this file ends without a checksum. A missing
        // checksum has to pass, while a wrong one, further down, has to fail.
        File.WriteAllBytes(FullPath, message); // as older builds wrote it
        Assert.Equal(1234, SaveFactory.Load<PlayerStats>(Name)!.Money);
        Assert.False(AnyProblemLogged);

        SaveFactory.Save(stats, Name);
        var bytes = File.ReadAllBytes(FullPath);
        Assert.Equal("TCRC"u8.ToArray(), bytes[^8..^4]);
        int money = IndexOfInt(bytes, 1234);
        // 1234 is 0x04D2 with its low byte first, so the flip turns 0xD2 into 0xC2 and the stored
        // number into 1218. That is still a valid integer, which leaves the checksum as the only
        // way to notice.
        bytes[money] ^= 0x10; // still a well-formed stream, silently wrong
        File.WriteAllBytes(FullPath, bytes);
        Assert.Null(SaveFactory.Load<PlayerStats>(Name));
        Assert.True(Log.Contains("could not load Player.tmb: its checksum does not match", LogLevel.Error));
        Assert.Single(Directory.GetFiles(_bed.Game.DataDir, Name + ".damaged-*"));
    }

    private static int IndexOfInt(byte[] bytes, int value)
    {
        // The first match wins, so the number sought must not turn up earlier in the stream. When
        // there is no match the result is -1, and the caller's array access then throws instead of
        // changing a wrong byte.
        var pattern = BitConverter.GetBytes(value);
        return bytes.AsSpan().IndexOf(pattern);
    }

    /// <summary>
    /// The cases fail for different reasons: no bytes, no root after the header, text instead of a
    /// stream, a root of a foreign type, and an array length that the data cannot back.
    /// </summary>
    public static TheoryData<byte[]> Unreadable() => new()
    {
        Array.Empty<byte>(),
        new byte[] { 0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0 }, // a header and nothing more
        "{ \"Money\": 5 }"u8.ToArray(),
        ForeignRoot(),
        HugePrimitiveArray(),
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_none_with_an_error_and_kept_aside(byte[] content)
    {
        File.WriteAllBytes(FullPath, content);

        Assert.Null(SaveFactory.Load<PlayerStats>(Name));

        Assert.Contains(Log.Captured, e => e.Level == LogLevel.Error);
        Assert.False(File.Exists(FullPath));
        var aside = Assert.Single(Directory.GetFiles(_bed.Game.DataDir, Name + ".damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_save_holding_more_worlds_than_any_catalogue_is_damage()
    {
        var stats = SaveRecordsFixture.Stats(worlds: 1, levels: 1);
        // The repeats bring the list to one entry over the bound while only one world exists, so
        // the bound has to count list entries and not distinct objects.
        stats.Worlds = Enumerable.Repeat(stats.Worlds![0], SaveDecoder.MaxEntries[typeof(World)] + 1).ToList(); // one world referenced again and again
        SaveFactory.Save(stats, Name);

        Assert.Null(SaveFactory.Load<PlayerStats>(Name));
        Assert.True(Log.Contains($"past the bound of {SaveDecoder.MaxEntries[typeof(World)]} for its kind", LogLevel.Error));
        Assert.Single(Directory.GetFiles(_bed.Game.DataDir, Name + ".damaged-*"));
    }

    [Fact]
    public void A_list_claiming_more_entries_than_the_bound_is_refused_before_it_is_made()
    {
        File.WriteAllBytes(FullPath, HugeList());

        Assert.Null(SaveFactory.Load<PlayerStats>(Name));
        // This is the general list bound, not the per-type one of the test above; matching the
        // number in the message tells the two refusals apart.
        Assert.True(Log.Contains("past the bound of " + SaveDecoder.MaxListLength, LogLevel.Error));
    }

    [Fact]
    public void A_file_past_the_size_bound_is_refused_unread()
    {
        // One byte over the limit. Zeros would not decode to a record either, so the null alone
        // proves little; the message about the bound ties the refusal to the size.
        File.WriteAllBytes(FullPath, new byte[SaveDecoder.MaxFileBytes + 1]);

        Assert.Null(SaveFactory.Load<PlayerStats>(Name));
        Assert.True(Log.Contains("past the bound", LogLevel.Error));
    }

    [Fact]
    public void A_missing_file_is_none_with_an_information_line()
    {
        Assert.Null(SaveFactory.Load<PlayerStats>(Name));

        Assert.True(Log.Contains("No save file found in " + FullPath, LogLevel.Information));
        Assert.False(AnyProblemLogged);
    }

    [Fact]
    public void A_failed_save_is_false_with_an_error_line()
    {
        Directory.CreateDirectory(FullPath); // a folder where the file belongs

        Assert.False(SaveFactory.Save(new PlayerStats(), Name));
        Assert.Contains(Log.Captured, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// These exceptions point at the program: a missing assembly, a failed type initializer, a
    /// missing native library, a missing method. They say nothing about the bytes in the file, so
    /// they must not get a good save set aside.
    /// </summary>
    public static TheoryData<Exception> GameFaults => new()
    {
        new FileNotFoundException("Could not load file or assembly 'System.Formats.Nrbf'"),
        new TypeInitializationException("Tumblo.Game.SaveSchemas", null),
        new DllNotFoundException("libSystem.Native"),
        new MissingMethodException("NrbfDecoder", "Decode"),
    };

    [Theory]
    [MemberData(nameof(GameFaults))]
    public void A_load_that_fails_in_the_game_itself_leaves_the_save_where_it_is_and_unwritten(Exception fault)
    {
        Assert.True(SaveFactory.Save(SaveRecordsFixture.Chests(), Name));
        var before = File.ReadAllBytes(FullPath);
        SaveFactory.DecodeFault = () => throw fault;
        try
        {
            Assert.Null(SaveFactory.Load<Winable>(Name));
            // After a failed load the caller has no record, and saving a fresh one would overwrite
            // progress that may be perfectly readable. That is why the save has to be refused as
            // well.
            Assert.False(SaveFactory.Save(new Winable(), Name));
        }
        finally { SaveFactory.DecodeFault = null; }
        Assert.Equal(before, File.ReadAllBytes(FullPath));
        Assert.Empty(Directory.GetFiles(_bed.Game.DataDir, "*.damaged-*"));
        Assert.Contains(DataFiles.Problems, p => p.FileName == Name);
    }

    [Fact]
    public void A_write_that_fails_at_any_byte_leaves_the_previous_save_intact()
    {
        // The cost of 3 marks the old save, so the load at the end can tell it from the next one.
        var previous = new Winable { Chests = [new Chest { Type = ChestType.Gold, LastTimeUnlocked = SaveRecordsFixture.Utc, Cost = new Cost { Amount = 3 } }] };
        var next = SaveRecordsFixture.Chests();
        Assert.True(SaveFactory.Save(previous, Name));
        var before = File.ReadAllBytes(FullPath);
        int length = SaveFactory.Encode(next).Length;

        // At 0 the write fails before anything is stored; at length it fails on the first byte
        // after the message, where the checksum begins. The range therefore covers each byte of
        // the message and the step into the checksum.
        for (int k = 0; k <= length; k++)
        {
            // A for variable is shared by all turns of its loop, so the lambda captures this copy,
            // which belongs to one turn.
            long failAt = k;
            AtomicFile.StreamWrapper = s => new FailingStream(s, failAt);
            Assert.False(SaveFactory.Save(next, Name), $"a write failing at byte {k} was reported as saved");
            AtomicFile.StreamWrapper = null;

            Assert.Equal(before, File.ReadAllBytes(FullPath));
        }
        Assert.Equal(3, SaveFactory.Load<Winable>(Name)!.Chests![0].Cost!.Amount);
        // The pattern also matches names that continue after .tmb, so a damaged copy or a leftover
        // of that form would break the equality.
        Assert.Equal([Name], Directory.GetFiles(_bed.Game.DataDir, "*.tmb*").Select(Path.GetFileName));
    }

    [Fact]
    public void Default_files_missing_empty_or_broken_are_none()
    {
        const string path = FileConstants.DefaultGameSettingsPath;
        var full = FileFactory.GetStreamingAssetsFilePath(path);

        _bed.RemoveDefault(path);
        Assert.Null(FileFactory.ReadFromFile<GameSettings>(path));
        // Compares the whole capture, so a missing default file must log this one line and nothing
        // more.
        Assert.Equal([(LogLevel.Information, "FilePath : " + full)], Log.Captured.Select(e => (e.Level, e.Message)));

        File.WriteAllText(full, "");
        Assert.Null(FileFactory.ReadFromFile<GameSettings>(path));
        // An empty file counts as absent and raises no warning, unlike the JSON cut off in the
        // middle of a word below, which is an error.
        Assert.False(AnyProblemLogged);

        File.WriteAllText(full, "{ \"MusicOn\": tru");
        Assert.Null(FileFactory.ReadFromFile<GameSettings>(path));
        Assert.Contains(Log.Captured, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Default_files_map_keys_onto_fields_and_leave_absent_ones_at_zero()
    {
        // Type 2 has to read as Gold and cost type 1 as Lingot. MinMoneyWin and LastTimeUnlocked
        // are left out of the text and must come back as 0 and the default date.
        File.WriteAllText(FileFactory.GetStreamingAssetsFilePath(FileConstants.DefaultGameChestsPath),
            """{ "Chests": [ { "Type": 2, "Cost": { "Type": 1, "Amount": 25 }, "Prize": { "MaxMoneyWin": 9, "UnlockSkin": true } } ] }""");

        var chest = ChestFactory.GetDefaultChests()!.Chests!.Single();

        Assert.Equal((ChestType.Gold, CostType.Lingot, 25, 0, 9, true, default(DateTime)),
            (chest.Type, chest.Cost!.Type, chest.Cost.Amount, chest.Prize!.MinMoneyWin, chest.Prize.MaxMoneyWin, chest.Prize.UnlockSkin, chest.LastTimeUnlocked));
    }

    // A root array of a billion 64-bit numbers backed by a few bytes.
    private static byte[] HugePrimitiveArray()
    {
        var w = new NrbfWriter();
        w.Header(1);
        w.Byte(15); // ArraySinglePrimitive
        w.Int32(1);
        // 2^30 entries of eight bytes would need 8 GiB, while only four bytes of content follow. A
        // reader that trusted this length would try to allocate it all.
        w.Int32(1 << 30);
        w.Byte(9); // Int64
        w.Int32(7);
        w.End();
        return w.Written.ToArray();
    }

    // Stats whose chest list claims a billion entries in a few bytes: refused before anything that size is made.
    private static byte[] HugeList()
    {
        var w = new NrbfWriter();
        w.Header(1);
        w.Library(2, SaveSchemas.LibraryName);
        w.ClassRecord(1, new ClassLayout("PlayerStats", isSystem: false, [new("AvailableChests", NrbfWriter.TypeSystemClass, ClassName: SaveSchemas.ChestListName)]), 2);
        // Ids tie the records together: the stats (1) point to the list (3), and the list points
        // to its array (4). The list's count and the array's length both claim 2^30, so the two
        // agree and only a bound can refuse them.
        w.Reference(3);
        w.ClassRecord(3, SaveSchemas.ChestListLayout, 2);
        w.Reference(4);
        w.Int32(1 << 30);
        w.Int32(0);
        w.ArrayHead(4, 1 << 30, NrbfWriter.TypeSystemClass, SaveSchemas.NullableChestName, 2);
        w.Nulls(1 << 30);
        w.End();
        return w.Written.ToArray();
    }

    // A well-formed stream whose root is a class that is not ours.
    private static byte[] ForeignRoot()
    {
        var w = new NrbfWriter();
        w.Header(1);
        w.Library(2, "System.Diagnostics.Process");
        // The record is complete, with one integer member and its value, so the refusal has to
        // come from the type of the root and not from broken data.
        w.ClassRecord(1, new ClassLayout("System.Diagnostics.Process", isSystem: false, [new("Id", NrbfWriter.TypePrimitive, NrbfWriter.PrimitiveInt32)]), 2);
        w.Int32(4);
        w.End();
        return w.Written.ToArray();
    }
}
