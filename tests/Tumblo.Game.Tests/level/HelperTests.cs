/*
 * Checks a search for a component by tag in small trees of game objects: which of several matches
 * wins, when inactive objects count and which arguments are refused. Node builds the trees and
 * gives each object a Marker to look for.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class HelperTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each object made by Node has this component, so in a search for it only the tag, the active
    /// state and the order decide.
    /// </summary>
    private sealed class Marker : Component { }

    private static GameObject Node(string name, GameObject? parent, string tag = "Untagged", bool active = true)
    {
        var go = new GameObject(name) { Tag = tag };
        if (parent != null) go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<Marker>();
        if (!active) go.SetActive(false);
        return go;
    }

    [Theory]
    [InlineData(false, "Grandchild")]
    [InlineData(true, "HiddenChild")]
    public void Finds_the_first_tagged_component_depth_first(bool forceActive, string expected)
    {
        var tile = Node("Tile", null, tag: "Tile");
        // Comes first but is inactive, so only forceActive finds it. Otherwise the search goes
        // through the untagged Child down to Grandchild before it reaches LastChild; a search
        // level by level would return LastChild.
        Node("HiddenChild", tile, tag: "TileMesh", active: false);
        var child = Node("Child", tile);
        Node("Grandchild", child, tag: "TileMesh");
        Node("LastChild", tile, tag: "TileMesh");

        var found = Helper.FindComponentInChildWithTag<Marker>(tile, "TileMesh", forceActive);

        Assert.Equal(expected, found?.Name);
        // The object the search starts from takes part too: its own tag matches here.
        Assert.Same(tile.GetComponent<Marker>(), Helper.FindComponentInChildWithTag<Marker>(tile, "Tile", false));
        // A tag that no object has, or a component that none carries, gives null and not an
        // exception.
        Assert.Null(Helper.FindComponentInChildWithTag<Marker>(tile, "Player", true));
        Assert.Null(Helper.FindComponentInChildWithTag<Animator>(tile, "TileMesh", true));
    }

    [Fact]
    public void A_missing_parent_or_an_empty_tag_is_an_argument_error()
    {
        var tile = Node("Tile", null);
        Assert.Throws<ArgumentNullException>(() => Helper.FindComponentInChildWithTag<Marker>(null!, "TileMesh", false));
        // Assert.Throws wants the exact type, so a null tag must raise ArgumentException itself;
        // the derived ArgumentNullException would fail the last check.
        Assert.Throws<ArgumentException>(() => Helper.FindComponentInChildWithTag<Marker>(tile, "", false));
        Assert.Throws<ArgumentException>(() => Helper.FindComponentInChildWithTag<Marker>(tile, null!, true));
    }
}
