/*
 * Drives AudioSource through engine frames and checks its position, volume and channel against
 * hand-worked numbers. Every test has its own engine stepping 1/60 s a frame; most build a source
 * with a silent clip, call Play and move time on with Step. The frame a source starts in adds
 * nothing to its position, so n steps after Play give n - 1 frames of sound. Tests that look at
 * the voice itself put a RecordingAudioOutput into the runtime before Play, as the voice is caught
 * there.
 */
namespace Tumblo.Engine.Tests;

public sealed class AudioSourceTests : IDisposable
{
    private readonly EngineFixture _engine = new(frameSeconds: 1.0 / 60.0);

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The samples are all zero because only the length counts here: 0.5 s at rate 1000 is 500 mono
    /// samples. Rounding keeps a product that falls just short of a whole number from losing a
    /// sample.
    /// </summary>
    private static AudioClip Clip(double seconds, int rate = 1000) =>
        AudioClip.FromFloats("tone", new float[(int)Math.Round(seconds * rate)], 1, rate);

    private AudioSource Source(AudioClip? clip = null)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip ?? Clip(0.5);
        return source;
    }

    /// <summary>
    /// The frame count is 0.5 s / pitch × 60, so pitch 2 gives 15 frames and pitch 0.5 gives 60.
    /// </summary>
    [Theory]
    [InlineData(1f, 30, false)]
    [InlineData(2f, 15, false)]
    [InlineData(0.5f, 60, false)]
    [InlineData(1f, 30, true)]
    public void A_clip_plays_for_its_length_divided_by_the_pitch(float pitch, int frames, bool streamed)
    {
        // Without a device a streamed clip keeps its length and is never made.
        var source = Source(streamed ? AudioClip.Streamed("tune", 500, 1, 1000, () => throw new InvalidOperationException("made")) : null);
        source.Pitch = pitch;
        source.Play();
        _engine.Step(); // the frame it started in does not count
        // Stops one counted frame short of the end: at pitch 2, 14 frames put the position at 14 /
        // 60 × 2 = 0.467 s of 0.5 s.
        _engine.Step(frames - 1);
        Assert.True(source.IsPlaying);
        Assert.Equal((frames - 1) / 60.0 * pitch, source.Time, 6);
        _engine.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);
    }

    [Fact]
    public void A_loop_wraps_and_never_ends()
    {
        var source = Source();
        source.Loop = true;
        source.Play();
        // 45 counted frames are 0.75 s, which is one pass of the 0.5 s clip and 0.25 s into the
        // next.
        _engine.Step(1 + 45);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25, source.Time, 6);
    }

    [Fact]
    public void Muting_keeps_the_channel_playing_silently_and_in_time()
    {
        var output = new RecordingAudioOutput();
        _engine.Runtime.Audio.Output = output;
        var source = Source();
        source.Volume = 0.8f;
        source.Play();
        _engine.Step(10);
        source.Mute = true;
        _engine.Step(5);
        Assert.True(source.IsPlaying);
        // LastVoice is the same object the source goes on changing, so its volume can be read
        // again without another Play.
        Assert.Equal(0f, output.LastVoice!.Volume);
        source.Mute = false;
        _engine.Step();
        Assert.Equal(0.8f, output.LastVoice.Volume);
        Assert.Equal(15 / 60.0, source.Time, 6); // counted from the frame after Play
        // A second Play would mean that unmuting had restarted the voice instead of turning it up.
        Assert.Equal(1, output.PlayCount);
    }

    [Fact]
    public void Pause_holds_the_position_unpause_goes_on_and_stop_rewinds()
    {
        var source = Source();
        source.Play();
        _engine.Step(7);
        source.Pause();
        _engine.Step(100);
        Assert.False(source.IsPlaying);
        // Seven steps count as 6 frames, and the 100 paused ones add nothing.
        Assert.Equal(6 / 60.0, source.Time, 6);
        source.UnPause();
        _engine.Step(3);
        Assert.True(source.IsPlaying);
        // All 3 steps after UnPause count, 6 + 3 = 9: only Play has an uncounted first frame.
        Assert.Equal(9 / 60.0, source.Time, 6);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);
        source.UnPause(); // a stopped channel stays stopped
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_output_hears_source_volume_times_group_and_master_as_they_change()
    {
        var output = new RecordingAudioOutput();
        _engine.Runtime.Audio.Output = output;
        var group = new AudioMixerGroup("Master", 0.5f);
        var source = Source();
        source.OutputAudioMixerGroup = group;
        source.Volume = 0.8f;
        source.Play();
        // 0.8 × 0.5 = 0.4 is already set when Play returns, before any step.
        Assert.Equal(0.4f, output.LastVoice!.Volume, 5);
        group.Volume = 1f;
        _engine.Runtime.Audio.MasterVolume = 0.25f;
        // Changes to the group and master volumes are checked after a frame has carried them to
        // the voice: 0.8 × 1 × 0.25 = 0.2.
        _engine.Step();
        Assert.Equal(0.2f, output.LastVoice.Volume, 5);
        Assert.True(output.ApplyCount >= 1);
    }

    [Fact]
    public void A_disabled_source_does_not_play_and_disabling_stops_it()
    {
        var source = Source();
        source.Enabled = false;
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.True(Log.Contains("disabled audio source", LogLevel.Warning));

        source.Enabled = true;
        source.Play();
        Assert.True(source.IsPlaying);
        // Deactivating the object stops the source at once; no step is needed in between.
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_is_off_unless_asked()
    {
        var quiet = new GameObject("a").AddComponent<AudioSource>();
        Assert.False(quiet.PlayOnAwake);

        // PlayOnAwake is set on a template, so the copy already has it when it wakes, and it plays
        // as soon as Instantiate returns.
        var template = GameObject.CreateTemplate("jingle");
        var t = template.AddComponent<AudioSource>();
        t.Clip = Clip(1);
        t.PlayOnAwake = true;
        var copy = GameObject.Instantiate(template).GetComponent<AudioSource>()!;
        Assert.True(copy.IsPlaying);
    }

    [Fact]
    public void Copies_of_a_playing_source_play_on_their_own_voice()
    {
        var source = Source();
        source.Play();
        var copy = GameObject.Instantiate(source.GameObject).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        copy.Play();
        source.Stop();
        Assert.True(copy.IsPlaying);
        // The stopped source still holds its channel, so both are counted. Destroying the copy's
        // object frees its channel by the end of the next step.
        Assert.Equal(2, _engine.Runtime.Audio.ChannelCount);
        GameObject.Destroy(copy.GameObject);
        _engine.Step();
        Assert.Equal(1, _engine.Runtime.Audio.ChannelCount);
    }

    [Fact]
    public void Changing_the_clip_stops_the_channel()
    {
        var source = Source();
        source.Play();
        source.Clip = Clip(2);
        Assert.False(source.IsPlaying);
        source.Play();
        // 60 counted frames are 1 s, past the old clip's 0.5 s but inside the new one's 2 s, so
        // still playing proves the new length is used.
        _engine.Step(61);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Notes what the source asks of its output and leaves timing to a HeadlessAudioOutput, so
    /// positions and endings behave as they do without a device. Apply is only counted, not passed
    /// on.
    /// </summary>
    private sealed class RecordingAudioOutput : IAudioOutput
    {
        private readonly HeadlessAudioOutput _clock = new();
        public AudioVoice? LastVoice;
        public int PlayCount;
        public int ApplyCount;

        public void Play(AudioVoice voice) { LastVoice = voice; PlayCount++; _clock.Play(voice); }
        public void Stop(AudioVoice voice) => _clock.Stop(voice);
        public void Pause(AudioVoice voice) => _clock.Pause(voice);
        public void Resume(AudioVoice voice) => _clock.Resume(voice);
        public void Apply(AudioVoice voice) => ApplyCount++;
        public void Release(AudioVoice voice) => _clock.Release(voice);
        public bool IsPlaying(AudioVoice voice) => _clock.IsPlaying(voice);
        public double GetPosition(AudioVoice voice) => _clock.GetPosition(voice);
        public void Advance(float unscaledDelta) => _clock.Advance(unscaledDelta);
    }
}
