using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Why a share code was refused; nothing is changed by a refused code.</summary>
public enum LevelCodeFault
{
    None,
    /// <summary>Nothing pasted.</summary>
    Empty,
    /// <summary>Longer than any level's code can be.</summary>
    TooLong,
    /// <summary>Not a level code of this game.</summary>
    NotACode,
    /// <summary>A code of another version of the format.</summary>
    WrongVersion,
    /// <summary>Cut short or with characters changed: the checksum does not match.</summary>
    Damaged,
    /// <summary>The level inside is larger than a level file may be.</summary>
    TooLarge,
    /// <summary>The text inside is not a level (its mistakes are in <see cref="LevelCodeRead.Verdict"/>).</summary>
    BadLevel,
    /// <summary>The solver does not finish the level within its bound.</summary>
    Unsolvable,
}

/// <summary>What a code held: the level's name and text with its verdict, or why it was refused.</summary>
public sealed record LevelCodeRead(LevelCodeFault Fault, string Name = "", string Text = "", LevelVerdict? Verdict = null)
{
    public bool Refused => Fault != LevelCodeFault.None;
}

/// <summary>
/// A level as a short text code to share: "tumblo1:" then, in URL-safe base64, a CRC-32 of what follows, the
/// length of the level once unpacked and the level packed with Brotli. What is packed is the level's name on one
/// line and its canonical text below: comments dropped, every line's words joined by one space, empty lines
/// left out, which the parser reads as the same level. The length is checked against the bound of a level file
/// before a byte is unpacked, and unpacking stops there, so no code unpacks to more than a level file may hold.
/// </summary>
public static class LevelCode
{
    public const string Prefix = "tumblo";
    public const int Version = 1;
    /// <summary>Far above the code of the largest board the format allows with the solver's state bound.</summary>
    public const int MaxCodeLength = 16 * 1024;
    private const int HeaderBytes = 4 + 4;
    private const int Quality = 11;
    private const int Window = 22;

    private static string Head => Prefix + Version.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":";

