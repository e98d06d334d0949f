using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Every localized label on screen at once.</summary>
public static class LocalizedTexts
{
    /// <summary>Shows the current texts on every active label of the loaded scenes that carries a localized key.</summary>
    public static void ReloadAll()
    {
    }
}
