using System.Globalization;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The results screen of a level scene: fills the panel when the level ends, computes the money, grants
/// the level's achievement, works out the next level, plays the win screen, and leaves once the player
/// has collected the reward (once, or twice after a rewarded video).
/// </summary>
public sealed class EndLevelBehavior : Component
{
    /// <summary>Money for each collected cube.</summary>
    public const int CubeReward = 50;
    /// <summary>Steps over the perfect count at which the steps bonus has fallen to nothing.</summary>
    public const float StepsDelta = 20;
    /// <summary>Seconds over the perfect time at which the time bonus has fallen to nothing.</summary>
    public const float TimeDelta = 30;

    /// <summary>The results screen of the current level scene, reached by the reward dispatch.</summary>
    public static EndLevelBehavior? instance;

    internal WinScreenAnimationBehavior? _winScreenAnimation;
    internal Text? _levelName;
    internal Text? _levelRewardText;
    internal Text? _informationMessageText;
    internal Text? _stepsText;
    internal Text? _stepsRewardText;
    internal Text? _collectedText;
    internal Text? _collectedRewardText;
    internal Text? _timeText;
    internal Text? _timeRewardText;
    internal Text? _totalRewardText;
    internal Text? _doubleRewardText;
    // The medal rows: finished, par, par with every pick-up; lit when won by this run.
    internal Image?[] _medalIcons = new Image?[3];
    internal Text?[] _medalTexts = new Text?[3];
    internal GameObject? _assistedMark;
    internal RunHistory? _history;
    internal bool _nextLevelAvailable;
    internal int _totalReward;
    internal int _stepCount;
    internal int _cubesCount;
    internal double _timeCount;
    internal (int World, int Level) _nextLevel;
    internal GameObject? hud;
    // The collectables placed on the board; null when the scene does not say (the catalogue's count then).
    internal int? _cubesInScene;

    // A way out pays once, however many times its buttons are pressed or its video reports back.
    private bool _paid;
    // Nothing is paid before the level has ended: a late video report may reach the next level's screen.
    private bool _ended;

    /// <summary>The medals this run won, shown on the results.</summary>
    public Medals RunMedals { get; private set; }
    /// <summary>The level's par, worked out when it ended; none when the solver cannot finish it.</summary>
    public LevelPar? Par { get; private set; }

    public World? CurrentWorld { get; private set; }
    public Level? CurrentLevel { get; private set; }

    public int TotalReward => _totalReward;
    public bool NextLevelAvailable => _nextLevelAvailable;
    public (int World, int Level) NextLevel => _nextLevel;

