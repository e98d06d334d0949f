using System.Numerics;

namespace Tumblo.Engine;

/// <summary>Collects flat-shaded quads and triangles for one submesh, fixing their winding from the normal.</summary>
internal sealed class MeshBuilder(int firstIndex = 0)
{
    /// <summary>For each box face: outward normal, and the face's right and up as seen from outside.</summary>
    [Lasting("a table of constants, never written")]
    public static readonly (Vector3 Normal, Vector3 U, Vector3 V)[] FaceFrames =
    [
        (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
    ];

    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<int> Indices = new();

    public int VertexCount => firstIndex + Positions.Count;

    /// <summary>Corners in order around the quad; UVs (0,0) (0,1) (1,1) (1,0) follow that order.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        int i = VertexCount;
        Add(a, normal, new Vector2(0, 0));
        Add(b, normal, new Vector2(0, 1));
        Add(c, normal, new Vector2(1, 1));
        Add(d, normal, new Vector2(1, 0));
        bool flip = Vector3.Dot(Mesh.FaceNormal(a, b, c), normal) < 0;
        if (flip) Indices.AddRange([i, i + 2, i + 1, i, i + 3, i + 2]);
        else Indices.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        int i = VertexCount;
        Add(a, normal, new Vector2(0, 0));
        Add(b, normal, new Vector2(0.5f, 1));
        Add(c, normal, new Vector2(1, 0));
        if (Vector3.Dot(Mesh.FaceNormal(a, b, c), normal) < 0) Indices.AddRange([i, i + 2, i + 1]);
        else Indices.AddRange([i, i + 1, i + 2]);
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
    }

    public Mesh ToMesh(string name) => Combine(name, this);

    /// <summary>One mesh whose submesh k is the k-th builder; each builder was started at the vertex count of those before it.</summary>
    public static Mesh Combine(string name, params MeshBuilder[] parts)
    {
        var mesh = new Mesh(name)
        {
            Vertices = parts.SelectMany(p => p.Positions).ToArray(),
            Normals = parts.SelectMany(p => p.Normals).ToArray(),
            Uvs = parts.SelectMany(p => p.Uvs).ToArray(),
        };
        for (int k = 0; k < parts.Length; k++) mesh.SetTriangles(parts[k].Indices.ToArray(), k);
        return mesh;
    }
}
