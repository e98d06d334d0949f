/*
 * Tests layout by comparing screen rectangles with sums worked out by hand. The constructor puts a
 * 300 by 400 panel in the window's top-left corner, so a child's screen position equals its offset
 * inside the panel, with y growing downwards. Most tests add a layout component to the panel,
 * create children through Children and check where they end up. Reading a rectangle gives the
 * current layout, so no engine step is run.
 */
using System.Drawing;
using System.Numerics;

namespace Tumblo.Engine.Tests;

public sealed class LayoutTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly RectTransform _panel;

    public LayoutTests()
    {
        // A 1920×1080 window on a 1920×1080 canvas: canvas units are pixels, y flipped.
        var canvas = UIBuilder.Canvas("Canvas");
        _panel = UIBuilder.Element(canvas, "Panel", new Vector2(300, 400));
        _panel.Place(new Vector2(0, 1), new Vector2(300, 400)); // top-left corner of the window
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Creates the children first and measures them afterwards, because a child's place can depend
    /// on siblings added later.
    /// </summary>
    private List<RectangleF> Children(int count, Func<int, Vector2> size)
    {
        var list = new List<RectTransform>();
        for (int i = 0; i < count; i++) list.Add(UIBuilder.Element(_panel, $"Child{i}", size(i)));
        return list.Select(c => c.GetScreenRect()).ToList();
    }

    [Theory]
    [InlineData(1920, 1080, 1f)]    // room enough: left as it is, never grown
    [InlineData(1920, 540, 0.5f)]   // a window half as tall: half the size, centred, whole
    [InlineData(960, 1080, 0.5f)]   // half as wide
    public void A_panel_that_fits_in_its_parent_shrinks_to_stay_whole(int width, int height, float scale)
    {
        var canvas = UIBuilder.Canvas("Short", sortOrder: 2);
        // Canvas units stay equal to pixels at any window size, so a smaller window really gives
        // the panel a smaller parent.
        canvas.GetComponent<CanvasScaler>()!.Mode = ScaleMode.ConstantPixelSize;
        var panel = UIBuilder.Element(canvas, "Big", new Vector2(1920, 1080));
        panel.GameObject.AddComponent<FitInParent>().Margin = 0;
        panel.LocalScale = new Vector3(0.5f, 0.5f, 1); // its own scale (a tween) applies on top
        _engine.Runtime.UI.ScreenSize = new Vector2(width, height);

        var rect = panel.GetScreenRect();

        // At 1920 by 540 the tighter ratio is 540/1080 = 0.5. Multiplied by the panel's own 0.5,
        // that gives 480 by 270.
        Assert.Equal(1920 * 0.5f * scale, rect.Width, 1);
        Assert.Equal(1080 * 0.5f * scale, rect.Height, 1);
        Assert.Equal(width / 2f, rect.X + rect.Width / 2, 1);
    }

    [Fact]
    public void A_vertical_group_stacks_children_with_padding_spacing_and_alignment()
    {
        var group = _panel.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 20, 20);
        group.Spacing = 5;
        group.ChildAlignment = TextAnchor.UpperCenter;

        var rects = Children(3, i => new Vector2(100, 50 + 10 * i));

        // Centred between the side paddings: x = 10 + (280 - 100) / 2 = 100. Downwards: 20, then
        // 20 + 50 + 5 = 75, then 75 + 60 + 5 = 140.
        Assert.Equal([new RectangleF(100, 20, 100, 50), new RectangleF(100, 75, 100, 60), new RectangleF(100, 140, 100, 70)], rects);
    }

    [Fact]
    public void A_horizontal_group_can_control_and_expand_its_children()
    {
        var group = _panel.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.ChildControlWidth = group.ChildForceExpandWidth = true;
        group.ChildControlHeight = group.ChildForceExpandHeight = true;

        var rects = Children(2, _ => new Vector2(10, 10));

        // The spacing comes off before the width is shared: (300 - 10) / 2 = 145, so the second
        // child starts at 155. Their own size of 10 by 10 is overridden.
        Assert.Equal([new RectangleF(0, 0, 145, 400), new RectangleF(155, 0, 145, 400)], rects);
    }

    [Fact]
    public void A_grid_fills_rows_of_fixed_cells_and_ignored_children_keep_their_place()
    {
        var grid = _panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        var loose = UIBuilder.Element(_panel, "Loose", new Vector2(20, 20));
        loose.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;

        var rects = Children(3, _ => Vector2.One);

        // The cell size replaces the children's own size. The third child wraps to a new row at y
        // = 50 + 10 = 60.
        Assert.Equal([new RectangleF(0, 0, 100, 50), new RectangleF(110, 0, 100, 50), new RectangleF(0, 60, 100, 50)], rects);
        // Loose was added first but takes up no cell; it stays centred in the panel, at (300 - 20)
        // / 2 = 140 and (400 - 20) / 2 = 190.
        Assert.Equal(new RectangleF(140, 190, 20, 20), loose.GetScreenRect());
    }

    [Fact]
    public void A_content_size_fitter_grows_its_element_with_the_group()
    {
        var group = _panel.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(0, 0, 10, 10);
        group.Spacing = 5;
        _panel.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        Children(4, _ => new Vector2(100, 100));

        // The sum is 435, more than the panel's starting height of 400, so the fitter must have
        // changed it.
        Assert.Equal(10 + 4 * 100 + 3 * 5 + 10, _panel.Size.Y);
    }
}
