using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>What the screens reached from the main menu share: the camera, the backdrop, a back button in the
/// top left corner, the title, the fade and the focus mark.</summary>
internal static class MenuScreenFrame
{
    /// <summary>The screen's canvas, with <paramref name="screen"/> on an object of its own.</summary>
    public static Canvas Build<T>(string name, string titleKey, out T screen) where T : BackToMenuScreen, new()
    {
        new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>().BackgroundColor = UiPalette.BackdropBottom;
        ScenePostProcessing.Add();
        screen = new GameObject(name).AddComponent<T>();

        var canvas = UIBuilder.Canvas(name + " Canvas");
        UiKit.Backdrop(canvas);
        var back = UiKit.FaceButton(canvas, "Back Button", UiPalette.PanelRim, new Vector2(112, 112), new Vector2(100, -96), screen.BackButtonClick);
        UiKit.Anchor(back.RectTransform, new Vector2(0, 1));
        UiKit.Picture(back, "Icon", MenuSprites.Back, Color.White, new Vector2(56, 56));
        var title = UiKit.Localized(canvas, "Title", titleKey, UiType.Title, new Vector2(1200, 110), new Vector2(0, -96), Color.White, bold: true);
        UiKit.Anchor(title.RectTransform, new Vector2(0.5f, 1));
        SceneFader.Add();
        FocusMark.Build();
        return canvas;
    }

    /// <summary>A link button: its name, text, action, the address it opens, and whether it is in the accent colour.</summary>
    public readonly record struct Link(string Name, string Key, Action OnClick, string Address, bool Primary = false);

    /// <summary>
    /// A column of link buttons under <paramref name="parent"/>; a button whose address is empty is hidden and leaves
    /// no gap. The first shown takes the focus; with none shown, <paramref name="panel"/> moves to the middle of the
    /// screen and the back button takes the focus.
    /// </summary>
    public static void LinkButtons(Canvas parent, Image panel, Vector2 size, Vector2 position, params Link[] links)
    {
        var column = UiKit.Element(parent, "Links", size, position);
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 28;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        Button? first = null;
        foreach (var link in links)
        {
            var button = link.Primary
                ? UiKit.PillButton(column, link.Name, link.OnClick, LinkSize, primary: true, fontSize: UiType.Body, key: link.Key)
                : UiKit.SecondaryButton(column, link.Name, link.OnClick, LinkSize, fontSize: UiType.Body, key: link.Key);
            Links.ShowIfSet(UiKit.Holder(button), link.Address);
            if (first == null && Links.IsSet(link.Address)) first = button;
        }
        if (first != null) first.Select();
        else
        {
            panel.RectTransform.AnchoredPosition = new Vector2(0, -40);
            parent.GetComponentInChildren<Button>()!.Select();
        }
    }

    private static readonly Vector2 LinkSize = new(720, 100);
}
