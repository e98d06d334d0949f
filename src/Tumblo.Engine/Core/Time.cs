/*
 * Passes clock reads on to the TimeState of the current runtime, looked up anew on each access, so
 * everything but FixedDeltaTime needs a current runtime.
 */
namespace Tumblo.Engine;

/// <summary>The current runtime's clock, for game code.</summary>
public static class Time
{
    private static TimeState State => Runtime.CurrentOrThrow.Time;

    public static float DeltaTime => State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float FixedDeltaTime => Runtime.FixedStep;
    /// <summary>Scaled seconds since the runtime started.</summary>
    public static float ElapsedTime => (float)State.Time;
    public static double TimeAsDouble => State.Time;
    public static float UnscaledTime => (float)State.UnscaledTime;
    public static long FrameCount => State.FrameCount;
    /// <summary>
    /// A new scale counts from the next BeginFrame, which multiplies it into the delta.
    /// </summary>
    public static float TimeScale { get => State.TimeScale; set => State.TimeScale = value; }
}
