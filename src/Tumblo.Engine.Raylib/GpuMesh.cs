/*
 * Uploads a mesh once, in the constructor: its attributes, index buffer and instance bindings are
 * recorded in one vertex array, so a draw binds Vao and picks a submesh's index range. Version
 * keeps the mesh version that was uploaded, which GpuScene compares to decide when to replace the
 * object. Dispose frees the vertex array and the four buffers made here, but not the instance
 * buffer passed in.
 */
using System.Numerics;
using Raylib_cs;

namespace Tumblo.Engine.Desktop;

/// <summary>One engine mesh on the GPU: a vertex array with positions, UVs and normals, and one index
/// buffer holding every submesh back to back.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const int PositionLocation = 0;
    public const int TexCoordLocation = 1;
    public const int NormalLocation = 2;

    private readonly uint[] _buffers = new uint[4];

    public GpuMesh(Mesh mesh, uint instanceBuffer)
    {
        Version = mesh.Version;
        int n = mesh.VertexCount;
        // Normals or UVs that do not match the vertex count are replaced by zeros, so every
        // attribute has n entries.
        var normals = mesh.Normals.Length == n ? mesh.Normals : new Vector3[n];
        var uvs = mesh.Uvs.Length == n ? mesh.Uvs : new Vector2[n];

        SubmeshOffset = new int[mesh.SubMeshCount];
        SubmeshCount = new int[mesh.SubMeshCount];
        var indices = new List<ushort>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            // Offsets count indices, not bytes: submeshes of 6 and 9 indices start at 0 and 6.
            SubmeshOffset[s] = indices.Count;
            foreach (var i in mesh.GetTriangles(s)) indices.Add((ushort)i);
            SubmeshCount[s] = indices.Count - SubmeshOffset[s];
        }

        Vao = Rlgl.LoadVertexArray();
        // Must stay bound until the instance attributes are set, since it records them all.
        Rlgl.EnableVertexArray(Vao);
        fixed (Vector3* p = mesh.Vertices) _buffers[0] = Attribute(p, n * 12, PositionLocation, 3);
        fixed (Vector2* p = uvs) _buffers[1] = Attribute(p, n * 8, TexCoordLocation, 2);
        fixed (Vector3* p = normals) _buffers[2] = Attribute(p, n * 12, NormalLocation, 3);
        var idx = indices.ToArray();
        fixed (ushort* p = idx) _buffers[3] = Rlgl.LoadVertexBufferElement(p, Math.Max(idx.Length, 1) * 2, false);
        InstanceBuffer.Bind(instanceBuffer, 0);
        Rlgl.DisableVertexArray();
    }

    public uint Vao { get; }
    public int Version { get; }
    public int[] SubmeshOffset { get; }
    public int[] SubmeshCount { get; }

    private static uint Attribute(void* data, int bytes, int location, int size)
    {
        uint vbo = Rlgl.LoadVertexBuffer(data, Math.Max(bytes, 4), false);
        Rlgl.SetVertexAttribute((uint)location, size, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)location);
        return vbo;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(Vao);
        foreach (var b in _buffers) Rlgl.UnloadVertexBuffer(b);
    }
}
