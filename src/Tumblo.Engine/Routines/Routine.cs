using System.Collections;

namespace Tumblo.Engine;

/// <summary>A running iterator owned by a component; see <see cref="Component.StartRoutine"/>.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new(2);
    internal RoutineScheduler? Scheduler;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal bool ResumeRealtime;
    internal long RegisteredFrame;
    internal long RegisteredFixed;
    internal Wait.ConditionWait? Condition;
    internal Routine? Awaited;
    internal bool Executing; // inside MoveNext: a stop from its own body defers the release

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    public void Stop() => Scheduler?.Stop(this);

    internal enum WaitKind { Frame, Fixed, Seconds, Condition, Routine }
}
