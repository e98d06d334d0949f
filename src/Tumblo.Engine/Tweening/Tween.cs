using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// A value animated from a start to an end over a duration: the game's tweening library. The static
/// methods start tweens; the instance methods configure them fluently:
/// <code>Tween.MoveLocalX(go, 1300f, 1f).SetEase(Ease.InOutBack).SetDelay(0.2f).SetOnComplete(Done);</code>
/// </summary>
/// <remarks>
/// <para>A tween's value is computed from its start time and the current time, never summed from frame
/// deltas. It starts moving when its delay ends: then it reads its start value from the target (chained
/// tweens pick up where the previous left off) and calls on-start. After its last pass it sets the end
/// value exactly and calls on-complete. A tween started from an on-complete call-back counts its time from
/// the moment the previous tween ended, so chains do not drift by a frame per link.</para>
/// <para>Tweens run on scaled time unless <see cref="SetUnscaledTime"/> is called, and they advance in the
/// frame's tween phase, after animators. A tween whose owner object is destroyed stops without calling
/// on-complete; an inactive owner does not pause it.</para>
/// </remarks>
public sealed class Tween
{
    private enum Kind { LocalX, LocalY, LocalZ, LocalPosition, Position, Scale, RotateAround, RotateZ, Alpha, Float, Vector }

    private readonly TweenRunner _runner;
    private readonly Kind _kind;
    private readonly Transform? _transform;
    private readonly IAlphaTarget? _alphaTarget;
    private readonly Action<float>? _floatSetter;
    private readonly Action<Vector3>? _vectorSetter;
    private readonly bool _hasFrom;
    private readonly bool _worldSpace;
    private readonly Vector3 _axis;
    private readonly double _createdScaled;
    private readonly double _createdUnscaled;
    private Vector3 _from;
    private Vector3 _to;
    private Quaternion _startRotation;
    private float _delay;
    private int _passes = 1;
    private TweenLoop _loop;
    private bool _unscaled;
    private bool _started;
    private Action? _onStart;
    private Action? _onComplete;

