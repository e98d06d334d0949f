/*
 * Checks where elements land on screen, which element a screen point hits and what ends up in the
 * draw list. The window is half the canvas size, so a canvas unit is half a pixel and mixing up
 * the two shows in the numbers. Most tests start from one panel in the top-right corner and add
 * elements under it. Canvas coordinates have y pointing up and screen rectangles have it pointing
 * down, so the expected values flip it.
 */
using System.Drawing;
using System.Numerics;

namespace Tumblo.Engine.Tests;

public sealed class UIHitTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    /// <summary>
    /// Set before any canvas is made, so the whole test runs at half scale.
    /// </summary>
    public UIHitTests() => _engine.Runtime.UI.ScreenSize = new Vector2(960, 540);

    public void Dispose() => _engine.Dispose();

    private UISystem UI => _engine.Runtime.UI;

    /// <summary>A 1920×1080 canvas on a 960×540 window (half scale) with an 800×600 panel hung from the top-right corner.</summary>
    private (Canvas Canvas, RectTransform Panel) Scene()
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var panel = UIBuilder.Image(canvas, "Panel", Color.Gray).RectTransform;
        // In pixels the offset is 50 left and 25 down from the corner, and the size 400×300. The
        // panel therefore spans 510 to 910 across and 25 to 325 down.
        panel.Place(new Vector2(1, 1), new Vector2(800, 600), new Vector2(-100, -50));
        return (canvas, panel);
    }

    /// <summary>
    /// Compares each side to three decimals, because scaling can leave small float errors that an
    /// exact RectangleF comparison would reject.
    /// </summary>
    private static void AssertRect(RectangleF expected, RectangleF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    [Fact]
    public void Rectangles_follow_nested_anchors_pivots_and_the_canvas_scale()
    {
        var (canvas, panel) = Scene();
        var corner = UIBuilder.Image(panel, "Corner", Color.Red).RectTransform;
        corner.Place(Vector2.Zero, new Vector2(200, 100), new Vector2(50, 40));
        var stretched = UIBuilder.Image(panel, "Stretched", Color.Blue).RectTransform;
        stretched.AnchorMin = new Vector2(0.5f, 0);
        stretched.AnchorMax = new Vector2(1, 0.5f);
        // The anchors take the panel's lower right quarter, 400×300 units. A delta of -20 shrinks
        // that to 380×280, or 190×140 pixels, centred with a gap of 5 pixels on each side.
        stretched.SizeDelta = new Vector2(-20, -20);

        AssertRect(new RectangleF(510, 25, 400, 300), panel.GetScreenRect());
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        // Measured from the panel's bottom left at (510, 325): x is 510 + 25 = 535, the bottom
        // edge 325 - 20 = 305 and the top 305 - 50 = 255.
        AssertRect(new RectangleF(535, 255, 100, 50), corner.GetScreenRect());
        AssertRect(new RectangleF(715, 180, 190, 140), stretched.GetScreenRect());
        Assert.Equal(new Vector2(380, 280), stretched.Size);
    }

    [Fact]
    public void Moving_scaling_and_turning_the_transform_moves_the_element()
    {
        var (_, panel) = Scene();
        var box = UIBuilder.Image(panel, "Box", Color.Red).RectTransform;
        box.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100));

        box.Transform.LocalPosition = new Vector3(200, -100, 0); // what a local-x/y tween writes
        // The panel's centre is at (710, 175). Half of (200, -100) moves the box's centre to (810,
        // 225), and half its 50 pixel size takes the corner to (785, 200).
        AssertRect(new RectangleF(785, 200, 50, 50), box.GetScreenRect());
        Assert.Equal(new Vector2(200, -100), box.AnchoredPosition);

        panel.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var scaled = box.GetScreenRect();
        // The panel's scale multiplies the canvas scale: 100 × 0.5 × 0.5 = 25.
        Assert.Equal(25, scaled.Width, 3);

        box.ZRotation = 45;
        var turned = box.GetScreenRect();
        Assert.Equal(25 * MathF.Sqrt(2), turned.Width, 2);
        // The bounding box's corner lies outside the turned square.
        Assert.False(box.ContainsScreenPoint(new Vector2(turned.X + 1, turned.Y + 1)));
        Assert.True(box.ContainsScreenPoint(box.ScreenCenter));

        // A turn of 60° about y shows the box at half its width, as a card flip does.
        box.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 3);
        // Setting the whole rotation replaces the 45° turn, so the width is 25 × cos 60° = 12.5
        // with no diagonal in it.
        Assert.Equal(12.5f, box.GetScreenRect().Width, 2);
    }

    [Fact]
    public void Raycasts_find_the_topmost_target_through_canvases_masks_groups_and_raycast_flags()
    {
        var (_, panel) = Scene();
        var back = UIBuilder.Image(panel, "Back", Color.White);
        back.RectTransform.Stretch();
        var viewport = UIBuilder.Image(panel, "Viewport", Color.White).RectTransform;
        viewport.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 200));
        viewport.GameObject.AddComponent<RectMask>();
        // The viewport's image lies between the item and Back, so it must not take hits itself, or
        // Back could not be reached at the centre.
        viewport.GetComponent<Image>()!.RaycastTarget = false;
        var item = UIBuilder.Image(viewport, "Item", Color.Red).RectTransform;
        // The item is 200 pixels high on screen but the viewport only 100. A point 70 below the
        // centre is thus inside the item's 100 and outside the clip's 50.
        item.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 400));
        var overlay = UIBuilder.Canvas("Overlay", sortOrder: 5);
        var popup = UIBuilder.Image(overlay, "Popup", Color.Black).RectTransform;
        popup.Place(Vector2.Zero, new Vector2(200, 200));

        var centre = panel.ScreenCenter;
        Assert.Same(item.GameObject, UI.Raycast(centre));
        // Inside the item's box but outside the viewport's clip: the panel behind takes it.
        Assert.Same(back.GameObject, UI.Raycast(centre + new Vector2(0, 70)));
        // The higher canvas wins where they overlap.
        Assert.Same(popup.GameObject, UI.Raycast(new Vector2(10, 530)));
        Assert.Null(UI.Raycast(new Vector2(300, 10)));

        var group = item.GameObject.AddComponent<CanvasGroup>();
        // The item is still drawn in the same place but lets the pointer through, so the hit falls
        // to Back.
        group.BlocksRaycasts = false;
        Assert.Same(back.GameObject, UI.Raycast(centre));
        item.GameObject.SetActive(false);
        Assert.Same(back.GameObject, UI.Raycast(centre));
    }

    [Fact]
    public void The_draw_list_is_in_order_with_final_colours_clips_and_without_hidden_things()
    {
        var (_, panel) = Scene();
        var viewport = UIBuilder.Image(panel, "Viewport", Color.White).RectTransform;
        viewport.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 200));
        // The mask still clips its children while its own image is left out, which is why Viewport
        // is missing from the expected names.
        viewport.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var label = UIBuilder.Text(viewport, "Label", "Hello", 40);
        var faded = UIBuilder.Image(panel, "Faded", new Color(1, 0, 0, 0.5f));
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var invisible = UIBuilder.Image(panel, "Invisible", Color.Clear);
        var front = UIBuilder.Canvas("Front", sortOrder: 2);
        UIBuilder.Image(front, "OnTop", Color.Green);

        var names = UI.GetDrawList().Select(i => i.Owner.Name).ToList();

        // A parent comes before its children and the higher canvas comes last. Invisible is
        // dropped because its colour is fully clear.
        Assert.Equal(["Panel", "Label", "Faded", "OnTop"], names);
        var items = UI.GetDrawList();
        var text = items.Single(i => i.Kind == UIDrawKind.Text);
        Assert.Equal(20, text.FontSize, 3); // 40 canvas units at half scale
        Assert.Equal(["Hello"], text.Lines);
        Assert.NotNull(text.Clip);
        Assert.Equal(viewport.GetScreenRect(), text.Clip!.Value);
        // The image's own alpha is multiplied by its group's: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, items.Single(i => i.Owner == faded.GameObject).Color.A, 4);
        _ = invisible;
    }
}
