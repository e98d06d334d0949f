namespace Tumblo.Engine;

/// <summary>A named bus that sources send their sound to; its volume scales every source on it.</summary>
public sealed class AudioMixerGroup
{
    private float _volume = 1f;

    public AudioMixerGroup(string name, float volume = 1f)
    {
        Name = name;
        Volume = volume;
    }

    public string Name { get; }

    /// <summary>0 to 1; out-of-range values are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public override string ToString() => Name;
}
