/*
 * Checks that hover events treat a parent and its children as one area. The probe sits on the
 * parent while the pointer travels over two child images, and a step after each move makes the
 * engine look at that position before the next.
 */
using System.Numerics;

namespace Tumblo.Engine.Tests;

public sealed class PointerHoverTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void An_entry_hears_enter_and_exit_once_while_the_pointer_moves_over_its_children()
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var entry = UIBuilder.Element(canvas, "Entry", new Vector2(400, 100));
        var probe = entry.GameObject.AddComponent<PointerProbe>();
        // The two images are each 200 wide and centred at -100 and 100, so they meet in the middle
        // and fill the 400 wide entry.
        var left = UIBuilder.Image(entry, "Left", Color.White, new Vector2(200, 100), new Vector2(-100, 0));
        var right = UIBuilder.Image(entry, "Right", Color.White, new Vector2(200, 100), new Vector2(100, 0));
        var input = _engine.Runtime.Input;

        foreach (var point in new[] { left.RectTransform.ScreenCenter, right.RectTransform.ScreenCenter, new Vector2(5, 5) })
        {
            input.MovePointer(point);
            _engine.Step();
        }
        input.Click(right.RectTransform.ScreenCenter);
        _engine.Step();

        // Crossing from left to right adds nothing. The move to (5, 5) gives the one exit, and the
        // later click has to enter again before it presses.
        Assert.Equal(["enter", "exit", "enter", "down", "up", "click"], probe.Events);
    }
}
