using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>A platform that carries the cube to its other end point each time the cube boards it.</summary>
public sealed class TileMovingBehavior : TileBehavior
{
    internal float _speed;
    internal Transform? _aPoint;
    internal Transform? _bPoint;
    internal Vector3 _target;
    internal bool _canMove;
    internal Transform? _realParent;
    private GameObject? _rider;

    public bool CanMove => _canMove;

    public override bool IsBusy => _canMove;

    protected override void Start()
    {
        _canMove = false;
        TileType = TileType.Moving;
    }

    protected override void Update() => Move();

    public void Move()
    {
        var cube = PlayerCube.Instance;
        if (!_canMove || cube is { Paused: true }) return;
        // The cube boards while its roll is still turning it about a fixed edge; setting off before the
        // roll ends would carry that edge away and leave the cube off its cell.
        if (cube is { IsReady: false }) return;
        SetTarget();
        Transform.Position = VectorMath.MoveTowards(Transform.Position, _target, _speed * Time.DeltaTime);
        // The centre marker carries the camera's target: keep it on the riding cube.
        cube?.AlignCenter();
        cube?.SetIsMoving(!CheckTargetReached());
    }

    /// <summary>The end point opposite the one the platform rests on; unchanged between end points.</summary>
    public void SetTarget()
    {
        if (_aPoint == null || _bPoint == null) return;
        var position = Transform.Position;
        if (VectorMath.Approximately(position, _bPoint.Position)) _target = _aPoint.Position;
        else if (VectorMath.Approximately(position, _aPoint.Position)) _target = _bPoint.Position;
    }

    public bool CheckTargetReached()
    {
        var audio = AudioManager.Instance;
        if (audio != null && !audio.IsPlaying(SoundType.TileMoving)) audio.Play(SoundType.TileMoving);
        if (!VectorMath.Approximately(Transform.Position, _target)) return false;
        _canMove = false;
        SetTarget();
        _rider?.Transform.SetParent(_realParent, true);
        _rider = null;
        PlayerCube.Instance?.AlignCenter();
        audio?.Stop(SoundType.TileMoving);
        return true;
    }

    /// <summary>Back at one of its end points at once, with no rider, as the run had it at an earlier order.</summary>
    internal void Restore(bool atB)
    {
        var end = atB ? _bPoint : _aPoint;
        if (end != null) Transform.Position = end.Position;
        _canMove = false;
        _rider = null;
        _realParent = null;
        SetTarget();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Player)) return;
        _rider = other.GameObject;
        _realParent = _rider.Transform.Parent;
        _rider.Transform.SetParent(Transform, true);
        _canMove = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Player)) return;
        _realParent = null;
    }
}
