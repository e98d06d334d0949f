/*
 * Plays voices through two layers of raylib sounds: one uploaded sound per clip, and one alias per
 * voice id that shares its samples. Play creates the alias; the other calls only look it up and do
 * nothing for a voice without one. Advance has to be called regularly, because it moves the play
 * position, restarts looping sounds and notices when others have ended. Clip sounds stay uploaded
 * until Dispose, while Release drops only a voice's alias.
 */
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tumblo.Engine.Desktop;

/// <summary>
/// Plays the engine's voices through raylib's audio device. Each clip is uploaded once; each voice
/// plays an alias of it, so several channels can play the same clip at once. raylib sounds do not
/// loop, so a looping voice is restarted when its sound ends; the play position is kept here.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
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
    }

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
        // Without create, a voice whose clip was changed still gets its old state back, so Stop or
        // Pause acts on the sound that is actually playing.
        if (_voices.TryGetValue(voice.Id, out var s) && s.Clip == voice.Clip) return s;
        if (!create || voice.Clip == null) return s;
        if (s != null) Rl.UnloadSoundAlias(s.Sound);
        s = new VoiceState { Clip = voice.Clip, Sound = Rl.LoadSoundAlias(SoundFor(voice.Clip)) };
        _voices[voice.Id] = s;
        return s;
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
        Rl.PlaySound(s.Sound);
        s.Playing = true;
        s.Paused = false;
        s.Position = 0;
    }

    public void Stop(AudioVoice voice)
    {
        var s = StateFor(voice, create: false);
        if (s == null) return;
        Rl.StopSound(s.Sound);
        s.Playing = s.Paused = false;
        s.Position = 0;
    }

    public void Pause(AudioVoice voice)
    {
        var s = StateFor(voice, create: false);
        // Pausing a stopped or already paused voice does nothing, so Resume can only continue a
        // sound that was really interrupted.
        if (s is not { Playing: true }) return;
        Rl.PauseSound(s.Sound);
        s.Playing = false;
        s.Paused = true;
    }

    public void Resume(AudioVoice voice)
    {
        var s = StateFor(voice, create: false);
        if (s is not { Paused: true }) return;
        ApplySettings(voice, s);
        Rl.ResumeSound(s.Sound);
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
        // The floor keeps a zero or negative pitch from the device and keeps Position moving
        // forward.
        s.Pitch = Math.Max(voice.Pitch, 0.01f);
        Rl.SetSoundVolume(s.Sound, Math.Clamp(voice.Volume, 0f, 1f));
        Rl.SetSoundPitch(s.Sound, s.Pitch);
    }

    public void Release(AudioVoice voice)
    {
        if (!_voices.Remove(voice.Id, out var s)) return;
        Rl.StopSound(s.Sound);
        Rl.UnloadSoundAlias(s.Sound);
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
            // Paused voices are skipped here; otherwise the silence of their sound would be taken
            // for its end below.
            if (!s.Playing || s.Clip == null) continue;
            // Pitch also changes speed: half a second at pitch 2 moves 1 second through the clip.
            s.Position += unscaledDelta * s.Pitch;
            // The overshoot is carried over, so 2.3 in a clip of 2 seconds becomes 0.3. The tiny
            // minimum avoids a remainder by zero, which would be NaN.
            if (s.Loop && s.Position >= s.Clip.Length) s.Position %= Math.Max(s.Clip.Length, 1e-6);
            // The device decides when a sound has really ended; a loop then starts again and its
            // reckoned position is set back to 0.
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
        // Aliases share the sample data of the clip sounds, so they go first, and the device
        // closes last.
        foreach (var s in _voices.Values) Rl.UnloadSoundAlias(s.Sound);
        foreach (var sound in _clips.Values) Rl.UnloadSound(sound);
        _voices.Clear();
        _clips.Clear();
        Rl.CloseAudioDevice();
    }
}
