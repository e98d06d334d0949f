/*
 * Lays out the options rows from top to bottom and stores each control in the manager's fields,
 * which the manager later reads to show and change settings. Build sizes the panel first, then
 * passes one running y by reference through Row and Slider, so the order of those calls is the
 * order on screen. The manager is created before the rows because their click handlers are its
 * methods. The in-level variant leaves out language and graphics and fills a level indicator
 * instead of the version text.
 */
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
    private const float SliderHeight = 76;
    private const float Width = 900;

    /// <summary>The panel, centred under <paramref name="parent"/>; the manager sits on the panel's object.</summary>
    public static OptionsManager Build(Component parent, bool inGame, float footRoom = 0)
    {
        // Must match the number of Row calls below, since the height is computed before any row
        // exists. With 5 rows and a footRoom of 120 the height is 150 + 550 + 152 + 80 + 120 =
        // 1052.
        int rows = inGame ? 3 : 5;
        float height = 150 + rows * RowHeight + 2 * SliderHeight + 80 + footRoom;
        var panel = UiKit.Panel(parent, inGame ? "In-Level Options" : "Options", new Vector2(Width, height));
        panel.GameObject.AddComponent<FitInParent>(); // whole in a short window
        panel.RaycastTarget = true;
        float top = height / 2;

        var title = UiKit.Label(panel, "Title", "Options", UiType.Heading, new Vector2(Width - 80, 80), new Vector2(0, top - 62), bold: true);
        LocalizedTexts.Attach(title, "Options_Title");

        var manager = panel.GameObject.AddComponent<OptionsManager>();
        manager._inGameOptions = inGame;
        float y = top - 150;
        manager._musicButton = Row(panel, "Music", "Options_Music", ref y, manager.SetMusic, onOff: true);
        manager._musicVolume = Slider(panel, "MusicVolume", "Options_MusicVolume", ref y);
        manager._soundButton = Row(panel, "Sound", "Options_Sound", ref y, manager.SetSound, onOff: true);
        manager._soundVolume = Slider(panel, "SoundVolume", "Options_SoundVolume", ref y);
        manager._vibrationButton = Row(panel, "Vibration", "Options_Vibration", ref y, manager.SetVibration, onOff: true);
        if (!inGame)
        {
            manager._languageSwitchButton = Row(panel, "Language", "Options_Language", ref y, manager.ChangeLanguage);
            manager._graphicsSwitchButton = Row(panel, "Graphics", "Options_Graphics", ref y, manager.ChangeGraphics);
        }

        // Starts empty because the manager writes the text. footRoom lifts the label by as much as
        // it grows the panel, leaving space beneath for a caller's button.
        var foot = UiKit.Label(panel, inGame ? "Level Name" : "Version", "", UiType.Small, new Vector2(Width - 80, 50), new Vector2(0, -top + 48 + footRoom), UiPalette.InkSoft);
        if (inGame)
        {
            var indicator = UiKit.Element(panel, "Level Indicator", new Vector2(Width - 80, 50), new Vector2(0, -top + 48 + footRoom));
            // The manager finds the level's name by searching the indicator's children for a Text,
            // so the label has to sit under it.
            foot.Transform.SetParent(indicator.Transform, false);
            foot.RectTransform.Stretch();
            manager._levelIndicator = indicator.GameObject;
        }
        else
        {
            manager._versionText = foot;
        }
        var wired = new List<(string, object?)>
        {
            (nameof(manager._musicButton), manager._musicButton), (nameof(manager._musicVolume), manager._musicVolume),
            (nameof(manager._soundButton), manager._soundButton), (nameof(manager._soundVolume), manager._soundVolume),
            (nameof(manager._vibrationButton), manager._vibrationButton),
        };
        // Only the fields this variant fills are listed; the others stay null, which the manager
        // tolerates.
        if (inGame) wired.Add((nameof(manager._levelIndicator), manager._levelIndicator));
        else wired.AddRange([(nameof(manager._languageSwitchButton), manager._languageSwitchButton),
            (nameof(manager._graphicsSwitchButton), manager._graphicsSwitchButton), (nameof(manager._versionText), manager._versionText)]);
        BuildCheck.Wired(inGame ? "In-level options" : "Options", [.. wired]);
        return manager;
    }

    private static VolumeSlider Slider(Image panel, string name, string key, ref float y)
    {
        // Right under the switch it belongs to, in a lower row.
        var slider = VolumeSlider.Build(panel, name, key, Width, y + (RowHeight - SliderHeight) / 2, SliderHeight);
        y -= SliderHeight;
        return slider;
    }

    private static Button Row(Image panel, string name, string key, ref float y, Action onClick, bool onOff = false)
    {
        var button = UiKit.Toggle(panel, name, key, onClick, Width, y, RowHeight, onOff);
        y -= RowHeight;
        return button;
    }
}
