namespace Tumblo.Engine;

/// <summary>The clock of one runtime, advanced only by its frame loop.</summary>
public sealed class TimeState
{
    private float _frameDelta;

    public float TimeScale { get; set; } = 1f;
    public long FrameCount { get; private set; }
    public long FixedStepCount { get; internal set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>The scaled frame delta; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? Runtime.FixedStep : _frameDelta;

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        _frameDelta = unscaledDelta * TimeScale;
        UnscaledTime += unscaledDelta;
        Time += _frameDelta;
    }
}
