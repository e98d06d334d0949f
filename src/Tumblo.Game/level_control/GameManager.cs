using System.Globalization;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The controller of one level scene: the level music, the running timer, the HUD counters, the options
/// overlay, restarting, skipping the level by a rewarded video, and the bookkeeping of a finished run in
/// the player's progress. It sits on the level's controller object with <see cref="EndLevelBehavior"/>.
/// </summary>
public sealed class GameManager : BaseWithAdsManager
{
    public const string SettingsAppearTrigger = "SettingsAppear";
    public const string SettingsDisappearTrigger = "SettingsDisappear";

    /// <summary>The level's controller, reached by the finish tile and by the reward dispatch.</summary>
    public static GameManager? Instance;

    internal PlayerCube? _playerCube;
    internal Text? _collectablesText;
    internal Text? _stepCountText;
    internal GameObject? _options;
    // The control the keys and the gamepad start on when the options open.
    internal Selectable? _optionsFocus;
    private int _backsSeen;
    internal GameObject? _skipLevelInformationMessage;
    internal Text? _skipLevelInformationMessageText;
    internal GameObject? _skipLevelConfirmationPanel;
    internal GameObject? _restartLevelConfirmationPanel;
    internal double _timer;
    internal OptionsManager? _optionsManager;
    internal EndLevelBehavior? _endLevel;
    internal InputMaster? _controls;
    internal bool _isOptionDisplayed;
    internal Animator? _optionsAnimator;
    internal bool _isOnLevelEnd;
    internal GameObject? hud;
    // The collectables placed on the board: what the counter counts toward, whatever the catalogue says.
    internal int _cubesInScene;
    private bool _leaving;

    // Set while the cube is held by a skip request, so that cancelling after a video that was not
    // earned gives the player the cube back.
    private bool _pausedBySkip;
    private (int, int) _shownCubes = (-1, -1);
    private int _shownSteps = -1;

    /// <summary>Time played in this level, in seconds.</summary>
    public double Timer => _timer;
    public bool IsOptionDisplayed => _isOptionDisplayed;
    public bool IsOnLevelEnd => _isOnLevelEnd;

    protected override void Awake()
    {
        if (Instance is not { IsAlive: true } || Instance == this)
        {
            Instance = this;
            // The finish tile asks for the level's end at every physics step while the cube rests on it.
            TileFinishBehavior.LevelEndRequested += OnLevelEnd;
            LevelHud.SkipRequested += ConfirmSkipLevel;
        }
        _controls = new InputMaster();
        _controls.HUD.Options.Performed += _ => OnOptionsKey();
    }

    protected override void OnEnable()
    {
        _controls?.Enable();
        SetGameState(QudoGameState.Playing);
    }

    protected override void OnDisable()
    {
        _controls?.Disable();
        SetGameState(QudoGameState.Idle);
    }

    protected override void OnDestroy()
    {
        TileFinishBehavior.LevelEndRequested -= OnLevelEnd;
        LevelHud.SkipRequested -= ConfirmSkipLevel;
        _controls?.Dispose();
    }

    protected override void Start()
    {
        var theme = GameRandom.Range(1, 4) switch
        {
            1 => SoundType.LevelTheme1,
            2 => SoundType.LevelTheme2,
            _ => SoundType.LevelTheme3,
        };
        AudioManager.Instance?.Play(theme);

        // The overlay's panel carries the options component in this game's level scenes.
        _optionsManager = GetComponent<OptionsManager>() ?? _options?.GetComponentInChildren<OptionsManager>(includeInactive: true);
        if (_optionsManager == null) Log.Error("Null options manager");
        _endLevel = GetComponent<EndLevelBehavior>();
        _timer = 0;
        _isOptionDisplayed = false;
        _optionsAnimator = _options?.GetComponent<Animator>();
        _optionsManager?.RefreshTexts();
        _isOnLevelEnd = false;
    }

