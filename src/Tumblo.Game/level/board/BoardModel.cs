using System.Numerics;

namespace Tumblo.Game;

/// <summary>
/// The fixed facts of a level that the rules need at every roll, precomputed once: cells indexed in
/// the bounding box of every place a tile can reach, the volumes on each cell, the places of each board
/// part's tiles in every orientation it can turn to, and the layout of a packed board state.
/// </summary>
internal sealed class BoardModel
{
    public BoardModel(LevelDefinition level)
    {
        Level = level;
        var tiles = level.Tiles;
        int n = tiles.Count;
        Types = tiles.Select(t => t.Type).ToArray();
        Kinds = tiles.Select(t => TileKinds.Of(t.Type)).ToArray();
        Colors = tiles.Select(t => t.Color).ToArray();
        VanishSlot = Slots(tiles, t => TileKinds.Of(t.Type).Vanishes, out VanishTiles);
        DoorSlot = Slots(tiles, t => t.Door != null, out DoorTiles);
        PlatformSlot = Slots(tiles, t => t.Moving != null, out PlatformTiles);
        RotateSlot = Slots(tiles, t => t.Rotate != null, out RotateTiles);
        PartOfTile = tiles.Select(t => t.Part == null ? -1 : IndexOfPart(level, t.Part)).ToArray();
        Partner = Enumerable.Repeat(-1, n).ToArray();
        foreach (var pair in level.Teleporters)
        {
            Partner[pair.TileA] = pair.TileB;
            Partner[pair.TileB] = pair.TileA;
        }

        var errors = new List<LevelError>();
        Parts = level.Parts.Select((p, i) => BuildPart(level, p, i, errors)).ToArray();
        if (errors.Count == 0) CheckPlayable(level, errors);
        if (errors.Count > 0) throw new LevelValidationException(errors);

        // The box holds every cell a tile can stand on, so the cube is always inside it.
        var cells = new List<GridPoint> { level.Start };
        cells.AddRange(tiles.Where(t => t.Part == null).Select(t => t.Cell));
        cells.AddRange(tiles.Where(t => t.Moving != null).Select(t => t.Moving!.PointB));
        foreach (var part in Parts)
            foreach (var pose in part.PoseCells)
                cells.AddRange(pose.Where(c => c != null).Select(c => c!.Value));
        _min = new GridPoint(cells.Min(c => c.X), cells.Min(c => c.Y), cells.Min(c => c.Z));
        _size = new GridPoint(cells.Max(c => c.X) - _min.X + 1, cells.Max(c => c.Y) - _min.Y + 1, cells.Max(c => c.Z) - _min.Z + 1);
        CellCount = _size.X * _size.Y * _size.Z;

        CubeBits = BitsFor(CellCount);
        Neighbours = new int[CellCount * 5];
        for (int c = 0; c < CellCount; c++)
            foreach (var d in (ReadOnlySpan<MoveDirection>)[MoveDirection.Left, MoveDirection.Right, MoveDirection.Up, MoveDirection.Down])
                Neighbours[c * 5 + (int)d] = CellIndex(CellAt(c).Step(d));

        Fixed = Enumerable.Repeat(-1, CellCount).ToArray();
        foreach (var t in tiles.Where(t => t.Part == null && t.Moving == null)) Fixed[CellIndex(t.Cell)] = t.Index;
        Platforms = PlatformTiles.Select(i => (CellIndex(tiles[i].Moving!.PointA), CellIndex(tiles[i].Moving!.PointB))).ToArray();
        foreach (var part in Parts) part.Index(this);

        DoorTriggers = new List<(int Door, bool Interactable)>?[CellCount];
        BridgeTriggers = new List<(int Bridge, bool Interactable)>?[CellCount];
        StandDoors = new List<int>?[CellCount];
        HasTrigger = new bool[CellCount];
        CollectableAt = Enumerable.Repeat(-1, CellCount).ToArray();
        Check = new bool[CellCount];
        for (int d = 0; d < DoorTiles.Length; d++)
        {
            var door = tiles[DoorTiles[d]].Door!;
            foreach (var a in door.Access) Add(DoorTriggers, a.Cell, (d, a.Interactable), trigger: true);
            foreach (var s in door.Stand) Add(StandDoors, s, d, trigger: false);
        }
        foreach (var t in tiles.Where(t => t.Bridge != null))
            foreach (var a in t.Bridge!.Access) Add(BridgeTriggers, a.Cell, (t.Index, a.Interactable), trigger: true);
        for (int i = 0; i < level.Collectables.Count; i++)
            if (CellIndex(level.Collectables[i]) is >= 0 and var c) CollectableAt[c] = i;
        foreach (var cell in level.PositionChecks)
            if (CellIndex(cell) is >= 0 and var c) Check[c] = true;

        Rotates = RotateTiles.Select(i => BuildRotate(level, tiles[i])).ToArray();
        TranslatePart = tiles.Select(t => t.Translate == null ? -1 : IndexOfPart(level, t.Translate.Part)).ToArray();

        StateBits = BitsFor(CellCount) + 4 + VanishTiles.Length + 2 * DoorTiles.Length + PlatformTiles.Length
            + Parts.Sum(p => BitsFor(p.Orientations.Count) + (p.HasTranslate ? 1 : 0))
            + Rotates.Sum(r => r.StepBits + (r.Reversible && r.Steps > 0 ? 1 : 0))
            + level.Collectables.Count;
    }

