namespace Tumblo.Game;

/// <summary>
/// A level being played by the rules, one world move at a time: where the cube is, its colour, the
/// picked-up collectables, vanished tiles, doors, platforms, the poses of the board parts and the rotate
/// tiles' counters. Timed motions (platform trips, slides, turns, teleports, door openings) are taken
/// to finish before the next order, as a player who waits for them sees them; docs/levels.md lists the
/// readings of the rules this model makes.
/// </summary>
public sealed class BoardState
{
    private readonly BoardModel _m;
    private int _cube;
    private MoveDirection _lastMove;
    private readonly bool[] _vanished;
    private readonly bool[] _doorOpened;
    private readonly bool[] _doorNavigable;
    private readonly bool[] _platformAtB;
    private readonly int[] _orientation;
    private readonly bool[] _slid;
    private readonly int[] _rotateStep;
    private readonly bool[] _rotateReversed;
    private readonly bool[] _collected;

    private BoardState(BoardModel model)
    {
        _m = model;
        _vanished = new bool[model.VanishTiles.Length];
        _doorOpened = new bool[model.DoorTiles.Length];
        _doorNavigable = new bool[model.DoorTiles.Length];
        _platformAtB = new bool[model.PlatformTiles.Length];
        _orientation = new int[model.Parts.Length];
        _slid = new bool[model.Parts.Length];
        _rotateStep = new int[model.Rotates.Length];
        _rotateReversed = new bool[model.Rotates.Length];
        _collected = new bool[model.Level.Collectables.Count];
    }

    /// <summary>The level as it starts: the cube on its start cell, uncoloured, nothing picked up.</summary>
    public static BoardState Start(LevelDefinition level)
    {
        var state = new BoardState(level.Model);
        state._cube = state._m.CellIndex(level.Start);
        state.EnterVolumes(state._cube);
        return state;
    }

    public LevelDefinition Level => _m.Level;
    public GridPoint Cube => _m.CellAt(_cube);
    public TileColor Color { get; private set; }

    /// <summary>Rolls counted so far, the ordered ones and those a repeat tile re-issued.</summary>
    public int StepCount { get; internal set; }

    /// <summary>The cube has reached a finish tile and takes no more orders.</summary>
    public bool IsWon { get; private set; }

    /// <summary>The cube is caught in a push that never ends (a repeat tile pushing into a position check).</summary>
    public bool IsStuck { get; private set; }

    public int CollectedCount => _collected.Count(c => c);

    public bool IsCollected(int collectable) => _collected[collectable];

    public bool IsVanished(TileDefinition tile) => IsGone(tile.Index);

    public bool IsDoorOpened(TileDefinition door) => _m.DoorSlot[door.Index] is >= 0 and var d && _doorOpened[d];

    /// <summary>The tile the cube could stand on at <paramref name="cell"/> now, or none.</summary>
    public TileDefinition? TileAt(GridPoint cell) => TileIndexAt(_m.CellIndex(cell)) is >= 0 and var t ? _m.Level.Tiles[t] : null;

    /// <summary>Where <paramref name="tile"/> can be stood on now: none when vanished or turned on its edge.</summary>
    public GridPoint? CellOf(TileDefinition tile)
    {
        int c = CurrentCell(tile.Index);
        return c >= 0 ? _m.CellAt(c) : null;
    }

    public BoardState Clone()
    {
        var copy = new BoardState(_m);
        copy.CopyFrom(this);
        return copy;
    }

    internal void CopyFrom(BoardState other)
    {
        _cube = other._cube;
        _lastMove = other._lastMove;
        Color = other.Color;
        StepCount = other.StepCount;
        IsWon = other.IsWon;
        IsStuck = other.IsStuck;
        other._vanished.CopyTo(_vanished, 0);
        other._doorOpened.CopyTo(_doorOpened, 0);
        other._doorNavigable.CopyTo(_doorNavigable, 0);
        other._platformAtB.CopyTo(_platformAtB, 0);
        other._orientation.CopyTo(_orientation, 0);
        other._slid.CopyTo(_slid, 0);
        other._rotateStep.CopyTo(_rotateStep, 0);
        other._rotateReversed.CopyTo(_rotateReversed, 0);
        other._collected.CopyTo(_collected, 0);
    }

    /// <summary>The level after <paramref name="orders"/> from its start, each played as the player gave it.</summary>
    public static BoardState Replay(LevelDefinition level, IEnumerable<MoveDirection> orders)
    {
        var state = Start(level);
        foreach (var order in orders) state.Roll(order);
        return state;
    }

    // ---- What a scene set back to this state shows -----------------------------------------------

