/*
 * Turns a sorted list of UI draw items into raylib calls in a single pass. Render owns the scissor
 * and culling state and hands each item to DrawImage or DrawText. DrawImage passes bordered sliced
 * sprites to DrawSliced and radial fills to DrawRadial, and draws everything else as one
 * rectangle. Shapes, text and scissor changes go through the shared UiCalls object, while batch
 * flushes and culling go straight to Rlgl. A caller can draw the list in parts by passing the
 * returned index back as the next start.
 */
using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using Raylib_cs;

namespace Tumblo.Engine.Desktop;

/// <summary>Draws the UI toolkit's draw list over the 3D picture: images (colour, alpha, texture or
/// sprite, fill, z rotation) and text lines, clipped to their masks with a scissor rectangle.</summary>
internal sealed class UiRenderer(GpuTextures textures, FontLibrary fonts, UiCalls calls)
{
    /// <summary>
    /// Triangles in a full turn; DrawRadial scales this by the fill, so a quarter fill uses 12
    /// triangles of 7.5 degrees each.
    /// </summary>
    private const int RadialSegments = 48;

    /// <summary>Draws the items from <paramref name="start"/> on whose canvas sort order is below <paramref name="beforeOrder"/>
    /// (the list runs by ascending order); returns where the next part starts.</summary>
    public int Render(IReadOnlyList<UIDrawItem> items, int start = 0, int beforeOrder = int.MaxValue)
    {
        if (start >= items.Count) return start;
        // Vertices already queued are drawn with whatever state holds at the flush, so earlier
        // drawing must go out before culling is switched off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        RectangleF? scissor = null;
        int i = start;
        for (; i < items.Count; i++) // by index: a foreach over the interface boxes its enumerator every frame
        {
            var item = items[i];
            if (item.SortOrder >= beforeOrder) break;
            // The scissor changes only when the clip differs from the previous item's, so a run of
            // items under one mask shares one scissor; a null clip means unclipped.
            if (item.Clip != scissor)
            {
                if (scissor != null) calls.ScissorEnd();
                scissor = item.Clip;
                if (scissor is { } c)
                {
                    // Rounds outwards so that partly covered edge pixels stay visible: X 10.4 and
                    // Right 20.2 give x 10 and width 11. An inverted clip gets size 0 instead of a
                    // negative one.
                    int x = (int)MathF.Floor(c.X), y = (int)MathF.Floor(c.Y);
                    calls.ScissorBegin(x, y, Math.Max(0, (int)MathF.Ceiling(c.Right) - x), Math.Max(0, (int)MathF.Ceiling(c.Bottom) - y));
                }
            }
            if (item.Kind == UIDrawKind.Image) DrawImage(item);
            else DrawText(item);
        }
        if (scissor != null) calls.ScissorEnd();
        // The queued UI triangles must be flushed while culling is still off, because turned or
        // counter-clockwise fills could otherwise vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        return i;
    }

