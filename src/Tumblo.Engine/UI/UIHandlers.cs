namespace Tumblo.Engine;

/// <summary>Finds and calls the event handlers of UI objects; a throwing handler is logged and the rest still run.</summary>
internal static class UIHandlers
{
    /// <summary>The nearest object from <paramref name="start"/> upwards with an active handler of <typeparamref name="T"/>.</summary>
    public static GameObject? Find<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    public static GameObject? Execute<T>(GameObject? start, Action<T> call) where T : class
    {
        var target = Find<T>(start);
        if (target != null) ExecuteOn(target, call);
        return target;
    }

    public static void ExecuteOn<T>(GameObject target, Action<T> call) where T : class
    {
        // A handler may add or remove components; the ones present when the event arrived get it.
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try { call(handler); }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
        }
    }
}
