using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tumblo.Engine.Desktop;

/// <summary>
/// Plays the engine's voices through raylib's audio device. Each clip held in memory is uploaded once;
/// each voice plays an alias of it, so several channels can play the same clip at once. raylib sounds
/// do not loop, so a looping voice is restarted when its sound ends; the play position is kept here.
/// A streamed clip (a tune) goes through an audio stream of its own instead: its samples are rendered on
/// a worker at the voice's first play, fed to the stream a block at a time, and freed with the voice.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    // Frames per stream block (two blocks queued): about 0.37 s at 22 kHz, so a slow frame (a scene
    // being built) does not starve the stream.
    private const int StreamBlockFrames = 8192;

    private sealed class VoiceState
    {
        public Sound Sound;
        public AudioClip? Clip;
        public bool Playing;
        public bool Paused;
        /// <summary>
        /// Seconds into the clip, reckoned in Advance from elapsed time and pitch rather than read
        /// from the device.
        /// </summary>
        public double Position;
        public bool Loop;
        public float Pitch = 1f;

        // A streamed clip's voice: the stream, the rendered samples once made, and the next frame to feed.
        public AudioStream Stream;
        public Task<float[]>? Rendering;
        public float[]? Samples;
        public int FeedFrame;
        public bool FedToEnd;
        public bool Streamed => Clip is { IsStreamed: true };
    }

    private float[] _block = [];

    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, VoiceState> _voices = new();

    private RaylibAudioOutput() { }

    /// <summary>Opens the default audio device; null (after one warning) when there is none.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        AlsaQuiet.Install();
        Rl.SetTraceLogLevel(TraceLogLevel.Error); // raylib's own warning would repeat ours
        Rl.InitAudioDevice();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Rl.IsAudioDeviceReady()) return new RaylibAudioOutput();
        Log.Warning("No audio device found; the game runs silent");
        return null;
    }

    private VoiceState? StateFor(AudioVoice voice, bool create)
    {
        if (_voices.TryGetValue(voice.Id, out var s) && s.Clip == voice.Clip) return s;
        if (!create || voice.Clip == null) return s;
        if (s != null) Free(s);
        var clip = voice.Clip;
        if (clip.IsStreamed)
        {
            Rl.SetAudioStreamBufferSizeDefault(StreamBlockFrames);
            s = new VoiceState { Clip = clip, Stream = Rl.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels) };
            s.Rendering = Task.Run(clip.Render); // tens of milliseconds: the stream plays silence meanwhile
        }
        else s = new VoiceState { Clip = clip, Sound = Rl.LoadSoundAlias(SoundFor(clip)) };
        _voices[voice.Id] = s;
        return s;
    }

    private static void Free(VoiceState s)
    {
        if (s.Streamed)
        {
            Rl.StopAudioStream(s.Stream);
            Rl.UnloadAudioStream(s.Stream);
            s.Samples = null;
            s.Rendering = null; // a render still running is dropped when it ends
        }
        else
        {
            Rl.StopSound(s.Sound);
            Rl.UnloadSoundAlias(s.Sound);
        }
    }

    /// <summary>Tops up a playing stream's queued blocks from the voice's position in its samples (silence
    /// while they are being made); a loop wraps, a clip that ends is followed by silence until it is heard out.</summary>
    private void Feed(VoiceState s)
    {
        if (s.Samples == null && s.Rendering is { IsCompleted: true } done)
        {
            s.Samples = done.IsCompletedSuccessfully ? done.Result : null;
            if (done.IsFaulted) Log.Warning($"Could not make {s.Clip!.Name}: {done.Exception!.GetBaseException().Message}");
            s.Rendering = null;
        }
        int channels = s.Clip!.Channels;
        int frames = s.Clip.FrameCount;
        if (_block.Length < StreamBlockFrames * channels) _block = new float[StreamBlockFrames * channels];
        while (Rl.IsAudioStreamProcessed(s.Stream))
        {
            var block = _block.AsSpan(0, StreamBlockFrames * channels);
            int filled = 0;
            if (s.Samples is { } samples && frames > 0)
            {
                while (filled < StreamBlockFrames && !s.FedToEnd)
                {
                    int n = Math.Min(StreamBlockFrames - filled, frames - s.FeedFrame);
                    samples.AsSpan(s.FeedFrame * channels, n * channels).CopyTo(block[(filled * channels)..]);
                    filled += n;
                    s.FeedFrame += n;
                    if (s.FeedFrame < frames) continue;
                    if (s.Loop) s.FeedFrame = 0;
                    else s.FedToEnd = true;
                }
            }
            else if (s.Rendering != null)
            {
                // Not made yet: the feed stays where the position says the tune is.
                s.FeedFrame = Math.Min((int)(s.Position * s.Clip.SampleRate), frames);
            }
            block[(filled * channels)..].Clear();
            fixed (float* p = block) Rl.UpdateAudioStream(s.Stream, p, StreamBlockFrames);
        }
    }

    private void Start(VoiceState s)
    {
        if (!s.Streamed)
        {
            Rl.PlaySound(s.Sound);
            return;
        }
        Rl.StopAudioStream(s.Stream); // drops what was queued from an earlier play
        s.FeedFrame = 0;
        s.FedToEnd = false;
        Feed(s);
        Rl.PlayAudioStream(s.Stream);
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
        var pcm = clip.ToPcm16();
        fixed (short* p = pcm)
        {
            var wave = new Wave { Data = p, SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = (uint)clip.Channels };
            sound = Rl.LoadSoundFromWave(wave); // copies the samples into the device's buffer
        }
        _clips[clip] = sound;
        return sound;
    }

    public void Play(AudioVoice voice)
    {
        var s = StateFor(voice, create: true);
        if (s == null) return;
        ApplySettings(voice, s);
        s.Playing = true;
        s.Paused = false;
        s.Position = 0;
        Start(s);
    }

    public void Stop(AudioVoice voice)
    {
        var s = StateFor(voice, create: false);
        if (s == null) return;
        if (s.Streamed) Rl.StopAudioStream(s.Stream);
        else Rl.StopSound(s.Sound);
        s.Playing = s.Paused = false;
        s.Position = 0;
    }

    public void Pause(AudioVoice voice)
    {
        var s = StateFor(voice, create: false);
        if (s is not { Playing: true }) return;
        if (s.Streamed) Rl.PauseAudioStream(s.Stream);
        else Rl.PauseSound(s.Sound);
        s.Playing = false;
        s.Paused = true;
    }

    public void Resume(AudioVoice voice)
    {
        var s = StateFor(voice, create: false);
        if (s is not { Paused: true }) return;
        ApplySettings(voice, s);
        if (s.Streamed) Rl.ResumeAudioStream(s.Stream);
        else Rl.ResumeSound(s.Sound);
        s.Playing = true;
        s.Paused = false;
    }

    public void Apply(AudioVoice voice)
    {
        var s = StateFor(voice, create: false);
        if (s != null) ApplySettings(voice, s);
    }

    private static void ApplySettings(AudioVoice voice, VoiceState s)
    {
        s.Loop = voice.Loop;
        s.Pitch = Math.Max(voice.Pitch, 0.01f);
        float volume = Math.Clamp(voice.Volume, 0f, 1f);
        if (s.Streamed)
        {
            Rl.SetAudioStreamVolume(s.Stream, volume);
            Rl.SetAudioStreamPitch(s.Stream, s.Pitch);
            return;
        }
        Rl.SetSoundVolume(s.Sound, volume);
        Rl.SetSoundPitch(s.Sound, s.Pitch);
    }

    public void Release(AudioVoice voice)
    {
        if (_voices.Remove(voice.Id, out var s)) Free(s);
    }

    public bool IsPlaying(AudioVoice voice) => StateFor(voice, create: false) is { Playing: true };

    public double GetPosition(AudioVoice voice)
    {
        var s = StateFor(voice, create: false);
        // A paused voice still reports where it stopped; a stopped or finished one reports 0.
        return s == null || (!s.Playing && !s.Paused) ? 0 : s.Position;
    }

    public void Advance(float unscaledDelta)
    {
        foreach (var s in _voices.Values)
        {
            if (!s.Playing || s.Clip == null) continue;
            s.Position += unscaledDelta * s.Pitch;
            if (s.Loop && s.Position >= s.Clip.Length) s.Position %= Math.Max(s.Clip.Length, 1e-6);
            if (s.Streamed)
            {
                Feed(s);
                // Heard out: the last fed frame has played (the position runs on the frame clock).
                if (s.Loop || s.Position < s.Clip.Length) continue;
                Rl.StopAudioStream(s.Stream);
                s.Playing = false;
                s.Position = 0;
                continue;
            }
            if (Rl.IsSoundPlaying(s.Sound)) continue;
            if (s.Loop)
            {
                Rl.PlaySound(s.Sound);
                s.Position = 0;
            }
            else
            {
                s.Playing = false;
                s.Position = 0;
            }
        }
    }

    public void Dispose()
    {
        foreach (var s in _voices.Values) Free(s);
        foreach (var sound in _clips.Values) Rl.UnloadSound(sound);
        _voices.Clear();
        _clips.Clear();
        Rl.CloseAudioDevice();
    }
}
