namespace Tumblo.Engine;

/// <summary>What a routine yields to pause. Yielding <c>null</c> waits for the next frame; yielding a
/// <see cref="Routine"/> or a nested iterator waits until it finishes.</summary>
public abstract class Wait
{
    /// <summary>Resume in the routine phase of the next frame.</summary>
    public static readonly Wait NextFrame = new FrameWait();

    /// <summary>Resume right after the next fixed step's physics.</summary>
    public static readonly Wait FixedStep = new FixedWait();

    /// <summary>Resume once this much scaled time has passed.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, realtime: false);

    /// <summary>Resume once this much unscaled time has passed.</summary>
    public static Wait SecondsRealtime(float seconds) => new SecondsWait(seconds, realtime: true);

    /// <summary>Resume on the first frame on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, resumeWhen: true);

    /// <summary>Resume on the first frame on which the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, resumeWhen: false);

    internal sealed class FrameWait : Wait;
    internal sealed class FixedWait : Wait;
    internal sealed class SecondsWait(float seconds, bool realtime) : Wait
    {
        public float Duration { get; } = seconds;
        public bool Realtime { get; } = realtime;
    }
    internal sealed class ConditionWait(Func<bool> condition, bool resumeWhen) : Wait
    {
        public bool IsSatisfied => condition() == resumeWhen;
    }
}
