using System.Collections;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>When stepped on, turns parts of the board about their own centres, a limited number of
/// times or without limit, and back again when reversible.</summary>
public sealed class TileRotateBehavior : TileBehavior
{
    internal float _angle = 90f;
    internal float _duration = 0.5f;
    internal List<Rotable> _targetsToRotate = new();
    internal int _steps;
    internal bool _isReversible;
    internal bool _inRotation;
    internal int _currentStep;
    internal bool _isReversed;

    private int _turning;

    public bool InRotation => _inRotation;

    /// <summary>True while any of its parts is still turning (a spent one-way tile stays InRotation for good).</summary>
    public bool IsTurning => _turning > 0;

    public override bool IsBusy => _turning > 0;
    public int CurrentStep => _currentStep;

    protected override void Start()
    {
        Initialize();
        _currentStep = 0;
        TileType = TileType.Rotate;
        _isReversed = false;
    }

    public override void Initialize()
    {
        if (TileColor != TileColor.Default) ColorIndicators(all: true);
    }

    public override bool CanNavigateOn(GameObject player) => TileKinds.Rotate.Admits(EntryFor(player));

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Player) || _inRotation) return;
        _inRotation = true;
        AudioManager.Instance?.Play(SoundType.TileRotate);
        int sense = RotateKind.NextTurn(_steps, _isReversible, _currentStep, ref _isReversed);
        if (sense != 0) TurnAll(sense);
        // A spent one-way tile keeps _inRotation set and ignores every later entry, and counts on.
        if (_steps > 0) _currentStep += _isReversible ? sense : 1;
    }

    /// <summary>Its count of turns as the run had it at an earlier order; the parts are posed by the caller.</summary>
    internal void Restore(int step, bool reversed)
    {
        _currentStep = step;
        _isReversed = reversed;
        _inRotation = false;
    }

    private void TurnAll(float sense)
    {
        foreach (var r in _targetsToRotate)
        {
            if (r.Target == null) continue;
            StartRoutine(RotateAround(Rotable.ToVector3(r.Direction), sense * _angle * r.Multiplicator, _duration, r.Target));
        }
    }

    private IEnumerator RotateAround(Vector3 axis, float angle, float duration, GameObject target)
    {
        float elapsed = 0f, turned = 0f;
        var t = target.Transform;
        _turning++;
        PartMotion.Moving(target, true);
        while (elapsed < duration)
        {
            float dt = Time.DeltaTime;
            float amount = angle / duration * dt;
            t.RotateAround(t.Position, axis, amount);
            turned += amount;
            elapsed += dt;
            yield return Wait.NextFrame;
        }
        if (turned != angle) t.RotateAround(t.Position, axis, angle - turned);
        _turning--;
        PartMotion.Moving(target, false);
        _inRotation = false;
    }
}
