using System.Globalization;
using System.Numerics;
using System.Text;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>A board the generator kept, with the figures it was kept on.</summary>
public sealed record GeneratedLevel(string Text, LevelDefinition Level, LevelPar Par, int OptimalRoutes, int Attempts, LevelVerdict Verdict);

/// <summary>
/// Draws boards of a theme's kinds from a seed and keeps the first that is a puzzle: it loads, the solver
/// finishes it within the theme's lengths, it has at most <see cref="MostRoutes"/> shortest routes, the
/// design checks find nothing (every special tile carries weight, no door is walked round, random presses
/// win at most one run in ten, a position can be lost by more than a vanished tile) and the finish and
/// pick-ups stay in view at every quarter turn. Every draw comes from <see cref="DailyRandom"/>, so a seed
/// gives the same text everywhere; the random-win measure is seeded too (<see cref="LevelAnalysis.RandomWinRate"/>
/// draws from a seeded <see cref="Random"/>, whose sequence for a seed is fixed in .NET) and is compared as
/// a count of runs, so the keep-or-drop choice is the same on every machine.
/// </summary>
public static class LevelGenerator
{
    public const int MostRoutes = 3;

    /// <summary>Draws given up before the seed is declared barren (never met on the dates tried).</summary>
    public const int MostAttempts = 200_000;

    private const int QuickRuns = 400;

    [Lasting("a table of constants, never written")]
    private static readonly TileColor[] Colours = [TileColor.Red, TileColor.Blue, TileColor.Green];

    /// <summary>Draws judged side by side: a batch is worked on by every core, and the first draw of the
    /// batch that is kept wins, so the answer does not depend on how many cores there are.</summary>
    private const int Batch = 32;

    /// <summary>The first kept board of <paramref name="theme"/> for <paramref name="seed"/>; <paramref name="progress"/>
    /// hears the number of draws judged so far. Raises <see cref="OperationCanceledException"/> when cancelled.</summary>
    public static GeneratedLevel Generate(ulong seed, DailyTheme theme, string title, IProgress<int>? progress = null, int mostAttempts = MostAttempts, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(theme);
        ArgumentNullException.ThrowIfNull(title);
        var kept = new GeneratedLevel?[Batch];
        for (int first = 0; first < mostAttempts; first += Batch)
        {
            cancel.ThrowIfCancellationRequested();
            Array.Clear(kept);
            int count = Math.Min(Batch, mostAttempts - first);
            Parallel.For(0, count, new ParallelOptions { CancellationToken = cancel }, i =>
                kept[i] = Attempt(AttemptSeed(seed, first + i), theme, title, cancel));
            progress?.Report(first + count);
            for (int i = 0; i < count; i++)
                if (kept[i] is { } level) return level with { Attempts = first + i + 1 };
        }
        throw new InvalidOperationException($"no board of seed {seed} passed the checks in {mostAttempts} draws");
    }

    /// <summary>Each draw has a seed of its own, so draws can be judged in any order.</summary>
    private static ulong AttemptSeed(ulong seed, int attempt) => new DailyRandom(seed ^ ((ulong)attempt * 0xD1B5_4A32_D192_ED03UL)).NextULong();

    /// <summary>One draw: specials are added one at a time, and the board is judged after each from the
    /// theme's fewest on, so a draw tries every count of specials up to the theme's most.</summary>
    private static GeneratedLevel? Attempt(ulong seed, DailyTheme theme, string title, CancellationToken cancel)
    {
        var random = new DailyRandom(seed);
        var sketch = new Sketch(theme.Width, theme.Height);
        Carve(random, sketch);
        for (int placed = 1; placed <= theme.MaxSpecials; placed++)
        {
            if (cancel.IsCancellationRequested) return null;
            if (!Place(random, sketch, random.Pick(theme.Kinds))) break;
            if (placed < theme.MinSpecials) continue;
            var (kept, unsolvable) = Settle(sketch.Clone(), theme, title, cancel);
            if (kept != null) return kept;
            if (unsolvable) return null;
        }
        return null;
    }

    // ---- Drawing ---------------------------------------------------------------------------------

    private sealed class Sketch(int width, int height)
    {
        public readonly int Width = width, Height = height;
        public readonly char[,] Cells = Fill(width, height, '.');
        public readonly char[,] Parts = Fill(width, height, '.');
        public readonly SortedDictionary<char, string> Tiles = new();
        public readonly List<(int X, int Z)> Collectables = new();
        public readonly List<string> Extra = new();
        public (int X, int Z) Start, Finish;

