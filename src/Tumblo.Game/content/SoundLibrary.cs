using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The game's sounds, synthesized by <see cref="Synth"/>: each effect the first time it is asked for, kept
/// for the run (the clips never change, so the cache survives resets); each tune as a streamed clip, made
/// by the sound device's output when a scene plays it and freed when that scene's channels go, so no tune
/// is made without a device. <see cref="CreateSounds"/> gives the full list a scene's <see cref="AudioManager"/> takes.
/// </summary>
internal static class SoundLibrary
{
    [Lasting("a table of constants, never written")]
    private static readonly SoundType[] AllTypes = Enum.GetValues<SoundType>();
    [Lasting("built art, the same in every run")]
    private static readonly Lazy<AudioClip>[] Clips = AllTypes.Select(t => new Lazy<AudioClip>(() => Make(t))).ToArray();

    [Lasting("a cache of built art, the same in every run")]
    private static readonly Dictionary<SoundType, MusicTheme> Themes = new()
    {
        [SoundType.MainTheme] = new("Main", 62, false, 84, [0, 3, 5, 4], SynthVoice.Keys, SynthVoice.Pad, false, 0f, 11),
        [SoundType.MenuTheme] = new("Menu", 60, false, 92, [0, 5, 3, 4], SynthVoice.Bell, SynthVoice.Pad, false, 0.25f, 5),
        [SoundType.LevelTheme1] = new("Level 1", 55, false, 100, [0, 4, 5, 3], SynthVoice.Marimba, SynthVoice.Pluck, true, 0.6f, 21),
        [SoundType.LevelTheme2] = new("Level 2", 57, true, 90, [0, 5, 2, 6], SynthVoice.Keys, SynthVoice.Pad, false, 0.5f, 8),
        [SoundType.LevelTheme3] = new("Level 3", 53, false, 104, [3, 4, 2, 5], SynthVoice.Bell, SynthVoice.Keys, true, 0.5f, 34),
        [SoundType.LevelTheme4] = new("Level 4", 52, true, 94, [0, 3, 6, 2], SynthVoice.Pluck, SynthVoice.Pad, false, 0.5f, 13),
        [SoundType.LevelTheme5] = new("Level 5", 58, false, 108, [0, 5, 1, 4], SynthVoice.Marimba, SynthVoice.Keys, true, 0.6f, 55),
    };

    public static bool IsMusic(SoundType type) => Themes.ContainsKey(type);

    /// <summary>Loops: the music and the hum of moving tiles.</summary>
    public static bool Loops(SoundType type) => IsMusic(type) || type == SoundType.TileMoving;

    public static AudioClip Get(SoundType type) => Clips[(int)type].Value;

    [Lasting("the clips are made once per process")]
    private static int _warming;