    /// <summary>The level text as a code carries it: no comments, one space between words, no empty lines.</summary>
    public static string Canonical(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            int comment = raw.IndexOf("//", StringComparison.Ordinal);
            var words = (comment >= 0 ? raw[..comment] : raw).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length > 0) lines.Add(string.Join(' ', words));
        }
        return string.Join('\n', lines) + "\n";
    }

    /// <summary>The code of a level. The caller shares only levels the solver finishes.</summary>
    public static string Encode(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(name);
        var clean = UserLevels.CleanName(name) ?? "Level";
        var payload = Pack(new UTF8Encoding(false).GetBytes(clean + "\n"), Canonical(text));
        if (payload.Length > MaxPayload) throw new ArgumentException("the level is larger than a level file may be", nameof(text));
        var packed = new byte[BrotliEncoder.GetMaxCompressedLength(payload.Length)];
        if (!BrotliEncoder.TryCompress(payload, packed, out int written, Quality, Window))
            throw new InvalidOperationException("the level could not be packed");
        var bytes = new byte[HeaderBytes + written];
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), payload.Length);
        packed.AsSpan(0, written).CopyTo(bytes.AsSpan(HeaderBytes));
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, SaveChecksum.Crc32(bytes.AsSpan(4)));
        return Head + Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    private static int MaxPayload => LevelFile.MaxFileBytes + UserLevels.MaxNameLength * 4 + 1;

    /// <summary>Reads a code without judging the level: its name and canonical text, or why it is refused.</summary>
    public static LevelCodeRead Unpack(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return new(LevelCodeFault.Empty);
        if (code.Length > MaxCodeLength * 2) return new(LevelCodeFault.TooLong);
        // A code pasted from a message may be broken over lines.
        var compact = string.Concat(code.Where(c => !char.IsWhiteSpace(c)));
        if (compact.Length > MaxCodeLength) return new(LevelCodeFault.TooLong);
        int colon = compact.IndexOf(':');
        if (colon < 0 || !compact.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase)) return new(LevelCodeFault.NotACode);
        var version = compact[Prefix.Length..colon];
        if (version.Length == 0 || !version.All(char.IsAsciiDigit)) return new(LevelCodeFault.NotACode);
        if (version != Version.ToString(System.Globalization.CultureInfo.InvariantCulture)) return new(LevelCodeFault.WrongVersion);

        var body = compact[(colon + 1)..];
        if (!body.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_') || body.Length % 4 == 1) return new(LevelCodeFault.Damaged);
        byte[] bytes;
        try { bytes = Convert.FromBase64String(body.Replace('-', '+').Replace('_', '/') + new string('=', (4 - body.Length % 4) % 4)); }
        catch (FormatException) { return new(LevelCodeFault.Damaged); }
        if (bytes.Length <= HeaderBytes || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != SaveChecksum.Crc32(bytes.AsSpan(4)))
            return new(LevelCodeFault.Damaged);
        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
        if (length is <= 0 || length > MaxPayload) return new(LevelCodeFault.TooLarge);

        // Unpacked into exactly the announced length: more than that is a damaged code, never a larger buffer.
        var payload = new byte[length];
        using (var decoder = new BrotliDecoder())
        {
            var status = decoder.Decompress(bytes.AsSpan(HeaderBytes), payload, out int consumed, out int produced);
            if (status != System.Buffers.OperationStatus.Done || produced != length || consumed != bytes.Length - HeaderBytes)
                return new(LevelCodeFault.Damaged);
        }
        if (Expand(payload) is not { } expanded) return new(LevelCodeFault.Damaged);
        string all;
        try { all = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(expanded); }
        catch (DecoderFallbackException) { return new(LevelCodeFault.Damaged); }
        int newline = all.IndexOf('\n');
        if (newline < 0 || UserLevels.CleanName(all[..newline]) is not { } name || name != all[..newline]) return new(LevelCodeFault.Damaged);
        return new(LevelCodeFault.None, name, all[(newline + 1)..]);
    }

    /// <summary>Reads a code and judges its level as a level file is judged: refused unless the solver finishes it.</summary>
    public static LevelCodeRead Read(string? code, CancellationToken cancel = default)
    {
        var read = Unpack(code);
        if (read.Refused) return read;
        var verdict = LevelVerdict.Judge(read.Name + LevelFile.Extension, read.Text, cancel);
        if (verdict.Refused) return read with { Fault = LevelCodeFault.BadLevel, Verdict = verdict };
        if (!verdict.Solvable || verdict.Par == null) return read with { Fault = LevelCodeFault.Unsolvable, Verdict = verdict };
        return read with { Verdict = verdict };
    }

    // The words level files are made of, each packed as one byte from 0x80 before the text is compressed: a short
    // text gives the compressor too little to learn from. Part of version 1 of the code: never reorder or change.
    [Lasting("a table of constants, never written")]
    private static readonly string[] Words =
    [
        "\ncollectable at=", "\ndecor fade at=", "\ndecor spin at=", "\ndecor orbit at=", " model=Rock", " model=Cactus",
        " model=Pine", " model=Tree", " model=Pillar", " model=Cloud", " model=Moon", " model=Bird", " model=", "\ntile ",
        " door type=count count=", " door type=color color=", " door type=", " stand=", " access=", ":closed",
        " color color=Red", " color color=Blue", " color color=", " filter color=Red", " filter color=Blue", " filter color=",
        "color=", " teleport pair=", " speed=", " moving to=", " translate part=", " rotate turn=", " steps=", " duration=",
        " bridge access=", " reset", " repeat", "\nboard\n", "\nheights\n", "\nparts\n", "\nend", "camera ", "tutorial ",
        "\ncheck at=", " pivot=", " target=", " by=", " part=", " count=", " to=", " material=", "Red", "Blue", "Green",
        "Yellow", "..........", ".....", "...", "##########", "#####", "###", "0000000000", "00000", "000", "1111111111",
        "11111", "111",
    ];

    /// <summary>The payload: the name's line as it is, then a mark and the text with its words packed ('W'), or as it
    /// is ('T') when it holds a character past ASCII, whose bytes the packed words use.</summary>
    private static byte[] Pack(byte[] nameLine, string text)
    {
        var bytes = new List<byte>(nameLine);
        if (text.Any(c => c >= 0x80 || (char.IsControl(c) && c != '\n')))
        {
            bytes.Add((byte)'T');
            bytes.AddRange(new UTF8Encoding(false).GetBytes(text));
            return bytes.ToArray();
        }
        bytes.Add((byte)'W');
        for (int i = 0; i < text.Length;)
        {
            int word = -1;
            for (int w = 0; w < Words.Length; w++)
                if (string.CompareOrdinal(text, i, Words[w], 0, Words[w].Length) == 0 && (word < 0 || Words[w].Length > Words[word].Length))
                    word = w;
            if (word >= 0)
            {
                bytes.Add((byte)(0x80 + word));
                i += Words[word].Length;
            }
            else bytes.Add((byte)text[i++]);
        }
        return bytes.ToArray();
    }

    /// <summary>The payload with its words unpacked, or none when it is not one <see cref="Pack"/> makes.</summary>
    private static byte[]? Expand(byte[] payload)
    {
        int newline = Array.IndexOf(payload, (byte)'\n');
        if (newline < 0 || newline + 1 >= payload.Length) return null;
        var bytes = new List<byte>(payload.Length * 2);
        bytes.AddRange(payload.AsSpan(0, newline + 1));
        byte mark = payload[newline + 1];
        if (mark == 'T')
        {
            bytes.AddRange(payload.AsSpan(newline + 2));
            return bytes.ToArray();
        }
        if (mark != 'W') return null;
        foreach (byte b in payload.AsSpan(newline + 2))
        {
            if (b < 0x80) bytes.Add(b);
            else if (b - 0x80 < Words.Length) bytes.AddRange(Encoding.ASCII.GetBytes(Words[b - 0x80]));
            else return null;
            if (bytes.Count > MaxPayload) return null;
        }
        return bytes.ToArray();
    }

    /// <summary>The text key of a refusal, for the player.</summary>
    public static string FaultKey(LevelCodeFault fault) => "Code_Fault_" + fault;
}
