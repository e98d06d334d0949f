/*
 * Builds a level holding one sample of each listed tile, renders it from straight above and cuts a
 * square patch of pixels round each sample. The patches are turned to grey and compared pair by
 * pair; a pair fails when too few of its pixels differ. Level returns the cells in the order of
 * Tiles, and the test relies on that order to name the tiles of a failing pair.
 */
using System.Numerics;
using System.Text;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Desktop.Tests;

/// <summary>Tiles told apart without colour: one tile of every kind and every colour, seen from above in
/// a real window, differ clearly from each other once the picture is turned to grey.</summary>
public sealed class TileGlyphRenderTests
{
    /// <summary>
    /// Samples per row; they stand two cells apart, so the board is twice as wide.
    /// </summary>
    private const int Columns = 7;

    /// <summary>(board character, tile line or null for a built-in, name).</summary>
    private static readonly (char Symbol, string? Tile, string Name)[] Tiles =
    [
        ('#', null, "floor"), ('F', null, "finish"), ('V', null, "vanish"),
        ('b', "color color=Blue", "blue paint"), ('r', "color color=Red", "red paint"), ('o', "color color=Orange", "orange paint"),
        ('g', "color color=Green", "green paint"), ('y', "color color=Yellow", "yellow paint"), ('a', "color color=Gray", "grey paint"),
        ('k', "color color=Black", "black paint"), ('p', "color color=Purple", "purple paint"),
        ('B', "filter color=Blue", "blue filter"), ('R', "filter color=Red", "red filter"), ('O', "filter color=Orange", "orange filter"),
        ('G', "filter color=Green", "green filter"), ('Y', "filter color=Yellow", "yellow filter"), ('A', "filter color=Gray", "grey filter"),
        ('K', "filter color=Black", "black filter"), ('P', "filter color=Purple", "purple filter"),
        ('x', "reset", "reset"), ('e', "repeat", "repeat"), ('E', "repeat color=Red", "red repeat"),
        ('t', "teleport pair=z", "teleporter"), ('m', "moving to={0}", "platform"), ('d', "door type=count count=1 stand={1}", "count door"),
        ('D', "door type=color color=Blue stand={1}", "blue door"), ('h', "bridge access={1}", "bridge"), ('H', "bridge color=Green access={1}", "green bridge"),
        ('T', "translate part=A by=0,0,1", "slide"), ('W', "rotate turn=B:Y", "turn"),
    ];

