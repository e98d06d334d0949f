using System.Collections;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Runs the start of the app once, from the first scene: the player's data, the score service's
/// wake-up, then the texts in the chosen language. Lives to the end of the app; a later copy
/// destroys itself.
/// </summary>
public sealed class StartupManager : Component
{
    private static StartupManager? _instance;

    /// <summary>Where to go once start-up has run (the command line's scene); none stays in the first scene.</summary>
    internal static string? SceneAfterStartup { get; set; }

    /// <summary>True once the first scene's start-up component exists, for the rest of the run.</summary>
    internal static bool HasStarted => _instance is { IsAlive: true };

    protected override void Awake()
    {
        if (YieldsTo(_instance)) return;
        _instance = this;
    }

    protected override void Start()
    {
        // Saved before anything else runs; an error here (no catalogue) ends the start-up at this step.
        Player.Initialize();
        StartRoutine(new ApiService().WakeUp());
        // The service answers on a later frame, to the main menu's handlers.
        Platform.Rewards.Initialize();
        StartRoutine(InitializeLocalization());
        GoToRequestedScene();
    }

    /// <summary>Loads the texts of the chosen language; once they are in, every active label shows them.
    /// The first check runs at once, so a file read in one go reloads the labels in the first frame.</summary>
    public IEnumerator InitializeLocalization()
    {
        var manager = LocalizationManager.Instance;
        if (manager is not { IsAlive: true })
        {
            Log.Error("No localization manager: the texts stay as the scene has them");
            yield break;
        }
        var settings = Game.Instance is { IsAlive: true } game ? game.Settings : null;
        var culture = settings != null ? LocalizationHelper.GetCulture(settings.Language) : null;
        manager.LoadLocalizedText(LocalizationHelper.GetLocalizationFileToLoad(culture));
        while (!manager.GetIsReady()) yield return null;
        LocalizedTexts.ReloadAll();
        Log.Info("Localization loaded");
    }

    private void GoToRequestedScene()
    {
        var scene = SceneAfterStartup;
        SceneAfterStartup = null;
        if (string.IsNullOrEmpty(scene) || scene == Scenes.MainMenu) return;
        if (SceneChanger.Instance is { IsAlive: true } changer) changer.FadeToScene(scene, LoadSceneMode.Single, false);
        else SceneManager?.LoadScene(scene);
    }

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(StartupManager), ResetStatics);

    internal static void ResetStatics()
    {
        _instance = null;
        SceneAfterStartup = null;
    }
}