    /// <summary>The world direction of the last roll, the one a repeat tile pushes on.</summary>
    public MoveDirection LastMove => _lastMove;

    /// <summary>Whether a door may be rolled onto, as its access volumes last said.</summary>
    public bool IsDoorNavigable(TileDefinition door) => _m.DoorSlot[door.Index] is >= 0 and var d && _doorNavigable[d];

    /// <summary>Whether a platform rests at its second end point.</summary>
    public bool IsPlatformAtB(TileDefinition platform) => _m.PlatformSlot[platform.Index] is >= 0 and var p && _platformAtB[p];

    /// <summary>Whether the part at <paramref name="part"/> (its index in the level) stands slid to its other end.</summary>
    public bool IsPartSlid(int part) => _slid[part];

    /// <summary>The turn of the part at <paramref name="part"/> from its drawn pose.</summary>
    public System.Numerics.Quaternion PartRotation(int part) => _m.Parts[part].Orientations[_orientation[part]].ToQuaternion();

    /// <summary>A rotate tile's turns made so far (back turns counted off), and whether it turns back next.</summary>
    public (int Step, bool Reversed) RotateProgress(TileDefinition tile) =>
        _m.RotateSlot[tile.Index] is >= 0 and var r ? (_rotateStep[r], _rotateReversed[r]) : (0, false);

    /// <summary>Whether the cube stands on a cell from which <paramref name="bridge"/> may be entered now.</summary>
    public bool OpensBridge(TileDefinition bridge) => BridgeOpen(bridge.Index);

    /// <summary>Whether the cube stands where <paramref name="door"/> is opened from.</summary>
    public bool StandsBy(TileDefinition door) => _m.DoorSlot[door.Index] is >= 0 and var d && Standing(d);

    // ---- Orders --------------------------------------------------------------------------------

    /// <summary>
    /// Orders a roll in a world direction. A refused roll changes nothing; a legal one counts a step,
    /// plays every tile it reaches and lets repeat tiles push the cube on.
    /// </summary>
    public RollResult Roll(MoveDirection direction)
    {
        if (IsWon || IsStuck || direction == MoveDirection.Unknown) return RollResult.Refused;
        var step = StepOnce(direction);
        if (step == Step.Refused) return RollResult.Refused;
        while (!IsWon)
        {
            int under = TileIndexAt(_cube);
            if (under < 0 || !_m.Kinds[under].Pushes) break;
            if (step == Step.PutBack)
            {
                // Put back on a repeat tile, the cube is pushed the same way again, for ever.
                IsStuck = true;
                return RollResult.Stuck;
            }
            step = StepOnce(_lastMove);
            if (step == Step.Refused) break; // blocked: the cube waits and the player may roll elsewhere
        }
        return IsWon ? RollResult.Won : RollResult.Rolled;
    }

    /// <summary>Plays a list of world moves from here; false when one is refused or the level cannot go on.</summary>
    public bool Play(IEnumerable<MoveDirection> moves)
    {
        foreach (var move in moves)
            if (Roll(move) is RollResult.Refused or RollResult.Stuck) return false;
        return true;
    }

    private enum Step { Refused, Rolled, PutBack }

    private Step StepOnce(MoveDirection direction)
    {
        int under = TileIndexAt(_cube);
        int target = _m.Neighbours[_cube * 5 + (int)direction];
        // On a bridge the cube may only roll toward a cell under an access volume.
        if (under >= 0 && _m.Kinds[under].HoldsToAccess && (target < 0 || !_m.HasTrigger[target])) return Step.Refused;
        int tile = TileIndexAt(target);
        if (tile < 0 || !CanEnter(tile)) return Step.Refused;

        StepCount++;
        _lastMove = direction;
        if (_m.Check[target]) return Step.PutBack; // back on its last cell before it settles there
        Leave(_cube, under);
        Arrive(target, tile, transported: false);
        return Step.Rolled;
    }

    /// <summary>The tile's kind judges the roll, from what the board holds of the tile now.</summary>
    private bool CanEnter(int tile)
    {
        var kind = _m.Kinds[tile];
        if (!kind.Asked) return true; // judged by IsNavigable, which only a slide in progress clears
        int d = _m.DoorSlot[tile];
        var entry = d >= 0
            ? new TileEntry(Color, _m.Colors[tile], Open: _doorNavigable[d], Standing: Standing(d), Opened: _doorOpened[d])
            : new TileEntry(Color, _m.Colors[tile], Open: BridgeOpen(tile));
        return kind.Admits(entry);
    }

    private bool BridgeOpen(int bridge)
    {
        var triggers = _m.BridgeTriggers[_cube];
        if (triggers == null) return false;
        foreach (var (b, interactable) in triggers)
            if (b == bridge && interactable) return true;
        return false;
    }

