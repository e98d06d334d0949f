using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Finds a shortest way through a level over the board rules of <see cref="BoardState"/>: a search by
/// increasing step count (breadth-first by steps; a repeat push costs its own steps) over packed,
/// hashed board states. Moves are world directions: Up = +Z, Down = −Z, Left = −X, Right = +X.
/// </summary>
public static class LevelSolver
{
    public const int DefaultStateLimit = 4_000_000;

    [Lasting("a table of constants, never written")]
    private static readonly MoveDirection[] Directions = [MoveDirection.Up, MoveDirection.Right, MoveDirection.Down, MoveDirection.Left];

    /// <summary>Why the solver cannot search <paramref name="level"/> (its board needs more state than a packed key
    /// holds), or none. Levels are refused at start-up for it, so every level shipped has a hint.</summary>
    public static string? StateProblem(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        int bits = level.Model.StateBits;
        return bits > PackedBoard.Bits ? $"the board needs {bits} bits of state; the solver handles {PackedBoard.Bits}" : null;
    }

    /// <param name="level">A loaded level.</param>
    /// <param name="collectAll">Only count finishes with every collectable picked up.</param>
    /// <param name="stateLimit">Stop (unsolved, <see cref="LevelSolution.HitStateLimit"/>) after this many states.</param>
    public static LevelSolution Solve(LevelDefinition level, bool collectAll = false, int stateLimit = DefaultStateLimit)
    {
        ArgumentNullException.ThrowIfNull(level);
        return Solve(BoardState.Start(level), collectAll, stateLimit);
    }

    /// <summary>A shortest way on from <paramref name="from"/>, a level part-way played; its step count
    /// counts the steps still to make.</summary>
    public static LevelSolution Solve(BoardState from, bool collectAll = false, int stateLimit = DefaultStateLimit)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (from.IsWon) return new LevelSolution(true, 0, [], from.CollectedCount, 1, false);
        if (from.IsStuck) return new LevelSolution(false, 0, [], 0, 1, false);
        // Most boards pack into 64 bits, whose keys hash faster and take a quarter of the memory.
        return from.Level.Model.StateBits <= 64
            ? Search(from, collectAll, stateLimit, static s => (ulong)s.Pack().Low, static (s, k) => s.Unpack(new PackedBoard(k, 0)))
            : Search(from, collectAll, stateLimit, static s => s.Pack(), static (s, k) => s.Unpack(k));
    }

    private static LevelSolution Search<TKey>(BoardState from, bool collectAll, int stateLimit,
        Func<BoardState, TKey> pack, Action<BoardState, TKey> unpack)
        where TKey : struct, IEquatable<TKey>
    {
        var level = from.Level;
        var scratch = from.Clone();
        var work = scratch.Clone();
        int total = level.Collectables.Count;

        var keys = new List<TKey>();
        var parents = new List<int>();
        var moves = new List<byte>();
        var best = new Dictionary<TKey, int>();
        var buckets = new List<List<int>>();

        void Add(int cost, TKey key, int parent, MoveDirection move)
        {
            keys.Add(key);
            parents.Add(parent);
            moves.Add((byte)move);
            while (buckets.Count <= cost) buckets.Add(new List<int>());
            buckets[cost].Add(keys.Count - 1);
        }

        var startKey = pack(scratch);
        best[startKey] = 0;
        Add(0, startKey, -1, MoveDirection.Unknown);

        int goalCost = int.MaxValue, goalParent = -1, goalCollected = 0;
        MoveDirection goalMove = MoveDirection.Unknown;
        bool limited = false;
        for (int cost = 0; cost < buckets.Count && cost < goalCost && !limited; cost++)
        {
            foreach (int node in buckets[cost])
            {
                var key = keys[node];
                if (best[key] < cost) continue; // reached more cheaply since
                unpack(scratch, key);
                foreach (var direction in Directions)
                {
                    work.CopyFrom(scratch);
                    var result = work.Roll(direction);
                    if (result is RollResult.Refused or RollResult.Stuck) continue;
                    int reached = cost + work.StepCount;
                    if (result == RollResult.Won)
                    {
                        if ((!collectAll || work.CollectedCount == total) && reached < goalCost)
                        {
                            goalCost = reached;
                            goalParent = node;
                            goalMove = direction;
                            goalCollected = work.CollectedCount;
                        }
                        continue;
                    }
                    var next = pack(work);
                    if (best.TryGetValue(next, out int known) && known <= reached) continue;
                    best[next] = reached;
                    Add(reached, next, node, direction);
                }
                if (best.Count > stateLimit) { limited = true; break; }
            }
        }

        if (goalParent < 0) return new LevelSolution(false, 0, [], 0, best.Count, limited);
        var path = new List<MoveDirection> { goalMove };
        for (int n = goalParent; parents[n] >= 0; n = parents[n]) path.Add((MoveDirection)moves[n]);
        path.Reverse();
        return new LevelSolution(true, goalCost, path, goalCollected, best.Count, false);
    }
}
