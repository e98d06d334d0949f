using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Every scene of the game, registered by name with its builder.</summary>
public static class GameScenes
{
    /// <summary>The scene the engine loads first; it carries the persistent components.</summary>
    public const string First = Scenes.MainMenu;

    public static void Register(SceneManager scenes)
    {
        // The kit's labels and buttons on every screen take the game's texts and click sound.
        UiKit.Host = new KitHost();
        scenes.Register(First, MainMenuScene.Build);
        scenes.Register(Scenes.LevelSelection, LevelSelectionScene.Build);
        scenes.Register(Scenes.Shop, ShopScene.Build);
        scenes.Register(Scenes.Extras, ExtrasScene.Build);
        scenes.Register(Scenes.Daily, DailyScreen.Build);
        scenes.Register(Scenes.Editor, EditorScreen.Build);
        scenes.Register(Scenes.QudoAchievement, QudoAchievementScene.Build);
        scenes.Register(Scenes.QudoAbout, QudoAboutScene.Build);
        LevelSceneBuilder.Register(scenes);
    }

    /// <summary>Once start-up has run in the first scene, fades from it to <paramref name="scene"/>.
    /// Call it after the first scene is built and before its first frame.</summary>
    public static void GoTo(Runtime runtime, string scene)
    {
        if (!runtime.Scenes.Exists(scene)) throw new ArgumentException($"Scene '{scene}' couldn't be loaded because it is not registered.", nameof(scene));
        StartupManager.SceneAfterStartup = scene;
    }
}
