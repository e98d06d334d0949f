/*
 * Opens a level from the selection screen with a real pointer click and checks the scene reached,
 * the current level and the end of the menu's audio.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public class LevelListTests
{
    [Theory]
    [InlineData(true, "World1Level1")]
    [InlineData(false, "BaseWold")] // no scene for the level: the test level stands in
    public void OpenLevelLeadsToItsSceneWithoutTheMenusAudio(bool levelSceneExists, string expected)
    {
        // At 0.05 s a frame, each 60-frame wait below covers 3 s of game time and Step(15) covers
        // 0.75 s.
        using var fx = new GameFixture(frameSeconds: 0.05);
        fx.Runtime.Scenes.Register("World1Level1", () => SceneFader.Add());
        fx.Runtime.Scenes.Register(Scenes.LevelTest, () => SceneFader.Add());
        fx.Load(Scenes.MainMenu);
        GameScenes.GoTo(fx.Runtime, Scenes.LevelSelection);
        fx.Step();
        // Level 8 has no scene of its own; it is opened for the second case.
        int level = levelSceneExists ? 1 : 8;
        Assert.False(fx.Runtime.Scenes.Exists("World1Level8"));
        Player.GetWorld(1).Levels!.Single(l => l.Index == level).IsUnlocked = true;
        fx.Until(() => fx.Runtime.Scenes.ActiveSceneName == Scenes.LevelSelection, 60);
        fx.Step(15);
        // Held before the click, so the last assertion asks about this very object and not about
        // whatever Instance names by then.
        var menuAudio = AudioManager.Instance!;

        var buttons = fx.Runtime.FindObjectsOfType<Button>().Where(b => b.Name.StartsWith("Level ", StringComparison.Ordinal)).ToList();
        Assert.Equal(Player.GetWorld(1).Levels!.Count, buttons.Count);
        Assert.Equal([true, false], buttons.Take(2).Select(b => b.Interactable));

        // Level numbers start at 1 and the list at 0, so level 8 is buttons[7].
        fx.Runtime.Input.Click(buttons[level - 1].RectTransform.ScreenCenter);
        fx.Until(() => fx.Runtime.Scenes.ActiveSceneName == expected, 60);
        Assert.Equal((1, level), Player.CurrentLevel);
        Assert.False(menuAudio.IsAlive);
    }
}
