using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// Triangle geometry: positions, normals and texture coordinates per vertex, and one index list per
/// submesh (a renderer draws submesh i with its material i). Front faces wind clockwise seen from the
/// front. <see cref="Version"/> grows on every change so a backend re-uploads only changed meshes;
/// after editing an array in place, assign it again or call <see cref="MarkModified"/>.
/// </summary>
public sealed class Mesh
{
    /// <summary>GPU index buffers are 16-bit.</summary>
    public const int MaxVertices = 65535;

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private int[][] _submeshes = [[]];
    private Bounds _bounds;

    [Lasting("ids unique in the process")]
    private static int _lastSortId;

    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>A number of its own, by which draws of the same mesh are sorted together.</summary>
    internal int SortId { get; } = Interlocked.Increment(ref _lastSortId);

    public string Name { get; set; }
    public int Version { get; private set; }
    public Bounds Bounds => _bounds;
    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            if (value.Length > MaxVertices) throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices, not {value.Length}.", nameof(value));
            _vertices = value;
            RecalculateBounds();
            MarkModified();
        }
    }

    public Vector3[] Normals { get => _normals; set { _normals = value; MarkModified(); } }
    public Vector2[] Uvs { get => _uvs; set { _uvs = value; MarkModified(); } }

    public int SubMeshCount
    {
        get => _submeshes.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            var old = _submeshes;
            _submeshes = new int[value][];
            for (int i = 0; i < value; i++) _submeshes[i] = i < old.Length ? old[i] : [];
            MarkModified();
        }
    }

    /// <summary>Sets the triangles of one submesh (three indices per triangle), growing the submesh count if needed.</summary>
    public void SetTriangles(int[] indices, int submesh = 0)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)_vertices.Length) throw new ArgumentException($"Index {i} is outside the {_vertices.Length} vertices.", nameof(indices));
        if (submesh >= _submeshes.Length) SubMeshCount = submesh + 1;
        _submeshes[submesh] = indices;
        MarkModified();
    }

    public int[] GetTriangles(int submesh) => _submeshes[submesh];

    /// <summary>All submeshes' triangles, in submesh order.</summary>
    public int[] Triangles => _submeshes.SelectMany(s => s).ToArray();

    public void MarkModified() => Version++;

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Flat or smooth normals from the triangles: each vertex gets the normalized sum of its faces' normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (var sub in _submeshes)
            for (int t = 0; t + 2 < sub.Length; t += 3)
            {
                var face = FaceNormal(_vertices[sub[t]], _vertices[sub[t + 1]], _vertices[sub[t + 2]]);
                n[sub[t]] += face;
                n[sub[t + 1]] += face;
                n[sub[t + 2]] += face;
            }
        for (int i = 0; i < n.Length; i++) n[i] = n[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(n[i]);
        Normals = n;
    }

    /// <summary>The outward normal of a clockwise-front triangle.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    // ---- Factories ----------------------------------------------------------------------

    /// <summary>A box centred on the origin, 24 vertices so each face has its own normals and full 0..1 UVs.</summary>
    public static Mesh CreateBox(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        foreach (var (n, u, v) in MeshBuilder.FaceFrames)
        {
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            b.AddQuad(c - du - dv, c - du + dv, c + du + dv, c + du - dv, n);
        }
        return b.ToMesh(name);
    }

    public static Mesh CreateBox(float size = 1f) => CreateBox(new Vector3(size));

    /// <summary>A horizontal rectangle facing +Y, centred on the origin.</summary>
    public static Mesh CreatePlane(float width = 10f, float depth = 10f, string name = "Plane")
    {
        var b = new MeshBuilder();
        float x = width / 2, z = depth / 2;
        b.AddQuad(new(-x, 0, -z), new(-x, 0, z), new(x, 0, z), new(x, 0, -z), Vector3.UnitY);
        return b.ToMesh(name);
    }

    /// <summary>An upright rectangle in the XY plane facing −Z (toward a camera that looks along +Z).</summary>
    public static Mesh CreateQuad(float width = 1f, float height = 1f, string name = "Quad")
    {
        var b = new MeshBuilder();
        float x = width / 2, y = height / 2;
        b.AddQuad(new(-x, -y, 0), new(-x, y, 0), new(x, y, 0), new(x, -y, 0), -Vector3.UnitZ);
        return b.ToMesh(name);
    }

    /// <summary>
    /// A cube with chamfered edges, centred on the origin. Submesh 0 holds the six flat faces (full
    /// 0..1 UVs each, for a skin); submesh 1 the chamfers along the edges and corners (for a glow colour).
    /// </summary>
    public static Mesh CreateBeveledCube(float size = 1f, float bevel = 0.08f, string name = "BeveledCube")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        if (bevel <= 0 || bevel >= size / 2) throw new ArgumentOutOfRangeException(nameof(bevel), "The bevel lies between 0 and half the size.");
        float h = size / 2, i = h - bevel;
        var faces = new MeshBuilder();
        foreach (var (n, u, v) in MeshBuilder.FaceFrames)
        {
            var c = n * h;
            faces.AddQuad(c - u * i - v * i, c - u * i + v * i, c + u * i + v * i, c + u * i - v * i, n);
        }
        var edges = new MeshBuilder(faces.VertexCount);
        for (int w = 0; w < 3; w++)
        {
            int p = (w + 1) % 3, q = (w + 2) % 3;
            foreach (var sp in Signs)
                foreach (var sq in Signs)
                {
                    // The strip runs along axis w between the p face and the q face.
                    var onP0 = Axis(p, sp * h) + Axis(q, sq * i) + Axis(w, -i);
                    var onP1 = Axis(p, sp * h) + Axis(q, sq * i) + Axis(w, i);
                    var onQ1 = Axis(p, sp * i) + Axis(q, sq * h) + Axis(w, i);
                    var onQ0 = Axis(p, sp * i) + Axis(q, sq * h) + Axis(w, -i);
                    edges.AddQuad(onP0, onP1, onQ1, onQ0, Vector3.Normalize(Axis(p, sp) + Axis(q, sq)));
                }
        }
        foreach (var sx in Signs)
            foreach (var sy in Signs)
                foreach (var sz in Signs)
                {
                    var s = new Vector3(sx, sy, sz);
                    edges.AddTriangle(s * new Vector3(h, i, i), s * new Vector3(i, h, i), s * new Vector3(i, i, h), Vector3.Normalize(s));
                }
        return MeshBuilder.Combine(name, faces, edges);
    }

    [Lasting("a table of constants, never written")]
    private static readonly float[] Signs = [-1f, 1f];

    private static Vector3 Axis(int axis, float value) => axis switch
    {
        0 => new Vector3(value, 0, 0),
        1 => new Vector3(0, value, 0),
        _ => new Vector3(0, 0, value),
    };
}
