namespace Tumblo.Engine;

/// <summary>A connected device that only writes down what it was asked (tests and headless runs).</summary>
public sealed class RecordingHapticsDevice : IHapticsDevice
{
    private readonly List<(float Strength, float Seconds)> _rumbles = new();

    public bool IsConnected { get; set; } = true;

    /// <summary>Every buzz, in order.</summary>
    public IReadOnlyList<(float Strength, float Seconds)> Rumbles => _rumbles;

    public int StopCount { get; private set; }

    public void Rumble(float strength, float seconds) => _rumbles.Add((strength, seconds));

    public void Stop() => StopCount++;

    public void Clear()
    {
        _rumbles.Clear();
        StopCount = 0;
    }
}
