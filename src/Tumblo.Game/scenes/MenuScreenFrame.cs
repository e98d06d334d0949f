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

    /// <summary>A column of buttons under <paramref name="parent"/>; hidden ones leave no gap.</summary>
    public static RectTransform Column(Component parent, string name, Vector2 size, Vector2 position)
    {
        var column = UiKit.Element(parent, name, size, position);
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 28;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        return column;
    }
}
