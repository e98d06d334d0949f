namespace Tumblo.Engine;

/// <summary>
/// Keeps frames from starting more often than <see cref="FramesPerSecond"/>: where vsync is not honoured a
/// window would otherwise draw as fast as it can and burn a core or more on an idle screen. A frame that
/// already took its share (vsync waited, or the frame was slow) waits nothing more.
/// </summary>
public sealed class FramePacer
{
    private double _lastStart = double.NaN;

    /// <param name="framesPerSecond">The cap; 0 or less lifts it.</param>
    public FramePacer(double framesPerSecond)
    {
        FramesPerSecond = framesPerSecond > 0 && double.IsFinite(framesPerSecond) ? framesPerSecond : 0;
    }

    /// <summary>The cap; 0 when frames are not paced.</summary>
    public double FramesPerSecond { get; }

    /// <summary>How long to wait, at clock time <paramref name="now"/> (seconds), before the next frame may start.</summary>
    public double WaitBeforeFrame(double now)
    {
        if (FramesPerSecond <= 0 || double.IsNaN(_lastStart)) return 0;
        double wait = _lastStart + 1.0 / FramesPerSecond - now;
        return wait > 0 ? wait : 0;
    }

    /// <summary>The next frame starts at <paramref name="now"/>.</summary>
    public void FrameStarted(double now) => _lastStart = now;

    /// <summary>The cap for a monitor of <paramref name="refreshRate"/> Hz: its rate, or 60 when it tells none.</summary>
    public static double CapFor(int refreshRate) => refreshRate > 0 ? refreshRate : 60;
}