    private readonly GridPoint _min;
    private readonly GridPoint _size;

    public LevelDefinition Level { get; }
    public int CellCount { get; }

    /// <summary>Bits of a packed cube cell.</summary>
    public int CubeBits { get; }

    /// <summary>Per cell and <see cref="MoveDirection"/> (cell × 5 + direction): the neighbouring cell, or −1 outside the box.</summary>
    public int[] Neighbours { get; }
    public TileType[] Types { get; }

    /// <summary>Per tile: its kind, which judges rolls onto it and says what arriving does.</summary>
    public TileKind[] Kinds { get; }
    public TileColor[] Colors { get; }

    /// <summary>Per tile: its slot among the tiles of that kind, or −1.</summary>
    public int[] VanishSlot { get; }
    public int[] DoorSlot { get; }
    public int[] PlatformSlot { get; }
    public int[] RotateSlot { get; }
    public int[] PartOfTile { get; }
    public int[] TranslatePart { get; }
    public int[] Partner { get; }

    public readonly int[] VanishTiles;
    public readonly int[] DoorTiles;
    public readonly int[] PlatformTiles;
    public readonly int[] RotateTiles;

    /// <summary>Per cell: the fixed tile there (not on a part, not a platform), or −1.</summary>
    public int[] Fixed { get; }

    /// <summary>Per platform: the cells of its two end points.</summary>
    public (int A, int B)[] Platforms { get; }

    public PartModel[] Parts { get; }
    public RotateModel[] Rotates { get; }
    public List<(int Door, bool Interactable)>?[] DoorTriggers { get; }
    public List<(int Bridge, bool Interactable)>?[] BridgeTriggers { get; }
    public List<int>?[] StandDoors { get; }

    /// <summary>Per cell: some access volume (of any bridge or door) covers it.</summary>
    public bool[] HasTrigger { get; }
    public int[] CollectableAt { get; }
    public bool[] Check { get; }
    public int StateBits { get; }

    public int CellIndex(GridPoint p)
    {
        int x = p.X - _min.X, y = p.Y - _min.Y, z = p.Z - _min.Z;
        if (x < 0 || y < 0 || z < 0 || x >= _size.X || y >= _size.Y || z >= _size.Z) return -1;
        return (y * _size.Z + z) * _size.X + x;
    }

    public GridPoint CellAt(int index)
    {
        int x = index % _size.X;
        int rest = index / _size.X;
        return new GridPoint(x + _min.X, rest / _size.Z + _min.Y, rest % _size.Z + _min.Z);
    }

    public static int BitsFor(int values) => values <= 1 ? 0 : 32 - BitOperations.LeadingZeroCount((uint)(values - 1));

    private void Add<T>(List<T>?[] table, GridPoint cell, T value, bool trigger)
    {
        int c = CellIndex(cell);
        if (c < 0) return; // no tile can ever stand there, so the cube never does
        (table[c] ??= new List<T>()).Add(value);
        if (trigger) HasTrigger[c] = true;
    }

