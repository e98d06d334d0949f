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
        cameraObject.AddComponent<Camera>().BackgroundColor = UiPalette.BackdropBottom;

        var canvas = UIBuilder.Canvas("Main Menu Canvas");
        UiKit.Backdrop(canvas);
        UiKit.Label(canvas, "Title", "Tumblo", UiType.Hero, new Vector2(1200, 220), new Vector2(0, 215), bold: true);
        AddBobbingTiles(canvas, y: 50);

        var play = UiKit.PillButton(canvas, "Play", Play, new Vector2(440, 132), new Vector2(0, -120), primary: true, fontSize: 60, key: "MainMenu_Play");
        var glint = UiKit.AddGlint(play, 300);
        LeanAnimationHelper.AnimateGlinter(glint, 300);
        play.Select();

        var options = OptionsOverlay.Build(inGame: false);
        UiKit.PillButton(canvas, "Options Button", options.Open, new Vector2(340, 96), new Vector2(0, -290), primary: false, fontSize: UiType.Body, key: "MainMenu_Options");
        FocusMark.Build();
    }

    // A row of little board tiles under the title, bobbing one after the other.
    private static void AddBobbingTiles(Canvas canvas, float y)
    {
        string[] colours = ["#E5484D", "#FFB02E", "#3FB950", "#2F81F7", "#A371F7"];
        for (int i = 0; i < colours.Length; i++)
        {
            var c = Color.FromHex(colours[i]);
            var tile = UiKit.Picture(canvas, "Tile " + i, UiShapes.Panel(14, Color.Lerp(c, Color.White, 0.25f), c, height: 64), Color.White, new Vector2(64, 64), new Vector2((i - 2) * 92, y));
            Tween.MoveLocalY(tile.GameObject, y + 14, 0.9f).SetEase(Ease.InOutSine).SetPingPong().SetDelay(i * 0.18f);
        }
    }

    private static void Play() => SceneChanger.Instance?.FadeToScene(Scenes.LevelSelection, LoadSceneMode.Single, false);
}
