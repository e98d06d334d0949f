namespace Tumblo.Engine;

/// <summary>
/// The engine instance: objects and their components, the frame loop, scenes, routines and the
/// subsystems. One runtime is current per process (<see cref="Current"/>); tests make a fresh one.
/// </summary>
public sealed class Runtime : IDisposable
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameDelta = 0.1f;

    [Lasting("the facades' way to the runtime that runs; each new runtime takes its place")]
    private static Runtime? _current;

    private readonly List<Component> _components = new(1024);

    // The components whose class overrides each per-frame call, in creation order: a screen holds thousands of
    // labels and images that have none, and a frame need not walk past them three times.
    private readonly List<Component> _fixedUpdaters = new(128);
    private readonly List<Component> _updaters = new(128);
    private readonly List<Component> _lateUpdaters = new(128);
    private List<Component> _pendingStart = new(64);
    private List<Component> _startBatch = new(64);
    private readonly List<GameObject> _pendingDestroy = new(16);
    private readonly List<Component> _pendingComponentDestroy = new(4);
    private readonly List<Component> _buildQueue = new(256);
    private readonly List<Scene> _scenes = new();
    private readonly Scene _persistent = new("DontDestroyOnLoad", persistent: true);
    private long _nextOrder;
    private int _buildDepth;
    private double _accumulator;
    private bool _compactNeeded;

    public Runtime(IBackend backend)
    {
        Backend = backend;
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
    public IReadOnlyList<Scene> LoadedScenes => _scenes;
    public Scene PersistentScene => _persistent;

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
        RunPendingStarts();

        // 3. Fixed steps: as many whole 0.02 s steps as the accumulated scaled time holds.
        _accumulator += dt * Time.TimeScale;
        while (_accumulator >= FixedStep - 1e-6)
        {
            _accumulator -= FixedStep;
            Time.InFixedStep = true;
            for (int i = 0; i < _fixedUpdaters.Count; i++)
            {
                var c = _fixedUpdaters[i];
                if (c.Started && c.IsActiveAndEnabled) Guard(c, static x => x.InvokeFixedUpdate());
            }
            Physics.Step();
            Time.FixedStepCount++;
            Routines.ResumeFixed();
            Time.InFixedStep = false;
        }
        if (_accumulator < 0) _accumulator = 0;

        // 4. Update.
        RunPendingStarts();
        for (int i = 0; i < _updaters.Count; i++)
        {
            var c = _updaters[i];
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
        for (int i = 0; i < _lateUpdaters.Count; i++)
        {
            var c = _lateUpdaters[i];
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

    internal void EndOfFrame()
    {
        ProcessDestroys();
        if (Scenes.IsLoadPending)
        {
            try { Scenes.ApplyPendingLoad(); }
            catch (Exception e) { Log.Exception(e); }
            ProcessDestroys();
        }
        if (_compactNeeded) Compact();
    }

    // ---- Objects -------------------------------------------------------------------------

    internal Scene CreateScene(string name)
    {
        var scene = new Scene(name);
        _scenes.Add(scene);
        return scene;
    }

    internal void AdoptRoot(GameObject go)
    {
        var scene = go.SceneInternal;
        if (scene == null)
        {
            scene = Scenes.ActiveScene;
            if (scene == null)
            {
                scene = CreateScene("Untitled");
                Scenes.ActiveScene = scene;
            }
        }
        go.SceneInternal = scene;
        if (!scene.RootList.Contains(go)) scene.RootList.Add(go);
    }

    internal void RegisterComponent(Component c)
    {
        c.CreationOrder = _nextOrder++;
        _components.Add(c);
        var calls = FrameCalls.Of(c.GetType());
        if (calls.Fixed) _fixedUpdaters.Add(c);
        if (calls.Update) _updaters.Add(c);
        if (calls.Late) _lateUpdaters.Add(c);
        if (_buildDepth > 0) _buildQueue.Add(c);
        else if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    /// <summary>
    /// While the returned scope is open, new components wait: on dispose they get Awake and OnEnable
    /// in creation order, so builders can wire fields before any component wakes up.
    /// </summary>
    public IDisposable BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    private sealed class BuildScope(Runtime runtime) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            runtime.EndBuild();
        }
    }

    private void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Activation may create further components; those join the queue and are handled in turn.
        for (int i = 0; i < _buildQueue.Count; i++)
        {
            var c = _buildQueue[i];
            if (!c.Destroyed && c.GameObject.ActiveInHierarchy) Activate(c);
        }
        _buildQueue.Clear();
    }

    private void Activate(Component c)
    {
        if (c.Destroyed || c.GameObject.IsPendingDestroy) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, static x => x.InvokeAwake());
            _pendingStart.Add(c);
        }
        if (c.Enabled && !c.Enabling && !c.Destroyed && !c.GameObject.IsPendingDestroy && c.GameObject.ActiveInHierarchy)
        {
            c.Enabling = true;
            Guard(c, static x => x.InvokeOnEnable());
        }
    }

    private void Deactivate(Component c)
    {
        if (!c.Enabling) return;
        c.Enabling = false;
        Guard(c, static x => x.InvokeOnDisable());
    }

    internal void RefreshEnableState(Component c)
    {
        if (_buildDepth > 0 && !c.Awoken) return;
        if (c.Enabled && c.GameObject.ActiveInHierarchy) Activate(c);
        else Deactivate(c);
    }

    internal void OnHierarchyActiveChanged(GameObject go)
    {
        if (go.ActiveInHierarchy)
        {
            if (_buildDepth > 0) return; // the build flush wakes what is active when it ends
            WalkComponents(go, c => Activate(c), onlyActive: true);
        }
        else
        {
            WalkComponents(go, c =>
            {
                Deactivate(c);
                Routines.StopAll(c);
            }, onlyActive: false);
        }
    }

    private static void WalkComponents(GameObject go, Action<Component> action, bool onlyActive)
    {
        if (onlyActive && !go.ActiveSelf) return;
        // Copy: call-backs may add components or children.
        foreach (var c in go.ComponentList.ToArray()) action(c);
        foreach (var child in go.Transform.ChildList.ToArray()) WalkComponents(child.GameObject, action, onlyActive);
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Swap lists: components created by these Starts queue up for the next pass, and a disabled
        // component waiting for its Start costs no allocation per frame.
        (_startBatch, _pendingStart) = (_pendingStart, _startBatch);
        for (int i = 0; i < _startBatch.Count; i++)
        {
            var c = _startBatch[i];
            if (c.Destroyed || c.GameObject.IsPendingDestroy) continue;
            if (!c.IsActiveAndEnabled) { _pendingStart.Add(c); continue; }
            c.Started = true;
            Guard(c, static x => x.InvokeStart());
        }
        _startBatch.Clear();
    }

    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        using (BeginBuild())
        {
            var copy = ObjectCloner.Clone(template, this);
            if (parent != null) copy.Transform.SetParent(parent, false);
            return copy;
        }
    }

    public void Destroy(GameObject go)
    {
        if (go.IsPendingDestroy || go.IsTornDown) return;
        MarkPending(go);
        _pendingDestroy.Add(go);
    }

    private static void MarkPending(GameObject go)
    {
        go.IsPendingDestroy = true;
        foreach (var child in go.Transform.ChildList) MarkPending(child.GameObject);
    }

    public void Destroy(Component c)
    {
        if (c.Destroyed) return;
        _pendingComponentDestroy.Add(c);
    }

    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.SceneInternal == _persistent) return;
        root.SceneInternal?.RootList.Remove(root);
        root.SceneInternal = _persistent;
        _persistent.RootList.Add(root);
    }

    internal void UnloadAllScenes()
    {
        foreach (var scene in _scenes)
            foreach (var root in scene.RootList.ToArray()) Destroy(root);
        ProcessDestroys();
        _scenes.Clear();
        Scenes.ActiveScene = null;
    }

    private void ProcessDestroys()
    {
        while (_pendingComponentDestroy.Count > 0)
        {
            var batch = _pendingComponentDestroy.ToArray();
            _pendingComponentDestroy.Clear();
            foreach (var c in batch) TearDown(c);
        }
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var go in batch) TearDown(go);
        }
    }

    private void TearDown(GameObject go)
    {
        if (go.IsTornDown) return;
        foreach (var c in go.ComponentList.ToArray()) TearDown(c);
        foreach (var child in go.Transform.ChildList.ToArray()) TearDown(child.GameObject);
        go.IsTornDown = true;
        go.IsPendingDestroy = true;
        if (go.Transform.Parent == null) go.SceneInternal?.RootList.Remove(go);
        go.Transform.DetachForTeardown();
    }

    private void TearDown(Component c)
    {
        if (c.Destroyed) return;
        Deactivate(c);
        Routines.StopAll(c);
        if (c.Awoken) Guard(c, static x => x.InvokeOnDestroy());
        c.Destroyed = true;
        c.GameObject.ComponentList.Remove(c);
        _compactNeeded = true;
    }

    private void Compact()
    {
        _compactNeeded = false;
        _components.RemoveAll(static c => c.Destroyed);
        _fixedUpdaters.RemoveAll(static c => c.Destroyed);
        _updaters.RemoveAll(static c => c.Destroyed);
        _lateUpdaters.RemoveAll(static c => c.Destroyed);
    }

    // ---- Look-ups ------------------------------------------------------------------------

    private IEnumerable<GameObject> Roots()
    {
        foreach (var scene in _scenes)
            foreach (var root in scene.RootList) yield return root;
        foreach (var root in _persistent.RootList) yield return root;
    }

    public GameObject? Find(string name)
    {
        foreach (var root in Roots())
        {
            var found = FindInTree(root, go => go.Name == name);
            if (found != null) return found;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in Roots())
        {
            var found = FindInTree(root, go => go.Tag == tag);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindInTree(GameObject go, Func<GameObject, bool> match)
    {
        if (go.IsPendingDestroy || !go.ActiveSelf) return null;
        if (match(go)) return go;
        foreach (var child in go.Transform.ChildList)
        {
            var found = FindInTree(child.GameObject, match);
            if (found != null) return found;
        }
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in Roots())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in Roots()) root.GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Every live component, in creation order (renderers and dumps walk this).</summary>
    public IReadOnlyList<Component> AllComponents => _components;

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
