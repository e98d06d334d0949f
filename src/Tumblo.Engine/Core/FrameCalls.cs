/*
 * Finds by reflection, the first time a class is asked for, which of three parameterless
 * call-backs it overrides, and answers later requests from a cache guarded by one lock.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tumblo.Engine;

/// <summary>Which of the per-frame calls (<c>FixedUpdate</c>, <c>Update</c>, <c>LateUpdate</c>) a component class
/// overrides; found once per class.</summary>
internal readonly record struct FrameCalls(bool Fixed, bool Update, bool Late)
{
    [Lasting("what reflection finds on a type, the same in every run")]
    private static readonly Dictionary<Type, FrameCalls> Cache = new();

    public static FrameCalls Of([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var calls)) return calls;
            calls = new FrameCalls(Overrides(type, "FixedUpdate"), Overrides(type, "Update"), Overrides(type, "LateUpdate"));
            Cache[type] = calls;
            return calls;
        }
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string name)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Climbs from the class up to, but not including, Component, because DeclaredOnly shows
        // one level at a time. GetBaseDefinition traces an override back to the method it first
        // came from, so one that merely hides the name with "new" does not count.
        for (var t = type; t != null && t != typeof(Component); t = ComponentTypes.BaseOf(t))
            if (t.GetMethod(name, Declared, Type.EmptyTypes) is { } m && m.GetBaseDefinition().DeclaringType == typeof(Component))
                return true;
        return false;
    }
}
