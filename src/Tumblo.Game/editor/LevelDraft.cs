using System.Globalization;
using System.Text;

namespace Tumblo.Game;

/// <summary>A key=value word of a tile, part or object line, as the editor keeps it.</summary>
internal readonly record struct DraftParam(string Key, string Value)
{
    public override string ToString() => Key + "=" + Value;
}

/// <summary>A <c>tile</c> line: the board character it declares, its kind and its words in their order.</summary>
internal sealed class DraftTile(char symbol, TileKind kind, List<DraftParam> parameters)
{
    public char Symbol { get; set; } = symbol;
    public TileKind Kind { get; } = kind;
    public List<DraftParam> Params { get; } = parameters;

    public string? Get(string key) => Params.FirstOrDefault(p => p.Key == key) is { Key: not null } p ? p.Value : null;

    public IEnumerable<string> All(string key) => Params.Where(p => p.Key == key).Select(p => p.Value);

    /// <summary>Sets the one value of <paramref name="key"/> in place (or at the end); null takes it away.</summary>
    public void Set(string key, string? value)
    {
        int at = Params.FindIndex(p => p.Key == key);
        Params.RemoveAll(p => p.Key == key);
        if (value == null) return;
        Params.Insert(at >= 0 ? at : Params.Count, new DraftParam(key, value));
    }

    /// <summary>Replaces every value of a repeatable <paramref name="key"/>.</summary>
    public void SetAll(string key, IEnumerable<string> values)
    {
        int at = Params.FindIndex(p => p.Key == key);
        Params.RemoveAll(p => p.Key == key);
        Params.InsertRange(at >= 0 ? at : Params.Count, values.Select(v => new DraftParam(key, v)));
    }

    public bool SameSettings(DraftTile other) => Kind == other.Kind && Params.SequenceEqual(other.Params);

    public DraftTile Copy(char symbol) => new(symbol, Kind, [.. Params]);

    public override string ToString() =>
        Params.Count == 0 ? $"tile {Symbol} {Kind.Name}" : $"tile {Symbol} {Kind.Name} {string.Join(' ', Params)}";
}

/// <summary>A line outside the blocks other than a tile line (part, collectable, check, decor): its keyword and words.</summary>
internal sealed record DraftLine(string Keyword, IReadOnlyList<string> Args)
{
    /// <summary>The cell its <c>at=</c> names (whole cells only), or none.</summary>
    public (int X, int Z)? At
    {
        get
        {
            var at = Args.FirstOrDefault(a => a.StartsWith("at=", StringComparison.Ordinal));
            if (at == null) return null;
            var parts = at[3..].Split(',');
            return parts.Length >= 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int x)
                   && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int z)
                ? (x, z)
                : null;
        }
    }

    public string? Get(string key) =>
        Args.FirstOrDefault(a => a.StartsWith(key + "=", StringComparison.Ordinal)) is { } word ? word[(key.Length + 1)..] : null;

    public override string ToString() => Args.Count == 0 ? Keyword : Keyword + " " + string.Join(' ', Args);
}

/// <summary>
/// A level as the editor holds it: the board's characters, heights and parts cell by cell, the tile lines
/// that declare its characters, and the other lines word by word. It reads any level text and writes one
/// that reads back as the same level (comments and layout aside); it does not validate: the parser and the
/// verdict say what is wrong. Cells are (x, z) with z counted from the bottom row, as in the files, so a
/// board grows and shrinks at its right and top edges without moving anything on it.
/// </summary>
internal sealed class LevelDraft
{
    public const char Empty = '.';
    public const char Floor = '#';
    public const char Start = 'S';
    public const char Finish = 'F';
    public const char Vanish = 'V';

    /// <summary>The smallest board the editor makes: a start and a finish side by side.</summary>
    public const int MinSide = 2;

    /// <summary>The characters a new tile line takes, in this order: none is built in or starts a comment.</summary>
    private const string FreeSymbols = "abcdefghijklmnopqrstuvwxyzABCDEGHIJKLMNOPQRTUWXYZ0123456789*+-~^<>()[]{}?!@$%&:;_|";

    private char[] _board;
    private int[] _heights;
    private char[] _parts;

    private LevelDraft(int width, int depth)
    {
        Width = width;
        Depth = depth;
        _board = Enumerable.Repeat(Empty, width * depth).ToArray();
        _heights = new int[width * depth];
        _parts = Enumerable.Repeat(Empty, width * depth).ToArray();
    }

    public int Width { get; private set; }
    public int Depth { get; private set; }

    public List<DraftTile> Tiles { get; } = new();

    /// <summary>part lines, in their order.</summary>
    public List<DraftLine> PartLines { get; } = new();

    /// <summary>collectable, check and decor lines, in their order.</summary>
    public List<DraftLine> Objects { get; } = new();

