/*
 * Turns the lines of a level that place things other than tiles into cells, decor records, a
 * tutorial choice and a camera offset. Each method takes its lines already split into words and
 * reports mistakes to the shared grid instead of throwing, so one pass can gather several. A
 * result may therefore still hold a value that was reported as wrong. Collectables has to run
 * before Checks, which takes its list to find collectables lying inside a check.
 */
using System.Numerics;

namespace Tumblo.Game;

/// <summary>The lines of a level file that place what is not a tile: collectables, position checks, decor,
/// the tutorial and the camera.</summary>
internal sealed class LevelObjectLines(ILevelGrid grid, IReadOnlyList<TileDefinition> tiles)
{
    /// <summary>
    /// Keeps the "at" token beside each cell so that Checks can later report a clash at the
    /// collectable's own place in the text. Of two on one cell, the first stays and the second is
    /// reported and dropped.
    /// </summary>
    public List<(GridPoint Cell, LevelToken At)> Collectables(IEnumerable<LevelLine> lines)
    {
        var list = new List<(GridPoint, LevelToken)>();
        foreach (var line in lines)
        {
            var args = new LineArguments(grid, LineArguments.Parameters(grid, line.Args), "a collectable", line.Keyword);
            var at = args.Point("at", null, required: true);
            args.Done();
            if (at == null) continue;
            var token = args.Find("at")!.Value;
            if (list.Any(c => c.Item1 == at.Value)) grid.Error(token, $"a second collectable at {at.Value}");
            else list.Add((at.Value, token));
        }
        return list;
    }

    public List<GridPoint> Checks(IEnumerable<LevelLine> lines, List<(GridPoint Cell, LevelToken At)> collectables)
    {
        var cells = new List<GridPoint>();
        // Cells no check may cover: the start, plus whatever each tile's kind names for that tile.
        var forbidden = new List<(GridPoint Cell, string What)> { (StartCell(), "the cube's start") };
        foreach (var t in tiles) forbidden.AddRange(TileKinds.Of(t.Type).KeptClearOfChecks(t));
        foreach (var line in lines)
        {
            var args = new LineArguments(grid, LineArguments.Parameters(grid, line.Args), "a position check", line.Keyword);
            var at = args.Point("at", null, required: true);
            var to = args.Point("to", at?.Y);
            args.Done();
            if (at == null) continue;
            var token = args.Find("at")!.Value;
            // Without "to" the box is the single cell "at". The two corners may come in either
            // order: x 3 and 1 with z 1 and 2 at one height give 3 × 2 = 6 cells.
            var end = to ?? at.Value;
            for (int x = Math.Min(at.Value.X, end.X); x <= Math.Max(at.Value.X, end.X); x++)
                for (int z = Math.Min(at.Value.Z, end.Z); z <= Math.Max(at.Value.Z, end.Z); z++)
                    for (int y = Math.Min(at.Value.Y, end.Y); y <= Math.Max(at.Value.Y, end.Y); y++)
                    {
                        var cell = new GridPoint(x, y, z);
                        var bad = forbidden.FirstOrDefault(f => f.Cell == cell);
                        // A failed search yields a default tuple whose cell is (0, 0, 0), a
                        // possible real cell, so the null text is what tells that nothing was
                        // found.
                        if (bad.What != null) grid.Error(token, $"a position check on {bad.What} at {cell}");
                        foreach (var held in collectables.Where(c => c.Cell == cell))
                            grid.Error(held.At, $"the collectable at {cell} lies in the position check of line {token.Line}");
                        // Overlapping checks list a shared cell once, though its errors are
                        // reported again for each line covering it.
                        if (!cells.Contains(cell)) cells.Add(cell);
                    }
        }
        return cells;
    }

    /// <summary>
    /// The fallback cell stands in when no tile is drawn as 'S', so a board without a start can
    /// still be checked.
    /// </summary>
    private GridPoint StartCell() => tiles.FirstOrDefault(t => t.Symbol == 'S')?.Cell ?? new GridPoint(-1, -1, -1);

    public List<DecorDefinition> Decor(IEnumerable<LevelLine> lines)
    {
        var list = new List<DecorDefinition>();
        foreach (var line in lines)
        {
            if (line.Args.Count == 0 || !LineArguments.TryName<DecorKind>(line.Args[0].Text, out var kind))
            {
                grid.Error(line.Args.Count > 0 ? line.Args[0] : line.Keyword, "a decor line reads: decor <spin|orbit|fade> at=x,z[,height] ...");
                continue;
            }
            // The first word is the kind, already read, so only the words after it are parsed as
            // parameters.
            var args = new LineArguments(grid, LineArguments.Parameters(grid, line.Args.Skip(1)), "a decor object", line.Keyword);
            var at = args.Vector("at", required: true);
            float speed = args.Float("speed", kind == DecorKind.Orbit ? -0.3f : 100f);
            var target = args.Vector("target", required: kind == DecorKind.Orbit);
            var model = args.Text("model");
            args.Done();
            // Unlike a collectable, a decor object without a position is still added, at the
            // origin.
            list.Add(new DecorDefinition(kind, at ?? Vector3.Zero, speed, target, model));
        }
        return list;
    }

    /// <summary>
    /// Null means either no line or a bad one; only the reported error tells them apart.
    /// </summary>
    public TutorialType? Tutorial(LevelLine? line)
    {
        if (line == null) return null;
        if (line.Args.Count != 1
            || !LineArguments.TryName<TutorialType>(line.Args[0].Text, out var type))
        {
            grid.Error(line.Args.Count > 0 ? line.Args[0] : line.Keyword,
                $"a tutorial line reads: tutorial <{string.Join("|", Enum.GetNames<TutorialType>())}>");
            return null;
        }
        return type;
    }

    public Vector3 Camera(LevelLine? line)
    {
        var fallback = new Vector3(3f, 6f, -5f);
        if (line == null) return fallback;
        if (line.Args.Count != 3)
        {
            grid.Error(line.Keyword, "a camera line reads: camera <x> <height> <z> (the offset from the cube)");
            return fallback;
        }
        var v = new float[3];
        for (int i = 0; i < 3; i++)
            if (!LineArguments.TryFloat(line.Args[i].Text, out v[i])) grid.Error(line.Args[i], $"bad number '{line.Args[i].Text}'");
        var offset = new Vector3(v[0], v[1], v[2]);
        // Zero is allowed for x but not for height or z: 0 4 -2 passes, 3 0 -5 is reported.
        if (offset.X < 0 || offset.Y <= 0 || offset.Z >= 0)
            grid.Error(line.Args[0], "the camera starts right of (x >= 0), above (height > 0) and behind (z < 0) the cube");
        return offset;
    }
}
