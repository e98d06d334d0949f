using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The wheel's pointer: it ticks, with a sound and a small kick, whenever a sector edge passes under it.
/// The edges are found from the wheel's angle each frame, so no collider is needed.
/// </summary>
public sealed class FortuneWheelArrow : Component
{
    internal const float KickDegrees = 14f;

    /// <summary>How fast a kick dies away, per second.</summary>
    internal const float KickDecay = 14f;

    internal FortuneWheel? _wheel;
    internal RectTransform? _pointer;

    private bool _tracking;
    private int _lastEdge;
    private float _kick;
    private float _restRotation;

    /// <summary>Ticks since the scene started, for the screen's tests.</summary>
    public int Ticks { get; private set; }

    protected override void Start() => _restRotation = _pointer?.ZRotation ?? 0;

    protected override void LateUpdate()
    {
        if (_wheel != null && _wheel.AnglePerItem > 0)
        {
            int edge = EdgeIndex(_wheel.Angle, _wheel.AnglePerItem);
            if (!_wheel.IsSpinning) _tracking = false;
            else if (!_tracking)
            {
                _tracking = true;
                _lastEdge = edge;
            }
            else if (edge != _lastEdge)
            {
                _lastEdge = edge;
                Tick();
            }
        }
        if (_pointer == null || _kick <= 0) return;
        _kick = MathF.Max(0, _kick - KickDecay * Time.DeltaTime * _kick - Time.DeltaTime);
        _pointer.ZRotation = _restRotation + KickDegrees * _kick;
    }

    /// <summary>How many sector edges lie between the rest position and <paramref name="angle"/>.</summary>
    internal static int EdgeIndex(float angle, float anglePerItem) =>
        (int)MathF.Floor((angle - FortuneWheel.RestOffset) / anglePerItem + 0.5f);

    private void Tick()
    {
        Ticks++;
        _kick = 1;
        AudioManager.Instance?.Play(SoundType.FortuneWheel);
    }
}