    protected override void Update()
    {
        PauseOnFocusLoss();
        HoldForQuestion();
        if (_playerCube is not { Paused: true } && !_isOptionDisplayed && !_isOnLevelEnd)
            _timer += Time.DeltaTime;

        // The controls page takes every key while it is open, a video every key but its own back.
        if (!KeyBindingsPage.AnyOpen && !AdMediation.VideoShowing && KeyBindings.WasPressedThisFrame(Input, ControlAction.Restart))
        {
            // On the results the key is their replay button: the reward is paid once, then the level starts again.
            if (_isOnLevelEnd && _endLevel != null) _endLevel.ReplayLevel();
            else RestartLevel();
        }
    }

    protected override void LateUpdate()
    {
        if (UI is { } ui) _backsSeen = ui.Layers.BacksTaken;
        // A label is rewritten only when its numbers change, so an idle frame makes no strings.
        int cubes = Player.LevelCubesCount;
        int inLevel = _cubesInScene;
        int steps = _playerCube?.StepCount ?? 0;
        if (_collectablesText != null && (cubes, inLevel) != _shownCubes)
        {
            _shownCubes = (cubes, inLevel);
            _collectablesText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", cubes, inLevel);
        }
        if (_stepCountText != null && steps != _shownSteps)
        {
            _shownSteps = steps;
            _stepCountText.Value = LevelHud.StepLabel(steps);
        }
    }

    // ---- Options overlay ----

    private bool _focused = true;

    /// <summary>The window losing the focus opens the options, which stop the cube and the timer; they stay
    /// open when it comes back, for the player to close.</summary>
    private void PauseOnFocusLoss()
    {
        bool focused = Runtime?.Backend.HasFocus ?? true;
        if (_focused && !focused && !_isOptionDisplayed && !_isOnLevelEnd && _playerCube is not { Paused: true }) CheckOptions();
        _focused = focused;
    }

    /// <summary>Opens the options overlay, or closes it when it is open; the cube waits meanwhile.</summary>
    public void CheckOptions()
    {
        if (_isOptionDisplayed)
        {
            _optionsAnimator?.SetTrigger(SettingsDisappearTrigger);
            _isOptionDisplayed = false;
            SetGameState(QudoGameState.Playing);
        }
        else
        {
            _optionsAnimator?.SetTrigger(SettingsAppearTrigger);
            _isOptionDisplayed = true;
            SetGameState(QudoGameState.Idle);
            _optionsFocus?.Select();
        }
        _playerCube?.Pause(_isOptionDisplayed);
    }

    /// <summary>Escape or Start: the options open or close, unless the top layer took the key this frame as its
    /// back (a dialog cancels, the options close themselves) or a dialog is open over them.</summary>
    private void OnOptionsKey()
    {
        var layers = UI?.Layers;
        if (layers != null && layers.BacksTaken != _backsSeen)
        {
            _backsSeen = layers.BacksTaken;
            return;
        }
        var top = layers?.Top;
        if (top != null && top.Modal && top.GameObject != _options) return;
        CheckOptions();
    }

    public void CloseOptions()
    {
        _optionsAnimator?.SetTrigger(SettingsDisappearTrigger);
        _isOptionDisplayed = false;
        _playerCube?.Pause(false);
    }

    // ---- Level end ----

    /// <summary>Saves the run and opens the results screen; acts on the first call of the level only.</summary>
    public void OnLevelEnd()
    {
        if (_isOnLevelEnd) return;
        // Latched first: a run that cannot be saved is reported once, not at every physics step.
        _isOnLevelEnd = true;
        // The run and the reward the results will pay are saved as one change, so ending the game on the results
        // still pays the reward at the next start.
        SaveCommit.Run(() =>
        {
            // The test level is no level of the player's progress: it shows its results and saves nothing.
            if (HasProgressRecord()) SaveEndLevel();
            else Log.Info($"Level {Player.CurrentLevel} is not in the player's progress: its result is not saved");
            _endLevel?.OnLevelEnd(_playerCube?.StepCount ?? 0, Player.LevelCubesCount, Math.Round(_timer, 2));
        });
    }

