/*
 * Checks that AudioClip keeps interleaved samples as floats, measures its length in whole frames,
 * and clips to the 16-bit range on the way out.
 */
namespace Tumblo.Engine.Tests;

public sealed class AudioClipTests
{
    [Fact]
    public void Length_counts_frames_not_samples_and_16_bit_round_trips()
    {
        // Six samples over 2 channels make 3 frames, which at 3 frames a second last 1.0 s.
        var clip = AudioClip.FromPcm16("stereo", new short[] { 0, 16384, -32768, 32767, 100, -100 }, 2, 3);
        Assert.Equal(3, clip.FrameCount);
        Assert.Equal(1.0, clip.Length, 9);
        Assert.Equal(new short[] { 0, 16384, -32768, 32767, 100, -100 }, clip.ToPcm16().ToArray());
        // -32768 maps to exactly -1, as its magnitude is the divisor.
        Assert.Equal(-1f, clip.Samples[2]);
    }

    [Fact]
    public void Float_samples_past_full_scale_are_clipped_in_16_bit()
    {
        var clip = AudioClip.FromFloats("loud", [1.5f, -2f], 1, 8000);
        Assert.Equal(new short[] { 32767, -32768 }, clip.ToPcm16().ToArray());
    }

    [Fact]
    public void Samples_that_do_not_make_whole_frames_are_refused()
    {
        Assert.Throws<ArgumentException>(() => AudioClip.FromFloats("odd", new float[3], 2, 8000));
    }
}
