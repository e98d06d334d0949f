/*
 * Turns the text of one level file into a LevelDefinition, or throws with the mistakes it found.
 * Parse creates a parser for a single use and Run drives it: ReadLines sorts the text into blocks
 * and object lines, BuildBoard lays the tiles out, and the Resolve steps then fill in parts, tile
 * settings, objects and the start. Mistakes do not throw where they are found; they go into one
 * shared list, and reading carries on as far as the data stays usable. The tile kinds and line
 * readers get the parser itself, so they can look up cells and report into the same list. The
 * order of the steps matters, since later ones rely on the grid and tile list being complete.
 */
using System.Numerics;

namespace Tumblo.Game;

/// <summary>
/// Reads the text of a level file into a <see cref="LevelDefinition"/>, collecting every mistake with
/// its line and column. The format is described in docs/levels.md.
/// </summary>
internal sealed class LevelParser : ILevelGrid
{
    /// <summary>
    /// Marks a cell without a tile in the board block and a cell without a part in the parts block.
    /// Under an empty board cell, a heights block must hold it too.
    /// </summary>
    private const char Empty = '.';

    /// <summary>The most cells a board may have along each side; a larger board is refused before anything is built for it.</summary>
    public const int MaxSide = 256;

    private readonly string _fileName;
    private readonly string _name;
    private readonly List<LevelError> _errors = new();

    /// <summary>
    /// The three blocks stay null until their header is read. Only the board is required; without
    /// heights each tile lies at height 0, and without parts no tile belongs to one.
    /// </summary>
    private Block? _board;
    private Block? _heights;
    private Block? _parts;
    /// <summary>
    /// Object lines are only collected while reading and resolved once the board is built, so they
    /// may stand before or after the blocks in the file.
    /// </summary>
    private readonly List<TileLine> _tileLines = new();
    private readonly List<PartLine> _partLines = new();
    private readonly List<LevelLine> _collectableLines = new();
    private readonly List<LevelLine> _checkLines = new();
    private readonly List<LevelLine> _decorLines = new();
    private LevelLine? _tutorialLine;
    private LevelLine? _cameraLine;

    /// <summary>
    /// Both are 0 until BuildBoard takes them from the board: the width from its first row, the
    /// depth from its number of rows.
    /// </summary>
    private int _width;
    private int _depth;

    public int Width => _width;
    public int Depth => _depth;
    /// <summary>
    /// Cell (x, z) is at index z * width + x, and null means no tile there. The same tile objects
    /// are listed in _tiles, so a setting written through one is seen through the other.
    /// </summary>
    private TileDefinition?[] _grid = [];
    private readonly List<TileDefinition> _tiles = new();

    private LevelParser(string fileName, string name)
    {
        _fileName = fileName;
        _name = name;
    }

    /// <summary>Parses and validates; a file with mistakes raises <see cref="LevelValidationException"/> listing them all.</summary>
    public static LevelDefinition Parse(string fileName, string name, string text)
    {
        var parser = new LevelParser(fileName, name);
        var level = parser.Run(text);
        if (parser._errors.Count > 0 || level == null) throw new LevelValidationException(parser.Errors());
        _ = level.Model; // the rules' model checks what needs the whole board (turned parts on whole cells)
        return level;
    }

    /// <summary>
    /// LevelValidationException refuses an empty list with an ArgumentException, so this makes sure
    /// there is at least one entry to report.
    /// </summary>
    private List<LevelError> Errors() =>
        _errors.Count > 0 ? _errors : [new LevelError(_fileName, 1, 1, "the file holds no level")];

    /// <summary>
    /// Only records the mistake; the caller goes on running and must itself skip or replace the bad
    /// value. Lines and columns count from 1.
    /// </summary>
    public void Error(int line, int column, string reason) => _errors.Add(new LevelError(_fileName, line, column, reason));

    public void Error(LevelToken token, string reason) => Error(token.Line, token.Column, reason);

    // ---- Lines --------------------------------------------------------------------------------

