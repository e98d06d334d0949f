/*
 * Checks that a renderer's world bounds are the axis-aligned box around its mesh after its own and
 * its parent's transforms are applied. The first test takes its cases from a table and the second
 * nests a tile under a scaled board; both compare through AssertClose.
 */
using System.Numerics;

namespace Tumblo.Engine.Tests;

public sealed class RenderBoundsTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// A quarter turn about Y swaps the X and Z extents, so (2, 1, 4) becomes (4, 1, 2). At 45° a
    /// unit square spans its diagonal, √2, on both axes.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector3, Vector3> Cases => new()
    {
        // position, yaw degrees, scale, expected centre, expected size
        { new(1, 2, 3), 0f, Vector3.One, new(1, 2, 3), new(1, 1, 1) },
        { Vector3.Zero, 0f, new(2, 1, 4), Vector3.Zero, new(2, 1, 4) },
        { Vector3.Zero, 90f, new(2, 1, 4), Vector3.Zero, new(4, 1, 2) },
        { new(5, 0, 0), 45f, Vector3.One, new(5, 0, 0), new(MathF.Sqrt(2), 1, MathF.Sqrt(2)) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void World_bounds_follow_position_rotation_and_scale(Vector3 position, float yaw, Vector3 scale, Vector3 center, Vector3 size)
    {
        var r = MeshRenderer.Create("Box", Mesh.CreateBox(), new Material());
        r.Transform.LocalPosition = position;
        r.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        r.Transform.LocalScale = scale;

        AssertClose(center, r.Bounds.Center);
        AssertClose(size, r.Bounds.Size);
    }

    [Fact]
    public void A_childs_bounds_include_the_parents_transform()
    {
        var parent = new GameObject("Board");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var r = MeshRenderer.Create("Tile", Mesh.CreateBox(new Vector3(1, 0.2f, 1)), new Material());
        r.Transform.SetParent(parent.Transform, false);
        // Set after parenting, so it is relative to the board: 10 + 2 × 1 = 12 for the centre, and
        // the height 0.2 doubles to 0.4.
        r.Transform.LocalPosition = new Vector3(1, 0, 0);

        AssertClose(new Vector3(12, 0, 0), r.Bounds.Center);
        AssertClose(new Vector3(2, 0.4f, 2), r.Bounds.Size);
    }

    /// <summary>
    /// Compares by distance, because the trigonometry leaves small rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
