/*
 * Checks how long a frame pacer tells its caller to wait, using made-up clock times in seconds.
 * FrameStarted records when a frame began, and WaitBeforeFrame returns what is left of that
 * frame's share.
 */
namespace Tumblo.Engine.Tests;

public sealed class FramePacerTests
{
    [Fact]
    public void Frames_that_come_fast_wait_out_their_share_and_slow_ones_wait_nothing()
    {
        var pacer = new FramePacer(60);
        Assert.Equal(0, pacer.WaitBeforeFrame(0)); // the first frame
        pacer.FrameStarted(0);
        Assert.Equal(1.0 / 60, pacer.WaitBeforeFrame(0.002) + 0.002, 9);
        pacer.FrameStarted(1.0 / 60);
        // The last start was 1/60, so the next frame is due at 2/60, about 0.033. At 0.05 that has
        // passed, and the wait stops at zero rather than going negative.
        Assert.Equal(0, pacer.WaitBeforeFrame(0.05)); // a slow frame, or vsync waited already
        pacer.FrameStarted(0.05);
        Assert.Equal(0, pacer.WaitBeforeFrame(0.05 + 1.0 / 60));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(double.PositiveInfinity)]
    public void A_cap_of_nothing_lifts_it(double fps)
    {
        var pacer = new FramePacer(fps);
        pacer.FrameStarted(1);
        Assert.Equal(0, pacer.FramesPerSecond);
        Assert.Equal(0, pacer.WaitBeforeFrame(1));
    }

    [Theory]
    [InlineData(144, 144)]
    [InlineData(60, 60)]
    [InlineData(0, 60)] // the monitor does not say
    public void The_cap_is_the_monitor_s_rate_or_60(int refresh, double cap) => Assert.Equal(cap, FramePacer.CapFor(refresh));
}
