/*
 * Checks FontLibrary and FontFileCheck with the fonts the machine has, covering glyph coverage,
 * refusal of unusable files and the width of a no-break space. The tests that measure text open a
 * DesktopFixture before the library and skip when the library reports its fallback. The bad-file
 * tests write into a fresh temporary folder, clear the log capture, build a library on the path,
 * then read RegularPath and the captured warning. That capture is static, so it must be cleared
 * before the library is built.
 */
using Tumblo.Engine.Desktop;

namespace Tumblo.Desktop.Tests;

/// <summary>The interface font's glyph sets, on a real GL context.</summary>
public sealed class FontLibraryTests
{
    [SkippableFact]
    public unsafe void Every_latin1_and_cyrillic_letter_has_its_own_glyph()
    {
        // Declared before the library so that it is disposed after it: the fonts go while the
        // window still exists.
        using var f = new DesktopFixture();
        using var fonts = new FontLibrary(null);
        Skip.If(fonts.IsFallback, "no TTF font on this machine");

        // Latin-1 in the primary atlas, Cyrillic in the extended one.
        var drawn = new Dictionary<int, float>();
        foreach (var face in new[] { fonts.Face(40, bold: false, out _), fonts.ExtendedFace(40, bold: false) })
            for (int i = 0; i < face.GlyphCount; i++) drawn[face.Glyphs[i].Value] = face.Recs[i].Width;
        // IsLetter drops the code points in these ranges that are not letters, such as U+00D7
        // (multiplication sign) and U+0482 (Cyrillic thousands sign).
        var letters = Enumerable.Range(0xC0, 0x40).Concat(Enumerable.Range(0x400, 0x100)).Where(c => char.IsLetter((char)c)).ToArray();
        // A code point absent from both faces reads as width 0, so a missing glyph and an empty
        // one fail alike.
        Assert.All(letters, c => Assert.True(drawn.GetValueOrDefault(c) > 0, $"U+{c:X4} has no glyph in the atlas"));

        // Measured by their own advance, not as the fallback '?': a historic letter, Latin-1 and Russian.
        float question = fonts.MeasureWidth("?", 40, null);
        foreach (var text in new[] { "Ѣ", "Ӕ", "Ж", "æ", "ß" })
            Assert.NotEqual(question, fonts.MeasureWidth(text, 40, null));
        Assert.Equal(fonts.MeasureWidth("Ѣ", 40, null) * 2, fonts.MeasureWidth("ѢѢ", 40, null), 3);

        // Drawn from the atlas that has them, not as '?': the drawn width is the layout's (measured at another size).
        foreach (var text in new[] { "Жёлтый", "Œuvre", "Tumblo — «Ура»" })
        {
            float measured = fonts.MeasureWidth(text, 40, null);
            // Within two percent: a measured 200 accepts 196 to 204.
            Assert.InRange(fonts.DrawWidth(text, 40, false), measured * 0.98f, measured * 1.02f);
        }
    }

    [Fact]
    public void A_font_path_naming_no_font_sized_file_falls_back_with_a_warning()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tumblo-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var empty = Path.Combine(dir, "empty.ttf");
            File.WriteAllBytes(empty, []);
            var huge = Path.Combine(dir, "huge.ttf");
            using (var file = File.Create(huge)) file.SetLength(FontLibrary.MaxFontBytes + 1); // sparse: no disk used
            foreach (var path in new[] { empty, huge, "/dev/zero" })
            {
                // The device exists only on Unix-like systems; elsewhere this case is passed over.
                if (!File.Exists(path)) continue;
                Engine.Log.ClearCapture();
                using var fonts = new FontLibrary(path);
                // Only the refusal is checked, not which font took over, since that depends on the
                // machine.
                Assert.NotEqual(Path.GetFullPath(path), fonts.RegularPath);
                Assert.True(Engine.Log.Contains("could not use the font " + path, Engine.LogLevel.Warning), path);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    private static readonly string[] SystemFonts =
        ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf"];

    [SkippableFact]
    public void A_font_file_cut_short_or_pointing_outside_itself_is_refused_before_the_rasteriser_sees_it()
    {
        var source = SystemFonts.FirstOrDefault(File.Exists);
        Skip.If(source == null, "no TTF font on this machine");
        var whole = File.ReadAllBytes(source);
        // The untouched file must pass first, otherwise the refusals below would prove nothing
        // about the damage.
        Assert.Null(FontFileCheck.Problem(whole));

        // The cuts land at very different depths: of 750,000 bytes, 0.0001 keeps 75, which ends
        // inside the table directory, and 0.999 keeps 749,250, which loses only the tail.
        foreach (double keep in new[] { 0.0001, 0.001, 0.01, 0.1, 0.5, 0.9, 0.999 })
            Assert.NotNull(FontFileCheck.Problem(whole.AsSpan(0, (int)(whole.Length * keep))));

        // Every table-directory offset pushed past the end, one at a time.
        int tables = whole[4] << 8 | whole[5];
        for (int i = 0; i < tables; i++)
        {
            // A new copy for each table, so exactly one offset is wrong at a time.
            var bad = (byte[])whole.Clone();
            // Directory entries start at byte 12 and take 16 bytes each, with the big-endian
            // offset 8 bytes in: for i = 2 that is byte 52. An offset two bytes before the end
            // makes any table longer than two bytes overrun the file.
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bad.AsSpan(12 + i * 16 + 8), (uint)whole.Length - 2);
            Assert.NotNull(FontFileCheck.Problem(bad));
        }
        Assert.NotNull(FontFileCheck.Problem("not a font at all, but long enough"u8));

        // Through the library: a truncated file is never handed over, and the game keeps its text.
        var dir = Path.Combine(Path.GetTempPath(), "tumblo-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var cut = Path.Combine(dir, "cut.ttf");
            File.WriteAllBytes(cut, whole[..(whole.Length / 3)]);
            Engine.Log.ClearCapture();
            using var fonts = new FontLibrary(cut);
            Assert.NotEqual(cut, fonts.RegularPath);
            Assert.True(Engine.Log.Contains("could not use the font " + cut, Engine.LogLevel.Warning));
        }
        finally { Directory.Delete(dir, true); }
    }

    [SkippableFact]
    public void A_no_break_space_is_as_wide_as_a_space()
    {
        using var f = new DesktopFixture();
        using var fonts = new FontLibrary(null);
        Skip.If(fonts.IsFallback, "no TTF font on this machine");
        // The strings differ only in the character before the colon, so any difference in width
        // comes from it.
        Assert.Equal(fonts.DrawWidth("QUDO : a", 40, bold: false), fonts.DrawWidth("QUDO\u00A0: a", 40, bold: false), 3);
    }
}
