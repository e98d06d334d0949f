/*
 * Flattens the current UI layout into backend draw items in screen pixels. Build runs a layout
 * pass, then walks the root canvases by ascending sort order and their graphics in hierarchy
 * order, so later items paint over earlier ones. Each graphic passes visibility checks, has its
 * canvas matrix split into centre, size and rotation, and then gets its image or text fields.
 */
using System.Drawing;
using System.Numerics;

namespace Tumblo.Engine;

/// <summary>Turns the laid-out graphics into the items the backend draws, in drawing order, into one reused list.</summary>
internal sealed class UIDrawListBuilder(UISystem ui, UILayout layout)
{
    /// <summary>
    /// Cleared and refilled by each Build, so a caller's list holds its contents only until the
    /// next call.
    /// </summary>
    private readonly List<UIDrawItem> _draw = new(256);

    public List<UIDrawItem> Build()
    {
        layout.Run();
        _draw.Clear();
        // Read after Run, which raises the number; an element with another number has no box from
        // this pass.
        long pass = layout.Pass;
        var metrics = ui.FontMetrics;
        foreach (var entry in layout.Roots)
        {
            var canvas = entry.Canvas;
            foreach (var g in entry.Graphics)
            {
                if (!g.IsActiveAndEnabled) continue;
                var rt = g.GetComponent<RectTransform>();
                if (rt == null || rt.LayoutPass != pass) continue;
                // A mask with a hidden graphic still clips its children, because the layout has
                // already put its box into their Clip.
                if (g.GetComponent<Mask>() is { Enabled: true, ShowMaskGraphic: false }) continue;
                var color = g.DrawColor;
                if (color.A <= 0) continue;
                if (rt.LayoutSize.X <= 0 || rt.LayoutSize.Y <= 0) continue;
                var bounds = rt.ScreenBounds();
                RectangleF? clip = rt.Clip is { } c ? canvas.CanvasToScreen(c) : null;
                if (clip is { } cl && !cl.IntersectsWith(bounds)) continue;
                var m = rt.CanvasMatrix;
                // Rows of the matrix are the transformed x and y axes, so their lengths are the
                // accumulated scales.
                float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
                // Negated to turn the matrix angle into clockwise degrees: M11 = 0, M12 = 1 gives
                // -90. An unrotated matrix gives -0, which the initializer turns into plain 0.
                float rotation = -MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
                // Local space has its origin at the pivot: a 100 by 40 box with pivot (0, 0) has
                // its centre at (50, 20).
                var centreLocal = (new Vector2(0.5f, 0.5f) - rt.Pivot) * rt.LayoutSize;
                var centre = canvas.CanvasToScreen(Vector2.Transform(centreLocal, m));
                var item = new UIDrawItem
                {
                    Owner = g.GameObject,
                    SortOrder = canvas.SortOrder,
                    Bounds = bounds,
                    Center = centre,
                    Size = rt.LayoutSize * new Vector2(sx, sy) * canvas.ScaleFactor,
                    Rotation = rotation == 0 ? 0 : rotation,
                    Color = color,
                    Clip = clip,
                };
                if (g is Image image)
                {
                    if (image.Type == ImageType.Filled && image.FillAmount <= 0) continue;
                    item = item with
                    {
                        Kind = UIDrawKind.Image,
                        Sprite = image.Sprite,
                        Texture = image.Sprite?.Texture ?? image.Texture,
                        ImageType = image.Type,
                        FillMethod = image.FillMethod,
                        FillAmount = image.FillAmount,
                        FillOrigin = image.FillOrigin,
                        FillClockwise = image.FillClockwise,
                        PreserveAspect = image.PreserveAspect,
                        SliceScale = MathF.Min(sx, sy) * canvas.ScaleFactor,
                    };
                }
                else if (g is Text text)
                {
                    if (text.Value.Length == 0) continue;
                    // Arrange must run before the arranged size and lines are read. It works in
                    // unscaled layout units; px then converts, so size 20 at px 1.5 is drawn at
                    // 30.
                    text.Arrange(rt.LayoutSize, metrics);
                    int size = text.ArrangedSize;
                    float px = sy * canvas.ScaleFactor;
                    item = item with
                    {
                        Kind = UIDrawKind.Text,
                        Text = text.Value,
                        Lines = text.ArrangedLines,
                        FontSize = size * px,
                        LineHeight = metrics.LineHeight(size, text.Font) * text.LineSpacing * px,
                        Font = text.Font,
                        Bold = text.Bold,
                        Alignment = text.Alignment,
                    };
                }
                else continue;
                _draw.Add(item);
            }
        }
        return _draw;
    }
}