    private bool Standing(int door) => _m.StandDoors[_cube]?.Contains(door) == true;

    private void Leave(int cell, int tile)
    {
        if (tile >= 0 && _m.VanishSlot[tile] is >= 0 and var v) _vanished[v] = true;
        ApplyDoorTriggers(cell); // leaving a door's volume re-applies its interactable flag
    }

    private void Arrive(int cell, int tile, bool transported)
    {
        _cube = cell;
        var kind = _m.Kinds[tile];
        Color = kind.Paint(Color, _m.Colors[tile]);
        EnterVolumes(cell);
        kind.Arrive(this, cell, tile, transported);
    }

    // ---- What arriving on a tile does, as its kind asks -------------------------------------------

    /// <summary>The cube has reached the finish.</summary>
    internal void Win() => IsWon = true;

    /// <summary>The cube on a teleporter at <paramref name="cell"/> comes out on its partner, when that lies flat.</summary>
    internal void Teleport(int cell, int tile)
    {
        int partner = _m.Partner[tile];
        int there = partner >= 0 ? CurrentCell(partner) : -1;
        if (there < 0) return;
        Leave(cell, -1);
        Arrive(there, partner, transported: true);
    }

    /// <summary>The platform the cube boarded carries it to its other end.</summary>
    internal void Carry(int cell, int tile)
    {
        int p = _m.PlatformSlot[tile];
        _platformAtB[p] = !_platformAtB[p];
        int end = PlatformCell(p);
        int blocker = TileIndexAt(end, exceptPlatform: p);
        if (blocker >= 0) throw Conflict(tile, $"the platform '{Symbol(tile)}' arrives on the tile '{Symbol(blocker)}' at {_m.CellAt(end)}");
        Leave(cell, -1);
        Arrive(end, tile, transported: true);
    }

    /// <summary>The part a translate tile moves slides to its other end.</summary>
    internal void Slide(int tile)
    {
        int part = _m.TranslatePart[tile];
        _slid[part] = !_slid[part];
        CheckPart(part, tile);
    }

    /// <summary>A rotate tile turns its parts, as its kind counts the turns.</summary>
    internal void Turn(int tile)
    {
        int slot = _m.RotateSlot[tile];
        var r = _m.Rotates[slot];
        int sense = RotateKind.NextTurn(r.Steps, r.Reversible, _rotateStep[slot], ref _rotateReversed[slot]);
        if (sense == 0) return; // all its turns made: the tile stays locked
        if (r.Steps > 0) _rotateStep[slot] += sense;
        bool backward = sense < 0;
        foreach (var (part, forward, back) in r.Targets)
            _orientation[part] = (backward ? back : forward)[_orientation[part]];
        foreach (var (part, _, _) in r.Targets) CheckPart(part, r.Tile);
    }

    private void EnterVolumes(int cell)
    {
        ApplyDoorTriggers(cell);
        if (_m.CollectableAt[cell] is >= 0 and var c) _collected[c] = true;
        var stands = _m.StandDoors[cell];
        if (stands == null) return;
        foreach (int d in stands)
        {
            var door = _m.Level.Tiles[_m.DoorTiles[d]];
            if (DoorKind.CanOpen(door.Door!.Type, door.Color, Color, CollectedCount, door.Door.CountToOpen)) _doorOpened[d] = true;
        }
    }

    private void ApplyDoorTriggers(int cell)
    {
        var triggers = _m.DoorTriggers[cell];
        if (triggers == null) return;
        foreach (var (d, interactable) in triggers) _doorNavigable[d] = interactable || _doorOpened[d];
    }

    private void CheckPart(int part, int mover)
    {
        var model = _m.Parts[part];
        var cells = model.PoseCellIndex[model.Pose(_orientation[part], _slid[part])];
        for (int k = 0; k < cells.Length; k++)
        {
            if (cells[k] < 0 || IsGone(model.Tiles[k])) continue;
            int other = TileIndexAt(cells[k], exceptPart: part);
            if (other >= 0)
                throw Conflict(mover, $"tile '{Symbol(mover)}' moves part '{_m.Level.Parts[part].Name}' so that its tile '{Symbol(model.Tiles[k])}' lands on the tile '{Symbol(other)}' at {_m.CellAt(cells[k])}");
        }
    }

    private LevelValidationException Conflict(int tile, string reason)
    {
        var t = _m.Level.Tiles[tile];
        return new LevelValidationException([new LevelError(_m.Level.FileName, t.Line, t.Column, reason)]);
    }

    private char Symbol(int tile) => _m.Level.Tiles[tile].Symbol;

