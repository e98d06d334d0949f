/*
 * Tests the path from scene components to draw batches. The registry gives the enabled cameras,
 * volumes and renderers and the main light of a runtime; the queue's Build reads it with a
 * viewpoint and fills Items, sorted, and Batches, which are ranges over Items that share one key.
 * A test makes objects, changes them, calls Build and reads both lists. The queue also remembers
 * poses from one Build to the next, so the tests on movement depend on how many times Build has
 * run.
 */
using System.Numerics;

namespace Tumblo.Engine.Tests;

public sealed class RenderRegistryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so a test starts with its own engine
    /// and no objects from another.
    /// </summary>
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private RenderRegistry Registry => RenderRegistry.Of(_engine.Runtime);

    [Fact]
    public void Lists_follow_enable_disable_deactivation_and_destruction_in_creation_order()
    {
        var a = new GameObject("A").AddComponent<Camera>();
        var lightObject = new GameObject("Sun");
        var light = lightObject.AddComponent<Light>();
        var b = new GameObject("B").AddComponent<Camera>();
        var volume = new GameObject("Post").AddComponent<Volume>();
        var tile = MeshRenderer.Create("Tile", Mesh.CreateBox(Vector3.One), new Material("M"));
        Assert.Equal([a, b], Registry.Cameras);
        Assert.Same(light, Registry.MainLight);
        Assert.Equal([volume], Registry.Volumes);
        Assert.Equal([tile], Registry.Renderers);

        a.Enabled = false;
        lightObject.SetActive(false);
        tile.Enabled = false;
        Assert.Equal([b], Registry.Cameras);
        Assert.Null(Registry.MainLight);
        Assert.Empty(Registry.Renderers);

        // Back in creation order, not enable order.
        a.Enabled = true;
        lightObject.SetActive(true);
        Assert.Equal([a, b], Registry.Cameras);
        Assert.Same(light, Registry.MainLight);

        // The first call destroys a whole object, the second only a component. The lists are read
        // after a step, once both have been carried out.
        GameObject.Destroy(b.GameObject);
        GameObject.Destroy(volume);
        _engine.Step();
        Assert.Equal([a], Registry.Cameras);
        Assert.Empty(Registry.Volumes);
    }

    [Fact]
    public void Main_camera_and_active_effects_come_from_the_enabled_ones()
    {
        var plain = new GameObject("Plain").AddComponent<Camera>();
        // Made second, so the tag and not creation order puts it ahead of the plain camera. Once
        // it is disabled, the untagged camera is taken instead of null.
        var main = new GameObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Same(plain, Camera.Main);

        var first = new VolumeProfile();
        var firstBloom = first.Add<Bloom>();
        var second = new VolumeProfile();
        var secondBloom = second.Add<Bloom>();
        // Both volumes hold a Bloom, so the answer shows which volume was asked. Switching the
        // effect off leaves V1 in charge and gives null; disabling V1 itself hands over to V2.
        var v1 = new GameObject("V1").AddComponent<Volume>();
        v1.Profile = first;
        new GameObject("V2").AddComponent<Volume>().Profile = second;
        Assert.Same(firstBloom, Volume.FindActiveEffect<Bloom>(_engine.Runtime));
        firstBloom.Active = false;
        Assert.Null(Volume.FindActiveEffect<Bloom>(_engine.Runtime)); // the first volume still decides
        v1.Enabled = false;
        Assert.Same(secondBloom, Volume.FindActiveEffect<Bloom>(_engine.Runtime));
        Assert.Null(Volume.FindActiveEffect<Vignette>(_engine.Runtime));
    }
}

