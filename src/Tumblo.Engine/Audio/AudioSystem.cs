namespace Tumblo.Engine;

/// <summary>
/// The runtime's audio channels and their output. Sources register on their first play; each frame
/// the output advances and every channel's volume, pitch and loop flag are pushed to it when changed
/// (so a mixer group's volume or the master volume reach channels that play).
/// </summary>
public sealed class AudioSystem
{
    private readonly Runtime _runtime;
    private readonly List<AudioSource> _sources = new(32);
    private IAudioOutput _output = new HeadlessAudioOutput();
    private float _masterVolume = 1f;

    internal AudioSystem(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    /// <summary>The device output; the headless output until a backend sets its own. Changing it stops
    /// every channel on the previous one.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _output)) return;
            foreach (var s in _sources)
                if (s.Voice != null) _output.Release(s.Voice);
            _output = value;
        }
    }

    /// <summary>Scales every channel, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Channels that have played at least once and are not destroyed.</summary>
    public int ChannelCount => _sources.Count;

    internal void Register(AudioSource source) => _sources.Add(source);

    internal void Unregister(AudioSource source, AudioVoice voice)
    {
        _sources.Remove(source);
        _output.Release(voice);
    }

    /// <summary>Copies the source's settings to its voice; tells the output when they changed.</summary>
    internal void Sync(AudioSource source, AudioVoice voice, bool force)
    {
        var volume = source.EffectiveVolume(_masterVolume);
        var changed = voice.Volume != volume || voice.Pitch != source.Pitch || voice.Loop != source.Loop;
        if (!changed && !force) return;
        voice.Volume = volume;
        voice.Pitch = source.Pitch;
        voice.Loop = source.Loop;
        if (changed) _output.Apply(voice);
    }

    /// <summary>Frame phase 7: settings reach the output, then play positions advance.</summary>
    internal void Update(float unscaledDeltaTime)
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.Voice != null) Sync(s, s.Voice, force: false);
        }
        _output.Advance(unscaledDeltaTime);
    }
}
