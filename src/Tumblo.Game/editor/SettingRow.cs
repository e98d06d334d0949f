using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// A row of the editor's settings panel: the setting's name, its value, and either a pair of arrows that step
/// it or a button that picks its cell on the board. A row with no setting to show is hidden.
/// </summary>
internal sealed class SettingRow
{
    private GameObject _root = null!;
    private Text _name = null!, _value = null!;
    private GameObject _less = null!, _more = null!;
    private Button _pick = null!;

    public static SettingRow Build(Component panel, EditorScreen screen, int index, float y)
    {
        var row = new SettingRow();
        var root = UiKit.Element(panel, "Setting " + index, new Vector2(520, 62), new Vector2(0, y));
        row._root = root.GameObject;
        row._name = UiKit.Label(root, "Name", "", UiType.Caption, new Vector2(200, 56), new Vector2(-150, 0), UiPalette.InkSoft, alignment: TextAnchor.MiddleLeft);
        row._value = UiKit.Label(root, "Value", "", UiType.Caption, new Vector2(170, 56), new Vector2(85, 0), bold: true);
        var less = UiKit.FaceButton(root, "Less", UiPalette.Card, new Vector2(52, 52), new Vector2(-30, 0), () => screen.Step(index, -1));
        UiKit.Label(less, "Text", "<", UiType.Label, new Vector2(52, 52), bold: true);
        var more = UiKit.FaceButton(root, "More", UiPalette.Card, new Vector2(52, 52), new Vector2(200, 0), () => screen.Step(index, 1));
        UiKit.Label(more, "Text", ">", UiType.Label, new Vector2(52, 52), bold: true);
        row._less = less.GameObject;
        row._more = more.GameObject;
        row._pick = UiKit.FaceButton(root, "Pick", UiPalette.Secondary, new Vector2(120, 52), new Vector2(200, 0), () => screen.Step(index, 0), radius: 26);
        UiKit.Localized(row._pick, "Text", "Editor_Pick", UiType.Caption, new Vector2(108, 48), bold: true);
        return row;
    }

    public void Show(TileSetting? setting, string value, bool picking)
    {
        _root.SetActive(setting != null);
        if (setting == null) return;
        _name.Value = EditorScreen.Words(setting.TextKey);
        _value.Value = value;
        bool pick = setting.Input == SettingInput.Pick;
        _less.SetActive(!pick);
        _more.SetActive(!pick);
        _pick.GameObject.SetActive(pick);
        _pick.TargetGraphic!.Color = picking ? UiPalette.Accent : UiPalette.Secondary;
        // A picked setting's value (a list of cells) takes the room of the arrows.
        _value.RectTransform.SizeDelta = new Vector2(pick ? 200 : 170, 56);
        _value.RectTransform.AnchoredPosition = new Vector2(pick ? 40 : 85, 0);
    }
}
