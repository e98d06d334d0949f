using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The kit's labels take their texts from the localization, and its buttons give the click sound and buzz.</summary>
internal sealed class KitHost : IUiHost
{
    public void LabelMade(Text label, string key) => LocalizedTexts.Attach(label, key);

    public void ButtonMade(Button button)
    {
        var sound = button.GameObject.AddComponent<ButtonBehavior>();
        button.OnClick.AddListener(sound.PlaySound);
    }
}
