using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace Tumblo.Game.Tests;

/// <summary>Share codes: every shipped level survives file -> code -> file, a 10x10 level fits the code bound, and a
/// hostile code is refused with its reason.</summary>
public sealed class LevelCodeTests
{
    internal const string Small = """
        // a corridor with one pick-up
        tile D door type=count count=1 stand=1,0 access=1,0
        board
        S#D#F
        end
        collectable at=1,0
        """;

    public static TheoryData<string> Shipped() => new(ShippedLevelNames());

    private static IEnumerable<string> ShippedLevelNames() =>
        Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "assets", LevelFile.Folder), "*" + LevelFile.Extension)
            .Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal);

    private static string ShippedText(string name) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", LevelFile.Folder, name + LevelFile.Extension));

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>What a definition says, without the line and column numbers its text gave it.</summary>
    internal static string Fingerprint(LevelDefinition level) => JsonSerializer.Serialize(new
    {
        level.Name, level.Width, level.Depth, level.Start, level.CameraOffset, level.Tutorial,
        Tiles = level.Tiles.Select(t => new { t.Index, t.Symbol, t.Type, t.Cell, t.Color, t.Material, t.Part, t.Door, t.Bridge, t.Moving, t.Translate, t.Rotate, t.Teleport }),
        Parts = level.Parts.Select(p => new { p.Name, p.Pivot, p.Tiles }),
        level.Teleporters, level.Collectables, level.PositionChecks, level.Decor,
    }, Json);

    [Theory]
    [MemberData(nameof(Shipped))]
    public void A_shipped_level_read_back_from_its_code_is_the_same_level(string scene)
    {
        var text = ShippedText(scene);
        var code = LevelCode.Encode(scene, text);
        var read = LevelCode.Unpack(code);
        Assert.False(read.Refused, read.Fault.ToString());
        Assert.Equal(scene, read.Name);
        Assert.Equal(Fingerprint(LevelFile.Parse(scene + ".level", text)), Fingerprint(LevelFile.Parse(scene + ".level", read.Text)));
        Assert.Equal(code, LevelCode.Encode(read.Name, read.Text)); // the canonical text is its own canonical form
    }

    [Fact]
    public void A_full_ten_by_ten_level_with_tiles_and_pick_ups_fits_in_four_hundred_characters()
    {
        var rows = new StringBuilder();
        for (int r = 0; r < 10; r++) rows.Append(r == 9 ? "S#########" : r == 0 ? "#######D#F" : (r % 2 == 0 ? "#r#b##c###" : "##########")).Append('\n');
        var text = $"""
            // a full board
            camera 0.8 10 -10
            tile r color color=Red
            tile b color color=Blue
            tile c color color=Red
            tile D door type=count count=2 stand=6,9 access=6,9
            board
            {rows}end
            collectable at=3,3
            collectable at=6,5
            decor fade at=11,3 model=Rock
            """;
        LevelFile.Parse("Full.level", text); // a level the parser takes
        var code = LevelCode.Encode("A full ten by ten", text);
        Assert.True(code.Length <= 400, $"{code.Length} characters");
        // Every shipped level, the busiest (10x8 with every tile kind) among them.
        foreach (var scene in ShippedLevelNames())
        {
            Assert.True(LevelCode.Encode(scene, ShippedText(scene)).Length <= 400, $"{scene}: {LevelCode.Encode(scene, ShippedText(scene)).Length}");
        }
    }

    [Fact]
    public void A_good_code_is_read_with_its_verdict()
    {
        var read = LevelCode.Read(LevelCode.Encode("Corridor", Small));
        Assert.Equal(LevelCodeFault.None, read.Fault);
        Assert.True(read.Verdict!.Solvable);
        Assert.Equal(LevelVerdict.Judge("Corridor.level", Small).Par, read.Verdict.Par);
        // Pasted from a message: broken over lines and padded with spaces.
        var code = LevelCode.Encode("Corridor", Small);
        Assert.False(LevelCode.Read("  " + code[..10] + "\n" + code[10..] + " \r\n").Refused);
    }

    public static TheoryData<string, LevelCodeFault> Hostile()
    {
        var good = LevelCode.Encode("Corridor", Small);
        var body = good["tumblo1:".Length..];
        return new()
        {
            { "", LevelCodeFault.Empty },
            { "   \n", LevelCodeFault.Empty },
            { "hello there", LevelCodeFault.NotACode },
            { "tumbloX:" + body, LevelCodeFault.NotACode },
            { "tumblo2:" + body, LevelCodeFault.WrongVersion },
            { good[..^6], LevelCodeFault.Damaged }, // truncated
            { good[..12], LevelCodeFault.Damaged },
            { good[..^3] + (good[^3] == 'A' ? 'B' : 'A') + good[^2..], LevelCodeFault.Damaged }, // one character changed
            { good + "!", LevelCodeFault.Damaged },
            { "tumblo1:" + new string('A', LevelCode.MaxCodeLength), LevelCodeFault.TooLong },
            { Forge(new byte[300_000], claimed: 300_000), LevelCodeFault.TooLarge }, // a bomb announcing its size
            { Forge(new byte[300_000], claimed: 1000), LevelCodeFault.Damaged }, // a bomb lying about it
            { Forge("Wide\n" + "board\n" + new string('#', 300) + "F\nS\nend\n", null), LevelCodeFault.BadLevel }, // past the board's bounds
            { Forge("Broken\nboard\nS#Q\nend\n", null), LevelCodeFault.BadLevel },
            { Forge("Walled\nboard\nS.F\nend\n", null), LevelCodeFault.Unsolvable },
            { Forge("bad/name\nboard\nS#F\nend\n", null), LevelCodeFault.Damaged },
        };
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_code_is_refused_with_its_reason(string code, LevelCodeFault fault)
    {
        Assert.Equal(fault, LevelCode.Read(code).Fault);
    }

    /// <summary>A code built by hand, with a good checksum, over any payload and announced length.</summary>
    /// <summary>A code built by hand over a name's line and a text as it is ('T'), with a good checksum.</summary>
    private static string Forge(string payload, int? claimed)
    {
        int newline = payload.IndexOf('\n');
        return Forge(Encoding.UTF8.GetBytes(payload[..(newline + 1)] + "T" + payload[(newline + 1)..]), claimed);
    }

    private static string Forge(byte[] payload, int? claimed)
    {
        var packed = new byte[BrotliEncoder.GetMaxCompressedLength(payload.Length)];
        Assert.True(BrotliEncoder.TryCompress(payload, packed, out int written, 11, 22));
        var bytes = new byte[8 + written];
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), claimed ?? payload.Length);
        packed.AsSpan(0, written).CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, SaveChecksum.Crc32(bytes.AsSpan(4)));
        return "tumblo1:" + Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }
}