    /// <summary>Whether <see cref="Player.CurrentLevel"/> is a level of the player's progress.</summary>
    internal static bool HasProgressRecord()
    {
        var (worldIndex, levelIndex) = Player.CurrentLevel;
        return Player.Stats?.Worlds?.FirstOrDefault(w => w.Index == worldIndex)?.Levels?.Any(l => l.Index == levelIndex) == true;
    }

    /// <summary>Records a finished run: the best steps, the cubes paid into the player's total, the time, and the next level.</summary>
    internal void SaveEndLevel()
    {
        var (world, level) = FindCurrentLevel();
        int stepCount = _playerCube?.StepCount ?? 0;
        if (level.Steps == 0 || stepCount < level.Steps) level.Steps = stepCount;

        // Only cubes beyond the best-paid count of the last run reach the player's total.
        int collected = Player.LevelCubesCount;
        if (level.Cubes <= 0)
            Player.AddCubes(collected);
        else if (collected - level.Cubes >= 1)
            Player.AddCubes(collected - level.Cubes);
        level.Cubes = collected;

        level.TimeInSeconds = Math.Round(_timer, 2);
        level.Skipped = false;
        PlayerFactory.UnlockNextLevel(world, level.Index);
        Player.Save();
    }

    // ---- Skip level ----

    public void ConfirmSkipLevel()
    {
        if (_leaving) return;
        _skipLevelConfirmationPanel?.SetActive(true);
        HoldForQuestion();
    }

    public void CancelSkipLevel()
    {
        _skipLevelConfirmationPanel?.SetActive(false);
        if (_pausedBySkip) ReleaseSkipPause();
        HoldForQuestion();
    }

    private bool _pausedByQuestion;

    /// <summary>A question on screen (skip, restart, the skip's message) holds the cube and the timer until it is answered.</summary>
    private void HoldForQuestion()
    {
        bool open = IsQuestionOpen();
        if (open == _pausedByQuestion) return;
        _pausedByQuestion = open;
        if (open) _playerCube?.Pause(true);
        else if (!_isOptionDisplayed && !_pausedBySkip && !_isOnLevelEnd) _playerCube?.Pause(false);
    }

    private bool IsQuestionOpen() => _skipLevelConfirmationPanel is { ActiveSelf: true } || _restartLevelConfirmationPanel is { ActiveSelf: true }
        || _skipLevelInformationMessage is { ActiveSelf: true };

    /// <summary>Asks for a rewarded video that skips the level, unless the level is the game's last one.</summary>
    public void SkipLevel()
    {
        // On the way out of the level a video would pay a level that is gone.
        if (_leaving) return;
        _playerCube?.Pause(true);
        _pausedBySkip = true;
        // The test level has no next level to skip to: it says so, and nothing went wrong.
        if (!HasProgressRecord())
        {
            Log.Info($"Skip level: {Player.CurrentLevel} is not a level of the player's progress");
            ShowSkipMessage("Common_Error");
            return;
        }
        try
        {
            _endLevel?.CheckSkipToNextLevel();
        }
        catch (EndGameException)
        {
            ShowSkipMessage("Win_EndGame_Message");
            return;
        }
        catch (LockedException)
        {
            // The video opens the locked level.
        }
        catch (Exception e)
        {
            Log.Error("Skip level refused: " + e.Message);
            ShowSkipMessage("Common_Error");
            return;
        }

        var ads = AdMediation.Instance;
        if (ads is { IsAlive: true })
            ads.ShowRewardedVideo(RewardDispatch.SkipLevel);
        else
            Log.Error("Skip level: no ad mediation");
    }

    public void CloseSkipMessage()
    {
        _skipLevelInformationMessage?.SetActive(false);
        ReleaseSkipPause();
    }

    /// <summary>The skip video has been watched to its end.</summary>
#pragma warning disable IDE1006 // the name the reward dispatch calls
    public void skipedLevel()
    {
        ReleaseSkipPause();
        UnlockAfterAdSuccess();
    }
#pragma warning restore IDE1006