    private LevelDefinition? Run(string text)
    {
        ReadLines(text);
        if (_board == null)
        {
            Error(1, 1, "the file has no board block");
            return null;
        }
        // Stops here because the steps below need a complete grid. Mistakes therefore come in
        // stages: those about undrawn tiles, parts or settings show only once the text and the
        // board are right.
        if (!BuildBoard()) return null;
        ResolveTileLines();
        // Parts come before the tile settings, because the kinds are handed the part list when
        // they read their arguments.
        var parts = ResolveParts();
        ResolveTileSettings(parts);
        CheckTileSettings();
        var teleporters = TeleportKind.Pairs(_tiles, this);
        var objects = new LevelObjectLines(this, _tiles);
        var collectables = objects.Collectables(_collectableLines);
        var checks = objects.Checks(_checkLines, collectables);
        var decor = objects.Decor(_decorLines);
        var tutorial = objects.Tutorial(_tutorialLine);
        var camera = objects.Camera(_cameraLine);
        var start = ResolveStartAndFinish();
        // The steps above run to the end even after a mistake, so one pass reports as many as it
        // can; their half-valid results are dropped here.
        if (_errors.Count > 0) return null;
        return new LevelDefinition(_name, _fileName, _width, _depth, _grid, _tiles, parts, teleporters,
            collectables.Select(c => c.Cell).ToList(), checks, decor, start, camera, tutorial);
    }

    private void ReadLines(string text)
    {
        // Splitting on line feeds keeps index i in step with the file, so i + 1 is the line number
        // an editor shows.
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        Block? open = null;
        for (int i = 0; i < lines.Length; i++)
        {
            var tokens = Tokenize(lines[i], i + 1);
            // Blank and comment-only lines are skipped inside a block as well, so they do not
            // count as rows and may separate them.
            if (tokens.Count == 0) continue;
            if (open != null)
            {
                // Tested before the line is taken as a row. Until it is met, object keywords are
                // not recognised: a tile line inside a block is read as a row.
                if (tokens[0].Text == "end")
                {
                    if (tokens.Count > 1) Error(tokens[1], "nothing may follow 'end'");
                    open = null;
                    continue;
                }
                // The first run is still kept as the row, so the row count stays right and one
                // stray space does not bring a second mistake about missing rows.
                if (tokens.Count > 1) Error(tokens[1], $"a {open.Keyword} row is one run of characters without spaces");
                open.Rows.Add(tokens[0]);
                continue;
            }

            var keyword = tokens[0];
            var line = new LevelLine(keyword, tokens.Skip(1).ToList());
            switch (keyword.Text)
            {
                case "board":
                case "heights":
                case "parts":
                    open = OpenBlock(line);
                    break;
                case "end":
                    Error(keyword, "'end' without a board, heights or parts block");
                    break;
                case "tile":
                    ReadTileLine(line);
                    break;
                case "part":
                    ReadPartLine(line);
                    break;
                case "collectable":
                    _collectableLines.Add(line);
                    break;
                case "check":
                    _checkLines.Add(line);
                    break;
                case "decor":
                    _decorLines.Add(line);
                    break;
                case "tutorial":
                    if (_tutorialLine != null) Error(keyword, $"a second tutorial line (the first is on line {_tutorialLine.Keyword.Line})");
                    else _tutorialLine = line;
                    break;
                case "camera":
                    if (_cameraLine != null) Error(keyword, $"a second camera line (the first is on line {_cameraLine.Keyword.Line})");
                    else _cameraLine = line;
                    break;
                default:
                    Error(keyword, $"unknown object kind '{keyword.Text}'");
                    break;
            }
        }
        // Without 'end' the rest of the file was taken as rows, so the mistake is placed at the
        // block's header, not at the last line.
        if (open != null) Error(open.Header.Line, open.Header.Column, $"the {open.Keyword} block has no 'end' line");
    }

    private static List<LevelToken> Tokenize(string raw, int lineNumber)
    {
        // The comment is cut before splitting, so it may begin right after a word: "ab//c" leaves
        // "ab".
        int comment = raw.IndexOf("//", StringComparison.Ordinal);
        var text = comment >= 0 ? raw[..comment] : raw;
        var tokens = new List<LevelToken>();
        int i = 0;
        while (i < text.Length)
        {
            if (char.IsWhiteSpace(text[i])) { i++; continue; }
            int start = i;
            while (i < text.Length && !char.IsWhiteSpace(text[i])) i++;
            // Columns count characters from 1, a tab being one. In "  tile A" the word "tile" is
            // at column 3 and "A" at column 8.
            tokens.Add(new LevelToken(text[start..i], lineNumber, start + 1));
        }
        return tokens;
    }

