namespace Tumblo.Diagnostics;

/// <summary>Frame times of a run: the last second for the frame-rate overlay, and every frame for a benchmark summary.</summary>
public sealed class FrameStats
{
    // The last second's frames in a ring of fixed size, so a faster frame rate never grows a buffer mid-run.
    private const int RecentCapacity = 4096;
    private readonly List<double> _all = new();
    private readonly double[] _recent = new double[RecentCapacity];
    private int _recentStart, _recentCount;
    private double _recentSum;

    public bool KeepAll { get; set; }
    public IReadOnlyList<double> AllMilliseconds => _all;

    public void Add(double milliseconds)
    {
        if (KeepAll) _all.Add(milliseconds);
        if (_recentCount == RecentCapacity) DropOldest();
        _recent[(_recentStart + _recentCount++) % RecentCapacity] = milliseconds;
        _recentSum += milliseconds;
        while (_recentSum > 1000 && _recentCount > 1) DropOldest();
    }

    private void DropOldest()
    {
        _recentSum -= _recent[_recentStart];
        _recentStart = (_recentStart + 1) % RecentCapacity;
        _recentCount--;
    }

    /// <summary>Forgets the recorded frames (not the overlay's last second).</summary>
    public void ClearAll() => _all.Clear();

    public double AverageMilliseconds => _recentCount == 0 ? 0 : _recentSum / _recentCount;
    public double FramesPerSecond => _recentSum <= 0 ? 0 : _recentCount * 1000 / _recentSum;

    /// <summary>The p-th percentile (0..100) of every recorded frame, nearest rank.</summary>
    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToArray();
        int rank = (int)Math.Ceiling(p / 100 * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
