namespace Tumblo.Engine;

/// <summary>
/// Where sound goes: the backend's device, or the headless clock-only output. A push model of
/// voices: the engine starts, stops, pauses and resumes a voice and tells the output when its
/// volume, pitch or loop flag changed; the output owns the play position and reports whether the
/// voice still plays. All calls come from the main thread.
/// </summary>
/// <remarks>
/// A device output keeps one native sound per voice (keyed on <see cref="AudioVoice.Id"/>), made from
/// <see cref="AudioClip.Samples"/> or <see cref="AudioClip.ToPcm16"/> on first play (a streamed clip is
/// rendered with <see cref="AudioClip.Render"/> for its voice alone and fed as it plays); it sets volume and
/// pitch on <see cref="Play"/>, <see cref="Resume"/> and <see cref="Apply"/>; it restarts a looping voice
/// whose sound ended (checked in <see cref="Advance"/>) and frees the sound on <see cref="Release"/>.
/// Without a device it may fall back to <see cref="HeadlessAudioOutput"/>.
/// </remarks>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="voice"/> from the beginning of its clip; a voice that plays restarts.</summary>
    void Play(AudioVoice voice);

    /// <summary>Stops the voice and rewinds it; nothing happens when it does not play.</summary>
    void Stop(AudioVoice voice);

    /// <summary>Holds the voice at its position; <see cref="IsPlaying"/> turns false.</summary>
    void Pause(AudioVoice voice);

    /// <summary>Goes on from where <see cref="Pause"/> held the voice; nothing happens otherwise.</summary>
    void Resume(AudioVoice voice);

    /// <summary>The voice's <see cref="AudioVoice.Volume"/>, <see cref="AudioVoice.Pitch"/> or
    /// <see cref="AudioVoice.Loop"/> changed; apply them to a voice that plays or is paused.</summary>
    void Apply(AudioVoice voice);

    /// <summary>The voice's source is gone: stop it and free whatever the output holds for it.</summary>
    void Release(AudioVoice voice);

    /// <summary>True from <see cref="Play"/> until the clip ends (never for a loop), a stop or a pause.
    /// A voice at volume 0 still plays.</summary>
    bool IsPlaying(AudioVoice voice);

    /// <summary>Seconds into the clip; 0 for a voice that does not play and is not paused.</summary>
    double GetPosition(AudioVoice voice);

    /// <summary>Once a frame, in the audio phase, with the frame's unscaled seconds.</summary>
    void Advance(float unscaledDelta);
}