    private static int[] Slots(IReadOnlyList<TileDefinition> tiles, Func<TileDefinition, bool> pick, out int[] members)
    {
        var slot = Enumerable.Repeat(-1, tiles.Count).ToArray();
        var list = new List<int>();
        foreach (var t in tiles.Where(pick))
        {
            slot[t.Index] = list.Count;
            list.Add(t.Index);
        }
        members = list.ToArray();
        return slot;
    }

    private static int IndexOfPart(LevelDefinition level, string name)
    {
        for (int i = 0; i < level.Parts.Count; i++)
            if (level.Parts[i].Name == name) return i;
        return -1;
    }

    // ---- Parts ---------------------------------------------------------------------------------

    private static PartModel BuildPart(LevelDefinition level, PartDefinition part, int index, List<LevelError> errors)
    {
        // Turns are generated by every rotate tile aiming at the part; their closure is at most the 24
        // orientations of a cube, so every reachable orientation is known in advance.
        var generators = new List<Rotation>();
        foreach (var t in level.Tiles.Where(t => t.Rotate != null))
            foreach (var target in t.Rotate!.Targets.Where(r => r.Part == part.Name))
                generators.Add(Rotation.QuarterTurns(target.Direction, QuarterTurns(t.Rotate.Angle, target.Multiplicator)));
        var orientations = new List<Rotation> { Rotation.Identity };
        for (int i = 0; i < orientations.Count; i++)
            foreach (var g in generators)
            {
                var next = g * orientations[i];
                if (!orientations.Contains(next)) orientations.Add(next);
            }

        var translate = level.Tiles.FirstOrDefault(t => t.Translate?.Part == part.Name)?.Translate;
        var pivot2 = new GridPoint((int)MathF.Round(part.Pivot.X * 2), (int)MathF.Round(part.Pivot.Y * 2), (int)MathF.Round(part.Pivot.Z * 2));
        int slides = translate == null ? 1 : 2;
        var poses = new GridPoint?[orientations.Count * slides][];
        var edges = new List<(int Tile, Vector3 At)>();
        for (int o = 0; o < orientations.Count; o++)
            for (int s = 0; s < slides; s++)
            {
                var shift = s == 0 ? default : translate!.Offset;
                var cells = new GridPoint?[part.Tiles.Count];
                for (int k = 0; k < part.Tiles.Count; k++)
                {
                    var tile = level.Tiles[part.Tiles[k]];
                    var local = new GridPoint(2 * tile.Cell.X - pivot2.X, 2 * tile.Cell.Y - pivot2.Y, 2 * tile.Cell.Z - pivot2.Z);
                    var rot = orientations[o];
                    var w = rot.Apply(local);
                    int x2 = w.X + pivot2.X + 2 * shift.X, y2 = w.Y + pivot2.Y + 2 * shift.Y, z2 = w.Z + pivot2.Z + 2 * shift.Z;
                    if (!rot.KeepsVertical)
                    {
                        // A tile on its edge offers no face to stand on, but its volumes still stand there.
                        edges.Add((tile.Index, new Vector3(x2, y2, z2) / 2f));
                        continue;
                    }
                    if ((x2 | y2 | z2) % 2 != 0)
                    {
                        errors.Add(new LevelError(level.FileName, part.Line, 1,
                            $"turning part '{part.Name}' puts tile '{tile.Symbol}' between cells; put the part's pivot on a cell centre or corner"));
                        return new PartModel(orientations, translate != null, poses, part.Tiles.ToArray(), edges);
                    }
                    cells[k] = new GridPoint(x2 / 2, y2 / 2, z2 / 2);
                }
                poses[o * slides + s] = cells;
            }
        return new PartModel(orientations, translate != null, poses, part.Tiles.ToArray(), edges);
    }

    // ---- Layouts the scene would play otherwise -------------------------------------------------