    /// <summary>
    /// Writes the level as text and parses it, so the samples go through the same reader as a level
    /// file. With 30 tiles there are 5 rows, hence a board 14 wide and 11 deep. The last samples
    /// lie at z = 8, which leaves z = 10 free for helper cells.
    /// </summary>
    private static (LevelDefinition Level, Vector3[] Cells) Level()
    {
        int rows = (Tiles.Length + Columns - 1) / Columns;
        int width = Columns * 2, depth = rows * 2 + 1;
        var board = new char[depth, width];
        var parts = new char[depth, width];
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++) board[z, x] = parts[z, x] = '.';
        // The first line of the text is the far edge, so z is flipped: z = 0 goes to the last row,
        // z = depth - 1 to row 0.
        void Put(int x, int z, char c) => board[depth - 1 - z, x] = c;
        var lines = new StringBuilder();
        var cells = new Vector3[Tiles.Length];
        for (int i = 0; i < Tiles.Length; i++)
        {
            var (symbol, tile, _) = Tiles[i];
            int x = 2 * (i % Columns), z = 2 * (i / Columns);
            cells[i] = new Vector3(x, 0, z);
            Put(x, z, symbol);
            // The cell to the right serves as a stand or access cell, the one above as a platform's end.
            var at = System.Globalization.CultureInfo.InvariantCulture;
            // {0} becomes the cell above and {1} the cell to the right. The platform, index 23,
            // stands at (4, 6) and gets "to=4,7"; the count door beside it at (6, 6) gets
            // "stand=7,6". Lines without placeholders come through unchanged.
            if (tile != null) lines.AppendLine(at, $"tile {symbol} {string.Format(at, tile, $"{x},{z + 1}", $"{x + 1},{z}")}");
            if (tile?.Contains("stand", StringComparison.Ordinal) == true || tile?.Contains("access", StringComparison.Ordinal) == true) Put(x + 1, z, '#');
        }
        // The partner teleporter, the parts that the slide and the turn move, and the start, out of the way.
        Put(width - 1, depth - 1, 'S');
        // Shares pair z with the sampled teleporter 't', which thereby has a partner.
        Put(width - 2, depth - 1, 'u');
        lines.AppendLine("tile u teleport pair=z");
        Put(width - 4, depth - 1, '#');
        // Written straight into row 0, which is the same far edge that Put reaches with z = depth
        // - 1; the letter must match the "part=A" of the slide tile.
        parts[0, width - 4] = 'A';
        Put(width - 6, depth - 1, '#');
        parts[0, width - 6] = 'B';
        string Block(char[,] grid) => string.Join("\n", Enumerable.Range(0, depth).Select(r => new string(Enumerable.Range(0, width).Select(c => grid[r, c]).ToArray())));
        var text = $"{lines}board\n{Block(board)}\nend\nparts\n{Block(parts)}\nend\n";
        return (LevelFile.Parse("Glyphs.level", text), cells);
    }

    [SkippableFact]
    public void Every_kind_and_colour_of_tile_differs_clearly_from_every_other_in_grey()
    {
        using var f = new DesktopFixture();
        var (level, cells) = Level();
        f.Runtime.Scenes.Register("Glyphs", () =>
        {
            var board = LevelSceneBuilder.BuildBoard(level);
            board.AddLight();
        });
        f.Runtime.Scenes.LoadSceneImmediately("Glyphs");
        f.Runtime.Step(2);
        // Otherwise the follow behaviour could move the camera away from the position set below,
        // and the player's cube could cover a tile. Both exist only once the scene is loaded, so
        // this comes after the first steps.
        foreach (var follow in f.Runtime.FindObjectsOfType<CameraFollowBehavior>()) GameObject.Destroy(follow);
        GameObject.Destroy(PlayerCube.Instance!.GameObject);
        var camera = Camera.Main!;
        // The samples span x from 0 to 12 and z from 0 to 8, so the middle is (6, 0, 4).
        var centre = new Vector3(Columns - 1, 0, (cells[^1].Z) / 2);
        // The small z offset keeps the view just off vertical, where the upward direction of the
        // picture would be undefined.
        camera.Transform.Position = centre + new Vector3(0, 15, -0.01f);
        camera.LookAt(centre);
        var frame = f.Render(4);
        f.Keep("tile-glyphs");

        var screen = new Vector2(frame.Width, frame.Height);
        // Half the side of a patch in pixels: 44 × 44 = 1936 samples per tile. The patch must lie
        // wholly inside the frame, as At does not check its arguments.
        const int half = 22;
        var greys = cells.Select(c =>
        {
            var p = camera.WorldToScreenPoint(c, screen);
            var g = new float[(2 * half) * (2 * half)];
            int k = 0;
            for (int y = -half; y < half; y++)
                for (int x = -half; x < half; x++)
                {
                    var (r, gr, b) = frame.At((int)p.X + x, (int)p.Y + y);
                    // The Rec. 709 luma weights; they add up to 1, so grey keeps the range 0 to
                    // 255.
                    g[k++] = 0.2126f * r + 0.7152f * gr + 0.0722f * b;
                }
            return g;
        }).ToArray();

        var close = new List<string>();
        // Kept only for the failure message, to show how near the closest pair came.
        float least = float.MaxValue;
        for (int i = 0; i < greys.Length; i++)
            for (int j = i + 1; j < greys.Length; j++)
            {
                // The share of pixels whose grey differs by more than a tenth of the range.
                float differing = greys[i].Zip(greys[j]).Count(q => MathF.Abs(q.First - q.Second) > 25.5f) / (float)greys[i].Length;
                least = MathF.Min(least, differing);
                // Of 1936 pixels, 155 must differ by more than 25.5; with 154 the share is 7.95 %
                // and the pair is reported.
                if (differing < 0.08f) close.Add($"{Tiles[i].Name} / {Tiles[j].Name}: {differing:P0}");
            }
        Assert.True(close.Count == 0, $"Alike in grey (least {least:P0}):\n" + string.Join("\n", close));
    }
}
