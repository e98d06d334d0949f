using System.Globalization;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The level's heads-up display until the level controller takes it over: the collected-cubes and
/// step counters, the pause panel, restarting, and the skip request that the controller answers.
/// </summary>
public sealed class LevelHud : Component
{
    internal Text? _collectablesText;
    internal Text? _stepCountText;
    internal GameObject? _pausePanel;
    internal Button? _skipButton;
    internal int _cubesInLevel;
    // The on-screen arrows and camera buttons, shown while the pointer was the device used last.
    internal GameObject? _pointerControls;

    /// <summary>"x0" to "x999", made once, so the counter makes no strings while the cube rolls.</summary>
    private static readonly string[] StepLabels = Enumerable.Range(0, 1000).Select(i => string.Format(CultureInfo.InvariantCulture, "x{0}", i)).ToArray();

    /// <summary>The step counter's text, "x12".</summary>
    internal static string StepLabel(int steps) =>
        steps >= 0 && steps < StepLabels.Length ? StepLabels[steps] : string.Format(CultureInfo.InvariantCulture, "x{0}", steps);

    private int _shownCubes = -1;
    private int _shownSteps = -1;

    /// <summary>Raised by the skip button; the level controller (ads, unlocking) subscribes.</summary>
    public static event Action? SkipRequested;

    public bool IsPaused => _pausePanel is { ActiveSelf: true };

    protected override void LateUpdate()
    {
        if (_pointerControls != null && Input is { } input)
        {
            bool show = input.LastDevice == InputDeviceKind.Pointer;
            if (_pointerControls.ActiveSelf != show) _pointerControls.SetActive(show);
        }
        if (_skipButton != null) _skipButton.Interactable = SkipRequested != null;
        int cubes = Player.LevelCubesCount;
        int steps = PlayerCube.Instance?.StepCount ?? 0;
        // Only rewrite a label when its number changed, so an idle frame makes no strings.
        if (cubes != _shownCubes && _collectablesText != null)
        {
            _shownCubes = cubes;
            _collectablesText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", cubes, _cubesInLevel);
        }
        if (steps != _shownSteps && _stepCountText != null)
        {
            _shownSteps = steps;
            _stepCountText.Value = StepLabel(steps);
        }
    }

    /// <summary>Opens or closes the pause panel; the cube takes no orders while it is open.</summary>
    public void TogglePause()
    {
        if (_pausePanel == null) return;
        bool open = !_pausePanel.ActiveSelf;
        _pausePanel.SetActive(open);
        PlayerCube.Instance?.Pause(open);
    }

    /// <summary>Plays the level again from its start.</summary>
    public void Restart()
    {
        var scenes = SceneManager;
        if (scenes == null) return;
        Player.LevelCubesCount = 0;
        TutorialBehavior.Restarting(scenes.ActiveSceneName);
        scenes.LoadScene(scenes.ActiveSceneName);
        SceneChanger.OpenNextSceneClear();
    }

    /// <summary>Leaves for the level selection (the main menu when there is none).</summary>
    public void Leave()
    {
        var scenes = SceneManager;
        if (scenes == null) return;
        var target = scenes.Exists(Scenes.LevelSelection) ? Scenes.LevelSelection : Scenes.MainMenu;
        if (SceneChanger.Instance is { IsAlive: true } changer) changer.FadeToScene(target);
        else scenes.LoadScene(target);
    }

    public void Skip() => SkipRequested?.Invoke();

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(LevelHud), Dispose);

    /// <summary>Removes every listener.</summary>
    public static void Dispose() => SkipRequested = null;
}