    /// <summary>Every cell a tile can stand on during the level: its own, a platform's ends, or each pose of its part.</summary>
    private List<GridPoint> PlacesOf(LevelDefinition level, TileDefinition tile)
    {
        if (tile.Moving != null) return [tile.Moving.PointA, tile.Moving.PointB];
        if (tile.Part == null) return [tile.Cell];
        var part = Parts[IndexOfPart(level, tile.Part)];
        int k = Array.IndexOf(part.Tiles, tile.Index);
        return part.PoseCells.Where(pose => pose?[k] != null).Select(pose => pose[k]!.Value).Distinct().ToList();
    }

    /// <summary>
    /// Refuses what the rules read one way and the played board another: teleporters that can stand side
    /// by side (rolling from one onto its partner, the cube is inside both volumes at once and is not sent
    /// back), and platforms whose ride carries the cube through another cell's volumes, which the rules
    /// never visit.
    /// </summary>
    private void CheckPlayable(LevelDefinition level, List<LevelError> errors)
    {
        foreach (var pair in level.Teleporters)
        {
            var a = level.Tiles[pair.TileA];
            var b = level.Tiles[pair.TileB];
            var side = (from pa in PlacesOf(level, a)
                        from pb in PlacesOf(level, b)
                        where pa.Y == pb.Y && Math.Abs(pb.X - pa.X) + Math.Abs(pb.Z - pa.Z) == 1
                        select (A: pa, B: pb)).Take(1).ToList();
            if (side.Count > 0)
                errors.Add(new LevelError(level.FileName, b.Line, b.Column,
                    $"the teleporters '{a.Symbol}' and '{b.Symbol}' can stand side by side, at {side[0].A} and {side[0].B}; keep a pair apart"));
        }

        // A tile turned on its edge stands across the space of the cell it is in and of the one below.
        for (int p = 0; p < Parts.Length; p++)
            foreach (var (edge, at) in Parts[p].EdgePlaces)
            {
                var tile = level.Tiles[edge];
                var (other, cell) = level.Tiles.Where(t => t.Part != tile.Part).SelectMany(t => PlacesOf(level, t).Select(c => (t, c)))
                    .FirstOrDefault(o => MathF.Abs(at.X - o.c.X) < 0.9f && MathF.Abs(at.Z - o.c.Z) < 0.9f && at.Y > o.c.Y - 0.4f && at.Y < o.c.Y + 1.4f);
                if (other == null) continue;
                errors.Add(new LevelError(level.FileName, tile.Line, tile.Column,
                    $"part '{tile.Part}' turns its tile '{tile.Symbol}' on its edge into the space of the tile '{other.Symbol}' at {cell}"));
                break;
            }

        // A cube on a tile reaches into the cell right above it, and a roll sweeps higher still: nothing
        // that acts may stand there.
        var places = level.Tiles.SelectMany(t => PlacesOf(level, t).Select(p => (Tile: t, Place: p))).ToList();
        foreach (var (upper, high) in places)
        {
            var under = places.FirstOrDefault(o => o.Tile != upper && o.Place == new GridPoint(high.X, high.Y - 1, high.Z));
            if (under.Tile == null) continue;
            errors.Add(new LevelError(level.FileName, upper.Line, upper.Column,
                $"the tile '{upper.Symbol}' can stand at {high}, right above the tile '{under.Tile.Symbol}'; leave a free level between them"));
            break;
        }
        foreach (var (tile, place) in places)
        {
            var above = new GridPoint(place.X, place.Y + 1, place.Z);
            string? what = level.Collectables.Contains(above) ? "a collectable"
                : level.PositionChecks.Contains(above) && !level.PositionChecks.Contains(place) ? "a position check" : null;
            if (what != null)
                errors.Add(new LevelError(level.FileName, tile.Line, tile.Column,
                    $"{what} lies at {above}, right above the tile '{tile.Symbol}' at {place}; a cube rolling there would reach it"));
        }

        // The cube rolling into a check is put back as soon as it is inside, but by then it touches the
        // check cell's own volumes: only a plain tile there does nothing when touched.
        foreach (var tile in level.Tiles.Where(t => t.Type != TileType.Default))
            foreach (var place in PlacesOf(level, tile).Where(level.PositionChecks.Contains))
            {
                errors.Add(new LevelError(level.FileName, tile.Line, tile.Column,
                    $"the {TileKinds.Of(tile.Type).Word} tile '{tile.Symbol}' can stand in the position check at {place}; only plain tiles may lie in a check"));
                break;
            }
        foreach (var tile in level.Tiles.Where(t => t.Door != null))
            foreach (var stand in tile.Door!.Stand.Where(level.PositionChecks.Contains))
                errors.Add(new LevelError(level.FileName, tile.Line, tile.Column,
                    $"the stand cell {stand} of the door '{tile.Symbol}' lies in a position check"));

        // Volumes as the scene builds them: (cell, half width, bottom and top above the cell's tile top).
        var volumes = new List<(GridPoint Cell, float Half, float Bottom, float Top, string What)>();
        foreach (var tile in level.Tiles)
            foreach (var place in PlacesOf(level, tile))
                volumes.Add((place, 0.4f, 0f, 0.4f, $"the tile '{tile.Symbol}'"));
        foreach (var cell in level.Collectables) volumes.Add((cell, 0.45f, 0.02f, 0.88f, "a collectable"));
        foreach (var cell in level.PositionChecks) volumes.Add((cell, 0.4f, 0.1f, 0.9f, "a position check"));
        foreach (var tile in level.Tiles)
            foreach (var access in (tile.Door?.Access ?? []).Concat(tile.Bridge?.Access ?? []))
                volumes.Add((access.Cell, 0.4f, -0.29f, 0.01f, $"an access cell of '{tile.Symbol}'"));

        const float Gap = 2e-3f; // a little over the engine's contact tolerance
        foreach (var tile in level.Tiles.Where(t => t.Moving != null))
        {
            var from = tile.Moving!.PointA.ToVector3();
            var to = tile.Moving.PointB.ToVector3();
            const int Samples = 64;
            var hit = volumes.FirstOrDefault(v =>
            {
                if (v.Cell == tile.Moving.PointA || v.Cell == tile.Moving.PointB) return false;
                var c = v.Cell.ToVector3();
                for (int i = 0; i <= Samples; i++)
                {
                    // The riding cube: a unit box standing on the platform's top.
                    var p = Vector3.Lerp(from, to, i / (float)Samples);
                    if (MathF.Abs(p.X - c.X) < 0.5f + v.Half + Gap && MathF.Abs(p.Z - c.Z) < 0.5f + v.Half + Gap
                        && p.Y < c.Y + v.Top + Gap && p.Y + 1f > c.Y + v.Bottom - Gap) return true;
                }
                return false;
            });
            if (hit.What != null)
                errors.Add(new LevelError(level.FileName, tile.Line, tile.Column,
                    $"the platform '{tile.Symbol}' carries the cube through {hit.What} at {hit.Cell}; clear its way from {tile.Moving.PointA} to {tile.Moving.PointB}"));
        }
    }

