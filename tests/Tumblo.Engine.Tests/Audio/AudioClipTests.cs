/*
 * Checks how AudioClip counts frames, converts between float and 16-bit samples, and puts off
 * making a streamed clip's samples until Render is called.
 */
namespace Tumblo.Engine.Tests;

public sealed class AudioClipTests
{
    [Fact]
    public void Length_counts_frames_not_samples_and_16_bit_round_trips()
    {
        // Six samples over 2 channels make 3 frames, and 3 frames at a rate of 3 last 1.0 s.
        var clip = AudioClip.FromPcm16("stereo", new short[] { 0, 16384, -32768, 32767, 100, -100 }, 2, 3);
        Assert.Equal(3, clip.FrameCount);
        Assert.Equal(1.0, clip.Length, 9);
        Assert.Equal(new short[] { 0, 16384, -32768, 32767, 100, -100 }, clip.ToPcm16().ToArray());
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

    [Fact]
    public void A_streamed_clip_knows_its_length_and_makes_its_samples_only_when_rendered()
    {
        int made = 0;
        // Four frames of 2 channels need the 8 samples returned here; the counter shows when the
        // callback runs.
        var clip = AudioClip.Streamed("tune", 4, 2, 4, () => { made++; return [0, 0.5f, 1, -1, 0.25f, 0, 0, 0]; });
        Assert.True(clip.IsStreamed);
        Assert.Equal(1.0, clip.Length, 9);
        Assert.Equal(0, made);
        Assert.Throws<InvalidOperationException>(() => clip.Samples.Length);
        Assert.Throws<InvalidOperationException>(() => clip.ToPcm16().Length);

        Assert.Equal(0.5f, clip.Render()[1]);
        Assert.NotSame(clip.Render(), clip.Render()); // each player owns what it rendered
        Assert.Equal(3, made);
        // Declares 5 mono frames while the callback returns 4 samples, a mismatch that only Render
        // can find, so the clip is created without complaint.
        var wrong = AudioClip.Streamed("short", 5, 1, 4, () => new float[4]);
        Assert.Throws<InvalidOperationException>(() => wrong.Render());
    }
}
