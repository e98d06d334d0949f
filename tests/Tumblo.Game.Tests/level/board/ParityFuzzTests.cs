/*
 * Builds random level texts from consecutive seeds and plays each loadable one through
 * ParityBoard, which runs the rules' model and the headless scene side by side. RandomLevel freely
 * produces boards that may break the level rules, and Loads sifts those out before anything is
 * played. One Random per seed supplies first the level and then the moves, so a seed reproduces
 * both, and adding or reordering a draw changes what later draws yield. The comparing happens
 * inside ParityBoard, whose assertion failures the test rethrows with the seed in front.
 */
using System.Globalization;
using System.Text;
using Xunit.Sdk;

namespace Tumblo.Game.Tests;

/// <summary>
/// Small random levels of every tile kind, played with random orders by the model and by the scene at
/// once. A disagreement names its seed, the level text and the moves, ready to become a fixed case.
/// </summary>
public sealed class ParityFuzzTests
{
    /// <summary>
    /// Counts levels that pass Loads, not seeds tried; one cut short by a validation exception
    /// during play still counts.
    /// </summary>
    private const int Levels = 300;
    private static readonly MoveDirection[] Directions = [MoveDirection.Left, MoveDirection.Right, MoveDirection.Up, MoveDirection.Down];
    private static readonly double[] FrameTimes = [1.0 / 30, 1.0 / 60, 1.0 / 144];

    [Fact]
    public void Random_levels_play_alike_in_the_model_and_the_scene()
    {
        int played = 0;
        // Ends on the number played, so the generator must keep yielding loadable levels.
        for (int seed = 1; played < Levels; seed++)
        {
            var random = new Random(seed);
            var text = RandomLevel(random);
            if (!Loads(text)) continue;
            played++;
            // Between 8 and 19 orders, since the upper bound of Next is exclusive.
            var moves = Enumerable.Range(0, random.Next(8, 20)).Select(_ => Directions[random.Next(4)]).ToArray();
            try
            {
                // The frame time cycles with the seed: seed 1 runs at 1/60, seed 2 at 1/144, seed
                // 3 at 1/30. Start already compares the two boards at rest, so it can fail before
                // any order is given.
                using var board = ParityBoard.Start(text, FrameTimes[seed % FrameTimes.Length]);
                foreach (var move in moves)
                {
                    if (board.IsWon) break;
                    // The result is not needed: a refused order is compared too, and once a level
                    // is stuck Roll passes further orders to the model only.
                    board.Roll(move);
                }
            }
            catch (LevelValidationException)
            {
                // The model found a part moved onto a tile: the solver refuses such a level, so it never ships.
            }
            catch (XunitException e)
            {
                throw new XunitException($"Seed {seed}: {e.Message}");
            }
        }
    }

    private static bool Loads(string text)
    {
        try
        {
            // Reads Model as well as parsing, so a validation exception from either step marks the
            // level as unusable.
            _ = LevelFile.Parse("Fixture.level", text).Model;
            return true;
        }
        catch (LevelValidationException)
        {
            return false;
        }
    }

    /// <summary>A board of a few rows with plain tiles, colours, filters, resets, vanish and repeat tiles,
    /// heights, and now and then a door of either kind, a bridge, a platform, a teleporter pair, a sliding
    /// and a turning part, pick-ups and a position check.</summary>
    internal static string RandomLevel(Random random)
    {
        int width = random.Next(4, 8), depth = random.Next(2, 5);
        var board = new char[depth, width];
        var heights = new int[depth, width];
        var parts = new char[depth, width];
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                // Repeated characters in the pool act as weights: '#' fills 4 of 13 places, so it
                // is drawn about four times as often as any other tile.
                board[z, x] = random.NextDouble() < 0.75 ? Pick(random, "####rgRGxVpqw") : '.';
                heights[z, x] = random.NextDouble() < 0.12 ? 1 : 0;
                parts[z, x] = '.';
            }
        var lines = new List<string>
        {
            "tile r color color=Red",
            "tile g color color=Green",
            "tile R filter color=Red",
            "tile G filter",
            "tile x reset",
            "tile p repeat",
            "tile q repeat color=Red",
            "tile w finish",
        };

        (int X, int Z) Cell() => (random.Next(width), random.Next(depth));
        string At((int X, int Z) c) => $"{c.X},{c.Z}";
        bool Empty((int X, int Z) c) => board[c.Z, c.X] == '.';
        // Overwrites whatever is there, so a later feature can replace an earlier one, even the S
        // or F placed first.
        void Put((int X, int Z) c, char ch) => board[c.Z, c.X] = ch;