    private Block? OpenBlock(LevelLine line)
    {
        if (line.Args.Count > 0) Error(line.Args[0], $"nothing may follow '{line.Keyword.Text}'; its rows start on the next line");
        var block = new Block(line.Keyword.Text, line.Keyword);
        // A reference to the field itself, so the duplicate test and the store below are written
        // once for the three blocks; assigning to slot sets _board, _heights or _parts.
        ref Block? slot = ref _board;
        if (block.Keyword == "heights") slot = ref _heights;
        else if (block.Keyword == "parts") slot = ref _parts;
        if (slot != null)
        {
            Error(line.Keyword, $"a second {block.Keyword} block (the first starts on line {slot.Header.Line})");
            return block; // read to its end and drop it
        }
        slot = block;
        return block;
    }

    private void ReadTileLine(LevelLine line)
    {
        if (line.Args.Count < 2)
        {
            Error(line.Keyword, "a tile line reads: tile <character> <kind> [key=value ...]");
            return;
        }
        var symbol = line.Args[0];
        if (symbol.Text.Length != 1)
        {
            Error(symbol, $"'{symbol.Text}' is not one character");
            return;
        }
        char c = symbol.Text[0];
        // BuildBoard looks among the built-in kinds first, so a declaration of such a character
        // would have no effect on its cells.
        if (c == Empty || TileKinds.BuiltIn(c) != null)
        {
            Error(symbol, $"'{c}' is built in and cannot be declared");
            return;
        }
        var kindToken = line.Args[1];
        var kind = TileKinds.Named(kindToken.Text);
        if (kind == null)
        {
            Error(kindToken, $"unknown tile kind '{kindToken.Text}' (known: {string.Join(", ", TileKinds.All.Select(k => k.Name))})");
            return;
        }
        // Only accepted lines are in the list, so the first valid declaration wins and a line
        // refused above does not make a later one a duplicate.
        var earlier = _tileLines.FirstOrDefault(t => t.Char == c);
        if (earlier != null)
        {
            Error(symbol, $"duplicate id: tile '{c}' is already declared on line {earlier.Symbol.Line}");
            return;
        }
        var settings = ReadParameters(line.Args.Skip(2));
        _tileLines.Add(new TileLine(c, symbol, kind, kindToken, settings));
    }

    private void ReadPartLine(LevelLine line)
    {
        if (line.Args.Count < 1 || line.Args[0].Text.Length != 1)
        {
            Error(line.Args.Count > 0 ? line.Args[0] : line.Keyword, "a part line reads: part <character> [pivot=x,z[,height]]");
            return;
        }
        char name = line.Args[0].Text[0];
        var earlier = _partLines.FirstOrDefault(p => p.Name == name);
        if (earlier != null)
        {
            Error(line.Args[0], $"duplicate id: part '{name}' is already declared on line {earlier.Token.Line}");
            return;
        }
        _partLines.Add(new PartLine(name, line.Args[0], ReadParameters(line.Args.Skip(1))));
    }

    private List<LevelParameter> ReadParameters(IEnumerable<LevelToken> tokens) => LineArguments.Parameters(this, tokens);

    // ---- Board ---------------------------------------------------------------------------------

