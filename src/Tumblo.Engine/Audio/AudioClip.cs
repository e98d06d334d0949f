namespace Tumblo.Engine;

/// <summary>
/// Sampled sound: interleaved 32-bit float frames in [-1, 1], one value per channel per frame. Built from
/// code (synthesis, decoders); outputs convert to what their device takes. A streamed clip knows its
/// format and length but holds no samples: whoever plays it on a device renders them (<see cref="Render"/>)
/// and frees them when done, so a long tune costs memory only while it is heard.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _samples;
    private readonly Func<float[]>? _render;
    private readonly int _frameCount;
    private short[]? _pcm16;

    private AudioClip(string name, float[]? samples, Func<float[]>? render, int frameCount, int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        if (samples != null && samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        Name = name;
        _samples = samples;
        _render = render;
        _frameCount = samples != null ? samples.Length / channels : frameCount;
        Channels = channels;
        SampleRate = sampleRate;
    }

    private AudioClip(string name, float[] samples, int channels, int sampleRate) : this(name, samples, null, 0, channels, sampleRate) { }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Made by <see cref="Render"/> when played rather than held.</summary>
    public bool IsStreamed => _samples == null;

    /// <summary>Frames (one sample per channel each).</summary>
    public int FrameCount => _frameCount;

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public double Length => (double)FrameCount / SampleRate;

    /// <summary>The interleaved samples of a clip held in memory.</summary>
    /// <exception cref="InvalidOperationException">The clip is streamed: <see cref="Render"/> makes its samples.</exception>
    public ReadOnlySpan<float> Samples => _samples ?? throw new InvalidOperationException($"{Name} is streamed; render it to read its samples.");

    /// <summary>The samples in a new array the caller owns: made afresh for a streamed clip (this may take a
    /// while; any thread), copied for one held in memory.</summary>
    /// <exception cref="InvalidOperationException">The renderer made a different number of frames than announced.</exception>
    public float[] Render()
    {
        if (_samples != null) return (float[])_samples.Clone();
        var samples = _render!();
        if (samples.Length != _frameCount * Channels)
            throw new InvalidOperationException($"{Name} rendered {samples.Length} samples instead of {_frameCount * Channels}.");
        return samples;
    }

    /// <summary>A clip of <paramref name="frameCount"/> frames whose samples <paramref name="render"/> makes each
    /// time it is played; nothing is made here.</summary>
    public static AudioClip Streamed(string name, int frameCount, int channels, int sampleRate, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        return new AudioClip(name, null, render, frameCount, channels, sampleRate);
    }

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
            if (_samples == null) throw new InvalidOperationException($"{Name} is streamed; render it to read its samples.");
            var pcm = new short[_samples.Length];
            for (int i = 0; i < _samples.Length; i++)
                pcm[i] = (short)Math.Clamp(MathF.Round(_samples[i] * 32768f), -32768f, 32767f);
            _pcm16 = pcm;
        }
        return _pcm16;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz{(IsStreamed ? ", streamed" : "")})";
}
