/*
 * Checks which layer gets the input when a skip video or the options lie over a level.
 * StartSkipVideo opens level 1-1, waits for the ad to load and starts a long video, and the tests
 * then press keys or pad buttons and look for changes in the level behind it. The ad settings must
 * be made before the video is asked for.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>While a video or the options are on screen over a level, the level's own keys do nothing.</summary>
public sealed class LevelVideoKeysTests : IDisposable
{
    private readonly LevelControlBed _bed = new();

    public void Dispose() => _bed.Dispose();

    private static SimulatedAdOverlay Overlay => AdMediation.Instance!._overlay!;

    private void StartSkipVideo()
    {
        // The video lasts 30 seconds and can be skipped after 10, so it is still on screen, and
        // not yet skippable, when the key test makes its checks.
        _bed.Ads.VideoSeconds = 30;
        _bed.Ads.SkipAfterSeconds = 10;
        _bed.Play(1, 1);
        _bed.Game.Step(90); // the first video loads
        _bed.Manager.ConfirmSkipLevel();
        _bed.Manager.SkipLevel();
        _bed.Game.Step(3);
        Assert.True(Overlay.IsShowing);
    }

    [Theory]
    [InlineData("R")]
    [InlineData("Escape")]
    [InlineData("Z")]
    [InlineData("H")]
    [InlineData("T")]
    [InlineData("O")]
    [InlineData("P")]
    [InlineData("D")]
    [InlineData("pad LeftTrigger")]
    [InlineData("pad Start")]
    [InlineData("pad West")]
    [InlineData("pad North")]
    public void A_level_key_pressed_during_the_skip_video_does_nothing(string control)
    {
        StartSkipVideo();
        var manager = _bed.Manager;
        var camera = _bed.Runtime.FindObjectOfType<CameraFollowBehavior>()!;
        var cameraAt = camera.Transform.Rotation;

        // Pad cases carry the prefix "pad ", and control[4..] cuts it off: "pad Start" becomes
        // Start and is parsed as a GamepadButton. The other cases are names of keys.
        if (control.StartsWith("pad ", StringComparison.Ordinal))
            _bed.Runtime.Input.TapButton(Enum.Parse<GamepadButton>(control[4..]));
        else
            _bed.Runtime.Input.TapKey(Enum.Parse<Key>(control));
        _bed.Game.Step(30);

        // A restart would have put a new manager in place; the checks after this one cover the
        // options, a step, a turn of the camera and the hint.
        Assert.Same(manager, GameManager.Instance);
        Assert.True(manager.IsAlive);
        Assert.False(manager.IsOptionDisplayed);
        Assert.Equal(0, _bed.Cube.StepCount);
        Assert.Equal(cameraAt, camera.Transform.Rotation);
        Assert.False(_bed.Runtime.FindObjectOfType<RunHistory>()?.IsHintShown ?? false);
        Assert.True(Overlay.IsShowing);
    }

    [Theory]
    [InlineData(SimulatedAdMode.AlwaysFailed)]
    [InlineData(SimulatedAdMode.Simulated)]
    public void A_skip_asked_from_the_options_and_given_up_leaves_the_cube_held_until_the_options_close(SimulatedAdMode mode)
    {
        _bed.Ads.Mode = mode;
        _bed.Play(1, 1);
        _bed.Game.Step(90);
        _bed.Manager.CheckOptions();
        _bed.Manager.ConfirmSkipLevel();
        _bed.Manager.SkipLevel();
        _bed.Game.Step(3);
        // The skip is given up in two ways: a video that is showing is closed by hand just after
        // it becomes skippable, and with no overlay there is nothing to close.
        if (Overlay.IsShowing)
        {
            _bed.Game.Seconds(_bed.Ads.SkipAfterSeconds + 0.2);
            Overlay.Skip();
            _bed.Game.Step(3);
        }
        _bed.Manager.CancelSkipLevel();
        _bed.Game.Step();

        Assert.True(_bed.Manager.IsOptionDisplayed);
        // Both the options and the skip question held the cube, so cancelling the question leaves
        // the hold of the options in force.
        Assert.True(_bed.Cube.Paused);
        _bed.Manager.CheckOptions();
        Assert.False(_bed.Cube.Paused);
    }

    [Fact]
    public void Escape_closes_the_video_once_it_may_be_skipped_and_opens_no_options()
    {
        StartSkipVideo();
        // Long enough to pass the 10 seconds after which a skip is allowed, but well short of the
        // 30 at which the video would end without the key.
        _bed.Game.Step(11 * 60);

        _bed.Game.Key(Key.Escape);
        _bed.Game.Step(5);

        Assert.False(Overlay.IsShowing);
        Assert.False(_bed.Manager.IsOptionDisplayed);
    }
}