    private static int QuarterTurns(float angle, int multiplier) => (((int)MathF.Round(angle * multiplier / 90f)) % 4 + 4) % 4;

    private RotateModel BuildRotate(LevelDefinition level, TileDefinition tile)
    {
        var settings = tile.Rotate!;
        var targets = new List<(int Part, int[] Forward, int[] Backward)>();
        foreach (var target in settings.Targets)
        {
            int p = IndexOfPart(level, target.Part);
            var part = Parts[p];
            int q = QuarterTurns(settings.Angle, target.Multiplicator);
            var forward = Rotation.QuarterTurns(target.Direction, q);
            var backward = Rotation.QuarterTurns(target.Direction, (4 - q) % 4);
            targets.Add((p,
                part.Orientations.Select(o => part.Orientations.IndexOf(forward * o)).ToArray(),
                part.Orientations.Select(o => part.Orientations.IndexOf(backward * o)).ToArray()));
        }
        return new RotateModel(tile.Index, settings.Steps, settings.IsReversible, settings.Steps == 0 ? 0 : BitsFor(settings.Steps + 1), targets);
    }

    /// <summary>A board part: its reachable orientations and, per pose (orientation × slid), where its tiles stand.</summary>
    internal sealed class PartModel(List<Rotation> orientations, bool hasTranslate, GridPoint?[][] poseCells, int[] tiles,
        List<(int Tile, Vector3 At)> edgePlaces)
    {
        /// <summary>Where the part's tiles stand on their edge in some pose.</summary>
        public List<(int Tile, Vector3 At)> EdgePlaces { get; } = edgePlaces;

        public List<Rotation> Orientations { get; } = orientations;
        public bool HasTranslate { get; } = hasTranslate;
        public GridPoint?[][] PoseCells { get; } = poseCells;
        public int[] Tiles { get; } = tiles;

        /// <summary>Per pose: per tile of the part, the cell it stands on or −1 when it cannot be stood on.</summary>
        public int[][] PoseCellIndex { get; private set; } = [];

        /// <summary>Per pose: per board cell, the part's tile standing there or −1.</summary>
        public int[][] PoseMap { get; private set; } = [];

        public int Pose(int orientation, bool slid) => orientation * (HasTranslate ? 2 : 1) + (slid ? 1 : 0);

        public void Index(BoardModel model)
        {
            PoseCellIndex = PoseCells.Select(pose => pose.Select(c => c == null ? -1 : model.CellIndex(c.Value)).ToArray()).ToArray();
            PoseMap = new int[PoseCells.Length][];
            for (int p = 0; p < PoseCells.Length; p++)
            {
                var map = Enumerable.Repeat(-1, model.CellCount).ToArray();
                for (int k = 0; k < Tiles.Length; k++)
                    if (PoseCellIndex[p][k] >= 0) map[PoseCellIndex[p][k]] = Tiles[k];
                PoseMap[p] = map;
            }
        }
    }

