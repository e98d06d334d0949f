/*
 * Drives animators through the engine fixture frame by frame and checks states, triggers, events
 * and parameters against times worked out by hand. A frame lasts 0.1 s unless a test sets the
 * backend's FrameSeconds, so Step(3) means 0.3 s. Most tests share CubeController, whose clips
 * call methods by name on the components beside the animator; ShrinkReceiver records those calls
 * in order.
 */
using System.Numerics;

namespace Tumblo.Engine.Tests;

public sealed class AnimatorTests : IDisposable
{
    private readonly EngineFixture _engine = new(frameSeconds: 0.1);

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The handlers are private and nothing here calls them directly: clip events find them by
    /// name, so renaming one means renaming the event in CubeController.
    /// </summary>
    private class ShrinkReceiver : Component
    {
        public List<string> Calls = new();

        private void OnSizedDown() => Calls.Add("OnSizedDown");
        private void Early() => Calls.Add("Early");
        private void Middle() => Calls.Add("Middle");
    }

    // Receives through the private method of its base class.
    private sealed class DerivedReceiver : ShrinkReceiver { }

    /// <summary>
    /// Idle loops and is the state the animator starts in. Shrink leads to SizeDown from any state,
    /// and SizeDown has no way out by itself, while SizeUp returns to Idle when its clip ends. The
    /// clip's t runs from 0 to 1 whatever its length, so the scale reaches zero exactly at the end.
    /// </summary>
    private static AnimatorController CubeController(float sizeDownSeconds) => new AnimatorController("Cube")
        .AddState("Idle", new AnimationClip(1f, loop: true))
        .AddState("SizeDown", new AnimationClip(sizeDownSeconds, apply: (go, t) => go.Transform.LocalScale = new Vector3(1 - t))
            .AddEvent(0.01f, "Early")
            .AddEvent(0.02f, "Middle")
            .AddEventAtEnd("OnSizedDown"))
        .AddState("SizeUp", new AnimationClip(0.25f))
        .AddAnyStateTransition("SizeDown", trigger: "Shrink")
        .AddExitTransition("SizeUp", "Idle");

    /// <summary>
    /// The first case plays the 0.5 s clip over about 30 frames. In the second, a single 0.1 s
    /// frame is longer than the whole 0.05 s clip, yet the three events must still fire, in order
    /// of time.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 0.5f)]
    [InlineData(0.1, 0.05f)] // one frame jumps over every event time and the end of the clip
    public void A_trigger_reaches_its_state_and_each_event_fires_once(double frameSeconds, float clipSeconds)
    {
        _engine.Backend.FrameSeconds = frameSeconds;
        var go = new GameObject("Cube");
        var animator = go.AddComponent<Animator>();
        animator.Controller = CubeController(clipSeconds);
        var own = go.AddComponent<ShrinkReceiver>();
        var derived = go.AddComponent<DerivedReceiver>();
        _engine.Step(2);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Shrink");
        _engine.Step();
        Assert.Equal("SizeDown", animator.CurrentStateName);
        // Taking the transition uses the trigger up; if it stayed set, the any-state transition
        // could be taken again.
        Assert.False(animator.IsTriggerSet("Shrink"));
        // Far more frames than the clip needs, so an event that fired again after the end would
        // show up in the lists.
        _engine.Step(60);

        Assert.Equal(["Early", "Middle", "OnSizedDown"], own.Calls);
        Assert.Equal(["Early", "Middle", "OnSizedDown"], derived.Calls);
        Assert.Equal("SizeDown", animator.CurrentStateName); // no exit transition: holds its last pose
        Assert.Equal(1f, animator.NormalizedTime);
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
    }

    /// <summary>
    /// Both cases run for 1 s. A 0.1 s clip makes 10 passes. A 0.03 s clip fires at 0.015 s, 0.045
    /// s and so on up to 0.975 s, which is 33 times; the next would come at 1.005 s.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 0.1f, 60, 10)]
    [InlineData(0.1, 0.03f, 10, 33)] // several passes in one frame
    public void A_looping_clip_fires_its_event_on_every_pass(double frameSeconds, float clipSeconds, int frames, int expected)
    {
        _engine.Backend.FrameSeconds = frameSeconds;
        var go = new GameObject("Glow");
        int fired = 0;
        go.AddComponent<Animator>().Controller = new AnimatorController()
            .AddState("Pulse", new AnimationClip(clipSeconds, loop: true).AddEvent(clipSeconds / 2, _ => fired++));

        _engine.Step(frames);

        Assert.Equal(expected, fired);
    }

    [Fact]
    public void A_clip_ending_with_an_exit_transition_goes_on_with_the_time_left_over()
    {
        var go = new GameObject("Cube");
        var animator = go.AddComponent<Animator>();
        animator.Controller = CubeController(0.5f);
        animator.Play("SizeUp");

        _engine.Step(3); // 0.3 s: SizeUp's 0.25 s, then 0.05 s of Idle

        Assert.Equal("Idle", animator.CurrentStateName);
        // Idle lasts 1 s, so the 0.05 s carried over is also its normalized time. Dropping the
        // remainder at the switch would give 0 here.
        Assert.Equal(0.05f, animator.NormalizedTime, 3);
    }

