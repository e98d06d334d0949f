/*
 * Vets a font file by walking its big-endian header, table directory and a few table fields, and
 * stops at the first fault. The path overload limits the size, reads the bytes and hands them to
 * the span overload, which does the parsing. Both return a phrase that FontLibrary can put in a
 * warning, or null when no check failed. Order matters in the parsing: each length test comes
 * before the reads that rely on it.
 */
using System.Buffers.Binary;

namespace Tumblo.Engine.Desktop;

/// <summary>
/// Whether a font file is whole enough for the rasteriser, which trusts every offset it reads and crashes the
/// process on a truncated or inconsistent file: the table directory, the tables the rasteriser reads and the
/// glyph offsets must all lie inside the file.
/// </summary>
internal static class FontFileCheck
{
    /// <summary>Why the file at <paramref name="path"/> is not a usable font, or none.</summary>
    public static string? Problem(string path)
    {
        byte[] bytes;
        try
        {
            // The size is tested before reading, so an oversized file is refused without loading
            // it.
            var info = new FileInfo(path);
            if (!info.Exists) return "the file is missing";
            if (info.Length is 0 or > FontLibrary.MaxFontBytes) return $"it is {info.Length} bytes, not a font file of 1 to {FontLibrary.MaxFontBytes} bytes";
            bytes = DataFiles.ReadAllBytes(path, (int)FontLibrary.MaxFontBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return DataFiles.Reason(e); }
        return Problem(bytes);
    }

    /// <summary>Why <paramref name="font"/> is not a usable font, or none.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "it is too short for a font";
        uint tag = U32(font, 0);
        int start = 0;
        if (tag == Tag("ttcf"))
        {
            // A collection: the rasteriser reads its first font.
            if (font.Length < 16 || U32(font, 8) == 0) return "its collection holds no font";
            // Kept as long because an unsigned 32-bit offset can exceed int; the test below leaves
            // 12 bytes for the header, so the cast and the next reads are valid.
            long first = U32(font, 12);
            if (first > font.Length - 12) return "its first font lies past the end of the file";
            start = (int)first;
            tag = U32(font, start);
        }
        if (tag != 0x00010000 && tag != Tag("true") && tag != Tag("OTTO")) return "it is not a TrueType or OpenType font";
        int tables = U16(font, start + 4);
        // Twelve header bytes, then 16 per table: 10 tables at start 0 need 172 bytes.
        if (tables == 0 || start + 12L + tables * 16L > font.Length) return "its table directory is cut short";

        var found = new Dictionary<uint, (int Offset, int Length)>();
        for (int i = 0; i < tables; i++)
        {
            int entry = start + 12 + i * 16;
            // Offsets count from the start of the file, even inside a collection. Long arithmetic
            // keeps the sum of two 32-bit values from wrapping.
            long offset = U32(font, entry + 8), length = U32(font, entry + 12);
            if (offset + length > font.Length) return $"its table '{TagText(U32(font, entry))}' lies past the end of the file";
            // A repeated tag overwrites the earlier entry, so the last one is checked.
            found[U32(font, entry)] = ((int)offset, (int)length);
        }
        foreach (var needed in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!found.ContainsKey(Tag(needed))) return $"it has no '{needed}' table";
        var head = found[Tag("head")];
        var hhea = found[Tag("hhea")];
        var maxp = found[Tag("maxp")];
        var hmtx = found[Tag("hmtx")];
        var cmap = found[Tag("cmap")];
        // These minimums cover the fixed fields read below, such as head at 50 and hhea at 34.
        if (head.Length < 54 || hhea.Length < 36 || maxp.Length < 6 || cmap.Length < 4) return "a table is too short";
        int glyphs = U16(font, maxp.Offset + 4);
        int metrics = U16(font, hhea.Offset + 34);
        // The first entries take 4 bytes and the remaining glyphs 2: 100 glyphs with 60 metrics
        // need 240 + 80 = 320 bytes.
        if (metrics == 0 || metrics > glyphs || metrics * 4L + (glyphs - metrics) * 2L > hmtx.Length) return "its glyph metrics do not fit their table";

        int subtables = U16(font, cmap.Offset + 2);
        if (4L + subtables * 8L > cmap.Length) return "its character map is cut short";
        for (int i = 0; i < subtables; i++)
        {
            // Relative to the cmap table, not the file.
            long sub = U32(font, cmap.Offset + 4 + i * 8 + 4);
            if (sub + 4 > cmap.Length) return "a character map lies outside its table";
            int format = U16(font, cmap.Offset + (int)sub);
            long subLength = format is 8 or 10 or 12 or 13 ? (sub + 8 <= cmap.Length ? U32(font, cmap.Offset + (int)sub + 4) : long.MaxValue)
                : format == 14 ? (sub + 6 <= cmap.Length ? U32(font, cmap.Offset + (int)sub + 2) : long.MaxValue)
                : U16(font, cmap.Offset + (int)sub + 2);
            if (sub + subLength > cmap.Length) return "a character map runs past its table";
        }

        // Outlines kept in this table need no loca or glyf, so the checks below do not apply.
        if (found.ContainsKey(Tag("CFF "))) return null;
        if (!found.TryGetValue(Tag("loca"), out var loca) || !found.TryGetValue(Tag("glyf"), out var glyf)) return "it has no glyph outlines";
        bool longOffsets = U16(font, head.Offset + 50) != 0;
        // One entry more than there are glyphs, since each glyph ends where the next begins.
        if ((glyphs + 1L) * (longOffsets ? 4 : 2) > loca.Length) return "its glyph index is cut short";
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            // Short entries store half the offset: 300 means byte 600.
            long at = longOffsets ? U32(font, loca.Offset + i * 4) : U16(font, loca.Offset + i * 2) * 2L;
            // Equal neighbours pass, as they mark an empty glyph.
            if (at < previous || at > glyf.Length) return "a glyph lies outside the outlines";
            previous = at;
        }
        return null;
    }

    /// <summary>
    /// Needs four characters, hence the trailing space in "CFF ".
    /// </summary>
    private static uint Tag(string t) => (uint)(t[0] << 24 | t[1] << 16 | t[2] << 8 | t[3]);

    private static string TagText(uint t) => new([(char)(t >> 24), (char)((t >> 16) & 0xFF), (char)((t >> 8) & 0xFF), (char)(t & 0xFF)]);

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b[at..]);

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);
}
