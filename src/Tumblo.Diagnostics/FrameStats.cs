namespace Tumblo.Diagnostics;

/// <summary>Frame times of a run: the last second for the frame-rate overlay, and every frame for a benchmark summary.</summary>
public sealed class FrameStats
{
    private readonly List<double> _all = new();
    private readonly Queue<double> _recent = new();
    private double _recentSum;

    public bool KeepAll { get; set; }
    public IReadOnlyList<double> AllMilliseconds => _all;

    public void Add(double milliseconds)
    {
        if (KeepAll) _all.Add(milliseconds);
        _recent.Enqueue(milliseconds);
        _recentSum += milliseconds;
        while (_recentSum > 1000 && _recent.Count > 1) _recentSum -= _recent.Dequeue();
    }

    /// <summary>Forgets the recorded frames (not the overlay's last second).</summary>
    public void ClearAll() => _all.Clear();

    public double AverageMilliseconds => _recent.Count == 0 ? 0 : _recentSum / _recent.Count;
    public double FramesPerSecond => _recentSum <= 0 ? 0 : _recent.Count * 1000 / _recentSum;

    /// <summary>The p-th percentile (0..100) of every recorded frame, nearest rank.</summary>
    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToArray();
        int rank = (int)Math.Ceiling(p / 100 * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
