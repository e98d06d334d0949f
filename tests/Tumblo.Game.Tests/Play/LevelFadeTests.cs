/*
 * Follows the full-screen fade image through a level's start and end, checking by real clicks on
 * one button when it lets the pointer through.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class LevelFadeTests
{
    [Fact]
    public void A_level_fades_in_under_live_buttons_and_only_its_fade_out_stops_the_pointer()
    {
        using var game = new GameFixture();
        game.Load("BaseWold");
        var cube = PlayerCube.Instance!;
        // The image sits on the scene changer's own object; its RaycastTarget decides whether it
        // takes clicks meant for the buttons below.
        var fade = SceneChanger.Instance!.GetComponent<Image>()!;
        game.Step();
        Assert.True(fade.Alpha > 0.8f);
        Assert.False(fade.RaycastTarget);

        // The arrows answer while the screen is still clearing.
        game.Runtime.UI.Layout();
        var up = game.Runtime.FindObjectsOfType<Button>().First(b => b.Name == "Up");
        game.Runtime.Input.Click(up.RectTransform.ScreenCenter);
        game.Until(() => cube.StepCount == 1 && cube.IsReady, 120, "first roll");
        game.Until(() => fade.Alpha == 0, 60, "fade-in over");
        Assert.False(fade.RaycastTarget);

        game.Runtime.FindObjectOfType<LevelHud>()!.Leave();
        game.Step(2);
        Assert.True(fade.RaycastTarget);
        // The same click that rolled the cube before now meets the fade, so StepCount has to stay
        // at 1.
        game.Runtime.Input.Click(up.RectTransform.ScreenCenter);
        game.Step(2);
        Assert.Equal(1, cube.StepCount);
        game.Until(() => game.Runtime.Scenes.ActiveSceneName == Scenes.LevelSelection, 60, "selection loaded");
    }
}