        private static char[,] Fill(int w, int h, char c)
        {
            var a = new char[w, h];
            for (int x = 0; x < w; x++) for (int z = 0; z < h; z++) a[x, z] = c;
            return a;
        }

        public Sketch Clone()
        {
            var copy = new Sketch(Width, Height) { Start = Start, Finish = Finish };
            Array.Copy(Cells, copy.Cells, Cells.Length);
            Array.Copy(Parts, copy.Parts, Parts.Length);
            foreach (var (k, v) in Tiles) copy.Tiles[k] = v;
            copy.Collectables.AddRange(Collectables);
            copy.Extra.AddRange(Extra);
            return copy;
        }

        public bool In(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Height;
        public bool IsFloor(int x, int z) => In(x, z) && Cells[x, z] == '#';
        public bool IsEmpty(int x, int z) => In(x, z) && Cells[x, z] == '.';
        public bool IsTile(int x, int z) => In(x, z) && Cells[x, z] != '.';
    }

    [Lasting("a table of constants, never written")]
    private static readonly (int X, int Z)[] Steps = [(0, 1), (1, 0), (0, -1), (-1, 0)];

    /// <summary>One board of the theme, or none when the draw could not place what it wanted.</summary>
    /// <summary>Judges the drawn board; tiles the checks find idle are made plain floor (which leaves the
    /// optimum as it was) and the board is judged again, a few times at most.</summary>
    private static (GeneratedLevel? Kept, bool Unsolvable) Settle(Sketch s, DailyTheme theme, string title, CancellationToken cancel)
    {
        for (int round = 0; round < 3; round++)
        {
            var text = Text(s, title);
            var (kept, idle) = TryKeep(text, theme, cancel);
            if (kept != null) return (kept, false);
            if (ReferenceEquals(idle, Unsolvable)) return (null, round == 0);
            if (idle.Count == 0) return (null, false);
            foreach (var group in idle)
                foreach (char c in group)
                {
                    if (c is 'O' or 'D' or 'M') return (null, false); // their lines name other cells: draw again
                    s.Tiles.Remove(c);
                    for (int x = 0; x < s.Width; x++)
                        for (int z = 0; z < s.Height; z++)
                            if (s.Cells[x, z] == c) s.Cells[x, z] = '#';
                }
        }
        return (null, false);
    }

    /// <summary>A winding patch of floor: grows mostly from its newest cell, so it makes ways more than fields.</summary>
    private static void Carve(DailyRandom random, Sketch s)
    {
        int target = s.Width * s.Height * random.Between(40, 55) / 100;
        var carved = new List<(int X, int Z)>();
        var first = (random.Next(s.Width), random.Next(s.Height));
        carved.Add(first);
        s.Cells[first.Item1, first.Item2] = '#';
        for (int tries = 0; carved.Count < target && tries < 4000; tries++)
        {
            var from = random.Chance(900) ? carved[^1] : random.Pick(carved);
            var (dx, dz) = random.Pick(Steps);
            int x = from.X + dx, z = from.Z + dz;
            if (!s.IsEmpty(x, z)) continue;
            s.Cells[x, z] = '#';
            carved.Add((x, z));
        }
        s.Start = first;
        s.Finish = Farthest(s, first);
        s.Cells[s.Start.X, s.Start.Z] = 'S';
        s.Cells[s.Finish.X, s.Finish.Z] = 'F';
    }

    private static (int X, int Z) Farthest(Sketch s, (int X, int Z) from)
    {
        var seen = new HashSet<(int, int)> { from };
        var queue = new Queue<(int X, int Z)>();
        queue.Enqueue(from);
        var last = from;
        while (queue.Count > 0)
        {
            last = queue.Dequeue();
            foreach (var (dx, dz) in Steps)
            {
                var n = (last.X + dx, last.Z + dz);
                if (s.IsTile(n.Item1, n.Item2) && seen.Add(n)) queue.Enqueue(n);
            }
        }
        return last;
    }

    private static (int X, int Z)? FloorCell(DailyRandom random, Sketch s)
    {
        var cells = new List<(int, int)>();
        for (int z = 0; z < s.Height; z++)
            for (int x = 0; x < s.Width; x++)
                if (s.IsFloor(x, z) && s.Parts[x, z] == '.') cells.Add((x, z));
        return cells.Count == 0 ? null : random.Pick(cells);
    }

