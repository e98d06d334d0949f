using System.Collections;

namespace Tumblo.Engine;

/// <summary>
/// Runs routines: the first part runs inside <see cref="Start"/>; afterwards each resumes in the
/// phase its wait names (after a fixed step's physics, or in the frame's routine phase). A wait
/// made during frame N is first checked in frame N+1.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _frameWaiters = new(64);
    private readonly List<Routine> _fixedWaiters = new(16);
    private readonly List<Routine> _scratch = new(64);

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int RunningCount => _frameWaiters.Count + _fixedWaiters.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body) { Scheduler = this };
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.GameObject.Name}' is inactive.");
            routine.IsRunning = false;
            return routine;
        }
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsRunning) return;
        routine.IsRunning = false;
        _frameWaiters.Remove(routine);
        _fixedWaiters.Remove(routine);
        if (!routine.Executing) Release(routine);
    }

    public void StopAll(Component owner)
    {
        StopWhere(_frameWaiters, owner);
        StopWhere(_fixedWaiters, owner);
    }

    private static void StopWhere(List<Routine> list, Component owner)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var r = list[i];
            if (r.Owner != owner) continue;
            r.IsRunning = false;
            list.RemoveAt(i);
            if (!r.Executing) Release(r);
        }
    }

    internal void ResumeFixed() => Resume(_fixedWaiters, fixedPhase: true);

    internal void ResumeFrame() => Resume(_frameWaiters, fixedPhase: false);

    private void Resume(List<Routine> waiters, bool fixedPhase)
    {
        if (waiters.Count == 0) return;
        _scratch.Clear();
        _scratch.AddRange(waiters);
        var time = _runtime.Time;
        foreach (var r in _scratch)
        {
            if (!r.IsRunning) continue;
            if (!IsReady(r, time, fixedPhase)) continue;
            waiters.Remove(r);
            Advance(r);
        }
        _scratch.Clear();
    }

    private static bool IsReady(Routine r, TimeState time, bool fixedPhase)
    {
        if (fixedPhase) return time.FixedStepCount > r.RegisteredFixed;
        if (time.FrameCount <= r.RegisteredFrame) return false;
        return r.Kind switch
        {
            Routine.WaitKind.Frame => true,
            Routine.WaitKind.Seconds => (r.ResumeRealtime ? time.UnscaledTime : time.Time) >= r.ResumeAt - 1e-6,
            Routine.WaitKind.Condition => r.Condition!.IsSatisfied,
            Routine.WaitKind.Routine => !r.Awaited!.IsRunning,
            _ => true,
        };
    }

    /// <summary>Runs the routine until its next wait, or to its end.</summary>
    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            if (!r.Owner.IsAlive || !r.Owner.GameObject.ActiveInHierarchy) { Finish(r); return; }
            var top = r.Frames.Peek();
            bool moved;
            r.Executing = true;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, r.Owner.ToString());
                Finish(r);
                return;
            }
            finally { r.Executing = false; }
            if (!r.IsRunning) { Release(r); return; } // stopped from inside its own body
            if (!moved)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0) { Finish(r); return; }
                continue; // a nested iterator ended: its caller goes on at once
            }
            if (Park(r, top.Current)) return;
        }
    }

    /// <summary>Registers the wait a routine yielded; false when it goes on at once (a nested iterator).</summary>
    private bool Park(Routine r, object? yielded)
    {
        var time = _runtime.Time;
        r.RegisteredFrame = time.FrameCount;
        r.RegisteredFixed = time.FixedStepCount;
        switch (yielded)
        {
            case null:
            case Wait.FrameWait:
                r.Kind = Routine.WaitKind.Frame;
                _frameWaiters.Add(r);
                return true;
            case Wait.FixedWait:
                r.Kind = Routine.WaitKind.Fixed;
                _fixedWaiters.Add(r);
                return true;
            case Wait.SecondsWait s:
                r.Kind = Routine.WaitKind.Seconds;
                r.ResumeRealtime = s.Realtime;
                r.ResumeAt = (s.Realtime ? time.UnscaledTime : time.Time) + s.Duration;
                _frameWaiters.Add(r);
                return true;
            case Wait.ConditionWait c:
                r.Kind = Routine.WaitKind.Condition;
                r.Condition = c;
                _frameWaiters.Add(r);
                return true;
            case Routine other:
                if (!other.IsRunning) return false;
                r.Kind = Routine.WaitKind.Routine;
                r.Awaited = other;
                _frameWaiters.Add(r);
                return true;
            case IEnumerator nested:
                r.Frames.Push(nested);
                return false;
            default:
                // Anything else is treated like a frame wait, as engines usually do.
                r.Kind = Routine.WaitKind.Frame;
                _frameWaiters.Add(r);
                return true;
        }
    }

    private static void Finish(Routine r)
    {
        r.IsRunning = false;
        Release(r);
    }

    /// <summary>Disposes the iterators of a routine that will not run again, innermost first, so their
    /// <c>using</c> and <c>finally</c> blocks release what they hold (a web request, for one).</summary>
    private static void Release(Routine r)
    {
        while (r.Frames.Count > 0)
        {
            if (r.Frames.Pop() is IDisposable disposable)
            {
                try { disposable.Dispose(); }
                catch (Exception e) { Log.Exception(e, r.Owner.ToString()); }
            }
        }
    }
}
