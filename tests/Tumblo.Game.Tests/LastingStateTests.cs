using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>
/// Every changeable static of the engine and the game is either put back by its owner's registered
/// reset or says why it outlives every run. A static is changeable unless it is a constant or a
/// read-only field of a type whose values cannot change.
/// </summary>
public sealed class LastingStateTests
{
    [Fact]
    public void Every_changeable_static_is_reset_by_its_owner_or_says_why_it_lasts()
    {
        var uncovered = new List<string>();
        foreach (var assembly in new[] { typeof(Runtime).Assembly, typeof(Game).Assembly })
            foreach (var type in assembly.GetTypes())
            {
                if (IsGenerated(type) || type.ContainsGenericParameters) continue;
                var fields = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(f => !f.IsLiteral && !IsGenerated(f) && !(f.IsInitOnly && IsImmutable(f.FieldType)) && !SaysWhy(type, f))
                    .ToList();
                if (fields.Count == 0) continue;
                // A type initialiser registers the owner's reset before any of its statics can change.
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                if (LastingState.IsRegistered(type)) continue;
                uncovered.AddRange(fields.Select(f => $"{type.FullName}.{f.Name} ({f.FieldType.Name})"));
            }
        Assert.True(uncovered.Count == 0, "statics neither reset by their owner nor marked [Lasting]:\n" + string.Join("\n", uncovered.Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void Resetting_puts_a_registered_owners_statics_back()
    {
        GameManager.Instance = null;
        Player.LevelCubesCount = 3;
        TileFinishBehavior.LevelEndRequested += Nothing;
        StaticState.ResetAll();
        Assert.Equal(0, Player.LevelCubesCount);
        Assert.True(LastingState.IsRegistered(typeof(Player)));
        Assert.True(LastingState.IsRegistered(typeof(TileFinishBehavior)));
    }

    private static void Nothing()
    {
    }

    private static bool IsGenerated(MemberInfo member) =>
        member.IsDefined(typeof(CompilerGeneratedAttribute), false) && member is Type
        || member.IsDefined(typeof(System.CodeDom.Compiler.GeneratedCodeAttribute), false)
        || member.Name.Contains("<>", StringComparison.Ordinal)
        || (member.DeclaringType != null && IsGenerated(member.DeclaringType));

    /// <summary>The field, or the property or event it backs, carries [Lasting].</summary>
    private static bool SaysWhy(Type type, FieldInfo field)
    {
        if (field.IsDefined(typeof(LastingAttribute), false)) return true;
        var name = field.Name;
        if (name.StartsWith('<') && name.IndexOf('>', StringComparison.Ordinal) is > 1 and var end) name = name[1..end];
        const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        return type.GetProperty(name, all)?.IsDefined(typeof(LastingAttribute), false) == true
            || type.GetEvent(name, all)?.IsDefined(typeof(LastingAttribute), false) == true;
    }

    private static readonly Type[] ImmutableLeaves =
    [
        typeof(string), typeof(decimal), typeof(DateTime), typeof(DateTimeOffset), typeof(TimeSpan), typeof(Guid), typeof(Type),
        typeof(System.Text.CompositeFormat), typeof(System.Globalization.CultureInfo), typeof(object),
    ];

    /// <summary>Whether no value of <paramref name="type"/> can change once made.</summary>
    private static bool IsImmutable(Type type) => IsImmutable(type, new HashSet<Type>());

    private static bool IsImmutable(Type type, HashSet<Type> seen)
    {
        if (type.IsPrimitive || type.IsEnum || ImmutableLeaves.Contains(type) || typeof(Delegate).IsAssignableFrom(type)) return true;
        if (Nullable.GetUnderlyingType(type) is { } inner) return IsImmutable(inner, seen);
        if (type.IsGenericType && type.GetGenericTypeDefinition() is var definition
            && (definition == typeof(ImmutableArray<>) || definition.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen"))
            return type.GetGenericArguments().All(a => IsImmutable(a, seen));
        if (type.IsArray || type.IsInterface || type.IsPointer) return false;
        if (!type.IsValueType && !type.IsSealed && !type.IsAbstract) return false;
        if (!seen.Add(type)) return true;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A struct held in a read-only field cannot be changed in place; a class must keep its own fields.
                if (!type.IsValueType && !f.IsInitOnly) return false;
                if (!IsImmutable(f.FieldType, seen)) return false;
            }
        return true;
    }
}
