using System.Diagnostics.CodeAnalysis;
namespace Tumblo.Engine;

/// <summary>
/// A node of a scene: a name, a tag, an active flag, a <see cref="Transform"/> and components.
/// </summary>
/// <remarks>
/// An object made with <c>new GameObject(name)</c> joins the runtime's active scene; one made with
/// <see cref="CreateTemplate"/> belongs to no scene, never runs, and serves as a source for
/// <see cref="Instantiate"/>. Destroying takes effect at the end of the frame; from the call on the
/// object gets no more call-backs and is skipped by look-ups, and <see cref="IsAlive"/> turns false
/// once it is torn down.
/// </remarks>
public sealed class GameObject
{
    internal readonly List<Component> ComponentList = new(4);
    private bool _activeSelf = true;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    /// <summary>The runtime the object lives in; null for templates.</summary>
    internal Runtime? Runtime { get; set; }
    internal Scene? SceneInternal { get; set; }
    internal bool IsPendingDestroy { get; set; }
    internal bool IsTornDown { get; set; }

    public GameObject(string name = "GameObject") : this(name, Runtime.Current) { }

    internal GameObject(string name, Runtime? runtime)
    {
        Name = name;
        Transform = new Transform(this);
        if (runtime != null)
        {
            Runtime = runtime;
            runtime.Objects.AdoptRoot(this);
        }
    }

    /// <summary>An object outside every scene, used as a template for <see cref="Instantiate"/>.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    public bool IsAlive => !IsTornDown;
    public bool IsTemplate => Runtime == null;
    public Scene? Scene => SceneInternal ?? Transform.Parent?.GameObject.Scene;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy);
    public bool CompareTag(string tag) => Tag == tag;
    public IReadOnlyList<Component> Components => ComponentList;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        if (Runtime != null && wasActive != ActiveInHierarchy) Runtime.Objects.OnHierarchyActiveChanged(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a concrete component type.", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AttachComponent(Component component)
    {
        component.Attach(this);
        ComponentList.Add(component);
        Runtime?.Objects.RegisterComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (!c.Destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
            if (!c.Destroyed && c is T t) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>This object, then its descendants depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsPendingDestroy || (!includeInactive && !ActiveInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (IsPendingDestroy || (!includeInactive && !ActiveInHierarchy)) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object, then its ancestors from the nearest up.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.IsPendingDestroy || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var found = go.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    // Runtime-wide helpers, named as game code expects them.
    public static GameObject Instantiate(GameObject template, Transform? parent = null) =>
        Tumblo.Engine.Runtime.CurrentOrThrow.Instantiate(template, parent);

    public static void Destroy(GameObject? obj) => obj?.Runtime?.Destroy(obj);
    public static void Destroy(Component? component) => component?.GameObject.Runtime?.Destroy(component);
    public static void DontDestroyOnLoad(GameObject obj) => obj.Runtime?.DontDestroyOnLoad(obj);

    public static GameObject? Find(string name) => Tumblo.Engine.Runtime.CurrentOrThrow.Find(name);
    public static GameObject? FindWithTag(string tag) => Tumblo.Engine.Runtime.CurrentOrThrow.FindWithTag(tag);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Tumblo.Engine.Runtime.CurrentOrThrow.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Tumblo.Engine.Runtime.CurrentOrThrow.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => Name;
}
