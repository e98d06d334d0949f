/*
 * Turns level text into a LevelDefinition in two passes: ReadLines sorts the text into blocks and
 * declaration lines, then BuildBoard and the Resolve methods turn these into tiles, parts and
 * objects. The passes share the instance's fields, and BuildBoard must come before the resolvers
 * because they read the grid and the board's size. Mistakes go into one error list and parsing
 * continues with a substitute value, so one run can report many of them. A missing board or a
 * mistake found by the end of BuildBoard stops the run, since the later steps need a complete
 * grid. Parse throws if the list holds anything, so a level built from substitutes does not leave
 * the class.
 */
using System.Globalization;
using System.Numerics;

namespace Tumblo.Game;

/// <summary>
/// Reads the text of a level file into a <see cref="LevelDefinition"/>, collecting every mistake with
/// its line and column. The format is described in docs/levels.md.
/// </summary>
internal sealed class LevelParser
{
    /// <summary>
    /// Marks a cell without a tile in the board block and a cell without a part in the parts block.
    /// In a heights block it must stand over the empty cells.
    /// </summary>
    private const char Empty = '.';

    /// <summary>The most cells a board may have along each side; a larger board is refused before anything is built for it.</summary>
    public const int MaxSide = 256;
    /// <summary>
    /// Kinds whose settings ResolveTileSettings writes to the first drawn tile alone. A second tile
    /// with the same character would be left without them, so ResolveTileLines refuses it.
    /// </summary>
    private static readonly TileType[] DrawnOnce = [TileType.Door, TileType.Bridge, TileType.Moving, TileType.Teleport];

    private readonly string _fileName;
    private readonly string _name;
    /// <summary>
    /// The whole result hangs on this list: BuildBoard and Run return nothing once it has an entry,
    /// whichever step added it.
    /// </summary>
    private readonly List<LevelError> _errors = new();

    /// <summary>
    /// The three blocks keep their rows in text order, top row first. BuildBoard flips them, so the
    /// last row becomes z = 0.
    /// </summary>
    private Block? _board;
    /// <summary>
    /// Null when the file has no heights block; every tile then lies at height 0.
    /// </summary>
    private Block? _heights;
    private Block? _parts;
    /// <summary>
    /// Holds at most one entry per character, because ReadTileLine refuses duplicates. Lookups by
    /// character can therefore take the first match.
    /// </summary>
    private readonly List<TileLine> _tileLines = new();
    private readonly List<PartLine> _partLines = new();
    private readonly List<Line> _collectableLines = new();
    private readonly List<Line> _checkLines = new();
    private readonly List<Line> _decorLines = new();
    private Line? _tutorialLine;
    private Line? _cameraLine;

    /// <summary>
    /// Zero until BuildBoard sets it from the first row. ParsePoint checks cells against it, so no
    /// point may be parsed before that.
    /// </summary>
    private int _width;
    private int _depth;
    /// <summary>
    /// Indexed z * _width + x with z = 0 at the bottom of the drawing; null means an empty cell. On
    /// a board 10 wide, cell (3, 2) is at index 23.
    /// </summary>
    private TileDefinition?[] _grid = [];
    /// <summary>
    /// In drawing order, top row first and left to right. A tile is created with its position in
    /// this list, and parts and teleporter pairs refer to tiles by index, so the list must not be
    /// reordered or thinned out.
    /// </summary>
    private readonly List<TileDefinition> _tiles = new();

    /// <summary>
    /// An instance serves one text: its fields fill up during Run and are not reset, so Parse makes
    /// a new one for each call.
    /// </summary>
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
    /// Gives the exception at least one entry to show, even when the run ended without a recorded
    /// mistake.
    /// </summary>
    private List<LevelError> Errors() =>
        _errors.Count > 0 ? _errors : [new LevelError(_fileName, 1, 1, "the file holds no level")];

    /// <summary>
    /// Records the mistake and returns; the caller decides whether to skip the item or go on with a
    /// substitute.
    /// </summary>
    private void Error(int line, int column, string reason) => _errors.Add(new LevelError(_fileName, line, column, reason));

    private void Error(Token token, string reason) => Error(token.Line, token.Column, reason);

    // ---- Lines --------------------------------------------------------------------------------

    private LevelDefinition? Run(string text)
    {
        // Reads the whole text before anything is resolved, so the blocks and lines of a file may
        // come in any order.
        ReadLines(text);
        if (_board == null)
        {
            Error(1, 1, "the file has no board block");
            return null;
        }
        // Nothing below can work on a partial grid, so mistakes in cells or declarations are
        // reported without those of the later steps.
        if (!BuildBoard()) return null;
        ResolveTileLines();
        // Has to precede ResolveTileSettings, which checks the part names in translate and rotate
        // tiles against this list.
        var parts = ResolveParts();
        ResolveTileSettings(parts);
        // Needs the door and bridge settings filled in by the line above; before that it would
        // find no access cells to compare.
        CheckAccessNeighbours();
        var teleporters = ResolveTeleporters();
        var collectables = ResolveCollectables();
        // Compares the checks with the collectables and with both ends of the moving platforms, so
        // it runs after those are resolved.
        var checks = ResolveChecks(collectables);
        var decor = ResolveDecor();
        var tutorial = ResolveTutorial();
        var camera = ResolveCamera();
        var start = ResolveStartAndFinish();
        // Substitute values may sit in the tiles and lists by now, so a single mistake from any
        // step discards the result.
        if (_errors.Count > 0) return null;
        return new LevelDefinition(_name, _fileName, _width, _depth, _grid, _tiles, parts, teleporters,
            collectables.Select(c => c.Cell).ToList(), checks, decor, start, camera, tutorial);
    }

