using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The first scene: the persistent components of the run, then the screen. Until the full main menu
/// exists, the screen is the title and a Play button that leads to the level selection.
/// </summary>
internal static class MainMenuScene
{
    public static void Build()
    {
        // Once per run, before anything reads or writes the player's files.
        if (!StartupManager.HasStarted && StartupCheck.Run() is { } problem)
        {
            StartupErrorScreen.Build(problem);
            return;
        }
        BuildPersistentObjects();
        BuildScreen();
        SceneFader.Add();
    }

    /// <summary>
    /// Components start in the order they were created. <see cref="Game"/> comes first: its start picks the
    /// language on a first run, and <see cref="StartupManager"/>'s start, which comes after every other
    /// persistent one, loads the texts of that language. On a return to this scene each copy destroys itself.
    /// </summary>
    private static void BuildPersistentObjects()
    {
        new GameObject("Game").AddComponent<Game>();

        var audio = new GameObject("Audio Manager").AddComponent<AudioManager>();
        audio.MixerGroup = new AudioMixerGroup("Master");
        audio.Sounds = SoundLibrary.CreateSounds();

        new GameObject("Localization Manager").AddComponent<LocalizationManager>();
        AdMediation.Create();
        new GameObject("Startup Manager").AddComponent<StartupManager>();
    }

    private static void BuildScreen()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().BackgroundColor = UiStyle.BackdropBottom;

        var canvas = UIBuilder.Canvas("Main Menu Canvas");
        UiStyle.Backdrop(canvas);

        var title = UIBuilder.Text(canvas, "Title", "Tumblo", 150, new Vector2(1200, 220), new Vector2(0, 190));
        title.Bold = true;
        title.Color = UiStyle.Ink;

        var play = UiStyle.PillButton(canvas, "Play", "Play", Play, new Vector2(440, 132), new Vector2(0, -170), primary: true, fontSize: 60);
        play.GameObject.AddComponent<ButtonBehavior>();
        play.OnClick.AddListener(() => play.GetComponent<ButtonBehavior>()?.PlaySound());
        LocalizedTexts.Attach(UiStyle.Label(play), "MainMenu_Play");
        var glint = UiStyle.AddGlint(play, 300);
        LeanAnimationHelper.AnimateGlinter(glint, 300);
        play.Select();
    }

    private static void Play() => SceneChanger.Instance?.FadeToScene(Scenes.LevelSelection, LoadSceneMode.Single, false);
}
