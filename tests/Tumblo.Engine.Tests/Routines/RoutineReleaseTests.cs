/*
 * Checks that a routine cut short still runs its finally blocks, once and from the inside out.
 * Host supplies iterators that write to a trace, and the tests end them from outside or from
 * within their own body, then compare the whole trace.
 */
using System.Collections;

namespace Tumblo.Engine.Tests;

public class RoutineReleaseTests
{
    public sealed class Host : Component
    {
        public readonly List<string> Trace = new();
        public Routine? Self;

        /// <summary>
        /// The loop has no exit, so "released" can appear only when the iterator is disposed.
        /// </summary>
        public IEnumerator Holding(string name)
        {
            try
            {
                Trace.Add(name + " start");
                while (true) yield return null;
            }
            finally
            {
                Trace.Add(name + " released");
            }
        }

        public IEnumerator StopsItself()
        {
            try
            {
                // The first part runs inside StartRoutine, before the test has assigned Self; this
                // yield puts the Stop call off until a later frame.
                yield return null;
                Self!.Stop();
                Trace.Add("after stop");
                yield return null;
                Trace.Add("never");
            }
            finally
            {
                Trace.Add("released");
            }
        }

        public IEnumerator Outer()
        {
            try { yield return Holding("inner"); }
            finally { Trace.Add("outer released"); }
        }
    }

    /// <summary>
    /// Each ending is handed both the host and its routine, and uses the one it needs.
    /// </summary>
    public static TheoryData<string, Action<Host, Routine>> Endings => new()
    {
        { "stopped", (_, r) => r.Stop() },
        { "destroyed", (h, _) => GameObject.Destroy(h.GameObject) },
        { "deactivated", (h, _) => h.GameObject.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Abandoned_routine_runs_its_finally_blocks_once(string ending, Action<Host, Routine> end)
    {
        using var fx = new EngineFixture();
        var host = new GameObject("host").AddComponent<Host>();
        var routine = host.StartRoutine(host.Outer());
        fx.Step(2);
        end(host, routine);
        fx.Step(2);
        Assert.Equal(["inner start", "inner released", "outer released"], host.Trace);
        Assert.False(routine.IsRunning, ending);
    }

    [Fact]
    public void Routine_stopped_from_its_own_body_finishes_the_step_then_releases()
    {
        using var fx = new EngineFixture();
        var host = new GameObject("host").AddComponent<Host>();
        host.Self = host.StartRoutine(host.StopsItself());
        // Four frames would be enough to reach "never" if the stop were ignored.
        fx.Step(4);
        Assert.Equal(["after stop", "released"], host.Trace);
    }
}