    private bool BuildBoard()
    {
        var rows = _board!.Rows;
        if (rows.Count == 0)
        {
            Error(_board.Header, "the board has no rows");
            return false;
        }
        _width = rows[0].Text.Length;
        _depth = rows.Count;
        // Checked before the grid is allocated and before rows are compared, so an oversized board
        // gives this one mistake instead of many.
        if (_width > MaxSide || _depth > MaxSide)
        {
            Error(_board.Header, $"the board is {_width}×{_depth} cells; at most {MaxSide}×{MaxSide} are allowed");
            return false;
        }
        // The column points at the first cell that is missing or too many. With a width of 7 and
        // rows starting at column 1, a row of 5 is reported at column 6 and a row of 9 at column
        // 8.
        foreach (var row in rows.Skip(1))
            if (row.Text.Length != _width)
                Error(row.Line, row.Column + Math.Min(row.Text.Length, _width),
                    $"ragged row: {row.Text.Length} cells where the first row has {_width}");
        CheckOverlay(_heights);
        CheckOverlay(_parts);
        // Counts mistakes from ReadLines too. Past this point the board and both overlays have the
        // same shape, which lets the loop index their rows without bounds checks.
        if (_errors.Count > 0) return false;

        _grid = new TileDefinition?[_width * _depth];
        for (int r = 0; r < _depth; r++)
        {
            var row = rows[r];
            // The first row of the text is the far edge of the board, with the highest z: at a
            // depth of 5, row 0 is z = 4 and row 4 is z = 0.
            int z = _depth - 1 - r;
            for (int x = 0; x < _width; x++)
            {
                char c = row.Text[x];
                int column = row.Column + x;
                char h = _heights?.Rows[r].Text[x] ?? '0';
                char p = _parts?.Rows[r].Text[x] ?? Empty;
                if (c == Empty)
                {
                    // The null test is needed because h is '0', not the empty mark, when there is
                    // no heights block.
                    if (_heights != null && h != Empty) Error(_heights.Rows[r].Line, _heights.Rows[r].Column + x, $"height given for the empty cell ({x}, {z})");
                    if (p != Empty) Error(_parts!.Rows[r].Line, _parts.Rows[r].Column + x, $"part '{p}' given for the empty cell ({x}, {z})");
                    continue;
                }
                var declared = _tileLines.FirstOrDefault(t => t.Char == c);
                var kind = TileKinds.BuiltIn(c) ?? declared?.Kind;
                if (kind == null)
                {
                    Error(row.Line, column, $"unknown character '{c}' (no tile line declares it)");
                    continue;
                }
                int height = 0;
                // The other branch can rely on a heights block being there, since the default '0'
                // passes this test.
                if (h is >= '0' and <= '9') height = h - '0';
                else Error(_heights!.Rows[r].Line, _heights.Rows[r].Column + x, $"the cell ({x}, {z}) has a tile but '{h}' is not a height digit");
                // The count before adding is the tile's position in _tiles, which part definitions
                // refer to. A declared tile carries the position of its tile line and a built-in
                // one that of its cell, so later mistakes point to where each is defined.
                var tile = new TileDefinition(_tiles.Count, c, kind.Type, new GridPoint(x, height, z),
                    declared?.Symbol.Line ?? row.Line, declared?.Symbol.Column ?? column)
                {
                    Part = p == Empty ? null : p.ToString(),
                };
                _tiles.Add(tile);
                _grid[z * _width + x] = tile;
            }
        }
        return _errors.Count == 0;
    }

    /// <summary>
    /// An overlay must match the board cell for cell. Call it only after _width and _depth are set.
    /// </summary>
    private void CheckOverlay(Block? block)
    {
        if (block == null) return;
        if (block.Rows.Count != _depth)
            Error(block.Header, $"the {block.Keyword} block has {block.Rows.Count} rows where the board has {_depth}");
        foreach (var row in block.Rows)
            if (row.Text.Length != _width)
                Error(row.Line, row.Column + Math.Min(row.Text.Length, _width),
                    $"ragged row: {row.Text.Length} cells in the {block.Keyword} block where the board has {_width}");
    }

    public int HeightAt(int x, int z) => TileAtCell(x, z)?.Cell.Y ?? 0;

    /// <summary>
    /// The range test also stops a wrong neighbour being returned: at a width of 4, x = 4 and z = 0
    /// would give index 4, which is cell (0, 1).
    /// </summary>
    public TileDefinition? TileAtCell(int x, int z) =>
        x >= 0 && x < _width && z >= 0 && z < _depth ? _grid[z * _width + x] : null;

    private GridPoint ResolveStartAndFinish()
    {
        var starts = _tiles.Where(t => t.Symbol == 'S').ToList();
        if (starts.Count == 0) Error(_board!.Header, "the board has no start 'S'");
        foreach (var extra in starts.Skip(1))
            Error(extra.Line, extra.Column, $"a second start 'S' at ({extra.Cell.X}, {extra.Cell.Z}); a level has one cube");
        // Goes by whether the tile's kind wins, not by its character.
        if (!_tiles.Any(t => TileKinds.Of(t.Type).Wins)) Error(_board!.Header, "the board has no finish 'F'");
        // The default cell is never used in a level, as the missing start was recorded as a
        // mistake and Run then returns null.
        return starts.Count > 0 ? starts[0].Cell : default;
    }

    // ---- Tiles ---------------------------------------------------------------------------------

