/*
 * Register ties the folder prefix to Make, which turns a name such as "World3" into a number,
 * picks a landscape by it and returns the finished sprite. Each landscape paints from back to
 * front on one Painter: sky, scenery, then the shared Board on top. Make keeps nothing itself, so
 * each call paints anew. Colours and positions are fixed or derived from the index, so a name
 * gives the same picture each time.
 */
using System.Globalization;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The world pictures of the selection screen, painted on first request and served by
/// <see cref="Resources"/> under "Textures/WorldThumbnail/{0}". Each world of the catalogue has its
/// own landscape and colour; any other "World{n}" gets a picture in a colour of its own.
/// </summary>
public static class WorldThumbnails
{
    /// <summary>
    /// The trailing slash matters: Register cuts off exactly this many characters to get the name.
    /// FileConstants.Images.WorldThumbnail spells the same prefix, so change both together.
    /// </summary>
    public const string Folder = "Textures/WorldThumbnail/";
    /// <summary>
    /// The landscapes use fixed pixel positions made for 384×240; another size would crop them or
    /// leave empty space unless they are redrawn.
    /// </summary>
    public const int Width = 384;
    public const int Height = 240;

    /// <summary>Serves the pictures from <see cref="Resources"/>; calling it again changes nothing.</summary>
    public static void Register() => Resources.RegisterLoader(Folder, path => Make(path[Folder.Length..]));

    /// <summary>The resource path of a world's picture (its image name, or "World{Index}" without one).</summary>
    public static string PathFor(World world) =>
        Folder + (string.IsNullOrEmpty(world.Image) ? "World" + world.Index.ToString(CultureInfo.InvariantCulture) : world.Image);

    /// <summary>The picture named <paramref name="name"/> ("World1" …), or null for a name that is not a world.</summary>
    public static Sprite? Make(string name)
    {
        // NumberStyles.None admits digits alone, so "World", "World-1" and "World 2" give null, as
        // do "World0" and a number too large for an int. Leading zeros pass: "World007" paints
        // world 7.
        if (!name.StartsWith("World", StringComparison.Ordinal) ||
            !int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index < 1)
            return null;
        var p = new Painter(Width, Height);
        switch (index)
        {
            case 1: Meadow(p); break;
            case 2: Desert(p); break;
            case 3: Glacier(p); break;
            case 4: Volcano(p); break;
            case 5: Clouds(p); break;
            default: Plain(p, index); break;
        }
        // Comes after the landscape, because the sky fills the corners that are cut here.
        p.ClipCorners(22);
        var texture = p.ToTexture(name);
        return Sprite.Create(texture, name);
    }

    /// <summary>
    /// An eight-digit value carries its opacity in the last two digits: 40 is about a quarter, ee
    /// nearly solid.
    /// </summary>
    private static Color Hex(string hex) => Color.FromHex(hex);

