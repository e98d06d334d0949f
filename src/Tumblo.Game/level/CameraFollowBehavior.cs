using System.Collections;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The level camera: frames the whole board along its line for each quarter turn (or, without a
/// board to frame, follows the cube's centre at a fixed offset) and turns in quarter turns, telling the
/// cube so that screen directions follow.</summary>
public sealed class CameraFollowBehavior : Component
{
    private const float TurnSeconds = 0.25f;

    public Transform? Target;
    public float Smooth = 5f;
    internal bool _inRotation;
    internal Vector3 _offset;
    internal InputMaster? _controls;
    internal float _i, _j, _k;

    /// <summary>The points to keep in view (<see cref="BoardFraming.For"/>); none to follow the cube.</summary>
    public BoardFrame? Frame;
    private Vector3 _look;
    private (CameraPosition Turn, Vector2 Window)? _framedFor;
    private (Vector3 Position, Vector3 Look) _framed;
    // Moving to a new framing (after a turn or a new window shape); at rest the camera is left alone.
    private bool _settling;

    public bool InRotation => _inRotation;

    protected override void Awake()
    {
        _controls = new InputMaster();
        _controls.Player.Rotate.Performed += OnRotatePerformed;
    }

    private void OnRotatePerformed(InputAction.CallbackContext context) => RotateCamera(1);

    protected override void OnEnable() => _controls?.Enable();

    protected override void OnDisable() => _controls?.Disable();

    protected override void OnDestroy() => _controls?.Dispose();

    protected override void Start()
    {
        if (Target == null) return;
        _offset = Transform.Position - Target.Position;
        _i = MathF.Abs(_offset.X);
        _j = MathF.Abs(_offset.Y);
        _k = MathF.Abs(_offset.Z);
        if (Frame == null) return;
        var (position, look) = Framed();
        Transform.Position = position;
        _look = look;
        _settling = false;
        GetComponent<Camera>()?.LookAt(look);
    }

    /// <summary>The framed place and look point for the current quarter turn and window.</summary>
    private (Vector3 Position, Vector3 Look) Framed()
    {
        var key = (PlayerCube.Instance?.CameraPosition ?? CameraPosition.degree0, UI?.ScreenSize ?? new Vector2(1280, 720));
        if (_framedFor == key || Frame == null || GetComponent<Camera>() is not { } camera) return _framed;
        // Working the framing out moves the camera: put it back where it is drawn from now.
        var (position, rotation) = (Transform.Position, Transform.Rotation);
        _framed = BoardFraming.Frame(Frame, OffsetFor(key.Item1, _i, _j, _k, _offset), camera, key.Item2);
        Transform.Position = position;
        Transform.Rotation = rotation;
        _framedFor = key;
        _settling = true;
        return _framed;
    }

    protected override void Update()
    {
        if (!_inRotation && Frame != null)
        {
            var (position, look) = Framed();
            if (_settling)
            {
                float t = MathF.Min(1f, Smooth * Time.DeltaTime);
                Transform.Position = Vector3.Lerp(Transform.Position, position, t);
                _look = Vector3.Lerp(_look, look, t);
                if (Vector3.Distance(Transform.Position, position) < 1e-3f && Vector3.Distance(_look, look) < 1e-3f)
                {
                    (Transform.Position, _look) = (position, look);
                    _settling = false;
                }
                GetComponent<Camera>()?.LookAt(_look);
            }
        }
        else if (!_inRotation && Target != null)
        {
            var desired = Target.Position + GetOffsetByOrientation();
            float t = MathF.Min(1f, Smooth * Time.DeltaTime);
            Transform.Position = Vector3.Lerp(Transform.Position, desired, t);
        }
        var input = Input;
        if (input == null) return;
        // Turning left also comes through the "Rotate" action, with T.
        if (KeyBindings.WasPressedThisFrame(input, ControlAction.TurnRight)) RotateCamera(-1);
    }

    public void RotateCameraLeft() => RotateCamera(1);

    public void RotateCameraRight() => RotateCamera(-1);

    public void RotateCamera(int direction)
    {
        var cube = PlayerCube.Instance;
        if (_inRotation || cube is { Paused: true } || Target == null) return;
        _inRotation = true;
        AudioManager.Instance?.Play(SoundType.CameraRotate);
        StartRoutine(RotateAround(Vector3.UnitY, 90f, direction, TurnSeconds, Frame != null ? _look : Target.Position));
        cube?.HandleCameraRotation(direction);
    }

    /// <summary>The offset for the cube's current quarter turn; each row is the previous one turned
    /// by +90 degrees about the vertical axis.</summary>
    public Vector3 GetOffsetByOrientation() =>
        OffsetFor(PlayerCube.Instance?.CameraPosition ?? CameraPosition.degree0, _i, _j, _k, _offset);

    public static Vector3 OffsetFor(CameraPosition position, float i, float j, float k, Vector3 fallback) => position switch
    {
        CameraPosition.degree0 => new Vector3(i, j, -k),
        CameraPosition.degree90 => new Vector3(-k, j, -i),
        CameraPosition.degree180 => new Vector3(-i, j, k),
        CameraPosition.degree270 => new Vector3(k, j, i),
        _ => fallback,
    };

    private IEnumerator RotateAround(Vector3 axis, float angle, int direction, float duration, Vector3 position)
    {
        float signed = angle * direction;
        float elapsed = 0f, turned = 0f;
        while (elapsed < duration)
        {
            float dt = Time.DeltaTime;
            float amount = signed / duration * dt;
            Transform.RotateAround(position, axis, amount);
            turned += amount;
            elapsed += dt;
            yield return Wait.NextFrame;
        }
        // Whole frames rarely add up to the exact angle. At 360 degrees a second, three frames of
        // 0.1 s turn 108 degrees, so this turns back 18 and no error builds up over many turns.
        if (turned != signed) Transform.RotateAround(position, axis, signed - turned);
        _inRotation = false;
    }
}
