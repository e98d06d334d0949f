/*
 * Feeds the selection screen real pointer, wheel and key input and reads back colours, scroll
 * position and selection. Each test builds its own SelectionRig, which loads the scene and waits
 * out the opening fade, then sends input and lets frames run before it asserts, because the screen
 * reacts to input while the runtime steps.
 */
using System.Numerics;
using Tumblo.Engine;
using static Tumblo.Game.Tests.SelectionRig;

namespace Tumblo.Game.Tests;

/// <summary>The pointer and navigation over the lists: hover colours, the wheel, and a walk past the bottom of the view.</summary>
public class SelectionInputTests
{
    [Fact]
    public void The_pointer_lights_an_entry_and_leaving_restores_it()
    {
        using var rig = new SelectionRig(ThreeWorlds(cubes: 0));
        var open = rig.World(1);
        var locked = rig.World(2);
        var input = rig.Fx.Runtime.Input;

        input.MovePointer(open.GetComponent<RectTransform>()!.ScreenCenter);
        rig.Fx.Step();
        Assert.Equal(open._availableHoverColor, open._buttonImage!.Color);

        input.MovePointer(locked.GetComponent<RectTransform>()!.ScreenCenter);
        rig.Fx.Step();
        Assert.Equal(open._availableDefaultColor, open._buttonImage.Color);
        Assert.Equal(locked._lockedHoverColor, locked._buttonImage!.Color);
        Assert.Equal(locked._lockedHoverColor, locked._unlockImage!.Color);

        // A point near the corner lies off both entries, so this move is a pure leave with no new
        // entry lit.
        input.MovePointer(new Vector2(5, 5));
        rig.Fx.Step();
        Assert.Equal(locked._lockedDefaultColor, locked._buttonImage.Color);
        Assert.Equal(locked._lockedDefaultColor, locked._lockedMessage!.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void The_wheel_scrolls_the_world_list()
    {
        using var rig = new SelectionRig(Catalogue);
        var content = rig.Manager._worldsContainer!.GetComponent<RectTransform>()!;
        var input = rig.Fx.Runtime.Input;
        input.MovePointer(rig.World(1).GetComponent<RectTransform>()!.ScreenCenter);
        input.Scroll(new Vector2(0, -3));
        rig.Fx.Step();
        // Turning the wheel by a negative Y moves the content up, which shows as a growing
        // anchored Y; X has to stay at 0.
        Assert.True(content.AnchoredPosition.Y > 100, $"content at {content.AnchoredPosition}");
        Assert.Equal(0, content.AnchoredPosition.X);
    }

    [Fact]
    public void Navigation_walks_past_the_bottom_of_the_view_and_opens_a_coming_soon_worlds_animation()
    {
        using var rig = new SelectionRig(Catalogue);
        var ui = rig.Fx.Runtime.UI;
        var last = rig.World(5);
        Assert.Equal(ButtonState.CommingSoon, last.State);

        // The cap of five presses ends the loop if the selection gets stuck; the Assert.Same below
        // then reports it.
        for (int i = 0; i < 5 && ui.Selected?.GameObject != last.GameObject; i++)
        {
            rig.Key(Key.DownArrow);
            // At 0.05 s a frame this is about twelve frames, time for the view to follow the
            // selection.
            rig.Seconds(0.6);
        }

        Assert.Same(last.GameObject, ui.Selected?.GameObject);
        var view = rig.Manager._worldsScrollView!.GetComponent<RectTransform>()!.GetScreenRect();
        var entry = last.GetComponent<RectTransform>()!.GetScreenRect();
        // Screen Y grows downwards here, so a smaller Bottom is higher up; the 1 is slack for
        // rounding.
        Assert.True(entry.Bottom <= view.Bottom + 1, $"the last world ({entry}) is below the view ({view})");

        rig.Key(Key.Enter);
        // The flag is false while the animation runs, so Enter did reach the entry, and the list
        // of worlds stays up.
        Assert.False(last._commingSoonAnimationFinished);
        Assert.True(rig.Manager.IsWorldsDisplayed);
    }
}
