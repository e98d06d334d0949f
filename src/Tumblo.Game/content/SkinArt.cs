/*
 * Builds a cube skin's texture from code and fits a cube mesh to it. After Register has hooked up
 * the two path prefixes, a texture request reaches MakeNet, which finds the skin's painting method
 * in Looks and runs it for the six squares of one shared Painter; a material request loads its
 * texture through that same path. CellOf holds the layout for both the painting and the mesh
 * coordinates, so a square moved there moves in both. The looks take their variation from hashes
 * of positions and face numbers, not from a random generator, so a name gives the same picture
 * again.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The cube skins' art, painted on first request. Each skin of the catalogue has a net, its six faces
/// laid out as a cross in a 4 × 3 grid of <see cref="Cell"/>-pixel squares (Up above Front, then Left,
/// Front, Right, Rear across, Bottom below Front), served by <see cref="Resources"/> under
/// "Textures/CubeSkins/Faces/{TechnicalName}", and a material showing it under
/// "Materials/CubeSkins/Faces/{TechnicalName}". The cube of <see cref="CreateCubeMesh"/> maps each of
/// its faces onto its square of the net.
/// </summary>
public static class SkinArt
{
    /// <summary>
    /// The closing slash matters: Register cuts the prefix off by its length, and the rest must be
    /// exactly a key of Looks.
    /// </summary>
    public const string TextureFolder = "Textures/CubeSkins/Faces/";
    public const string MaterialFolder = "Materials/CubeSkins/Faces/";
    /// <summary>
    /// The net is 512 × 384 pixels at this size. Looks mix fractions of a face, which follow this
    /// value, with plain pixel sizes such as ring insets and pip radii, which do not, so changing
    /// it alters their proportions.
    /// </summary>
    public const int Cell = 128;
    public const int Width = Cell * 4;
    public const int Height = Cell * 3;

    // The faces of Mesh.CreateBeveledCube in vertex order (-Z, +Z, +X, -X, +Y, -Y): the camera looks at -Z.
    [Lasting("a table of constants, never written")]
    private static readonly SkinPartType[] MeshFaces =
        [SkinPartType.Front, SkinPartType.Rear, SkinPartType.Right, SkinPartType.Left, SkinPartType.Up, SkinPartType.Bottom];

    /// <summary>
    /// The order here carries no meaning, unlike that of MeshFaces, but a face left out would keep
    /// a fully transparent square, as the painter starts out cleared.
    /// </summary>
    [Lasting("a table of constants, never written")]
    private static readonly SkinPartType[] AllFaces =
        [SkinPartType.Up, SkinPartType.Bottom, SkinPartType.Left, SkinPartType.Right, SkinPartType.Front, SkinPartType.Rear];

    /// <summary>
    /// Keys are matched by exact case, so "wood" finds nothing. A look must fill its whole square
    /// first and then draw within it, because the painter clips shapes to the picture and not to
    /// the square.
    /// </summary>
    [Lasting("a cache of built art, the same in every run")]
    private static readonly Dictionary<string, Action<Painter, Face>> Looks = new(StringComparer.Ordinal)
    {
        ["Classic"] = Classic,
        ["Wood"] = Wood,
        ["Stone"] = Stone,
        ["Brick"] = Brick,
        ["Dice"] = Dice,
        ["Candy"] = Candy,
        ["Circuit"] = Circuit,
        ["Marble"] = Marble,
        ["Lava"] = Lava,
        ["Ice"] = Ice,
        ["Galaxy"] = Galaxy,
        ["Gold"] = Gold,
    };

    /// <summary>The technical names that have art.</summary>
    public static IReadOnlyCollection<string> Names => Looks.Keys;

    /// <summary>Serves the nets and materials from <see cref="Resources"/>; calling it again changes nothing.</summary>
    public static void Register()
    {
        // "Textures/CubeSkins/Faces/Wood" arrives as the full path and leaves "Wood" for the
        // lookup.
        Resources.RegisterLoader(TextureFolder, path => MakeNet(path[TextureFolder.Length..]));
        Resources.RegisterLoader(MaterialFolder, path => MakeMaterial(path[MaterialFolder.Length..]));
    }

    /// <summary>The column and row of a face's square in the net.</summary>
    public static (int Column, int Row) CellOf(SkinPartType face) => face switch
    {
        SkinPartType.Up => (1, 0),
        SkinPartType.Left => (0, 1),
        SkinPartType.Front => (1, 1),
        SkinPartType.Right => (2, 1),
        SkinPartType.Rear => (3, 1),
        SkinPartType.Bottom => (1, 2),
        _ => throw new ArgumentOutOfRangeException(nameof(face), face, "Not a cube face."),
    };

    /// <summary>The net of the skin <paramref name="technicalName"/>, or null for a name without art.</summary>
    public static Texture2D? MakeNet(string technicalName)
    {
        // Tested before the painter is made, so an unknown name rents no buffer.
        if (!Looks.TryGetValue(technicalName, out var look)) return null;
        var p = new Painter(Width, Height);
        foreach (var type in AllFaces)
        {
            var (column, row) = CellOf(type);
            // Right sits at column 2, row 1, so its square starts at pixel (256, 128).
            look(p, new Face(column * Cell, row * Cell, type));
        }
        // This spends the painter and returns its buffer to the pool, so the six faces must be
        // finished by now.
        var texture = p.ToTexture(technicalName);
        texture.Filter = FilterMode.Bilinear;
        return texture;
    }

    // The material takes the net through Resources, so the net is painted once for both.
    private static Material? MakeMaterial(string technicalName)
    {
        // Without this test an unknown name would still get a material, only without a net to
        // show.
        if (!Looks.ContainsKey(technicalName)) return null;
        return new Material(technicalName, Color.White) { MainTexture = Resources.Load<Texture2D>(TextureFolder + technicalName) };
    }

    /// <summary>A beveled cube whose submesh 0 (the six faces) shows a skin net, each face on its square;
    /// submesh 1 is the bevel.</summary>
    public static Mesh CreateCubeMesh(float size = 1f, float bevel = 0.08f, string name = "SkinCube")
    {
        var mesh = Mesh.CreateBeveledCube(size, bevel, name);
        var uvs = mesh.Uvs;
        // Half a texel in from the square's edge, so that filtering never reaches the next square.
        const float inset = 0.5f / Cell;
        // The first 24 vertices are the faces, four in a row for each entry of MeshFaces. Later
        // vertices belong to the bevel and keep their coordinates.
        for (int f = 0; f < MeshFaces.Length; f++)
        {
            var (column, row) = CellOf(MeshFaces[f]);
            for (int k = f * 4; k < f * 4 + 4; k++)
            {
                // The beveled cube's face frames run the other way round from what the camera shows as
                // right, so the squares are turned over to be seen the right way round.
                var s = new Vector2(inset) + new Vector2(1 - uvs[k].X, uvs[k].Y) * (1 - 2 * inset);
                // Columns and U both run rightwards, but rows count down from the top while V
                // counts up, hence the subtraction from 1. Front, at column 1 and row 1, gets U
                // from 1/4 to 1/2 and V from 1/3 to 2/3, less the inset.
                uvs[k] = new Vector2((column + s.X) / 4f, 1 - (row + 1 - s.Y) / 3f);
            }
        }
        mesh.Uvs = uvs;
        return mesh;
    }

    // ---- One face ---------------------------------------------------------------------------

    /// <summary>A face's square in the net: its top-left pixel and which face it is.</summary>
    private readonly record struct Face(int X, int Y, SkinPartType Type)
    {
        /// <summary>The face's number, 1 to 6 (dice order: opposite faces add up to seven).</summary>
        public int Number => Type switch
        {
            SkinPartType.Up => 6,
            SkinPartType.Bottom => 1,
            SkinPartType.Front => 2,
            SkinPartType.Rear => 5,
            SkinPartType.Left => 3,
            _ => 4,
        };

        /// <summary>A point of the face, from (0, 0) at its top left to (1, 1), in net pixels.</summary>
        public Vector2 At(float u, float v) => new(X + u * Cell, Y + v * Cell);

        /// <summary>
        /// The shade gets pixel centres, from 0.5/128 to 127.5/128, so u and v stay below 1; looks
        /// that turn v into a plank or row number rely on that. It may run on several threads at
        /// once, so it must only read what it captures.
        /// </summary>
        public void Paint(Painter p, Func<float, float, Color> shade) => p.Paint(X, Y, Cell, Cell, shade);
    }

    private static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Clamping lets the looks pass weights that stray outside 0 to 1, as sums of noise often do.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0, 1));

    /// <summary>
    /// An S-shaped step: 0 up to edge0, 1 from edge1 on, and level at both ends so that no crease
    /// shows. The edges must differ, since their gap is the divisor.
    /// </summary>
    private static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        // Halfway between the edges t is 0.5, giving 0.25 × 2 = 0.5; a quarter of the way gives
        // 0.0625 × 2.5, about 0.16.
        return t * t * (3 - 2 * t);
    }

    // A soft light from the top left, so a flat face does not read as a flat colour under the lit shader.
    private static Color Lit(Color c, float u, float v) => Painter.Shade(c, 1.06f - 0.12f * (u + v) / 2);

    /// <summary>
    /// The two ends must differ, because a zero-length direction cannot be normalized and would
    /// turn the corners into NaN.
    /// </summary>
    private static void Line(Painter p, Vector2 a, Vector2 b, float width, Color color)
    {
        var d = Vector2.Normalize(b - a);
        var n = new Vector2(-d.Y, d.X) * (width / 2);
        // The corners go round the outline; swapping the last two would cross it into a bow tie.
        p.Polygon(color, a + n, b + n, b - n, a - n);
        // Discs round off the ends and close the gap where two lines meet at a bend. With a
        // translucent colour they overlap the bar and come out denser there.
        p.Circle(a.X, a.Y, width / 2, color);
        p.Circle(b.X, b.Y, width / 2, color);
    }

    private static Vector2[] Star(Vector2 centre, float outer, float inner, int points, float turn = 0)
    {
        var result = new Vector2[points * 2];
        for (int i = 0; i < result.Length; i++)
        {
            // Y grows downwards, so minus a quarter turn puts the first point straight up. Five
            // points make ten corners, 36 degrees apart, alternating between the outer and inner
            // radius.
            float angle = turn - MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            result[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return result;
    }

    // ---- Noise ------------------------------------------------------------------------------

    private static float Hash(int x, int y, int seed)
    {
        // The products are meant to overflow and wrap, so this must hold even in a build that
        // checks arithmetic. Negative coordinates are fine for the same reason.
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            // Keeps 24 bits, which a float holds exactly, and divides by their largest value, so
            // the result runs from 0 to 1 with both ends possible.
            return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777215f;
        }
    }

    private static float Noise(float x, float y, int seed)
    {
        // Floor, not a bare cast: a cast rounds towards zero and would fold the cells on either
        // side of zero together.
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Easing the fractions flattens the slope at the grid points; straight blending would show
        // the grid as creases.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(x0, y0, seed), b = Hash(x0 + 1, y0, seed);
        float c = Hash(x0, y0 + 1, seed), d = Hash(x0 + 1, y0 + 1, seed);
        // Bilinear blending, multiplied out. With both fractions at 1 the terms cancel down to d,
        // the far corner; with both at 0 only a is left.
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Fractal noise from 0 to about 1.</summary>
    private static float Fbm(float x, float y, int seed, int octaves = 4)
    {
        // The weights halve from 0.5, so four octaves add up to 0.9375. Dividing by that total
        // keeps the range the same for any positive number of octaves.
        float sum = 0, amplitude = 0.5f, total = 0;
        for (int i = 0; i < octaves; i++)
        {
            // A separate seed per octave keeps the finer layers from repeating the coarse pattern
            // in small.
            sum += Noise(x, y, seed + i * 31) * amplitude;
            total += amplitude;
            x *= 2.03f;
            y *= 2.03f;
            amplitude *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>Distances to the nearest and second nearest point of a jittered grid, and the nearest point's cell id.</summary>
    private static (float Near, float Second, int Id) Cells(float x, float y, int seed)
    {
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        // Larger than any distance found below: a point of the neighbouring cells is at most about
        // 2.6 away.
        float near = 9, second = 9;
        int id = 0;
        for (int j = -1; j <= 1; j++)
            for (int i = -1; i <= 1; i++)
            {
                int gx = cx + i, gy = cy + j;
                // The jitter stays between 0.15 and 0.85 of a cell, so points in different cells
                // keep at least 0.3 apart. Y needs its own seed, or the points would all sit on
                // their cells' diagonals.
                float px = gx + 0.15f + 0.7f * Hash(gx, gy, seed), py = gy + 0.15f + 0.7f * Hash(gx, gy, seed + 7);
                float d = MathF.Sqrt((px - x) * (px - x) + (py - y) * (py - y));
                if (d < near)
                {
                    // The old nearest moves down before it is overwritten; in the other order both
                    // distances would become equal.
                    second = near;
                    near = d;
                    // Two cells share a number only if they lie 151 columns and 73 rows apart, far
                    // beyond the few cells a face spans, so hashing it gives a whole cell one
                    // value.
                    id = gx * 73 + gy * 151;
                }
                else if (d < second) second = d;
            }
        // Second minus near is 0 on the border between two cells and grows inwards; Stone, Lava
        // and Ice use that difference to find their joints and cracks.
        return (near, second, id);
    }

    // ---- The looks --------------------------------------------------------------------------

    private static void Classic(Painter p, Face f)
    {
        var top = Hex("#ffffff");
        var bottom = Hex("#e4eaf3");
        f.Paint(p, (u, v) => Mix(top, bottom, (u + v) / 2));
        p.RoundedRect(f.X + 14, f.Y + 14, Cell - 28, Cell - 28, 18, Hex("#eef3fb"));
        // Same box and radius as the panel before it, so the ring, which is drawn inwards, covers
        // the panel's rim.
        p.RoundedRectRing(f.X + 14, f.Y + 14, Cell - 28, Cell - 28, 18, 5, Hex("#8fa8cf"));
        var c = f.At(0.5f, 0.5f);
        p.Polygon(Hex("#5b7fbf"), c + new Vector2(0, -13), c + new Vector2(13, 0), c + new Vector2(0, 13), c + new Vector2(-13, 0));
    }

    private static void Wood(Painter p, Face f)
    {
        // Seeding by face number gives the six sides different grain; other looks do the same with
        // their own factors.
        int seed = f.Number * 17;
        var light = Hex("#d9a066");
        var dark = Hex("#9a6233");
        var seam = Hex("#5c3a1e");
        f.Paint(p, (u, v) =>
        {
            // v stays below 1, so this is 0, 1 or 2.
            int plank = (int)(v * 3);
            float inPlank = v * 3 - plank;
            // The plank shifts both the position and the seed, so the grain breaks off at a seam
            // instead of running through it.
            float warp = Fbm(u * 2.5f, v * 9 + plank * 5.3f, seed + plank) * 2.2f;
            float grain = 0.5f + 0.5f * MathF.Sin((inPlank * 1.3f + warp + plank * 0.7f) * MathF.PI * 5);
            float streak = Fbm(u * 16, v * 2, seed + 3, 2);
            var c = Mix(light, dark, grain * 0.7f + streak * 0.35f);
            float edge = MathF.Min(inPlank, 1 - inPlank);
            // The seam colour fades out over 6% of a plank, about 2.6 pixels on either side of the
            // joint.
            c = Mix(seam, c, Smooth(0.0f, 0.06f, edge));
            return Lit(c, u, v);
        });
        for (int plank = 0; plank < 3; plank++)
        {
            // Nails sit on the planks' middle lines, at 1/6, 1/2 and 5/6 of the height.
            float v = (plank + 0.5f) / 3;
            foreach (float u in (ReadOnlySpan<float>)[0.09f, 0.91f])
            {
                var at = f.At(u, v);
                p.Circle(at.X, at.Y, 3.6f, Hex("#4a3220"));
                p.Circle(at.X - 1, at.Y - 1, 1.5f, Hex("#b08a5a"));
            }
        }
    }

    private static void Stone(Painter p, Face f)
    {
        int seed = f.Number * 29;
        var mortar = Hex("#3f4247");
        f.Paint(p, (u, v) =>
        {
            var (near, second, id) = Cells(u * 3.2f, v * 3.2f, seed);
            // Hashing the cell number gives one grey, from 0.55 to 0.8, to a whole stone.
            float tone = 0.55f + 0.25f * Hash(id, 3, seed);
            float speckle = Fbm(u * 14, v * 14, seed + 5, 3);
            var stone = new Color(tone * 0.95f, tone * 0.96f, tone, 1);
            stone = Painter.Shade(stone, 0.8f + 0.4f * speckle);
            // Each stone is rounded: darker towards its edge.
            stone = Painter.Shade(stone, 0.82f + 0.25f * Smooth(0.0f, 0.35f, second - near));
            // Pure mortar up to a difference of 0.03 and pure stone from 0.08; the ramp between
            // them smooths the joint.
            return Lit(Mix(mortar, stone, Smooth(0.03f, 0.08f, second - near)), u, v);
        });
    }

    private static void Brick(Painter p, Face f)
    {
        int seed = f.Number * 13;
        var mortar = Hex("#d8cfc2");
        var red = Hex("#b4452c");
        var deep = Hex("#7e2a1a");
        f.Paint(p, (u, v) =>
        {
            const float rows = 4, columns = 2;
            int row = (int)(v * rows);
            float y = v * rows - row;
            // Odd rows move half a brick along, so the upright joints are staggered and x can
            // reach 2.5, touching a third column.
            float x = u * columns + (row % 2 == 0 ? 0 : 0.5f);
            int column = (int)MathF.Floor(x);
            x -= column;
            // A brick is 64 × 32 pixels, so doubling x measures both directions in brick heights
            // and the joints come out equally wide: 0.045 is about 1.4 pixels either way.
            float edge = MathF.Min(MathF.Min(x, 1 - x) * 2, MathF.Min(y, 1 - y));
            float tone = Hash(column, row, seed);
            var brick = Mix(red, deep, tone * 0.5f + Fbm(u * 12, v * 12, seed + 1, 3) * 0.5f);
            brick = Painter.Shade(brick, 0.9f + 0.2f * Smooth(0.04f, 0.2f, edge));
            float grit = Fbm(u * 30, v * 30, seed + 9, 2);
            return Lit(Mix(Painter.Shade(mortar, 0.85f + 0.2f * grit), brick, Smooth(0.045f, 0.075f, edge)), u, v);
        });
    }

    private static void Dice(Painter p, Face f)
    {
        var ivory = Hex("#fffaf0");
        var shade = Hex("#e9e0cf");
        f.Paint(p, (u, v) =>
        {
            float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.4f, 0.4f));
            return Mix(ivory, shade, d * 1.1f);
        });
        int n = f.Number;
        var pip = n == 1 ? Hex("#d7263d") : Hex("#1f2430");
        float r = n == 1 ? 17 : 11;
        // The first arm is a typed array because the bracketed lists after it have no type of
        // their own and take it from there.
        var spots = n switch
        {
            1 => new[] { (0.5f, 0.5f) },
            2 => [(0.27f, 0.27f), (0.73f, 0.73f)],
            3 => [(0.25f, 0.25f), (0.5f, 0.5f), (0.75f, 0.75f)],
            4 => [(0.27f, 0.27f), (0.73f, 0.27f), (0.27f, 0.73f), (0.73f, 0.73f)],
            5 => [(0.25f, 0.25f), (0.75f, 0.25f), (0.5f, 0.5f), (0.25f, 0.75f), (0.75f, 0.75f)],
            _ => [(0.27f, 0.22f), (0.73f, 0.22f), (0.27f, 0.5f), (0.73f, 0.5f), (0.27f, 0.78f), (0.73f, 0.78f)],
        };
        foreach (var (u, v) in spots)
        {
            var at = f.At(u, v);
            // Painted under the pip, shifted down and right by 2 pixels in all. With 1.5 pixels
            // more radius it shows up to 3.5 pixels there and stays hidden at the upper left,
            // which reads as a lit rim.
            p.Circle(at.X + 1.2f, at.Y + 1.6f, r + 1.5f, Hex("#ffffff"));
            p.Circle(at.X, at.Y, r, pip);
            p.Circle(at.X - r * 0.3f, at.Y - r * 0.3f, r * 0.35f, Painter.Shade(pip, 1.9f).WithAlpha(0.5f));
        }
    }

    private static void Candy(Painter p, Face f)
    {
        var pink = Hex("#ff5c9d");
        var cream = Hex("#fff3f8");
        var mint = Hex("#5fd9b8");
        // Opposite faces add up to seven, so one is even and the other odd, and their stripes lean
        // different ways.
        bool flip = f.Number % 2 == 0;
        f.Paint(p, (u, v) =>
        {
            float t = (flip ? u - v : u + v) * 3.5f;
            // Floor also brings the negative values of u - v into range: -0.3 becomes 0.7, so the
            // stripes keep their order across the diagonal.
            t -= MathF.Floor(t);
            // Wide pink, thin mint, cream between, with soft edges.
            float pinkBand = Smooth(0.02f, 0.05f, t) * (1 - Smooth(0.45f, 0.48f, t));
            float mintBand = Smooth(0.62f, 0.65f, t) * (1 - Smooth(0.74f, 0.77f, t));
            var c = Mix(Mix(cream, mint, mintBand), pink, pinkBand);
            float gloss = 1 - Smooth(0, 0.55f, Vector2.Distance(new Vector2(u, v), new Vector2(0.28f, 0.25f)));
            return Mix(c, Color.White, gloss * 0.35f);
        });
        p.RoundedRectRing(f.X + 6, f.Y + 6, Cell - 12, Cell - 12, 22, 6, Hex("#ffffffcc"));
    }

    private static void Circuit(Painter p, Face f)
    {
        int seed = f.Number * 41;
        var board = Hex("#0f5a3a");
        var deep = Hex("#0a3d28");
        f.Paint(p, (u, v) => Lit(Mix(board, deep, Fbm(u * 5, v * 5, seed, 3) * 0.8f), u, v));
        var copper = Hex("#e6b94a");
        // Traces from the chip out to the edges, each with a bend and a pad.
        for (int i = 0; i < 8; i++)
        {
            // Eight traces, two for each side: 0 goes up, 1 down, 2 left and 3 right.
            int side = i % 4;
            float along = 0.2f + 0.6f * Hash(i, f.Number, seed);
            // Runs from 0.18 to 0.33, short of the 0.38 where a trace starts, so the line heads
            // outwards, and its halved end point never coincides with the bend.
            float bend = 0.18f + 0.15f * Hash(i, 5, seed);
            float shift = (Hash(i, 9, seed) - 0.5f) * 0.3f;
            (Vector2 a, Vector2 b, Vector2 c) = side switch
            {
                0 => (f.At(along, 0.38f), f.At(along, bend), f.At(Math.Clamp(along + shift, 0.08f, 0.92f), bend * 0.5f)),
                1 => (f.At(along, 0.62f), f.At(along, 1 - bend), f.At(Math.Clamp(along + shift, 0.08f, 0.92f), 1 - bend * 0.5f)),
                2 => (f.At(0.38f, along), f.At(bend, along), f.At(bend * 0.5f, Math.Clamp(along + shift, 0.08f, 0.92f))),
                _ => (f.At(0.62f, along), f.At(1 - bend, along), f.At(1 - bend * 0.5f, Math.Clamp(along + shift, 0.08f, 0.92f))),
            };
            Line(p, a, b, 3.2f, copper);
            Line(p, b, c, 3.2f, copper);
            p.Circle(c.X, c.Y, 5.5f, copper);
            // The hole goes on last, over the pad, which itself covers the end of the line.
            p.Circle(c.X, c.Y, 2.2f, deep);
        }
        var chip = f.At(0.32f, 0.32f);
        // Spans 0.32 to 0.68 of the face, and is painted after the traces to cover those that
        // start beneath it.
        p.RoundedRect(chip.X, chip.Y, Cell * 0.36f, Cell * 0.36f, 5, Hex("#1d2026"));
        p.RoundedRectRing(chip.X, chip.Y, Cell * 0.36f, Cell * 0.36f, 5, 2, Hex("#3b414d"));
        var dot = f.At(0.39f, 0.39f);
        p.Circle(dot.X, dot.Y, 3, Hex("#4fe38a"));
    }

    private static void Marble(Painter p, Face f)
    {
        int seed = f.Number * 7;
        var white = Hex("#f6f3ee");
        var cloud = Hex("#dcd6cf");
        var vein = Hex("#4e4946");
        var gold = Hex("#c9a45a");
        f.Paint(p, (u, v) =>
        {
            // Both sets of veins bend with this one value, so they swirl together.
            float turbulence = Fbm(u * 3, v * 3, seed, 5);
            float t = MathF.Abs(MathF.Sin((u * 1.8f + v * 2.6f + turbulence * 4.2f) * MathF.PI));
            // The sine is 0 along the middle of a vein. At 0.1 the seventh power leaves about
            // 0.48, while the 22nd power of the gold veins leaves about 0.1, which makes those
            // much finer.
            float main = MathF.Pow(1 - t, 7);
            float thin = MathF.Pow(1 - MathF.Abs(MathF.Sin((u * 4.5f - v * 1.5f + turbulence * 6) * MathF.PI)), 22);
            var c = Mix(white, cloud, Fbm(u * 6, v * 6, seed + 3, 3) * 0.9f);
            c = Mix(c, vein, main * 0.8f);
            c = Mix(c, gold, thin * 0.7f);
            return Lit(c, u, v);
        });
    }

    private static void Lava(Painter p, Face f)
    {
        int seed = f.Number * 53;
        var rock = Hex("#2a1c1e");
        var ash = Hex("#4a3434");
        var glow = Hex("#ff6a00");
        var core = Hex("#ffd23f");
        f.Paint(p, (u, v) =>
        {
            // Bending x with noise before the lookup makes the cracks wavy; straight coordinates
            // would give straight-sided plates.
            var (near, second, _) = Cells(u * 2.6f + Fbm(u * 4, v * 4, seed, 3) * 0.6f, v * 2.6f, seed);
            float crack = second - near;
            var c = Mix(rock, ash, Fbm(u * 10, v * 10, seed + 2, 3));
            float heat = 1 - Smooth(0.0f, 0.16f, crack);
            c = Mix(c, glow, heat);
            // The core reaches only a third as far as the glow and is mixed in last, so a crack
            // goes from yellow through orange to rock.
            return Mix(c, core, 1 - Smooth(0.0f, 0.05f, crack));
        });
    }

    private static void Ice(Painter p, Face f)
    {
        int seed = f.Number * 61;
        var top = Hex("#c9f1ff");
        var bottom = Hex("#4aa6dc");
        f.Paint(p, (u, v) =>
        {
            var (near, second, id) = Cells(u * 2.4f, v * 2.4f, seed);
            var c = Mix(top, bottom, v * 0.6f + Hash(id, 1, seed) * 0.45f);
            c = Mix(c, Color.White, (1 - Smooth(0.0f, 0.045f, second - near)) * 0.9f);
            return Mix(c, Color.White, Fbm(u * 20, v * 20, seed + 4, 2) * 0.1f);
        });
        var centre = f.At(0.5f, 0.5f);
        var flake = Hex("#ffffffe6");
        for (int arm = 0; arm < 6; arm++)
        {
            // Arms stand 60 degrees apart, and the flake turns by 0.2 radians per face number, so
            // no two faces show it at the same angle.
            float a = arm * MathF.PI / 3 + f.Number * 0.2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            Line(p, centre, centre + dir * 34, 3.2f, flake);
            // The barbs leave the arm at 20 of its 34 pixels and go 8 out and 8 sideways, so they
            // branch at 45 degrees.
            Line(p, centre + dir * 20, centre + dir * 28 + side * 8, 2.4f, flake);
            Line(p, centre + dir * 20, centre + dir * 28 - side * 8, 2.4f, flake);
        }
        p.Circle(centre.X, centre.Y, 4.5f, flake);
    }

    private static void Galaxy(Painter p, Face f)
    {
        int seed = f.Number * 97;
        var space = Hex("#0d0725");
        var violet = Hex("#3a1670");
        var magenta = Hex("#d94fd1");
        var cyan = Hex("#3fc6ff");
        f.Paint(p, (u, v) =>
        {
            // Stretches the noise: below about 0.14 it is pure space and above about 0.86 pure
            // violet, with the clamp in Mix cutting off the rest.
            var c = Mix(space, violet, Fbm(u * 2, v * 2, seed, 4) * 1.4f - 0.2f);
            float cloud = Fbm(u * 3 + 7, v * 3, seed + 5, 5);
            c = Mix(c, magenta, Smooth(0.52f, 0.78f, cloud) * 0.8f);
            c = Mix(c, cyan, Smooth(0.55f, 0.8f, Fbm(u * 3, v * 3 + 11, seed + 9, 5)) * 0.7f);
            return c;
        });
        for (int i = 0; i < 26; i++)
        {
            // The margin of 0.04 is about 5 pixels, more than the largest star's radius of 2.3, so
            // no star spills onto a neighbouring square.
            var at = f.At(0.04f + 0.92f * Hash(i, 1, seed), 0.04f + 0.92f * Hash(i, 2, seed));
            // Multiplying two hashes favours small values, so large stars are rare.
            float r = 0.7f + 1.6f * Hash(i, 3, seed) * Hash(i, 4, seed);
            p.Circle(at.X, at.Y, r, Hex("#ffffffdd"));
        }
        var bright = f.At(0.25f + 0.5f * Hash(f.Number, 7, seed), 0.25f + 0.5f * Hash(f.Number, 8, seed));
        p.Circle(bright.X, bright.Y, 9, Hex("#ffffff30"));
        p.Polygon(Hex("#ffffff"), Star(bright, 9, 1.6f, 4));
    }

    private static void Gold(Painter p, Face f)
    {
        var light = Hex("#fff1a8");
        var mid = Hex("#f2c744");
        var deep = Hex("#b37f16");
        f.Paint(p, (u, v) =>
        {
            float t = (u + v) / 2;
            // Both halves give the middle colour at t = 0.5, so the gradient has no jump.
            var c = t < 0.5f ? Mix(light, mid, t * 2) : Mix(mid, deep, (t - 0.5f) * 2);
            // A bright sheen across the face.
            float sheen = 1 - Smooth(0, 0.09f, MathF.Abs(u - v * 0.6f - 0.42f));
            return Mix(c, Color.White, sheen * 0.45f);
        });
        p.RoundedRectRing(f.X + 10, f.Y + 10, Cell - 20, Cell - 20, 10, 6, Hex("#a8700f"));
        // Starts where the first ring ends, 10 + 6 pixels in, so the two touch without a gap.
        p.RoundedRectRing(f.X + 16, f.Y + 16, Cell - 32, Cell - 32, 7, 2, Hex("#fff4c2"));
        // A five-pointed star reaches 30 pixels up but only about 24 down, so its centre sits
        // slightly low to look balanced.
        var centre = f.At(0.5f, 0.52f);
        // Painted from back to front: a dark copy shifted down and right as a shadow, the star
        // itself, then a smaller pale one shifted up and left as its shine.
        p.Polygon(Hex("#8f5e0c"), Star(centre + new Vector2(1.5f, 2), 30, 12.5f, 5));
        p.Polygon(Hex("#ffe47a"), Star(centre, 30, 12.5f, 5));
        p.Polygon(Hex("#fff7d1"), Star(centre - new Vector2(1, 1.5f), 15, 6, 5));
    }
}