    internal void UnlockAfterAdSuccess()
    {
        var (world, level) = FindCurrentLevel();
        if (level.Steps == 0 && level.Cubes == 0) level.Skipped = true;
        PlayerFactory.UnlockNextLevel(world, level.Index);
        Player.Save();
        if (_endLevel == null) return;
        _endLevel.CheckNextLevel();
        _endLevel.NavigateToNextLevel();
    }

    // ---- Leaving ----

    /// <summary>Leaves the run for the level selection; nothing of the run is saved.</summary>
    public void LeaveToLevels() => Leave(Scenes.LevelSelection);

    /// <summary>Leaves the run for the main menu; nothing of the run is saved.</summary>
    public void LeaveToMainMenu() => Leave(Scenes.MainMenu);

    private void Leave(string scene)
    {
        if (_leaving) return;
        _leaving = true;
        _playerCube?.Pause(true);
        scene = LevelSource.WayBack(scene);
        if (SceneManager is { } scenes && !scenes.Exists(scene)) scene = Scenes.MainMenu;
        if (SceneChanger.Instance is { IsAlive: true } changer) changer.FadeToScene(scene, LoadSceneMode.Single, false);
        else SceneManager?.LoadScene(scene, LoadSceneMode.Single);
        AudioManager.Instance?.Dispose();
    }

    // ---- Restart level ----

    public void ConfirmRestartLevel()
    {
        if (_leaving) return;
        _restartLevelConfirmationPanel?.SetActive(true);
        HoldForQuestion();
    }

    public void CancelRestartLevel()
    {
        _restartLevelConfirmationPanel?.SetActive(false);
        HoldForQuestion();
    }

    /// <summary>Loads the level's scene again at once, without the fade.</summary>
    public void RestartLevel()
    {
        if (_leaving) return;
        var scenes = SceneManager;
        if (scenes != null)
        {
            TutorialBehavior.Restarting(scenes.ActiveSceneName);
            scenes.LoadScene(scenes.ActiveSceneName);
            SceneChanger.OpenNextSceneClear();
        }
        var (world, level) = Player.CurrentLevel;
        Player.SetLevel(world, level);
        AudioManager.Instance?.StopAll();
        SetGameState(QudoGameState.Playing);
    }

#pragma warning disable IDE1006 // the name the scene's buttons are bound to
    public void showads() => hud?.SetActive(true);
#pragma warning restore IDE1006

    public void Noshowads() => hud?.SetActive(false);

    private void ShowSkipMessage(string key)
    {
        if (_skipLevelInformationMessageText != null && LocalizationManager.Instance is { IsAlive: true } texts)
            _skipLevelInformationMessageText.Value = texts.GetLocalizedValue(key);
        _skipLevelInformationMessage?.SetActive(true);
    }

    private void ReleaseSkipPause()
    {
        _pausedBySkip = false;
        // The options or a question still open keep the cube held: a skip asked from the options ends under them.
        if (!_isOptionDisplayed && !_isOnLevelEnd && !IsQuestionOpen()) _playerCube?.Pause(false);
    }

    /// <summary>The world and level records of <see cref="Player.CurrentLevel"/>.</summary>
    /// <exception cref="NullReferenceException">Either is missing from the player's progress.</exception>
    private static (World World, Level Level) FindCurrentLevel()
    {
        var (worldIndex, levelIndex) = Player.CurrentLevel;
        var world = Player.Stats?.Worlds?.FirstOrDefault(w => w.Index == worldIndex)
            ?? throw new NullReferenceException($"Unable to retrieve World with index : {worldIndex}");
        var level = world.Levels?.FirstOrDefault(l => l.Index == levelIndex)
            ?? throw new NullReferenceException($"Unable to retrieve Level with world index : {worldIndex} and level index {levelIndex}");
        return (world, level);
    }

    private void SetGameState(QudoGameState state)
    {
        if (Runtime is { } runtime) runtime.Services.Rewards.CurrentGameState = state;
    }

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(GameManager), ResetStatics);

    internal static void ResetStatics() => Instance = null;
}
