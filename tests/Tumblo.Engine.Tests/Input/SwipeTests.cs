/*
 * Checks swipe recognition by playing drags frame by frame through the input system. The
 * constructor subscribes the list to Swiped before a test injects anything, Drag sends press,
 * moves and release with a step after each, and the tests then inspect the list.
 */
using System.Numerics;

namespace Tumblo.Engine.Tests;

public sealed class SwipeTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly List<SwipeGesture> _swipes = new();

    public SwipeTests() => _engine.Runtime.Input.Swiped += _swipes.Add;

    public void Dispose() => _engine.Dispose();

    private void Drag(Vector2 from, Vector2 to, int frames, PointerKind kind)
    {
        var input = _engine.Runtime.Input;
        input.PressPointer(from, kind);
        _engine.Step();
        for (int i = 1; i <= frames; i++)
        {
            // The cast avoids integer division, which would hold the pointer at the start until
            // the last frame; i = frames lands exactly on the end point.
            input.MovePointer(Vector2.Lerp(from, to, i / (float)frames), kind);
            _engine.Step();
        }
        input.ReleasePointer(to, kind);
        _engine.Step();
    }

    /// <summary>
    /// The larger offset decides, so (-200, 30) is Left, and y grows downwards, so a dy of -150 is
    /// Up.
    /// </summary>
    [Theory]
    [InlineData(200, 10, SwipeDirection.Right)]
    [InlineData(-200, 30, SwipeDirection.Left)]
    [InlineData(20, -150, SwipeDirection.Up)]
    [InlineData(-10, 150, SwipeDirection.Down)]
    public void A_quick_drag_is_a_swipe_in_its_main_direction(float dx, float dy, SwipeDirection expected)
    {
        Drag(new Vector2(500, 500), new Vector2(500 + dx, 500 + dy), 6, PointerKind.Touch);

        var swipe = Assert.Single(_swipes);
        Assert.Equal(expected, swipe.Direction);
        Assert.Equal(new Vector2(500, 500), swipe.Start);
    }

    [Fact]
    public void Short_or_slow_drags_are_not_swipes_and_a_mouse_drag_is()
    {
        // The first drag is quick but covers only 20 units, the second covers 400 but takes too
        // long, so each limit is tested alone.
        Drag(new Vector2(500, 500), new Vector2(520, 500), 3, PointerKind.Touch);
        Drag(new Vector2(500, 500), new Vector2(900, 500), 90, PointerKind.Touch); // 1.5 s at 60 frames a second
        Assert.Empty(_swipes);

        Drag(new Vector2(500, 500), new Vector2(800, 500), 5, PointerKind.Mouse);
        Assert.Equal(SwipeDirection.Right, Assert.Single(_swipes).Direction);
    }

    [Fact]
    public void An_injected_swipe_arrives_in_the_next_frame()
    {
        _engine.Runtime.Input.Swipe(SwipeDirection.Left);
        Assert.Empty(_swipes);
        _engine.Step();
        Assert.Equal(SwipeDirection.Left, Assert.Single(_swipes).Direction);
    }
}
