/*
 * Pins down the order in which components are woken, enabled, started, updated and torn down.
 * Probes write entries such as "a.Awake" to a shared journal, which the tests compare after
 * stepping frames of 0.02 s, each long enough for one fixed step. A component on a live object
 * wakes at once, unless a build is open or the object is inactive, in which case waking is put
 * off. Start waits for a frame, and destroyed objects go at the end of one.
 */
namespace Tumblo.Engine.Tests;

public sealed class LifeCycleTests : IDisposable
{
    private readonly EngineFixture _engine = new(frameSeconds: 0.02);
    private readonly List<string> _journal = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The label and journal are set before attaching, because on a live object the attach itself
    /// runs Awake and OnEnable, whose entries would otherwise be lost.
    /// </summary>
    private Probe Make(string label, GameObject? on = null)
    {
        var go = on ?? new GameObject(label);
        return (Probe)go.AttachComponent(new Probe { Label = label, Journal = _journal });
    }

    [Fact]
    public void Objects_built_together_wake_in_build_order_then_start_before_their_first_steps()
    {
        // The open build holds back waking until the block ends. That is why the first probe can
        // be given its journal and label after AddComponent and still record its Awake.
        using (_engine.Runtime.BeginBuild())
        {
            var a = new GameObject("a");
            a.AddComponent<Probe>().Journal = _journal;
            a.GetComponent<Probe>()!.Label = "a";
            Make("b");
            Assert.Empty(_journal); // nothing wakes while the build is open
        }
        _engine.Step();

        // Each object is woken and enabled in one go, but from Start onward every phase covers
        // both objects before the next phase begins.
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start",
             "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            _journal);
    }

    [Fact]
    public void A_component_added_to_a_live_object_wakes_at_once()
    {
        var p = Make("p");
        Assert.Equal(["p.Awake", "p.OnEnable"], _journal);
        _engine.Step();
        Assert.Equal("p.Start", _journal[2]);
        Assert.True(p.IsActiveAndEnabled);
    }

    [Fact]
    public void Builder_wired_fields_are_set_before_awake()
    {
        string? seen = null;
        // A scene builder runs like an open build, so the label assigned after AddComponent is
        // already there when Awake reads it.
        _engine.Runtime.Scenes.Register("Wired", () =>
        {
            var p = new GameObject("p").AddComponent<Probe>();
            p.OnAwake = x => seen = x.Label;
            p.Label = "wired";
        });
        _engine.Runtime.Scenes.LoadSceneImmediately("Wired");
        Assert.Equal("wired", seen);
    }

    [Fact]
    public void A_disabled_component_starts_only_once_enabled_and_before_its_first_update()
    {
        var p = Make("p");
        // The probe was enabled when attached, so this adds an OnDisable but comes before any
        // frame could start it.
        p.Enabled = false;
        _engine.Step(3);
        Assert.DoesNotContain("p.Start", _journal);

        p.Enabled = true;
        _engine.Step();
        // Enabling again repeats OnEnable but not Awake, and Start still comes before the first
        // fixed step.
        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate"], _journal);
    }

    [Fact]
    public void An_inactive_object_wakes_when_first_activated()
    {
        var go = new GameObject("later");
        go.SetActive(false);
        Make("p", go);
        Assert.Empty(_journal);
        go.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable"], _journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_without_a_second_awake()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        Make("c", child);
        // Drops the entries from waking, so that only the effect of the parent's switches is left.
        _journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);

        Assert.Equal(["c.OnDisable", "c.OnEnable"], _journal);
    }

    /// <summary>
    /// Time left over is carried on. At 0.05 s the first frame makes 2 steps of 0.02 and keeps
    /// 0.01, the next has 0.06 and makes 3 with nothing left, and so it alternates. A frame of 0.5
    /// s counts as 0.1, which is 5 steps.
    /// </summary>
    [Theory]
    [InlineData(0.01, new[] { 1, 0, 1, 0 })]
    [InlineData(0.02, new[] { 1, 1, 1, 1 })]
    [InlineData(0.05, new[] { 3, 2, 3, 2 })]
    [InlineData(0.5, new[] { 5, 5, 5, 5 })] // a stalled frame is capped at 0.1 s
    public void Fixed_steps_accumulate_across_frames(double delta, int[] stepsPerFrame)
    {
        _engine.Backend.FrameSeconds = delta;
        Make("p");
        _engine.Step(); // the first frame leaves a remainder for the next
        var counts = new List<int>();
        for (int f = 0; f < stepsPerFrame.Length; f++)
        {
            // Emptied for each frame, so that the count covers that frame alone.
            _journal.Clear();
            _engine.Step();
            counts.Add(_journal.Count(e => e == "p.FixedUpdate"));
        }
        Assert.Equal(stepsPerFrame, counts);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var victim = Make("v");
        // The object destroys itself in the middle of a frame, while the other probe still has its
        // Update to come.
        victim.OnUpdate = v => GameObject.Destroy(v.GameObject);
        var other = Make("o");
        _engine.Step();

        Assert.False(victim.IsAlive);
        Assert.False(victim.GameObject.IsAlive);
        Assert.True(other.IsAlive);
        // Its LateUpdate is skipped once destroyed; the tear-down calls come last in the frame.
        var tail = _journal.SkipWhile(e => e != "v.Update").ToList();
        Assert.Equal(["v.Update", "o.Update", "o.LateUpdate", "v.OnDisable", "v.OnDestroy"], tail);
        Assert.Null(GameObject.Find("v"));
    }

    [Fact]
    public void An_uncaught_error_in_a_call_back_is_logged_and_the_frame_goes_on()
    {
        var bad = Make("bad");
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        Make("good");
        _engine.Step();
        // The other probe reaches even LateUpdate, so the error ends neither the update phase nor
        // the frame.
        Assert.Contains("good.LateUpdate", _journal);
        Assert.True(Log.Contains("boom", LogLevel.Error));
    }

    [Fact]
    public void Persistent_singleton_copy_destroys_itself_when_created()
    {
        // Static fields outlive a runtime, so they are reset before the first object wakes.
        Singleton.Instance = null;
        Singleton.Starts = 0;
        new GameObject("first").AddComponent<Singleton>();
        _engine.Runtime.Scenes.Register("Next", () => new GameObject("second").AddComponent<Singleton>());
        // The load is only asked for here and carried out while stepping, unlike
        // LoadSceneImmediately.
        _engine.Runtime.Scenes.LoadScene("Next");
        _engine.Step();
        _engine.Step();

        Assert.Equal("first", Singleton.Instance!.Name);
        Assert.Single(GameObject.FindObjectsOfType<Singleton>());
        // The second copy is destroyed before it can start, so only the first one counts.
        Assert.Equal(1, Singleton.Starts);
    }

    private sealed class Singleton : Component
    {
        public static Singleton? Instance;
        public static int Starts;

        protected override void Awake()
        {
            // The IsAlive test lets a new object take over when the stored one has been destroyed.
            if (Instance is { IsAlive: true } && Instance != this)
            {
                // Destruction waits for the end of the frame, so the return is needed to keep this
                // copy from registering itself.
                GameObject.Destroy(GameObject);
                return;
            }
            Instance = this;
            // Keeps the first object through the scene change; without it the second would find no
            // living instance and take its place.
            GameObject.DontDestroyOnLoad(GameObject);
        }

        protected override void Start() => Starts++;
    }
}
