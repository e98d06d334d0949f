using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Every scene of the game, registered by name with its builder.</summary>
public static class GameScenes
{
    /// <summary>The scene the engine loads first; it carries the persistent components.</summary>
    public const string First = "MainMenu";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(First, BuildMainMenu);
        LevelSceneBuilder.Register(scenes);
    }

    /// <summary>Leaves the first scene for <paramref name="scene"/> once start-up has run.</summary>
    public static void GoTo(Runtime runtime, string scene) => runtime.Scenes.LoadScene(scene);

    private static void BuildMainMenu()
    {
        _ = new GameObject("Main Camera");
    }
}
