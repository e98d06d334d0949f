using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Short-hands for the menu scene builders: elements under a parent, made as templates when the parent
/// is one (entries copied by <see cref="GameObject.Instantiate"/>), live scene objects otherwise.
/// </summary>
internal static class SceneUi
{
    public static GameObject Node(Transform? parent, string name)
    {
        var go = parent is { GameObject.IsTemplate: true } ? GameObject.CreateTemplate(name) : new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    public static RectTransform Rect(Component parent, string name, Vector2 size, Vector2 position = default) =>
        Rect(parent.Transform, name, size, position);

    public static RectTransform Rect(Transform parent, string name, Vector2 size, Vector2 position = default)
    {
        var rt = Node(parent, name).AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static RectTransform Stretch(Component parent, string name)
    {
        var rt = Node(parent.Transform, name).AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    public static Image Image(Component parent, string name, Sprite? sprite, Color color, Vector2 size, Vector2 position = default, bool raycast = false)
    {
        var image = Rect(parent, name, size, position).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Image Fill(Component parent, string name, Sprite? sprite, Color color, bool raycast = false)
    {
        var image = Stretch(parent, name).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A label that shrinks (down to half its size) rather than overflow its box.</summary>
    public static Text Label(Component parent, string name, string value, int fontSize, Vector2 size, Vector2 position = default,
        Color? color = null, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Rect(parent, name, size, position).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.MaxSize = fontSize;
        text.MinSize = Math.Max(12, fontSize / 2);
        text.BestFit = true;
        text.Bold = bold;
        text.Color = color ?? Color.White;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>Tints that brighten under the pointer and darken when pressed.</summary>
    public static ColorBlock PanelTints => new(
        new Color(0.9f, 0.9f, 0.9f),
        Color.White,
        new Color(0.75f, 0.75f, 0.75f),
        Color.White,
        new Color(0.6f, 0.6f, 0.6f, 0.6f));

    /// <summary>No tint: for entries that colour themselves.</summary>
    public static ColorBlock NoTints => new(Color.White, Color.White, Color.White, Color.White, Color.White);

    /// <summary>A rounded button with <paramref name="onClick"/>; its children are added by the caller.</summary>
    public static Button Button(Component parent, string name, Color color, Vector2 size, Vector2 position, Action onClick)
    {
        var image = Image(parent, name, MenuSprites.Rounded(size, MathF.Min(size.X, size.Y) / 2), color, size, position, raycast: true);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = PanelTints;
        var sound = image.GameObject.AddComponent<ButtonBehavior>();
        button.OnClick.AddListener(sound.PlaySound);
        button.OnClick.AddListener(onClick);
        return button;
    }

    public static Color Hex(string hex) => Color.FromHex(hex);
}
