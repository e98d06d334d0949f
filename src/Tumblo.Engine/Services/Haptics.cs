namespace Tumblo.Engine;

/// <summary>
/// Vibration requests: a single buzz, or a pattern of alternating wait and buzz durations in
/// milliseconds (starting with a wait) played once or repeated from an index. Patterns are played
/// on the runtime's unscaled clock, one <see cref="IHapticsDevice.Rumble"/> per buzz. Requests are
/// dropped while the device is not connected.
/// </summary>
public sealed class Haptics
{
    /// <summary>Repeat index that plays a pattern once.</summary>
    public const int DontRepeat = -1;

    private long[]? _pattern;
    private int _repeat;
    private int _index;
    private double _remainingMs;

    public IHapticsDevice Device { get; set; } = NoHapticsDevice.Instance;

    /// <summary>Strength of every buzz, 0 to 1.</summary>
    public float Strength { get; set; } = 1f;

    /// <summary>A pattern is in progress.</summary>
    public bool IsPlayingPattern => _pattern != null;

    /// <summary>One buzz of <paramref name="milliseconds"/>; ends a pattern in progress.</summary>
    public void Vibrate(long milliseconds)
    {
        _pattern = null;
        if (!Device.IsConnected || milliseconds <= 0) return;
        Device.Rumble(Strength, milliseconds / 1000f);
    }

    /// <summary>Plays <paramref name="pattern"/> (wait, buzz, wait, buzz, ...): once for a repeat index of
    /// <see cref="DontRepeat"/>, else over and over from that index until <see cref="Cancel"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The repeat index is not −1 and not inside the pattern.</exception>
    public void Vibrate(long[] pattern, int repeat)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        if (repeat < DontRepeat || repeat >= pattern.Length)
            throw new ArgumentOutOfRangeException(nameof(repeat), repeat, "The repeat index must be -1 or an index of the pattern.");
        _pattern = null;
        if (!Device.IsConnected || pattern.Length == 0) return;
        // A repeated part that takes no time would spin for ever.
        if (repeat >= 0 && SumFrom(pattern, repeat) <= 0) repeat = DontRepeat;
        _pattern = (long[])pattern.Clone();
        _repeat = repeat;
        _index = -1;
        _remainingMs = 0;
        Run();
    }

    /// <summary>Ends a pattern and any buzz in progress.</summary>
    public void Cancel()
    {
        _pattern = null;
        Device.Stop();
    }

    /// <summary>Once a frame with the unscaled frame time.</summary>
    internal void Update(float unscaledDelta)
    {
        if (_pattern == null) return;
        _remainingMs -= unscaledDelta * 1000.0;
        Run();
    }

    private void Run()
    {
        while (_pattern != null && _remainingMs <= 1e-6)
        {
            _index++;
            if (_index >= _pattern.Length)
            {
                if (_repeat < 0) { _pattern = null; return; }
                _index = _repeat;
            }
            var ms = Math.Max(0, _pattern[_index]);
            _remainingMs += ms;
            bool isBuzz = _index % 2 == 1;
            if (isBuzz && ms > 0) Device.Rumble(Strength, ms / 1000f);
        }
    }

    private static long SumFrom(long[] pattern, int start)
    {
        long sum = 0;
        for (int i = start; i < pattern.Length; i++) sum += Math.Max(0, pattern[i]);
        return sum;
    }
}