    /// <summary>Makes every effect on one worker thread, once per run. One thread leaves the other cores to the
    /// first frames; a clip asked for meanwhile is made, or waited for, by the one asking. Tunes are not made
    /// here: they are streamed.</summary>
    public static void WarmUpInBackground()
    {
        if (Interlocked.Exchange(ref _warming, 1) == 1) return;
        var thread = new Thread(() =>
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            foreach (var t in AllTypes) if (!IsMusic(t)) _ = Get(t);
            Log.Info($"Sounds made in {clock.ElapsedMilliseconds} ms");
        }) { IsBackground = true, Name = "Sound synthesis", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>One <see cref="Sound"/> per type: music quieter, looping and without pitch spread. Effects are
    /// made in the background and fetched at first play, so building a scene waits for no synthesis.</summary>
    public static Sound[] CreateSounds()
    {
        WarmUpInBackground();
        var sounds = new Sound[AllTypes.Length];
        for (int i = 0; i < AllTypes.Length; i++)
        {
            var type = AllTypes[i];
            var sound = new Sound(type)
            {
                ClipSource = () => Get(type), IsMusic = IsMusic(type), Loop = Loops(type),
            };
            if (sound.IsMusic)
            {
                sound.Volume = 0.5f;
                sound.VolumeVariance = 0f;
                sound.PitchVariance = 0f;
            }
            else if (type == SoundType.TileMoving)
            {
                sound.Volume = 0.45f;
                sound.PitchVariance = 0f;
            }
            sounds[i] = sound;
        }
        return sounds;
    }

    /// <summary>An effect's clip, or a tune's streamed clip (its length only; the samples are made when played).</summary>
    private static AudioClip Make(SoundType type) =>
        Themes.TryGetValue(type, out var theme)
            ? AudioClip.Streamed(type.ToString(), theme.FrameCount, 1, Synth.SampleRate, theme.Render)
            : Synthesize(type);

    /// <summary>Makes the clip's samples afresh, bypassing the cache (a tune too).</summary>
    internal static AudioClip Synthesize(SoundType type)
    {
        var samples = Themes.TryGetValue(type, out var theme) ? theme.Render() : Effect(type);
        return AudioClip.FromFloats(type.ToString(), samples, 1, Synth.SampleRate);
    }

    private static float[] Effect(SoundType type)
    {
        float[] b;
        switch (type)
        {
            case SoundType.PlayerMove: // a soft thud as the cube lands on its next face
                b = Synth.Buffer(0.18);
                Synth.Sweep(b, 0, 0.16, 160, 70, 0.8f, harmonics: 0.2, fadePower: 2);
                Synth.Noise(b, 0, 0.05, 3000, 600, 0.3f, attack: 0.05);
                Synth.Note(b, 0.005, 0.08, 196, 0.25f, SynthVoice.Marimba);
                break;
            case SoundType.Collectable: // a rising bell triad
                b = Synth.Buffer(0.6);
                Synth.Note(b, 0.00, 0.3, Synth.Midi(88), 0.4f, SynthVoice.Bell);
                Synth.Note(b, 0.06, 0.3, Synth.Midi(91), 0.4f, SynthVoice.Bell);
                Synth.Note(b, 0.12, 0.3, Synth.Midi(96), 0.4f, SynthVoice.Bell);
                break;
            case SoundType.TileColor: // a wobbling "bloop" up an octave
                b = Synth.Buffer(0.32);
                Synth.Sweep(b, 0, 0.3, 420, 840, 0.6f, vibratoHz: 9, vibratoDepth: 0.03);
                Synth.Note(b, 0.02, 0.15, Synth.Midi(72), 0.25f, SynthVoice.Keys);
                break;
            case SoundType.TileTeleport: // a shimmering rise that lands on a bell
                b = Synth.Buffer(0.75);
                Synth.Sweep(b, 0, 0.45, 300, 2400, 0.45f, harmonics: 0.3, fadePower: 0.7);
                Synth.Noise(b, 0, 0.5, 800, 8000, 0.2f, attack: 0.6, seed: 4);
                Synth.Note(b, 0.38, 0.25, Synth.Midi(84), 0.4f, SynthVoice.Bell);
                break;
            case SoundType.TileVanish: // a falling tone and a fading hiss
                b = Synth.Buffer(0.45);
                Synth.Sweep(b, 0, 0.42, 900, 180, 0.5f, fadePower: 1.2);
                Synth.Noise(b, 0, 0.45, 4000, 300, 0.3f, attack: 0.05, seed: 9);
                break;
            case SoundType.TileMoving:
                b = MovingHum();
                break;
            case SoundType.TileDoor: // a heavy latch, a slide, then a bright chord
                b = Synth.Buffer(0.8);
                Synth.Sweep(b, 0, 0.2, 120, 60, 0.7f, harmonics: 0.3, fadePower: 2);
                Synth.Noise(b, 0.05, 0.45, 400, 1500, 0.25f, attack: 0.3, seed: 2);
                foreach (var n in new[] { 72, 76, 79 }) Synth.Note(b, 0.28, 0.3, Synth.Midi(n), 0.2f, SynthVoice.Keys);
                break;
            case SoundType.TileRotate: // a whoosh over a ratchet
                b = Synth.Buffer(0.5);
                Synth.Noise(b, 0, 0.5, 600, 3000, 0.3f, attack: 0.5, seed: 6);
                for (int k = 0; k < 6; k++) Synth.Note(b, 0.03 + k * 0.07, 0.02, 1200 - k * 60, 0.15f, SynthVoice.Marimba);
                break;
            case SoundType.PlayerBlocked: // a dull knock: the way is shut
                b = Synth.Buffer(0.14);
                Synth.Sweep(b, 0, 0.1, 140, 90, 0.55f, harmonics: 0.4, fadePower: 2.5);
                Synth.Noise(b, 0, 0.03, 1200, 300, 0.2f, attack: 0.05, seed: 12);
                break;
            case SoundType.MenuSelect: // a light tick
                b = Synth.Buffer(0.09);
                Synth.Note(b, 0, 0.05, Synth.Midi(84), 0.6f, SynthVoice.Pluck);
                Synth.Note(b, 0, 0.02, Synth.Midi(96), 0.15f, SynthVoice.Sine, release: 0.02);
                break;
            case SoundType.CameraRotate: // an airy swoosh
                b = Synth.Buffer(0.4);
                Synth.Noise(b, 0, 0.4, 500, 2500, 0.6f, attack: 0.45, seed: 5);
                Synth.Sweep(b, 0, 0.35, 300, 500, 0.1f);
                break;
            case SoundType.WinScreen: // an arpeggio up to a held major chord
                b = Synth.Buffer(1.7);
                int[] fanfare = [72, 76, 79, 84];
                for (int k = 0; k < fanfare.Length; k++) Synth.Note(b, k * 0.12, 0.35, Synth.Midi(fanfare[k]), 0.35f, SynthVoice.Keys);
                foreach (var n in fanfare) Synth.Note(b, 0.5, 0.9, Synth.Midi(n - 12), 0.18f, SynthVoice.Pad, attack: 0.08, release: 0.3);
                Synth.Note(b, 0.5, 0.6, Synth.Midi(96), 0.15f, SynthVoice.Bell);
                break;
            case SoundType.CubeRewardAppear: // a bell chord with sparkles above
                b = Synth.Buffer(0.9);
                foreach (var n in new[] { 79, 83, 86 }) Synth.Note(b, 0, 0.45, Synth.Midi(n), 0.3f, SynthVoice.Bell);
                int[] sparkle = [98, 103, 100, 105];
                for (int k = 0; k < sparkle.Length; k++) Synth.Note(b, 0.05 + k * 0.06, 0.12, Synth.Midi(sparkle[k]), 0.12f, SynthVoice.Bell);
                break;
            case SoundType.CubeRewardMove: // a quick rising whoosh
                b = Synth.Buffer(0.3);
                Synth.Sweep(b, 0, 0.28, 500, 1500, 0.4f, fadePower: 1);
                Synth.Noise(b, 0, 0.25, 1000, 6000, 0.2f, attack: 0.5, seed: 8);
                break;
            case SoundType.FortuneWheel: // the arrow's click on a peg
                b = Synth.Buffer(0.05);
                Synth.Note(b, 0, 0.02, 1500, 0.7f, SynthVoice.Marimba);
                Synth.Noise(b, 0, 0.015, 5000, 3000, 0.3f, attack: 0.05, seed: 3);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "No effect for this sound.");
        }
        return Synth.Fade(Synth.Normalize(b, 0.8f));
    }

    /// <summary>One second of machine hum with a soft ratchet; every partial is a whole number of hertz, so it loops seamlessly.</summary>
    private static float[] MovingHum()
    {
        var b = new float[Synth.SampleRate];
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.SampleRate;
            double hum = 0.5 * Math.Sin(2 * Math.PI * 55 * t) + 0.2 * Math.Sin(2 * Math.PI * 110 * t) + 0.08 * Math.Sin(2 * Math.PI * 165 * t);
            b[i] = (float)(hum * (0.8 + 0.2 * Math.Sin(2 * Math.PI * 4 * t)));
        }
        for (int k = 0; k < 4; k++) Synth.Note(b, k * 0.25, 0.02, 880, 0.08f, SynthVoice.Marimba);
        return Synth.Normalize(b, 0.7f);
    }
}