    // A small board of tiles with the cube on it, the same on every picture.
    private static void Board(Painter p, Color tile, Color edge, Color cube, float cx = 250, float cy = 165)
    {
        const float s = 30;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                // Grid to isometric: one column moves right 30 and down 15, one row left 30 and
                // down 15. Row 1, column 1 lands on (cx, cy), and the corners at (0, 0) and (2, 2)
                // lie 30 above and below it. This loop order paints each tile after the two behind
                // it.
                float x = cx + (col - row) * s;
                float y = cy + (col + row - 2) * s * 0.5f;
                p.IsoTile(x, y, s - 2, (row + col) % 2 == 0 ? tile : Painter.Shade(tile, 0.9f), 10);
            }
        // The spot of row -1, column 0: one step outside the grid, beside the back tile.
        p.IsoTile(cx + s, cy - s * 1.5f, s - 2, edge, 10);
        // Placed over the back tile (0, 0), whose centre is at cy - 30; this is 6 pixels higher.
        p.IsoCube(cx, cy - s * 1.2f, 24, cube);
    }

    private static void Meadow(Painter p)
    {
        p.VerticalGradient(Hex("#7fd3ff"), Hex("#d9f6ff"));
        p.Circle(70, 60, 30, Hex("#fff3a6"));
        // A translucent disc in the sun's own colour: it leaves the sun as it is and shows as a
        // 14-pixel halo.
        p.Circle(70, 60, 44, Hex("#fff3a640"));
        // The hills' centres lie below the bottom edge at 240, so just their tops show; the last
        // one overlaps the other two.
        p.Ellipse(80, 250, 200, 90, Hex("#5cbf5a"));
        p.Ellipse(330, 260, 190, 110, Hex("#4aa84f"));
        p.Ellipse(190, 290, 260, 110, Hex("#6ed36a"));
        foreach (var (x, y) in new[] { (40f, 200f), (95f, 215f), (140f, 196f), (330f, 215f), (360f, 190f) })
        {
            p.Circle(x, y, 5, Hex("#ffffff"));
            p.Circle(x, y, 2.2f, Hex("#ffd34d"));
        }
        Board(p, Hex("#8be07a"), Hex("#ffd34d"), Hex("#ff7a59"));
    }

    private static void Desert(Painter p)
    {
        p.VerticalGradient(Hex("#ff9a4d"), Hex("#ffe0a3"));
        p.Circle(300, 70, 40, Hex("#fff1c9"));
        p.Polygon(Hex("#d9954a"), new Vector2(40, 175), new Vector2(110, 95), new Vector2(180, 175));
        // The pyramid's shaded side; it reuses the apex and right corner of the shape before, so
        // move them together.
        p.Polygon(Hex("#b97a3a"), new Vector2(110, 95), new Vector2(180, 175), new Vector2(130, 175));
        p.Ellipse(60, 250, 230, 80, Hex("#f2c27a"));
        p.Ellipse(330, 250, 200, 90, Hex("#e8ae5f"));
        // A cactus.
        p.RoundedRect(345, 120, 16, 80, 8, Hex("#4f9b5a"));
        p.RoundedRect(330, 140, 12, 36, 6, Hex("#4f9b5a"));
        p.RoundedRect(364, 130, 12, 34, 6, Hex("#4f9b5a"));
        // Shifted 20 pixels left of the usual place, away from the cactus, whose left arm starts
        // at x 330.
        Board(p, Hex("#ffd68a"), Hex("#4db6ff"), Hex("#8a5cf6"), 230);
    }

    private static void Glacier(Painter p)
    {
        p.VerticalGradient(Hex("#1e4e8c"), Hex("#9fd8ff"));
        foreach (var (x, y, r) in new[] { (40f, 30f, 2f), (120f, 50f, 1.6f), (210f, 24f, 2.2f), (330f, 40f, 1.8f), (280f, 70f, 1.4f) })
            p.Circle(x, y, r, Hex("#ffffffcc"));
        p.Polygon(Hex("#b9dcf5"), new Vector2(-10, 200), new Vector2(90, 70), new Vector2(190, 200));
        // The snow cap shares the peak and follows the slopes, which pass x 62 and 118 at y 106;
        // its last corner notches the lower edge. Moving a mountain means moving its cap.
        p.Polygon(Hex("#ffffff"), new Vector2(62, 106), new Vector2(90, 70), new Vector2(118, 106), new Vector2(90, 96));
        p.Polygon(Hex("#9cc8eb"), new Vector2(150, 200), new Vector2(290, 55), new Vector2(420, 200));
        p.Polygon(Hex("#ffffff"), new Vector2(255, 92), new Vector2(290, 55), new Vector2(326, 92), new Vector2(290, 80));
        p.Ellipse(190, 260, 280, 80, Hex("#eaf6ff"));
        Board(p, Hex("#cfeeff"), Hex("#5ad1c8"), Hex("#3b7dd8"), 200, 170);
    }

    private static void Volcano(Painter p)
    {
        p.VerticalGradient(Hex("#2a0f2e"), Hex("#a8322d"));
        p.Polygon(Hex("#3b2230"), new Vector2(30, 240), new Vector2(150, 80), new Vector2(215, 80), new Vector2(340, 240));
        p.Polygon(Hex("#ff6a2a"), new Vector2(150, 80), new Vector2(215, 80), new Vector2(200, 96), new Vector2(165, 96));
        p.Polygon(Hex("#ff8c3a"), new Vector2(176, 92), new Vector2(190, 92), new Vector2(206, 160), new Vector2(196, 230), new Vector2(180, 230), new Vector2(170, 160));
        // Smoke: each puff is higher, smaller and fainter than the one before.
        p.Circle(182, 62, 16, Hex("#ff9d4d88"));
        p.Circle(200, 40, 11, Hex("#ffb86b66"));
        p.Circle(172, 24, 8, Hex("#ffd08a44"));
        foreach (var (x, y) in new[] { (60f, 60f), (300f, 50f), (330f, 110f), (90f, 120f), (250f, 30f) })
            p.Circle(x, y, 2.5f, Hex("#ffcf6b"));
        // Painted after the lava to hide the foot of the cone and the stream's end: its top is at
        // y 205, the stream runs to 230.
        p.Ellipse(190, 265, 260, 60, Hex("#1c0f18"));
        Board(p, Hex("#5a3a44"), Hex("#ff6a2a"), Hex("#ffd34d"), 270, 175);
    }

    private static void Clouds(Painter p)
    {
        p.VerticalGradient(Hex("#b9a6ff"), Hex("#ffd1e8"));
        Cloud(p, 80, 80, 1.0f);
        Cloud(p, 300, 60, 0.8f);
        Cloud(p, 200, 200, 1.4f);
        // A floating island.
        p.Polygon(Hex("#8c6b5a"), new Vector2(40, 150), new Vector2(130, 150), new Vector2(85, 200));
        p.Ellipse(85, 150, 46, 10, Hex("#7bd88f"));
        Board(p, Hex("#ffffff"), Hex("#ff9ecf"), Hex("#7c5cff"), 260, 150);
    }

    private static void Cloud(Painter p, float x, float y, float k)
    {
        // All offsets and radii scale with k. The bar below spans x - 52k to x + 56k, exactly the
        // outer edges of the side puffs, and gives the cloud a flat base.
        var white = Hex("#ffffffee");
        p.Circle(x - 30 * k, y + 8 * k, 22 * k, white);
        p.Circle(x, y - 4 * k, 30 * k, white);
        p.Circle(x + 32 * k, y + 6 * k, 24 * k, white);
        p.RoundedRect(x - 52 * k, y + 6 * k, 108 * k, 26 * k, 13 * k, white);
    }

    // Worlds beyond the catalogue's: the same board under a sky in a hue of their own.
    private static void Plain(Painter p, int index)
    {
        // Steps by the golden ratio's fraction, so neighbouring worlds get clearly different hues:
        // 6 gives about 0.71, 7 about 0.33, 8 about 0.94. The remainder keeps the hue below 1, as
        // FromHsv expects; the shifted hues on the board are wrapped likewise.
        float hue = index * 0.618034f % 1f;
        var sky = FromHsv(hue, 0.45f, 0.95f);
        var ground = FromHsv(hue, 0.55f, 0.6f);
        p.VerticalGradient(sky, Painter.Shade(sky, 0.75f));
        p.Ellipse(190, 270, 300, 90, ground);
        Board(p, FromHsv(hue, 0.25f, 1f), FromHsv((hue + 0.5f) % 1f, 0.6f, 1f), FromHsv((hue + 0.33f) % 1f, 0.7f, 0.9f));
    }

    private static Color FromHsv(float h, float s, float v)
    {
        // c is the spread between strongest and weakest channel, x the middle channel and m the
        // grey added to all three. For world 6's sky (0.708, 0.45, 0.95), c is 0.43, x 0.11 and m
        // 0.52; sector 4 gives about (0.63, 0.52, 0.95), a violet blue. The last arm takes sector
        // 5, and a hue of exactly 1 would land there as red, matching hue 0.
        float c = v * s, x = c * (1 - MathF.Abs(h * 6 % 2 - 1)), m = v - c;
        var (r, g, b) = (int)(h * 6) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }
}
