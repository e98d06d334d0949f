/*
 * Checks scene loading through an engine fixture: a test registers builder delegates under names,
 * requests a load, and steps one frame to let it take effect. xUnit creates the class anew for
 * each test, so registrations and objects start from a fresh fixture.
 */
namespace Tumblo.Engine.Tests;

public sealed class SceneTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_single_load_at_the_end_of_the_frame_replaces_objects_and_keeps_survivors()
    {
        var scenes = _engine.Runtime.Scenes;
        scenes.Register("A", () => { _ = new GameObject("a-object"); });
        scenes.Register("B", () => { _ = new GameObject("b-object"); });
        scenes.LoadSceneImmediately("A");
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        // Held from before the load, because afterwards the test needs the reference to see that
        // the old object died.
        var aObject = GameObject.Find("a-object")!;

        scenes.LoadScene("B");
        Assert.Equal("A", scenes.ActiveSceneName); // not before the frame ends
        _engine.Step();

        Assert.Equal("B", scenes.ActiveSceneName);
        Assert.False(aObject.IsAlive);
        Assert.NotNull(GameObject.Find("b-object"));
        Assert.True(keeper.IsAlive);
        Assert.Same(keeper, GameObject.Find("keeper"));
    }

    [Fact]
    public void The_last_request_of_a_frame_wins()
    {
        var built = new List<string>();
        var scenes = _engine.Runtime.Scenes;
        scenes.Register("A", () => built.Add("A"));
        scenes.Register("B", () => built.Add("B"));
        scenes.LoadScene("A");
        scenes.LoadScene("B");
        _engine.Step();
        // The second request replaces the first, so A's builder does not run at all, not even
        // before B's.
        Assert.Equal(["B"], built);
    }

    [Fact]
    public void Loading_an_unknown_scene_raises_at_the_call_naming_it()
    {
        var e = Assert.Throws<ArgumentException>(() => _engine.Runtime.Scenes.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", e.Message, StringComparison.Ordinal);
    }
}
