using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Every localized label on screen at once.</summary>
public static class LocalizedTexts
{
    /// <summary>Shows the current texts on every active label of the loaded scenes that carries a <see cref="LocalizedText"/>.</summary>
    public static void ReloadAll()
    {
        foreach (var text in GameObject.FindObjectsOfType<LocalizedText>())
            if (text.IsActiveAndEnabled) text.Reload();
    }

    /// <summary>Makes <paramref name="label"/> show the text of <paramref name="key"/>, now when the texts are in and on every reload.</summary>
    public static LocalizedText Attach(Text label, string key)
    {
        var localized = label.GameObject.AddComponent<LocalizedText>();
        localized.Key = key;
        if (LocalizationManager.Instance is { IsAlive: true } manager && manager.GetIsReady())
            label.Value = manager.GetLocalizedValue(key);
        return localized;
    }
}
