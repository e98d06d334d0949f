using System.Runtime.CompilerServices;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// A small additive / FM synthesizer writing into mono float buffers. Every note has its own
/// envelope; a buffer meant to loop can take notes that wrap past its end onto its start, so the
/// loop point never clicks.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 22050;
    private const double TwoPi = Math.PI * 2;

    /// <summary>The frequency of a MIDI note number (69 = A 440 Hz).</summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    public static float[] Buffer(double seconds) => new float[(int)Math.Ceiling(seconds * SampleRate)];

    /// <summary>Whether the voice rings out on its own (percussive) or holds while the note lasts.</summary>
    private static bool IsPercussive(SynthVoice voice) => voice is SynthVoice.Bell or SynthVoice.Marimba or SynthVoice.Pluck or SynthVoice.Keys;

    /// <summary>Adds one note of <paramref name="duration"/> seconds at <paramref name="start"/>.
    /// Held voices swell in over <paramref name="attack"/> and fade over <paramref name="release"/> after the note;
    /// percussive voices decay with a time constant of about a third of the duration.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // hot loops: skip the slow first tier
    public static void Note(float[] buffer, double start, double duration, double frequency, float amplitude, SynthVoice voice,
        bool wrap = false, double attack = 0.01, double release = 0.08)
    {
        bool percussive = IsPercussive(voice);
        double tail = percussive ? duration * 1.5 + 0.05 : duration + release;
        int first = (int)(start * SampleRate);
        int count = (int)(tail * SampleRate);
        double w = TwoPi * frequency / SampleRate;
        double decay = Math.Max(0.02, duration / 3);
        // Decays run as products, one multiply a sample: d(t) = exp(-rate * t).
        var (rateA, rateB, rateC) = voice switch
        {
            SynthVoice.Bell => (7.0, 0.0, 0.0),
            SynthVoice.Keys => (3.0, 4.0, 0.0),
            SynthVoice.Marimba => (25.0, 0.0, 0.0),
            SynthVoice.Pluck => (6.0, 10.0, 18.0),
            _ => (0.0, 0.0, 0.0),
        };
        double stepA = Math.Exp(-rateA / SampleRate), stepB = Math.Exp(-rateB / SampleRate), stepC = Math.Exp(-rateC / SampleRate);
        double stepEnv = Math.Exp(-1.0 / (decay * SampleRate));
        double dA = 1, dB = 1, dC = 1, dEnv = 1;
        for (int n = 0; n < count; n++, dA *= stepA, dB *= stepB, dC *= stepC, dEnv *= stepEnv)
        {
            int i = first + n;
            if (i >= buffer.Length)
            {
                if (!wrap) break;
                i %= buffer.Length;
            }
            double t = (double)n / SampleRate;
            double env = percussive ? Math.Min(1, t / 0.004) * dEnv : Held(t, duration, attack, release);
            if (env < 1e-5 && t > attack) { if (percussive) break; continue; }
            double p = w * n;
            double s = voice switch
            {
                SynthVoice.Sine => Sin(p),
                SynthVoice.Pad => 0.55 * Sin(p) + 0.3 * Sin(p * 1.0035) + 0.2 * Sin(2 * p * 0.998) + 0.08 * Sin(3 * p),
                SynthVoice.Bell => Sin(p + 1.6 * dA * Sin(3.5 * p)),
                SynthVoice.Keys => Sin(p + 1.3 * dA * Sin(p)) * 0.8 + 0.15 * Sin(2 * p) * dB,
                SynthVoice.Marimba => Sin(p) + 0.4 * Sin(4 * p) * dA,
                SynthVoice.Bass => 0.8 * Sin(p) + 0.25 * Sin(2 * p) + 0.08 * Sin(3 * p),
                SynthVoice.Pluck => Sin(p) + 0.5 * Sin(2 * p) * dA + 0.3 * Sin(3 * p) * dB + 0.15 * Sin(5 * p) * dC,
                _ => 0,
            };
            buffer[i] += (float)(s * env * amplitude);
        }
    }

    private const int SineSize = 8192;
    [Lasting("a table of constants, never written")]
    private static readonly float[] SineTable = MakeSineTable();

    private static float[] MakeSineTable()
    {
        var table = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++) table[i] = (float)Math.Sin(TwoPi * i / SineSize);
        return table;
    }

    /// <summary>Sine by table with linear interpolation: far cheaper than <see cref="Math.Sin"/>, and exact
    /// to about 1e-7, well below what 16-bit output can show.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Sin(double phase)
    {
        double x = phase * (SineSize / TwoPi);
        double floor = Math.Floor(x);
        int i = (int)((long)floor & (SineSize - 1));
        double frac = x - floor;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * frac;
    }

    /// <summary>Attack, hold, release; a note shorter than its attack fades from where it got to.</summary>
    private static double Held(double t, double duration, double attack, double release)
    {
        double Level(double x) => attack <= 0 ? 1 : Math.Min(1, x / attack);
        if (t < duration) return Level(t);
        double r = 1 - (t - duration) / release;
        return r <= 0 ? 0 : Level(duration) * r;
    }

    /// <summary>Adds a tone gliding from <paramref name="from"/> to <paramref name="to"/> Hz (exponentially),
    /// with a quick attack and a fade over its whole length shaped by <paramref name="fadePower"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // hot loops: skip the slow first tier
    public static void Sweep(float[] buffer, double start, double duration, double from, double to, float amplitude,
        double harmonics = 0, double fadePower = 1.5, double vibratoHz = 0, double vibratoDepth = 0)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(duration * SampleRate);
        double phase = 0;
        for (int n = 0; n < count && first + n < buffer.Length; n++)
        {
            double x = (double)n / count;
            double t = (double)n / SampleRate;
            double f = from * Math.Pow(to / from, x);
            if (vibratoHz > 0) f *= 1 + vibratoDepth * Sin(TwoPi * vibratoHz * t);
            phase += TwoPi * f / SampleRate;
            double env = Math.Min(1, t / 0.003) * Math.Pow(1 - x, fadePower);
            double s = Sin(phase) + harmonics * Sin(2 * phase) + harmonics * 0.5 * Sin(3 * phase);
            buffer[first + n] += (float)(s * env * amplitude);
        }
    }

    /// <summary>Adds noise through a low-pass whose cut-off glides from <paramref name="fromHz"/> to <paramref name="toHz"/>;
    /// it swells in over <paramref name="attack"/> of its length and fades out after.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // hot loops: skip the slow first tier
    public static void Noise(float[] buffer, double start, double duration, double fromHz, double toHz, float amplitude,
        double attack = 0.1, int seed = 1)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(duration * SampleRate);
        uint state = (uint)seed * 2654435761u | 1;
        double low = 0, low2 = 0;
        for (int n = 0; n < count && first + n < buffer.Length; n++)
        {
            double x = (double)n / count;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            double white = state / (double)uint.MaxValue * 2 - 1;
            double cutoff = fromHz * Math.Pow(toHz / fromHz, x);
            double a = 1 - Math.Exp(-TwoPi * cutoff / SampleRate);
            low += a * (white - low);
            low2 += a * (low - low2);
            double env = x < attack ? x / attack : Math.Pow(1 - (x - attack) / (1 - attack), 2);
            buffer[first + n] += (float)(low2 * env * amplitude * 2.5);
        }
    }

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        float max = 0;
        foreach (var s in buffer) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return buffer;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
        return buffer;
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops without a click.</summary>
    public static float[] Fade(float[] buffer, double seconds = 0.004)
    {
        int n = Math.Min(buffer.Length / 2, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            buffer[i] *= k;
            buffer[^(i + 1)] *= k;
        }
        return buffer;
    }
}
