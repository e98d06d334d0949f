/*
 * Checks when routines start, in which part of the frame each kind of wait resumes, and what ends
 * them. Host and the routine bodies write to one shared journal, so the order of its entries shows
 * where a routine ran relative to FixedUpdate, Update and LateUpdate. Tests usually step the
 * engine, clear or filter the journal, and then compare what is left.
 */
using System.Collections;

namespace Tumblo.Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    private readonly EngineFixture _engine = new(frameSeconds: 0.02);
    private readonly List<string> _journal = new();
    private readonly Host _host;

    public RoutineTests()
    {
        // The fixture is a field initialiser and so already exists when this object is created.
        _host = new GameObject("host").AddComponent<Host>();
        _host.Journal = _journal;
    }

    public void Dispose() => _engine.Dispose();

    private sealed class Host : Component
    {
        public List<string> Journal = null!;
        protected override void FixedUpdate() => Journal.Add("FixedUpdate");
        protected override void Update() => Journal.Add("Update");
        protected override void LateUpdate() => Journal.Add("LateUpdate");
    }

    private IEnumerator Body(object? wait)
    {
        _journal.Add("first");
        yield return wait;
        _journal.Add("resumed");
    }

    [Fact]
    public void The_first_part_runs_inside_the_start_call()
    {
        var r = _host.StartRoutine(Body(null));
        Assert.Equal(["first"], _journal);
        Assert.True(r.IsRunning);
    }

    /// <summary>
    /// The waits are wrapped in functions so that each is created inside the test, with the engine
    /// running, and not when the table is read.
    /// </summary>
    public static TheoryData<string, Func<object?>, string> Phases => new()
    {
        // A frame wait resumes after Update, before LateUpdate, in the next frame.
        { "next frame", () => null, "Update,resumed,LateUpdate" },
        { "fixed step", () => Wait.FixedStep, "FixedUpdate,resumed,Update" },
        { "until", () => Wait.Until(() => true), "Update,resumed,LateUpdate" },
        { "while", () => Wait.While(() => false), "Update,resumed,LateUpdate" },
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void Each_wait_resumes_in_its_phase_of_the_next_frame(string name, Func<object?> wait, string expected)
    {
        _engine.Step(); // host started
        _host.StartRoutine(Body(wait()));
        // Drops "first" and the starting frame's entries, so that only the next frame is judged.
        _journal.Clear();
        _engine.Step();
        var around = string.Join(",", _journal);
        // The expected text must appear as neighbouring entries, which pins the resume between two
        // phases and not merely after one.
        Assert.True(around.Contains(expected, StringComparison.Ordinal), $"{name}: {around}");
        Assert.Single(_journal, "resumed");
    }

    [Fact]
    public void Seconds_wait_counts_scaled_time()
    {
        _engine.Step();
        _host.StartRoutine(Body(Wait.Seconds(0.1f)));
        int frames = 0;
        // The limit of 100 frames makes a wait that never ends fail the test instead of hanging
        // it.
        while (!_journal.Contains("resumed") && frames < 100) { _engine.Step(); frames++; }
        Assert.Equal(5, frames); // 0.1 s at 0.02 s a frame
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_for_a_nested_iterator()
    {
        IEnumerator Inner()
        {
            _journal.Add("inner start");
            yield return null;
            _journal.Add("inner end");
        }
        IEnumerator Outer()
        {
            // A bare iterator runs as part of this routine, while the one below is started as a
            // routine of its own; both must finish before Outer goes on.
            yield return Inner();
            _journal.Add("after nested");
            yield return _host.StartRoutine(Inner());
            _journal.Add("after routine");
        }
        _host.StartRoutine(Outer());
        _engine.Step(4);
        // The names of all three phases contain "Update", so this filter leaves only the routine
        // entries.
        Assert.Equal(["inner start", "inner end", "after nested", "inner start", "inner end", "after routine"], _journal.Where(e => !e.Contains("Update", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop all")]
    public void Routines_stop_with_their_object(string how)
    {
        IEnumerator Forever()
        {
            while (true)
            {
                _journal.Add("tick");
                yield return null;
            }
        }
        var r = _host.StartRoutine(Forever());
        _engine.Step();
        switch (how)
        {
            case "deactivate": _host.GameObject.SetActive(false); break;
            case "destroy": GameObject.Destroy(_host.GameObject); break;
            default: _host.StopAllRoutines(); break;
        }
        _engine.Step();
        // Cleared after the ending has had a frame to take effect, so any later tick comes from a
        // routine that survived.
        _journal.Clear();
        // Switching the object back on must not revive its routine.
        if (how == "deactivate") _host.GameObject.SetActive(true);
        _engine.Step(3);
        Assert.DoesNotContain("tick", _journal);
        Assert.False(r.IsRunning);
    }
}
