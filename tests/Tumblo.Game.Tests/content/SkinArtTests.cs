/*
 * Checks the painted cube skins from the picture to the cube in play. SkinArt.Register makes the
 * material and texture paths loadable through Resources; the tests then look at the net's pixels,
 * at the cube mesh that maps each face to one square of the net, and at the renderer of a loaded
 * level. SkinArt.CellOf ties these together: it gives a face's column and row in the 4 by 3 net,
 * and both the pixel and the mesh tests rely on it. Tests that load resources or scenes open a
 * GameFixture first.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class SkinArtTests
{
    private static string MaterialPath(string name) =>
        FileConstants.Materials.CubeSkinFaces.Replace("{0}", name, StringComparison.Ordinal);

    private static string TexturePath(string name) =>
        FileConstants.Images.SkinUnwrapped.Replace("{0}", name, StringComparison.Ordinal);

    /// <summary>
    /// xUnit calls this to collect the rows, apart from any test's own fixture, so it opens and
    /// disposes one itself. Only the names leave it, as strings.
    /// </summary>
    public static TheoryData<string> ShippedSkins()
    {
        using var game = new GameFixture();
        var data = new TheoryData<string>();
        foreach (var skin in SkinFactory.GetDefaultSkins()!.Skins!) data.Add(skin.TechnicalName!);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedSkins))]
    public void A_shipped_skin_resolves_once_to_a_material_wearing_its_net(string name)
    {
        using var game = new GameFixture();
        SkinArt.Register();
        var material = Resources.Load<Material>(MaterialPath(name));
        var net = Resources.Load<Texture2D>(TexturePath(name));
        Assert.NotNull(material);
        Assert.NotNull(net);
        Assert.Same(net, material.MainTexture);
        // Same compares references: a second load must hand back the very same material, not an
        // equal copy.
        Assert.Same(material, Resources.Load<Material>(MaterialPath(name)));
        Assert.Equal((SkinArt.Width, SkinArt.Height), (net.Width, net.Height));
        Assert.DoesNotContain(Log.Captured, e => e.Level >= LogLevel.Warning);

        // The six faces' squares are painted; the rest of the net stays clear for the shop's picture.
        for (int column = 0; column < 4; column++)
            for (int row = 0; row < 3; row++)
            {
                // The net has 12 squares for 6 faces, so half of them must be clear. Sampling the
                // centre keeps the check away from the squares' edges.
                bool isFace = Enum.GetValues<SkinPartType>().Any(f => SkinArt.CellOf(f) == (column, row));
                var centre = net.GetPixel(column * SkinArt.Cell + SkinArt.Cell / 2, row * SkinArt.Cell + SkinArt.Cell / 2);
                Assert.True(isFace ? centre.A > 0.99f : centre.A == 0, $"{name} square ({column}, {row})");
            }
    }

    [Fact]
    public void Every_skin_has_pixels_of_its_own_and_the_dice_six_different_faces()
    {
        var nets = SkinArt.Names.ToDictionary(n => n, n => SkinArt.MakeNet(n)!.Pixels);
        Assert.Equal(12, nets.Count);
        foreach (var a in nets)
            foreach (var b in nets)
                if (string.CompareOrdinal(a.Key, b.Key) < 0)
                    Assert.False(a.Value.AsSpan().SequenceEqual(b.Value), $"{a.Key} and {b.Key} look the same");

        var dice = SkinArt.MakeNet("Dice")!;
        var faces = Enum.GetValues<SkinPartType>().Select(f => FaceHash(dice, f)).ToHashSet();
        Assert.Equal(6, faces.Count);
    }

    /// <summary>
    /// HashCode is seeded per process, so these values may be compared within one run but never
    /// stored. Equal pixels give equal hashes, so six distinct hashes prove six different faces.
    /// </summary>
    private static int FaceHash(Texture2D net, SkinPartType face)
    {
        var (column, row) = SkinArt.CellOf(face);
        var hash = new HashCode();
        for (int y = 0; y < SkinArt.Cell; y++)
            for (int x = 0; x < SkinArt.Cell; x++) hash.Add(net.GetPixel(column * SkinArt.Cell + x, row * SkinArt.Cell + y));
        return hash.ToHashCode();
    }

    /// <summary>
    /// "Plaid" has no art at all, while "classic" differs from the real "Classic" only in case, so
    /// the lookup must be case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Materials/CubeSkins/Faces/Plaid")]
    [InlineData("Textures/CubeSkins/Faces/classic")]
    public void A_name_without_art_loads_nothing_and_warns(string path)
    {
        using var game = new GameFixture();
        SkinArt.Register();
        Assert.Null(Resources.Load<object>(path));
        Assert.True(Log.Contains($"Resource not found: {path}", LogLevel.Warning));
    }

    [Fact]
    public void Each_face_of_the_skin_cube_shows_its_own_square_of_the_net_upright()
    {
        var mesh = SkinArt.CreateCubeMesh();
        // Normals are looked up exactly: a vertex whose normal is not one of these six axis
        // vectors ends the test with a KeyNotFoundException.
        var byNormal = new Dictionary<Vector3, SkinPartType>
        {
            [-Vector3.UnitZ] = SkinPartType.Front,
            [Vector3.UnitZ] = SkinPartType.Rear,
            [Vector3.UnitX] = SkinPartType.Right,
            [-Vector3.UnitX] = SkinPartType.Left,
            [Vector3.UnitY] = SkinPartType.Up,
            [-Vector3.UnitY] = SkinPartType.Bottom,
        };
        var seen = new HashSet<SkinPartType>();
        foreach (int i in mesh.GetTriangles(0).Distinct())
        {
            var face = byNormal[mesh.Normals[i]];
            seen.Add(face);
            var (column, row) = SkinArt.CellOf(face);
            // Texture coordinates start at the bottom left; net squares are counted from the top left.
            var uv = mesh.Uvs[i];
            // A face in column 2 must keep its u between 0.5 and 0.75, and one in row 0 its v
            // between 2/3 and 1. Anything outside would show a neighbouring square.
            Assert.InRange(uv.X * 4, column, column + 1);
            Assert.InRange((1 - uv.Y) * 3, row, row + 1);
            // On the side faces, up on the cube is up in the square.
            if (face is not (SkinPartType.Up or SkinPartType.Bottom))
                Assert.Equal(mesh.Vertices[i].Y > 0, (1 - uv.Y) * 3 < row + 0.5f);
        }
        Assert.Equal(6, seen.Count);

        // Seen from outside through the right-handed camera, no square is mirrored.
        var faces = mesh.GetTriangles(0).Distinct().GroupBy(i => mesh.Normals[i]);
        foreach (var corners in faces)
        {
            // The sums pick corners by their texture position. With corners (0,0), (1,0), (0,1)
            // and (1,1), the least u + v is (0,0), the greatest u - v is (1,0) and the greatest v
            // - u is (0,1).
            var origin = corners.MinBy(i => mesh.Uvs[i].X + mesh.Uvs[i].Y);
            var alongU = corners.MaxBy(i => mesh.Uvs[i].X - mesh.Uvs[i].Y);
            var alongV = corners.MaxBy(i => mesh.Uvs[i].Y - mesh.Uvs[i].X);
            var u = mesh.Vertices[alongU] - mesh.Vertices[origin];
            var v = mesh.Vertices[alongV] - mesh.Vertices[origin];
            // If u runs right and v runs up as seen from outside, their cross product points along
            // the outward normal. Mirroring the square swaps the sense of one edge and turns the
            // product inward.
            Assert.True(Vector3.Dot(Vector3.Cross(u, v), corners.Key) > 0, $"{byNormal[corners.Key]} is mirrored");
        }
    }

    [Theory]
    [InlineData("Classic")]
    [InlineData("Galaxy")]
    public void The_level_cube_wears_the_current_skin_and_keeps_its_glow(string name)
    {
        using var game = new GameFixture();
        Player.Initialize();
        // The skin is chosen before the level loads, and Single throws unless exactly one skin has
        // that name.
        Player.SetCurrentSkin(Player.Wereable!.Skins!.Single(s => s.TechnicalName == name));
        game.Load("World1Level1");
        game.Step(2);

        Assert.DoesNotContain(Log.Captured, e => e.Message.Contains("Resource not found", StringComparison.Ordinal));
        var cube = PlayerCube.Instance!;
        var renderer = cube._meshRenderer!;
        var skin = Resources.Load<Material>(MaterialPath(name));
        // Slot 0 must be the shared skin material itself, while slot 1 is compared by colour only,
        // so the glow may use a material of its own.
        Assert.Same(skin, renderer.SharedMaterials[0]);
        Assert.NotNull(skin!.MainTexture);
        // The glow still shows the cube's colour, the fragment's default while no colour tile was crossed.
        Assert.Equal(cube._fragmentDefaultMaterial!.Color, renderer.SharedMaterials[1]!.Color);
    }
}
