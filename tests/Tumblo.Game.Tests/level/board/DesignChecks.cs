using System.Text.RegularExpressions;

namespace Tumblo.Game.Tests;

/// <summary>
/// The measures of a shipped board that say whether it is a puzzle: its reachable states, how often random
/// presses win, whether its special tiles and doors carry weight, and its difficulty. Variants of a level
/// are made by rewriting its file text, so they pass through the same loading checks as the level.
/// </summary>
internal static partial class DesignChecks
{
    public const int RandomRuns = 4000, RandomRolls = 400;

    private static readonly Dictionary<string, Measure> Measures = [];

    /// <summary>A level's figures (cached: the whole suite asks for them more than once).</summary>
    public sealed record Measure(string Scene, LevelDefinition Level, LevelAnalysis Analysis, LevelSolution Best, LevelSolution? All,
        double RandomWin, double DeadShare, bool LosesWithoutVanishing, int Decisions)
    {
        /// <summary>How hard the board is to work out: orders of magnitude by which random presses lose,
        /// plus the share of dead states, plus a fifth for each decision on the shortest route.</summary>
        public double Difficulty => -Math.Log10(Math.Max(RandomWin, 1.0 / RandomRuns)) + DeadShare + Decisions / 5.0;
    }

    public static Measure Of(string scene)
    {
        lock (Measures)
        {
            if (Measures.TryGetValue(scene, out var known)) return known;
            var level = LevelFile.LoadScene(scene);
            var analysis = LevelAnalysis.Explore(level);
            var best = LevelSolver.Solve(level);
            var all = level.Collectables.Count > 0 ? LevelSolver.Solve(level, collectAll: true) : null;
            bool loses = analysis.HasLosingStates;
            if (loses && level.Tiles.Any(t => t.Type == TileType.Vanish))
                loses = LevelAnalysis.Explore(Variant(scene, level.Tiles.Where(t => t.Type == TileType.Vanish).Select(t => t.Symbol).ToHashSet(), null)).HasLosingStates;
            var measure = new Measure(scene, level, analysis, best, all, analysis.RandomWinRate(RandomRuns, RandomRolls),
                analysis.DeadShare, loses, Decisions(analysis, best));
            Measures[scene] = measure;
            return measure;
        }
    }

    /// <summary>Resting places on the shortest route where a roll other than the route's either loses the
    /// level or leads elsewhere with the finish still in reach: a choice the player has to make.</summary>
    private static int Decisions(LevelAnalysis analysis, LevelSolution best)
    {
        int decisions = 0, at = 0;
        foreach (var move in best.Moves)
        {
            int others = 0;
            foreach (var d in new[] { MoveDirection.Up, MoveDirection.Right, MoveDirection.Down, MoveDirection.Left })
            {
                if (d == move) continue;
                int to = analysis.Next(at, d);
                if (to == LevelAnalysis.Stuck || (to >= 0 && !analysis.IsWinnable(to))) others++;
                else if (to >= 0 && analysis.Next(to, Opposite(d)) != at) others++; // not simply rolled back
            }
            if (others > 0) decisions++;
            at = analysis.Next(at, move);
            if (at < 0) break;
        }
        return decisions;
    }

    private static MoveDirection Opposite(MoveDirection d) => d switch
    {
        MoveDirection.Up => MoveDirection.Down,
        MoveDirection.Down => MoveDirection.Up,
        MoveDirection.Left => MoveDirection.Right,
        _ => MoveDirection.Left,
    };

    public static string Text(string scene) => File.ReadAllText(LevelFile.PathFor(scene));

    /// <summary>The level with the tiles drawn as <paramref name="asFloor"/> made plain floor, and the
    /// door <paramref name="lockedDoor"/> asking for more pick-ups than the board holds.</summary>
    public static LevelDefinition Variant(string scene, IReadOnlySet<char> asFloor, char? lockedDoor)
    {
        var lines = Text(scene).Split('\n');
        int collectables = lines.Count(l => l.TrimStart().StartsWith("collectable", StringComparison.Ordinal));
        bool inBoard = false;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            string trimmed = line.Trim();
            if (trimmed == "board") { inBoard = true; continue; }
            if (trimmed == "end") { inBoard = false; continue; }
            if (inBoard)
            {
                if (asFloor.Contains('V')) lines[i] = line.Replace('V', '#');
                continue;
            }
            var tile = TileLine().Match(trimmed);
            if (!tile.Success) continue;
            char symbol = tile.Groups[1].Value[0];
            if (asFloor.Contains(symbol)) lines[i] = $"tile {symbol} floor";
            else if (lockedDoor == symbol)
            {
                string locked = Regex.Replace(trimmed, @"\btype=\w+", "type=count");
                locked = Regex.Replace(locked, @"\s+count=\d+", "");
                lines[i] = locked + $" count={collectables + 1}";
            }
        }
        return LevelFile.Parse(scene + LevelFile.Extension, string.Join('\n', lines));
    }

    [GeneratedRegex(@"^tile\s+(\S)\s")]
    private static partial Regex TileLine();

    /// <summary>The groups of special tiles that are turned to floor together: one board character each,
    /// both tiles of a teleporter pair at once.</summary>
    public static IEnumerable<IReadOnlySet<char>> SpecialTiles(LevelDefinition level)
    {
        var done = new HashSet<char>();
        foreach (var tile in level.Tiles)
        {
            if (tile.Type is TileType.Default or TileType.Finish || !done.Add(tile.Symbol)) continue;
            var group = new HashSet<char> { tile.Symbol };
            foreach (var pair in level.Teleporters.Where(p => p.TileA == tile.Index || p.TileB == tile.Index))
                group.UnionWith([level.Tiles[pair.TileA].Symbol, level.Tiles[pair.TileB].Symbol]);
            done.UnionWith(group);
            yield return group;
        }
    }

    /// <summary>Cells the cube can rest on in some reachable state, and the finish's.</summary>
    public static HashSet<(int X, int Z)> RouteCells(Measure m)
    {
        var cells = new HashSet<(int, int)>();
        for (int s = 0; s < m.Analysis.StateCount; s++)
        {
            var cube = m.Analysis.State(s).Cube;
            cells.Add((cube.X, cube.Z));
        }
        foreach (var t in m.Level.Tiles.Where(t => t.Type == TileType.Finish)) cells.Add((t.Cell.X, t.Cell.Z));
        return cells;
    }
}