    private void ResolveTileLines()
    {
        foreach (var line in _tileLines)
        {
            // Counted by character, so two declared tiles of the same kind are each judged on
            // their own.
            int drawn = _tiles.Count(t => t.Symbol == line.Char);
            if (drawn == 0) Error(line.Symbol, $"tile '{line.Char}' is declared but not drawn on the board");
            else if (drawn > 1 && line.Kind.DrawnOnce)
                Error(line.Symbol, $"tile '{line.Char}' is drawn {drawn} times; a {line.Kind.Word} tile is drawn once");
        }
    }

    private List<PartDefinition> ResolveParts()
    {
        var parts = new List<PartDefinition>();
        // Parts come from the cells drawn, so a part needs no part line. Sorting by character
        // keeps their order independent of where they lie on the board.
        var names = _tiles.Where(t => t.Part != null).Select(t => t.Part![0]).Distinct().OrderBy(c => c).ToList();
        foreach (var line in _partLines)
            if (!names.Contains(line.Name))
                Error(line.Token, $"part '{line.Name}' has no cells in the parts block");
        foreach (char name in names)
        {
            var tiles = _tiles.Where(t => t.Part == name.ToString()).ToList();
            var line = _partLines.FirstOrDefault(p => p.Name == name);
            var args = new LineArguments(this, line?.Parameters ?? [], "part", line?.Token ?? _parts!.Header);
            int minX = tiles.Min(t => t.Cell.X), maxX = tiles.Max(t => t.Cell.X);
            int minZ = tiles.Min(t => t.Cell.Z), maxZ = tiles.Max(t => t.Cell.Z);
            // By default a part turns about the middle of its bounding box at its lowest tile's
            // height: cells with x from 2 to 5 and z of 1 give x = 3.5 and z = 1. A pivot on the
            // part line replaces it.
            var pivot = new Vector3((minX + maxX) / 2f, tiles.Min(t => t.Cell.Y), (minZ + maxZ) / 2f);
            var given = args.HalfPoint("pivot", pivot.Y);
            args.Done();
            parts.Add(new PartDefinition(name.ToString(), given ?? pivot, tiles.Select(t => t.Index).ToList(),
                line?.Token.Line ?? _parts!.Header.Line));
        }
        foreach (var tile in _tiles.Where(t => t.Part != null && !TileKinds.Of(t.Type).OnPart))
            Error(tile.Line, tile.Column, $"a {TileKinds.Of(tile.Type).Word} tile cannot belong to a board part ('{tile.Symbol}' at ({tile.Cell.X}, {tile.Cell.Z}))");
        return parts;
    }

    private void ResolveTileSettings(List<PartDefinition> parts)
    {
        // One dictionary serves all the lines, so what a kind enters while reading one line is
        // visible to those after it in file order.
        var claimed = new Dictionary<string, char>();
        foreach (var line in _tileLines)
        {
            var tiles = _tiles.Where(t => t.Symbol == line.Char).ToList();
            // An undrawn tile was already reported by ResolveTileLines, and there is nothing to
            // apply its settings to.
            if (tiles.Count == 0) continue;
            var args = new LineArguments(this, line.Parameters, $"a {line.Kind.Word} tile", line.Symbol);
            var color = args.Color("color", line.Kind.NeedsColor);
            var material = args.Text("material");
            line.Kind.Read(new TileReading(args, line.Char, line.Symbol, tiles, parts, this, claimed));
            args.Done();
            // Tiles drawn with the same character share one line's colour and material. Built-in
            // tiles have no line and are not touched here.
            foreach (var t in tiles)
            {
                t.Color = color;
                t.Material = material;
            }
        }
    }

    private void CheckTileSettings()
    {
        // Runs after all lines are applied and covers built-in tiles too, so a check may look at
        // other tiles through the parser and find their settings in place.
        foreach (var tile in _tiles) TileKinds.Of(tile.Type).Check(tile, this);
    }

    // ---- Small types ---------------------------------------------------------------------------

    private sealed record Block(string Keyword, LevelToken Header)
    {
        /// <summary>
        /// Rows are kept as tokens, not plain strings, so the file column of cell x is the row's
        /// column plus x, even in an indented block.
        /// </summary>
        public List<LevelToken> Rows { get; } = new();
    }

    private sealed record TileLine(char Char, LevelToken Symbol, TileKind Kind, LevelToken KindToken, List<LevelParameter> Parameters);

    private sealed record PartLine(char Name, LevelToken Token, List<LevelParameter> Parameters);

}
