namespace Tumblo.Engine;

/// <summary>
/// What an <see cref="IAudioOutput"/> plays for one <see cref="AudioSource"/>: the clip and the
/// settings in force. The engine owns and updates it; outputs only read it.
/// </summary>
public sealed class AudioVoice
{
    [Lasting("ids unique in the process")]
    private static int _nextId;

    internal AudioVoice(string name)
    {
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
    }

    /// <summary>Unique per process, so outputs may key their native resources on it.</summary>
    public int Id { get; }

    /// <summary>The name of the source's object, for logs.</summary>
    public string Name { get; }

    public AudioClip? Clip { get; internal set; }

    /// <summary>The loudness to output, 0 to 1: source volume × mixer group × master volume, 0 when muted.
    /// A muted voice keeps playing at volume 0.</summary>
    public float Volume { get; internal set; }

    /// <summary>Playback speed factor (also shifts the tone); 1 is the clip as recorded.</summary>
    public float Pitch { get; internal set; } = 1f;

    public bool Loop { get; internal set; }

    public override string ToString() => $"voice {Id} ({Name}, {Clip?.Name ?? "no clip"})";
}
