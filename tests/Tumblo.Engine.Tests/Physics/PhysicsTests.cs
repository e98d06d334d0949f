/*
 * Checks box overlap, trigger call-backs and ray queries. Overlap and ray tests place boxes with
 * the Box helper and query Physics directly, without stepping the engine. Trigger tests give a
 * cube a Rigidbody, step the engine, move or switch off objects, and compare the calls kept by
 * TriggerRecorder components. Small components defined here move or deactivate objects from inside
 * the simulation. Several expected lists depend on the order in which a test creates its boxes, so
 * that order must be kept.
 */
using System.Globalization;
using System.Numerics;

namespace Tumblo.Engine.Tests;

public sealed class PhysicsTests : IDisposable
{
    // One fixed step per frame keeps the step counts readable.
    private readonly EngineFixture _engine = new(frameSeconds: Runtime.FixedStep);

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Null stands for a unit size and no rotation, because neither Vector3.One nor
    /// Quaternion.Identity can be a default argument. The object gets no Rigidbody, so a trigger
    /// test must add one itself.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, Vector3? size = null, Quaternion? rotation = null, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    private static Quaternion Deg(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);

    /// <summary>
    /// Unit boxes reach 0.5 along their own axes, so faces meet at distance 1. Turned 45 degrees, a
    /// corner reaches 0.7071 and contact ends near 1.2071, between 1.19 and 1.23. The diamonds'
    /// centres lie 0.8·√2 = 1.13 apart on the diagonal, beyond 1, or 0.7·√2 = 0.99, within it. The
    /// board at 30 degrees reaches 0.683 up, so a cube at 1.05 still meets it.
    /// </summary>
    public static TheoryData<string, Vector3, Quaternion, Vector3, Quaternion, bool> OverlapCases()
    {
        var id = Quaternion.Identity;
        var y45 = Deg(Vector3.UnitY, 45);
        return new()
        {
            { "faces touching", Vector3.Zero, id, new Vector3(1, 0, 0), id, true },
            { "within tolerance", Vector3.Zero, id, new Vector3(1.0005f, 0, 0), id, true },
            { "separated", Vector3.Zero, id, new Vector3(1.01f, 0, 0), id, false },
            { "separated on y only", Vector3.Zero, id, new Vector3(0.3f, 1.02f, -0.2f), id, false },
            { "resting on top", Vector3.Zero, id, new Vector3(0.2f, 1f, 0.1f), id, true },
            { "corner of 45 degree box reaches", Vector3.Zero, id, new Vector3(1.19f, 0, 0), y45, true },
            { "corner of 45 degree box short", Vector3.Zero, id, new Vector3(1.23f, 0, 0), y45, false },
            // Boxes' axis-aligned bounds overlap here, only the diagonal face axis separates them.
            { "diamonds apart on the diagonal", Vector3.Zero, y45, new Vector3(0.8f, 0, 0.8f), y45, false },
            { "diamonds meeting on the diagonal", Vector3.Zero, y45, new Vector3(0.7f, 0, 0.7f), y45, true },
            { "board turned about x", Vector3.Zero, Deg(Vector3.UnitX, 30), new Vector3(0, 1.05f, 0), id, true },
            { "board turned about z, cube beside", Vector3.Zero, Deg(Vector3.UnitZ, 90), new Vector3(1.05f, 0, 0), id, false },
        };
    }

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void Boxes_overlap_by_the_separating_axis_test(string what, Vector3 posA, Quaternion rotA, Vector3 posB, Quaternion rotB, bool expected)
    {
        var a = Box("A", posA, rotation: rotA);
        var b = Box("B", posB, rotation: rotB);
        Assert.True(expected == Physics.Overlap(a, b), what);
        // The answer must not depend on which box is passed first, although their rotations
        // differ.
        Assert.True(expected == Physics.Overlap(b, a), what + " (swapped)");
    }

    [Fact]
    public void Nested_and_parented_boxes_use_the_world_matrix()
    {
        var big = Box("Big", Vector3.Zero, new Vector3(4, 4, 4));
        var small = Box("Small", new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0.2f, 0.2f, 0.2f));
        // The small box lies wholly inside the big one, so they overlap although no faces cross.
        Assert.True(Physics.Overlap(big, small));

