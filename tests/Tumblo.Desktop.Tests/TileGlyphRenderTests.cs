using System.Numerics;
using System.Text;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Desktop.Tests;

/// <summary>Tiles told apart without colour: one tile of every kind in every colour it can carry, seen
/// from above in a real window, differ clearly from each other once the picture is turned to grey.</summary>
public sealed class TileGlyphRenderTests
{
    private const int Columns = 7;
    private const int PerBoard = 28;

    private static readonly TileColor[] Colors = Enum.GetValues<TileColor>();

    /// <summary>(tile line or null for a built-in character, name). In a line, {0} is the cell above, {1} the cell
    /// to the right, {2} a part of the tile's own and {3} the cell of its own teleporter partner.</summary>
    private static readonly (string? Tile, char BuiltIn, string Name)[] Tiles =
    [
        (null, '#', "floor"), (null, 'F', "finish"), (null, 'V', "vanish"), ("reset", ' ', "reset"),
        ("moving to={0}", ' ', "platform"), ("door type=count count=1 stand={1}", ' ', "count door"),
        ("teleport pair=z", ' ', "teleporter"), ("teleport pair=blue", ' ', "blue teleporter"), ("teleport pair=green", ' ', "green teleporter"),
        .. Colors.Where(c => c != TileColor.Default).Select(c => ((string?)$"color color={c}", ' ', $"{c} paint")),
        .. Colors.Select(c => ((string?)$"filter color={c}", ' ', $"{c} filter")),
        .. Colors.Select(c => ((string?)$"repeat color={c}", ' ', $"{c} repeat")),
        .. Colors.Select(c => ((string?)$"bridge color={c} access={{1}}", ' ', $"{c} bridge")),
        .. Colors.Select(c => ((string?)$"translate color={c} part={{2}} by=0,0,1", ' ', $"{c} slide")),
        .. Colors.Select(c => ((string?)$"rotate color={c} turn={{2}}:Y", ' ', $"{c} turn")),
        .. Colors.Where(c => c != TileColor.Default).Select(c => ((string?)$"door type=color color={c} stand={{1}}", ' ', $"{c} door")),
    ];

    private const string Symbols = "abcdefghijklmnopqrstuvwxyzABCDEGHIJKLMNOPQRTUWXYZ";

    /// <summary>A board of the tiles <paramref name="first"/> on (at most <see cref="PerBoard"/>), each two cells
    /// from the next; the partners, part tiles and the start lie in a row of their own at the top.</summary>
    private static (LevelDefinition Level, Vector3[] Cells) Level(int first)
    {
        var tiles = Tiles.Skip(first).Take(PerBoard).ToArray();
        int rows = (tiles.Length + Columns - 1) / Columns;
        int width = Columns * 2 + 2, depth = rows * 2 + 2;
        var board = new char[depth, width];
        var parts = new char[depth, width];
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++) board[z, x] = parts[z, x] = '.';
        void Put(char[,] grid, int x, int z, char c) => grid[depth - 1 - z, x] = c;
        var lines = new StringBuilder();
        var cells = new Vector3[tiles.Length];
        var at = System.Globalization.CultureInfo.InvariantCulture;
        int spare = 0, symbol = 0;
        char Next() => Symbols[symbol++];
        for (int i = 0; i < tiles.Length; i++)
        {
            var (tile, builtIn, _) = tiles[i];
            int x = 2 * (i % Columns), z = 2 * (i / Columns);
            cells[i] = new Vector3(x, 0, z);
            if (tile == null) { Put(board, x, z, builtIn); continue; }
            char c = Next();
            Put(board, x, z, c);
            // A part or a partner of its own, in the top row.
            bool ownCell = tile.Contains("{2}", StringComparison.Ordinal) || tile.StartsWith("teleport", StringComparison.Ordinal);
            int sx = ownCell ? spare++ : -1, top = depth - 1;
            string part = ((char)('A' + sx)).ToString();
            if (tile.Contains("{2}", StringComparison.Ordinal))
            {
                Put(board, sx, top, '#');
                Put(parts, sx, top, part[0]);
            }
            lines.AppendLine(at, $"tile {c} {string.Format(at, tile, $"{x},{z + 1}", $"{x + 1},{z}", part)}");
            if (tile.StartsWith("teleport", StringComparison.Ordinal))
            {
                char partner = Next();
                Put(board, sx, top, partner);
                lines.AppendLine(at, $"tile {partner} {tile}");
            }
            if (tile.Contains("stand", StringComparison.Ordinal) || tile.Contains("access", StringComparison.Ordinal)) Put(board, x + 1, z, '#');
        }
        Put(board, width - 1, depth - 1, 'S');
        if (tiles.All(t => t.BuiltIn != 'F')) Put(board, width - 2, depth - 1, 'F');
        string Block(char[,] grid) => string.Join("\n", Enumerable.Range(0, depth).Select(r => new string(Enumerable.Range(0, width).Select(c => grid[r, c]).ToArray())));
        var text = $"{lines}board\n{Block(board)}\nend\nparts\n{Block(parts)}\nend\n";
        return (LevelFile.Parse("Glyphs.level", text), cells);
    }

    [SkippableFact]
    public void Every_kind_and_colour_of_tile_differs_clearly_from_every_other_in_grey()
    {
        using var f = new DesktopFixture();
        const int half = 22;
        var greys = new List<float[]>();
        for (int first = 0; first < Tiles.Length; first += PerBoard)
        {
            var (level, cells) = Level(first);
            string name = "Glyphs" + first;
            f.Runtime.Scenes.Register(name, () =>
            {
                var board = LevelSceneBuilder.BuildBoard(level);
                board.AddLight();
            });
            f.Runtime.Scenes.LoadSceneImmediately(name);
            f.Runtime.Step(2);
            foreach (var follow in f.Runtime.FindObjectsOfType<CameraFollowBehavior>()) GameObject.Destroy(follow);
            GameObject.Destroy(PlayerCube.Instance!.GameObject);
            // The same height over every board, so that a tile covers as many pixels on each.
            var camera = Camera.Main!;
            var centre = new Vector3(Columns - 1, 0, 3);
            camera.Transform.Position = centre + new Vector3(0, 15, -0.01f);
            camera.LookAt(centre);
            var frame = f.Render(4);
            f.Keep("tile-glyphs-" + first);

            var screen = new Vector2(frame.Width, frame.Height);
            foreach (var c in cells)
            {
                var p = camera.WorldToScreenPoint(c, screen);
                var g = new float[(2 * half) * (2 * half)];
                int k = 0;
                for (int y = -half; y < half; y++)
                    for (int x = -half; x < half; x++)
                    {
                        var (r, gr, b) = frame.At((int)p.X + x, (int)p.Y + y);
                        g[k++] = 0.2126f * r + 0.7152f * gr + 0.0722f * b;
                    }
                greys.Add(g);
            }
        }

        var close = new List<string>();
        float least = float.MaxValue;
        for (int i = 0; i < greys.Count; i++)
            for (int j = i + 1; j < greys.Count; j++)
            {
                // The share of pixels whose grey differs by more than a tenth of the range.
                float differing = greys[i].Zip(greys[j]).Count(q => MathF.Abs(q.First - q.Second) > 25.5f) / (float)greys[i].Length;
                least = MathF.Min(least, differing);
                if (differing < 0.08f) close.Add($"{Tiles[i].Name} / {Tiles[j].Name}: {differing:P0}");
            }
        Assert.True(close.Count == 0, $"Alike in grey (least {least:P0}):\n" + string.Join("\n", close));
    }
}
