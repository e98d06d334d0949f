using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Look-ups shared by the level objects.</summary>
public static class Helper
{
    /// <summary>
    /// The first component of kind <typeparamref name="T"/> whose object bears <paramref name="tag"/>, searched on
    /// <paramref name="parent"/> and its descendants depth first in hierarchy order; inactive objects are searched
    /// only when <paramref name="forceActive"/> is set. Null when there is none.
    /// </summary>
    public static T? FindComponentInChildWithTag<T>(GameObject parent, string tag, bool forceActive) where T : class
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (string.IsNullOrEmpty(tag)) throw new ArgumentException("The tag cannot be empty.", nameof(tag));
        foreach (var found in parent.GetComponentsInChildren<T>(forceActive))
            if (found is Component c && c.GameObject.CompareTag(tag)) return found;
        return null;
    }
}
