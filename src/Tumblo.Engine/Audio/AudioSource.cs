namespace Tumblo.Engine;

/// <summary>
/// A playback channel on an object: a clip with volume, pitch, loop and mute, sent through an
/// optional <see cref="AudioMixerGroup"/> to the runtime's <see cref="AudioSystem.Output"/>.
/// Muting keeps the channel playing at volume 0. Disabling the component stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private AudioVoice? _voice;
    private AudioSystem? _system;

    public const float MaxPitch = 3f;

    /// <summary>Start playing when enabled; off unless set.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The mixer group the channel sends to; none means straight to the master.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>Changing the clip stops the channel.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_voice != null && _system != null) _system.Output.Stop(_voice);
            _clip = value;
            if (_voice != null) _voice.Clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, 0 to <see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, 0f, MaxPitch);
    }

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    public bool Mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>Playing and not paused; stays true while muted.</summary>
    public bool IsPlaying => _voice != null && _system != null && _system.Output.IsPlaying(_voice);

    /// <summary>Seconds into the clip.</summary>
    public double Time => _voice != null && _system != null ? _system.Output.GetPosition(_voice) : 0;

    /// <summary>Plays the clip from its start (restarting it when it plays).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Can not play a disabled audio source ({GameObject.Name})");
            return;
        }
        var voice = EnsureVoice();
        if (voice == null || _clip == null) return;
        _system!.Sync(this, voice, force: true);
        _system.Output.Play(voice);
    }

    public void Stop()
    {
        if (_voice != null) _system?.Output.Stop(_voice);
    }

    public void Pause()
    {
        if (_voice != null) _system?.Output.Pause(_voice);
    }

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    public void UnPause()
    {
        if (_voice == null || _system == null) return;
        _system.Sync(this, _voice, force: true);
        _system.Output.Resume(_voice);
    }

    /// <summary>The volume heard: volume × group × master, 0 when muted.</summary>
    internal float EffectiveVolume(float master) =>
        _mute ? 0f : _volume * (OutputAudioMixerGroup?.Volume ?? 1f) * master;

    internal AudioVoice? Voice => _voice;

    private AudioVoice? EnsureVoice()
    {
        if (_voice != null) return _voice;
        _system = GameObject.Runtime?.Audio;
        if (_system == null) return null;
        _voice = new AudioVoice(GameObject.Name) { Clip = _clip };
        _system.Register(this);
        return _voice;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        if (_voice != null) _system?.Unregister(this, _voice);
        _voice = null;
    }

    protected internal override void OnCloned(Component source)
    {
        // A copy gets its own voice on first play.
        _voice = null;
        _system = null;
    }
}
