namespace Tumblo.Engine;

/// <summary>
/// Silent output that keeps each voice's play position on the runtime's clock: a voice advances by
/// the frame's unscaled time × its pitch and ends when it passes the clip's length (a loop wraps).
/// A voice started during a frame starts counting at the next frame.
/// </summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
    private const double EndTolerance = 1e-9;
    private readonly Dictionary<AudioVoice, State> _voices = new();

    private sealed class State
    {
        public double Position;
        public bool Playing;
        public bool Paused;
        public bool JustStarted;
    }

    public void Play(AudioVoice voice)
    {
        if (voice.Clip == null) return;
        var s = Get(voice);
        s.Position = 0;
        s.Playing = true;
        s.Paused = false;
        s.JustStarted = true;
    }

    public void Stop(AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice, out var s)) return;
        s.Playing = false;
        s.Paused = false;
        s.Position = 0;
    }

    public void Pause(AudioVoice voice)
    {
        if (_voices.TryGetValue(voice, out var s) && s.Playing) s.Paused = true;
    }

    public void Resume(AudioVoice voice)
    {
        if (_voices.TryGetValue(voice, out var s) && s.Playing) s.Paused = false;
    }

    public void Apply(AudioVoice voice) { }

    public void Release(AudioVoice voice) => _voices.Remove(voice);

    public bool IsPlaying(AudioVoice voice) => _voices.TryGetValue(voice, out var s) && s.Playing && !s.Paused;

    public double GetPosition(AudioVoice voice) => _voices.TryGetValue(voice, out var s) ? s.Position : 0;

    public void Advance(float unscaledDelta)
    {
        foreach (var (voice, s) in _voices)
        {
            if (!s.Playing || s.Paused) continue;
            if (s.JustStarted) { s.JustStarted = false; continue; }
            var length = voice.Clip?.Length ?? 0;
            s.Position += unscaledDelta * (double)voice.Pitch;
            if (s.Position < length - EndTolerance) continue;
            if (voice.Loop && length > 0) s.Position %= length;
            else
            {
                s.Playing = false;
                s.Position = 0;
            }
        }
    }

    private State Get(AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice, out var s))
        {
            s = new State();
            _voices[voice] = s;
        }
        return s;
    }
}