    private static char ColourChar(TileColor colour, bool filter)
    {
        char c = colour switch { TileColor.Red => 'r', TileColor.Blue => 'b', _ => 'g' };
        return filter ? char.ToUpperInvariant(c) : c;
    }

    private static void PutColour(Sketch s, int x, int z, TileColor colour)
    {
        char c = ColourChar(colour, false);
        s.Tiles[c] = $"tile {c} color color={colour}";
        s.Cells[x, z] = c;
    }

    private static string Cell(Sketch s, int x, int z) => $"{x},{z}";

    /// <summary>A floor cell without which the rest of the board falls in two: a gate there cannot be walked round.</summary>
    private static (int X, int Z)? CutCell(DailyRandom random, Sketch s)
    {
        var cuts = new List<(int, int)>();
        for (int z = 0; z < s.Height; z++)
            for (int x = 0; x < s.Width; x++)
                if (s.IsFloor(x, z) && s.Parts[x, z] == '.' && Splits(s, x, z)) cuts.Add((x, z));
        return cuts.Count == 0 ? FloorCell(random, s) : random.Pick(cuts);
    }

    private static bool Splits(Sketch s, int cx, int cz)
    {
        int tiles = 0;
        (int X, int Z)? first = null;
        for (int z = 0; z < s.Height; z++)
            for (int x = 0; x < s.Width; x++)
                if (s.IsTile(x, z) && (x, z) != (cx, cz)) { tiles++; first ??= (x, z); }
        if (first == null) return false;
        var seen = new HashSet<(int, int)> { first.Value };
        var queue = new Queue<(int X, int Z)>();
        queue.Enqueue(first.Value);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            foreach (var (dx, dz) in Steps)
            {
                var n = (c.X + dx, c.Z + dz);
                if (n != (cx, cz) && s.IsTile(n.Item1, n.Item2) && seen.Add(n)) queue.Enqueue(n);
            }
        }
        return seen.Count < tiles;
    }

    private static bool Place(DailyRandom random, Sketch s, DailyKind kind)
    {
        bool gate = kind is DailyKind.Filter or DailyKind.Vanish or DailyKind.CountDoor or DailyKind.ColourDoor or DailyKind.Repeat;
        if ((gate && random.Chance(850) ? CutCell(random, s) : FloorCell(random, s)) is not var (x, z)) return false;
        var colour = Colours[random.Next(Colours.Length)];
        switch (kind)
        {
            case DailyKind.Colour:
                PutColour(s, x, z, colour);
                // A second colour beside the first makes a wrong paint possible: a way to lose.
                if (random.Chance(500) && FloorCell(random, s) is var (ox, oz))
                    PutColour(s, ox, oz, Colours[(Array.IndexOf(Colours, colour) + 1 + random.Next(2)) % Colours.Length]);
                return true;
            case DailyKind.Filter:
            {
                // A gate of a colour no tile gives is a wall: gate only colours the board has, or give one.
                var had = Colours.Where(c => s.Tiles.ContainsKey(ColourChar(c, false))).ToList();
                if (had.Count > 0) colour = random.Pick(had);
                char f = ColourChar(colour, true);
                s.Tiles[f] = $"tile {f} filter color={colour}";
                s.Cells[x, z] = f;
                if (had.Count == 0)
                {
                    if (FloorCell(random, s) is not var (cx, cz)) return false;
                    PutColour(s, cx, cz, colour);
                }
                return true;
            }
            case DailyKind.Vanish:
                s.Cells[x, z] = 'V';
                // A few more beside it: a crumbling stretch is a choice of order, a single cell seldom is.
                foreach (var (dx, dz) in Steps)
                    if (s.IsFloor(x + dx, z + dz) && random.Chance(350)) s.Cells[x + dx, z + dz] = 'V';
                return true;
            case DailyKind.Reset:
                s.Tiles['x'] = "tile x reset";
                s.Cells[x, z] = 'x';
                return true;
            case DailyKind.Repeat:
                s.Tiles['p'] = "tile p repeat";
                s.Cells[x, z] = 'p';
                return true;
            case DailyKind.CountDoor:
            case DailyKind.ColourDoor:
                return PlaceDoor(random, s, x, z, kind, colour);
            case DailyKind.Teleport:
                return PlaceTeleport(random, s, x, z);
            case DailyKind.Moving:
                return PlacePlatform(random, s, x, z);
            default:
                return PlaceTurn(random, s, x, z);
        }
    }

