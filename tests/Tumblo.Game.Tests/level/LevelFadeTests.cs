/*
 * Checks how the full-screen fade image and the pointer get along while levels open, close and
 * restart. The tests load a real level, read the image's alpha and raycast flag from SceneChanger,
 * and step the game until a roll, a fade or a scene change is over. The image and the cube belong
 * to the loaded level, so after a restart both are fetched again through their Instance
 * properties.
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
        var fade = SceneChanger.Instance!.GetComponent<Image>()!;
        game.UsePointer();
        Assert.True(fade.Alpha > 0.8f);
        Assert.False(fade.RaycastTarget);

        // The arrows answer while the screen is still clearing.
        var up = game.Shown("Up");
        game.Click(up);
        game.Until(() => cube.StepCount == 1 && cube.IsReady, 120, "first roll");
        game.Until(() => fade.Alpha == 0, 60, "fade-in over");
        Assert.False(fade.RaycastTarget);

        game.Runtime.FindObjectOfType<LevelHud>()!.Leave();
        game.Step(2);
        Assert.True(fade.RaycastTarget);
        game.Click(up);
        // The same button rolled the cube before. Now the fading image takes the pointer, so the
        // count has to stay at 1.
        game.Step();
        Assert.Equal(1, cube.StepCount);
        game.Until(() => game.Runtime.Scenes.ActiveSceneName == Scenes.LevelSelection, 60, "selection loaded");
    }

    [Fact]
    public void A_restart_reloads_at_once_and_opens_clear_while_a_level_reached_by_a_fade_fades_in()
    {
        using var game = new GameFixture();
        game.Load("BaseWold");
        game.Step(40);
        var before = PlayerCube.Instance;

        GameManager.Instance!.RestartLevel();
        game.Step();
        // A different cube after a single step shows that the scene was reloaded without waiting
        // for a fade-out.
        Assert.NotSame(before, PlayerCube.Instance);
        Assert.Equal(0f, SceneChanger.Instance!.GetComponent<Image>()!.Alpha);

        // Only the restart opens clear; the next scene change fades as usual.
        game.Step(40);
        SceneChanger.Instance!.FadeToScene("World1Level2");
        game.Until(() => game.Runtime.Scenes.ActiveSceneName == "World1Level2", 60, "next level");
        // Alpha is read one step after the new scene became active, while the fade-in has barely
        // begun. A clear opening carried over from the restart would read 0 here.
        game.Step();
        Assert.True(SceneChanger.Instance!.GetComponent<Image>()!.Alpha > 0.8f);
    }
}
