using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The game's UI kit: the pieces every screen is composed of, in one look (<see cref="UiPalette"/>,
/// <see cref="UiType"/>, <see cref="UiShapes"/>). Under a template parent (an entry to be copied by
/// <see cref="GameObject.Instantiate"/>) the pieces are templates too. Widgets with behaviour build their
/// own children beside their component (<see cref="Dialog.Build"/>, <see cref="TabStrip.Build"/>,
/// <see cref="WorldButton.Template"/>, <see cref="OptionsPanel.Build"/>); scene builders only compose.
/// </summary>
internal static class UiKit
{
    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(UiKit), () => Host = null);

    /// <summary>The game's texts and press feedback for the kit's pieces; none in a bare test.</summary>
    public static IUiHost? Host { get; set; }

    // ---- Elements ----

    /// <summary>An empty element of <paramref name="size"/> at <paramref name="position"/> from its parent's centre.</summary>
    public static RectTransform Element(Component parent, string name, Vector2 size, Vector2 position = default)
    {
        var rt = Node(parent.Transform, name).AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>An empty element covering its parent.</summary>
    public static RectTransform Stretch(Component parent, string name)
    {
        var rt = Node(parent.Transform, name).AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>An image of <paramref name="sprite"/> (a flat box when null); a sliced sprite is drawn sliced.</summary>
    public static Image Picture(Component parent, string name, Sprite? sprite, Color color, Vector2 size, Vector2 position = default, bool raycast = false) =>
        Paint(Element(parent, name, size, position), sprite, color, raycast);

    /// <summary><see cref="Picture"/> covering its parent.</summary>
    public static Image Fill(Component parent, string name, Sprite? sprite, Color color, bool raycast = false) =>
        Paint(Stretch(parent, name), sprite, color, raycast);

    /// <summary>A full-screen gradient behind a screen.</summary>
    public static Image Backdrop(Component parent)
    {
        var image = Fill(parent, "Backdrop", null, Color.White);
        image.Texture = UiShapes.Gradient(UiPalette.BackdropTop, UiPalette.BackdropBottom);
        return image;
    }

    /// <summary>A see-through black cover over everything behind; it takes the pointer so nothing behind answers.</summary>
    public static Image Dim(Component parent, float alpha = UiPalette.DimAlpha, string name = "Dim") =>
        Fill(parent, name, null, Color.Black.WithAlpha(alpha), raycast: true);

    // ---- Panels ----

    /// <summary>A rounded panel with a thin rim; <paramref name="top"/> and <paramref name="bottom"/> blend its fill.</summary>
    public static Image Panel(Component parent, string name, Vector2 size, Vector2 position = default, Color? top = null, Color? bottom = null, float radius = 28) =>
        Picture(parent, name, UiShapes.Panel(radius, top ?? UiPalette.Panel, bottom ?? top ?? UiPalette.Panel, UiPalette.PanelRim, 3, size.Y), Color.White, size, position);

    // ---- Labels ----

    /// <summary>A label that shrinks (down to half its size) rather than overflow its box.</summary>
    public static Text Label(Component parent, string name, string value, int fontSize, Vector2 size, Vector2 position = default,
        Color? color = null, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Element(parent, name, size, position).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.MaxSize = fontSize;
        text.MinSize = Math.Max(12, fontSize / 2);
        text.BestFit = true;
        text.Bold = bold;
        text.Color = color ?? UiPalette.Ink;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A <see cref="Label"/> showing the text of <paramref name="key"/>, again after every language change.</summary>
    public static Text Localized(Component parent, string name, string key, int fontSize, Vector2 size, Vector2 position = default,
        Color? color = null, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Label(parent, name, Host == null ? key : "", fontSize, size, position, color, bold, alignment);
        Host?.LabelMade(text, key);
        return text;
    }

    // ---- Buttons ----

    /// <summary>
    /// A large rounded button with a drop shadow, a bold label (the text of <paramref name="key"/>, or
    /// <paramref name="label"/> as it is) and the click sound. <paramref name="primary"/> buttons are in the
    /// accent colour, the others a quiet grey-blue. Button and shadow sit in one holder (<see cref="Holder"/>),
    /// which is what to place, show and hide.
    /// </summary>
    public static Button PillButton(Component parent, string name, Action? onClick, Vector2 size, Vector2 position = default,
        bool primary = true, int fontSize = UiType.Button, string? key = null, string label = "") =>
        primary
            ? Pill(parent, name, onClick, size, position, UiPalette.Accent, UiPalette.AccentDark, UiPalette.AccentShadow, fontSize, key, label)
            : Pill(parent, name, onClick, size, position, UiPalette.Neutral, UiPalette.NeutralDark, UiPalette.NeutralDark, fontSize, key, label);

    /// <summary>A <see cref="PillButton"/> in the second colour, blue: a live choice beside the primary one that
    /// does not read as switched off, as the quiet grey can.</summary>
    public static Button SecondaryButton(Component parent, string name, Action? onClick, Vector2 size, Vector2 position = default,
        int fontSize = UiType.Button, string? key = null, string label = "") =>
        Pill(parent, name, onClick, size, position, UiPalette.Secondary, UiPalette.SecondaryDark, UiPalette.SecondaryShadow, fontSize, key, label);

    private static Button Pill(Component parent, string name, Action? onClick, Vector2 size, Vector2 position,
        Color top, Color bottom, Color shade, int fontSize, string? key, string label)
    {
        var holder = Element(parent, name + " Holder", size, position);
        Picture(holder, name + " Shadow", UiShapes.Pill(size.Y, shade, shade), Color.White, size, new Vector2(0, -8));
        var face = Picture(holder, name, UiShapes.Pill(size.Y, top, bottom), Color.White, size, raycast: true);
        var button = MakeButton(face, ColorBlock.Default, onClick);
        var text = key != null
            ? Localized(face, "Text", key, fontSize, size, color: UiPalette.Ink, bold: true)
            : Label(face, "Text", label, fontSize, size, color: UiPalette.Ink, bold: true);
        // Some languages run longer: the label keeps clear of the rounded ends, shrinking before it touches them.
        float ends = MathF.Max(16, size.Y * 0.32f);
        text.RectTransform.Stretch();
        text.RectTransform.OffsetMin = new Vector2(ends, 8);
        text.RectTransform.OffsetMax = new Vector2(-ends, -8);
        return button;
    }

    /// <summary>The holder of a <see cref="PillButton"/>.</summary>
    public static GameObject Holder(Button button) => button.Transform.Parent!.GameObject;

    /// <summary>The label of a <see cref="PillButton"/>.</summary>
    public static Text LabelOf(Button button) => button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;

    /// <summary>A rounded button of <paramref name="color"/> whose children the caller adds; it brightens under the pointer.</summary>
    public static Button FaceButton(Component parent, string name, Color color, Vector2 size, Vector2 position, Action onClick, float? radius = null)
    {
        var face = Picture(parent, name, UiShapes.Rounded(radius ?? MathF.Min(size.X, size.Y) / 2), color, size, position, raycast: true);
        return MakeButton(face, UiPalette.PressTints, onClick);
    }

    /// <summary>
    /// A round icon button with a soft shadow, hung from <paramref name="anchor"/> of its parent. The shadow is
    /// a sibling, so the button stays a direct child of <paramref name="parent"/> and can be found by name there.
    /// Without <paramref name="face"/> it is the see-through panel colour with a rim.
    /// </summary>
    public static Button RoundButton(Component parent, string name, Sprite icon, Action onClick, Vector2 anchor, Vector2 position, float size = 108, Color? face = null)
    {
        var box = new Vector2(size, size);
        var shadow = Picture(parent, name + " Shadow", MenuSprites.Circle, UiPalette.HudShadow, box);
        shadow.RectTransform.Place(anchor, box, position + new Vector2(0, -7));
        var button = FaceButton(parent, name, face ?? UiPalette.HudFace, box, Vector2.Zero, onClick);
        button.RectTransform.Place(anchor, box, position);
        if (face == null) Fill(button, "Rim", UiShapes.Ring(size / 2), UiPalette.PanelRim);
        Picture(button, "Icon", icon, Color.White, new Vector2(64, 64));
        return button;
    }

    /// <summary>A <see cref="RoundButton"/> that names what it does in a tooltip while pointed at or focused.</summary>
    public static Button IconButton(Component parent, string name, Sprite icon, string tooltipKey, Action onClick, Vector2 anchor, Vector2 position, float size = 108, Color? face = null)
    {
        var button = RoundButton(parent, name, icon, onClick, anchor, position, size, face);
        Tooltip.Attach(button, tooltipKey);
        return button;
    }

    /// <summary>A switch: a label on the left, a pill on the right showing the state the manager writes into it.</summary>
    public static Button Toggle(Component parent, string name, string key, Action onClick, float width, float y, float height = 110, bool onOff = false)
    {
        Localized(parent, name + " Label", key, UiType.Body, new Vector2(width / 2 - 10, height - 20), new Vector2(-width / 2 + 250, y), alignment: TextAnchor.MiddleLeft);
        var button = PillButton(parent, name + " Switch", onClick, new Vector2(300, 84), new Vector2(width / 2 - 220, y), primary: !onOff, fontSize: UiType.Label);
        if (onOff) SwitchLook.Attach(button);
        return button;
    }

    // ---- Counters ----

    /// <summary>
    /// A pill with the icon of <paramref name="kind"/> and a number; returns the number's label, called
    /// <paramref name="name"/>. <paramref name="anchor"/> and <paramref name="pivot"/> hang it from its parent;
    /// <paramref name="overBoard"/> makes it see-through with a rim, for the level screen.
    /// </summary>
    public static Text Counter(Component parent, string name, CounterKind kind, string value, Vector2 anchor, Vector2 position, Vector2 pivot, bool overBoard = false)
    {
        var size = new Vector2(270, 100);
        var pill = Picture(parent, name + " Counter", UiShapes.Rounded(50), overBoard ? UiPalette.Panel.WithAlpha(0.92f) : UiPalette.Panel, size);
        pill.RectTransform.Place(anchor, size, position, pivot);
        if (overBoard) Fill(pill, "Rim", UiShapes.Ring(50), UiPalette.PanelRim.WithAlpha(0.7f));
        var (icon, tint, ink) = kind switch
        {
            CounterKind.Steps => (MenuSprites.Steps, UiPalette.InkSoft, UiPalette.Ink),
            CounterKind.Money => (MenuSprites.Coin, Color.White, UiPalette.Coin),
            CounterKind.Lingots => (MenuSprites.Lingot, Color.White, UiPalette.Lingot),
            _ => (MenuSprites.Cube, Color.White, UiPalette.Gold),
        };
        Picture(pill, "Icon", icon, tint, new Vector2(64, 64), new Vector2(-82, 0));
        return Label(pill, name, value, 54, new Vector2(160, 80), new Vector2(40, 0), ink, bold: true, TextAnchor.MiddleLeft);
    }

    /// <summary>A round coin of <paramref name="size"/>.</summary>
    public static Image CoinIcon(Component parent, Vector2 position, int size) =>
        Picture(parent, "Coin", UiShapes.Pill(size, UiPalette.Coin, UiPalette.CoinRim, UiPalette.CoinRim, 3), Color.White, new Vector2(size, size), position);

    // ---- Small pieces ----

    /// <summary>A glint that sweeps across <paramref name="button"/> now and then, clipped to it.</summary>
    public static GameObject AddGlint(Button button, int xPos)
    {
        var size = button.RectTransform.SizeDelta;
        var clip = GlintClip(button);
        // Under the label, over the face.
        clip.Transform.SetSiblingIndex(0);
        var glint = Picture(clip, "Glint", null, Color.White.WithAlpha(0.28f), new Vector2(size.Y * 0.45f, size.Y * 2f), new Vector2(-xPos, 0));
        glint.RectTransform.ZRotation = -20f;
        return glint.GameObject;
    }

    /// <summary>
    /// The part of a pill-shaped <paramref name="button"/> a glint may cross: the straight middle between its
    /// round ends. Clipped there, the sweep never shows outside the rounded corners.
    /// </summary>
    public static RectTransform GlintClip(Component button)
    {
        var size = button.GameObject.GetComponent<RectTransform>()!.SizeDelta;
        var clip = Element(button, "Glint Clip", new Vector2(MathF.Max(0, size.X - size.Y), size.Y));
        clip.GameObject.AddComponent<RectMask>();
        return clip;
    }

    public static void Anchor(RectTransform rt, Vector2 anchor)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
    }

    private static Button MakeButton(Image face, ColorBlock tints, Action? onClick)
    {
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = tints;
        Host?.ButtonMade(button);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    private static Image Paint(RectTransform rt, Sprite? sprite, Color color, bool raycast)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        if (sprite is { Border.IsEmpty: false }) image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    private static GameObject Node(Transform parent, string name)
    {
        var go = parent.GameObject.IsTemplate ? GameObject.CreateTemplate(name) : new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go;
    }
}

/// <summary>What a counter counts.</summary>
internal enum CounterKind
{
    Cubes,
    Steps,
    Money,
    Lingots,
}
