using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Every board state a level can reach from its start, with the rolls between them: which states can
/// still reach a finish, how often key presses at random win, and which way back from a lost position
/// leads to the last one that could. The level designer's measure of a board (docs/levels.md).
/// </summary>
public sealed class LevelAnalysis
{
    /// <summary>An edge's end that is not a state: the roll is refused, wins, or sticks the cube for ever.</summary>
    public const int Refused = -1, Won = -2, Stuck = -3;

    [Lasting("a table of constants, never written")]
    private static readonly MoveDirection[] Directions = [MoveDirection.Up, MoveDirection.Right, MoveDirection.Down, MoveDirection.Left];

    private readonly BoardState[] _states;
    private readonly int[] _edges;
    private readonly bool[] _winnable;

    private LevelAnalysis(LevelDefinition level, List<BoardState> states, List<int> edges)
    {
        Level = level;
        _states = states.ToArray();
        _edges = edges.ToArray();
        _winnable = new bool[_states.Length];
        // A state can win when one of its rolls wins or leads to a state that can: settle it backwards.
        var into = new List<int>[_states.Length];
        var queue = new Queue<int>();
        for (int s = 0; s < _states.Length; s++)
            for (int d = 0; d < 4; d++)
            {
                int to = _edges[s * 4 + d];
                if (to >= 0) (into[to] ??= []).Add(s);
                else if (to == Won && !_winnable[s]) { _winnable[s] = true; queue.Enqueue(s); }
            }
        while (queue.Count > 0)
            foreach (int from in into[queue.Dequeue()] ?? [])
                if (!_winnable[from]) { _winnable[from] = true; queue.Enqueue(from); }
    }

    public LevelDefinition Level { get; }

    /// <summary>Distinct board states reachable from the start (won states not counted).</summary>
    public int StateCount => _states.Length;

    /// <summary>The share of reachable states from which no finish can be reached any more.</summary>
    public double DeadShare => _winnable.Count(w => !w) / (double)_states.Length;

    public bool HasLosingStates => _winnable.Any(w => !w);

    /// <summary>A copy of reachable state <paramref name="index"/>, as the player would find it.</summary>
    public BoardState State(int index) => _states[index].Clone();

    public bool IsWinnable(int index) => _winnable[index];

    /// <summary>The end of the roll <paramref name="direction"/> from state <paramref name="index"/>:
    /// a state index, or <see cref="Refused"/>, <see cref="Won"/>, <see cref="Stuck"/>.</summary>
    public int Next(int index, MoveDirection direction) => _edges[index * 4 + Array.IndexOf(Directions, direction)];

    /// <summary>Explores every state reachable from the start; more than <paramref name="stateLimit"/> raises.</summary>
    public static LevelAnalysis Explore(LevelDefinition level, int stateLimit = 200_000)
    {
        ArgumentNullException.ThrowIfNull(level);
        var start = BoardState.Start(level);
        var index = new Dictionary<PackedBoard, int>();
        var states = new List<BoardState>();
        var edges = new List<int>();
        index[start.Pack()] = 0;
        states.Add(start);
        var work = start.Clone();
        for (int s = 0; s < states.Count; s++)
        {
            foreach (var direction in Directions)
            {
                work.CopyFrom(states[s]);
                var result = work.Roll(direction);
                int to = result switch
                {
                    RollResult.Refused => Refused,
                    RollResult.Won => Won,
                    RollResult.Stuck => Stuck,
                    _ => -4,
                };
                if (to == -4)
                {
                    var key = work.Pack();
                    if (!index.TryGetValue(key, out to))
                    {
                        if (states.Count >= stateLimit) throw new InvalidOperationException($"{level.Name} has more than {stateLimit} states");
                        to = index[key] = states.Count;
                        var kept = work.Clone();
                        kept.StepCount = 0;
                        states.Add(kept);
                    }
                }
                edges.Add(to);
            }
        }
        return new LevelAnalysis(level, states, edges);
    }

    /// <summary>The share of <paramref name="runs"/> runs of at most <paramref name="maxRolls"/> rolls, each
    /// chosen at random among the rolls the board allows (no turns, no undo), that reach a finish.</summary>
    public double RandomWinRate(int runs = 4000, int maxRolls = 400, int seed = 1)
    {
        var random = new Random(seed);
        int wins = 0;
        Span<int> allowed = stackalloc int[4];
        for (int run = 0; run < runs; run++)
        {
            int at = 0;
            for (int roll = 0; roll < maxRolls; roll++)
            {
                int n = 0;
                for (int d = 0; d < 4; d++)
                    if (_edges[at * 4 + d] != Refused) allowed[n++] = _edges[at * 4 + d];
                if (n == 0) break;
                int to = allowed[random.Next(n)];
                if (to == Won) { wins++; break; }
                if (to == Stuck) break;
                at = to;
            }
        }
        return wins / (double)runs;
    }

    /// <summary>Where an undo should lead from a lost position: how many of the last moves of
    /// <paramref name="orders"/> (from the start) to take back to stand where a finish can still be
    /// reached; 0 when it still can be, and null when the orders leave the explored board.</summary>
    public int? MovesBackToWinnable(IReadOnlyList<MoveDirection> orders)
    {
        ArgumentNullException.ThrowIfNull(orders);
        var path = new List<int> { 0 };
        foreach (var order in orders)
        {
            int to = Next(path[^1], order);
            if (to == Refused) continue; // a refused order changes nothing
            if (to < 0) return null;
            path.Add(to);
        }
        for (int back = 0; back < path.Count; back++)
            if (_winnable[path[^(back + 1)]]) return back;
        return null;
    }
}

/// <summary>Where the tiles of a level can be.</summary>
public static class LevelPlaces
{
    /// <summary>Every cell a tile can stand on at some point: its drawn cell, a platform's far end, each
    /// pose of its part (turned on its edge included).</summary>
    public static IReadOnlyList<GridPoint> TileCells(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return level.Tiles.SelectMany(t => CellsOf(level, t)).Distinct().ToList();
    }

    /// <summary>The cells <paramref name="tile"/> can be on.</summary>
    public static IEnumerable<GridPoint> CellsOf(LevelDefinition level, TileDefinition tile)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(tile);
        if (tile.Moving != null) return [tile.Cell, tile.Moving.PointB];
        if (level.Model.PartOfTile[tile.Index] is not (>= 0 and var p)) return [tile.Cell];
        var part = level.Model.Parts[p];
        int k = Array.IndexOf(part.Tiles, tile.Index);
        return part.PoseCells.Where(pose => pose[k] != null).Select(pose => pose[k]!.Value).Distinct();
    }
}
