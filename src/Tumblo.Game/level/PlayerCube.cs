using System.Collections;
using System.Globalization;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The player's cube: turns direction orders into rolls over a bottom edge, counts the steps,
/// remembers the last safe position and carries the cube's colour and skin.
/// </summary>
public sealed class PlayerCube : Component
{
    private const float MaxTileDrop = 0.07f;
    private static readonly System.Text.CompositeFormat SkinPathFormat = System.Text.CompositeFormat.Parse(FileConstants.Materials.CubeSkinFaces);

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
    // The painted colour's glyph on top of the fragment, in the ink that stands out on that colour.
    internal MeshRenderer? _glyph;
    internal Material? _inkDark, _inkLight;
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

    private readonly List<RaycastHit> _hits = new(16);
    private Routine? _flipper;
    private bool _flipping;
    private Vector3 _flipPivot, _flipAxis;
    private float _flipAngle;
    private int _flipDone, _flipTotal;
    private readonly List<TileBehavior> _tilesScratch = new(2);
    private TileBehavior? _repeatUnder;
    private bool _pushing;

    /// <summary>A roll the player ordered has begun (not a repeat tile's push): its world direction and how
    /// the cube lay before it.</summary>
    public event Action<MoveDirection, Quaternion>? OrderRolled;
    // One order given while the cube was busy, taken once it is at rest again (a newer one replaces it).
    private MoveDirection _buffered;
    // The refused-roll nudge of the model: how far along it is (seconds) and toward which world side.
    private float _bumpTime = -1f;
    private Vector3 _bumpToward;

    /// <summary>How long the nudge of a refused roll lasts, out and back.</summary>
    internal const float BumpSeconds = 0.16f;
    /// <summary>How far the model leans toward a refused side at the nudge's peak, in cells.</summary>
    internal const float BumpDistance = 0.08f;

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
    public bool PushPending => _repeatUnder is { IsAlive: true } && _input && !IsMoving && CheckerFor(_lastMove) is { } checker && CanMove(checker);

    private GameObject? CheckerFor(MoveDirection world) => world switch
    {
        MoveDirection.Left => _leftChecker,
        MoveDirection.Right => _rightChecker,
        MoveDirection.Up => _upChecker,
        MoveDirection.Down => _downChecker,
        _ => null,
    };
    public TileBehavior? CurrentTile => _currentTile;

    /// <summary>The order waiting for the cube to come to rest, or <see cref="MoveDirection.Unknown"/>.</summary>
    public MoveDirection BufferedOrder => _buffered;

    // The door an order waits for while it opens.
    private TileDoorBehavior? _waitingDoor;

