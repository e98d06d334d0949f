/*
 * Tests tweens of position, scale, rotation, alpha and plain values as the engine steps its
 * frames. A test creates objects, starts tweens on them, steps a known number of 0.1 s frames and
 * compares the result with what the elapsed time predicts. Callbacks, chains, cancelling and
 * destroyed objects are covered too, including what happens when an event falls inside a frame and
 * not at its edge.
 */
using System.Numerics;

namespace Tumblo.Engine.Tests;

public sealed class TweenTests : IDisposable
{
    // Frames of 0.1 s make tween times easy to read: frame k ends at k / 10 seconds.
    private readonly EngineFixture _engine = new(frameSeconds: 0.1);

    public void Dispose() => _engine.Dispose();

    private static float X(GameObject go) => go.Transform.LocalPosition.X;

    [Fact]
    public void Delay_start_and_complete_follow_the_clock_and_the_start_value_is_read_when_the_delay_ends()
    {
        var go = new GameObject("Panel");
        // The callbacks capture `frame`, so each records the number of the frame in which it ran.
        int startedAt = -1, completedAt = -1, frame = 0;
        var tween = Tween.MoveLocalX(go, 10f, 1f).SetDelay(0.45f)
            .SetOnStart(() => startedAt = frame)
            .SetOnComplete(() => completedAt = frame);

        for (frame = 1; frame <= 20; frame++)
        {
            // The delay lasts until 0.45 s, so a move at frame 3 must become the start value;
            // reading it at creation would start from 0.
            if (frame == 3) go.Transform.LocalPosition = new Vector3(2f, 7f, 0); // moved during the delay
            _engine.Step();
            if (frame == 4) Assert.Equal(2f, X(go));
            // At 1.0 s the tween has run 0.55 s over the 8 units from 2 to 10, which gives 2 + 4.4
            // = 6.4.
            if (frame == 10) Assert.Equal(2f + 0.55f * 8f, X(go), 3);
            if (frame == 14) Assert.True(Tween.IsTweening(go));
        }

        // The delay ends at 0.45 s, inside frame 5, and the tween ends at 1.45 s, inside frame 15.
        Assert.Equal(5, startedAt);
        Assert.Equal(15, completedAt);
        // Y keeps the 7 set during the delay, because this tween writes X alone.
        Assert.Equal(new Vector3(10f, 7f, 0), go.Transform.LocalPosition);
        Assert.False(tween.IsRunning);
        Assert.False(Tween.IsTweening(go));
    }

    /// <summary>
    /// Each pass lasts 1 s, or 10 frames. PingPong after 12 frames is 0.2 s into the way back, at
    /// 8; after 113 it is 0.3 s into its twelfth pass, also a way back, at 7. Two passes end at 0,
    /// three at 10.
    /// </summary>
    [Theory]
    [InlineData(TweenLoop.Restart, 3, 15, 5f, true)]
    [InlineData(TweenLoop.Restart, 3, 22, 2f, true)]
    [InlineData(TweenLoop.Restart, 3, 31, 10f, false)]
    [InlineData(TweenLoop.PingPong, 2, 12, 8f, true)]
    [InlineData(TweenLoop.PingPong, 2, 25, 0f, false)]
    [InlineData(TweenLoop.PingPong, 3, 35, 10f, false)]
    [InlineData(TweenLoop.Restart, -1, 103, 3f, true)]
    [InlineData(TweenLoop.PingPong, -1, 113, 7f, true)]
    public void Repeats_restart_or_ping_pong_and_minus_one_never_ends(TweenLoop loop, int passes, int frames, float x, bool running)
    {
        var go = new GameObject("Mover");
        int completions = 0;
        Tween.MoveLocalX(go, 10f, 1f).SetRepeat(passes).SetLoop(loop).SetOnComplete(() => completions++);

        _engine.Step(frames);

        Assert.Equal(x, X(go), 3);
        Assert.Equal(running, Tween.IsTweening(go));
        // Completion fires once for the whole run, not once per pass, and not at all while it is
        // still running.
        Assert.Equal(running ? 0 : 1, completions);
    }