    private static bool PlaceDoor(DailyRandom random, Sketch s, int x, int z, DailyKind kind, TileColor colour)
    {
        if (s.Tiles.ContainsKey('D')) return true; // one door a board
        var stands = Steps.Select(d => (X: x + d.X, Z: z + d.Z)).Where(c => s.IsTile(c.X, c.Z) && s.Parts[c.X, c.Z] == '.').ToList();
        if (stands.Count == 0) return false;
        var stand = random.Pick(stands);
        if (kind == DailyKind.CountDoor)
        {
            int count = random.Between(1, 2);
            s.Tiles['D'] = $"tile D door type=count count={count} stand={Cell(s, stand.X, stand.Z)} access={Cell(s, stand.X, stand.Z)}";
            s.Cells[x, z] = 'D';
            for (int i = 0; i < count + random.Next(2); i++)
            {
                if (FloorCell(random, s) is not var (cx, cz)) return false;
                if (!s.Collectables.Contains((cx, cz))) s.Collectables.Add((cx, cz));
            }
        }
        else
        {
            s.Tiles['D'] = $"tile D door type=color color={colour} stand={Cell(s, stand.X, stand.Z)} access={Cell(s, stand.X, stand.Z)}";
            s.Cells[x, z] = 'D';
            // The colour the door wants must be had somewhere.
            if (FloorCell(random, s) is not var (cx, cz)) return false;
            char c = ColourChar(colour, false);
            s.Tiles[c] = $"tile {c} color color={colour}";
            s.Cells[cx, cz] = c;
        }
        return true;
    }

    private static bool PlaceTeleport(DailyRandom random, Sketch s, int x, int z)
    {
        if (s.Tiles.ContainsKey('a')) return true; // one pair a board
        var far = new List<(int X, int Z)>();
        for (int bz = 0; bz < s.Height; bz++)
            for (int bx = 0; bx < s.Width; bx++)
                if (s.IsFloor(bx, bz) && s.Parts[bx, bz] == '.' && Math.Abs(bx - x) + Math.Abs(bz - z) >= 3) far.Add((bx, bz));
        // The partner may stand on a cell of its own, away from the floor: the pair is then the only way there.
        for (int bz = 0; bz < s.Height; bz++)
            for (int bx = 0; bx < s.Width; bx++)
                if (s.IsEmpty(bx, bz) && Math.Abs(bx - x) + Math.Abs(bz - z) >= 3 && Steps.Any(d => s.IsTile(bx + d.X, bz + d.Z))) far.Add((bx, bz));
        if (far.Count == 0) return false;
        var b = random.Pick(far);
        s.Tiles['a'] = "tile a teleport pair=t";
        s.Tiles['b'] = "tile b teleport pair=t";
        s.Cells[x, z] = 'a';
        s.Cells[b.X, b.Z] = 'b';
        return true;
    }

    private static bool PlacePlatform(DailyRandom random, Sketch s, int x, int z)
    {
        if (s.Tiles.ContainsKey('M')) return true;
        var ends = new List<(int X, int Z)>();
        foreach (var (dx, dz) in Steps)
            for (int reach = 2; reach <= 3; reach++)
            {
                int ex = x + dx * reach, ez = z + dz * reach;
                bool clear = true;
                for (int k = 1; k <= reach; k++) clear &= s.IsEmpty(x + dx * k, z + dz * k);
                if (clear && Steps.Any(d => s.IsTile(ex + d.X, ez + d.Z))) ends.Add((ex, ez));
            }
        if (ends.Count == 0) return false;
        var end = random.Pick(ends);
        s.Tiles['M'] = $"tile M moving to={Cell(s, end.X, end.Z)}";
        s.Cells[x, z] = 'M';
        return true;
    }