public sealed class RenderQueueTests : IDisposable
{
    /// <summary>
    /// Static, so these meshes and materials are shared by the tests of this class. A test that
    /// needs a variation makes its own material or mesh instead of changing one of these.
    /// </summary>
    private static readonly Mesh Box = Mesh.CreateBox(Vector3.One);
    private static readonly Mesh Other = Mesh.CreateBox(new Vector3(2, 1, 1));
    private static readonly Material Grey = new("Grey", new Color(0.5f, 0.5f, 0.5f));
    private static readonly Material Glass = new("Glass", new Color(0.5f, 0.5f, 1f, 0.5f));
    private readonly EngineFixture _engine = new();
    private readonly RenderQueue _queue = new();

    public void Dispose() => _engine.Dispose();

    private static MeshRenderer At(float z, Mesh? mesh = null, Material? material = null)
    {
        var r = MeshRenderer.Create("R" + z, mesh ?? Box, material ?? Grey);
        r.Transform.Position = new Vector3(0, 0, z);
        return r;
    }

    /// <summary>
    /// The viewpoint is the origin and At places objects on the z axis, so an object's z is also
    /// its distance in the sort.
    /// </summary>
    private void Build() => _queue.Build(RenderRegistry.Of(_engine.Runtime), Vector3.Zero);

    private static Material Textured(Texture2D texture, Vector2 scale) => new("T") { MainTexture = texture, TextureScale = scale };

    /// <summary>
    /// The number is how many batches the four draws of the test below should form.
    /// </summary>
    public static TheoryData<string, int> Mixes => new()
    {
        { "same mesh and material", 1 },
        { "two meshes", 2 },
        { "two textures", 2 },
        { "two tilings", 2 },
        { "one casts no shadow", 2 },
        { "one takes no shadow", 2 },
        { "two materials of one colour", 1 },
    };

    /// <summary>
    /// In the mixes of two, odd and even draws alternate in depth: z 2 and 4 have one key, 3 and 5
    /// the other. Sorting by distance alone would give four batches, so two shows that equal keys
    /// are brought together first. Four separate materials of one colour still give one batch, so
    /// the key does not depend on which material object is used.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mixes))]
    public void Opaque_draws_batch_while_they_share_mesh_texture_tiling_and_shadow_casting(string mix, int batches)
    {
        var t1 = new Texture2D(2, 2);
        var t2 = new Texture2D(2, 2);
        for (int i = 0; i < 4; i++)
        {
            bool odd = i % 2 == 1;
            var r = mix switch
            {
                "two meshes" => At(i + 2, odd ? Other : Box),
                "two textures" => At(i + 2, material: Textured(odd ? t2 : t1, Vector2.One)),
                "two tilings" => At(i + 2, material: Textured(t1, odd ? new Vector2(2, 2) : Vector2.One)),
                "two materials of one colour" => At(i + 2, material: new Material("Copy " + i, Grey.Color)),
                _ => At(i + 2),
            };
            if (mix == "one casts no shadow" && i == 3) r.CastShadows = false;
            if (mix == "one takes no shadow" && i == 0) r.ReceiveShadows = false;
        }
        Build();
        Assert.Equal(4, _queue.Items.Count);
        Assert.Equal(batches, _queue.Batches.Count);
        // The counts must add up to the four items, and an item inside a batch's range must carry
        // that batch's key; otherwise a draw would be lost, repeated or drawn with the wrong
        // state.
        Assert.Equal(4, _queue.Batches.Sum(b => b.Count));
        foreach (var b in _queue.Batches)
            for (int i = b.First; i < b.First + b.Count; i++) Assert.Equal(b.Key, _queue.Items[i].Key);
    }

    [Fact]
    public void Opaque_come_first_near_to_far_then_transparent_far_to_near_each_alone()
    {
        At(9);
        At(3);
        At(5, material: Glass);
        // Same mesh and material as the glass at 5, yet they stay two batches: blending needs the
        // far one drawn before the near one.
        At(8, material: Glass);
        At(6);
        Build();
        Assert.Equal([3f, 6f, 9f, 8f, 5f], _queue.Items.Select(i => i.Model.Translation.Z));
        Assert.Equal([3, 1, 1], _queue.Batches.Select(b => b.Count));
        Assert.False(_queue.AnyEmissive);
    }