    /// <summary>
    /// Follows one trigger through two states: it is set while Locked, where no transition asks for
    /// it, and must survive until Closed, where it also needs a positive DoorDirection.
    /// </summary>
    [Fact]
    public void Triggers_wait_for_a_transition_that_uses_them_and_conditions_read_parameters()
    {
        var go = new GameObject("Door");
        var animator = go.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Door")
            .AddState("Closed", new AnimationClip(1f, loop: true))
            .AddState("Opening", new AnimationClip(0.5f))
            .AddState("Locked", new AnimationClip(1f, loop: true))
            .AddTransition("Locked", "Closed", condition: a => !a.GetBool("Locked"))
            .AddTransition("Closed", "Opening", trigger: "Open", condition: a => a.GetFloat("DoorDirection") > 0)
            .SetDefaultState("Locked");
        // SetDefaultState makes Locked the start although Closed was added first; the bool must be
        // set before the first step, or the condition would unlock the door at once.
        animator.SetBool("Locked", true);
        animator.SetTrigger("Open");
        _engine.Step(3);
        Assert.Equal("Locked", animator.CurrentStateName);

        animator.SetBool("Locked", false);
        _engine.Step();
        Assert.Equal("Closed", animator.CurrentStateName); // the trigger is still set, the float not yet
        // Now both the waiting trigger and the condition hold, so the next step opens the door.
        animator.SetFloat("DoorDirection", 1f);
        _engine.Step();
        Assert.Equal("Opening", animator.CurrentStateName);
        Assert.Equal(1f, animator.GetFloat("DoorDirection"));

        animator.SetTrigger("Open");
        animator.ResetTrigger("Open");
        Assert.False(animator.IsTriggerSet("Open"));
    }

    [Fact]
    public void Play_switches_at_once_restarts_the_state_and_ignores_unknown_names()
    {
        var go = new GameObject("Cube");
        var animator = go.AddComponent<Animator>();
        animator.Controller = CubeController(0.5f);
        var receiver = go.AddComponent<ShrinkReceiver>();

        // No step comes between Play and the check: the state changes within the call, not at the
        // next frame.
        animator.Play("SizeDown");
        Assert.Equal("SizeDown", animator.CurrentStateName);
        // 0.6 s is enough to pass the end of the 0.5 s clip. Playing the same state again must
        // rewind it, or its end event could not fire a second time.
        _engine.Step(6);
        animator.Play("SizeDown");
        _engine.Step(6);
        // An unknown name leaves the current state alone and logs a warning instead of throwing.
        animator.Play("Nowhere");

        Assert.Equal(2, receiver.Calls.Count(c => c == "OnSizedDown"));
        Assert.Equal("SizeDown", animator.CurrentStateName);
        Assert.True(Log.Contains("no state 'Nowhere'", LogLevel.Warning));
    }

    [Fact]
    public void An_event_without_a_receiver_is_logged()
    {
        var go = new GameObject("Tile");
        go.AddComponent<Animator>().Controller = new AnimatorController()
            .AddState("Tile_Vanish", new AnimationClip(0.1f).AddEventAtEnd("OnVanished"));

        // Two frames of 0.1 s carry the 0.1 s clip past its end, where the event looks for a
        // receiver by name and finds none.
        _engine.Step(2);

        Assert.True(Log.Contains("'OnVanished' on 'Tile' has no receiver", LogLevel.Warning));
    }

    /// <summary>
    /// The copies start with the template's Direction of 1. One copy then changes its float and
    /// fires its trigger; neither the other copy nor the template may notice, so parameters must
    /// not be shared through the common controller.
    /// </summary>
    [Fact]
    public void Instantiated_copies_keep_their_own_parameters_and_state()
    {
        var template = GameObject.CreateTemplate("Cube");
        var source = template.AddComponent<Animator>();
        source.Controller = CubeController(0.5f);
        source.SetFloat("Direction", 1f);

        var a = GameObject.Instantiate(template).GetComponent<Animator>()!;
        var b = GameObject.Instantiate(template).GetComponent<Animator>()!;
        a.SetFloat("Direction", 0f);
        a.SetTrigger("Shrink");
        _engine.Step();

        Assert.Equal(0f, a.GetFloat("Direction"));
        Assert.Equal(1f, b.GetFloat("Direction"));
        Assert.Equal(1f, source.GetFloat("Direction"));
        Assert.Equal("SizeDown", a.CurrentStateName);
        Assert.Equal("Idle", b.CurrentStateName);
        Assert.False(b.IsTriggerSet("Shrink"));
    }

    [Fact]
    public void Animators_wait_while_their_object_is_inactive()
    {
        var go = new GameObject("Panel");
        var animator = go.AddComponent<Animator>();
        animator.Controller = CubeController(0.5f);
        animator.Play("SizeDown");
        // 0.2 s of the 0.5 s clip gives 0.4. The ten frames spent inactive add nothing, and one
        // more active frame makes 0.3 / 0.5 = 0.6, so the state resumes where it stopped instead
        // of starting over.
        _engine.Step(2);
        go.SetActive(false);
        _engine.Step(10);
        Assert.Equal(0.4f, animator.NormalizedTime, 3);
        go.SetActive(true);
        _engine.Step();
        Assert.Equal(0.6f, animator.NormalizedTime, 3);
    }
}