    private Tween(Kind kind, GameObject? owner, Transform? transform, Vector3 to, float duration,
        IAlphaTarget? alpha = null, Action<float>? floatSetter = null, Action<Vector3>? vectorSetter = null,
        Vector3? from = null, Vector3 axis = default, bool worldSpace = false)
    {
        if (!(duration >= 0)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration cannot be negative.");
        _runner = (owner?.Runtime ?? Runtime.CurrentOrThrow).Tweens;
        _kind = kind;
        Owner = owner;
        _transform = transform;
        _to = to;
        Duration = duration;
        _alphaTarget = alpha;
        _floatSetter = floatSetter;
        _vectorSetter = vectorSetter;
        _hasFrom = from.HasValue;
        _from = from ?? default;
        _axis = axis;
        _worldSpace = worldSpace;
        (_createdScaled, _createdUnscaled) = _runner.CreationTimes();
        _runner.Add(this);
    }

    /// <summary>The object whose tweens <see cref="Cancel"/> stops and whose destruction ends this one.</summary>
    public GameObject? Owner { get; }
    public float Duration { get; }
    public float Delay => _delay;
    public Ease EaseCurve { get; private set; } = Ease.Linear;

    /// <summary>False once the tween has completed or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    // ---- Starting tweens --------------------------------------------------------------------

    public static Tween MoveLocalX(GameObject go, float to, float duration) => new(Kind.LocalX, Need(go), go.Transform, new Vector3(to, 0, 0), duration);
    public static Tween MoveLocalY(GameObject go, float to, float duration) => new(Kind.LocalY, Need(go), go.Transform, new Vector3(0, to, 0), duration);
    public static Tween MoveLocalZ(GameObject go, float to, float duration) => new(Kind.LocalZ, Need(go), go.Transform, new Vector3(0, 0, to), duration);
    public static Tween MoveLocal(GameObject go, Vector3 to, float duration) => new(Kind.LocalPosition, Need(go), go.Transform, to, duration);

    /// <summary>Moves the object to a world position.</summary>
    public static Tween Move(GameObject go, Vector3 to, float duration) => new(Kind.Position, Need(go), go.Transform, to, duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tween Scale(GameObject go, Vector3 to, float duration) => new(Kind.Scale, Need(go), go.Transform, to, duration);

    /// <summary>Turns the object by <paramref name="degrees"/> about <paramref name="axis"/>: an axis of the
    /// object's own frame, or a world axis when <paramref name="worldSpace"/> is set. The turn is relative to the
    /// orientation the object has when the tween starts moving.</summary>
    public static Tween RotateAround(GameObject go, Vector3 axis, float degrees, float duration, bool worldSpace = false)
    {
        if (axis.LengthSquared() < 1e-12f) throw new ArgumentException("The rotation axis cannot be zero.", nameof(axis));
        return new(Kind.RotateAround, Need(go), go.Transform, new Vector3(degrees, 0, 0), duration, axis: Vector3.Normalize(axis), worldSpace: worldSpace);
    }

    /// <summary>Turns the object about its local z axis to the angle <paramref name="toDegrees"/> (UI wobbles and dials);
    /// any turn about the other axes is kept.</summary>
    public static Tween RotateZ(GameObject go, float toDegrees, float duration) => new(Kind.RotateZ, Need(go), go.Transform, new Vector3(toDegrees, 0, 0), duration);

    /// <summary>Fades an image, a canvas group or any other alpha target; owned by its object when it is a component.</summary>
    public static Tween Alpha(IAlphaTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return new(Kind.Alpha, (target as Component)?.GameObject, null, new Vector3(to, 0, 0), duration, alpha: target);
    }

    /// <summary>Fades the first component of <paramref name="go"/> that is an alpha target.</summary>
    public static Tween Alpha(GameObject go, float to, float duration)
    {
        Need(go);
        IAlphaTarget? target = null;
        foreach (var c in go.ComponentList)
            if (!c.Destroyed && c is IAlphaTarget a) { target = a; break; }
        if (target == null) throw new ArgumentException($"'{go.Name}' has no component whose alpha can be tweened.", nameof(go));
        return new(Kind.Alpha, go, null, new Vector3(to, 0, 0), duration, alpha: target);
    }

    /// <summary>Feeds <paramref name="setter"/> a value from <paramref name="from"/> to <paramref name="to"/> (a material
    /// colour's alpha, a volume). With an <paramref name="owner"/>, cancelling or destroying it stops the tween.</summary>
    public static Tween Value(GameObject? owner, float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return new(Kind.Float, owner, null, new Vector3(to, 0, 0), duration, floatSetter: setter, from: new Vector3(from, 0, 0));
    }

    public static Tween Value(GameObject? owner, Vector3 from, Vector3 to, float duration, Action<Vector3> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return new(Kind.Vector, owner, null, to, duration, vectorSetter: setter, from: from);
    }

    /// <summary>Stops every tween of <paramref name="go"/>, waiting or moving; returns how many. Values stay where
    /// they are. With <paramref name="callOnComplete"/>, their on-complete call-backs run (and may start new tweens).</summary>
    public static int Cancel(GameObject go, bool callOnComplete = false) => Runner(go).Cancel(Need(go), callOnComplete);

    /// <summary>Whether <paramref name="go"/> has a tween that is waiting for its delay or moving.</summary>
    public static bool IsTweening(GameObject go) => Runner(go).IsTweening(Need(go));

    private static TweenRunner Runner(GameObject go) => (go?.Runtime ?? Runtime.CurrentOrThrow).Tweens;

    private static GameObject Need(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go;
    }

    // ---- Fluent settings ----------------------------------------------------------------------

    public Tween SetEase(Ease ease)
    {
        EaseCurve = ease;
        return this;
    }

    /// <summary>Seconds to wait before moving; counted from when the tween was made.</summary>
    public Tween SetDelay(float seconds)
    {
        _delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Number of passes in all (1 by default); −1 repeats without end (on-complete then never runs).</summary>
    public Tween SetRepeat(int passes)
    {
        if (passes == 0 || passes < -1) throw new ArgumentOutOfRangeException(nameof(passes), passes, "Passes must be positive, or -1 for endless.");
        _passes = passes;
        return this;
    }

    /// <summary>How passes follow each other; <see cref="TweenLoop.Restart"/> by default.</summary>
    public Tween SetLoop(TweenLoop loop)
    {
        _loop = loop;
        return this;
    }

    /// <summary>Shorthand for <c>SetRepeat(passes).SetLoop(TweenLoop.PingPong)</c>: one pass there, one back, ...</summary>
    public Tween SetPingPong(int passes = -1) => SetRepeat(passes).SetLoop(TweenLoop.PingPong);

    /// <summary>Runs on real time, unaffected by the time scale (pause menus).</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        _unscaled = unscaled;
        return this;
    }

    /// <summary>Called once, when the delay has ended and the tween begins to move.</summary>
    public Tween SetOnStart(Action onStart)
    {
        _onStart = onStart;
        return this;
    }

    /// <summary>Called once, after the last pass has set the end value.</summary>
    public Tween SetOnComplete(Action onComplete)
    {
        _onComplete = onComplete;
        return this;
    }

    /// <summary>Stops this tween where it is.</summary>
    public void Stop(bool callOnComplete = false)
    {
        if (!IsRunning) return;
        IsRunning = false;
        if (callOnComplete) _runner.Complete(this, _onComplete, overshoot: 0);
    }

    // ---- Running ------------------------------------------------------------------------------

    internal bool BelongsTo(GameObject go) => ReferenceEquals(Owner, go);

    internal Action? OnCompleteCallback => _onComplete;

    internal bool UsesUnscaledTime => _unscaled;

    /// <summary>Brings the tween to the given clock readings.</summary>
    internal void Advance(double scaledNow, double unscaledNow)
    {
        if (OwnerGone())
        {
            IsRunning = false;
            return;
        }
        double elapsed = _unscaled ? unscaledNow - _createdUnscaled : scaledNow - _createdScaled;
        elapsed -= _delay;
        if (elapsed < 0) return;

        if (!_started)
        {
            _started = true;
            CaptureStart();
            if (_onStart != null) _runner.Invoke(_onStart);
            if (!IsRunning || OwnerGone()) return;
        }

        double total = _passes < 0 ? double.PositiveInfinity : (double)Duration * _passes;
        if (elapsed >= total)
        {
            bool backwards = _loop == TweenLoop.PingPong && _passes % 2 == 0;
            Apply(backwards ? 0f : 1f, exact: true);
            IsRunning = false;
            _runner.Complete(this, _onComplete, elapsed - total);
            return;
        }

        if (Duration <= 0f)
        {
            Apply(1f, exact: true); // an endless tween of no length just holds its end value
            return;
        }
        long pass = (long)Math.Floor(elapsed / Duration);
        float t = (float)((elapsed - pass * (double)Duration) / Duration);
        if (_loop == TweenLoop.PingPong && (pass & 1) == 1) t = 1f - t;
        Apply(Easing.Evaluate(EaseCurve, t), exact: false);
    }

    private bool OwnerGone() =>
        (Owner != null && (!Owner.IsAlive || Owner.IsPendingDestroy)) ||
        (_alphaTarget is Component c && !c.IsAlive);

    private void CaptureStart()
    {
        var tr = _transform;
        switch (_kind)
        {
            case Kind.LocalX:
            case Kind.LocalY:
            case Kind.LocalZ:
            case Kind.LocalPosition:
                _from = tr!.LocalPosition;
                break;
            case Kind.Position: _from = tr!.Position; break;
            case Kind.Scale: _from = tr!.LocalScale; break;
            case Kind.RotateAround: _startRotation = _worldSpace ? tr!.Rotation : tr!.LocalRotation; break;
            case Kind.RotateZ:
            {
                // Split the local rotation into a twist about z and the rest (swing), and tween the twist.
                var q = tr!.LocalRotation;
                var twist = new Quaternion(0, 0, q.Z, q.W);
                if (twist.LengthSquared() < 1e-12f) twist = Quaternion.Identity;
                twist = Quaternion.Normalize(twist);
                _startRotation = q * Quaternion.Inverse(twist); // swing
                _from = new Vector3(2f * MathF.Atan2(twist.Z, twist.W) * (180f / MathF.PI), 0, 0);
                // Take the short way round to the target angle.
                float delta = _to.X - _from.X;
                delta -= 360f * MathF.Round(delta / 360f);
                _to = new Vector3(_from.X + delta, 0, 0);
                break;
            }
            case Kind.Alpha: _from = new Vector3(_alphaTarget!.Alpha, 0, 0); break;
            case Kind.Float:
            case Kind.Vector:
                if (!_hasFrom) _from = default;
                break;
        }
    }

    private void Apply(float e, bool exact)
    {
        var tr = _transform;
        var value = exact ? (e >= 1f ? _to : _from) : _from + (_to - _from) * e;
        try
        {
            switch (_kind)
            {
                case Kind.LocalX: { var p = tr!.LocalPosition; p.X = value.X; tr.LocalPosition = p; break; }
                case Kind.LocalY: { var p = tr!.LocalPosition; p.Y = value.Y; tr.LocalPosition = p; break; }
                case Kind.LocalZ: { var p = tr!.LocalPosition; p.Z = value.Z; tr.LocalPosition = p; break; }
                case Kind.LocalPosition: tr!.LocalPosition = value; break;
                case Kind.Position: tr!.Position = value; break;
                case Kind.Scale: tr!.LocalScale = value; break;
                case Kind.RotateAround:
                {
                    float degrees = exact ? (e >= 1f ? _to.X : 0f) : _to.X * e;
                    var q = Quaternion.CreateFromAxisAngle(_axis, degrees * (MathF.PI / 180f));
                    if (_worldSpace) tr!.Rotation = q * _startRotation;
                    else tr!.LocalRotation = _startRotation * q;
                    break;
                }
                case Kind.RotateZ:
                    tr!.LocalRotation = _startRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value.X * (MathF.PI / 180f));
                    break;
                case Kind.Alpha: _alphaTarget!.Alpha = value.X; break;
                case Kind.Float: _floatSetter!(value.X); break;
                case Kind.Vector: _vectorSetter!(value); break;
            }
        }
        catch (Exception ex)
        {
            // A failing setter ends its tween, not the frame.
            IsRunning = false;
            Log.Exception(ex, $"Tween on '{Owner?.Name}'");
        }
    }
}
