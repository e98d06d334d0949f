using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Desktop;

namespace Tumblo.Desktop.Tests;

/// <summary>Real X events sent to the window reach the engine's input devices.</summary>
public sealed class DeviceInputTests
{
    [SkippableFact]
    public void Keys_and_the_mouse_from_the_display_reach_the_input_system()
    {
        using var f = new DesktopFixture();
        Skip.IfNot(XdoTool.Run("version"), "xdotool is not installed (run .ci/install-desktop-deps)");
        f.Runtime.Step(3);

        // Tried again without --sync if the first form fails.
        Assert.True(XdoTool.Run("mousemove", "--sync", "300", "200") || XdoTool.Run("mousemove", "300", "200"));
        Assert.True(XdoTool.Run("keydown", "Right"));
        Step(f, () => f.Runtime.Input.IsPressed(Key.RightArrow));
        Assert.True(f.Runtime.Input.IsPressed(Key.RightArrow), "the right arrow did not arrive");
        Assert.True(XdoTool.Run("keyup", "Right"));
        Step(f, () => !f.Runtime.Input.IsPressed(Key.RightArrow));
        Assert.False(f.Runtime.Input.IsPressed(Key.RightArrow));

        Step(f, () => f.Runtime.Input.Mouse.Position == new Vector2(300, 200));
        Assert.Equal(new Vector2(300, 200), f.Runtime.Input.Mouse.Position);
    }

    [Theory]
    [InlineData(false, false, true, true, false)]  // down and up between two polls: a whole tap
    [InlineData(true, true, true, true, true)]     // let go and pressed again between two polls
    [InlineData(false, true, false, true, true)]   // pressed
    [InlineData(true, true, false, false, true)]   // held
    [InlineData(true, false, false, false, false)] // let go
    public void A_key_press_queued_between_two_polls_is_never_lost(bool wasDown, bool down, bool queued, bool pressedThisFrame, bool heldAfter)
    {
        using var runtime = new Runtime(new HeadlessBackend(1.0 / 60.0));
        var input = runtime.Input;
        // The extra step makes the earlier press old, so it cannot pass for one made this frame.
        if (wasDown)
        {
            input.PressKey(Key.RightArrow);
            runtime.Step();
        }
        bool state = wasDown;
        // Passes the last known state by reference, and it must come back equal to down. In the
        // first row it goes in false with a press queued: the key counts as pressed this frame,
        // yet is not held afterwards.
        DeviceInput.ApplyKey(input, Key.RightArrow, ref state, down, queued);
        runtime.Step();
        Assert.Equal((pressedThisFrame, heldAfter, down), (input.WasPressedThisFrame(Key.RightArrow), input.IsPressed(Key.RightArrow), state));
    }

    // X events reach a loaded machine late: wait up to a few seconds rather than a fixed handful of frames.
    private static void Step(DesktopFixture f, Func<bool> until)
    {
        for (int i = 0; i < 600 && !until(); i++)
        {
            f.Runtime.Step(1);
            Thread.Sleep(5);
        }
    }
}