    [Fact]
    public void A_tween_started_on_complete_counts_from_when_the_previous_ended()
    {
        var go = new GameObject("Chain");
        Tween.MoveLocalX(go, 1f, 0.25f).SetOnComplete(() => Tween.MoveLocalY(go, 10f, 1f));

        _engine.Step(5); // the first ends at 0.25 s, inside frame 3; the second has run 0.25 s at 0.5 s

        Assert.Equal(1f, X(go));
        // Counting from the end of frame 3 would give only 0.2 s and a Y of 2.
        Assert.Equal(2.5f, go.Transform.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cancel_stops_every_tween_of_the_object_and_its_chain_unless_asked_to_complete(bool callOnComplete)
    {
        var go = new GameObject("Glint");
        var other = new GameObject("Other");
        Tween.MoveLocalX(go, 10f, 1f).SetOnComplete(() => Tween.MoveLocalY(go, 5f, 1f));
        // Still waiting in its delay when the cancel comes, yet it counts as one of the two
        // cancelled tweens.
        Tween.Scale(go, Vector3.Zero, 1f).SetDelay(5f);
        Tween.MoveLocalX(other, 10f, 1f);

        _engine.Step(5);
        // The chained Y move has not started, so it is not in the count. Passing true runs the
        // callback that starts it, and the next 20 frames let it finish.
        int cancelled = Tween.Cancel(go, callOnComplete);
        _engine.Step(20);

        Assert.Equal(2, cancelled);
        // Completing on cancel runs the callback but does not jump X to its end value.
        Assert.Equal(5f, X(go), 3);                       // left where it was
        Assert.Equal(Vector3.One, go.Transform.LocalScale); // the waiting tween never moved
        Assert.Equal(callOnComplete ? 5f : 0f, go.Transform.LocalPosition.Y, 3);
        Assert.Equal(10f, X(other));                     // other objects are untouched
        Assert.False(Tween.IsTweening(go));
    }

    [Fact]
    public void A_destroyed_objects_tweens_stop_silently()
    {
        var go = new GameObject("Doomed");
        bool completed = false;
        Tween.MoveLocalX(go, 10f, 1f).SetOnComplete(() => completed = true);
        var fade = go.AddComponent<FakeAlpha>();
        // Targets the component and not the object, and has to stop with the object all the same.
        Tween.Alpha(fade, 0f, 1f);

        _engine.Step(3);
        GameObject.Destroy(go);
        // Asked before the next frame: destroying the object ends its tweens at once as far as
        // callers can see.
        Assert.False(Tween.IsTweening(go));
        _engine.Step(20);

        Assert.False(completed);
        // The tweens must leave the runtime's list, not merely stop having an effect.
        Assert.Equal(0, _engine.Runtime.Tweens.Count);
        Assert.DoesNotContain(Log.Captured, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        // Throws in frame 2, leaving the other tween eight more frames in which to prove it was
        // not disturbed.
        Tween.MoveLocalX(a, 1f, 0.2f).SetOnComplete(() => throw new InvalidOperationException("boom"));
        Tween.MoveLocalX(b, 10f, 1f);

        _engine.Step(10);

        Assert.True(Log.Contains("boom", LogLevel.Error));
        Assert.Equal(1f, X(a));
        Assert.Equal(10f, X(b));
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_stopped()
    {
        var scaled = new GameObject("World");
        var menu = new GameObject("Menu");
        Tween.MoveLocalX(scaled, 10f, 1f);
        Tween.MoveLocalX(menu, 10f, 1f).SetUnscaledTime();
        // Scaled time stands still while frames go on, so only the unscaled tween moves: 5 frames
        // are 0.5 s, half of 10.
        Time.TimeScale = 0f;

        _engine.Step(5);

        Assert.Equal(0f, X(scaled));
        Assert.Equal(5f, X(menu), 3);
    }

    [Fact]
    public void Each_kind_of_tween_reaches_its_end_value()
    {
        var parent = new GameObject("Parent");
        // The offset separates world from local space: world X 1 under a parent at 100 means local
        // X -99.
        parent.Transform.Position = new Vector3(100, 0, 0);
        var go = new GameObject("Target");
        go.Transform.SetParent(parent.Transform, false);
        var spinner = new GameObject("Spinner");
        var wobbler = new GameObject("Wobbler");
        // Starts turned by 0.5 radians, so the final check shows that RotateZ goes to an absolute
        // angle and does not add to the current one.
        wobbler.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var image = go.AddComponent<FakeAlpha>();
        float value = 0;
        Vector3 vector = default;

        Tween.Move(go, new Vector3(1, 2, 3), 0.5f).SetEase(Ease.InOutBack);
        Tween.Scale(go, new Vector3(1, 1, 0), 0.5f).SetEase(Ease.OutBounce);
        // Given the object, the tween finds the alpha component on it.
        Tween.Alpha(go, 0.7f, 0.25f);
        Tween.RotateAround(spinner, Vector3.UnitY, 90f, 0.5f, worldSpace: true).SetEase(Ease.InExpo);
        Tween.RotateZ(wobbler, -1.5f, 0.25f).SetEase(Ease.OutBack);
        Tween.Value(go, 3f, 8f, 0.5f, v => value = v).SetEase(Ease.InSine);
        // A value tween may run without an owning object.
        Tween.Value(null, Vector3.Zero, Vector3.One, 0.5f, v => vector = v);

        // Six frames are 0.6 s, past the longest duration of 0.5 s.
        _engine.Step(6);

        Assert.Equal(new Vector3(1, 2, 3), go.Transform.Position, new Near(1e-4f));
        Assert.Equal(new Vector3(-99, 2, 3), go.Transform.LocalPosition, new Near(1e-4f));
        Assert.Equal(new Vector3(1, 1, 0), go.Transform.LocalScale);
        Assert.Equal(0.7f, image.Alpha);
        // Turning (1, 0, 0) by 90 degrees around Y gives (0, 0, -1).
        Assert.Equal(new Vector3(0, 0, -1), spinner.Transform.Right, new Near(1e-5f));
        // For a rotation around Z alone, twice the arctangent of Z over W is the angle; the rest
        // converts it to degrees.
        Assert.Equal(-1.5f, 2f * MathF.Atan2(wobbler.Transform.LocalRotation.Z, wobbler.Transform.LocalRotation.W) * 180f / MathF.PI, 3);
        Assert.Equal(8f, value);
        Assert.Equal(Vector3.One, vector);
    }

    [Fact]
    public void Bad_arguments_are_refused_at_the_call()
    {
        var go = new GameObject("Plain");
        Assert.Throws<ArgumentException>(() => Tween.Alpha(go, 0f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.MoveLocalX(go, 1f, -1f));
        // Zero passes is refused, although -1 is accepted as endless.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.MoveLocalX(go, 1f, 1f).SetRepeat(0));
        // A zero vector has no direction to serve as an axis.
        Assert.Throws<ArgumentException>(() => Tween.RotateAround(go, Vector3.Zero, 90f, 1f));
    }

    /// <summary>
    /// Compares vectors by distance, since eased floats rarely land exactly on the expected value.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within tolerance count as equal and so must share a hash; a constant is the
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
