using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Keeps a glint sweeping across its button every few seconds while the component is enabled: a 3 to 5 s
/// wait, then half a second from -x to x, eased out. The component runs the pass itself rather than
/// chaining tweens, so a screen at rest makes nothing new between passes.
/// </summary>
public sealed class GlintLoop : Component
{
    private const float SweepSeconds = 0.5f;

    internal GameObject? _glinter;
    internal int _xPos = 300;
    private float _wait;
    private float _sweep = -1;

    protected override void OnEnable() => StartOver();

    // Stopped: the glint waits out of sight at the start of its pass.
    protected override void OnDisable()
    {
        if (_glinter is { IsAlive: true }) SetX(-_xPos);
    }

    /// <summary>Starts the glint's loop over (the loop lives on the glint itself); a second call restarts it
    /// rather than adding another.</summary>
    public static GlintLoop Run(GameObject glinter, int xPos)
    {
        ArgumentNullException.ThrowIfNull(glinter);
        var loop = glinter.GetComponent<GlintLoop>() ?? glinter.AddComponent<GlintLoop>();
        loop._glinter = glinter;
        loop._xPos = xPos;
        if (loop.Enabled) loop.StartOver();
        else loop.Enabled = true;
        return loop;
    }

    /// <summary>Ends the glint's loop, if it has one, and puts the glint back at its start.</summary>
    public static void Stop(GameObject glinter)
    {
        if (glinter.GetComponent<GlintLoop>() is { } loop) loop.Enabled = false;
    }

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
