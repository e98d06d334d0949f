using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Flat marks that tell tiles apart without their colours: one shape per colour (on everything that
/// carries a colour, and on the painted cube) and one per tile kind that acts on the cube (drawn by its kind). Each lies in
/// the XZ plane facing up, within a unit square centred on the origin; the caller scales it.
/// </summary>
public static class Glyphs
{
    [Lasting("a cache of built art, the same in every run")]
    private static readonly Dictionary<TileColor, Mesh> ColorMeshes = new();
    [Lasting("a cache of built art, the same in every run")]
    private static readonly Dictionary<TileType, Mesh> KindMeshes = new();
    [Lasting("a cache of built art, the same in every run")]
    private static readonly Dictionary<string, Mesh> Named = new();

    /// <summary>The shape of a colour; none for the uncoloured.</summary>
    public static Mesh? ForColor(TileColor color)
    {
        if (color == TileColor.Default) return null;
        if (ColorMeshes.TryGetValue(color, out var mesh)) return mesh;
        var shape = color switch
        {
            TileColor.Blue => [Disc(0, 0, 0.42f)],
            TileColor.Red => [[new(0, 0.45f), new(0.44f, -0.36f), new(-0.44f, -0.36f)]],
            TileColor.Orange => [[new(0, 0.48f), new(0.48f, 0), new(0, -0.48f), new(-0.48f, 0)]],
            // Four dots in the corners, clear of orange's diamond: the two are alike in grey.
            TileColor.Green => [Rect(-0.28f, 0.28f, 0.26f, 0.26f), Rect(0.28f, 0.28f, 0.26f, 0.26f), Rect(-0.28f, -0.28f, 0.26f, 0.26f), Rect(0.28f, -0.28f, 0.26f, 0.26f)],
            TileColor.Yellow => Star(0.48f, 0.2f),
            TileColor.Gray => Ring(0.42f, 0.24f, 0, 360),
            TileColor.Black => [Bar(new(-0.36f, -0.36f), new(0.36f, 0.36f), 0.16f), Bar(new(-0.36f, 0.36f), new(0.36f, -0.36f), 0.16f)],
            _ => new List<Vector2[]> { Rect(0, 0.2f, 0.86f, 0.17f), Rect(0, -0.2f, 0.86f, 0.17f) },
        };
        return ColorMeshes[color] = Build("Glyph" + color, shape);
    }

    /// <summary>The mark of a tile kind whose look would otherwise be a plain one; null for the rest.</summary>
    public static Mesh? ForKind(TileType kind)
    {
        if (KindMeshes.TryGetValue(kind, out var mesh)) return mesh;
        var shape = TileKinds.Of(kind).MarkShape;
        if (shape == null) return null;
        return KindMeshes[kind] = Build("Mark" + kind, shape);
    }

    /// <summary>A mark of the tiles' own (a frame, an entry arrow), built once under <paramref name="name"/>.</summary>
    internal static Mesh Shape(string name, Func<IEnumerable<Vector2[]>> shape)
    {
        if (Named.TryGetValue(name, out var mesh)) return mesh;
        return Named[name] = Build(name, shape());
    }

    /// <summary>A square outline of side <paramref name="size"/> with bars <paramref name="width"/> wide.</summary>
    internal static List<Vector2[]> Frame(float size, float width)
    {
        float h = size / 2, w = width;
        return [Rect(0, h - w / 2, size, w), Rect(0, -h + w / 2, size, w), Rect(h - w / 2, 0, w, size - 2 * w), Rect(-h + w / 2, 0, w, size - 2 * w)];
    }

    /// <summary>Whether the glyph on <paramref name="color"/> is drawn dark (on light colours) or light.</summary>
    public static bool DarkInk(TileColor color) => color switch
    {
        TileColor.Orange or TileColor.Green or TileColor.Yellow or TileColor.Gray => true,
        _ => false,
    };

    // ---- Shapes: convex polygons in the glyph's plane (x right, y toward +Z) ---------------------

    internal static Vector2[] Rect(float cx, float cy, float w, float h) =>
        [new(cx - w / 2, cy - h / 2), new(cx + w / 2, cy - h / 2), new(cx + w / 2, cy + h / 2), new(cx - w / 2, cy + h / 2)];

    internal static Vector2[] Bar(Vector2 from, Vector2 to, float width)
    {
        var d = Vector2.Normalize(to - from);
        var n = new Vector2(-d.Y, d.X) * (width / 2);
        return [from - n, to - n, to + n, from + n];
    }

    internal static Vector2[] Disc(float cx, float cy, float r) =>
        Enumerable.Range(0, 20).Select(i => new Vector2(cx + r * MathF.Cos(i * MathF.Tau / 20), cy + r * MathF.Sin(i * MathF.Tau / 20))).ToArray();

    internal static List<Vector2[]> Ring(float outer, float inner, float fromDeg, float toDeg)
    {
        var parts = new List<Vector2[]>();
        int steps = (int)MathF.Ceiling((toDeg - fromDeg) / 15f);
        for (int i = 0; i < steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180, b = (fromDeg + (toDeg - fromDeg) * (i + 1) / steps) * MathF.PI / 180;
            var ua = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var ub = new Vector2(MathF.Cos(b), MathF.Sin(b));
            parts.Add([ua * inner, ua * outer, ub * outer, ub * inner]);
        }
        return parts;
    }

    internal static List<Vector2[]> Star(float outer, float inner)
    {
        var points = Enumerable.Range(0, 10).Select(i =>
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }).ToArray();
        var parts = new List<Vector2[]> { Enumerable.Range(0, 5).Select(i => points[i * 2 + 1]).ToArray() };
        for (int i = 0; i < 5; i++) parts.Add([points[i * 2], points[(i * 2 + 1) % 10], points[(i * 2 + 9) % 10]]);
        return parts;
    }

    internal static List<Vector2[]> Chevron(float y) =>
        [Bar(new(-0.32f, y - 0.16f), new(0, y + 0.12f), 0.12f), Bar(new(0, y + 0.12f), new(0.32f, y - 0.16f), 0.12f)];

    /// <summary>Fans every polygon into triangles facing up; a polygon may be given in either turning sense.</summary>
    private static Mesh Build(string name, IEnumerable<Vector2[]> polygons)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        foreach (var polygon in polygons)
        {
            int first = vertices.Count;
            vertices.AddRange(polygon.Select(p => new Vector3(p.X, 0, p.Y)));
            for (int i = 1; i + 1 < polygon.Length; i++)
            {
                var a = vertices[first];
                var b = vertices[first + i];
                var c = vertices[first + i + 1];
                bool up = Mesh.FaceNormal(a, b, c).Y > 0;
                indices.AddRange(up ? [first, first + i, first + i + 1] : [first, first + i + 1, first + i]);
            }
        }
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToArray(),
            Uvs = new Vector2[vertices.Count],
        };
        mesh.SetTriangles(indices.ToArray());
        return mesh;
    }
}