    private static Raylib_cs.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    private void DrawImage(in UIDrawItem item)
    {
        var color = ToRl(item.Color);
        var size = item.Size;
        Raylib_cs.Texture2D? tex = item.Texture != null ? textures.Get(item.Texture) : null;
        // Source rectangle in texture pixels, y down.
        var src = item.Sprite is { } s
            ? new RectangleF(s.X, s.Y, s.Width, s.Height)
            : tex is { } t ? new RectangleF(0, 0, t.Width, t.Height) : new RectangleF(0, 0, 1, 1);

        // Fits the source inside the box by the tighter axis: a 100x50 source in a 200x200 box
        // gets k = 2 and becomes 200x100. Without a texture or sprite the source is 1x1, which
        // gives a square.
        if (item.PreserveAspect && src.Width > 0 && src.Height > 0)
        {
            float k = MathF.Min(size.X / src.Width, size.Y / src.Height);
            size = new Vector2(src.Width * k, src.Height * k);
        }

        // A sliced image with no border or no texture falls through and is stretched as a plain
        // image.
        if (item.ImageType == ImageType.Sliced && item.Sprite is { Border.IsEmpty: false } sliced && tex is { } slicedTexture)
        {
            DrawSliced(item, NinePatch.For(sliced, size, item.SliceScale), slicedTexture, color);
            return;
        }

        if (item.ImageType == ImageType.Filled && item.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(item, size, src, tex, color);
            return;
        }

        // The part of the box that shows, in box-local pixels from its top-left.
        var part = new RectangleF(0, 0, size.X, size.Y);
        // Box part and source part are cut by the same fraction, so a partial fill reveals the
        // picture instead of squeezing it.
        var partSrc = src;
        if (item.ImageType == ImageType.Filled)
        {
            float f = Math.Clamp(item.FillAmount, 0f, 1f);
            if (item.FillMethod == FillMethod.Horizontal)
            {
                // With width 200 and fill 0.25 from the right, the part starts at 150 and is 50
                // wide.
                bool fromRight = item.FillOrigin == 1;
                part = new RectangleF(fromRight ? size.X * (1 - f) : 0, 0, size.X * f, size.Y);
                partSrc = new RectangleF(src.X + (fromRight ? src.Width * (1 - f) : 0), src.Y, src.Width * f, src.Height);
            }
            else
            {
                // Every fill method other than horizontal and radial lands here. Y runs down, so a
                // fill from the bottom starts at size.Y * (1 - f).
                bool fromTop = item.FillOrigin == 1;
                part = new RectangleF(0, fromTop ? 0 : size.Y * (1 - f), size.X, size.Y * f);
                partSrc = new RectangleF(src.X, src.Y + (fromTop ? 0 : src.Height * (1 - f)), src.Width, src.Height * f);
            }
        }

        // Turning happens about the box centre: raylib turns about the destination's origin point.
        var origin = size / 2 - new Vector2(part.X, part.Y);
        // The destination's position is where the origin point lands, so it is the box centre even
        // for a partial fill. For a 200x100 box filled 0.25 from the right, the origin is (-50,
        // 50), which puts the part's left edge 50 right of the centre.
        var dest = new Rectangle(item.Center.X, item.Center.Y, part.Width, part.Height);
        if (tex is { } texture)
            calls.Texture(texture, new Rectangle(partSrc.X, partSrc.Y, partSrc.Width, partSrc.Height), dest, origin, item.Rotation, color);
        else
            calls.Rectangle(dest, origin, item.Rotation, color);
    }

