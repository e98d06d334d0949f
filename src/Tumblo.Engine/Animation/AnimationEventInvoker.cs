/*
 * Delivers one animation event to a game object. Fire runs the event's delegate if it has one;
 * otherwise it asks Find for a parameterless method on each component and invokes it. Exceptions
 * thrown by handlers are logged, so they do not interrupt the animator's frame.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tumblo.Engine;

/// <summary>Calls a clip event's method on the components of an object; method look-ups are cached per type.</summary>
internal static class AnimationEventInvoker
{
    [Lasting("what reflection finds on a type, the same in every run")]
    private static readonly Dictionary<(Type, string), MethodInfo?> Cache = new();

    public static void Fire(GameObject go, AnimationEvent e)
    {
        if (e.Callback != null)
        {
            try { e.Callback(go); }
            catch (Exception ex) { Log.Exception(ex, $"Animation event on '{go.Name}'"); }
            return;
        }

        var list = go.ComponentList;
        // Handlers may change the component list: the fixed count leaves out components appended
        // meanwhile, and the second check in the loop guards against a list that shrank.
        int count = list.Count;
        bool received = false;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c.Destroyed) continue;
            var method = Find(c.GetType(), e.MethodName!);
            if (method == null) continue;
            received = true;
            // Reflection wraps whatever the method throws, so the inner exception is the one worth
            // logging.
            try { method.Invoke(c, null); }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, c.ToString()); }
        }
        if (!received) Log.Warning($"Animation event '{e.MethodName}' on '{go.Name}' has no receiver.");
    }

    private static MethodInfo? Find([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            // Private methods of base classes are only visible on the class that declares them.
            for (var t = type; t != null && found == null; t = ComponentTypes.BaseOf(t))
                found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            // Misses are stored as null too, so a type without the method is searched only once.
            Cache[(type, name)] = found;
            return found;
        }
    }
}
