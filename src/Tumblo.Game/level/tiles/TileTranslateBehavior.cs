/*
 * Slides one board part between two end points when the cube enters the tile's trigger. Entering
 * picks the opposite end as the target, closes the part's tiles and starts the Move routine, which
 * steps the part each frame and reopens the tiles on arrival. The _inTranslation flag spans that
 * run: it blocks a second start and makes the tile report itself busy. Restore skips the motion
 * and puts the part at an end at once.
 */
using System.Collections;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>When stepped on, slides another part of the board to its other end point.</summary>
public sealed class TileTranslateBehavior : TileBehavior
{
    internal float _speed;
    internal Transform? _aPoint;
    internal Transform? _bPoint;
    internal GameObject? _targetToMove;
    internal Vector3 _target;
    internal bool _canMove;
    internal bool _inTranslation;

    public bool InTranslation => _inTranslation;

    public override bool IsBusy => _inTranslation;

    protected override void Start()
    {
        Initialize();
        TileType = TileType.Translate;
    }

    public override void Initialize()
    {
        if (TileColor != TileColor.Default) ColorIndicators(all: true);
    }

    public override bool CanNavigateOn(GameObject player) => TileKinds.Translate.Admits(EntryFor(player));

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Player) || _inTranslation) return;
        AudioManager.Instance?.Play(SoundType.TileRotate);
        _inTranslation = true;
        SetTarget();
        TrySetNavigable(false);
        if (_targetToMove != null) PartMotion.Moving(_targetToMove, true);
        AudioManager.Instance?.Play(SoundType.TileMoving);
        StartRoutine(Move());
    }

    /// <summary>Its part at one of the two end points at once, as the run had it at an earlier order.</summary>
    internal void Restore(bool slid)
    {
        var end = slid ? _bPoint : _aPoint;
        if (_targetToMove != null && end != null) _targetToMove.Transform.Position = end.Position;
        _inTranslation = false;
        TrySetNavigable(true);
        // Comes after the part is placed, because the target is read off its position: restored at
        // B, it becomes A.
        SetTarget();
    }

    public void SetTarget()
    {
        if (_targetToMove == null || _aPoint == null || _bPoint == null) return;
        var position = _targetToMove.Transform.Position;
        // Between the end points neither test holds and the old target stays.
        if (VectorMath.Approximately(position, _bPoint.Position)) _target = _aPoint.Position;
        else if (VectorMath.Approximately(position, _aPoint.Position)) _target = _bPoint.Position;
    }

    /// <summary>Opens or closes the sliding part's tiles (only kinds judged by IsNavigable feel it).</summary>
    public void TrySetNavigable(bool navigable)
    {
        if (_targetToMove == null) return;
        // A tile on the part object itself is switched alone; otherwise the tiles found beneath it
        // are.
        var own = _targetToMove.GetComponent<TileBehavior>();
        if (own != null)
        {
            own.SetIsNavigable(navigable);
            return;
        }
        foreach (var tile in _targetToMove.GetComponentsInChildren<TileBehavior>()) tile.SetIsNavigable(navigable);
    }

    private IEnumerator Move()
    {
        var mover = _targetToMove!.Transform;
        while (!VectorMath.Approximately(mover.Position, _target))
        {
            // At speed 2 a frame of 0.02 s moves the part 0.04; MoveTowards stops at the target
            // instead of passing it, which lets the loop end.
            mover.Position = VectorMath.MoveTowards(mover.Position, _target, _speed * Time.DeltaTime);
            yield return Wait.NextFrame;
        }
        AudioManager.Instance?.Stop(SoundType.TileMoving);
        _inTranslation = false;
        TrySetNavigable(true);
        PartMotion.Moving(_targetToMove, false);
    }
}