        // Parent scaled by 2 and turned a quarter about z: the child's local (1, 0, 0) is world (0, 2, 0),
        // and its unit box becomes 2 wide, spanning y 1..3.
        var parent = new GameObject("Parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.LocalRotation = Deg(Vector3.UnitZ, 90);
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var childBox = child.AddComponent<BoxCollider>();
        Assert.Equal(new Vector3(0, 2, 0), childBox.WorldCenter, new Vector3EqualityWithin(1e-5f));

        // This box reaches 0.5 down, so at 3.5 its bottom touches the child's top at 3, and at 3.6
        // a gap of 0.1 remains. The second query sees the move at once, without a step.
        var above = Box("Above", new Vector3(0, 3.5f, 0));
        Assert.True(Physics.Overlap(childBox, above));
        above.Transform.Position = new Vector3(0, 3.6f, 0);
        Assert.False(Physics.Overlap(childBox, above));
    }

    private sealed class Vector3EqualityWithin(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must hash alike, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// One body, on the cube, is enough for both sides to be told. The recorders are in place
    /// before the first step, so the first Enter is not missed.
    /// </summary>
    private static (BoxCollider Volume, TriggerRecorder VolumeLog, BoxCollider Cube, TriggerRecorder CubeLog) VolumeAndCube(Vector3 cubeStart)
    {
        var volume = Box("Volume", Vector3.Zero, trigger: true);
        var volumeLog = volume.GameObject.AddComponent<TriggerRecorder>();
        var cube = Box("Cube", cubeStart);
        cube.GameObject.AddComponent<Rigidbody>();
        var cubeLog = cube.GameObject.AddComponent<TriggerRecorder>();
        return (volume, volumeLog, cube, cubeLog);
    }

    [Fact]
    public void A_body_crossing_a_volume_gets_enter_stays_and_exit_on_both_sides()
    {
        var (_, volumeLog, cube, cubeLog) = VolumeAndCube(new Vector3(-3, 0, 0));
        cube.GameObject.AddComponent<FixedMover>().Offset = new Vector3(0.5f, 0, 0);

        _engine.Step(60); // 50 fixed steps: the cube passes x = -1 (touching) to 1 (touching) and beyond

        // At 0.5 per fixed step the cube is in contact at x = -1, -0.5, 0, 0.5 and 1, which gives
        // one Enter and four Stays; at 1.5 it is out and Exit follows. {0} takes the name of the
        // other object.
        string[] expected = ["Enter:{0}", "Stay:{0}", "Stay:{0}", "Stay:{0}", "Stay:{0}", "Exit:{0}"];
        Assert.Equal(expected.Select(e => string.Format(CultureInfo.InvariantCulture, e, "Cube")), volumeLog.Calls);
        Assert.Equal(expected.Select(e => string.Format(CultureInfo.InvariantCulture, e, "Volume")), cubeLog.Calls);
    }

    /// <summary>Tips its object over its bottom +x edge, 9 degrees per fixed step, for a number of whole rolls.</summary>
    private sealed class EdgeRoller : Component
    {
        public int Rolls;
        private int _tick;
        private Vector3 _pivot;

        protected override void FixedUpdate()
        {
            if (Rolls == 0) return;
            // The pivot is taken once per roll, because the position changes with each turn. For a
            // unit cube, ten steps of 9 degrees make a quarter turn and carry the centre from (0,
            // 0.5) to (1, 0.5).
            if (_tick == 0) _pivot = Transform.Position + new Vector3(0.5f, -0.5f, 0);
            Transform.RotateAround(_pivot, -Vector3.UnitZ, 9f);
            if (++_tick == 10)
            {
                _tick = 0;
                Rolls--;
            }
        }
    }

    [Fact]
    public void A_cube_rolled_along_a_row_of_tiles_enters_and_leaves_each_once_and_rests_inside_the_last()
    {
        var logs = new List<TriggerRecorder>();
        // A cube at rest on tile 1 covers x 0.5 to 1.5, while its neighbours end at 0.45 and begin
        // at 1.55, so it touches one tile only.
        for (int x = 0; x < 5; x++)
        {
            // Thin volumes whose top face is the tile's top: a resting cube only touches them.
            var volume = Box($"Tile{x}", new Vector3(x, -0.1f, 0), new Vector3(0.9f, 0.2f, 0.9f), trigger: true);
            logs.Add(volume.GameObject.AddComponent<TriggerRecorder>());
        }
        var cube = Box("Cube", new Vector3(0, 0.5f, 0));
        cube.GameObject.AddComponent<Rigidbody>();
        var roller = cube.GameObject.AddComponent<EdgeRoller>();
        _engine.Step(3); // at rest on the first tile
        roller.Rolls = 4;
        // Four rolls use up 40 fixed steps; the remaining ones leave the cube lying on the last
        // tile, where it collects Stays.
        _engine.Step(60);

        Assert.Equal(new Vector3(4, 0.5f, 0), cube.Transform.Position, new Vector3EqualityWithin(1e-4f));
        for (int x = 0; x < 5; x++)
        {
            var calls = logs[x].Calls;
            // Exactly one Enter rules out contact flickering while the cube tips over its edge.
            Assert.Equal(1, calls.Count(c => c == "Enter:Cube"));
            Assert.Equal(x < 4 ? 1 : 0, calls.Count(c => c == "Exit:Cube"));
            Assert.Equal("Enter:Cube", calls[0]);
            Assert.Equal(x < 4 ? "Exit:Cube" : "Stay:Cube", calls[^1]);
        }
    }

    [Fact]
    public void Objects_without_a_body_never_pair()
    {
        // Three boxes share one place, but none has a body, so nothing is reported. The cube
        // stands 10 away, so only its own two colliders could pair there.
        var volume = Box("Volume", Vector3.Zero, trigger: true);
        var log = volume.GameObject.AddComponent<TriggerRecorder>();
        Box("Solid", Vector3.Zero);
        Box("OtherTrigger", Vector3.Zero, trigger: true);
        // A body's own trigger does not report its own solid collider either.
        var cube = Box("Cube", new Vector3(10, 0, 0));
        cube.GameObject.AddComponent<Rigidbody>();
        var ownTrigger = cube.GameObject.AddComponent<BoxCollider>();
        ownTrigger.IsTrigger = true;
        var cubeLog = cube.GameObject.AddComponent<TriggerRecorder>();

        _engine.Step(10);

        Assert.Empty(log.Calls);
        Assert.Empty(cubeLog.Calls);
    }

    [Fact]
    public void One_step_reports_exits_first_then_enters_in_creation_order()
    {
        var shared = new List<string>();
        var v1 = Box("V1", new Vector3(0, 0, 0), trigger: true);
        var v2 = Box("V2", new Vector3(1, 0, 0), trigger: true);
        var v3 = Box("V3", new Vector3(10, 0, 0), trigger: true);
        foreach (var v in new[] { v1, v2, v3 }) v.GameObject.AddComponent<TriggerRecorder>().Shared = shared;
        var cube = Box("Cube", new Vector3(10, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        cube.GameObject.AddComponent<Rigidbody>();

        _engine.Step(2);
        // Drops the calls from V3's contact. The cube then covers x 0.25 to 0.75, across the
        // shared face of V1 and V2, and Take(3) below leaves out the Stays of the second step.
        shared.Clear();
        cube.Transform.Position = new Vector3(0.5f, 0, 0); // inside V1 and V2 at once
        _engine.Step(2);

        Assert.Equal(["V3 Exit:Cube", "V1 Enter:Cube", "V2 Enter:Cube"], shared.Take(3));
    }

    [Theory]
    [InlineData("deactivate cube")]
    [InlineData("destroy cube")]
    [InlineData("disable collider")]
    [InlineData("deactivate volume")]
    public void A_collider_switched_off_inside_a_volume_gets_one_exit(string how)
    {
        var (volume, volumeLog, cube, cubeLog) = VolumeAndCube(new Vector3(0.2f, 0, 0));
        _engine.Step(3);
        Assert.Equal("Enter:Cube", volumeLog.Calls[0]);
        volumeLog.Calls.Clear();
        cubeLog.Calls.Clear();

        switch (how)
        {
            case "deactivate cube": cube.GameObject.SetActive(false); break;
            case "destroy cube": GameObject.Destroy(cube.GameObject); break;
            case "disable collider": cube.Enabled = false; break;
            case "deactivate volume": volume.GameObject.SetActive(false); break;
        }
        _engine.Step(10);

        // Ten steps show that Exit comes once and no Stay follows. Both sides get it, even the one
        // that was deactivated or destroyed.
        Assert.Equal(["Exit:Cube"], volumeLog.Calls);
        Assert.Equal(["Exit:Volume"], cubeLog.Calls);
    }

    [Fact]
    public void A_reactivated_body_enters_again()
    {
        var (_, volumeLog, cube, _) = VolumeAndCube(new Vector3(0.2f, 0, 0));
        _engine.Step(2);
        cube.GameObject.SetActive(false);
        _engine.Step(2);
        cube.GameObject.SetActive(true);
        _engine.Step(1);

        // The first two steps give Enter and Stay, the two inactive ones a single Exit, and the
        // return counts as a new contact, so it is Enter and not Stay.
        Assert.Equal(["Enter:Cube", "Stay:Cube", "Exit:Cube", "Enter:Cube"], volumeLog.Calls);
    }

    [Fact]
    public void A_callback_that_deactivates_the_body_cancels_its_other_enters_of_that_step()
    {
        var v1 = Box("V1", Vector3.Zero, trigger: true);
        var log1 = v1.GameObject.AddComponent<TriggerRecorder>();
        v1.GameObject.AddComponent<DeactivateOnFirstEnter>();
        var v2 = Box("V2", Vector3.Zero, trigger: true);
        var log2 = v2.GameObject.AddComponent<TriggerRecorder>();
        var cube = Box("Cube", Vector3.Zero);
        cube.GameObject.AddComponent<Rigidbody>();

        // V1's Enter deactivates the cube, so V2's pending Enter is dropped and V1 alone gets an
        // Exit. Once the cube is active again, both volumes report an Enter.
        _engine.Step(2);
        cube.GameObject.SetActive(true);
        _engine.Step(1);

        Assert.Equal(["Enter:Cube", "Exit:Cube", "Enter:Cube"], log1.Calls);
        Assert.Equal(["Enter:Cube"], log2.Calls); // never entered before, so no exit either
    }

    private sealed class DeactivateOnFirstEnter : Component
    {
        /// <summary>
        /// Without this flag the cube would be switched off again on its second Enter, and V2 would
        /// not get one.
        /// </summary>
        private bool _done;

        protected override void OnTriggerEnter(Collider other)
        {
            if (_done) return;
            _done = true;
            other.GameObject.SetActive(false);
        }
    }

    [Fact]
    public void Rays_report_every_collider_crossed_with_its_distance()
    {
        var trigger = Box("Trigger", new Vector3(0, -3, 0), trigger: true);       // top at -2.5
        var solid = Box("Solid", new Vector3(0, -1, 0));                            // top at -0.5
        var tilted = Box("Tilted", new Vector3(0, -5, 0), rotation: Deg(Vector3.UnitZ, 45)); // corner at -5 + 0.7071
        Box("Aside", new Vector3(2, -1, 0));
        Box("Behind", new Vector3(0, 2, 0));
        Box("AroundOrigin", new Vector3(0, 0.2f, 0), new Vector3(0.5f, 0.5f, 0.5f)); // contains the origin
        var inactive = Box("Inactive", new Vector3(0, -7, 0));
        inactive.GameObject.SetActive(false);

        // The direction has length 2, yet distances come back in world units. Hits arrive in
        // creation order, so Trigger precedes the nearer Solid; the boxes aside, behind, around
        // the origin and inactive are left out.
        var hits = Physics.RaycastAll(Vector3.Zero, new Vector3(0, -2, 0));

        Assert.Equal([trigger, solid, tilted], hits.Select(h => (Collider)h.Collider));
        var list = hits.ToList();
        Physics.SortByDistance(list);
        Assert.Equal(["Solid", "Trigger", "Tilted"], list.Select(h => h.GameObject.Name));
        Assert.Equal(0.5f, list[0].Distance, 4);
        Assert.Equal(2.5f, list[1].Distance, 4);
        Assert.Equal(5f - MathF.Sqrt(0.5f), list[2].Distance, 4);
        Assert.Equal(new Vector3(0, -2.5f, 0), list[1].Point, new Vector3EqualityWithin(1e-4f));

        // The list starts with a stale entry to show that the query clears it before filling.
        // Within a distance of 1 only Solid, at 0.5, is reached; a zero direction, tried next,
        // gives no hits.
        var buffer = new List<RaycastHit> { default };
        Assert.Equal(1, Physics.RaycastAll(Vector3.Zero, -Vector3.UnitY, buffer, maxDistance: 1f));
        Assert.Same(solid, buffer[0].Collider);
        Assert.Empty(Physics.RaycastAll(Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void Equal_distances_keep_the_query_order_when_sorted()
    {
        var first = Box("First", new Vector3(0, -1, 0), trigger: true);
        var second = Box("Second", new Vector3(0, -1, 0));
        Box("Far", new Vector3(0, -4, 0));
        var hits = new List<RaycastHit>();
        Physics.RaycastAll(Vector3.Zero, -Vector3.UnitY, hits);
        // Reversing gives Far, Second, First, so a stable sort must leave Second before First at
        // their equal distance of 0.5. List.Sort gives no such guarantee, and without the reversal
        // a tie broken by creation order would pass too.
        hits.Reverse();
        Physics.SortByDistance(hits);
        Assert.Equal(["Second", "First", "Far"], hits.Select(h => h.GameObject.Name));
        _ = first;
        _ = second;
    }
}