    protected override void Start()
    {
        instance = this;
        _nextLevelAvailable = false;
        _totalReward = 0;
        _stepCount = 0;
        _cubesCount = 0;
        _timeCount = 0;
        _nextLevel = (0, 0);
        _paid = false;
        _ended = false;

        var (worldIndex, levelIndex) = Player.CurrentLevel;
        // The records are found even without texts, so a level opened on its own still ends and pays.
        CurrentWorld = Player.Stats?.Worlds?.FirstOrDefault(w => w.Index == worldIndex);
        CurrentLevel = CurrentWorld?.Levels?.FirstOrDefault(l => l.Index == levelIndex);
        // The board is the truth of its pick-ups; the catalogue follows it, so the selection's counts agree.
        if (CurrentLevel != null && _cubesInScene is { } onBoard && CurrentLevel.CubesInLevel != onBoard)
        {
            Log.Warning($"Level {worldIndex}-{levelIndex}: the catalogue counts {CurrentLevel.CubesInLevel} cubes, the board has {onBoard}");
            CurrentLevel.CubesInLevel = onBoard;
        }

        if (LocalizationManager.Instance is not { IsAlive: true } texts) return;
        if (_levelName != null)
            _levelName.Value = LevelSource.Playing is { } played ? played.Name : Format(texts.GetLocalizedValue("Win_Level"), worldIndex, levelIndex);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Fills the panel with the run's results and rewards, then plays the win screen.</summary>
    public void OnLevelEnd(int stepCount, int cubesCount, double timeCount)
    {
        _ended = true;
        _stepCount = stepCount;
        _cubesCount = cubesCount;
        _timeCount = timeCount;

        SetText(_stepsText, Number(_stepCount));
        SetText(_collectedText, $"{_cubesCount}/{_cubesInScene ?? CurrentLevel?.CubesInLevel ?? 0}");
        SetText(_timeText, Converter.ToDisplayTime(_timeCount, LocalizationManager.CurrentCulture, Localized("Common_Time_Seconds")));

        ComputeRewards();
        ShowMedals();
        // Owed from now on: saved with the level's progress, paid by the first way out or the next start.
        if (CurrentLevel != null && !_paid) UnpaidReward.Keep(_totalReward);

        if (Runtime is { } runtime && Player.QudoUser != null && CurrentWorld != null && CurrentLevel != null)
            runtime.Services.Rewards.GiveAchievement(AchievementAlias(CurrentWorld.Index, CurrentLevel.Index), null);

        if (CurrentLevel != null) CheckNextLevel();
        _winScreenAnimation?.ShowWinScreen();
    }

    /// <summary>Works out the par and the run's medals, records them with the level's end and shows them.</summary>
    private void ShowMedals()
    {
        _history ??= Runtime?.FindObjectOfType<RunHistory>();
        var level = _history?._level;
        Par = level == null ? null : LevelPar.Of(level);
        bool assisted = _history?.Assisted ?? false;
        int pickups = _cubesInScene ?? level?.Collectables.Count ?? CurrentLevel?.CubesInLevel ?? 0;
        RunMedals = LevelMedals.Earned(Par?.Steps, Par?.EveryPickup, _stepCount, _cubesCount, pickups, assisted);
        if (CurrentWorld != null && CurrentLevel != null) LevelMedals.Record(CurrentWorld.Index, CurrentLevel.Index, RunMedals, assisted);
        // A user level keeps its best and medals with it, apart from the campaign's records.
        else if (LevelSource.Playing is { } played)
        {
            if (played.StoredAs is { } stored) UserLevels.RecordFinish(stored, _stepCount, RunMedals);
            played.Finished?.Invoke(_stepCount, RunMedals, assisted);
        }

        string none = "\u2013";
        SetText(_medalTexts[0], Localized("Medal_Finished"));
        SetText(_medalTexts[1], FormatOne(Localized("Medal_Par"), Par is { } p ? Number(p.Steps) : none));
        SetText(_medalTexts[2], FormatOne(Localized("Medal_EveryPickup"), Par?.EveryPickup is { } every ? Number(every) : none));
        var won = new[] { Medals.Finished, Medals.Par, Medals.EveryPickupPar };
        for (int i = 0; i < won.Length; i++)
            if (_medalIcons[i] is { } icon) icon.Color = LevelButton.MedalColor(RunMedals.HasFlag(won[i]));
        _assistedMark?.SetActive(assisted);
    }

    private static string FormatOne(string format, string value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>The achievement of a level ("w2lvl7").</summary>
    public static string AchievementAlias(int world, int level) =>
        string.Create(CultureInfo.InvariantCulture, $"w{world}lvl{level}");

    private void ComputeRewards()
    {
        int levelReward = CurrentWorld?.MoneyToWinPerLevel ?? 0;
        // A level outside the player's progress (the test level) earns nothing.
        int collectedReward = CurrentLevel == null ? 0 : _cubesCount * CubeReward;
        var rewards = CurrentLevel?.LevelRewards;
        int stepsReward = rewards == null ? 0 : GetMoneyRatio(rewards.PerfectSteps, rewards.PerfectStepsWin, StepsDelta, _stepCount);
        int timeReward = rewards == null ? 0 : GetMoneyRatio(rewards.PerfectTime, rewards.PerfectTimeWin, TimeDelta, (float)_timeCount);
        _totalReward = levelReward + collectedReward + stepsReward + timeReward;

        SetText(_levelRewardText, Number(levelReward));
        SetText(_collectedRewardText, Number(collectedReward));
        SetText(_stepsRewardText, Number(stepsReward));
        SetText(_timeRewardText, Number(timeReward));
        SetText(_totalRewardText, Number(_totalReward));
        SetText(_doubleRewardText, Number(_totalReward * 2));
    }

    /// <summary>
    /// The bonus curve: <paramref name="perfectWin"/> up to <paramref name="perfectValue"/>, falling linearly
    /// to nothing at <paramref name="perfectValue"/> + <paramref name="delta"/>. Computed in single precision,
    /// the fallen part truncated toward zero before it is taken off.
    /// </summary>
    public static int GetMoneyRatio(float perfectValue, int perfectWin, float delta, float actualValue)
    {
        if (perfectValue + delta <= actualValue) return 0;
        if (actualValue <= perfectValue) return perfectWin;
        float x = (actualValue - perfectValue) * 100f / delta * perfectWin / 100f;
        return perfectWin - (int)x;
    }

    /// <summary>Works out the level after the current one and, when there is none, tells why.</summary>
    public void CheckNextLevel()
    {
        try
        {
            _nextLevel = Player.GetNextLevel(Player.CurrentLevel);
            SetText(_informationMessageText, "");
            _nextLevelAvailable = true;
        }
        catch (EndGameException)
        {
            SetText(_informationMessageText, Localized("Win_EndGame_Message"));
            _nextLevelAvailable = false;
        }
        catch (LockedException)
        {
            SetText(_informationMessageText, Localized("Win_Unlock_Message"));
            _nextLevelAvailable = false;
        }
        catch (Exception e)
        {
            Log.Warning("No next level: " + e.Message);
            _nextLevelAvailable = false;
        }
    }

    /// <summary>Sets <see cref="NextLevel"/>; the errors of <see cref="Player.GetNextLevel"/> reach the caller.</summary>
    public void CheckSkipToNextLevel() => _nextLevel = Player.GetNextLevel(Player.CurrentLevel);

    public void CollectPrize()
    {
        if (!Pay(_totalReward)) return;
        NavigateToNextLevel();
    }

    /// <summary>Asks for a rewarded video; <see cref="NextLevelReward"/> follows once it has been watched.</summary>
    public void CollectDoublePrize()
    {
        if (_paid || !_ended) return;
        var ads = AdMediation.Instance;
        if (ads is { IsAlive: true })
            ads.ShowRewardedVideo(RewardDispatch.DoubleLevelReward);
        else
            Log.Error("Double reward: no ad mediation");
    }

    /// <summary>The double-reward video has been watched: pays twice the total and leaves.</summary>
    public void NextLevelReward()
    {
        if (!Pay(_totalReward * 2)) return;
        NavigateToNextLevel();
    }

    public void QuitLevel()
    {
        if (!Pay(_totalReward)) return;
        LeaveTo(WayBack);
    }

    /// <summary>The level selection, or for a level that is not in it the main menu (the test level) or where the
    /// level came from (a user level, a daily board).</summary>
    private string WayBack => CurrentLevel == null ? LevelSource.WayBack(Scenes.MainMenu) : Scenes.LevelSelection;

    /// <summary>Plays the finished level again; the single reward is paid first, as on every way out.</summary>
    public void ReplayLevel()
    {
        if (!Pay(_totalReward)) return;
        GameManager.Instance?.RestartLevel();
    }

    /// <summary>Fades to the next level's scene, or to the level selection when there is none.</summary>
    public void NavigateToNextLevel()
    {
        if (!_nextLevelAvailable)
        {
            LeaveTo(WayBack);
            return;
        }
        var (world, level) = _nextLevel;
        Player.SetLevel(world, level);
        try
        {
            FadeTo(Scenes.ForLevel(world, level));
        }
        catch (Exception e)
        {
            Log.Error($"Next level {world}-{level} not loaded: {e.Message}");
            FadeTo(Scenes.MainMenu);
        }
        AudioManager.Instance?.Dispose();
    }

#pragma warning disable IDE1006 // the name the scene's buttons are bound to
    public void showads() => hud?.SetActive(true);
#pragma warning restore IDE1006

    public void Noshowads() => hud?.SetActive(false);

    private bool Pay(int amount)
    {
        if (_paid || !_ended) return false;
        _paid = true;
        if (CurrentLevel != null)
            SaveCommit.Run(() =>
            {
                Player.AddMoney(amount);
                UnpaidReward.Settle(_totalReward);
            });
        return true;
    }

    private void LeaveTo(string scene)
    {
        FadeTo(scene);
        AudioManager.Instance?.Dispose();
    }

    /// <summary>Fades with the scene's changer; a scene built without one loads at once.</summary>
    /// <exception cref="ArgumentException">No scene of that name exists.</exception>
    private void FadeTo(string scene)
    {
        if (SceneChanger.Instance is { IsAlive: true } changer)
            changer.FadeToScene(scene, LoadSceneMode.Single, false);
        else
            SceneManager?.LoadScene(scene, LoadSceneMode.Single);
    }

    private static string Localized(string key) =>
        LocalizationManager.Instance is { IsAlive: true } texts ? texts.GetLocalizedValue(key) : key;

    private static string Format(string format, int world, int level)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, world, level);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    private static string Number(int value) => MenuText.Number(value);

    private static void SetText(Text? label, string value)
    {
        if (label != null) label.Value = value;
    }

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(EndLevelBehavior), ResetStatics);

    internal static void ResetStatics() => instance = null;
}
