using System.Collections;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The orders of the run so far, and the two helps built on them. Undo plays the orders but the last
/// one again from the level's start through the rules' model and sets the board to what the model
/// reached (the cube, its colour, vanished tiles, doors, parts, platforms, pick-ups, the steps), then
/// rolls the cube's model back from where it stood. Hint asks the solver for a shortest way on from the
/// state the model reaches and shows its first move as an arrow on the board. Both wait for the board
/// to come to rest; the timer is not theirs and keeps running. When an order leaves no way to the finish,
/// the board says so once it comes to rest, and its undo goes back to the last place from which the finish
/// could still be reached.
/// </summary>
public sealed class RunHistory : Component
{
    /// <summary>How long the hint's arrow stays on the board.</summary>
    public const float HintSeconds = 3f;

    /// <summary>How high over the next cell's top the hint's arrow floats.</summary>
    public const float ArrowHeight = 1.1f;

    /// <summary>How long the cube's model takes to roll back to the undone order's start.</summary>
    public const float UndoSeconds = 0.14f;

    internal const string Json = """
    {
        "name": "RunHistory",
        "maps": [
            {
                "name": "Assist",
                "actions": [
                    { "name": "Undo", "type": "Button" },
                    { "name": "Hint", "type": "Button" }
                ],
                "bindings": [
                    { "path": "<Keyboard>/@Keyboard.Undo@", "interactions": "Press", "groups": "Keyboard", "action": "Undo" },
                    { "path": "<Keyboard>/backspace", "interactions": "Press", "groups": "Keyboard", "action": "Undo" },
                    { "path": "<XInputController>/@GamePad.Undo@", "interactions": "Press", "groups": "GamePad", "action": "Undo" },
                    { "path": "<Keyboard>/@Keyboard.Hint@", "interactions": "Press", "groups": "Keyboard", "action": "Hint" },
                    { "path": "<XInputController>/@GamePad.Hint@", "interactions": "Press", "groups": "GamePad", "action": "Hint" }
                ]
            }
        ]
    }
    """;

    internal LevelDefinition? _level;
    internal PlayerCube? _cube;
    internal IReadOnlyList<TileBehavior> _tiles = [];
    internal IReadOnlyList<Collectable> _collectables = [];
    internal Dialog? _noWay;
    internal LevelHud? _hud;
    internal GameObject? _arrow;

    private readonly List<MoveDirection> _orders = new();
    private readonly List<Quaternion> _poses = new();
    private InputActionAsset? _controls;
    private bool _undoWanted, _hintWanted, _judgeWanted;
    // How many of the orders still left a way to the finish, once a lost run is told; -1 otherwise.
    private int _lastWayOn = -1;

    /// <summary>Past this many board states a look for a way on gives up and takes the run as not lost.</summary>
    internal const int JudgeStateLimit = 60_000;
    // The run is caught in a push that never ends: the board never comes to rest, so the answer cuts in.
    private bool _cutsIn;
    private float _arrowLeft;

    /// <summary>The world directions of the orders that made the run as it stands.</summary>
    public IReadOnlyList<MoveDirection> Orders => _orders;

    /// <summary>The first move of the last hint, while its arrow shows; otherwise Unknown.</summary>
    public MoveDirection ShownHint { get; private set; } = MoveDirection.Unknown;

    public bool IsHintShown => _arrow is { ActiveSelf: true };

    /// <summary>Whether a hint has shown a move in this run (undo leaves a run as it was).</summary>
    public bool Assisted { get; private set; }
    public bool IsNoWayShown => _noWay is { IsShown: true };

    protected override void Awake()
    {
        _controls = KeyBindings.Follow(Json);
        var map = _controls.FindActionMap("Assist")!;
        map.GetAction("Undo").Performed += _ => Undo();
        map.GetAction("Hint").Performed += _ => Hint();
    }

    protected override void OnEnable()
    {
        _controls?.Enable();
        if (_cube != null) _cube.OrderRolled += Record;
    }

    protected override void OnDisable()
    {
        _controls?.Disable();
        if (_cube != null) _cube.OrderRolled -= Record;
    }

    protected override void OnDestroy() => _controls?.Dispose();

    private void Record(MoveDirection world, Quaternion before)
    {
        _orders.Add(world);
        _poses.Add(before);
        HideHint();
        _judgeWanted = true;
        _lastWayOn = -1;
    }

