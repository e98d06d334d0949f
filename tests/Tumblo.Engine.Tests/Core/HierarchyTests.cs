/*
 * Checks the object tree: which runtime a component belongs to, how positions combine through
 * parents, how lookups walk the tree, and how Instantiate copies it. New objects join the current
 * runtime, which the fixture sets up, while templates belong to none. The spatial tests set a pose
 * through the local or the world property and read it back through the other, so both directions
 * of the conversion are covered.
 */
using System.Numerics;

namespace Tumblo.Engine.Tests;

public sealed class HierarchyTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Rotations leave small rounding errors, so points count as equal when they lie less than
    /// 0.0001 apart.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_component_reaches_the_runtime_of_its_own_object_and_a_template_none()
    {
        var live = new GameObject("live").AddComponent<Probe>();
        var template = GameObject.CreateTemplate("template").AddComponent<Probe>();
        // The components made above must go on answering with their own runtime and not with
        // whichever is newest.
        using var other = new Runtime(new HeadlessBackend()); // now the one new objects join

        var own = _engine.Runtime;
        Assert.Same(own, live.Runtime);
        Assert.Same(own.Scenes, live.SceneManager);
        Assert.Same(own.Input, live.Input);
        Assert.Same(own.UI, live.UI);
        // Outside any runtime these properties give null and do not throw, so code that may run on
        // a template has to allow for it.
        Assert.Null(template.Runtime);
        Assert.Null(template.SceneManager);
        Assert.Null(template.Input);
        Assert.Null(template.UI);
    }

    [Fact]
    public void World_position_follows_parent_rotation_scale_and_translation()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child");
        // With false the local values are kept as they are, and the child moves along with its new
        // parent.
        child.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        // The order is scale, turn, move: (1, 0, 0) doubles to (2, 0, 0), turns to (0, 0, -2) and
        // moves to (10, 0, -2).
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // +X turned a quarter about +Y points to -Z.
        AssertNear(new Vector3(10, 0, -2), child.Transform.Position);
        // Setting the world position runs the same steps backwards: less the parent's position it
        // is (-10, 0, 0), turned back (0, 0, -10), and halved (0, 0, -5).
        child.Transform.Position = new Vector3(0, 0, 0);
        AssertNear(new Vector3(0, 0, -5), child.Transform.LocalPosition);
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_when_asked()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(3, 4, 5);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        var child = new GameObject("child");
        child.Transform.Position = new Vector3(1, 1, 1);

        child.Transform.SetParent(parent.Transform, keepWorldPosition: true);
        AssertNear(new Vector3(1, 1, 1), child.Transform.Position);
        // A null parent detaches the child, and the pose is kept in this direction too.
        child.Transform.SetParent(null, keepWorldPosition: true);
        AssertNear(new Vector3(1, 1, 1), child.Transform.Position);
        child.Transform.SetParent(parent.Transform);
        // The child hangs under this parent again, so the call would close a loop in the tree; it
        // is refused.
        Assert.Throws<ArgumentException>(() => parent.Transform.SetParent(child.Transform));
    }

    [Fact]
    public void RotateAround_turns_about_an_edge()
    {
        var cube = new GameObject("cube");
        cube.Transform.Position = new Vector3(0, 0.5f, 0);
        // Tip over the edge at x = 0.5 toward +X: the centre lands one cell to the right.
        cube.Transform.RotateAround(new Vector3(0.5f, 0, 0), -Vector3.UnitZ, 90);
        // Seen from the pivot the centre is at (-0.5, 0.5, 0). A quarter turn about -Z takes that
        // to (0.5, 0.5, 0), and adding the pivot back gives (1, 0.5, 0). The angle is in degrees,
        // unlike the radians that CreateFromAxisAngle takes.
        AssertNear(new Vector3(1, 0.5f, 0), cube.Transform.Position);
    }

    [Fact]
    public void Lookups_walk_descendants_depth_first_in_sibling_order_and_ancestors_upward()
    {
        var root = new GameObject("root");
        // Gives the component the same name as its object, so that the results below can be
        // compared as plain strings.
        GameObject Child(string name, GameObject parent)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent.Transform, false);
            go.AddComponent<Named>().Id = name;
            return go;
        }
        var a = Child("a", root);
        var a1 = Child("a1", a);
        var b = Child("b", root);
        // Puts b ahead of a, so that sibling order and creation order differ and the lookups show
        // which one they follow.
        b.Transform.SetSiblingIndex(0);
        a1.SetActive(false);

        Assert.Equal(["b", "a"], root.GetComponentsInChildren<Named>().Select(n => n.Id));
        // Going depth first, a1 follows its parent a directly; without the flag it is left out
        // because it is inactive.
        Assert.Equal(["b", "a", "a1"], root.GetComponentsInChildren<Named>(includeInactive: true).Select(n => n.Id));
        Assert.Equal("b", root.GetComponentInChildren<Named>()!.Id);
        // The upward search begins at the object itself, not at its parent.
        Assert.Equal("a1", a1.GetComponentInParent<Named>(includeInactive: true)!.Id);
        Assert.Equal("a", a1.GetComponentInParent<Named>()!.Id); // the inactive object itself is passed over
        Assert.Equal("a", a.Transform.Find("a1")!.Parent!.GameObject.Name);
        Assert.Equal(["b", "a"], root.Transform.Children.Select(c => c.GameObject.Name));
    }

    /// <summary>
    /// Offers a single reference and a list of objects, so that the copying of both can be checked.
    /// </summary>
    private sealed class Named : Component
    {
        public string Id = "";
        public Named? Buddy;
        public List<GameObject> Friends = new();
        public int[] Numbers = [1, 2];
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_points_inner_references_at_the_copies()
    {
        var template = GameObject.CreateTemplate("tpl");
        var leaf = new GameObject("leaf", null);
        leaf.Transform.SetParent(template.Transform, false);
        leaf.Transform.LocalPosition = new Vector3(0, 2, 0);
        var outsider = new GameObject("outsider");
        // AttachComponent takes an instance that is already filled in, where AddComponent would
        // create an empty one.
        var top = template.AttachComponent(new Named { Id = "top" }) as Named;
        var inner = leaf.AttachComponent(new Named { Id = "inner" }) as Named;
        top!.Buddy = inner;
        // One friend lies inside the copied tree and one outside, because the two are treated
        // differently.
        top.Friends.Add(leaf);
        top.Friends.Add(outsider);

        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var copy = GameObject.Instantiate(template, parent.Transform);

        var copyTop = copy.GetComponent<Named>()!;
        var copyLeaf = copy.Transform.Find("leaf")!.GameObject;
        Assert.NotSame(top, copyTop);
        // A reference to something inside the template must lead to its copy; otherwise copies
        // would act on the template's own parts.
        Assert.Same(copyLeaf.GetComponent<Named>(), copyTop.Buddy);
        // The leaf is swapped for its copy, while the outsider, not being part of the tree, stays
        // the same object.
        Assert.Equal([copyLeaf, outsider], copyTop.Friends);
        // Each copy needs a list of its own, or adding to one would change the template as well.
        Assert.NotSame(top.Friends, copyTop.Friends);
        // The copy keeps its local pose under the new parent, so the parent's (5, 0, 0) and the
        // leaf's (0, 2, 0) add up.
        Assert.Equal(new Vector3(5, 2, 0), copyLeaf.Transform.Position);
        Assert.True(template.IsTemplate);
        Assert.NotSame(template, GameObject.Find("tpl")); // the template never joins a scene
    }
}
