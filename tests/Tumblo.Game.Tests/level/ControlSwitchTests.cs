/*
 * Gives a ControlSwitch five layout objects, calls two of its show methods in turn and checks that
 * only the layout of the second call is active.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class ControlSwitchTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Showing_a_layout_leaves_exactly_that_one_visible(int shown)
    {
        var panel = new GameObject("Controls").AddComponent<ControlSwitch>();
        var layouts = Enumerable.Range(1, 5).Select(i => new GameObject($"Controls{i}")).ToArray();
        (panel.Controls1, panel.Controls2, panel.Controls3, panel.Controls4, panel.Controls5) = (layouts[0], layouts[1], layouts[2], layouts[3], layouts[4]);
        Action[] show = [panel.ShowControls1, panel.ShowControls2, panel.ShowControls3, panel.ShowControls4, panel.ShowControls5];

        // Shows the mirrored layout first, so there is one to hide: shown 1 starts with layout 5,
        // and shown 5 with layout 1. For shown 3 both calls are the same, which checks that a
        // repeat keeps the layout visible.
        show[4 - (shown - 1)]();
        show[shown - 1]();

        Assert.Equal(Enumerable.Range(1, 5).Select(i => i == shown), layouts.Select(l => l.ActiveSelf));
    }
}
