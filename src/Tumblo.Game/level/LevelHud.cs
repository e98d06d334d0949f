using System.Globalization;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The level's heads-up display: the collected-cubes and step counters, and the options, restart and
/// skip requests that the level controller answers.
/// </summary>
public sealed class LevelHud : Component
{
    internal Text? _collectablesText;
    internal Text? _stepCountText;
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

    /// <summary>Raised by the options button; the level controller opens its options overlay.</summary>
    public event Action? OptionsRequested;

    /// <summary>Raised by the restart button; the level controller asks before it plays the level again.</summary>
    public event Action? RestartRequested;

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

    public void Options() => OptionsRequested?.Invoke();

    public void Restart() => RestartRequested?.Invoke();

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
