/*
 * Measures the generated audio by its samples instead of listening to it.
 * SoundLibrary.CreateSounds gives the full set with its settings, and SoundLibrary.Get hands out a
 * single clip by type. SamplesOf hides the difference between streamed music and stored effects,
 * so the loudness and loop checks treat both alike.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The synthesized sounds are real sounds: present, audible, not clipped, loops that close.</summary>
public sealed class SoundLibraryTests
{
    /// <summary>
    /// Root mean square measures loudness over the whole clip: a constant 0.5 gives 0.5, and a
    /// full-scale sine about 0.71. An empty clip gives 0 / 0 = NaN, which fails the "&gt; 0.05"
    /// check as silence would.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s) sum += x * x;
        return Math.Sqrt(sum / s.Length);
    }

    // A tune is streamed: its samples are made when it is rendered.
    private static float[] SamplesOf(AudioClip clip) => clip.IsStreamed ? clip.Render() : clip.Samples.ToArray();

    [Fact]
    public void Every_sound_type_has_an_audible_unclipped_clip()
    {
        var sounds = SoundLibrary.CreateSounds();
        // This compares whole sequences, so a missing type, a second entry for one type or a
        // different order than the enum's all fail.
        Assert.Equal(Enum.GetValues<SoundType>(), sounds.Select(s => s.Type));
        foreach (var sound in sounds)
        {
            var clip = sound.Clip!;
            Assert.Equal(sound.IsMusic, clip.IsStreamed);
            var samples = SamplesOf(clip);
            Assert.True(Rms(samples) > 0.05, $"{sound.Type} is too quiet");
            Assert.True(samples.Max(Math.Abs) <= 0.81f, $"{sound.Type} clips");
            if (sound.IsMusic) Assert.InRange(clip.Length, 8, 40);
            else Assert.InRange(clip.Length, 0.03, 2);
        }
    }

    [Fact]
    public void Music_and_the_moving_hum_loop_and_music_has_no_pitch_spread()
    {
        foreach (var sound in SoundLibrary.CreateSounds())
        {
            // The equality works both ways: an effect other than TileMoving that loops fails just
            // as a tune that does not.
            Assert.Equal(sound.IsMusic || sound.Type == SoundType.TileMoving, sound.Loop);
            if (sound.IsMusic) Assert.Equal(0f, sound.PitchVariance);
        }
        Assert.True(SoundLibrary.IsMusic(SoundType.MenuTheme));
        Assert.False(SoundLibrary.IsMusic(SoundType.TileMoving));
    }

    [Theory]
    [InlineData(SoundType.MenuTheme)]
    [InlineData(SoundType.LevelTheme1)]
    [InlineData(SoundType.LevelTheme2)]
    [InlineData(SoundType.LevelTheme3)]
    [InlineData(SoundType.TileMoving)]
    public void A_loop_joins_its_end_to_its_start_without_a_jump(SoundType type)
    {
        // In playback the last sample is followed by the first, so a large gap between them is
        // heard as a click.
        var s = SamplesOf(SoundLibrary.Get(type));
        // The step across the loop point is no larger than the steps the sound takes anyway.
        float across = Math.Abs(s[0] - s[^1]);
        float largest = 0;
        for (int i = 1; i < s.Length; i++) largest = Math.Max(largest, Math.Abs(s[i] - s[i - 1]));
        Assert.True(across <= largest, $"{type}: {across} across the loop, {largest} at most inside");
        // The relative check alone is weak for a rough sound: with inner steps of up to 0.3, a gap
        // of 0.2 would pass it. The fixed limit refuses that.
        Assert.True(across < 0.1f, $"{type}: {across} across the loop");
    }

    [Fact]
    public void The_effects_differ_from_each_other()
    {
        var effects = SoundLibrary.CreateSounds().Where(s => !s.IsMusic).Select(s => s.Clip!).ToArray();
        // Starting j after i compares each pair once and no effect with itself.
        for (int i = 0; i < effects.Length; i++)
            for (int j = i + 1; j < effects.Length; j++)
                Assert.False(effects[i].FrameCount == effects[j].FrameCount && effects[i].Samples.SequenceEqual(effects[j].Samples),
                    $"{effects[i].Name} and {effects[j].Name} are the same sound");
    }

    [Fact]
    public void Clips_are_made_once()
    {
        // Same checks the reference, so repeated calls share one clip and do not synthesize it
        // again.
        Assert.Same(SoundLibrary.Get(SoundType.WinScreen), SoundLibrary.Get(SoundType.WinScreen));
        Assert.IsType<AudioClip>(SoundLibrary.Get(SoundType.FortuneWheel));
    }
}