    /// <summary>The words of the camera line ("3 6 -5"), or none for the default line.</summary>
    public string? Camera { get; set; }

    /// <summary>The tutorial's name, or none.</summary>
    public string? Tutorial { get; set; }

    /// <summary>A new board: the start on the left of the bottom row, plain floor, the finish at the far right.</summary>
    public static LevelDraft Blank(int width = 6, int depth = 5)
    {
        var draft = new LevelDraft(width, depth);
        for (int x = 0; x < width; x++) draft._board[x] = Floor;
        draft._board[0] = Start;
        draft._board[width - 1] = Finish;
        return draft;
    }

    // ---- Cells ----------------------------------------------------------------------------------

    public bool Contains(int x, int z) => x >= 0 && x < Width && z >= 0 && z < Depth;

    public char At(int x, int z) => Contains(x, z) ? _board[z * Width + x] : Empty;

    public int HeightAt(int x, int z) => Contains(x, z) ? _heights[z * Width + x] : 0;

    public char PartAt(int x, int z) => Contains(x, z) ? _parts[z * Width + x] : Empty;

    /// <summary>Draws <paramref name="c"/> on a cell; an emptied cell loses its height and part.</summary>
    public void Set(int x, int z, char c)
    {
        if (!Contains(x, z)) return;
        _board[z * Width + x] = c;
        if (c == Empty)
        {
            _heights[z * Width + x] = 0;
            _parts[z * Width + x] = Empty;
        }
    }

    public void SetHeight(int x, int z, int height)
    {
        if (Contains(x, z) && At(x, z) != Empty) _heights[z * Width + x] = Math.Clamp(height, 0, 9);
    }

    public void SetPart(int x, int z, char part)
    {
        if (Contains(x, z) && At(x, z) != Empty) _parts[z * Width + x] = part;
    }

    /// <summary>The cells where <paramref name="c"/> is drawn.</summary>
    public IEnumerable<(int X, int Z)> CellsOf(char c)
    {
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
                if (_board[z * Width + x] == c) yield return (x, z);
    }

    public int Count(char c) => _board.Count(b => b == c);

    /// <summary>The parts drawn on the board, in letter order.</summary>
    public IReadOnlyList<char> PartNames() => _parts.Where(p => p != Empty).Distinct().Order().ToList();

    /// <summary>Grows or shrinks the board at its right and top edges; cells left outside are gone.</summary>
    public void Resize(int width, int depth)
    {
        width = Math.Clamp(width, MinSide, LevelParser.MaxSide);
        depth = Math.Clamp(depth, MinSide, LevelParser.MaxSide);
        var board = Enumerable.Repeat(Empty, width * depth).ToArray();
        var heights = new int[width * depth];
        var parts = Enumerable.Repeat(Empty, width * depth).ToArray();
        for (int z = 0; z < Math.Min(depth, Depth); z++)
            for (int x = 0; x < Math.Min(width, Width); x++)
            {
                board[z * width + x] = _board[z * Width + x];
                heights[z * width + x] = _heights[z * Width + x];
                parts[z * width + x] = _parts[z * Width + x];
            }
        (_board, _heights, _parts, Width, Depth) = (board, heights, parts, width, depth);
    }

    // ---- Tile lines -----------------------------------------------------------------------------

    public DraftTile? Declared(char c) => Tiles.FirstOrDefault(t => t.Symbol == c);

    /// <summary>The kind a board character places, built in or declared; none for an empty cell or an unknown character.</summary>
    public TileKind? KindOf(char c) => c == Empty ? null : TileKinds.BuiltIn(c) ?? Declared(c)?.Kind;

    /// <summary>A character no tile line declares and no cell shows, or none when all are taken.</summary>
    public char? FreeSymbol()
    {
        foreach (char c in FreeSymbols)
            if (Declared(c) == null && !_board.Contains(c)) return c;
        return null;
    }

    /// <summary>The character of a tile line with exactly these settings, declared now when none has them.</summary>
    public char? SymbolFor(TileKind kind, IEnumerable<DraftParam> parameters)
    {
        var wanted = new DraftTile(Empty, kind, [.. parameters]);
        if (!kind.DrawnOnce && Tiles.FirstOrDefault(t => t.SameSettings(wanted)) is { } same) return same.Symbol;
        if (FreeSymbol() is not { } free) return null;
        wanted.Symbol = free;
        Tiles.Add(wanted);
        return free;
    }

    /// <summary>Drops the tile lines whose character is no longer drawn.</summary>
    public void DropUnused() => Tiles.RemoveAll(t => !_board.Contains(t.Symbol));

    // ---- Objects --------------------------------------------------------------------------------

    /// <summary>The object lines of <paramref name="keyword"/> on a cell.</summary>
    public IEnumerable<DraftLine> ObjectsAt(string keyword, int x, int z) =>
        Objects.Where(o => o.Keyword == keyword && o.At == (x, z));

