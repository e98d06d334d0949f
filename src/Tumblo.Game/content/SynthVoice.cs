namespace Tumblo.Game;

/// <summary>The timbres the synthesizer can play.</summary>
internal enum SynthVoice
{
    /// <summary>A plain sine.</summary>
    Sine,
    /// <summary>Soft detuned harmonics with a slow swell, for held chords.</summary>
    Pad,
    /// <summary>Two-operator FM at an inharmonic ratio: a small bell.</summary>
    Bell,
    /// <summary>Two-operator FM at ratio 1 with a decaying index: a mellow electric piano.</summary>
    Keys,
    /// <summary>A sine with a quickly fading fourth harmonic: a wooden bar.</summary>
    Marimba,
    /// <summary>Low harmonics, round and short.</summary>
    Bass,
    /// <summary>Harmonics that fade faster the higher they are: a plucked string.</summary>
    Pluck,
}