    /// <summary>The orders, counted from the start, after which the finish could last be reached: the run
    /// is lost past them (0 when no way was ever left). Once lost, a run stays lost, so halving finds it.</summary>
    internal int LastWayOn()
    {
        int lo = 0, hi = _orders.Count; // the start has a way on; after all the orders there is none
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (HasWayOn(BoardState.Replay(_level!, _orders.Take(mid)))) lo = mid; else hi = mid;
        }
        return lo;
    }

    private static bool HasWayOn(BoardState state)
    {
        if (state.IsStuck) return false;
        var way = LevelSolver.Solve(state, stateLimit: JudgeStateLimit);
        return way.IsSolved || way.HitStateLimit;
    }

    /// <summary>Takes <paramref name="orders"/> as the run so far and sets the board to their replay at once,
    /// the cube lying flat (a run restored or made up, as benchmarks and tests do).</summary>
    internal void Load(IEnumerable<MoveDirection> orders)
    {
        _orders.Clear();
        _poses.Clear();
        _orders.AddRange(orders);
        _poses.AddRange(Enumerable.Repeat(Quaternion.Identity, _orders.Count));
        SetBack(_orders.Count);
    }

    /// <summary>Sets the board to the replay of the first <paramref name="count"/> orders, the cube lying as
    /// it lay before the order after them; the history itself is kept.</summary>
    internal void SetBack(int count)
    {
        if (_level == null) return;
        var pose = count < _poses.Count ? _poses[count] : _cube?.Transform.Rotation ?? Quaternion.Identity;
        Apply(BoardState.Replay(_level, _orders.Take(count)), pose);
    }

    /// <summary>Steps back one order, once the board is at rest; nothing before the first.</summary>
    public void Undo()
    {
        if (!Takes()) return;
        _noWay?.Hide();
        _undoWanted = true;
        _cutsIn = IsStuck();
    }

    /// <summary>Shows the next move of a shortest way on, once the board is at rest.</summary>
    public void Hint()
    {
        if (!Takes()) return;
        _hintWanted = true;
        _cutsIn = IsStuck();
    }

    private bool IsStuck() => _level != null && BoardState.Replay(_level, _orders).IsStuck;

    private bool Takes() => _level != null && _cube is { IsAlive: true, IsWin: false, Paused: false };

    protected override void Update()
    {
        if (_arrow != null && _arrow.ActiveSelf)
        {
            _arrowLeft -= Time.DeltaTime;
            if (_arrowLeft <= 0) HideHint();
            else _arrow.Transform.LocalScale = new Vector3(1f + 0.08f * MathF.Sin(_arrowLeft * 9f));
        }
        if ((!_undoWanted && !_hintWanted && !_judgeWanted) || _cube == null || Runtime == null) return;
        if (_cube.IsWin)
        {
            _undoWanted = _hintWanted = _judgeWanted = false;
            return;
        }
        // The options or a question opened since: the order waits for them, so nothing opens under them.
        if (_cube.Paused) return;
        if (_judgeWanted && !_undoWanted && !_hintWanted && IsStuck()) _cutsIn = true;
        if (!BoardRest.AtRest(_cube, Runtime) && !_cutsIn) return;
        if (_judgeWanted)
        {
            _judgeWanted = false;
            if (_level != null && !_undoWanted && !HasWayOn(BoardState.Replay(_level, _orders))) TellLost();
        }
        if (_undoWanted)
        {
            _undoWanted = false;
            StepBack();
        }
        if (_hintWanted)
        {
            _hintWanted = false;
            ShowHint();
        }
    }

    // ---- Undo ----------------------------------------------------------------------------------

    private void StepBack() => StepBackTo(_orders.Count - 1);

    private void StepBackTo(int count)
    {
        if (_orders.Count == 0 || _cube == null || _level == null || count < 0 || count >= _orders.Count) return;
        var from = _cube.Transform.Position;
        var fromRotation = _cube.Transform.Rotation;
        HideHint();
        SetBack(count);
        _orders.RemoveRange(count, _orders.Count - count);
        _poses.RemoveRange(count, _poses.Count - count);
        _lastWayOn = -1;
        StartRoutine(RollBack(from, fromRotation));
    }

    /// <summary>Sets the scene to <paramref name="state"/> at once, the cube lying as <paramref name="pose"/>.</summary>
    internal void Apply(BoardState state, Quaternion pose)
    {
        if (_level == null || _cube == null) return;
        var defs = _level.Tiles;
        for (int i = 0; i < defs.Count && i < _tiles.Count; i++) TileKinds.Of(defs[i].Type).Restore(_tiles[i], state, defs[i]);
        for (int p = 0; p < _level.Parts.Count; p++)
            if (PartGroup(p) is { } group) group.Rotation = state.PartRotation(p);
        for (int c = 0; c < _collectables.Count; c++) _collectables[c].Restore(state.IsCollected(c));
        Player.LevelCubesCount = state.CollectedCount;

        var cell = state.Cube;
        var on = state.TileAt(cell);
        var under = on != null && on.Index < _tiles.Count ? _tiles[on.Index] : null;
        var kind = on != null ? TileKinds.Of(on.Type) : null;
        _cube.RestoreRun(new Vector3(cell.X, cell.Y + 0.5f, cell.Z), pose, state.StepCount, state.Color, PaintOf(state.Color),
            state.LastMove, kind is { HoldsToAccess: true } ? under : null, kind is { Pushes: true } ? under : null);
        // The cube never rolled in or out of the volumes it now stands in: none of them may act on it.
        Physics.AcceptOverlaps();
    }

    private Transform? PartGroup(int part)
    {
        var name = _level!.Parts[part].Name;
        foreach (var def in _level.Tiles)
            if (def.Part == name && def.Index < _tiles.Count) return _tiles[def.Index].Transform.Parent;
        return null;
    }

    private Material? PaintOf(TileColor color)
    {
        if (color == TileColor.Default) return null;
        foreach (var tile in _tiles)
            if (tile.PaintFor(color) is { } material) return material;
        return null;
    }

    /// <summary>Only the cube's model moves: from where the undone order left it back onto its cell, with a
    /// little hop, while the cube itself already stands there and takes no order.</summary>
    private IEnumerator RollBack(Vector3 from, Quaternion fromRotation)
    {
        var cube = _cube!;
        var model = cube._cube;
        if (model == null || model == cube.GameObject) yield break;
        cube.HoldOrders(true);
        var to = cube.Transform.Position;
        var toRotation = cube.Transform.Rotation;
        var inverse = Quaternion.Inverse(toRotation);
        var offset = Vector3.Transform(from - to, inverse);
        var turn = inverse * fromRotation;
        float t = 0;
        while (t < 1f)
        {
            float k = 1f - t;
            model.Transform.LocalPosition = offset * k + Vector3.Transform(new Vector3(0, MathF.Sin(t * MathF.PI) * 0.18f, 0), inverse);
            model.Transform.LocalRotation = Quaternion.Slerp(turn, Quaternion.Identity, t);
            yield return Wait.NextFrame;
            t += Time.DeltaTime / UndoSeconds;
        }
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        cube.HoldOrders(false);
    }

    // ---- Hint ----------------------------------------------------------------------------------

    private void ShowHint()
    {
        if (_level == null) return;
        var state = BoardState.Replay(_level, _orders);
        LevelSolution way;
        try { way = LevelSolver.Solve(state); }
        catch (NotSupportedException e)
        {
            // A board the solver cannot search says so rather than leaving the button dead.
            Log.Warning("No hint: " + e.Message);
            way = new LevelSolution(false, 0, [], 0, 0, false);
        }
        if (!way.IsSolved || way.Moves.Count == 0)
        {
            TellLost();
            return;
        }
        ShownHint = way.Moves[0];
        Assisted = true;
        if (_arrow == null) return;
        var cell = state.Cube.Step(ShownHint);
        // Above the cell at the height of the cube's top: the cube in front of it never hides it.
        _arrow.Transform.Position = new Vector3(cell.X, cell.Y + ArrowHeight, cell.Z);
        _arrow.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, ShownHint switch
        {
            MoveDirection.Right => MathF.PI / 2,
            MoveDirection.Down => MathF.PI,
            MoveDirection.Left => -MathF.PI / 2,
            _ => 0f,
        });
        _arrowLeft = HintSeconds;
        _arrow.SetActive(true);
    }

    private void HideHint()
    {
        ShownHint = MoveDirection.Unknown;
        _arrow?.SetActive(false);
    }

    private void TellLost()
    {
        HideHint();
        _lastWayOn = LastWayOn();
        _noWay?.Show();
    }

    /// <summary>The "no way on" dialog's answers: undo goes back to the last place with a way on.</summary>
    internal void UndoFromDialog()
    {
        _noWay?.Hide();
        if (_lastWayOn < 0 || !Takes())
        {
            Undo();
            return;
        }
        int back = _lastWayOn;
        _lastWayOn = -1;
        // At rest already: the dialog was told once the board stood still.
        StepBackTo(back);
    }

    internal void CloseNoWay() => _noWay?.Hide();

    internal void RestartFromDialog()
    {
        _noWay?.Hide();
        _hud?.Restart();
    }
}
