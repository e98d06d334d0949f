using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// A looping tune made from a few choices: key, tempo, a chord progression played twice, and a
/// seed for the melody. The melody follows the chords (chord tones on strong beats, scale steps
/// between); the first pass ends open on the fifth, the second repeats it and comes home to the
/// root. Notes ringing past the end wrap onto the start, so the loop is seamless.
/// </summary>
internal sealed record MusicTheme(
    string Name,
    int Root,
    bool Minor,
    double Bpm,
    int[] Progression,
    SynthVoice Lead,
    SynthVoice Chords,
    bool Arpeggio,
    float Drums,
    int Seed)
{
    [Lasting("a table of constants, never written")]
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    [Lasting("a table of constants, never written")]
    private static readonly int[] NaturalMinor = [0, 2, 3, 5, 7, 8, 10];

    // Rhythms of one bar in eighths; a negative length is a rest.
    [Lasting("a table of constants, never written")]
    private static readonly int[][] Rhythms =
    [
        [2, 2, 4],
        [1, 1, 2, 2, 2],
        [3, 1, 4],
        [4, 2, 2],
        [2, -2, 2, 2],
        [2, 1, 1, 4],
    ];

    public int Bars => Progression.Length * 2;
    public double BeatSeconds => 60.0 / Bpm;
    public double Seconds => Bars * 4 * BeatSeconds;

    /// <summary>The samples <see cref="Render"/> makes, known without making them.</summary>
    public int FrameCount => (int)Math.Round(Seconds * Synth.SampleRate);

    private int[] Scale => Minor ? NaturalMinor : Major;

    /// <summary>The MIDI note of a scale step counted from the root (7 steps an octave; may be negative).</summary>
    private int Step(int index)
    {
        int octave = (int)Math.Floor(index / 7.0);
        return Root + 12 * octave + Scale[index - octave * 7];
    }

    public float[] Render()
    {
        var buffer = new float[FrameCount];
        var beat = BeatSeconds;
        var bar = 4 * beat;
        for (int b = 0; b < Bars; b++)
        {
            int degree = Progression[b % Progression.Length];
            double t = b * bar;
            AddChord(buffer, t, bar, degree);
            AddBass(buffer, t, beat, degree, b);
            if (Drums > 0) AddDrums(buffer, t, beat);
        }
        AddMelody(buffer, bar);
        return Synth.Normalize(buffer, 0.7f);
    }

    private void AddChord(float[] buffer, double t, double bar, int degree)
    {
        int[] tones = [degree, degree + 2, degree + 4];
        if (Arpeggio)
        {
            int[] order = [0, 1, 2, 3, 2, 1, 0, 1];
            double eighth = bar / 8;
            for (int k = 0; k < 8; k++)
            {
                int idx = order[k] == 3 ? degree + 7 : tones[order[k]];
                Synth.Note(buffer, t + k * eighth, eighth * 1.8, Synth.Midi(Step(idx) - 12), 0.09f, Chords, wrap: true);
            }
        }
        else
        {
            foreach (var tone in tones)
                Synth.Note(buffer, t, bar, Synth.Midi(Step(tone) - 12), 0.1f, Chords, wrap: true, attack: 0.3, release: 0.5);
        }
    }

    private void AddBass(float[] buffer, double t, double beat, int degree, int barIndex)
    {
        double f = Synth.Midi(Step(degree) - 24);
        Synth.Note(buffer, t, beat * 1.7, f, 0.28f, SynthVoice.Bass, wrap: true, attack: 0.01, release: 0.12);
        Synth.Note(buffer, t + 2 * beat, beat * 1.2, f, 0.22f, SynthVoice.Bass, wrap: true, attack: 0.01, release: 0.12);
        // A walk up to the next chord every other bar.
        if (barIndex % 2 == 1)
            Synth.Note(buffer, t + 3.5 * beat, beat * 0.45, Synth.Midi(Step(degree + 4) - 24), 0.16f, SynthVoice.Bass, wrap: true, attack: 0.01, release: 0.08);
    }

    private void AddDrums(float[] buffer, double t, double beat)
    {
        for (int k = 0; k < 4; k++)
        {
            double at = t + k * beat;
            if (k % 2 == 0) Synth.Sweep(buffer, at, 0.16, 110, 45, 0.32f * Drums, fadePower: 2);
            else Synth.Noise(buffer, at, 0.1, 1800, 700, 0.07f * Drums, attack: 0.05, seed: 7 + k);
            Synth.Noise(buffer, at + beat / 2, 0.03, 7000, 5000, 0.03f * Drums, attack: 0.1, seed: 3 + k);
        }
    }

    private void AddMelody(float[] buffer, double bar)
    {
        var rng = new Random(Seed);
        int half = Progression.Length;
        var phrase = new List<(int Bar, int Eighth, int Length, int Index)>();
        int current = 7 + Progression[0]; // an octave above the root, on the first chord's root
        for (int b = 0; b < half; b++)
        {
            int degree = Progression[b];
            bool last = b == half - 1;
            int[] rhythm = last ? [4, 4] : Rhythms[rng.Next(Rhythms.Length)];
            int eighth = 0;
            for (int k = 0; k < rhythm.Length; k++)
            {
                int len = rhythm[k];
                if (len < 0) { eighth -= len; continue; }
                bool strong = eighth % 4 == 0;
                if (last && k == rhythm.Length - 1) current = Nearest(current, degree + 4, [0]); // open ending on the fifth
                else if (strong) current = Nearest(current, degree, [0, 2, 4]);
                else current += rng.Next(2) == 0 ? -1 : 1;
                current = Math.Clamp(current, 4, 13);
                phrase.Add((b, eighth, len, current));
                eighth += len;
            }
        }
        double e = bar / 8;
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var n in phrase)
            {
                int index = n.Index;
                bool finalNote = pass == 1 && n.Bar == half - 1 && n.Eighth == 4;
                if (finalNote) index = Nearest(index, 7, [0]); // home
                double start = (pass * half + n.Bar) * bar + n.Eighth * e;
                Synth.Note(buffer, start, n.Length * e * 0.95, Synth.Midi(Step(index)), 0.22f, Lead, wrap: true, attack: 0.02, release: 0.15);
            }
        }
    }

    /// <summary>The scale step closest to <paramref name="from"/> among the chord tones of <paramref name="degree"/>.</summary>
    private static int Nearest(int from, int degree, int[] chordSteps)
    {
        int best = from, bestDistance = int.MaxValue;
        for (int octave = -2; octave <= 2; octave++)
            foreach (var s in chordSteps)
            {
                int candidate = degree + s + 7 * octave;
                int d = Math.Abs(candidate - from);
                if (d < bestDistance) { best = candidate; bestDistance = d; }
            }
        return best;
    }
}