    [Fact]
    public void Invisible_empty_and_disabled_draws_are_left_out_and_emission_is_noticed()
    {
        // Three draws that must drop out: a colour with zero alpha, a mesh without triangles and a
        // disabled renderer.
        At(1, material: new Material("Clear", new Color(1, 1, 1, 0)));
        At(2, mesh: new Mesh("Empty"));
        At(3).Enabled = false;
        var lamp = new Material("Lamp", Color.White);
        lamp.SetColor(Material.EmissionColorName, new Color(1, 0.5f, 0));
        lamp.EnableKeyword(Material.EmissionKeyword);
        // One renderer with two submeshes gives two items, one per material slot. Only the lamp in
        // slot 1 is emissive, so Single finds it.
        var twoParts = new Mesh("Two") { Vertices = Box.Vertices };
        twoParts.SetTriangles(Box.GetTriangles(0), 0);
        twoParts.SetTriangles(Box.GetTriangles(0), 1);
        var r = At(4, twoParts, Grey);
        r.SetSharedMaterial(1, lamp);
        Build();
        Assert.Equal(2, _queue.Items.Count);
        Assert.True(_queue.AnyEmissive);
        Assert.Equal(new Vector4(1, 0.5f, 0, 1), _queue.Items.Single(i => i.Emissive).Emission);
    }

    /// <summary>
    /// The first Build only records where things stand, so nothing counts as moving yet. Moving is
    /// part of the batch key, which is why the moved cube splits the batch in two and joins it
    /// again later.
    /// </summary>
    [Fact]
    public void A_caster_counts_as_moving_from_its_first_move_until_it_has_stood_still_for_a_while()
    {
        var cube = At(2);
        At(4);
        Build();
        Assert.All(_queue.Items, i => Assert.False(i.Key.Moving));

        cube.Transform.Position = new Vector3(1, 0, 2);
        Build();
        Assert.True(_queue.Items.Single(i => i.Model.Translation.X == 1).Key.Moving);
        Assert.Equal(2, _queue.Batches.Count); // the moving one leaves the still batch

        // The Build that saw the move is followed by FramesUntilStill - 1 quiet ones, and the cube
        // still counts as moving. With a value of 3 that would be two; the third quiet Build makes
        // it still.
        for (int i = 1; i < RenderQueue.FramesUntilStill; i++) Build();
        Assert.True(_queue.Items.Single(i => i.Model.Translation.X == 1).Key.Moving);
        Build();
        Assert.All(_queue.Items, i => Assert.False(i.Key.Moving));
        Assert.Single(_queue.Batches);
    }

    [Fact]
    public void A_renderer_turning_in_place_casts_from_its_rest_pose_and_never_counts_as_moving()
    {
        var gem = At(2);
        gem.TurnsInPlace = true;
        var plain = At(4);
        Build();
        // Read after the first Build and before any turn, so this is the pose the shadow must keep
        // while Model follows the rotation.
        var rest = gem.Transform.WorldMatrix;
        for (int frame = 1; frame <= 5; frame++)
        {
            gem.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.3f);
            Build();
            var item = _queue.Items.Single(i => i.Model.Translation.Z == 2);
            Assert.Equal(gem.Transform.WorldMatrix, item.Model); // drawn as it turns
            Assert.Equal(rest, item.CasterModel);
            Assert.Equal(Box.Bounds.Transformed(rest), item.CasterBounds);
            Assert.False(item.Key.Moving);
        }
        var other = _queue.Items.Single(i => i.Model.Translation.Z == 4);
        Assert.Equal(other.Model, other.CasterModel);
        // The same kind of turn on a renderer without TurnsInPlace does count as moving, so the
        // flag makes the difference and not the lack of a position change.
        plain.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        Build();
        Assert.True(_queue.Items.Single(i => i.Model.Translation.Z == 4).Key.Moving);
    }
}
