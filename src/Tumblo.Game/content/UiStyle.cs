using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The menus' colours and a few ready-made widgets in that look.</summary>
internal static class UiStyle
{
    public static readonly Color BackdropTop = Color.FromHex("#22345C");
    public static readonly Color BackdropBottom = Color.FromHex("#0D1424");
    public static readonly Color Accent = Color.FromHex("#FFB02E");
    public static readonly Color AccentDark = Color.FromHex("#F0701A");
    public static readonly Color AccentShadow = Color.FromHex("#9C3F0C");
    public static readonly Color Panel = Color.FromHex("#1A2540");
    public static readonly Color PanelRim = Color.FromHex("#3D5688");
    public static readonly Color Ink = Color.FromHex("#F4F6FB");
    public static readonly Color InkSoft = Color.FromHex("#A9B5D1");
    public static readonly Color Danger = Color.FromHex("#E5484D");
    public static readonly Color Neutral = Color.FromHex("#56627E");
    public static readonly Color NeutralDark = Color.FromHex("#3A4460");

    /// <summary>A full-screen gradient behind a screen.</summary>
    public static Image Backdrop(Canvas canvas, Color? top = null, Color? bottom = null)
    {
        var image = UIBuilder.Image(canvas, "Backdrop", Color.White);
        image.RectTransform.Stretch();
        image.Texture = UiArt.VerticalGradient(top ?? BackdropTop, bottom ?? BackdropBottom);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded panel with a thin rim, at its drawn size.</summary>
    public static Image RoundedPanel(Component parent, string name, Vector2 size, Vector2 position = default, Color? top = null, Color? bottom = null)
    {
        var image = UIBuilder.Image(parent, name, Color.White, size, position);
        image.Texture = UiArt.RoundedRect((int)size.X, (int)size.Y, 28, top ?? Panel, bottom ?? Panel, PanelRim, 3);
        return image;
    }

    /// <summary>
    /// A large rounded button with a drop shadow and a white bold label. <paramref name="primary"/> buttons
    /// are in the accent colour, the others in a quiet grey-blue. Button and shadow sit in one holder
    /// (<see cref="Holder"/>), which is what to place, show and hide.
    /// </summary>
    public static Button PillButton(Component parent, string name, string label, Action? onClick, Vector2 size, Vector2 position = default, bool primary = true, int fontSize = 48)
    {
        var holder = UIBuilder.Element(parent, name + " Holder", size, position);
        var shadow = UIBuilder.Image(holder, name + " Shadow", Color.White, size, new Vector2(0, -8));
        shadow.Texture = UiArt.RoundedRect((int)size.X, (int)size.Y, (int)(size.Y / 2), primary ? AccentShadow : NeutralDark, primary ? AccentShadow : NeutralDark);
        shadow.RaycastTarget = false;

        var button = UIBuilder.Button(holder, name, label, onClick, size);
        var face = (Image)button.TargetGraphic!;
        face.Texture = primary
            ? UiArt.RoundedRect((int)size.X, (int)size.Y, (int)(size.Y / 2), Accent, AccentDark)
            : UiArt.RoundedRect((int)size.X, (int)size.Y, (int)(size.Y / 2), Neutral, NeutralDark);
        var text = Label(button);
        text.Color = Ink;
        text.Bold = true;
        text.FontSize = fontSize;
        return button;
    }

    /// <summary>The holder of a button made by <see cref="PillButton"/>.</summary>
    public static GameObject Holder(Button button) => button.Transform.Parent!.GameObject;

    /// <summary>The label child of a button made by <see cref="UIBuilder.Button"/>.</summary>
    public static Text Label(Button button) => button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;

    /// <summary>A glint that sweeps across <paramref name="button"/> now and then, clipped to it.</summary>
    public static GameObject AddGlint(Button button, int xPos)
    {
        button.GameObject.AddComponent<RectMask>();
        var size = button.RectTransform.SizeDelta;
        var glint = UIBuilder.Image(button, "Glint", Color.White.WithAlpha(0.28f), new Vector2(size.Y * 0.45f, size.Y * 2f), new Vector2(-xPos, 0));
        glint.RaycastTarget = false;
        glint.RectTransform.ZRotation = -20f;
        // Under the label, over the face.
        glint.Transform.SetSiblingIndex(0);
        return glint.GameObject;
    }
}
