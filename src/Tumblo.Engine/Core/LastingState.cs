namespace Tumblo.Engine;

/// <summary>
/// State kept in statics that outlives a run: the game's singletons, class-wide events and the
/// player's data. Each owner registers how its statics go back to a fresh start, in a static field
/// of its own, so the registration is made before the first of its statics is touched; a type never
/// touched needs no reset. <see cref="ResetAll"/> puts every registered owner back, in the order
/// they registered. A static that rightly outlives every run instead says why with <see cref="LastingAttribute"/>.
/// </summary>
public static class LastingState
{
    private static readonly object Gate = new();
    [Lasting("the registry itself: every owner's reset, added once per process")]
    private static readonly List<Registration> Registrations = new();

    /// <summary>Registers <paramref name="reset"/> as the way back to a fresh start of <paramref name="owner"/>'s statics.</summary>
    public static Registration Register(Type owner, Action reset)
    {
        var registration = new Registration(owner, reset);
        lock (Gate)
        {
            foreach (var r in Registrations)
                if (r.Owner == owner) return r;
            Registrations.Add(registration);
        }
        return registration;
    }

    /// <summary>Whether <paramref name="owner"/> has registered its reset.</summary>
    public static bool IsRegistered(Type owner)
    {
        lock (Gate)
        {
            foreach (var r in Registrations)
                if (r.Owner == owner) return true;
        }
        return false;
    }

    /// <summary>Puts every registered owner's statics back to a fresh start.</summary>
    public static void ResetAll()
    {
        Registration[] all;
        lock (Gate) all = Registrations.ToArray();
        foreach (var r in all) r.Reset();
    }

    /// <summary>One owner's reset, kept by the owner in a static readonly field.</summary>
    public sealed class Registration
    {
        internal Registration(Type owner, Action reset)
        {
            Owner = owner;
            Reset = reset;
        }

        public Type Owner { get; }
        public Action Reset { get; }
    }
}