    private void ReadLines(string text)
    {
        // Splitting on the line feed keeps blank lines in the array, so i + 1 is the line number
        // an editor shows.
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        Block? open = null;
        for (int i = 0; i < lines.Length; i++)
        {
            var tokens = Tokenize(lines[i], i + 1);
            // Blank and comment-only lines are skipped inside blocks too, so they do not count as
            // board rows.
            if (tokens.Count == 0) continue;
            if (open != null)
            {
                // Tested before the row is stored, so a three-cell row spelling exactly 'end'
                // closes the block instead of being drawn.
                if (tokens[0].Text == "end")
                {
                    if (tokens.Count > 1) Error(tokens[1], "nothing may follow 'end'");
                    open = null;
                    continue;
                }
                if (tokens.Count > 1) Error(tokens[1], $"a {open.Keyword} row is one run of characters without spaces");
                // Keeps the first run of characters even after the complaint above, so that the
                // row count still matches the drawing.
                open.Rows.Add(tokens[0]);
                continue;
            }

            var keyword = tokens[0];
            var line = new Line(keyword, tokens.Skip(1).ToList());
            switch (keyword.Text)
            {
                case "board":
                case "heights":
                case "parts":
                    // OpenBlock returns a block for a duplicate as well, so its rows are consumed
                    // here and not mistaken for unknown keywords.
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
        // The end of the text also ends the block. The message points at its opening line, since
        // there is no closing one to name.
        if (open != null) Error(open.Header.Line, open.Header.Column, $"the {open.Keyword} block has no 'end' line");
    }

    private static List<Token> Tokenize(string raw, int lineNumber)
    {
        // The cut ignores context: two adjacent slashes end a board row too, so they cannot be
        // drawn as neighbouring cells.
        int comment = raw.IndexOf("//", StringComparison.Ordinal);
        var text = comment >= 0 ? raw[..comment] : raw;
        var tokens = new List<Token>();
        int i = 0;
        while (i < text.Length)
        {
            if (char.IsWhiteSpace(text[i])) { i++; continue; }
            int start = i;
            while (i < text.Length && !char.IsWhiteSpace(text[i])) i++;
            // Columns are 1-based and count characters, a tab being one. 'tile A color' gives
            // tokens at columns 1, 6 and 8.
            tokens.Add(new Token(text[start..i], lineNumber, start + 1));
        }
        return tokens;
    }

    private Block? OpenBlock(Line line)
    {
        if (line.Args.Count > 0) Error(line.Args[0], $"nothing may follow '{line.Keyword.Text}'; its rows start on the next line");
        var block = new Block(line.Keyword.Text, line.Keyword);
        // A ref local stands for one of the three fields, so the assignment at the end stores the
        // block in the field itself and not in a copy.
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

    private void ReadTileLine(Line line)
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
        // BuildBoard asks BuiltIn before it looks at the declarations, so a declared 'S' or 'F'
        // would have no effect on the board.
        if (c == Empty || BuiltIn(c) != null)
        {
            Error(symbol, $"'{c}' is built in and cannot be declared");
            return;
        }
        var kindToken = line.Args[1];
        // Case does not matter for the kind, whereas the tile character is compared exactly: 'a'
        // and 'A' are two different tiles.
        var kind = KindByName(kindToken.Text);
        if (kind == null)
        {
            Error(kindToken, $"unknown tile kind '{kindToken.Text}' (known: {string.Join(", ", KindNames.Keys)})");
            return;
        }
        var earlier = _tileLines.FirstOrDefault(t => t.Char == c);
        if (earlier != null)
        {
            Error(symbol, $"duplicate id: tile '{c}' is already declared on line {earlier.Symbol.Line}");
            return;
        }
        // Splits the parameters without judging their names; which ones the kind accepts is
        // settled in ResolveTileSettings.
        var settings = ReadParameters(line.Args.Skip(2));
        _tileLines.Add(new TileLine(c, symbol, kind.Value, kindToken, settings));
    }

    private void ReadPartLine(Line line)
    {
        // A part line is optional and serves to set the pivot. The part itself comes from the
        // parts block, and ResolveParts reports a line whose part has no cells there.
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

    private List<Parameter> ReadParameters(IEnumerable<Token> tokens)
    {
        var list = new List<Parameter>();
        foreach (var token in tokens)
        {
            int eq = token.Text.IndexOf('=', StringComparison.Ordinal);
            // Refuses both a missing '=' (-1) and an empty key (0). An empty value passes and is
            // left to the method that reads it.
            if (eq <= 0)
            {
                Error(token, $"expected key=value, found '{token.Text}'");
                continue;
            }
            // The value gets its own position so that messages point past the key. For 'speed=2.5'
            // at column 12, eq is 5 and the value starts at column 18. A further '=' stays in the
            // value.
            list.Add(new Parameter(token.Text[..eq], new Token(token.Text[(eq + 1)..], token.Line, token.Column + eq + 1), token));
        }
        return list;
    }

    // ---- Board ---------------------------------------------------------------------------------

    private static TileType? BuiltIn(char c) => c switch
    {
        '#' or 'S' => TileType.Default,
        'F' => TileType.Finish,
        'V' => TileType.Vanish,
        _ => null,
    };

    /// <summary>
    /// Keys must be lower case, because KindByName lowers the name before the lookup. The
    /// unknown-kind message lists these keys too, so a new kind shows up there by itself.
    /// </summary>
    private static readonly Dictionary<string, TileType> KindNames = new()
    {
        ["floor"] = TileType.Default,
        ["color"] = TileType.Color,
        ["filter"] = TileType.Filter,
        ["reset"] = TileType.Reset,
        ["vanish"] = TileType.Vanish,
        ["teleport"] = TileType.Teleport,
        ["moving"] = TileType.Moving,
        ["door"] = TileType.Door,
        ["repeat"] = TileType.Repeat,
        ["bridge"] = TileType.Bridge,
        ["rotate"] = TileType.Rotate,
        ["finish"] = TileType.Finish,
        ["translate"] = TileType.Translate,
    };

    private static TileType? KindByName(string name) =>
        KindNames.TryGetValue(name.ToLowerInvariant(), out var kind) ? kind : null;

    private bool BuildBoard()
    {
        var rows = _board!.Rows;
        if (rows.Count == 0)
        {
            Error(_board.Header, "the board has no rows");
            return false;
        }
        // The first row sets the width the other rows and both overlays are measured against, so a
        // mistake in that row shows up as ragged rows elsewhere.
        _width = rows[0].Text.Length;
        _depth = rows.Count;
        // Checked before the grid is allocated, so an oversized drawing costs no more than its
        // text. A board of exactly 256 cells a side passes.
        if (_width > MaxSide || _depth > MaxSide)
        {
            Error(_board.Header, $"the board is {_width}×{_depth} cells; at most {MaxSide}×{MaxSide} are allowed");
            return false;
        }
        // The column points at the first missing or surplus cell. With a width of 5, a row of 3
        // cells is reported 3 past its start and a row of 7 cells 5 past it.
        foreach (var row in rows.Skip(1))
            if (row.Text.Length != _width)
                Error(row.Line, row.Column + Math.Min(row.Text.Length, _width),
                    $"ragged row: {row.Text.Length} cells where the first row has {_width}");
        CheckOverlay(_heights);
        CheckOverlay(_parts);
        // The loop below indexes every row and overlay without bounds checks, so the shapes must
        // agree first. Mistakes from ReadLines stop here as well, which keeps a refused tile line
        // from also causing an unknown-character error at each of its cells.
        if (_errors.Count > 0) return false;

        _grid = new TileDefinition?[_width * _depth];
        for (int r = 0; r < _depth; r++)
        {
            var row = rows[r];
            // The drawing's top row is the farthest one: with 4 rows, r = 0 gives z = 3 and r = 3
            // gives z = 0.
            int z = _depth - 1 - r;
            for (int x = 0; x < _width; x++)
            {
                char c = row.Text[x];
                int column = row.Column + x;
                // Without a heights block the digit '0' is assumed for every cell, including empty
                // ones.
                char h = _heights?.Rows[r].Text[x] ?? '0';
                char p = _parts?.Rows[r].Text[x] ?? Empty;
                if (c == Empty)
                {
                    // The null test matters: without a heights block h is '0' here, and each empty
                    // cell would be reported.
                    if (_heights != null && h != Empty) Error(_heights.Rows[r].Line, _heights.Rows[r].Column + x, $"height given for the empty cell ({x}, {z})");
                    if (p != Empty) Error(_parts!.Rows[r].Line, _parts.Rows[r].Column + x, $"part '{p}' given for the empty cell ({x}, {z})");
                    continue;
                }
                var declared = _tileLines.FirstOrDefault(t => t.Char == c);
                TileType? kind = BuiltIn(c) ?? declared?.Kind;
                if (kind == null)
                {
                    Error(row.Line, column, $"unknown character '{c}' (no tile line declares it)");
                    // Leaves the cell null and moves on, so the remaining unknown characters are
                    // reported in the same run.
                    continue;
                }
                int height = 0;
                if (h is >= '0' and <= '9') height = h - '0';
                else Error(_heights!.Rows[r].Line, _heights.Rows[r].Column + x, $"the cell ({x}, {z}) has a tile but '{h}' is not a height digit");
                // A declared tile carries the position of its tile line, a built-in one that of
                // its cell. Later messages about the tile point there, and ResolveTeleporters
                // sorts by it.
                var tile = new TileDefinition(_tiles.Count, c, kind.Value, new GridPoint(x, height, z),
                    declared?.Symbol.Line ?? row.Line, declared?.Symbol.Column ?? column)
                {
                    Part = p == Empty ? null : p.ToString(),
                };
                _tiles.Add(tile);
                _grid[z * _width + x] = tile;
            }
        }
        // False also for a single bad cell, so the resolvers work on a grid in which every drawn
        // character has become a tile.
        return _errors.Count == 0;
    }

    private void CheckOverlay(Block? block)
    {
        // Both overlays are optional, so a missing one is no mistake.
        if (block == null) return;
        if (block.Rows.Count != _depth)
            Error(block.Header, $"the {block.Keyword} block has {block.Rows.Count} rows where the board has {_depth}");
        foreach (var row in block.Rows)
            if (row.Text.Length != _width)
                Error(row.Line, row.Column + Math.Min(row.Text.Length, _width),
                    $"ragged row: {row.Text.Length} cells in the {block.Keyword} block where the board has {_width}");
    }

    /// <summary>
    /// An empty cell or one outside the board counts as height 0, which lets a point without a
    /// height name a cell that has no tile.
    /// </summary>
    private int HeightAt(int x, int z) => TileAtCell(x, z)?.Cell.Y ?? 0;

    /// <summary>
    /// The range test on x is needed as well as the one on z: x = -1 in row 1 would otherwise read
    /// the last cell of row 0.
    /// </summary>
    private TileDefinition? TileAtCell(int x, int z) =>
        x >= 0 && x < _width && z >= 0 && z < _depth ? _grid[z * _width + x] : null;

    private GridPoint ResolveStartAndFinish()
    {
        // Found by symbol, because 'S' becomes the same tile type as '#'. The finish below is
        // found by type, so a declared finish tile counts as well as 'F'.
        var starts = _tiles.Where(t => t.Symbol == 'S').ToList();
        if (starts.Count == 0) Error(_board!.Header, "the board has no start 'S'");
        foreach (var extra in starts.Skip(1))
            Error(extra.Line, extra.Column, $"a second start 'S' at ({extra.Cell.X}, {extra.Cell.Z}); a level has one cube");
        if (!_tiles.Any(t => t.Type == TileType.Finish)) Error(_board!.Header, "the board has no finish 'F'");
        // The default cell only fills the return value when there is no start; the mistake
        // recorded above already keeps the level from being built.
        return starts.Count > 0 ? starts[0].Cell : default;
    }

    // ---- Tiles ---------------------------------------------------------------------------------

    private void ResolveTileLines()
    {
        foreach (var line in _tileLines)
        {
            // Counts by symbol, so a declaration is judged by its own character even when other
            // characters share its kind.
            int drawn = _tiles.Count(t => t.Symbol == line.Char);
            if (drawn == 0) Error(line.Symbol, $"tile '{line.Char}' is declared but not drawn on the board");
            else if (drawn > 1 && DrawnOnce.Contains(line.Kind))
                Error(line.Symbol, $"tile '{line.Char}' is drawn {drawn} times; a {line.Kind.ToString().ToLowerInvariant()} tile is drawn once");
        }
    }

    private List<PartDefinition> ResolveParts()
    {
        var parts = new List<PartDefinition>();
        // Parts come from the drawing, not from the part lines. Sorting by character makes their
        // order independent of where they are drawn.
        var names = _tiles.Where(t => t.Part != null).Select(t => t.Part![0]).Distinct().OrderBy(c => c).ToList();
        foreach (var line in _partLines)
            if (!names.Contains(line.Name))
                Error(line.Token, $"part '{line.Name}' has no cells in the parts block");
        foreach (char name in names)
        {
            var tiles = _tiles.Where(t => t.Part == name.ToString()).ToList();
            var line = _partLines.FirstOrDefault(p => p.Name == name);
            // Without a part line there are no parameters to read, and messages point at the head
            // of the parts block.
            var args = new Arguments(this, line?.Parameters ?? [], "part", line?.Token ?? _parts!.Header);
            int minX = tiles.Min(t => t.Cell.X), maxX = tiles.Max(t => t.Cell.X);
            int minZ = tiles.Min(t => t.Cell.Z), maxZ = tiles.Max(t => t.Cell.Z);
            // The default pivot is the centre of the part's bounding rectangle at its lowest tile.
            // Columns 2 to 5 and rows 1 to 3 give x = 3.5 and z = 2; dividing by 2f keeps the
            // half.
            var pivot = new Vector3((minX + maxX) / 2f, tiles.Min(t => t.Cell.Y), (minZ + maxZ) / 2f);
            // The height is passed along for a pivot written as x,z. A missing or malformed pivot
            // returns null, and the computed one is used.
            var given = args.HalfPoint("pivot", pivot.Y);
            args.Done();
            parts.Add(new PartDefinition(name.ToString(), given ?? pivot, tiles.Select(t => t.Index).ToList(),
                line?.Token.Line ?? _parts!.Header.Line));
        }
        // The 'or's belong to the type pattern, so the part test applies to all three kinds.
        foreach (var tile in _tiles.Where(t => t.Part != null && t.Type is TileType.Door or TileType.Bridge or TileType.Moving))
            Error(tile.Line, tile.Column, $"a {tile.Type.ToString().ToLowerInvariant()} tile cannot belong to a board part ('{tile.Symbol}' at ({tile.Cell.X}, {tile.Cell.Z}))");
        return parts;
    }

    private void ResolveTileSettings(List<PartDefinition> parts)
    {
        // Remembers which tile line slides a part. It spans the whole loop so that ReadTranslate
        // can refuse a second one for the same part.
        var translated = new Dictionary<string, TileLine>();
        foreach (var line in _tileLines)
        {
            var tiles = _tiles.Where(t => t.Symbol == line.Char).ToList();
            // An undrawn tile was reported in ResolveTileLines, and there is no first tile below
            // to hold its settings.
            if (tiles.Count == 0) continue;
            var args = new Arguments(this, line.Parameters, $"a {line.Kind.ToString().ToLowerInvariant()} tile", line.Symbol);
            // Color and material are read for every kind, so they are accepted on every tile line.
            // Only a color tile must give a color; the others fall back to the default one.
            var color = args.Color("color", line.Kind == TileType.Color);
            var material = args.Text("material");
            var first = tiles[0];
            switch (line.Kind)
            {
                case TileType.Teleport:
                    // Both tiles of a pair start as TileA, since the partner may not have been
                    // read yet. ResolveTeleporters changes the second to TileB.
                    first.Teleport = new TeleportSettings(args.Text("pair", required: true) ?? "", TileTeleportType.TileA);
                    break;
                case TileType.Moving:
                    first.Moving = ReadMoving(args, first);
                    break;
                case TileType.Door:
                    first.Door = ReadDoor(args, first);
                    break;
                case TileType.Bridge:
                    first.Bridge = new BridgeSettings(args.Accesses());
                    break;
                case TileType.Translate:
                    var translate = ReadTranslate(args, line, parts, tiles, translated);
                    // Tiles drawn with one character share one settings object, so the line is
                    // parsed and its mistakes are reported once.
                    foreach (var t in tiles) t.Translate = translate;
                    break;
                case TileType.Rotate:
                    var rotate = ReadRotate(args, line, parts, tiles);
                    foreach (var t in tiles) t.Rotate = rotate;
                    break;
            }
            // Comes after the switch, because whatever has not been read by now is reported as
            // unknown for this kind.
            args.Done();
            foreach (var t in tiles)
            {
                t.Color = color;
                t.Material = material;
            }
        }
    }

    private MovingSettings ReadMoving(Arguments args, TileDefinition tile)
    {
        // The height defaults to the platform's own and not to that of the tile drawn at the
        // target, so a plain x,z means a level ride.
        var to = args.Point("to", tile.Cell.Y, required: true) ?? tile.Cell;
        float speed = args.Float("speed", 2f, positive: true);
        var toToken = args.Find("to");
        // The missing parameter was reported by Point; returning here avoids a second message
        // about the substitute end point.
        if (toToken == null) return new MovingSettings(tile.Cell, to, speed);
        if (to == tile.Cell) Error(toToken.Value, "the far end point is the platform's own cell");
        else if (TileAtCell(to.X, to.Z) is { } other && other.Cell.Y == to.Y)
            Error(toToken.Value, $"the far end point {to} holds the tile '{other.Symbol}'; a platform arrives on an empty cell");
        return new MovingSettings(tile.Cell, to, speed);
    }

    private DoorSettings ReadDoor(Arguments args, TileDefinition tile)
    {
        var typeToken = args.Find("type");
        // Stands in when the type is missing or unknown, so that the other parameters are still
        // read and checked.
        var type = TileDoorType.CollectableCount;
        if (typeToken == null) Error(tile.Line, tile.Column, "a door needs type=color or type=count");
        else if (typeToken.Value.Text.Equals("color", StringComparison.OrdinalIgnoreCase)) type = TileDoorType.Color;
        else if (!typeToken.Value.Text.Equals("count", StringComparison.OrdinalIgnoreCase))
            Error(typeToken.Value, $"unknown door type '{typeToken.Value.Text}' (color or count)");
        // Read for both door types, which marks it as known. The next line can then explain why a
        // color door refuses it, instead of Done calling it unknown.
        int count = args.Int("count", 1, min: 0);
        if (type == TileDoorType.Color && args.Find("count") is { } c) Error(c.Key, "count is for count doors");
        var stand = args.Points("stand");
        // Points drops the cells it could not read, so this counts the usable ones.
        if (stand.Count == 0) Error(tile.Line, tile.Column, "a door needs at least one stand=x,z cell where the cube opens it");
        return new DoorSettings(type, count, stand, args.Accesses());
    }

    private TranslateSettings ReadTranslate(Arguments args, TileLine line, List<PartDefinition> parts,
        List<TileDefinition> tiles, Dictionary<string, TileLine> translated)
    {
        var partToken = args.Find("part");
        string part = partToken?.Value.Text ?? "";
        if (partToken == null) Error(line.Symbol, "a translate tile needs part=<part>");
        else if (parts.All(p => p.Name != part)) Error(partToken.Value, $"unknown part '{part}'");
        else if (translated.TryGetValue(part, out var other))
            Error(partToken.Value, $"part '{part}' already slides by tile '{other.Char}'; a part has one translate tile");
        else translated[part] = line;
        // A missing part leaves an empty name here, which matches no tile, as Part is null or a
        // single character. The mistake is thus reported once.
        if (tiles.Any(t => t.Part == part)) Error(line.Symbol, $"translate tile '{line.Char}' lies on the part '{part}' it slides");
        // An offset is relative, so it may be negative and is not tested against the board.
        // 'by=0,-3' slides three rows toward z = 0 at the same height; a third number changes the
        // height.
        var offset = args.Offset("by", required: true);
        // A missing offset also comes back as zero, so the second test limits this message to one
        // that was written.
        if (offset == new GridPoint(0, 0, 0) && args.Find("by") is { } by) Error(by.Value, "the slide offset is zero");
        return new TranslateSettings(part, offset, args.Float("speed", 2f, positive: true));
    }

    private RotateSettings ReadRotate(Arguments args, TileLine line, List<PartDefinition> parts, List<TileDefinition> tiles)
    {
        float angle = args.Float("angle", 90f);
        float duration = args.Float("duration", 0.5f, positive: true);
        int steps = args.Int("steps", 0, min: 0);
        bool reversible = args.Bool("reversible", false);
        var targets = new List<RotateTarget>();
        // The parameter may be repeated, one part and axis each, so a single tile can turn several
        // parts.
        foreach (var turn in args.All("turn"))
        {
            var bits = turn.Value.Text.Split(':');
            if (bits.Length is < 2 or > 3)
            {
                Error(turn.Value, $"bad turn '{turn.Value.Text}' (expected part:axis or part:axis:multiplier)");
                continue;
            }
            if (parts.All(p => p.Name != bits[0])) { Error(turn.Value, $"unknown part '{bits[0]}'"); continue; }
            if (!TryName<RotateDirection>(bits[1], out var axis))
            {
                Error(turn.Value, $"unknown axis '{bits[1]}' (X, Y or Z)");
                continue;
            }
            // Applies to the two-piece form. With three pieces TryParse overwrites it, and a
            // negative multiplier turns the other way.
            int multiplier = 1;
            if (bits.Length == 3 && !int.TryParse(bits[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out multiplier))
            {
                Error(turn.Value, $"bad number '{bits[2]}'");
                continue;
            }
            float degrees = angle * multiplier;
            // The product is tested, not the angle: angle=45 with multiplier 2 gives 90 and
            // passes, while 45 alone is half a quarter turn and fails. Zero needs its own test,
            // since it is a whole number of quarter turns. The tolerance absorbs float rounding.
            if (degrees == 0 || MathF.Abs(degrees / 90f - MathF.Round(degrees / 90f)) > 1e-4f)
                Error(turn.Value, $"turning by {degrees.ToString(CultureInfo.InvariantCulture)} degrees is not a whole number of quarter turns");
            if (tiles.Any(t => t.Part == bits[0])) Error(turn.Value, $"rotate tile '{line.Char}' lies on the part '{bits[0]}' it turns");
            // Added even after the two complaints above, so that a line with a bad angle is not
            // also told that it has no turn.
            targets.Add(new RotateTarget(bits[0], axis, multiplier));
        }
        if (targets.Count == 0) Error(line.Symbol, "a rotate tile needs at least one turn=part:axis");
        return new RotateSettings(angle, duration, steps, reversible, targets);
    }

    // Rolling between two side-by-side access cells of one tile leaves one volume and enters the
    // other within the same roll; when the result depends on which is reported first, the level would
    // play differently from its solution. A bridge closes on every leave, so an open access cell may
    // not touch another of the same bridge; a door takes the flag of either, so touching cells agree.
    private void CheckAccessNeighbours()
    {
        foreach (var tile in _tiles)
        {
            var access = tile.Bridge?.Access ?? tile.Door?.Access;
            if (access == null) continue;
            // Starting j after i visits each pair once and keeps a cell from being compared with
            // itself.
            for (int i = 0; i < access.Count; i++)
                for (int j = i + 1; j < access.Count; j++)
                {
                    var (a, b) = (access[i], access[j]);
                    // Side by side means one step along X or Z at equal height. (3, 2) and (4, 2)
                    // differ by 1 and touch; diagonal neighbours differ by 2 and do not.
                    bool touching = a.Cell.Y == b.Cell.Y && Math.Abs(a.Cell.X - b.Cell.X) + Math.Abs(a.Cell.Z - b.Cell.Z) == 1;
                    // On a bridge one open cell is enough, so only two closed cells may touch. On
                    // a door two cells may touch when both have the same flag.
                    bool clash = tile.Bridge != null ? a.Interactable || b.Interactable : a.Interactable != b.Interactable;
                    if (touching && clash)
                        Error(tile.Line, tile.Column,
                            $"the access cells ({a.Cell.X}, {a.Cell.Z}) and ({b.Cell.X}, {b.Cell.Z}) of '{tile.Symbol}' are side by side; keep them apart or give them the same flag");
                }
        }
    }

    private List<TeleporterPair> ResolveTeleporters()
    {
        var pairs = new List<TeleporterPair>();
        // Pair names are compared exactly, so a difference in case makes two groups.
        var byPair = _tiles.Where(t => t.Teleport != null).GroupBy(t => t.Teleport!.Pair);
        foreach (var group in byPair)
        {
            // The line is that of the tile declaration, so the teleporter declared first becomes
            // TileA wherever the two are drawn.
            var members = group.OrderBy(t => t.Line).ToList();
            if (members.Count != 2)
            {
                // Points at the tile to look at: the lonely one, or with three or more the first
                // that is too many.
                var where = members[members.Count == 1 ? 0 : 2];
                Error(where.Line, where.Column, members.Count == 1
                    ? $"unpaired teleporter: pair '{group.Key}' has one tile; a pair needs two"
                    : $"teleporter pair '{group.Key}' has {members.Count} tiles; a pair has two");
                continue;
            }
            // The with expression makes new settings that keep the pair name and change nothing
            // but the type.
            members[1].Teleport = members[1].Teleport! with { Type = TileTeleportType.TileB };
            pairs.Add(new TeleporterPair(group.Key, members[0].Index, members[1].Index));
        }
        return pairs;
    }

    // ---- Objects -------------------------------------------------------------------------------

    private List<(GridPoint Cell, Token At)> ResolveCollectables()
    {
        var list = new List<(GridPoint, Token)>();
        foreach (var line in _collectableLines)
        {
            var args = new Arguments(this, ReadParameters(line.Args), "a collectable", line.Keyword);
            // Without a height the collectable takes that of the tile drawn at its cell, or 0 over
            // an empty cell.
            var at = args.Point("at", null, required: true);
            args.Done();
            if (at == null) continue;
            // Cannot be null here, because Point returned a cell. The token is kept so that
            // ResolveChecks can report the collectable at its own place.
            var token = args.Find("at")!.Value;
            // The comparison includes the height, so two collectables may share a column and row
            // at different heights.
            if (list.Any(c => c.Item1 == at.Value)) Error(token, $"a second collectable at {at.Value}");
            else list.Add((at.Value, token));
        }
        return list;
    }

    private List<GridPoint> ResolveChecks(List<(GridPoint Cell, Token At)> collectables)
    {
        var cells = new List<GridPoint>();
        // Cells no check may cover, each with the words for its message. The list is built once
        // and tested for every covered cell.
        var forbidden = new List<(GridPoint Cell, string What)> { (StartCell(), "the cube's start") };
        foreach (var t in _tiles)
        {
            if (t.Type == TileType.Teleport) forbidden.Add((t.Cell, $"the teleporter '{t.Symbol}'"));
            if (t.Moving != null)
            {
                // Both ends are listed, since PointA is the cell the platform is drawn on and
                // PointB the one it travels to.
                forbidden.Add((t.Moving.PointA, $"an end of the platform '{t.Symbol}'"));
                forbidden.Add((t.Moving.PointB, $"an end of the platform '{t.Symbol}'"));
            }
        }
        foreach (var line in _checkLines)
        {
            var args = new Arguments(this, ReadParameters(line.Args), "a position check", line.Keyword);
            var at = args.Point("at", null, required: true);
            // The second corner takes the height of the first, not that of its own tile. 'at=2,3
            // to=4,3' therefore covers three cells in one flat row.
            var to = args.Point("to", at?.Y);
            args.Done();
            if (at == null) continue;
            var token = args.Find("at")!.Value;
            var end = to ?? at.Value;
            // Min and Max let the corners be given in any order. The bounds are inclusive, so a
            // check without 'to' covers exactly one cell.
            for (int x = Math.Min(at.Value.X, end.X); x <= Math.Max(at.Value.X, end.X); x++)
                for (int z = Math.Min(at.Value.Z, end.Z); z <= Math.Max(at.Value.Z, end.Z); z++)
                    for (int y = Math.Min(at.Value.Y, end.Y); y <= Math.Max(at.Value.Y, end.Y); y++)
                    {
                        var cell = new GridPoint(x, y, z);
                        // When nothing matches, FirstOrDefault gives a default tuple whose What is
                        // null; that is the test for a free cell.
                        var bad = forbidden.FirstOrDefault(f => f.Cell == cell);
                        if (bad.What != null) Error(token, $"a position check on {bad.What} at {cell}");
                        foreach (var held in collectables.Where(c => c.Cell == cell))
                            Error(held.At, $"the collectable at {cell} lies in the position check of line {token.Line}");
                        // Boxes of different check lines may overlap, and each cell is still
                        // listed once.
                        if (!cells.Contains(cell)) cells.Add(cell);
                    }
        }
        return cells;
    }

    /// <summary>
    /// Without a start the result is (-1, -1, -1). It matches no check, because the corners of a
    /// check must lie on the board.
    /// </summary>
    private GridPoint StartCell() => _tiles.FirstOrDefault(t => t.Symbol == 'S')?.Cell ?? new GridPoint(-1, -1, -1);

    private List<DecorDefinition> ResolveDecor()
    {
        var list = new List<DecorDefinition>();
        foreach (var line in _decorLines)
        {
            // The kind must come first on the line; its name is matched regardless of case.
            if (line.Args.Count == 0 || !TryName<DecorKind>(line.Args[0].Text, out var kind))
            {
                Error(line.Args.Count > 0 ? line.Args[0] : line.Keyword, "a decor line reads: decor <spin|orbit|fade> at=x,z[,height] ...");
                continue;
            }
            var args = new Arguments(this, ReadParameters(line.Args.Skip(1)), "a decor object", line.Keyword);
            // Decor is placed freely: fractions and places outside the board are accepted, and a
            // missing height is 0 and not that of the tile below.
            var at = args.Vector("at", required: true);
            // The default depends on the kind. Zero and negative speeds are accepted, since no
            // positive value is asked for.
            float speed = args.Float("speed", kind == DecorKind.Orbit ? -0.3f : 100f);
            // Read for the other kinds too, so a target given there is kept in the definition and
            // not reported as unknown.
            var target = args.Vector("target", required: kind == DecorKind.Orbit);
            var model = args.Text("model");
            args.Done();
            list.Add(new DecorDefinition(kind, at ?? Vector3.Zero, speed, target, model));
        }
        return list;
    }

    private TutorialType? ResolveTutorial()
    {
        // The line is optional, and null stands for a level without a tutorial. The same null
        // after a mistake is harmless, as the level is refused.
        if (_tutorialLine == null) return null;
        if (_tutorialLine.Args.Count != 1
            || !TryName<TutorialType>(_tutorialLine.Args[0].Text, out var type))
        {
            Error(_tutorialLine.Args.Count > 0 ? _tutorialLine.Args[0] : _tutorialLine.Keyword,
                $"a tutorial line reads: tutorial <{string.Join("|", Enum.GetNames<TutorialType>())}>");
            return null;
        }
        return type;
    }

    private Vector3 ResolveCamera()
    {
        // Used when there is no camera line. It keeps the rule tested below: x not negative,
        // height above 0 and z below 0.
        var fallback = new Vector3(3f, 6f, -5f);
        if (_cameraLine == null) return fallback;
        if (_cameraLine.Args.Count != 3)
        {
            Error(_cameraLine.Keyword, "a camera line reads: camera <x> <height> <z> (the offset from the cube)");
            return fallback;
        }
        var v = new float[3];
        for (int i = 0; i < 3; i++)
            if (!TryFloat(_cameraLine.Args[i].Text, out v[i])) Error(_cameraLine.Args[i], $"bad number '{_cameraLine.Args[i].Text}'");
        var offset = new Vector3(v[0], v[1], v[2]);
        // Zero is allowed for x alone, which puts the camera straight behind the cube.
        if (offset.X < 0 || offset.Y <= 0 || offset.Z >= 0)
            Error(_cameraLine.Args[0], "the camera starts right of (x >= 0), above (height > 0) and behind (z < 0) the cube");
        return offset;
    }

    /// <summary>An enumeration value by its name only (no numbers, no comma lists).</summary>
    private static bool TryName<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        // Enum.TryParse by itself would take '1' or 'Spin,Orbit' as well; the letters test shuts
        // both out before it runs.
        return text.Length > 0 && text.All(char.IsAsciiLetter) && Enum.TryParse(text, ignoreCase: true, out value) && Enum.IsDefined(value);
    }

    /// <summary>
    /// The invariant culture makes the point the decimal sign on every machine. IsFinite is needed
    /// because float parsing accepts 'NaN' and 'Infinity'.
    /// </summary>
    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    // ---- Small types ---------------------------------------------------------------------------

    private readonly record struct Token(string Text, int Line, int Column);

    /// <summary>
    /// Args leaves out the keyword. Its token stays beside them to give a position for messages
    /// when an argument is missing.
    /// </summary>
    private sealed record Line(Token Keyword, List<Token> Args);

    /// <summary>
    /// Header is the opening keyword's token, used for messages about the block as a whole, such as
    /// a wrong row count.
    /// </summary>
    private sealed record Block(string Keyword, Token Header)
    {
        public List<Token> Rows { get; } = new();
    }

    /// <summary>
    /// Symbol and KindToken keep the positions of the character and the kind, so a message can
    /// point at the word it is about.
    /// </summary>
    private sealed record TileLine(char Char, Token Symbol, TileType Kind, Token KindToken, List<Parameter> Parameters);

    private sealed record PartLine(char Name, Token Token, List<Parameter> Parameters);

    /// <summary>
    /// Key is the whole 'key=value' token and Value the text after the '=', with its own column.
    /// Records compare by content, and since that includes the positions, two equal parameters on
    /// one line stay distinct in the set of read ones.
    /// </summary>
    private sealed record Parameter(string Name, Token Value, Token Key);

    /// <summary>The key=value parameters of one line, read by name; <see cref="Done"/> reports the unread ones.</summary>
    private sealed class Arguments(LevelParser parser, List<Parameter> parameters, string owner, Token where)
    {
        /// <summary>
        /// Names that may occur more than once on a line. A new repeatable parameter must be added
        /// here if Find is ever called for it.
        /// </summary>
        private static readonly HashSet<string> Repeatable = ["stand", "access", "turn"];
        private readonly HashSet<Parameter> _read = new();
        /// <summary>
        /// Find may be called several times for one name, as ReadMoving does with 'to'; this set
        /// keeps the duplicate from being reported each time.
        /// </summary>
        private readonly HashSet<string> _twice = new();

        public Parameter? Find(string name)
        {
            var found = parameters.Where(p => p.Name == name).ToList();
            // Marks the duplicates as read too; otherwise Done would report them again as unknown.
            foreach (var p in found) _read.Add(p);
            if (found.Count > 1 && !Repeatable.Contains(name) && _twice.Add(name)) parser.Error(found[1].Key, $"parameter '{name}' given twice");
            return found.Count > 0 ? found[0] : null;
        }

        public List<Parameter> All(string name)
        {
            var found = parameters.Where(p => p.Name == name).ToList();
            foreach (var p in found) _read.Add(p);
            return found;
        }

        public void Done()
        {
            // Must be called after the last read: a parameter nobody has asked for by then is
            // taken for a misspelled or misplaced one. Names are case-sensitive, so 'Speed' ends
            // up here.
            foreach (var p in parameters.Where(p => !_read.Contains(p)))
                parser.Error(p.Key, $"unknown parameter '{p.Name}' for {owner}");
        }

        public string? Text(string name, bool required = false)
        {
            var p = Find(name);
            // A missing value is reported at the owner's token, having no position of its own,
            // while an empty one is reported at its place after the '='.
            if (p == null && required) parser.Error(Owner(), $"{owner} needs {name}=...");
            if (p != null && p.Value.Text.Length == 0) parser.Error(p.Value, $"{name} is empty");
            return p?.Value.Text;
        }

        public TileColor Color(string name, bool required)
        {
            var p = Find(name);
            if (p == null)
            {
                if (required) parser.Error(Owner(), $"{owner} needs {name}=<colour>");
                return TileColor.Default;
            }
            if (TryName<TileColor>(p.Value.Text, out var color))
                return color;
            parser.Error(p.Value, $"unknown colour '{p.Value.Text}' (known: {string.Join(", ", Enum.GetNames<TileColor>())})");
            return TileColor.Default;
        }

        /// <summary>
        /// A missing, malformed or out-of-range value gives the fallback. The first case is silent
        /// unless the caller checks for it, the other two are reported.
        /// </summary>
        public float Float(string name, float fallback, bool positive = false)
        {
            var p = Find(name);
            if (p == null) return fallback;
            if (!TryFloat(p.Value.Text, out float v)) { parser.Error(p.Value, $"bad number '{p.Value.Text}'"); return fallback; }
            if (positive && v <= 0) { parser.Error(p.Value, $"{name} must be above 0"); return fallback; }
            return v;
        }

        public int Int(string name, int fallback, int min)
        {
            var p = Find(name);
            if (p == null) return fallback;
            // Takes digits with an optional sign, no spaces or fractions. A number too large for
            // an int fails in the same way and is reported as bad.
            if (!int.TryParse(p.Value.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            {
                parser.Error(p.Value, $"bad number '{p.Value.Text}'");
                return fallback;
            }
            if (v < min) { parser.Error(p.Value, $"{name} must be at least {min}"); return fallback; }
            return v;
        }

        public bool Bool(string name, bool fallback)
        {
            var p = Find(name);
            if (p == null) return fallback;
            switch (p.Value.Text.ToLowerInvariant())
            {
                case "yes" or "true": return true;
                case "no" or "false": return false;
                default:
                    parser.Error(p.Value, $"{name} is yes or no, not '{p.Value.Text}'");
                    return fallback;
            }
        }

        /// <summary>A cell "x,z" or "x,z,height" on the board; the height defaults to the drawn tile's (or <paramref name="height"/>).</summary>
        public GridPoint? Point(string name, int? height, bool required = false)
        {
            var p = Find(name);
            if (p == null)
            {
                if (required) parser.Error(Owner(), $"{owner} needs {name}=x,z");
                return null;
            }
            return ParsePoint(p.Value, height, onBoard: true);
        }

        /// <summary>
        /// Points that cannot be read were reported in ParsePoint and come back as null; OfType
        /// drops them. With no such parameter the list is empty.
        /// </summary>
        public List<GridPoint> Points(string name) =>
            All(name).Select(p => ParsePoint(p.Value, null, onBoard: true)).OfType<GridPoint>().ToList();

        public GridPoint Offset(string name, bool required)
        {
            var p = Find(name);
            if (p == null)
            {
                if (required) parser.Error(Owner(), $"{owner} needs {name}=dx,dz");
                return default;
            }
            // Passing height 0 makes a missing third number mean no change in height, and turning
            // off the board test lets the numbers be negative.
            return ParsePoint(p.Value, 0, onBoard: false) ?? default;
        }

        public List<AccessVolume> Accesses()
        {
            var list = new List<AccessVolume>();
            foreach (var p in All("access"))
            {
                var text = p.Value.Text;
                // A cell without a flag is open: '3,4' and '3,4:open' mean the same, and
                // '3,4:closed' clears the flag.
                bool interactable = true;
                int colon = text.IndexOf(':', StringComparison.Ordinal);
                if (colon >= 0)
                {
                    var flag = text[(colon + 1)..];
                    if (flag == "closed") interactable = false;
                    else if (flag != "open") { parser.Error(p.Value, $"an access cell is :open or :closed, not ':{flag}'"); continue; }
                    text = text[..colon];
                }
                // Changes the text but keeps the token's line and column, so a bad cell is still
                // reported where it was written.
                var cell = ParsePoint(p.Value with { Text = text }, null, onBoard: true);
                if (cell != null) list.Add(new AccessVolume(cell.Value, interactable));
            }
            return list;
        }

        public Vector3? HalfPoint(string name, float height)
        {
            var p = Find(name);
            if (p == null) return null;
            var v = ParseVector(p.Value);
            if (v == null) return null;
            // The length tells whether a height was written, so an explicit 0 is kept and not
            // replaced by the default.
            var value = v.Value.Length == 3 ? new Vector3(v.Value.X, v.Value.Height, v.Value.Z) : new Vector3(v.Value.X, height, v.Value.Z);
            if (!IsHalf(value.X) || !IsHalf(value.Y) || !IsHalf(value.Z))
                parser.Error(p.Value, "a pivot lies on a cell centre or a cell corner (whole or half numbers)");
            return value;
        }

        public Vector3? Vector(string name, bool required)
        {
            var p = Find(name);
            if (p == null)
            {
                if (required) parser.Error(Owner(), $"{owner} needs {name}=x,z");
                return null;
            }
            var v = ParseVector(p.Value);
            return v == null ? null : new Vector3(v.Value.X, v.Value.Length == 3 ? v.Value.Height : 0f, v.Value.Z);
        }

        /// <summary>
        /// Doubling turns halves into whole numbers: 2.5 becomes 5 and passes, while 2.25 becomes
        /// 4.5, lies 0.5 from the nearest whole number and fails.
        /// </summary>
        private static bool IsHalf(float v) => MathF.Abs(v * 2f - MathF.Round(v * 2f)) < 1e-4f;

        /// <summary>
        /// The text order is x,z,height, with the height last because it is optional. Length is 2
        /// or 3 and tells callers whether Height was given or is merely the array's 0.
        /// </summary>
        private (float X, float Z, float Height, int Length)? ParseVector(Token token)
        {
            var bits = token.Text.Split(',');
            if (bits.Length is < 2 or > 3)
            {
                parser.Error(token, $"bad point '{token.Text}' (expected x,z or x,z,height)");
                return null;
            }
            var v = new float[3];
            for (int i = 0; i < bits.Length; i++)
                if (!TryFloat(bits[i], out v[i])) { parser.Error(token, $"bad number '{bits[i]}'"); return null; }
            return (v[0], v[1], v[2], bits.Length);
        }

        private GridPoint? ParsePoint(Token token, int? height, bool onBoard)
        {
            var bits = token.Text.Split(',');
            if (bits.Length is < 2 or > 3)
            {
                parser.Error(token, $"bad point '{token.Text}' (expected x,z or x,z,height)");
                return null;
            }
            var v = new int[3];
            // The first bad number ends the method, so a point gives one message at most.
            for (int i = 0; i < bits.Length; i++)
                if (!int.TryParse(bits[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v[i]))
                {
                    parser.Error(token, $"bad number '{bits[i]}'");
                    return null;
                }
            // Tests the column and row but not the height. An index equal to the width or depth is
            // already outside, as cells count from 0.
            if (onBoard && (v[0] < 0 || v[0] >= parser._width || v[1] < 0 || v[1] >= parser._depth))
            {
                parser.Error(token, $"({v[0]}, {v[1]}) is outside the board ({parser._width} x {parser._depth} cells)");
                return null;
            }
            // The written height wins, then the caller's default, then that of the drawn tile.
            // '4,2' over a tile at height 3 gives X 4, Y 3, Z 2. Note the swap: the second number
            // of the text is Z.
            int y = bits.Length == 3 ? v[2] : height ?? (onBoard ? parser.HeightAt(v[0], v[1]) : 0);
            return new GridPoint(v[0], y, v[1]);
        }

        private Token Owner() => where;
    }
}
