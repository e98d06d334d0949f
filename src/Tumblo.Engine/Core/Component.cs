using System.Diagnostics.CodeAnalysis;

namespace Tumblo.Engine;

/// <summary>
/// Base of every piece of behaviour attached to a <see cref="GameObject"/>.
/// </summary>
/// <remarks>
/// Life cycle, in the order the runtime calls it:
/// <list type="number">
/// <item><c>Awake</c> once, when the component first becomes active in the hierarchy
/// (at once for a live active object; after the builder finishes for scene builds and
/// <see cref="GameObject.Instantiate"/>, so scene-wired fields are already set).</item>
/// <item><c>OnEnable</c> right after <c>Awake</c>, and each time it is re-enabled.</item>
/// <item><c>Start</c> once, before the component's first <c>FixedUpdate</c> or <c>Update</c>.</item>
/// <item><c>FixedUpdate</c> each fixed step (0.02 s); <c>Update</c> and <c>LateUpdate</c> each frame.</item>
/// <item><c>OnTriggerEnter/Stay/Exit</c> from the physics step, inside a fixed step.</item>
/// <item><c>OnDisable</c> when disabled or deactivated (its routines stop with the object),
/// then <c>OnDestroy</c> at the end of the frame in which it was destroyed.</item>
/// </list>
/// Within a phase, components run in creation order.
/// </remarks>
[DynamicallyAccessedMembers(ReflectedMembers)]
public abstract class Component
{
    /// <summary>What is looked up by reflection on every component type, so trimming keeps it:
    /// the fields the object copier re-points, the methods animation events call by name.</summary>
    internal const DynamicallyAccessedMemberTypes ReflectedMembers =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields |
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool _enabled = true;
    private GameObject? _gameObject;

    internal bool Awoken;
    internal bool Started;
    internal bool Enabling; // OnEnable has run and OnDisable has not since
    internal bool Destroyed;
    internal long CreationOrder;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>The runtime the component's object lives in; none for a template.</summary>
    public Runtime? Runtime => _gameObject?.Runtime;

    /// <summary>The scenes of the component's runtime (loading by name); none for a template.</summary>
    public SceneManager? SceneManager => _gameObject?.Runtime?.Scenes;

    /// <summary>The input of the component's runtime (devices, key presses); none for a template.</summary>
    public InputSystem? Input => _gameObject?.Runtime?.Input;

    /// <summary>The UI of the component's runtime (screen size, selection, back); none for a template.</summary>
    public UISystem? UI => _gameObject?.Runtime?.UI;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !Destroyed && _gameObject is { IsAlive: true };

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _gameObject?.Runtime?.Objects.RefreshEnableState(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !Destroyed && _gameObject is { ActiveInHierarchy: true, IsPendingDestroy: false };

    internal void Attach(GameObject owner) => _gameObject = owner;

    // Convenience look-ups on the owner, as components usually write them.
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    // Routines belong to the component that started them.
    public Routine StartRoutine(System.Collections.IEnumerator routine) => RuntimeOrThrow.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => _gameObject?.Runtime?.Routines.StopAll(this);

    private Runtime RuntimeOrThrow => _gameObject?.Runtime ?? throw new InvalidOperationException($"'{_gameObject?.Name}' is a template and cannot run routines.");

    protected virtual void Awake() { }

    /// <summary>For a component of which one lives for the whole run: true when <paramref name="first"/> is another
    /// live one, and this copy's object is destroyed; otherwise this object is kept through scene loads.</summary>
    protected bool YieldsTo(Component? first)
    {
        if (first is { IsAlive: true } && !ReferenceEquals(first, this))
        {
            GameObject.Destroy(GameObject);
            return true;
        }
        GameObject.DontDestroyOnLoad(GameObject);
        return false;
    }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>Called on a fresh copy made by <see cref="GameObject.Instantiate"/> after its fields were copied and
    /// references into the copied tree remapped; engine components deep-copy their own data here.</summary>
    protected internal virtual void OnCloned(Component source) { }

    internal Component ShallowCopy() => (Component)MemberwiseClone();


    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeTriggerStay(Collider other) => OnTriggerStay(other);
    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);

    public override string ToString() => $"{GetType().Name} on '{_gameObject?.Name}'";
}