    /// <summary>A rotate tile: its step rule and, per target, the orientation reached by a turn forward or back.</summary>
    internal sealed record RotateModel(int Tile, int Steps, bool Reversible, int StepBits, List<(int Part, int[] Forward, int[] Backward)> Targets);

    /// <summary>An orientation of a board part: a rotation matrix with entries −1, 0 and 1.</summary>
    internal readonly record struct Rotation(int A, int B, int C, int D, int E, int F, int G, int H, int I)
    {
        public static Rotation Identity => new(1, 0, 0, 0, 1, 0, 0, 0, 1);

        /// <summary>Right-handed quarter turns: about +X, +Y goes to +Z; about +Y, +Z goes to +X; about +Z, +X goes to +Y.</summary>
        public static Rotation QuarterTurns(RotateDirection axis, int turns)
        {
            var one = axis switch
            {
                RotateDirection.X => new Rotation(1, 0, 0, 0, 0, -1, 0, 1, 0),
                RotateDirection.Y => new Rotation(0, 0, 1, 0, 1, 0, -1, 0, 0),
                RotateDirection.Z => new Rotation(0, -1, 0, 1, 0, 0, 0, 0, 1),
                _ => throw new NotSupportedException("Asked direction does not exist"),
            };
            var r = Identity;
            for (int i = 0; i < turns; i++) r = one * r;
            return r;
        }

        /// <summary>The same turn as a quaternion, for setting a part's transform.</summary>
        public Quaternion ToQuaternion() => Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            A, D, G, 0,
            B, E, H, 0,
            C, F, I, 0,
            0, 0, 0, 1)));

        /// <summary>Up stays up or turns to down: the tile still lies flat.</summary>
        public bool KeepsVertical => E is 1 or -1;

        public GridPoint Apply(GridPoint p) =>
            new(A * p.X + B * p.Y + C * p.Z, D * p.X + E * p.Y + F * p.Z, G * p.X + H * p.Y + I * p.Z);

        public static Rotation operator *(Rotation l, Rotation r) => new(
            l.A * r.A + l.B * r.D + l.C * r.G, l.A * r.B + l.B * r.E + l.C * r.H, l.A * r.C + l.B * r.F + l.C * r.I,
            l.D * r.A + l.E * r.D + l.F * r.G, l.D * r.B + l.E * r.E + l.F * r.H, l.D * r.C + l.E * r.F + l.F * r.I,
            l.G * r.A + l.H * r.D + l.I * r.G, l.G * r.B + l.H * r.E + l.I * r.H, l.G * r.C + l.H * r.F + l.I * r.I);
    }
}