    // ---- Text -----------------------------------------------------------------------------------

    /// <summary>Reads level text, keeping every line but the comments; a missing board gives the smallest blank one.</summary>
    public static LevelDraft Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var rows = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var tiles = new List<(char Symbol, TileKind Kind, List<DraftParam> Params)>();
        var partLines = new List<DraftLine>();
        var objects = new List<DraftLine>();
        string? camera = null, tutorial = null;
        List<string>? open = null;
        foreach (var raw in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            int comment = raw.IndexOf("//", StringComparison.Ordinal);
            var words = (comment >= 0 ? raw[..comment] : raw).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            if (open != null)
            {
                if (words[0] == "end") open = null;
                else open.Add(words[0]);
                continue;
            }
            switch (words[0])
            {
                case "board" or "heights" or "parts":
                    open = new List<string>();
                    rows.TryAdd(words[0], open);
                    break;
                case "tile" when words.Length >= 3 && words[1].Length == 1 && TileKinds.Named(words[2]) is { } kind:
                    tiles.Add((words[1][0], kind, words.Skip(3).Select(Param).ToList()));
                    break;
                case "part":
                    partLines.Add(new DraftLine("part", words[1..]));
                    break;
                case "collectable" or "check" or "decor":
                    objects.Add(new DraftLine(words[0], words[1..]));
                    break;
                case "camera":
                    camera ??= string.Join(' ', words[1..]);
                    break;
                case "tutorial" when words.Length > 1:
                    tutorial ??= words[1];
                    break;
            }
        }

        var board = rows.GetValueOrDefault("board") ?? [];
        if (board.Count == 0) return Blank(MinSide, MinSide);
        int width = Math.Clamp(board.Max(r => r.Length), 1, LevelParser.MaxSide), depth = Math.Min(board.Count, LevelParser.MaxSide);
        var draft = new LevelDraft(width, depth);
        var heights = rows.GetValueOrDefault("heights");
        var parts = rows.GetValueOrDefault("parts");
        for (int r = 0; r < depth; r++)
        {
            int z = depth - 1 - r;
            for (int x = 0; x < width; x++)
            {
                char c = x < board[r].Length ? board[r][x] : Empty;
                draft._board[z * width + x] = c;
                if (c == Empty) continue;
                char h = heights != null && r < heights.Count && x < heights[r].Length ? heights[r][x] : '0';
                draft._heights[z * width + x] = h is >= '0' and <= '9' ? h - '0' : 0;
                char p = parts != null && r < parts.Count && x < parts[r].Length ? parts[r][x] : Empty;
                draft._parts[z * width + x] = p;
            }
        }
        foreach (var (symbol, kind, parameters) in tiles) draft.Tiles.Add(new DraftTile(symbol, kind, parameters));
        draft.PartLines.AddRange(partLines);
        draft.Objects.AddRange(objects);
        draft.Camera = camera;
        draft.Tutorial = tutorial;
        return draft;
    }

    private static DraftParam Param(string word)
    {
        int eq = word.IndexOf('=', StringComparison.Ordinal);
        return eq < 0 ? new DraftParam(word, "") : new DraftParam(word[..eq], word[(eq + 1)..]);
    }

    /// <summary>The level's text: tutorial, camera, tile and part lines, the blocks, then the objects.</summary>
    public string Write()
    {
        var text = new StringBuilder();
        if (Tutorial != null) text.Append("tutorial ").Append(Tutorial).Append('\n');
        if (Camera != null) text.Append("camera ").Append(Camera).Append('\n');
        var drawn = new HashSet<char>(_board);
        foreach (var tile in Tiles)
            if (drawn.Contains(tile.Symbol)) text.Append(tile).Append('\n');
        foreach (var part in PartLines) text.Append(part).Append('\n');

        Block(text, "board", (x, z) => At(x, z));
        bool heights = false, parts = false;
        for (int i = 0; i < _board.Length; i++)
        {
            heights |= _board[i] != Empty && _heights[i] != 0;
            parts |= _board[i] != Empty && _parts[i] != Empty;
        }
        if (heights) Block(text, "heights", (x, z) => At(x, z) == Empty ? Empty : (char)('0' + HeightAt(x, z)));
        if (parts) Block(text, "parts", (x, z) => At(x, z) == Empty ? Empty : PartAt(x, z));

        foreach (var line in Objects) text.Append(line).Append('\n');
        return text.ToString();
    }

    private void Block(StringBuilder text, string keyword, Func<int, int, char> cell)
    {
        text.Append(keyword).Append('\n');
        for (int z = Depth - 1; z >= 0; z--)
        {
            for (int x = 0; x < Width; x++) text.Append(cell(x, z));
            text.Append('\n');
        }
        text.Append("end\n");
    }

    public static string CellText(int x, int z) => string.Create(CultureInfo.InvariantCulture, $"{x},{z}");
}