        Put(Cell(), 'S');
        Put(Cell(), 'F');
        if (random.NextDouble() < 0.4)
        {
            var door = Cell();
            // The stand cell is the door's left or right neighbour, clamped to the board: a door
            // at x=0 with offset -1 gets its own cell.
            var stand = (X: Math.Clamp(door.X + (random.Next(2) * 2 - 1), 0, width - 1), door.Z);
            Put(door, 'D');
            lines.Add(random.Next(2) == 0
                ? $"tile D door type=count count={random.Next(0, 3)} stand={At(stand)} access={At(stand)}"
                : $"tile D door type=color color={(random.Next(2) == 0 ? "Red" : "Default")} stand={At(stand)} access={At(stand)}");
        }
        if (random.NextDouble() < 0.3)
        {
            var bridge = Cell();
            Put(bridge, 'B');
            lines.Add($"tile B bridge access={At((bridge.X - 1, bridge.Z))} access={At((bridge.X + 1, bridge.Z))}{(random.Next(3) == 0 ? ":closed" : "")}");
        }
        if (random.NextDouble() < 0.35)
        {
            var from = Cell();
            var to = Cell();
            // The target must be empty at this point and differ from the starting cell, which may
            // itself be empty; otherwise no platform is added.
            if (Empty(to) && from != to)
            {
                Put(from, 'M');
                lines.Add($"tile M moving to={At(to)},{random.Next(2)} speed={random.Next(1, 4)}");
            }
        }
        if (random.NextDouble() < 0.4)
        {
            Put(Cell(), 'a');
            Put(Cell(), 'b');
            lines.Add("tile a teleport pair=t");
            lines.Add("tile b teleport pair=t");
        }
        bool slides = random.NextDouble() < 0.35, turns = random.NextDouble() < 0.35;
        if (slides || turns)
        {
            // One part of one or two tiles; a slide moves it a cell, a turn spins it about its first tile.
            var first = Cell();
            // The part needs a tile under its first cell, because the parts block prints '.'
            // wherever the board is empty.
            if (Empty(first)) Put(first, '#');
            parts[first.Z, first.X] = 'A';
            var second = (X: first.X + 1, first.Z);
            if (second.X < width && random.Next(2) == 0 && !Empty(second)) parts[second.Z, second.X] = 'A';
            if (slides)
            {
                Put(Cell(), 'T');
                var (dx, dz) = random.Next(4) switch { 0 => (1, 0), 1 => (-1, 0), 2 => (0, 1), _ => (0, -1) };
                lines.Add($"tile T translate part=A by={dx},{dz}{(random.Next(4) == 0 ? ",1" : "")} speed={random.Next(1, 4)}");
            }
            if (turns)
            {
                Put(Cell(), 'O');
                var axis = random.Next(5) == 0 ? "X" : "Y";
                // Only a turn about X can get the half-turn angle, and then half the time.
                var angle = axis == "X" && random.Next(2) == 0 ? " angle=180" : "";
                lines.Add($"tile O rotate turn=A:{axis}{(random.Next(3) == 0 ? ":-1" : "")}{angle} steps={random.Next(0, 3)} reversible={(random.Next(2) == 0 ? "yes" : "no")}");
            }
            lines.Add($"part A pivot={At(first)}");
        }

        var text = new StringBuilder();
        // Definitions are kept only for symbols still on the board after all overwriting; line[5]
        // is the symbol, as in "tile r color". Lines of other kinds, such as the part's, pass
        // unfiltered.
        var drawn = board.Cast<char>().ToHashSet();
        foreach (var line in lines)
            if (!line.StartsWith("tile ", StringComparison.Ordinal) || drawn.Contains(line[5])) text.Append(line).Append('\n');
        void Block(string name, Func<int, int, char> cell)
        {
            text.Append(name).Append('\n');
            // Rows are written from the highest z down, so the last text row is z=0; with depth 3
            // the order is 2, 1, 0.
            for (int z = depth - 1; z >= 0; z--)
            {
                for (int x = 0; x < width; x++) text.Append(cell(x, z));
                text.Append('\n');
            }
            text.Append("end\n");
        }
        Block("board", (x, z) => board[z, x]);
        // Empty cells stay '.' here and in the parts block, whatever height or part was drawn for
        // them, so the three blocks line up.
        Block("heights", (x, z) => board[z, x] == '.' ? '.' : (char)('0' + heights[z, x]));
        Block("parts", (x, z) => board[z, x] == '.' ? '.' : parts[z, x]);
        for (int i = random.Next(0, 4); i > 0; i--) text.Append(CultureInfo.InvariantCulture, $"collectable at={At(Cell())}\n");
        if (random.NextDouble() < 0.25) text.Append(CultureInfo.InvariantCulture, $"check at={At(Cell())}\n");
        return text.ToString();
    }

    private static char Pick(Random random, string pool) => pool[random.Next(pool.Length)];
}
