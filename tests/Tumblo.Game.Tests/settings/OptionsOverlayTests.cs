/*
 * Opens the options from the main menu's own button and checks how they behave and look. The tests
 * step the menu until it is ready, click, and wait 0.3 s for the fade before they look up controls
 * by name. Closing must take the controls away and give the focus back.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public class OptionsOverlayTests
{
    [Fact]
    public void Main_menu_opens_its_options_and_escape_closes_them()
    {
        using var fx = new GameFixture(frameSeconds: 0.05);
        fx.Load(Scenes.MainMenu);
        fx.Step(20);
        // Establishes that the switch cannot be found before opening, so finding it later is due
        // to the click.
        Assert.Null(GameObject.Find("Music Switch"));

        fx.Click("Options Button");
        fx.Seconds(0.3); // it fades in
        var music = GameObject.Find("Music Switch")!;
        Assert.Equal("Yes", music.GetComponentInChildren<Text>()!.Value);
        Assert.Equal("English", GameObject.Find("Language Switch")!.GetComponentInChildren<Text>()!.Value);

        fx.Key(Key.Escape);
        fx.Seconds(0.3);
        Assert.Null(GameObject.Find("Music Switch"));
        // Focus returns to the button that opened the options, so keyboard players carry on from
        // there.
        Assert.Equal("Options Button", fx.Runtime.UI.Selected?.Name);
    }

    [Fact]
    public void A_switch_shows_its_state_by_the_knobs_place_and_colour_and_the_close_button_sits_inside_the_panel()
    {
        using var fx = new GameFixture(frameSeconds: 0.05);
        fx.Load(Scenes.MainMenu);
        fx.Step(20);
        fx.Click("Options Button");
        fx.Seconds(0.3);
        var music = GameObject.Find("Music Switch")!.GetComponent<SwitchLook>()!;
        var knob = music._knob!;
        Assert.True(music.IsOn);
        Assert.True(knob.AnchoredPosition.X > 0);
        // Keeps the sprite of the on state, to compare by reference after the switch has been
        // turned off.
        var onLook = music._track!.Sprite;

        fx.Click(music);
        fx.Step();
        Assert.False(Tumblo.Game.Game.Instance!.Settings!.MusicOn);
        Assert.False(music.IsOn);
        Assert.True(knob.AnchoredPosition.X < 0);
        Assert.NotSame(onLook, music._track.Sprite);
        Assert.Equal("No", UiKit.LabelOf(music.GetComponent<Button>()!).Value);

        // Rectangles are read straight after, so the layout is brought up to date first.
        fx.Runtime.UI.Layout();
        var panel = GameObject.Find("Options")!.GetComponent<RectTransform>()!.GetScreenRect();
        var close = fx.Shown("Close Options").GetScreenRect();
        Assert.True(panel.Contains(close), $"the close button at {close} lies outside the panel at {panel}");
    }
}
