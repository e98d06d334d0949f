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
        Assert.Null(GameObject.Find("Music Switch"));

        fx.Click("Options Button");
        fx.Seconds(0.3); // it fades in
        var music = GameObject.Find("Music Switch")!;
        Assert.Equal("Yes", music.GetComponentInChildren<Text>()!.Value);
        Assert.Equal("English", GameObject.Find("Language Switch")!.GetComponentInChildren<Text>()!.Value);

        fx.Key(Key.Escape);
        fx.Seconds(0.3);
        Assert.Null(GameObject.Find("Music Switch"));
        Assert.Equal("Options Button", fx.Runtime.UI.Selected?.Name);
    }
}
