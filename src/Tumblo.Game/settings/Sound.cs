using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>One configured sound of a scene's <see cref="AudioManager"/>.</summary>
public sealed class Sound
{
    /// <summary>A label only.</summary>
    public string Name;

    /// <summary>The type by which the sound is played.</summary>
    public SoundType Type;

    /// <summary>Muted by the music setting rather than the sound setting.</summary>
    public bool IsMusic;

    private AudioClip? _clip;

    /// <summary>The sound's samples; with a <see cref="ClipSource"/> they are made the first time this is read.</summary>
    public AudioClip? Clip
    {
        get => _clip ??= ClipSource?.Invoke();
        set => _clip = value;
    }

    /// <summary>Makes the clip when it is first needed, so that building a scene synthesizes nothing.</summary>
    public Func<AudioClip>? ClipSource;

    /// <summary>Whether <see cref="ClipSource"/> would return at once. When it says no, a music play is
    /// started once the clip is made off the main thread, so no frame waits for the synthesis.</summary>
    public Func<bool>? ClipReady;

    /// <summary>Not read: every channel goes to the manager's mixer group.</summary>
    public AudioMixerGroup? MixerGroup;

    /// <summary>Base volume, 0 to 1.</summary>
    public float Volume = 0.75f;

    /// <summary>Relative random spread of the volume.</summary>
    public float VolumeVariance = 0.1f;

    /// <summary>Base pitch factor.</summary>
    public float Pitch = 1f;

    /// <summary>Relative random spread of the pitch.</summary>
    public float PitchVariance = 0.1f;

    public bool Loop;

    public Sound() => Name = Type.ToString();

    public Sound(SoundType type)
    {
        Type = type;
        Name = type.ToString();
    }

    /// <summary>The channel the manager made for this sound at creation.</summary>
    public AudioSource? Source { get; set; }
}
