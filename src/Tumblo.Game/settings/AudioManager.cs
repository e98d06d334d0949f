using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Plays every sound of a scene by its type, one channel per configured <see cref="Sound"/>, each play
/// with a small random spread of volume and pitch. The first manager alive is <see cref="Instance"/> and
/// survives scene changes; a later one destroys itself. Music and effects mute separately.
/// </summary>
public sealed class AudioManager : Component
{
    public static AudioManager? Instance;
    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(AudioManager), () => Instance = null);

    /// <summary>The output of every channel; scene-supplied.</summary>
    public AudioMixerGroup? MixerGroup;

    /// <summary>Scene-supplied; for a type listed twice the first entry is used.</summary>
    public Sound[] Sounds = [];

    private float _musicVolume = 1f, _soundVolume = 1f;
    // Music asked for while its clip was still being made; each starts once its clip is done.
    private readonly List<(Sound Sound, Task<AudioClip> Clip)> _pending = new();

    protected override void Awake()
    {
        if (YieldsTo(Instance)) return;
        Instance = this;
        foreach (var sound in Sounds)
        {
            var source = GameObject.AddComponent<AudioSource>();
            sound.Source = source;
            // A clip made on demand is fetched at its first play.
            if (sound.ClipSource == null) source.Clip = sound.Clip;
            source.Loop = sound.Loop;
            source.OutputAudioMixerGroup = MixerGroup;
        }
    }

    protected override void Start()
    {
        _musicVolume = Volumes.Music / 100f;
        _soundVolume = Volumes.Sound / 100f;
        var settings = Game.Instance is { IsAlive: true } game ? game.Settings : null;
        if (settings == null) return;
        MuteMusics(!settings.MusicOn);
        MuteSounds(!settings.SoundOn);
    }

    public void Play(SoundType soundName)
    {
        var source = Find(soundName, out var sound);
        if (source == null) return;
        if (source.Clip == null && sound!.IsMusic && sound.ClipSource is { } make && sound.ClipReady?.Invoke() == false)
        {
            // A theme takes tens of milliseconds to make: it starts a little late rather than stall a frame.
            if (PendingIndex(sound) < 0) _pending.Add((sound, Task.Run(make)));
            return;
        }
        source.Clip ??= sound!.Clip;
        source.Volume = sound!.Volume * (1 + Spread(sound.VolumeVariance)) * (sound.IsMusic ? _musicVolume : _soundVolume);
        source.Pitch = sound.Pitch * (1 + Spread(sound.PitchVariance));
        source.Play();
    }

    public void Stop(SoundType soundName)
    {
        var source = Find(soundName, out var sound);
        Unpend(sound);
        source?.Stop();
    }

    public void Pause(SoundType soundName)
    {
        var source = Find(soundName, out var sound);
        Unpend(sound);
        source?.Pause();
    }

    public void UnPause(SoundType soundName) => Find(soundName, out _)?.UnPause();

    /// <exception cref="MissingComponentException">The type is not in <see cref="Sounds"/>.</exception>
    public bool IsPlaying(SoundType soundName)
    {
        var source = Find(soundName, out var sound);
        if (source == null) throw new MissingComponentException(NotFound(soundName));
        return source.IsPlaying || PendingIndex(sound!) >= 0; // a theme waiting for its clip counts as playing
    }

    public void StopAll()
    {
        _pending.Clear();
        foreach (var sound in Sounds) sound.Source?.Stop();
    }

    /// <summary>Scales the channels of music or of effects by <paramref name="volume"/> (0 to 1); a music that
    /// plays takes the new volume at once.</summary>
    public void SetVolume(bool music, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (music) _musicVolume = volume;
        else _soundVolume = volume;
        foreach (var sound in Sounds)
            if (sound.IsMusic == music && sound.Source is { IsPlaying: true } source) source.Volume = sound.Volume * volume;
    }

    public float MusicVolume => _musicVolume;
    public float SoundVolume => _soundVolume;

    public void MuteMusics(bool mute) => SetMute(mute, music: true);

    public void MuteSounds(bool mute) => SetMute(mute, music: false);

    /// <summary>Removes this manager with its channels (the next scene's manager takes over).</summary>
    public void Dispose()
    {
        if (Instance is { IsAlive: true }) GameObject.Destroy(GameObject);
    }

    protected override void Update()
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var (sound, clip) = _pending[i];
            if (!clip.IsCompleted) continue;
            _pending.RemoveAt(i);
            sound.Clip = clip.Result;
            Play(sound.Type);
        }
    }

    private int PendingIndex(Sound sound)
    {
        for (int i = 0; i < _pending.Count; i++)
            if (ReferenceEquals(_pending[i].Sound, sound)) return i;
        return -1;
    }

    private void Unpend(Sound? sound)
    {
        int i = sound == null ? -1 : PendingIndex(sound);
        if (i >= 0) _pending.RemoveAt(i);
    }

    private void SetMute(bool mute, bool music)
    {
        foreach (var sound in Sounds)
            if (sound.IsMusic == music && sound.Source != null) sound.Source.Mute = mute;
    }

    /// <summary>A uniform draw from [−variance / 2, +variance / 2]; exactly 0 without variance.</summary>
    private static float Spread(float variance) => variance == 0 ? 0 : GameRandom.Range(-variance / 2, variance / 2);

    private AudioSource? Find(SoundType soundName, out Sound? sound)
    {
        // A plain loop: sounds play on every roll, and a capturing predicate would allocate each time.
        sound = null;
        foreach (var candidate in Sounds)
            if (candidate.Type == soundName) { sound = candidate; break; }
        if (sound?.Source == null)
        {
            Log.Warning(NotFound(soundName));
            return null;
        }
        return sound.Source;
    }

    private static string NotFound(SoundType soundName) => "Sound: " + soundName + " not found!";
}
