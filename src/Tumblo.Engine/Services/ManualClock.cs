namespace Tumblo.Engine;

/// <summary>A clock that stands still until it is set or moved on: tests step across a day in one line.</summary>
public sealed class ManualClock(DateTime utcNow) : IClock
{
    private DateTime _now = AsUtc(utcNow);

    public DateTime UtcNow
    {
        get => _now;
        set => _now = AsUtc(value);
    }

    public void Advance(TimeSpan by) => _now += by;

    private static DateTime AsUtc(DateTime time) => DateTime.SpecifyKind(time, DateTimeKind.Utc);
}