    /// <summary>
    /// Builds a fan of separate triangles, each from the box centre to two neighbouring points on
    /// its border.
    /// </summary>
    private void DrawRadial(UIDrawItem item, Vector2 size, RectangleF src, Raylib_cs.Texture2D? tex, Raylib_cs.Color color)
    {
        float f = Math.Clamp(item.FillAmount, 0f, 1f);
        if (f <= 0) return;
        // Origins: 0 bottom, 1 right, 2 top, 3 left; angles in screen space (y down), clockwise positive.
        float start = item.FillOrigin switch { 1 => 0f, 2 => -90f, 3 => 180f, _ => 90f } * (MathF.PI / 180f);
        // The sign sets the direction: a fill of 0.25 sweeps +90 degrees clockwise or -90
        // counter-clockwise.
        float sweep = f * MathF.Tau * (item.FillClockwise ? 1 : -1);
        float rot = item.Rotation * (MathF.PI / 180f);
        var (cr, sr) = (MathF.Cos(rot), MathF.Sin(rot));
        int segments = Math.Max(2, (int)MathF.Ceiling(RadialSegments * f));
        // Without a texture, a size of 1 keeps the division in Vertex valid.
        float tw = tex?.Width ?? 1, th = tex?.Height ?? 1;

        // The default texture is plain white, so an untextured fill shows the item's colour
        // unchanged.
        calls.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        calls.Begin(DrawMode.Triangles);
        calls.Color(color);
        for (int i = 0; i < segments; i++)
        {
            Vertex(0, 0);
            Edge(start + sweep * i / segments);
            Edge(start + sweep * (i + 1) / segments);
        }
        calls.End();
        calls.SetTexture(0);

        void Edge(float angle)
        {
            // Out to the box's border along the angle (a square fill, as a clock wipe over a rectangle).
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Stretches the unit direction until its longer axis reaches 1: at 45 degrees (0.707,
            // 0.707) becomes (1, 1), the corner. The larger axis is never below about 0.707, so
            // this cannot divide by zero.
            float k = 1f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            Vertex(d.X * k, d.Y * k);
        }

        void Vertex(float u, float v) // u, v in −1..1 across the box
        {
            var local = new Vector2(u * size.X / 2, v * size.Y / 2);
            var p = item.Center + new Vector2(local.X * cr - local.Y * sr, local.X * sr + local.Y * cr);
            calls.TexCoord((src.X + (u + 1) / 2 * src.Width) / tw, (src.Y + (v + 1) / 2 * src.Height) / th);
            calls.Vertex(p.X, p.Y);
        }
    }

    /// <summary>The nine parts of a sliced image as textured quads, turned with the box about its centre.</summary>
    private void DrawSliced(in UIDrawItem item, NinePatch patch, Raylib_cs.Texture2D tex, Raylib_cs.Color color)
    {
        float rot = item.Rotation * (MathF.PI / 180f);
        var (cr, sr) = (MathF.Cos(rot), MathF.Sin(rot));
        var half = item.Size / 2;
        var centre = item.Center;
        float tw = tex.Width, th = tex.Height;
        calls.SetTexture(tex.Id);
        calls.Begin(DrawMode.Quads);
        calls.Color(color);
        for (int row = 0; row < 3; row++)
        {
            float y0 = patch.Y[row], y1 = patch.Y[row + 1];
            // Rows and columns without extent are skipped, so a missing border emits no empty
            // quads.
            if (y1 - y0 <= 0) continue;
            for (int col = 0; col < 3; col++)
            {
                float x0 = patch.X[col], x1 = patch.X[col + 1];
                if (x1 - x0 <= 0) continue;
                // The patch's U and V are in texture pixels; dividing by the texture size gives
                // the 0..1 range that rlgl expects.
                float u0 = patch.U[col] / tw, u1 = patch.U[col + 1] / tw, v0 = patch.V[row] / th, v1 = patch.V[row + 1] / th;
                // Counter-clockwise on screen, as raylib's own quads.
                Vertex(x0, y0, u0, v0);
                Vertex(x0, y1, u0, v1);
                Vertex(x1, y1, u1, v1);
                Vertex(x1, y0, u1, v0);
            }
        }
        calls.End();
        calls.SetTexture(0);

        void Vertex(float x, float y, float u, float v)
        {
            var local = new Vector2(x, y) - half;
            calls.TexCoord(u, v);
            calls.Vertex(centre.X + local.X * cr - local.Y * sr, centre.Y + local.X * sr + local.Y * cr);
        }
    }

    private void DrawText(in UIDrawItem item)
    {
        // Prepared lines win over the raw text, which is otherwise drawn as one line; with
        // neither, the list is empty and nothing is drawn.
        var lines = item.Lines ?? (item.Text == null ? [] : [item.Text]);
        if (lines.Count == 0 || item.FontSize <= 0) return;
        var color = ToRl(item.Color);
        var box = new RectangleF(item.Center.X - item.Size.X / 2, item.Center.Y - item.Size.Y / 2, item.Size.X, item.Size.Y);
        float lineHeight = item.LineHeight > 0 ? item.LineHeight : item.FontSize * 1.2f;
        float blockHeight = lineHeight * lines.Count;
        // Alignment values run row by row through a 3x3 grid: 5 gives column 2 and row 1, which is
        // right and middle.
        int column = (int)item.Alignment % 3, row = (int)item.Alignment / 3;
        float top = row switch
        {
            0 => box.Top,
            1 => box.Top + (box.Height - blockHeight) / 2,
            _ => box.Bottom - blockHeight,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // An empty line draws nothing but still takes up its height, since y is worked out
            // from the index.
            if (line.Length == 0) continue;
            float width = fonts.DrawWidth(line, item.FontSize, item.Bold);
            float left = column switch
            {
                0 => box.Left,
                1 => box.Left + (box.Width - width) / 2,
                _ => box.Right - width,
            };
            // Centres the font size within the line: size 20 with the default height of 24 leaves
            // 2 pixels above.
            float y = top + i * lineHeight + (lineHeight - item.FontSize) / 2;
            fonts.DrawLine(calls, line, new Vector2(MathF.Round(left), MathF.Round(y)), item.Center, item.Rotation, item.FontSize, item.Bold, color);
        }
    }
}
