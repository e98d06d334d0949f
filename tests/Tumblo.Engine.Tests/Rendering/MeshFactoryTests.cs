/*
 * Checks the geometry of generated meshes: winding, normals, index counts, bounds and the version
 * counter. The winding test runs over each factory name in turn, and Make turns that name into a
 * mesh.
 */
using System.Numerics;

namespace Tumblo.Engine.Tests;

public sealed class MeshFactoryTests
{
    public static TheoryData<string> Factories => new() { "box", "bevelled" };

    private static Mesh Make(string kind) => kind == "box" ? Mesh.CreateBox(new Vector3(1, 2, 3)) : Mesh.CreateBeveledCube(1f, 0.1f);

    [Theory]
    [MemberData(nameof(Factories))]
    public void Closed_meshes_wind_every_triangle_outward_and_match_their_normals(string kind)
    {
        var mesh = Make(kind);
        var v = mesh.Vertices;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            Assert.NotEmpty(tris);
            for (int t = 0; t < tris.Length; t += 3)
            {
                var n = Mesh.FaceNormal(v[tris[t]], v[tris[t + 1]], v[tris[t + 2]]);
                // The meshes surround the origin, so a face's centroid also serves as its outward
                // direction, and a positive dot product means the triangle is wound outward.
                var centroid = (v[tris[t]] + v[tris[t + 1]] + v[tris[t + 2]]) / 3;
                Assert.True(Vector3.Dot(n, centroid) > 0, $"{kind} submesh {s} triangle {t / 3} faces inward");
                Assert.True(Vector3.Dot(n, mesh.Normals[tris[t]]) > 0, $"{kind} submesh {s} triangle {t / 3} disagrees with its normal");
            }
        }
    }

    [Fact]
    public void The_bevelled_cube_keeps_faces_and_chamfers_apart_within_its_size()
    {
        var mesh = Mesh.CreateBeveledCube(1f, 0.1f);

        Assert.Equal(2, mesh.SubMeshCount);
        // Six faces of two triangles with three indices each make 36.
        Assert.Equal(6 * 2 * 3, mesh.GetTriangles(0).Length);
        // Twelve edge strips of two triangles plus eight corner triangles make 32 triangles, or 96
        // indices.
        Assert.Equal((12 * 2 + 8) * 3, mesh.GetTriangles(1).Length);
        Assert.Equal(new Vector3(1, 1, 1), mesh.Bounds.Size);
        // A bevel of half the size would leave the flat faces no width.
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.CreateBeveledCube(1f, 0.5f));
    }

    [Fact]
    public void Every_change_moves_the_version_on()
    {
        var mesh = Mesh.CreateQuad();
        int v0 = mesh.Version;
        // Assigning the same array back still has to count as a change.
        mesh.Vertices = mesh.Vertices;
        int v1 = mesh.Version;
        mesh.SetTriangles([0, 1, 2], 1);
        Assert.True(v1 > v0 && mesh.Version > v1);
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 9]));
    }
}
