using System.Text.RegularExpressions;

namespace Tumblo.Game;

/// <summary>
/// A board's figures that say whether it is a puzzle: its reachable states, how often random presses win,
/// whether it can be lost by more than a vanished tile, and the decisions on its shortest route.
/// </summary>
public sealed record LevelMeasure(LevelDefinition Level, LevelAnalysis Analysis, LevelSolution Best, LevelSolution? All,
    double RandomWin, double DeadShare, bool LosesWithoutVanishing, int Decisions)
{
    /// <summary>How hard the board is to work out: orders of magnitude by which random presses lose, plus the
    /// share of dead states, plus a fifth for each decision on the shortest route.</summary>
    public double Difficulty => -Math.Log10(Math.Max(RandomWin, 1.0 / LevelDesign.RandomRuns)) + DeadShare + Decisions / 5.0;
}

/// <summary>
/// The checks a level must pass to be worth solving, on the rules model alone. Variants of a level (a tile
/// made plain floor, a door that never opens) are made by rewriting its text, so they pass through the same
/// loading checks as the level itself.
/// </summary>
public static class LevelDesign
{
    public const int RandomRuns = 4000, RandomRolls = 400;

    /// <summary>The most reachable states the checks explore; a bigger board is too large to judge.</summary>
    public const int StateLimit = 200_000;

    /// <summary>The highest share of random runs that may win a level past the first lessons.</summary>
    public const double MostRandomWin = 0.10;

    /// <summary>Measures the level <paramref name="text"/> (named <paramref name="fileName"/>); raises
    /// <see cref="InvalidOperationException"/> when it has more than <paramref name="stateLimit"/> states.</summary>
    public static LevelMeasure Measure(string fileName, string text, int stateLimit = StateLimit, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Measure(LevelFile.Parse(fileName, text), text, stateLimit, cancel);
    }

    public static LevelMeasure Measure(LevelDefinition level, string text, int stateLimit = StateLimit, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(level);
        var analysis = LevelAnalysis.Explore(level, stateLimit);
        cancel.ThrowIfCancellationRequested();
        var best = LevelSolver.Solve(level);
        var all = level.Collectables.Count > 0 ? LevelSolver.Solve(level, collectAll: true) : null;
        cancel.ThrowIfCancellationRequested();
        bool loses = analysis.HasLosingStates;
        if (loses && level.Tiles.Any(t => t.Type == TileType.Vanish))
        {
            var vanishing = level.Tiles.Where(t => t.Type == TileType.Vanish).Select(t => t.Symbol).ToHashSet();
            loses = LevelAnalysis.Explore(Variant(level.Name, text, vanishing, null), stateLimit).HasLosingStates;
        }
        cancel.ThrowIfCancellationRequested();
        return new LevelMeasure(level, analysis, best, all, analysis.RandomWinRate(RandomRuns, RandomRolls),
            analysis.DeadShare, loses, Decisions(analysis, best));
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

    /// <summary>The level <paramref name="text"/> with the tiles drawn as <paramref name="asFloor"/> made plain
    /// floor, and the door <paramref name="lockedDoor"/> asking for more pick-ups than the board holds.</summary>
    public static LevelDefinition Variant(string fileName, string text, IReadOnlySet<char> asFloor, char? lockedDoor)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(asFloor);
        var lines = text.Split('\n');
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
            var words = trimmed.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length < 3 || words[0] != "tile" || words[1].Length != 1) continue;
            char symbol = words[1][0];
            if (asFloor.Contains(symbol)) lines[i] = $"tile {symbol} floor";
            else if (lockedDoor == symbol)
            {
                string locked = Regex.Replace(trimmed, @"\btype=\w+", "type=count");
                locked = Regex.Replace(locked, @"\s+count=\d+", "");
                lines[i] = locked + $" count={collectables + 1}";
            }
        }
        return LevelFile.Parse(FileNameOf(fileName), string.Join('\n', lines));
    }

    private static string FileNameOf(string name) =>
        name.EndsWith(LevelFile.Extension, StringComparison.Ordinal) ? name : name + LevelFile.Extension;

    /// <summary>The groups of special tiles that are turned to floor together: one board character each,
    /// both tiles of a teleporter pair at once.</summary>
    public static IEnumerable<IReadOnlySet<char>> SpecialTiles(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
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

    /// <summary>The groups of special tiles that, made plain floor, leave both optima as they were: tiles
    /// that carry no weight.</summary>
    public static IReadOnlyList<string> IdleTiles(LevelMeasure m, string text, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(m);
        var idle = new List<string>();
        foreach (var group in SpecialTiles(m.Level))
        {
            cancel.ThrowIfCancellationRequested();
            var variant = Variant(m.Level.Name, text, group, null);
            var best = LevelSolver.Solve(variant);
            if (!best.IsSolved || best.StepCount != m.Best.StepCount) continue;
            if (m.All != null)
            {
                var all = LevelSolver.Solve(variant, collectAll: true);
                if (all.IsSolved != m.All.IsSolved || all.StepCount != m.All.StepCount) continue;
            }
            idle.Add(string.Concat(group.Order()));
        }
        return idle;
    }

    /// <summary>The doors the finish can be reached past even when they never open.</summary>
    public static IReadOnlyList<char> BypassedDoors(LevelDefinition level, string text, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(level);
        var bypassed = new List<char>();
        foreach (var door in level.Tiles.Where(t => t.Door != null).Select(t => t.Symbol).Distinct())
        {
            cancel.ThrowIfCancellationRequested();
            if (LevelSolver.Solve(Variant(level.Name, text, new HashSet<char>(), door)).IsSolved) bypassed.Add(door);
        }
        return bypassed;
    }

    /// <summary>Cells the cube can rest on in some reachable state, and the finish's.</summary>
    public static HashSet<(int X, int Z)> RouteCells(LevelMeasure m)
    {
        ArgumentNullException.ThrowIfNull(m);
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
