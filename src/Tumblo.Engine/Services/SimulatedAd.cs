namespace Tumblo.Engine;

/// <summary>The video the simulated ads are showing: what an on-screen stand-in overlay draws.</summary>
public sealed class SimulatedAd
{
    internal SimulatedAd(string placementId, bool rewarded, double duration, double skipAfter, AdOutcome outcomeAtEnd)
    {
        PlacementId = placementId;
        IsRewarded = rewarded;
        Duration = duration;
        SkipAfter = skipAfter;
        OutcomeAtEnd = outcomeAtEnd;
    }

    public string PlacementId { get; }
    public bool IsRewarded { get; }

    /// <summary>Seconds the video lasts.</summary>
    public double Duration { get; }

    /// <summary>Seconds after which it may be skipped.</summary>
    public double SkipAfter { get; }

    public double Elapsed { get; internal set; }
    public double Remaining => Math.Max(0, Duration - Elapsed);
    public bool CanSkip => Elapsed >= SkipAfter && Remaining > 0;

    internal AdOutcome OutcomeAtEnd { get; }
    internal Action<AdOutcome>? OnClosed { get; init; }
    internal bool Notify { get; init; }
}
