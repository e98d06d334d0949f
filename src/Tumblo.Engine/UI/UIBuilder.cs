using System.Numerics;

namespace Tumblo.Engine;

/// <summary>Short-hands for scene builders: a canvas, then elements placed in it.</summary>
public static class UIBuilder
{
    /// <summary>A root canvas scaling <paramref name="referenceWidth"/>×<paramref name="referenceHeight"/> to the window.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, float referenceWidth = 1920, float referenceHeight = 1080, float matchWidthOrHeight = 0.5f)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(referenceWidth, referenceHeight);
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element under <paramref name="parent"/>, centred, of <paramref name="size"/> (100×100 when not given).</summary>
    public static RectTransform Element(Component parent, string name, Vector2? size = null, Vector2 position = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        if (size != null) rt.SizeDelta = size.Value;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static Image Image(Component parent, string name, Color color, Vector2? size = null, Vector2 position = default)
    {
        var image = Element(parent, name, size, position).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Text(Component parent, string name, string value, int fontSize = 36, Vector2? size = null, Vector2 position = default)
    {
        var text = Element(parent, name, size ?? new Vector2(400, 80), position).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        return text;
    }

    /// <summary>A button: a background image, a stretched label child named "Text", and <paramref name="onClick"/> wired when given.</summary>
    public static Button Button(Component parent, string name, string label, Action? onClick = null, Vector2? size = null, Vector2 position = default)
    {
        var image = Image(parent, name, Color.White, size ?? new Vector2(300, 90), position);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = Text(image, "Text", label, 36);
        text.RectTransform.Stretch();
        text.Color = Color.Black;
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }
}