    /// <summary>A bar of two cells turning a quarter about its first cell, and the tile that turns it; the
    /// cells the bar sweeps into are cleared.</summary>
    private static bool PlaceTurn(DailyRandom random, Sketch s, int x, int z)
    {
        if (s.Tiles.ContainsKey('O')) return true;
        var bars = Steps.Where(d => s.IsFloor(x + d.X, z + d.Z)).ToList();
        if (bars.Count == 0) return false;
        var (dx, dz) = random.Pick(bars);
        var arm = (X: x + dx, Z: z + dz);
        // The other three places of the arm about the pivot.
        foreach (var (ax, az) in new[] { (-dz, dx), (-dx, -dz), (dz, -dx) })
        {
            int px = x + ax, pz = z + az;
            if (!s.In(px, pz)) return false;
            if (s.Cells[px, pz] is 'S' or 'F') return false;
            if (s.Cells[px, pz] != '#' && s.Cells[px, pz] != '.') return false;
            s.Cells[px, pz] = '.';
            s.Collectables.Remove((px, pz));
        }
        s.Collectables.Remove((x, z));
        s.Collectables.Remove(arm);
        s.Parts[x, z] = 'A';
        s.Parts[arm.X, arm.Z] = 'A';
        if (FloorCell(random, s) is not var (ox, oz)) return false;
        bool reversible = random.Chance(500);
        s.Tiles['O'] = $"tile O rotate turn=A:Y{(reversible ? " reversible=yes" : "")}";
        s.Cells[ox, oz] = 'O';
        s.Extra.Add($"part A pivot={Cell(s, x, z)}");
        return true;
    }

    private static string Text(Sketch s, string title)
    {
        var text = new StringBuilder();
        text.Append("// ").Append(title).Append('\n');
        foreach (var line in s.Tiles.Values) text.Append(line).Append('\n');
        text.Append("\nboard\n");
        for (int z = s.Height - 1; z >= 0; z--)
        {
            for (int x = 0; x < s.Width; x++) text.Append(s.Cells[x, z]);
            text.Append('\n');
        }
        text.Append("end\n");
        bool parts = false;
        for (int x = 0; x < s.Width; x++) for (int z = 0; z < s.Height; z++) parts |= s.Parts[x, z] != '.' && s.Cells[x, z] != '.';
        if (parts)
        {
            text.Append("parts\n");
            for (int z = s.Height - 1; z >= 0; z--)
            {
                for (int x = 0; x < s.Width; x++) text.Append(s.Cells[x, z] == '.' ? '.' : s.Parts[x, z]);
                text.Append('\n');
            }
            text.Append("end\n");
            foreach (var line in s.Extra) text.Append(line).Append('\n');
        }
        foreach (var (x, z) in s.Collectables.Where(c => s.IsTile(c.X, c.Z)).Order())
            text.Append(CultureInfo.InvariantCulture, $"collectable at={x},{z}\n");
        return text.ToString();
    }

    // ---- Keeping ---------------------------------------------------------------------------------

    private static (GeneratedLevel? Kept, IReadOnlyList<string> Idle) TryKeep(string text, DailyTheme theme, CancellationToken cancel)
    {
        // The solver refuses a part that turns a tile onto another: a board drawn so is simply dropped.
        try { return Keep(text, theme, cancel); }
        catch (LevelValidationException) { return (null, []); }
    }

    private static (GeneratedLevel? Kept, IReadOnlyList<string> Idle) Keep(string text, DailyTheme theme, CancellationToken cancel)
    {
        LevelDefinition level;
        try { level = LevelFile.Parse(FileName, text); }
        catch (LevelValidationException) { return (null, []); }
        if (LevelSolver.StateProblem(level) != null) return (null, []);
        var best = LevelSolver.Solve(level, stateLimit: 100_000);
        if (!best.IsSolved) return (null, Unsolvable);
        if (best.StepCount < theme.MinPar || best.StepCount > theme.MaxPar) return (null, []);

        // Cheap refusals first; the verdict below repeats each with the full measure.
        LevelAnalysis analysis;
        try { analysis = LevelAnalysis.Explore(level, 50_000); }
        catch (InvalidOperationException) { return (null, []); }
        if (!analysis.HasLosingStates) return (null, []);
        if (Wins(analysis.RandomWinRate(QuickRuns, LevelDesign.RandomRolls), QuickRuns) * 6 > QuickRuns) return (null, []);
        int routes = OptimalRoutes(level, MostRoutes + 1);
        if (routes > MostRoutes) return (null, []);
        cancel.ThrowIfCancellationRequested();

        var verdict = LevelVerdict.Judge(FileName, text, cancel);
        if (verdict.Refused || !verdict.Solvable || verdict.Par is not { } par) return (null, []);
        if (verdict.Warnings.Count > 0)
            return (null, verdict.Warnings.Where(w => w.Kind == LevelWarningKind.IdleTile).Select(w => w.Subject).ToList());
        if (verdict.RandomWin is not { } rate || Wins(rate, LevelDesign.RandomRuns) * 10 > LevelDesign.RandomRuns) return (null, []);
        if (!InView(level)) return (null, []);
        return (new GeneratedLevel(text, level, par, routes, 0, verdict), []);
    }

