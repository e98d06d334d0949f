namespace Tumblo.Engine;

/// <summary>
/// Sampled sound held in memory: interleaved 32-bit float frames in [-1, 1], one value per channel
/// per frame. Built from code (synthesis, decoders); outputs convert to what their device takes.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;
    private short[]? _pcm16;

    private AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Frames (one sample per channel each).</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public double Length => (double)FrameCount / SampleRate;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Takes <paramref name="samples"/> as they are (not copied): the caller hands them over.</summary>
    public static AudioClip FromFloats(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        return new AudioClip(name, samples, channels, sampleRate);
    }

    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int channels, int sampleRate)
    {
        var floats = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) floats[i] = samples[i] / 32768f;
        return new AudioClip(name, floats, channels, sampleRate);
    }

    /// <summary>The samples as signed 16-bit values, clipped; made once and kept.</summary>
    public ReadOnlySpan<short> ToPcm16()
    {
        if (_pcm16 == null)
        {
            var pcm = new short[_samples.Length];
            for (int i = 0; i < _samples.Length; i++)
                pcm[i] = (short)Math.Clamp(MathF.Round(_samples[i] * 32768f), -32768f, 32767f);
            _pcm16 = pcm;
        }
        return _pcm16;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
