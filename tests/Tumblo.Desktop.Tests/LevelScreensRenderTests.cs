/*
 * Plays through the screens of one level in a real window and checks each by comparing pixels with
 * an earlier capture. Boot brings up the first scene and then the level, as a normal start does.
 * Each test renders a plain frame as its baseline, opens something, and counts the changed pixels
 * where it should appear. The steps within a test build on each other, so a panel has to be closed
 * again before the next comparison with the baseline.
 */
using System.Drawing;
using Tumblo.Diagnostics;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Desktop.Tests;

/// <summary>A level on a real window: its HUD, the options over it, the skip and restart questions and the results.</summary>
public sealed class LevelScreensRenderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so static state set by
    /// one test does not reach the next.
    /// </summary>
    public void Dispose() => StaticState.ResetAll();

    /// <summary>
    /// Static state is reset before the scenes are registered and loaded, so nothing from an
    /// earlier test is picked up. The caller owns the returned fixture and disposes it.
    /// </summary>
    private static DesktopFixture Boot()
    {
        var f = new DesktopFixture();
        Application.Configure(f.DataDir, Path.Combine(AppContext.BaseDirectory, "assets"));
        StaticState.ResetAll();
        GameScenes.Register(f.Runtime.Scenes);
        f.Runtime.Scenes.LoadSceneImmediately(GameScenes.First);
        StepFor(f, 0.3);
        f.Runtime.Scenes.LoadSceneImmediately("World1Level2");
        StepFor(f, 1.2);
        return f;
    }

    /// <summary>
    /// Measures unscaled time, so a wait still ends if a panel slows or stops the game's own clock.
    /// </summary>
    private static void StepFor(DesktopFixture f, double seconds)
    {
        var end = f.Runtime.Time.UnscaledTime + seconds;
        while (f.Runtime.Time.UnscaledTime < end) f.Runtime.Step();
    }

    private static void Keep(DesktopFixture f, string name)
    {
        var folder = Environment.GetEnvironmentVariable("TUMBLO_SCREENSHOTS");
        if (!string.IsNullOrEmpty(folder)) f.Backend.SaveCapture(Path.Combine(folder, name + ".png"));
    }

    /// <summary>
    /// Returns the middle half of the named element in each direction, away from its borders: 200
    /// by 40 at the origin gives 100 by 20 at (50, 10). First throws if no such element is found,
    /// so callers ask once the panel is open.
    /// </summary>
    private static Rectangle Inner(string name)
    {
        var r = Runtime.Current!.FindObjectsOfType<RectTransform>().First(t => t.Name == name).GetScreenRect();
        return Rectangle.Round(new RectangleF(r.X + r.Width * 0.25f, r.Y + r.Height * 0.25f, r.Width * 0.5f, r.Height * 0.5f));
    }

    [SkippableFact]
    public void TheFrameRateOverlayLeavesTheCountersClear()
    {
        using var f = Boot();
        var overlay = new FrameRateOverlay();
        f.Backend.Observer = overlay;
        var plain = f.Render(2);
        Skip.IfNot(XdoTool.Run("key", "F3"), "xdotool is not installed (run .ci/install-desktop-deps)");
        // The key press comes through the display server and may take some frames to arrive.
        for (int i = 0; i < 60 && !overlay.Visible; i++)
        {
            f.Runtime.Step(1);
            Thread.Sleep(5);
        }
        Assert.True(overlay.Visible, "the F3 tap was lost");
        var overlaid = f.Render(2);
        var counters = Rectangle.Round(Runtime.Current!.FindObjectsOfType<RectTransform>().First(t => t.Name == "Counters").GetScreenRect());
        // Fewer than one pixel in 50 may differ, which tolerates small changes between the two
        // renders: 300 by 100 counters allow under 600.
        Assert.True(overlaid.CountDifferences(plain, counters) < counters.Width * counters.Height / 50, "the overlay covers the counters");
        // A strip just inside the overlay's place at the bottom left. This second check is needed
        // because an overlay that drew nothing would also leave the counters clear.
        var corner = new Rectangle(10, f.Backend.Height - FrameRateOverlay.Height - 6, 120, FrameRateOverlay.Height - 4);
        Assert.True(overlaid.CountDifferences(plain, corner) > corner.Width * corner.Height / 4, "the overlay is not drawn at the bottom left");
    }

    [SkippableFact]
    public void PanelsOfALevelShowOverItsBoard()
    {
        using var f = Boot();
        var hud = f.Render(2);
        Keep(f, "level-hud");
        var manager = GameManager.Instance!;

        // A tooltip under the pointed button; the last button's stays on the screen.
        var skip = Runtime.Current!.FindObjectsOfType<RectTransform>().First(t => t.Name == "SkipButton");
        var pause = Runtime.Current!.FindObjectsOfType<RectTransform>().First(t => t.Name == "OptionsButton");
        f.Runtime.Input.MovePointer(skip.ScreenCenter);
        var pointed = f.Render(2);
        Keep(f, "level-tooltip");
        var tip = Inner("Tooltip");
        // The baseline was captured before the pointer was moved here, so a change over a third of
        // the area means the tooltip appeared.
        Assert.True(pointed.CountDifferences(hud, tip) > tip.Width * tip.Height / 3, "the tooltip is not drawn");
        f.Runtime.Input.MovePointer(pause.ScreenCenter);
        f.Render(2);
        Assert.True(pause.GetComponentInChildren<Tooltip>()!.IsShown);
        var pauseTip = pause.Transform.Find("Tooltip")!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(pauseTip.Right <= 1280 && pauseTip.Left >= 0, $"the tooltip of the last button runs off the screen: {pauseTip}");
        // Moves the pointer off the buttons, so that no tooltip gets into the captures below.
        f.Runtime.Input.MovePointer(new System.Numerics.Vector2(640, 700));
        f.Render(2);

        // The options open on Resume; the focus ring once a gamepad moves the selection.
        manager.CheckOptions();
        StepFor(f, 0.4);
        f.Runtime.Input.TapButton(GamepadButton.DpadRight);
        var options = f.Render(2);
        Keep(f, "level-options");
        // Compares a corner of the screen rather than the panel itself, to see the dimming of the
        // level behind it.
        Assert.True(options.Brightness(new Rectangle(0, 0, 120, 120)) < hud.Brightness(new Rectangle(0, 0, 120, 120)), "the level is not dimmed behind the options");
        Assert.NotNull(Runtime.Current!.FindObjectOfType<FocusMark>()!.Marked);
        manager.CloseOptions();
        StepFor(f, 0.4);

        // Each question is paired with the call that closes it. Closing and rendering before the
        // next round keeps the first question out of the second one's capture.
        foreach (var (open, close, name, shot) in new (Action, Action, string, string)[]
                 {
                     (manager.ConfirmSkipLevel, manager.CancelSkipLevel, "Confirm Skip", "level-skip"),
                     (manager.ConfirmRestartLevel, manager.CancelRestartLevel, "Confirm Restart", "level-restart"),
                 })
        {
            open();
            var frame = f.Render(2);
            Keep(f, shot);
            var button = Inner(name);
            Assert.True(frame.CountDifferences(hud, button) > button.Width * button.Height / 2, $"{name} is not drawn");
            close();
            f.Render(2);
        }

        // Ends the level directly instead of playing it, then waits five seconds for the results
        // to be in place. It comes last, as the level is over afterwards.
        manager.OnLevelEnd();
        StepFor(f, 5);
        var results = f.Render(2);
        Keep(f, "level-results");
        var collect = Inner("Double Prize");
        Assert.True(results.CountDifferences(hud, collect) > collect.Width * collect.Height / 2, "the results are not drawn");
    }
}
