/*
 * Duplicates a game object with its children and components in three passes that share one map
 * from each source object to its copy. CopyTree builds the new tree and fills the map, Remap then
 * redirects the component fields by looking values up in it, and last each copied component gets
 * OnCloned with its source. The order matters: a field may point at an object copied later, so no
 * field can be redirected until the map is complete. The field lists found by reflection are
 * cached per type under a lock.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tumblo.Engine;

/// <summary>
/// Copies an object tree for <see cref="GameObject.Instantiate"/>: objects, transforms and each
/// component's fields. References to objects, transforms or components inside the copied tree are
/// pointed at their copies (also inside arrays and lists); references outside it stay as they are.
/// </summary>
internal static class ObjectCloner
{
    [Lasting("what reflection finds on a type, the same in every run")]
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject source, Runtime runtime)
    {
        // Keys compare by reference, so a class with its own Equals can't make two different
        // sources share one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, null, runtime, map);
        foreach (var (from, to) in map)
            if (to is Component c) Remap(c, map);
        // A second loop, so that OnCloned runs when the fields of all copied components are
        // already redirected.
        foreach (var (from, to) in map)
            if (to is Component c) c.OnCloned((Component)from);
        return copy;
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, Runtime runtime, Dictionary<object, object> map)
    {
        // Only the top copy gets the runtime through the constructor; a child gets it just before
        // it is parented.
        var copy = new GameObject(source.Name, parent == null ? runtime : null) { Tag = source.Tag };
        if (parent != null)
        {
            copy.Runtime = runtime;
            copy.Transform.SetParent(parent, false);
        }
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var c in source.ComponentList)
        {
            if (c.Destroyed) continue;
            var clone = c.ShallowCopy();
            // The shallow copy carries over the source's life-cycle flags. Left set, they would
            // make the registry skip Awake and OnEnable for the clone.
            clone.Awoken = false;
            clone.Started = false;
            clone.Enabling = false;
            clone.Destroyed = false;
            map[c] = clone;
            copy.AttachComponent(clone);
        }
        foreach (var child in source.Transform.ChildList)
            CopyTree(child.GameObject, copy.Transform, runtime, map);
        return copy;
    }

    private static void Remap(Component clone, Dictionary<object, object> map)
    {
        foreach (var field in Fields(clone.GetType()))
        {
            var value = field.GetValue(clone);
            if (value == null) continue;
            var mapped = MapValue(value, map);
            // A boxed number or other unmapped value comes back as the same reference, so its
            // field is not written.
            if (!ReferenceEquals(mapped, value)) field.SetValue(clone, mapped);
        }
    }

    private static object MapValue(object value, Dictionary<object, object> map)
    {
        if (value is GameObject or Transform or Component)
            return map.TryGetValue(value, out var m) ? m : value;
        if (value is Array array && IsReferenceElement(array.GetType().GetElementType()!))
        {
            // Copied even if no element is mapped, so the clone never shares such an array with
            // its source. Elements go through MapValue again, which also handles arrays nested in
            // an object[].
            var copy = (Array)array.Clone();
            for (int i = 0; i < copy.Length; i++)
                if (copy.GetValue(i) is { } item) copy.SetValue(MapValue(item, map), i);
            return copy;
        }
        if (value is IList list && value.GetType().IsGenericType &&
            value.GetType().GetGenericTypeDefinition() == typeof(List<>) &&
            IsReferenceElement(value.GetType().GetGenericArguments()[0]))
        {
            var copy = NewListLike(list);
            foreach (var item in list) copy.Add(item == null ? null : MapValue(item, map));
            return copy;
        }
        // Other values, such as an int[] or a string, are returned unchanged.
        return value;
    }

    // List<T> of a reference type: the parameterless constructor is kept by the dependency below, and
    // its shared code serves every reference T, so it needs no code made at run time.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<> keeps its parameterless constructor through the dependency above.")]
    private static IList NewListLike(IList list) => (IList)Activator.CreateInstance(list.GetType())!;

    private static bool IsReferenceElement(Type t) =>
        t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);

    private static FieldInfo[] Fields([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            // Reflection does not return a base class's private fields from a derived type, so
            // each level is asked for its own. The walk stops before Component, whose own fields
            // are not remapped.
            for (var t = type; t != null && t != typeof(Component); t = ComponentTypes.BaseOf(t))
                fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            var result = fields.ToArray();
            FieldCache[type] = result;
            return result;
        }
    }
}
