using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Builds an options panel wired to an <see cref="OptionsManager"/>: a row per switch with its localized
/// name, and the version (main menu) or the level's name (in a level) at the foot.
/// </summary>
public static class OptionsPanel
{
    private const float RowHeight = 110;
    private const float Width = 900;

    /// <summary>The panel, centred under <paramref name="parent"/>; the manager sits on the panel's object.</summary>
    public static OptionsManager Build(Component parent, bool inGame)
    {
        int rows = inGame ? 3 : 5;
        float height = 150 + rows * RowHeight + 80;
        var panel = UiStyle.RoundedPanel(parent, inGame ? "In-Level Options" : "Options", new Vector2(Width, height));
        float top = height / 2;

        var title = UIBuilder.Text(panel, "Title", "Options", 56, new Vector2(Width - 80, 80), new Vector2(0, top - 62));
        title.Bold = true;
        title.Color = UiStyle.Ink;
        LocalizedTexts.Attach(title, "Options_Title");

        var manager = panel.GameObject.AddComponent<OptionsManager>();
        manager._inGameOptions = inGame;
        float y = top - 150;
        manager._musicButton = Row(panel, "Music", "Options_Music", ref y, manager.SetMusic);
        manager._soundButton = Row(panel, "Sound", "Options_Sound", ref y, manager.SetSound);
        manager._vibrationButton = Row(panel, "Vibration", "Options_Vibration", ref y, manager.SetVibration);
        if (!inGame)
        {
            manager._languageSwitchButton = Row(panel, "Language", "Options_Language", ref y, manager.ChangeLanguage);
            manager._graphicsSwitchButton = Row(panel, "Graphics", "Options_Graphics", ref y, manager.ChangeGraphics);
        }

        var foot = UIBuilder.Text(panel, inGame ? "Level Name" : "Version", "", 30, new Vector2(Width - 80, 50), new Vector2(0, -top + 48));
        foot.Color = UiStyle.InkSoft;
        if (inGame)
        {
            var indicator = UIBuilder.Element(panel, "Level Indicator", new Vector2(Width - 80, 50), new Vector2(0, -top + 48));
            foot.Transform.SetParent(indicator.Transform, false);
            foot.RectTransform.Stretch();
            manager._levelIndicator = indicator.GameObject;
        }
        else
        {
            manager._versionText = foot;
        }
        manager._musicButton.Select();
        return manager;
    }

    private static Button Row(Image panel, string name, string key, ref float y, Action onClick)
    {
        var label = UIBuilder.Text(panel, name + " Label", name, 40, new Vector2(440, RowHeight - 20), new Vector2(-200, y));
        label.Alignment = TextAnchor.MiddleLeft;
        label.Color = UiStyle.Ink;
        LocalizedTexts.Attach(label, key);
        var button = UiStyle.PillButton(panel, name + " Switch", "", onClick, new Vector2(300, 84), new Vector2(230, y), primary: true, fontSize: 36);
        button.GameObject.AddComponent<ButtonBehavior>();
        button.OnClick.AddListener(() => button.GetComponent<ButtonBehavior>()?.PlaySound());
        y -= RowHeight;
        return button;
    }
}
