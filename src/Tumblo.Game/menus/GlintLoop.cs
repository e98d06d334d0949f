using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Keeps a glint sweeping across its button every few seconds while the object is enabled: the same
/// pass as <see cref="LeanAnimationHelper.AnimateGlinter"/> (a 3 to 5 s wait, then half a second from
/// -x to x, eased out), run by the component itself, so a screen at rest makes no garbage between passes.
/// </summary>
public sealed class GlintLoop : Component
{
    private const float SweepSeconds = 0.5f;

    internal GameObject? _glinter;
    internal int _xPos = 300;
    private float _wait;
    private float _sweep = -1;

    protected override void OnEnable() => StartOver();

    protected override void Update()
    {
        if (_glinter is not { IsAlive: true }) return;
        if (_sweep < 0)
        {
            _wait -= Time.DeltaTime;
            if (_wait > 0) return;
            _sweep = 0;
        }
        _sweep = MathF.Min(SweepSeconds, _sweep + Time.DeltaTime);
        SetX(-_xPos + 2 * _xPos * Easing.Evaluate(Ease.OutSine, _sweep / SweepSeconds));
        if (_sweep >= SweepSeconds) StartOver();
    }

    private void StartOver()
    {
        _sweep = -1;
        _wait = GameRandom.Range(3, 6);
        if (_glinter is { IsAlive: true }) SetX(-_xPos);
    }

    private void SetX(float x)
    {
        var p = _glinter!.Transform.LocalPosition;
        _glinter.Transform.LocalPosition = p with { X = x };
    }
}
