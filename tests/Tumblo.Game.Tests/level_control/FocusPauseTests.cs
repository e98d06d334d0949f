/*
 * Drives a level through LevelControlBed and flips the backend's HasFocus to see how GameManager
 * reacts. In a running level the loss opens the options, holds the cube and freezes the timer
 * until CloseOptions is called; after the finish it opens nothing. The flag is merely set, so a
 * Step has to follow before its effect can be checked.
 */
namespace Tumblo.Game.Tests;

/// <summary>A level pauses when the window loses the focus, and its timer waits.</summary>
public sealed class FocusPauseTests : IDisposable
{
    private readonly LevelControlBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void Losing_the_focus_opens_the_options_and_the_timer_stops_until_the_player_closes_them()
    {
        _bed.Play(1, 1);
        _bed.Game.Step(30);
        Assert.False(_bed.Manager.IsOptionDisplayed);

        _bed.Game.Backend.HasFocus = false;
        _bed.Game.Step();
        Assert.True(_bed.Manager.IsOptionDisplayed);
        Assert.True(_bed.Cube.Paused);
        // The pause is already in force when the timer is read, so exact equality after 60 more
        // steps means that not one frame was counted.
        double timer = _bed.Manager.Timer;
        _bed.Game.Step(60);
        Assert.Equal(timer, _bed.Manager.Timer);

        _bed.Game.Backend.HasFocus = true;
        _bed.Game.Step(60);
        Assert.True(_bed.Manager.IsOptionDisplayed); // back at the window, the game waits for the player
        Assert.Equal(timer, _bed.Manager.Timer);

        _bed.Manager.CloseOptions();
        _bed.Game.Step(30);
        Assert.True(_bed.Manager.Timer > timer);
        Assert.False(_bed.Cube.Paused);
    }

    [Fact]
    public void A_finished_level_stays_on_its_results_when_the_focus_goes()
    {
        _bed.Play(1, 1);
        _bed.RollToFinish();
        _bed.Game.Backend.HasFocus = false;
        _bed.Game.Step(5);
        Assert.False(_bed.Manager.IsOptionDisplayed);
    }
}
