/*
 * Tracks a runtime's objects from creation to tear-down and decides when their life-cycle
 * call-backs run. A new component is registered, then activated at once or, inside a build scope,
 * queued until the outermost scope closes; its Start waits for RunPendingStarts. Destroy only
 * queues, and ProcessDestroys does the tear-down, normally from EndOfFrame. Flags on the component
 * (Awoken, Enabling, Started, Destroyed) keep repeated requests from running a call-back twice.
 * User call-backs can re-enter this class at nearly any step, which is why many loops walk copies
 * or use indexes.
 */
namespace Tumblo.Engine;

/// <summary>
/// The runtime's objects: the scenes and their roots, every component and the lists of those with
/// per-frame calls, the build scope that holds wake-ups back, starts, destroys, and the look-ups by name,
/// tag and type. The frame loop in <see cref="Runtime"/> walks what it keeps.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly Runtime _runtime;
    private readonly List<Component> _components = new(1024);

    // The components whose class overrides each per-frame call, in creation order: a screen holds thousands of
    // labels and images that have none, and a frame need not walk past them three times.
    internal readonly List<Component> FixedUpdaters = new(128);
    internal readonly List<Component> Updaters = new(128);
    internal readonly List<Component> LateUpdaters = new(128);
    /// <summary>
    /// Components that are awake but not started. RunPendingStarts swaps this list with
    /// _startBatch, so neither can be readonly.
    /// </summary>
    private List<Component> _pendingStart = new(64);
    private List<Component> _startBatch = new(64);
    private readonly List<GameObject> _pendingDestroy = new(16);
    private readonly List<Component> _pendingComponentDestroy = new(4);
    private readonly List<Component> _buildQueue = new(256);
    private readonly List<Scene> _scenes = new();
    private readonly Scene _persistent = new("DontDestroyOnLoad", persistent: true);
    private long _nextOrder;
    private int _buildDepth;
    private bool _compactNeeded;

    internal ObjectRegistry(Runtime runtime) => _runtime = runtime;

    public IReadOnlyList<Scene> LoadedScenes => _scenes;
    public Scene PersistentScene => _persistent;

    /// <summary>Every live component, in creation order (renderers and dumps walk this).</summary>
    public IReadOnlyList<Component> AllComponents => _components;

    /// <summary>The end of a frame: destroys, then a requested scene load, then the lists made tight.</summary>
    internal void EndOfFrame(SceneManager scenes)
    {
        ProcessDestroys();
        if (scenes.IsLoadPending)
        {
            try { scenes.ApplyPendingLoad(); }
            catch (Exception e) { Log.Exception(e); }
            // The load may itself have asked for destroys; this second pass carries them out in
            // the same frame.
            ProcessDestroys();
        }
        // Compaction waits until here because the frame loop walks the update lists by index:
        // removing entries during a walk would shift the rest and skip components.
        if (_compactNeeded) Compact();
    }

    // ---- Objects and components ---------------------------------------------------------

    internal Scene CreateScene(string name)
    {
        var scene = new Scene(name);
        _scenes.Add(scene);
        return scene;
    }

    internal void AdoptRoot(GameObject go)
    {
        // A root that already has a scene keeps it; otherwise it joins the active scene, and if
        // there is none, a scene named "Untitled" is made and becomes the active one.
        var scene = go.SceneInternal;
        if (scene == null)
        {
            scene = _runtime.Scenes.ActiveScene;
            if (scene == null)
            {
                scene = CreateScene("Untitled");
                _runtime.Scenes.ActiveScene = scene;
            }
        }
        go.SceneInternal = scene;
        if (!scene.RootList.Contains(go)) scene.RootList.Add(go);
    }

    internal void RegisterComponent(Component c)
    {
        c.CreationOrder = _nextOrder++;
        _components.Add(c);
        // Sorted by class once, at registration, so the per-frame lists share the creation order
        // of _components.
        var calls = FrameCalls.Of(c.GetType());
        if (calls.Fixed) FixedUpdaters.Add(c);
        if (calls.Update) Updaters.Add(c);
        if (calls.Late) LateUpdaters.Add(c);
        // Outside a build scope an active component wakes right here, before the caller gets
        // control back. On an inactive object it sleeps until OnHierarchyActiveChanged reaches it.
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

    private sealed class BuildScope(ObjectRegistry registry) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            // A second Dispose must not lower the depth again, or it would close a scope that
            // someone else still holds open.
            if (_done) return;
            _done = true;
            registry.EndBuild();
        }
    }

    private void EndBuild()
    {
        // Only the outermost scope flushes: with two open, the inner dispose takes the depth from
        // 2 to 1 and returns.
        if (--_buildDepth > 0) return;
        // Activation may create further components; those join the queue and are handled in turn.
        for (int i = 0; i < _buildQueue.Count; i++)
        {
            var c = _buildQueue[i];
            // A component that was destroyed or is inactive by now is dropped from the queue
            // without Awake; activating its object later wakes it through
            // OnHierarchyActiveChanged.
            if (!c.Destroyed && c.GameObject.ActiveInHierarchy) Activate(c);
        }
        _buildQueue.Clear();
    }

    /// <summary>
    /// Can be called repeatedly: Awake runs once per component, and OnEnable only if no earlier
    /// OnEnable is still waiting for its OnDisable.
    /// </summary>
    private void Activate(Component c)
    {
        if (c.Destroyed || c.GameObject.IsPendingDestroy) return;
        if (!c.Awoken)
        {
            // Set before the call, so a re-entrant activation from inside Awake doesn't run Awake
            // again. A disabled component on an active object still gets Awake, but not OnEnable.
            c.Awoken = true;
            Runtime.Guard(c, static x => x.InvokeAwake());
            _pendingStart.Add(c);
        }
        // All conditions are read after Awake, since Awake may have disabled or destroyed the
        // component or switched its object off.
        if (c.Enabled && !c.Enabling && !c.Destroyed && !c.GameObject.IsPendingDestroy && c.GameObject.ActiveInHierarchy)
        {
            c.Enabling = true;
            Runtime.Guard(c, static x => x.InvokeOnEnable());
        }
    }

    private void Deactivate(Component c)
    {
        // Enabling is true from OnEnable until OnDisable, so a component that never had OnEnable
        // gets no OnDisable.
        if (!c.Enabling) return;
        c.Enabling = false;
        Runtime.Guard(c, static x => x.InvokeOnDisable());
    }

    internal void RefreshEnableState(Component c)
    {
        // A component still waiting in a build scope is left to the flush, which reads its Enabled
        // value then.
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
                // Routines stop when the object goes inactive. Disabling just the component goes
                // through RefreshEnableState, which does not stop them.
                _runtime.Routines.StopAll(c);
            }, onlyActive: false);
        }
    }

    private static void WalkComponents(GameObject go, Action<Component> action, bool onlyActive)
    {
        // A child switched off itself stays inactive when its parent is switched on, so its whole
        // branch is skipped.
        if (onlyActive && !go.ActiveSelf) return;
        // Copy: call-backs may add components or children.
        foreach (var c in go.ComponentList.ToArray()) action(c);
        foreach (var child in go.Transform.ChildList.ToArray()) WalkComponents(child.GameObject, action, onlyActive);
    }

    internal void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Swap lists: components created by these Starts queue up for the next pass, and a disabled
        // component waiting for its Start costs no allocation per frame.
        (_startBatch, _pendingStart) = (_pendingStart, _startBatch);
        for (int i = 0; i < _startBatch.Count; i++)
        {
            var c = _startBatch[i];
            if (c.Destroyed || c.GameObject.IsPendingDestroy) continue;
            // Not active yet: it goes back in the queue and is tried at the next pass, where it
            // may start in a later frame.
            if (!c.IsActiveAndEnabled) { _pendingStart.Add(c); continue; }
            // The frame loop only calls components with Started set. It is set before Start runs,
            // so a Start that throws still leaves the component receiving updates.
            c.Started = true;
            Runtime.Guard(c, static x => x.InvokeStart());
        }
        _startBatch.Clear();
    }

    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        // The scope holds Awake back until the fields are remapped and the parent is set. Unless
        // an outer scope is open, the copy is awake when the caller receives it.
        using (BeginBuild())
        {
            var copy = ObjectCloner.Clone(template, _runtime);
            if (parent != null) copy.Transform.SetParent(parent, false);
            return copy;
        }
    }

    public void Destroy(GameObject go)
    {
        if (go.IsPendingDestroy || go.IsTornDown) return;
        // The whole subtree is marked at once, so look-ups by name and tag skip it and Activate
        // refuses it, though the objects exist until ProcessDestroys.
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
        // Nothing is marked here, so the component keeps running until ProcessDestroys. Queued
        // twice, it is torn down once, because TearDown checks Destroyed.
        _pendingComponentDestroy.Add(c);
    }

    public void DontDestroyOnLoad(GameObject go)
    {
        // The whole tree moves, even when the call names a child. UnloadAllScenes walks only
        // _scenes, which does not hold the persistent scene, so the tree survives.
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
        // Torn down now rather than at the end of the frame, so OnDestroy runs while the scenes
        // are still listed.
        ProcessDestroys();
        _scenes.Clear();
        _runtime.Scenes.ActiveScene = null;
    }

    internal void ProcessDestroys()
    {
        // Each batch is copied and the list emptied first, because OnDestroy may queue more; the
        // loop repeats until none are left. A component queued during the object loop below waits
        // for the next call.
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
        // An object's own components go before its children. Copies are walked because each
        // tear-down removes entries from the live lists.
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
        _runtime.Routines.StopAll(c);
        // A component that never woke gets no OnDestroy. Destroyed is set only after the
        // call-backs, so OnDisable and OnDestroy still see a component that is not marked
        // destroyed.
        if (c.Awoken) Runtime.Guard(c, static x => x.InvokeOnDestroy());
        c.Destroyed = true;
        c.GameObject.ComponentList.Remove(c);
        // The registry's own lists keep the destroyed component until Compact runs.
        _compactNeeded = true;
    }

    private void Compact()
    {
        _compactNeeded = false;
        _components.RemoveAll(static c => c.Destroyed);
        FixedUpdaters.RemoveAll(static c => c.Destroyed);
        Updaters.RemoveAll(static c => c.Destroyed);
        LateUpdaters.RemoveAll(static c => c.Destroyed);
    }

    // ---- Look-ups ------------------------------------------------------------------------

    private IEnumerable<GameObject> Roots()
    {
        // Walks the live lists lazily, persistent scene last, so adding or removing a scene or
        // root during the walk makes it throw.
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
        // An inactive or pending object hides its whole branch. Otherwise the search is
        // depth-first, the object before its children, and the first match wins.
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
}
