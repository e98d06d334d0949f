using System.Collections.Concurrent;
using System.Reflection;

namespace Tumblo.Engine;

/// <summary>Which of the per-frame calls (<c>FixedUpdate</c>, <c>Update</c>, <c>LateUpdate</c>) a component class
/// overrides; found once per class.</summary>
internal readonly record struct FrameCalls(bool Fixed, bool Update, bool Late)
{
    private static readonly ConcurrentDictionary<Type, FrameCalls> Cache = new();

    public static FrameCalls Of(Type type) => Cache.GetOrAdd(type, static t =>
        new FrameCalls(Overrides(t, "FixedUpdate"), Overrides(t, "Update"), Overrides(t, "LateUpdate")));

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            if (t.GetMethod(name, Declared, Type.EmptyTypes) is { } m && m.GetBaseDefinition().DeclaringType == typeof(Component))
                return true;
        return false;
    }
}