    /// <summary>True while the model leans toward a side it could not roll to.</summary>
    public bool IsBumping => _bumpTime >= 0;
    public int FlipFrames => _flipFrames;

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
        _meshRenderer = (_cube ?? GameObject).GetComponent<MeshRenderer>();
        _animator = GetComponent<Animator>();
        _lastMove = MoveDirection.Unknown;
        TileColor = TileColor.Default;
        if (_fragment != null) _fragmentMeshRenderer = _fragment.GetComponent<MeshRenderer>();
        GetCubeDefaultMaterial();
        InitialYPos = Transform.Position.Y;
        IsMoving = false;
        CameraPosition = CameraPosition.degree0;
        SaveLastPosition();
        ApplyCubeSkin();
        TileColor = TileColor.Default;
        ChangeFragmentMaterial(_fragmentDefaultMaterial);
        ShowFlipFrames();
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
            _buffered = direction;
            return;
        }
        _buffered = MoveDirection.Unknown;
        // A push the repeat tile under the cube can make now belongs to the roll before: it goes first,
        // and the order is lost, as the board's rules have it.
        if (_repeatUnder is { IsAlive: true } repeat)
        {
            RepeatLastMove(repeat);
            if (!_input) return;
        }
        var world = ToWorld(direction, CameraPosition);
        switch (world)
        {
            case MoveDirection.Left: MoveLeft(); break;
            case MoveDirection.Right: MoveRight(); break;
            case MoveDirection.Up: MoveUp(); break;
            case MoveDirection.Down: MoveDown(); break;
        }
        if (!_input) return;
        // Shut by a door that is opening for the cube: the order is kept and taken once it is open.
        if (DoorOpeningForTheCube() is { } door)
        {
            _waitingDoor = door;
            _buffered = direction;
            return;
        }
        // No roll started: the player is told the way is shut, and nothing of the board changes.
        Bump(world);
    }

    private TileDoorBehavior? DoorOpeningForTheCube()
    {
        if (Runtime == null) return null;
        foreach (var door in Runtime.FindObjectsOfType<TileDoorBehavior>())
            if (door.OpensForTheCube) return door;
        return null;
    }

    protected override void Update()
    {
        // The buffered order waits out every push, carry and moving part, so it meets the board the
        // rules know: one at rest.
        if (_waitingDoor != null && !(_waitingDoor.IsAlive && _waitingDoor.OpensForTheCube)) _waitingDoor = null;
        if (_buffered != MoveDirection.Unknown && _waitingDoor == null && _input && !IsMoving && !PushPending && !_isWin && !Paused)
            CheckMovement(_buffered);
        AnimateBump();
    }

    private void Bump(MoveDirection world)
    {
        _bumpToward = world switch
        {
            MoveDirection.Left => -Vector3.UnitX,
            MoveDirection.Right => Vector3.UnitX,
            MoveDirection.Up => Vector3.UnitZ,
            MoveDirection.Down => -Vector3.UnitZ,
            _ => Vector3.Zero,
        };
        _bumpTime = 0;
        AudioManager.Instance?.Play(SoundType.PlayerBlocked);
    }

    // Only the model leans, never the cube's own transform: the colliders and the board stay where they are.
    private void AnimateBump()
    {
        if (_bumpTime < 0 || _cube == null || _cube == GameObject) return;
        _bumpTime += Time.DeltaTime;
        float t = Math.Clamp(_bumpTime / BumpSeconds, 0f, 1f);
        float lean = MathF.Sin(t * MathF.PI) * BumpDistance;
        // The model is a child of the rolled cube, so the world side is turned into the cube's own frame.
        var local = Vector3.Transform(_bumpToward, Quaternion.Inverse(Transform.Rotation));
        if (t >= 1f)
        {
            _bumpTime = -1f;
            lean = 0;
        }
        _cube.Transform.LocalPosition = local * lean;
    }

    /// <summary>The world direction of a screen order seen from a camera quarter turn.</summary>
    public static MoveDirection ToWorld(MoveDirection screen, CameraPosition camera)
    {
        // World directions in the order of a positive quarter turn of the camera: Up, Right, Down, Left.
        int index = screen switch
        {
            MoveDirection.Up => 0,
            MoveDirection.Right => 1,
            MoveDirection.Down => 2,
            MoveDirection.Left => 3,
            _ => -1,
        };
        if (index < 0 || camera is < CameraPosition.degree0 or > CameraPosition.degree270) return MoveDirection.Unknown;
        return ((index + (int)camera) % 4) switch
        {
            0 => MoveDirection.Up,
            1 => MoveDirection.Right,
            2 => MoveDirection.Down,
            _ => MoveDirection.Left,
        };
    }

    /// <summary>The screen order that gives <paramref name="world"/> from a camera quarter turn.</summary>
    public static MoveDirection ToScreen(MoveDirection world, CameraPosition camera)
    {
        foreach (var screen in ScreenOrders)
            if (ToWorld(screen, camera) == world) return screen;
        return MoveDirection.Unknown;
    }

    private static readonly MoveDirection[] ScreenOrders = [MoveDirection.Up, MoveDirection.Right, MoveDirection.Down, MoveDirection.Left];

    public void MoveUp() => TryRoll(_upChecker, _up, Vector3.UnitX, MoveDirection.Up);
    public void MoveDown() => TryRoll(_downChecker, _down, -Vector3.UnitX, MoveDirection.Down);
    public void MoveLeft() => TryRoll(_leftChecker, _left, Vector3.UnitZ, MoveDirection.Left);
    public void MoveRight() => TryRoll(_rightChecker, _right, -Vector3.UnitZ, MoveDirection.Right);

    private void TryRoll(GameObject? checker, GameObject? pivot, Vector3 axis, MoveDirection direction)
    {
        if (checker == null || pivot == null || !CanMove(checker)) return;
        var before = Transform.Rotation;
        var point = pivot.Transform.Position;
        BeginFlip(point, axis);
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
        switch (_lastMove)
        {
            case MoveDirection.Left: MoveLeft(); break;
            case MoveDirection.Right: MoveRight(); break;
            case MoveDirection.Up: MoveUp(); break;
            case MoveDirection.Down: MoveDown(); break;
        }
        _pushing = false;
    }

    public void HandleCameraRotation(int direction)
    {
        int next = (int)CameraPosition + direction;
        CameraPosition = next < 0 ? CameraPosition.degree270 : next >= 4 ? CameraPosition.degree0 : (CameraPosition)next;
        Log.Info($"CameraPosition : {CameraPosition}");
    }

    // ---- Legality -----------------------------------------------------------------------

    /// <summary>Whether a roll whose probe point is <paramref name="checker"/> may be made now.</summary>
    public bool CanMove(GameObject checker)
    {
        var origin = checker.Transform.Position;
        int count = Physics.RaycastAll(origin, -Vector3.UnitY, _hits);

        // A cube on a bridge may only leave toward the bridge's access cells.
        if (_currentTile is { IsAlive: true } current && TileKinds.Of(current.TileType).HoldsToAccess)
        {
            bool onAccess = false;
            for (int i = 0; i < count && !onAccess; i++)
                onAccess = _hits[i].GameObject.GetComponent<TileTrigger>() != null;
            if (!onAccess)
            {
                _hits.Clear();
                return false;
            }
        }

        Physics.SortByDistance(_hits);
        GameObject? cell = null;
        foreach (var hit in _hits)
        {
            var go = hit.GameObject;
            if (hit.Distance <= MaxTileDrop && go.CompareTag(Tags.Tile) && go.GetComponent<TileBehavior>() != null)
            {
                cell = go;
                break;
            }
        }
        _hits.Clear();
        if (cell == null) return false;

        _tilesScratch.Clear();
        cell.GetComponents(_tilesScratch);
        bool legal = true;
        foreach (var tile in _tilesScratch)
        {
            bool ok = TileBehavior.IsAskedThroughCanNavigateOn(tile.TileType) ? tile.CanNavigateOn(GameObject) : tile.IsNavigable;
            legal &= ok;
        }
        _tilesScratch.Clear();
        return legal;
    }

    // ---- Rolls --------------------------------------------------------------------------

    /// <summary>
    /// Starts a roll exactly as <see cref="FlipOverEdge"/> runs it (the step is counted and the first
    /// increment turned at once, one more after each fixed step, the end after the last), driven by one
    /// long-lived routine so that a roll makes no garbage.
    /// </summary>
    private void BeginFlip(Vector3 pivot, Vector3 axis)
    {
        IncrementStepsCount();
        _flipPivot = pivot;
        _flipAxis = axis;
        _flipTotal = _flipFrames;
        _flipAngle = _flipDegrees / _flipTotal;
        _flipDone = 1;
        if (!_isReplacing) Transform.RotateAround(pivot, axis, _flipAngle);
        _flipping = true;
        if (_flipper is not { IsRunning: true }) _flipper = StartRoutine(Flipper());
    }

    private IEnumerator Flipper()
    {
        while (true)
        {
            yield return Wait.FixedStep;
            if (!_flipping) continue;
            if (_flipDone < _flipTotal)
            {
                _flipDone++;
                if (!_isReplacing) Transform.RotateAround(_flipPivot, _flipAxis, _flipAngle);
                continue;
            }
            _flipping = false;
            EndRoll();
        }
    }

    /// <summary>The roll: <see cref="_flipDegrees"/> about the edge through <paramref name="pivot"/>, in
    /// <see cref="_flipFrames"/> fixed steps (the moves run it through <see cref="BeginFlip"/>).</summary>
    internal IEnumerator FlipOverEdge(Vector3 pivot, Vector3 axis)
    {
        IncrementStepsCount();
        int frames = _flipFrames;
        float perFrame = _flipDegrees / frames;
        for (int i = 1; i <= frames; i++)
        {
            // A cube put back by a position check stays put for the rest of this roll.
            if (!_isReplacing) Transform.RotateAround(pivot, axis, perFrame);
            yield return Wait.FixedStep;
        }
        EndRoll();
    }

    /// <summary>An alternative roll in steps of <see cref="_step"/> degrees, waiting a fraction of a frame between.</summary>
    internal IEnumerator Move(Vector3 point, Vector3 axis)
    {
        IncrementStepsCount();
        int ticks = 90 / _step;
        for (int i = 0; i < ticks; i++)
        {
            if (!_isReplacing) Transform.RotateAround(point, axis, _step);
            yield return Wait.Seconds(_speed * Time.DeltaTime);
        }
        EndRoll();
    }

    /// <summary>An alternative roll in increments of <see cref="_angleSpeed"/> degrees, the last one cut to land on 90.</summary>
    internal IEnumerator MoveNew(Vector3 point, Vector3 axis)
    {
        IncrementStepsCount();
        float done = 0f;
        float increment = _angleSpeed;
        while (true)
        {
            if (!_isReplacing)
            {
                if (done + increment > 90f) increment = 90f - done;
                Transform.RotateAround(point, axis, increment);
            }
            yield return Wait.Seconds(_rotationDelay * Time.DeltaTime);
            done += increment;
            if (done >= 90f) break;
        }
        EndRoll();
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
        if (pause)
        {
            _buffered = MoveDirection.Unknown;
            _waitingDoor = null;
        }
    }
    public void OnWin()
    {
        _isWin = true;
        _buffered = MoveDirection.Unknown;
    }
    public void IncrementStepsCount() => StepCount++;

    /// <summary>The centre of the cube mesh's world bounding box.</summary>
    public Vector3 GetCubeCenter() => _meshRenderer != null ? _meshRenderer.Bounds.Center : Transform.Position;

    public void AlignCenter()
    {
        if (_center != null) _center.Transform.Position = GetCubeCenter();
    }

    // ---- Shrink and grow (teleporters) --------------------------------------------------

    public void StartSizeDown()
    {
        _input = false;
        _animator?.SetFloat("Direction", 1);
        _animator?.Play("SizeDown");
    }

    /// <summary>Called by the "SizeDown" animation when it ends.</summary>
    public void OnSizedDown()
    {
        _sizedDown = true;
        _animator?.SetFloat("Direction", 0);
    }

    public void StartSizeUp()
    {
        _input = false;
        _animator?.SetFloat("Direction", 1);
        _animator?.Play("SizeUp");
    }

    /// <summary>Called by the "SizeUp" animation when it ends.</summary>
    public void OnSizedUp()
    {
        _input = true;
        _sizedDown = false;
        SaveLastPosition();
    }

    // ---- Putting back -------------------------------------------------------------------

    public void SaveLastPosition()
    {
        _lastPosition = Transform.Position;
        _isReplacing = false;
    }

    /// <summary>Back to the position after the last completed roll, in the starting orientation.</summary>
    public void ReplaceToLastPosition()
    {
        _isReplacing = true;
        Transform.Position = _lastPosition;
        Transform.Rotation = Quaternion.Identity;
        AlignCenter();
    }

    /// <summary>
    /// Sets the cube back at once to a moment of the run: where it rests and how it lies, its steps, colour
    /// and last roll, and the bridge or repeat tile it stands on (whose volumes will not greet it again).
    /// </summary>
    internal void RestoreRun(Vector3 position, Quaternion rotation, int steps, TileColor color, Material? paint,
        MoveDirection lastMove, TileBehavior? bridge, TileBehavior? repeat)
    {
        _flipping = false;
        _isReplacing = false;
        Transform.Position = position;
        Transform.Rotation = rotation;
        StepCount = steps;
        _isWin = false;
        _input = true;
        IsMoving = false;
        _sizedDown = false;
        _lastMove = lastMove;
        _currentTile = bridge;
        _repeatUnder = repeat;
        // An order kept from before, or a nudge under way, belonged to the moment that was undone.
        _buffered = MoveDirection.Unknown;
        _waitingDoor = null;
        _bumpTime = -1f;
        ChangeCubeMaterial(paint, color);
        if (_cube != null) _cube.Transform.LocalScale = Vector3.One;
        _animator?.Play("Idle");
        SaveLastPosition();
        AlignCenter();
    }

    /// <summary>Holds orders back (false) while the cube's model plays an undo, or takes them again.</summary>
    internal void HoldOrders(bool hold) => _input = !hold;

    // ---- Skin and colour ----------------------------------------------------------------

    public void ApplyCubeSkin()
    {
        // A level played without loaded progress (a test board, the test level) keeps its built-in skin.
        var skinName = Player.Stats?.CurrentSkin?.TechnicalName;
        if (_meshRenderer == null || skinName == null) return;
        var path = string.Format(CultureInfo.InvariantCulture, SkinPathFormat, skinName);
        var skin = Resources.Load<Material>(path);
        if (skin != null) _meshRenderer.SetSharedMaterial(0, skin);
    }

    public void ChangeFragmentMaterial(Material? material)
    {
        ShowGlyph();
        if (_fragment == null || material == null) return;
        var color = material.GetColor(MaterialNames.BaseColor);
        if (_fragmentMeshRenderer != null) Glow(_fragmentMeshRenderer.Material, color);
        if (_meshRenderer != null && _meshRenderer.MaterialCount > 1) Glow(_meshRenderer.Materials[1], color);
    }

    private void ShowGlyph()
    {
        if (_glyph == null) return;
        var mesh = Glyphs.ForColor(TileColor);
        _glyph.GameObject.SetActive(mesh != null);
        if (mesh == null) return;
        if (_glyph.GetComponent<MeshFilter>() is { } filter) filter.Mesh = mesh;
        var ink = Glyphs.DarkInk(TileColor) ? _inkDark : _inkLight;
        if (ink != null) _glyph.SetSharedMaterial(0, ink);
    }

    private static void Glow(Material? target, Color color)
    {
        if (target == null) return;
        target.SetColor(MaterialNames.BaseColor, color);
        target.EnableKeyword(MaterialNames.Emission);
        target.SetColor(MaterialNames.EmissionColor, color * 1.3f);
    }

    public void ChangeCubeMaterial(Material? material, TileColor tileColor)
    {
        TileColor = tileColor;
        ChangeFragmentMaterial(material ?? _fragmentDefaultMaterial);
    }

    public void GetCubeDefaultMaterial()
    {
        if (_meshRenderer != null && _meshRenderer.MaterialCount > 0) _defaultMaterial = _meshRenderer.Materials[0];
    }

    // ---- Other --------------------------------------------------------------------------

    public void Collect() => Player.AddToLevelCubes(1);

    public void FasterFrames()
    {
        _flipFrames = Math.Clamp(_flipFrames + 1, 1, 20);
        ShowFlipFrames();
    }

    public void LowerFrames()
    {
        _flipFrames = Math.Clamp(_flipFrames - 1, 1, 20);
        ShowFlipFrames();
    }

    private void ShowFlipFrames()
    {
        if (_flipFramesText != null) _flipFramesText.Value = _flipFrames.ToString(CultureInfo.InvariantCulture);
    }
}
