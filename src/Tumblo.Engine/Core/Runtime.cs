namespace Tumblo.Engine;

/// <summary>
/// The engine instance: the frame loop over the subsystems, scenes and routines; its objects and their
/// components are kept by its <see cref="ObjectRegistry"/>. One runtime is current per process (<see cref="Current"/>); tests make a fresh one.
/// </summary>
public sealed class Runtime : IDisposable
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameDelta = 0.1f;

    [Lasting("the facades' way to the runtime that runs; each new runtime takes its place")]
    private static Runtime? _current;

    private double _accumulator;

    public Runtime(IBackend backend)
    {
        Backend = backend;
        Objects = new ObjectRegistry(this);
        Time = new TimeState();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Input = new InputSystem(this);
        UI = new UISystem();
        Input.Consumer = UI;
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Tweens = new TweenRunner(this);
        Audio = new AudioSystem(this);
        Services = new PlatformServices();
        _current = this;
        backend.Attach(this);
    }

    /// <summary>The runtime that new objects join; null before one is made.</summary>
    public static Runtime? Current => _current;
    internal static Runtime CurrentOrThrow => _current ?? throw new InvalidOperationException("No engine runtime is running.");

    public IBackend Backend { get; }
    public TimeState Time { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public InputSystem Input { get; }

    /// <summary>Canvases, layout, pointer hits, navigation and the UI draw list.</summary>
    public UISystem UI { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public TweenRunner Tweens { get; }
    public AudioSystem Audio { get; }
    public PlatformServices Services { get; }

    /// <summary>This run's ambient light, shadows and fog.</summary>
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>This run's enabled cameras, lights, volumes and renderers.</summary>
    public RenderRegistry RenderRegistry { get; } = new();

    /// <summary>Set by <see cref="Application.Quit()"/> or by the window closing.</summary>
    public bool QuitRequested { get; internal set; }
    public IReadOnlyList<Scene> LoadedScenes => Objects.LoadedScenes;
    public Scene PersistentScene => Objects.PersistentScene;

    /// <summary>Runs frames until quit, the window closes, or <paramref name="maxFrames"/> frames have run.</summary>
    public void Run(int? maxFrames = null)
    {
        for (int i = 0; maxFrames == null || i < maxFrames; i++)
        {
            if (QuitRequested || Backend.CloseRequested) break;
            RunFrame(Backend.BeginFrame());
        }
    }

    /// <summary>One frame of <paramref name="realDelta"/> seconds (capped so a stall never fires a burst of fixed steps).</summary>
    public void RunFrame(double realDelta)
    {
        var dt = (float)Math.Clamp(realDelta, 0, MaxFrameDelta);
        Time.BeginFrame(dt);

        // 1. Input: devices polled by the backend, action call-backs fired.
        Input.BeginFrame();

        // 2. Starts of components created since the last pass.
        Objects.RunPendingStarts();

        // 3. Fixed steps: as many whole 0.02 s steps as the accumulated scaled time holds.
        _accumulator += dt * Time.TimeScale;
        while (_accumulator >= FixedStep - 1e-6)
        {
            _accumulator -= FixedStep;
            Time.InFixedStep = true;
            var fixedUpdaters = Objects.FixedUpdaters;
            for (int i = 0; i < fixedUpdaters.Count; i++)
            {
                var c = fixedUpdaters[i];
                if (c.Started && c.IsActiveAndEnabled) Guard(c, static x => x.InvokeFixedUpdate());
            }
            Physics.Step();
            Time.FixedStepCount++;
            Routines.ResumeFixed();
            Time.InFixedStep = false;
        }
        if (_accumulator < 0) _accumulator = 0;

        // 4. Update.
        Objects.RunPendingStarts();
        var updaters = Objects.Updaters;
        for (int i = 0; i < updaters.Count; i++)
        {
            var c = updaters[i];
            if (c.Started && c.IsActiveAndEnabled) Guard(c, static x => x.InvokeUpdate());
        }

        // 5. Routines waiting for a frame, for seconds, or on a condition.
        Routines.ResumeFrame();

        // 6. Animators (clip events fire here). 7. Tweens, audio positions, outside services.
        Animation.Update(Time.DeltaTime);
        Tweens.Update();
        Audio.Update(Time.UnscaledDeltaTime);
        Services.Update(Time.UnscaledDeltaTime);

        // 8. LateUpdate.
        var lateUpdaters = Objects.LateUpdaters;
        for (int i = 0; i < lateUpdaters.Count; i++)
        {
            var c = lateUpdaters[i];
            if (c.Started && c.IsActiveAndEnabled) Guard(c, static x => x.InvokeLateUpdate());
        }

        // 9. Render.
        Backend.Render();

        // 10. End of frame: destroys, then a requested scene load.
        EndOfFrame();
    }

    /// <summary>Runs <paramref name="frames"/> frames of the backend's frame time (tests and headless runs).</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) RunFrame(Backend.BeginFrame());
    }

    internal void EndOfFrame() => Objects.EndOfFrame(Scenes);

    // ---- Objects: kept by the registry --------------------------------------------------

    /// <summary>The scenes, objects and components of this runtime, and the look-ups over them.</summary>
    public ObjectRegistry Objects { get; }

    /// <summary>
    /// While the returned scope is open, new components wait: on dispose they get Awake and OnEnable
    /// in creation order, so builders can wire fields before any component wakes up.
    /// </summary>
    public IDisposable BeginBuild() => Objects.BeginBuild();
    public GameObject Instantiate(GameObject template, Transform? parent = null) => Objects.Instantiate(template, parent);
    public void Destroy(GameObject go) => Objects.Destroy(go);
    public void Destroy(Component c) => Objects.Destroy(c);
    public void DontDestroyOnLoad(GameObject go) => Objects.DontDestroyOnLoad(go);
    public GameObject? Find(string name) => Objects.Find(name);
    public GameObject? FindWithTag(string tag) => Objects.FindWithTag(tag);
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Objects.FindObjectOfType<T>(includeInactive);
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Objects.FindObjectsOfType<T>(includeInactive);

    /// <summary>Every live component, in creation order (renderers and dumps walk this).</summary>
    public IReadOnlyList<Component> AllComponents => Objects.AllComponents;

    /// <summary>Runs a call-back; an error no code catches is logged and ends only that call-back.</summary>
    internal static void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e, c.ToString()); }
    }

    public void Dispose()
    {
        Backend.Dispose();
        if (_current == this) _current = null;
    }
}