    public const string FileName = "Daily.level";

    /// <summary>Said of a board without a way to the finish: more specials seldom open one, so the draw ends.</summary>
    [Lasting("a marker, never written")]
    private static readonly IReadOnlyList<string> Unsolvable = ["no way to the finish"];

    /// <summary>The number of winning runs behind a rate of <paramref name="runs"/> runs.</summary>
    private static int Wins(double rate, int runs) => (int)Math.Round(rate * runs);

    /// <summary>How many distinct lists of orders finish the level in its fewest steps, counted up to <paramref name="cap"/>.</summary>
    public static int OptimalRoutes(LevelDefinition level, int cap)
    {
        ArgumentNullException.ThrowIfNull(level);
        var start = BoardState.Start(level);
        var states = new List<BoardState> { start };
        var index = new Dictionary<PackedBoard, int> { [start.Pack()] = 0 };
        var cost = new List<int> { 0 };
        var ways = new List<int> { 1 };
        var buckets = new List<List<int>> { new() { 0 } };
        int goal = int.MaxValue, goalWays = 0;
        var work = start.Clone();
        for (int c = 0; c < buckets.Count && c <= goal; c++)
        {
            foreach (int s in buckets[c])
            {
                if (cost[s] != c) continue;
                foreach (var d in new[] { MoveDirection.Up, MoveDirection.Right, MoveDirection.Down, MoveDirection.Left })
                {
                    work.CopyFrom(states[s]);
                    work.StepCount = 0;
                    var result = work.Roll(d);
                    if (result is RollResult.Refused or RollResult.Stuck) continue;
                    int reached = c + work.StepCount;
                    if (result == RollResult.Won)
                    {
                        if (reached < goal) { goal = reached; goalWays = 0; }
                        if (reached == goal) goalWays = Math.Min(cap, goalWays + ways[s]);
                        continue;
                    }
                    var key = work.Pack();
                    if (!index.TryGetValue(key, out int n))
                    {
                        n = index[key] = states.Count;
                        var kept = work.Clone();
                        states.Add(kept);
                        cost.Add(reached);
                        ways.Add(0);
                        while (buckets.Count <= reached) buckets.Add(new List<int>());
                        buckets[reached].Add(n);
                    }
                    else if (reached < cost[n])
                    {
                        cost[n] = reached;
                        ways[n] = 0;
                        while (buckets.Count <= reached) buckets.Add(new List<int>());
                        buckets[reached].Add(n);
                    }
                    if (reached == cost[n]) ways[n] = Math.Min(cap, ways[n] + ways[s]);
                }
            }
        }
        return goalWays;
    }

    /// <summary>The windows a board is framed for: wide and the squarer one.</summary>
    [Lasting("a table of constants, never written")]
    private static readonly Vector2[] Windows = [new(1280, 720), new(960, 720)];

    /// <summary>Whether the level camera, framing the board at every quarter turn in both windows, keeps every
    /// place a tile reaches inside the window and off the HUD, and the finish and pick-ups clear of the controls.
    /// Works on a camera of its own outside every scene, so it may run off the frame's thread.</summary>
    public static bool InView(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var camera = GameObject.CreateTemplate("Framing camera").AddComponent<Camera>();
        camera.FieldOfView = BoardFraming.FieldOfView;
        var frame = BoardFraming.For(level);
        var o = level.CameraOffset;
        foreach (var window in Windows)
            foreach (var turn in Enum.GetValues<CameraPosition>())
            {
                var toward = CameraFollowBehavior.OffsetFor(turn, MathF.Abs(o.X), MathF.Abs(o.Y), MathF.Abs(o.Z), o);
                BoardFraming.Frame(frame, toward, camera, window);
                foreach (var p in frame.Points)
                {
                    var sp = camera.WorldToScreenPoint(p, window);
                    if (sp.Z <= camera.NearClipPlane || !BoardFraming.IsClear(new Vector2(sp.X, sp.Y), window)) return false;
                }
                foreach (var p in frame.Marks)
                {
                    var sp = camera.WorldToScreenPoint(p, window);
                    if (!BoardFraming.IsClearForMark(new Vector2(sp.X, sp.Y), window)) return false;
                }
            }
        return true;
    }
}
