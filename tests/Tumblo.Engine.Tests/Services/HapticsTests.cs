/*
 * Checks how vibration requests reach a device, using a recording device and a fixed frame clock.
 * Single buzzes go out during the call, while patterns advance as the engine steps. Pattern
 * entries are milliseconds that alternate between wait and buzz, starting with a wait.
 */
namespace Tumblo.Engine.Tests;

public sealed class HapticsTests : IDisposable
{
    /// <summary>
    /// Each frame lasts 10 ms, so the step counts below are tenths of the milliseconds.
    /// </summary>
    private readonly EngineFixture _engine = new(frameSeconds: 0.01);
    private readonly RecordingHapticsDevice _device = new();
    private readonly Haptics _haptics;

    public HapticsTests()
    {
        _haptics = _engine.Runtime.Services.Haptics;
        _haptics.Device = _device;
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_single_buzz_reaches_the_device_at_once()
    {
        _haptics.Vibrate(50);
        Assert.Equal([(1f, 0.05f)], _device.Rumbles);
    }

    [Fact]
    public void A_pattern_waits_then_buzzes_on_the_frame_clock()
    {
        _haptics.Vibrate([0, 50, 25, 300], Haptics.DontRepeat);
        Assert.Equal([(1f, 0.05f)], _device.Rumbles); // a zero wait buzzes at once
        _engine.Step(7); // 70 ms: still inside the first buzz and the 25 ms wait
        Assert.Single(_device.Rumbles);
        _engine.Step(1); // 80 ms: past 50 + 25
        Assert.Equal(0.3f, _device.Rumbles[1].Seconds);
        // A further second passes, long enough to show that the pattern does not start over.
        _engine.Step(100);
        Assert.Equal(2, _device.Rumbles.Count);
        Assert.False(_haptics.IsPlayingPattern);
    }

    [Fact]
    public void A_repeat_index_loops_the_pattern_until_cancelled()
    {
        // Index 2 repeats only the 30 ms wait and 40 ms buzz. Buzzes fall due at 10, 60 and 130 ms
        // and then every 70 ms, so the 710 ms stepped here hold well over three.
        _haptics.Vibrate([10, 20, 30, 40], 2);
        _engine.Step(1 + 10 * 7); // 10 + 20 + (30 + 40) × 1 + a bit
        Assert.True(_device.Rumbles.Count >= 3);
        _haptics.Cancel();
        var count = _device.Rumbles.Count;
        _engine.Step(50);
        Assert.Equal(count, _device.Rumbles.Count);
        Assert.Equal(1, _device.StopCount);
    }

    [Fact]
    public void Nothing_is_sent_without_a_connected_device()
    {
        _device.IsConnected = false;
        _haptics.Vibrate(50);
        _haptics.Vibrate([0, 50], Haptics.DontRepeat);
        _engine.Step(10);
        Assert.Empty(_device.Rumbles);
    }

    [Theory]
    [InlineData(-2)]
    [InlineData(4)]
    public void A_repeat_index_outside_the_pattern_is_refused(int repeat)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _haptics.Vibrate([0, 50, 25, 300], repeat));
    }

    [Fact]
    public void A_repeated_part_that_takes_no_time_plays_once()
    {
        // The part from index 1 lasts 0 ms, so looping it would never move time forward; the
        // pattern has to end instead.
        _haptics.Vibrate([5, 0, 0, 0], 1);
        _engine.Step(5);
        Assert.False(_haptics.IsPlayingPattern);
    }
}
