using System.Diagnostics.CodeAnalysis;

namespace Tumblo.Engine;

/// <summary>Walks a component's class chain with the members reflection needs kept along it.</summary>
internal static class ComponentTypes
{
    /// <summary>The next type up from <paramref name="type"/> that is still a component, or null past <see cref="Component"/>.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "Every type between a component's own type and Component derives from Component, so Component's annotation keeps its members.")]
    [return: DynamicallyAccessedMembers(Component.ReflectedMembers)]
    public static Type? BaseOf([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type) =>
        type == typeof(Component) ? null : type.BaseType;
}
