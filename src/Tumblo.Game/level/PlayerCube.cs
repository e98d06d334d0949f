using System.Collections;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The player's cube: turns direction orders into rolls over a bottom edge, counts the steps,
/// remembers the last safe position and the colour it was painted; its legality and its look live apart.
/// </summary>
public sealed class PlayerCube : Component
{
    public static PlayerCube? Instance;
    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(PlayerCube), () => Instance = null);

    internal GameObject? _cube;
    internal GameObject? _center;
    internal GameObject? _left, _right, _up, _down;
    internal GameObject? _leftChecker, _rightChecker, _upChecker, _downChecker;
    internal int _step = 9;
    internal float _speed = 0.01f;
    internal int _angleSpeed = 30;
    internal float _rotationDelay = 0.01f;
    internal float _flipDegrees = 90f;
    internal int _flipFrames = 10;
    internal GameObject? _fragment;
    internal Material? _fragmentDefaultMaterial;
    internal MeshRenderer? _fragmentMeshRenderer;
    internal Text? _flipFramesText;
    internal bool _input;
    internal bool _sizedDown;
    internal bool _isWin;
    internal MeshRenderer? _meshRenderer;
    internal Material? _defaultMaterial;
    internal Animator? _animator;
    internal MoveDirection _lastMove;
    internal TileBehavior? _currentTile;
    internal InputMaster? _controls;
    internal Vector3 _lastPosition;
    internal bool _isReplacing;

    /// <summary>The cube's skin, paint, shrink and grow and nudge.</summary>
    public CubeLook Look { get; }
    private readonly CubeLegality _legality = new();

    private readonly CubeRoll _roll;
    private TileBehavior? _repeatUnder;
    private bool _pushing;

    /// <summary>A roll the player ordered has begun (not a repeat tile's push): its world direction and how
    /// the cube lay before it.</summary>
    public event Action<MoveDirection, Quaternion>? OrderRolled;
    private readonly HeldOrder _held = new();

    public TileColor TileColor { get; set; }
    public float InitialYPos { get; private set; }
    public bool IsMoving { get; private set; }
    public int StepCount { get; private set; }
    public bool Paused { get; private set; }
    public CameraPosition CameraPosition { get; private set; }

    /// <summary>True once the finish tile was reached; no order is taken afterwards.</summary>
    public bool IsWin => _isWin;

    /// <summary>True while the cube can take a roll order (no roll, shrink or grow under way).</summary>
    public bool IsReady => _input;

    public MoveDirection LastMove => _lastMove;

    /// <summary>The cube stands free on a repeat tile that could push it on now (it will, at the next physics step).</summary>
    public bool PushPending => _repeatUnder is { IsAlive: true } && _input && !IsMoving && CubeLegality.CheckerFor(this, _lastMove) is { } checker && CanMove(checker);
    public TileBehavior? CurrentTile => _currentTile;

    /// <summary>The order waiting for the cube to come to rest, or <see cref="MoveDirection.Unknown"/>.</summary>
    public MoveDirection BufferedOrder => _held.Order;

    /// <summary>True while the model leans toward a side it could not roll to.</summary>
    public bool IsBumping => Look.IsBumping;
    public int FlipFrames => _flipFrames;

    public PlayerCube()
    {
        Look = new CubeLook(this);
        _roll = new CubeRoll(this, EndRoll);
    }

    protected override void Awake()
    {
        if (Instance is not { IsAlive: true }) Instance = this;
        _controls = new InputMaster();
        _controls.Player.Move.Performed += OnMovePerformed;
        Paused = false;
    }

    protected override void OnEnable() => _controls?.Enable();

    protected override void OnDisable() => _controls?.Disable();

    protected override void OnDestroy()
    {
        _controls?.Dispose();
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        StepCount = 0;
        _isWin = false;
        _input = true;
        _sizedDown = false;
        _lastMove = MoveDirection.Unknown;
        Look.Attach();
        InitialYPos = Transform.Position.Y;
        IsMoving = false;
        CameraPosition = CameraPosition.degree0;
        SaveLastPosition();
        ApplyCubeSkin();
        ChangeCubeMaterial(null, TileColor.Default);
        _roll.ShowFrames();
    }

    private void OnMovePerformed(InputAction.CallbackContext context) =>
        CheckMovement(Converter.ToMoveDirection(context.ReadValue<Vector2>()));

    // ---- Orders -------------------------------------------------------------------------

    public void ButtonMoveUp() => CheckMovement(MoveDirection.Up);
    public void ButtonMoveDown() => CheckMovement(MoveDirection.Down);
    public void ButtonMoveLeft() => CheckMovement(MoveDirection.Left);
    public void ButtonMoveRight() => CheckMovement(MoveDirection.Right);

    /// <summary>A screen-relative order, mapped through the camera's quarter turn; dropped while busy.</summary>
    public void CheckMovement(MoveDirection direction)
    {
        if (_isWin || Paused || direction == MoveDirection.Unknown) return;
        if (!_input || IsMoving)
        {
            // Pressed during a roll, a carry or a teleport: kept until the cube is at rest again.
            _held.Order = direction;
            return;
        }
        _held.Order = MoveDirection.Unknown;
        // A push the repeat tile under the cube can make now belongs to the roll before: it goes first,
        // and the order is lost, as the board's rules have it.
        if (_repeatUnder is { IsAlive: true } repeat)
        {
            RepeatLastMove(repeat);
            if (!_input) return;
        }
        var world = ToWorld(direction, CameraPosition);
        Roll(world);
        if (!_input) return;
        // Shut by a door that is opening for the cube: the order is kept and taken once it is open.
        if (HeldOrder.DoorOpening(Runtime) is { } door)
        {
            _held.Door = door;
            _held.Order = direction;
            return;
        }
        // No roll started: the player is told the way is shut, and nothing of the board changes.
        Look.Bump(world);
        AudioManager.Instance?.Play(SoundType.PlayerBlocked);
    }

    protected override void Update()
    {
        // The held order waits out every push, carry and moving part, so it meets the board the
        // rules know: one at rest.
        _held.Update();
        if (_held.Ready && _input && !IsMoving && !PushPending && !_isWin && !Paused) CheckMovement(_held.Order);
        Look.AnimateBump(Time.DeltaTime);
    }

    public static MoveDirection ToWorld(MoveDirection screen, CameraPosition camera) => CameraTurns.ToWorld(screen, camera);
    public static MoveDirection ToScreen(MoveDirection world, CameraPosition camera) => CameraTurns.ToScreen(world, camera);

    public void MoveUp() => TryRoll(_upChecker, _up, Vector3.UnitX, MoveDirection.Up);
    public void MoveDown() => TryRoll(_downChecker, _down, -Vector3.UnitX, MoveDirection.Down);
    public void MoveLeft() => TryRoll(_leftChecker, _left, Vector3.UnitZ, MoveDirection.Left);
    public void MoveRight() => TryRoll(_rightChecker, _right, -Vector3.UnitZ, MoveDirection.Right);

    private void Roll(MoveDirection world) => (world switch
    {
        MoveDirection.Left => MoveLeft, MoveDirection.Right => MoveRight, MoveDirection.Up => MoveUp,
        MoveDirection.Down => MoveDown, _ => (Action?)null,
    })?.Invoke();

    private void TryRoll(GameObject? checker, GameObject? pivot, Vector3 axis, MoveDirection direction)
    {
        if (checker == null || pivot == null || !CanMove(checker)) return;
        var before = Transform.Rotation;
        BeginRoll(pivot.Transform.Position, axis, FlipPace());
        _input = false;
        _lastMove = direction;
        if (!_pushing) OrderRolled?.Invoke(direction, before);
    }

    /// <summary>Re-issues the last roll in the same world direction once the cube is free again.</summary>
    public void RepeatLastMove(TileBehavior? currentTile)
    {
        if (currentTile == null || !TileKinds.Of(currentTile.TileType).Pushes || !_input || IsMoving) return;
        _currentTile = currentTile;
        _pushing = true;
        Roll(_lastMove);
        _pushing = false;
    }

    public void HandleCameraRotation(int direction)
    {
        CameraPosition = CameraTurns.Turned(CameraPosition, direction);
        Log.Info($"CameraPosition : {CameraPosition}");
    }

    /// <summary>Whether a roll whose probe point is <paramref name="checker"/> may be made now.</summary>
    public bool CanMove(GameObject checker) => _legality.CanMove(GameObject, _currentTile, checker);

    // ---- The roll -----------------------------------------------------------------------

    private RollPace FlipPace() => RollPace.InFixedSteps(_flipDegrees, _flipFrames);

    /// <summary>The roll the moves make: <see cref="_flipDegrees"/> about the edge through
    /// <paramref name="pivot"/> in <see cref="_flipFrames"/> fixed steps.</summary>
    internal IEnumerator FlipOverEdge(Vector3 pivot, Vector3 axis) => Rolling(pivot, axis, FlipPace());

    /// <summary>The roll in turns of <see cref="_step"/> degrees, waiting a fraction of a frame between.</summary>
    internal IEnumerator Move(Vector3 point, Vector3 axis) => Rolling(point, axis, RollPace.InWholeTurns(_step, _speed));

    /// <summary>The roll in turns of <see cref="_angleSpeed"/> degrees, the last one cut to land on 90.</summary>
    internal IEnumerator MoveNew(Vector3 point, Vector3 axis) => Rolling(point, axis, RollPace.CutToQuarter(_angleSpeed, _rotationDelay));

    private IEnumerator Rolling(Vector3 pivot, Vector3 axis, RollPace pace) => _roll.Following(() => BeginRoll(pivot, axis, pace));

    private void BeginRoll(Vector3 pivot, Vector3 axis, RollPace pace)
    {
        IncrementStepsCount();
        _roll.Begin(pivot, axis, pace);
    }

    private void EndRoll()
    {
        AudioManager.Instance?.Play(SoundType.PlayerMove);
        AlignCenter();
        _input = true;
        _isReplacing = false;
        SaveLastPosition();
        // The repeat tile's own push would wait for the next physics step, and an order given in the
        // frame between would slip in before it: the push is taken the moment the roll ends.
        if (_repeatUnder is { IsAlive: true } repeat) RepeatLastMove(repeat);
    }

    /// <summary>A repeat tile tells the cube it stands in its volume (or no longer does).</summary>
    internal void SetRepeatUnder(TileBehavior tile, bool inside)
    {
        if (inside) _repeatUnder = tile;
        else if (_repeatUnder == tile) _repeatUnder = null;
    }

    // ---- Queries and setters ------------------------------------------------------------

    public bool IsSizedDown() => _sizedDown;
    public void SetIsMoving(bool isMoving) => IsMoving = isMoving;
    public void SetCurrentTile(TileBehavior? tile) => _currentTile = tile;
    public void Pause(bool pause)
    {
        Paused = pause;
        // An order pressed before the pause belongs to the moment before it.
        if (pause) _held.Clear();
    }
    public void OnWin()
    {
        _isWin = true;
        _held.Order = MoveDirection.Unknown;
    }
    public void IncrementStepsCount() => StepCount++;

    /// <summary>The centre of the cube mesh's world bounding box.</summary>
    public Vector3 GetCubeCenter() => Look.MeshCenter ?? Transform.Position;

    public void AlignCenter()
    {
        if (_center != null) _center.Transform.Position = GetCubeCenter();
    }

    // ---- Shrink and grow (teleporters) --------------------------------------------------

    public void StartSizeDown() => Look.PlayShrink();
    public void StartSizeUp() => Look.PlayGrow();

    /// <summary>Called by the "SizeDown" animation when it ends.</summary>
    public void OnSizedDown() => Look.ShrinkEnded();

    /// <summary>Called by the "SizeUp" animation when it ends.</summary>
    public void OnSizedUp() => Look.GrowEnded();

    // ---- Putting back -------------------------------------------------------------------

    public void SaveLastPosition() => CubeRest.Save(this);

    /// <summary>Back to the position after the last completed roll, in the starting orientation.</summary>
    public void ReplaceToLastPosition() => CubeRest.PutBack(this);

    /// <summary>
    /// Sets the cube back at once to a moment of the run: where it rests and how it lies, its steps, colour
    /// and last roll, and the bridge or repeat tile it stands on (whose volumes will not greet it again).
    /// </summary>
    internal void RestoreRun(Vector3 position, Quaternion rotation, int steps, TileColor color, Material? paint,
        MoveDirection lastMove, TileBehavior? bridge, TileBehavior? repeat)
    {
        _roll.Stop();
        CubeRest.ToMoment(this, position, rotation, lastMove, bridge);
        StepCount = steps;
        IsMoving = false;
        _repeatUnder = repeat;
        // An order kept from before, or a nudge under way, belonged to the moment that was undone.
        _held.Clear();
        CubeRest.Settle(this, color, paint);
    }

    /// <summary>Holds orders back (false) while the cube's model plays an undo, or takes them again.</summary>
    internal void HoldOrders(bool hold) => _input = !hold;

    // ---- Colour -------------------------------------------------------------------------

    /// <summary>Shows the cube's colour with <paramref name="material"/>'s tint (none: nothing is repainted).</summary>
    public void ChangeFragmentMaterial(Material? material) => Look.Paint(material, TileColor);

    /// <summary>Paints the cube <paramref name="tileColor"/>; a null material is the plain fragment.</summary>
    public void ChangeCubeMaterial(Material? material, TileColor tileColor)
    {
        TileColor = tileColor;
        Look.Paint(material ?? _fragmentDefaultMaterial, tileColor);
    }

    public void ApplyCubeSkin() => Look.ApplyCubeSkin();
    public void GetCubeDefaultMaterial() => Look.GetCubeDefaultMaterial();

    // ---- Other --------------------------------------------------------------------------

    public void Collect() => Player.AddToLevelCubes(1);

    public void FasterFrames() => _roll.Retune(+1);
    public void LowerFrames() => _roll.Retune(-1);
}