    // ---- Where tiles are -----------------------------------------------------------------------

    private bool IsGone(int tile) => _m.VanishSlot[tile] is >= 0 and var v && _vanished[v];

    private int PlatformCell(int platform) => _platformAtB[platform] ? _m.Platforms[platform].B : _m.Platforms[platform].A;

    private int CurrentCell(int tile)
    {
        if (IsGone(tile)) return -1;
        if (_m.PlatformSlot[tile] is >= 0 and var p) return PlatformCell(p);
        if (_m.PartOfTile[tile] is >= 0 and var part)
        {
            var model = _m.Parts[part];
            return model.PoseCellIndex[model.Pose(_orientation[part], _slid[part])][Array.IndexOf(model.Tiles, tile)];
        }
        return _m.CellIndex(_m.Level.Tiles[tile].Cell);
    }

    private int TileIndexAt(int cell, int exceptPart = -1, int exceptPlatform = -1)
    {
        if (cell < 0) return -1;
        int t = _m.Fixed[cell];
        if (t >= 0 && !IsGone(t)) return t;
        for (int p = 0; p < _platformAtB.Length; p++)
            if (p != exceptPlatform && PlatformCell(p) == cell) return _m.PlatformTiles[p];
        for (int part = 0; part < _orientation.Length; part++)
        {
            if (part == exceptPart) continue;
            var model = _m.Parts[part];
            t = model.PoseMap[model.Pose(_orientation[part], _slid[part])][cell];
            if (t >= 0 && !IsGone(t)) return t;
        }
        return -1;
    }

    // ---- Packing (the solver's hashed state) -----------------------------------------------------

    internal PackedBoard Pack()
    {
        if (_m.StateBits > PackedBoard.Bits)
            throw new NotSupportedException($"The level '{_m.Level.Name}' needs {_m.StateBits} bits of state; the solver handles {PackedBoard.Bits}.");
        var v = default(PackedBoard);
        int at = 0;
        void Put(int value, int bits)
        {
            v = v.With(at, (uint)value, bits);
            at += bits;
        }
        Put(_cube, _m.CubeBits);
        Put((int)Color, 4);
        foreach (bool b in _vanished) Put(b ? 1 : 0, 1);
        for (int d = 0; d < _doorOpened.Length; d++) Put((_doorOpened[d] ? 1 : 0) | (_doorNavigable[d] ? 2 : 0), 2);
        foreach (bool b in _platformAtB) Put(b ? 1 : 0, 1);
        for (int p = 0; p < _orientation.Length; p++)
        {
            Put(_orientation[p], BoardModel.BitsFor(_m.Parts[p].Orientations.Count));
            if (_m.Parts[p].HasTranslate) Put(_slid[p] ? 1 : 0, 1);
        }
        for (int r = 0; r < _rotateStep.Length; r++)
        {
            var rot = _m.Rotates[r];
            Put(_rotateStep[r], rot.StepBits);
            if (rot.Reversible && rot.Steps > 0) Put(_rotateReversed[r] ? 1 : 0, 1);
        }
        foreach (bool b in _collected) Put(b ? 1 : 0, 1);
        return v;
    }

    internal void Unpack(PackedBoard v)
    {
        int at = 0;
        int Take(int bits)
        {
            int value = (int)v.Read(at, bits);
            at += bits;
            return value;
        }
        _cube = Take(_m.CubeBits);
        Color = (TileColor)Take(4);
        for (int i = 0; i < _vanished.Length; i++) _vanished[i] = Take(1) == 1;
        for (int d = 0; d < _doorOpened.Length; d++)
        {
            int bits = Take(2);
            _doorOpened[d] = (bits & 1) != 0;
            _doorNavigable[d] = (bits & 2) != 0;
        }
        for (int i = 0; i < _platformAtB.Length; i++) _platformAtB[i] = Take(1) == 1;
        for (int p = 0; p < _orientation.Length; p++)
        {
            _orientation[p] = Take(BoardModel.BitsFor(_m.Parts[p].Orientations.Count));
            _slid[p] = _m.Parts[p].HasTranslate && Take(1) == 1;
        }
        for (int r = 0; r < _rotateStep.Length; r++)
        {
            var rot = _m.Rotates[r];
            _rotateStep[r] = Take(rot.StepBits);
            _rotateReversed[r] = rot.Reversible && rot.Steps > 0 && Take(1) == 1;
        }
        for (int i = 0; i < _collected.Length; i++) _collected[i] = Take(1) == 1;
        IsWon = false;
        IsStuck = false;
        StepCount = 0;
        _lastMove = MoveDirection.Unknown;
    }
}
