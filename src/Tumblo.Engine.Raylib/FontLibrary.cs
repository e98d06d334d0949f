using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tumblo.Engine.Desktop;

/// <summary>
/// The interface font: found from the given path, then the usual system fonts, raylib's built-in one
/// only as a last resort. Each face is rasterised on demand per size class (so text stays crisp at
/// every window size) in two atlases: Latin-1 with the common punctuation, which nearly every text
/// needs, and Latin Extended-A, Cyrillic and the rest of General Punctuation, made only when a text
/// first draws one of them.
/// Layout measures at one reference size and scales, as <see cref="IFontMetrics"/> allows.
/// </summary>
internal sealed unsafe class FontLibrary : IFontMetrics, IDisposable
{
    private static readonly int[] SizeClasses = [12, 16, 20, 24, 32, 40, 48, 64, 80, 96];
    private const int MeasureSize = 64;

    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Helvetica.ttc",
    ];

    /// <summary>Every codepoint drawn: the primary set, then the extended one.</summary>
    private static readonly int[] Codepoints = BuildCodepoints(out PrimaryCount);
    private static readonly int PrimaryCount;

    private readonly Dictionary<(bool Bold, int Size, bool Extended), Font> _faces = new();
    private readonly Dictionary<uint, Dictionary<int, int>> _glyphIndex = new();
    private Dictionary<int, float>? _advances;
    private bool _advancesRead;
    private Task<Dictionary<int, float>?>? _measuring;
    private readonly string? _regularPath;
    private readonly string? _boldPath;

    public FontLibrary(string? preferredPath)
    {
        _regularPath = Pick(preferredPath);
        if (_regularPath == null)
        {
            Log.Warning("No TTF font found (set --font or TUMBLO_FONT); text uses raylib's built-in font, which lacks accents and Cyrillic");
            return;
        }
        _boldPath = BoldBeside(_regularPath);
        Log.Info($"UI font: {_regularPath}");
    }

    public string? RegularPath => _regularPath;
    public bool IsFallback => _regularPath == null;

    /// <summary>The face to draw <paramref name="pixelSize"/> text with, and the size it was rasterised at.</summary>
    public Font Face(float pixelSize, bool bold, out int classSize)
    {
        classSize = SizeClasses[^1];
        foreach (var s in SizeClasses)
            if (s >= pixelSize * 0.95f) { classSize = s; break; }
        return Load(bold && _boldPath != null, classSize, extended: false);
    }

    /// <summary>The face of the same size class with the extended glyphs, made on first use.</summary>
    public Font ExtendedFace(float pixelSize, bool bold)
    {
        Face(pixelSize, bold, out int classSize);
        return Load(bold && _boldPath != null, classSize, extended: true);
    }

    public float MeasureWidth(string text, float fontSize, string? font)
    {
        if (text.Length == 0) return 0;
        var advances = Advances();
        if (advances == null) return Rl.MeasureTextEx(Rl.GetFontDefault(), text, MeasureSize, 0).X * (fontSize / MeasureSize);
        advances.TryGetValue('?', out float fallback);
        float widest = 0, width = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = Math.Max(widest, width);
                width = 0;
                continue;
            }
            width += advances.TryGetValue(rune.Value, out float advance) ? advance : fallback;
        }
        return Math.Max(widest, width) * (fontSize / MeasureSize);
    }

    /// <summary>The regular face's advance of each glyph at the reference size, as raylib measures them;
    /// read once from the font's metrics, with no atlas made for them. Null without a TTF font.</summary>
    private Dictionary<int, float>? Advances()
    {
        if (_advancesRead || _regularPath == null) return _advances;
        _advancesRead = true;
        var measuring = _measuring;
        _measuring = null;
        _advances = measuring != null ? measuring.GetAwaiter().GetResult() : ReadAdvances(_regularPath);
        if (_advances == null) Log.Warning($"Font {_regularPath} could not be read for measuring; text is measured with raylib's built-in font");
        return _advances;
    }

    /// <summary>Reads the advances on a worker (the rasteriser needs no window), so the first layout finds them
    /// ready rather than waiting for them after the window opened.</summary>
    public void BeginMeasuring()
    {
        if (_regularPath is { } path && !_advancesRead && _measuring == null) _measuring = Task.Run(() => ReadAdvances(path));
    }

    private static Dictionary<int, float>? ReadAdvances(string path)
    {
        var glyphs = LoadGlyphs(path, MeasureSize, Codepoints);
        if (glyphs == null) return null;
        var advances = new Dictionary<int, float>(Codepoints.Length);
        for (int i = 0; i < Codepoints.Length; i++)
            advances[glyphs[i].Value] = glyphs[i].AdvanceX > 0 ? glyphs[i].AdvanceX : glyphs[i].Image.Width + glyphs[i].OffsetX;
        Rl.UnloadFontData(glyphs, Codepoints.Length);
        return advances;
    }

    public float LineHeight(float fontSize, string? font) => fontSize * 1.2f;

    private Font Load(bool bold, int size, bool extended)
    {
        if (_faces.TryGetValue((bold, size, extended), out var face)) return face;
        var path = bold ? _boldPath : _regularPath;
        if (path == null) face = Rl.GetFontDefault();
        else
        {
            var set = extended ? Codepoints.AsSpan(PrimaryCount) : Codepoints.AsSpan(0, PrimaryCount);
            Rl.SetTraceLogLevel(TraceLogLevel.Error); // a few combining marks overhang the cell and raylib says so for each size
            face = LoadCoverageFont(path, size, set) ?? LoadRaylibFont(path, size, set);
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Rl.IsFontValid(face) || face.GlyphCount == 0)
            {
                Log.Warning($"Font {path} could not be loaded; using raylib's built-in font");
                face = Rl.GetFontDefault();
            }
            else
            {
                // Drawing and measuring read only the atlas and the glyph metrics; the rasterised glyphs are a CPU copy.
                for (int i = 0; i < face.GlyphCount; i++)
                {
                    Rl.UnloadImage(face.Glyphs[i].Image);
                    face.Glyphs[i].Image = default;
                }
                // Text is drawn from the size class at or just above its size, so bilinear sampling is enough:
                // mipmaps would cost a third more atlas memory and trilinear taps on every glyph.
                Rl.SetTextureFilter(face.Texture, TextureFilter.Bilinear);
            }
        }
        _faces[(bold, size, extended)] = face;
        return face;
    }

    private static Font LoadRaylibFont(string path, int size, ReadOnlySpan<int> set) =>
        Rl.LoadFontEx(path, size, set.ToArray(), set.Length);

    private const int GlyphPadding = 4; // as raylib pads its own atlases

    /// <summary>A face whose atlas keeps only the glyphs' coverage, one byte a texel read as white with that alpha:
    /// half the memory of raylib's grey-and-alpha atlas, for the same picture. Null when the font cannot be read
    /// this way or the texture swizzle is not available (raylib's own loader then makes the face).</summary>
    private static Font? LoadCoverageFont(string path, int size, ReadOnlySpan<int> set)
    {
        if (!NativeGl.CanSwizzle) return null;
        var glyphs = LoadGlyphs(path, size, set);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, set.Length, size, GlyphPadding, 0);
        // Grey and alpha pairs to alpha alone, in place (the grey is always white).
        int texels = atlas.Width * atlas.Height;
        byte* pixels = (byte*)atlas.Data;
        for (int i = 0; i < texels; i++) pixels[i] = pixels[i * 2 + 1];
        uint id = Rlgl.LoadTexture(pixels, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale, 1);
        var texture = new Raylib_cs.Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Rl.UnloadImage(atlas);
        NativeGl.SwizzleCoverageAsAlpha(id);
        return new Font { BaseSize = size, GlyphCount = set.Length, GlyphPadding = GlyphPadding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>The glyphs of <paramref name="set"/> rasterised at <paramref name="size"/>, read in native memory
    /// (a managed copy of the file would linger on the large object heap); null when the file cannot be read.
    /// The glyphs are rasterised in slices side by side: a large face is the longest wait of a first frame.</summary>
    private static GlyphInfo* LoadGlyphs(string path, int size, ReadOnlySpan<int> set)
    {
        var name = Marshal.StringToCoTaskMemUTF8(path);
        try
        {
            int length = 0;
            byte* data = Rl.LoadFileData((sbyte*)name, &length);
            if (data == null) return null;
            try { return RasteriseInSlices(data, length, size, set); }
            finally { Rl.UnloadFileData(data); }
        }
        finally { Marshal.FreeCoTaskMem(name); }
    }

    private static GlyphInfo* RasteriseInSlices(byte* data, int length, int size, ReadOnlySpan<int> set)
    {
        var codepointsOfSet = set.ToArray();
        int count = codepointsOfSet.Length;
        int slices = Math.Clamp(Environment.ProcessorCount, 1, 8);
        int per = (count + slices - 1) / slices;
        var parts = new nint[slices];
        Parallel.For(0, slices, i =>
        {
            int from = i * per, n = Math.Min(per, count - from);
            if (n <= 0) return;
            fixed (int* codepoints = &codepointsOfSet[from])
                parts[i] = (nint)Rl.LoadFontData(data, length, size, codepoints, n, FontType.Default);
        });
        // One array in raylib's own allocation, so UnloadFontData frees it with the glyph images.
        var all = (GlyphInfo*)Rl.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        bool complete = true;
        for (int i = 0; i < slices; i++)
        {
            int from = i * per, n = Math.Min(per, count - from);
            if (n <= 0) continue;
            if (parts[i] == 0) { complete = false; continue; }
            Buffer.MemoryCopy((void*)parts[i], all + from, (long)n * sizeof(GlyphInfo), (long)n * sizeof(GlyphInfo));
            Rl.MemFree((void*)parts[i]);
        }
        if (complete) return all;
        Rl.UnloadFontData(all, count);
        return null;
    }

    /// <summary>Far above any font file; raylib reads the whole file into memory, so a longer one is not handed to it.</summary>
    internal const long MaxFontBytes = 64 << 20;

    private static string? Pick(string? preferred)
    {
        if (!string.IsNullOrWhiteSpace(preferred))
        {
            if (!File.Exists(preferred)) Log.Warning($"Font {preferred} not found; trying the system fonts");
            // The rasteriser trusts the file: a truncated or inconsistent one would bring the whole game down.
            else if (FontFileCheck.Problem(preferred) is { } problem)
                Log.Warning($"could not use the font {preferred}: {problem}; trying the system fonts");
            else return Path.GetFullPath(preferred);
        }
        foreach (var c in RegularCandidates)
            if (File.Exists(c) && FontFileCheck.Problem(c) == null) return c;
        return null;
    }

    private static string? BoldBeside(string regular)
    {
        var dir = Path.GetDirectoryName(regular) ?? "";
        var name = Path.GetFileNameWithoutExtension(regular);
        var ext = Path.GetExtension(regular);
        foreach (var candidate in new[] { name + "-Bold", name.Replace("-Regular", "-Bold", StringComparison.Ordinal), name + "b", name + "bd" })
        {
            var p = Path.Combine(dir, candidate + ext);
            if (p != regular && File.Exists(p) && FontFileCheck.Problem(p) == null) return p;
        }
        return null;
    }

    private static int[] BuildCodepoints(out int primaryCount)
    {
        // Dashes, quotes, bullet, ellipsis, the euro: what English and French texts use beyond Latin-1.
        int[] commonPunctuation = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC];
        var list = new List<int>();
        void Range(int from, int to) { for (int c = from; c <= to; c++) list.Add(c); }
        Range(0x20, 0x7E);     // Basic Latin
        Range(0xA0, 0xFF);     // Latin-1 Supplement
        list.AddRange(commonPunctuation);
        Range(0x2190, 0x2193); // ← ↑ → ↓, for the key prompts
        primaryCount = list.Count;
        Range(0x100, 0x17F);   // Latin Extended-A
        Range(0x400, 0x4FF);   // Cyrillic
        // General Punctuation: spaces, dashes, quotes, ellipsis (not the invisible format marks)
        for (int c = 0x2000; c <= 0x205E; c++)
            if (Array.IndexOf(commonPunctuation, c) < 0) list.Add(c);
        list.AddRange([0x20BD, 0x2116, 0x2122]); // ₽ № ™
        return list.ToArray();
    }

    public void Dispose()
    {
        var defaultId = Rl.GetFontDefault().Texture.Id;
        foreach (var f in _faces.Values)
            if (f.Texture.Id != defaultId) Rl.UnloadFont(f);
        _faces.Clear();
        _glyphIndex.Clear();
    }

    /// <summary>Draws one line with its top-left at <paramref name="topLeft"/>, turned about <paramref name="pivot"/>.</summary>
    public void DrawLine(UiCalls calls, string line, Vector2 topLeft, Vector2 pivot, float rotation, float pixelSize, bool bold, Raylib_cs.Color color)
    {
        var primary = Face(pixelSize, bold, out _);
        var primaryGlyphs = GlyphIndex(primary);
        float scale = pixelSize / primary.BaseSize, pad = primary.GlyphPadding;
        // As raylib's DrawTextPro lays glyphs out, with the glyph looked up by table rather than by a search
        // through every glyph of the face (and no UTF-8 copy of the line).
        var origin = pivot - topLeft;
        calls.Push();
        calls.Translate(pivot.X, pivot.Y);
        calls.Rotate(rotation);
        calls.Translate(-origin.X, -origin.Y);
        float x = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            var face = FaceOf(rune, primary, primaryGlyphs, pixelSize, bold, out int index);
            var glyph = face.Glyphs[index];
            var rec = face.Recs[index];
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var target = new Rectangle(x + glyph.OffsetX * scale - pad * scale, glyph.OffsetY * scale - pad * scale, (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
                calls.Texture(face.Texture, source, target, Vector2.Zero, 0, color);
            }
            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale;
        }
        calls.Pop();
    }

    /// <summary>The line's width when drawn at <paramref name="pixelSize"/>, measured as raylib measures it.</summary>
    public float DrawWidth(string line, float pixelSize, bool bold)
    {
        var primary = Face(pixelSize, bold, out _);
        var primaryGlyphs = GlyphIndex(primary);
        float width = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            var face = FaceOf(rune, primary, primaryGlyphs, pixelSize, bold, out int index);
            var glyph = face.Glyphs[index];
            width += glyph.AdvanceX > 0 ? glyph.AdvanceX : face.Recs[index].Width + glyph.OffsetX;
        }
        return width * (pixelSize / primary.BaseSize);
    }

    /// <summary>The face and glyph drawn for <paramref name="rune"/>: its own, from the extended atlas when the
    /// primary one lacks it, else the primary '?' (else the first glyph), as raylib falls back.</summary>
    // A no-break space keeps French "?" and "!" on their word's line; fonts give it no advance of its own, so it
    // is drawn as a plain space.
    private Font FaceOf(System.Text.Rune rune, in Font primary, Dictionary<int, int> primaryGlyphs, float pixelSize, bool bold, out int index)
    {
        int codepoint = rune.Value == 0xA0 ? ' ' : rune.Value;
        if (primaryGlyphs.TryGetValue(codepoint, out index)) return primary;
        if (IsExtended(codepoint))
        {
            var extended = ExtendedFace(pixelSize, bold);
            if (GlyphIndex(extended).TryGetValue(codepoint, out index) && extended.Texture.Id != primary.Texture.Id) return extended;
        }
        index = primaryGlyphs.GetValueOrDefault('?');
        return primary;
    }

    private static readonly HashSet<int> ExtendedSet = [.. Codepoints.AsSpan(PrimaryCount).ToArray()];

    private static bool IsExtended(int codepoint) => ExtendedSet.Contains(codepoint);

    /// <summary>Each codepoint's glyph in a face (the first one, as raylib's own look-up finds it).</summary>
    private Dictionary<int, int> GlyphIndex(in Font face)
    {
        if (_glyphIndex.TryGetValue(face.Texture.Id, out var index)) return index;
        index = new Dictionary<int, int>(face.GlyphCount);
        for (int i = 0; i < face.GlyphCount; i++) index.TryAdd(face.Glyphs[i].Value, i);
        _glyphIndex[face.Texture.Id] = index;
        return index;
    }
}
