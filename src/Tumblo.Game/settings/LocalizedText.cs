using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Shows the localized text of <see cref="Key"/> on the text label of its object.</summary>
public sealed class LocalizedText : Component
{
    /// <summary>The text's key; set in the scene.</summary>
    public string Key = "";

    protected override void Start() => Reload();

    /// <summary>Shows the current text of <see cref="Key"/>; nothing happens while no localization manager exists.</summary>
    public void Reload()
    {
        var manager = LocalizationManager.Instance;
        if (manager is not { IsAlive: true }) return;
        var label = GetComponent<Text>();
        if (label == null)
        {
            Log.Warning($"LocalizedText '{Key}' on '{Transform.Path}' has no text label");
            return;
        }
        label.Value = manager.GetLocalizedValue(Key);
    }
}
