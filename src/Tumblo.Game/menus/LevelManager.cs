using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The world and level selection screen: the list of worlds, the levels of the chosen world, the
/// player's cubes and the get-more-cubes reward. Choosing an open world slides the world list out to
/// the left and the level list in from the right; the back button slides them back, or, from the
/// world list, leaves for the main menu.
/// </summary>
public sealed class LevelManager : BaseWithAdsManager
{
    internal const float SlideSeconds = 1f;
    /// <summary>
    /// The incoming list starts this much after the outgoing one, so a full change takes 0.1 + 1 =
    /// 1.1 seconds.
    /// </summary>
    internal const float SlideDelay = 0.1f;

    internal GameObject? _worldButtonPrefab;
    internal GameObject? _levelButtonPrefab;
    internal GameObject? _levelLastButtonPrefab;
    internal GameObject? _worldsScrollView;
    internal GameObject? _worldsContainer;
    internal GameObject? _levelsScrollView;
    internal GameObject? _levelsContainer;
    /// <summary>
    /// Cubes added by one call of AddCubesReward.
    /// </summary>
    public int CubesReward = 2;
    internal Text? _playerCubesText;
    internal GameObject? _getMoreInformationMessage;
    internal GetMoreCubesBehavior? _getMoreCubes;
    /// <summary>
    /// Local X at which a list is out of view: the worlds wait at -1300, the levels at +1300, and
    /// the shown list sits at 0.
    /// </summary>
    internal int _animationXPos = 1300;
    /// <summary>
    /// Decides three things: whether ShowLevels may run, whether ShowWorlds has to slide, and
    /// whether the back button leaves the screen or returns to the worlds.
    /// </summary>
    internal bool _isWorldsDisplayed;
    /// <summary>
    /// Filled by ShowWorlds and emptied by either list's rebuild, so it has no entries while the
    /// levels are current, even though the world buttons still exist in their container.
    /// </summary>
    internal List<WorldButton> _worldButtonBehaviors = new();
    internal List<LevelButton> _levelButtonBehaviors = new();
    internal Text? _getMoreInformationMessageText;

    /// <summary>The live selection screen, for the reward dispatch.</summary>
#pragma warning disable CA2211, IDE1006 // the dispatch reaches the screen through this field, by this name
    public static LevelManager? instace;
#pragma warning restore CA2211, IDE1006

    public GameObject? Hud;

    /// <summary>Shows "Worlds" or the chosen world's title.</summary>
    internal Text? _titleText;

    /// <summary>
    /// The handler waiting for the cube animation to end, or null when no ad payment is due. It is
    /// kept so that the same delegate can be taken off the event.
    /// </summary>
    private Action? _pendingAdReward;

    public bool IsWorldsDisplayed => _isWorldsDisplayed;
    public IReadOnlyList<WorldButton> WorldButtons => _worldButtonBehaviors;
    public IReadOnlyList<LevelButton> LevelButtons => _levelButtonBehaviors;

    protected override void OnEnable()
    {
        if (Runtime is { } runtime)
        {
            runtime.Services.Rewards.CurrentGameState = QudoGameState.Idle;
            runtime.UI.BackPressed += OnBackPressed;
        }
        Wallet.Changed += RefreshCubesDisplay;
    }

    protected override void OnDisable()
    {
        if (UI is { } ui) ui.BackPressed -= OnBackPressed;
        Wallet.Changed -= RefreshCubesDisplay;
    }

    protected override void OnDestroy()
    {
        // The event belongs to the class, not to this screen, so a handler left on it would
        // outlive the screen and keep it referenced.
        if (_pendingAdReward != null) GetMoreCubesBehavior.UnsubscribeCubeAnimationEnd(_pendingAdReward);
        _pendingAdReward = null;
        // Clears the field only if it still points here; a newer screen may already have put
        // itself there.
        if (instace == this) instace = null;
    }

    protected override void Start()
    {
        instace = this;
        if (AudioManager.Instance is { IsAlive: true } audio && !audio.IsPlaying(SoundType.MenuTheme)) audio.Play(SoundType.MenuTheme);

        // Must be set before ShowLevels below, which returns at once unless the world list counts
        // as shown.
        _isWorldsDisplayed = true;
        _worldButtonBehaviors = new List<WorldButton>();
        _levelButtonBehaviors = new List<LevelButton>();
        _getMoreInformationMessageText = _getMoreInformationMessage?.GetComponentInChildren<Text>(includeInactive: true);

        // (0, 0) stands for no level chosen, which is what BackButtonClick stores on leaving. Any
        // other pair opens the levels of that world, or the world list if no world has that index.
        var (worldIndex, levelIndex) = Player.CurrentLevel;
        if (worldIndex != 0 || levelIndex != 0)
        {
            var world = Player.Stats.Worlds?.FirstOrDefault(w => w.Index == worldIndex);
            if (world != null)
            {
                ShowLevels(world, false);
                // The level just played is where keyboard and game pad pick up.
                _levelButtonBehaviors.FirstOrDefault(b => b.Level?.Index == levelIndex)?.GetComponent<Selectable>()?.Select();
            }
            else ShowWorlds();
        }
        else ShowWorlds();

        RefreshCubesDisplay();
        if (_levelsContainer != null) SetLocalX(_levelsContainer, _animationXPos);
        if (_worldsContainer != null) SetLocalX(_worldsContainer, 0);
    }

    /// <summary>
    /// Rebuilds the world list, and slides it in only when coming from the levels. Called while the
    /// worlds are already shown, as after a reward, it refreshes the buttons in place. Without a
    /// container or prefab it returns with nothing changed.
    /// </summary>
    public void ShowWorlds()
    {
        if (_worldsContainer == null || _worldButtonPrefab == null) return;
        CleanContainer(_worldsContainer);
        foreach (var world in (Player.Stats.Worlds ?? []).OrderBy(w => w.Index))
        {
            var entry = GameObject.Instantiate(_worldButtonPrefab, _worldsContainer.Transform);
            var button = entry.GetComponent<WorldButton>();
            if (button == null) continue;
            button.Initialize(world);
            WorldButton.Subscribe(ShowLevels);
            _worldButtonBehaviors.Add(button);
        }
        _worldsScrollView?.SetActive(true);
        // Reads the flag before it is set below; setting it earlier would suppress the slide.
        if (!_isWorldsDisplayed && _worldsScrollView != null && _levelsScrollView != null)
        {
            var levels = _levelsScrollView;
            StopSlides();
            Tween.MoveLocalX(levels, _animationXPos, SlideSeconds).SetEase(Ease.InOutBack);
            Tween.MoveLocalX(_worldsScrollView, 0, SlideSeconds)
                .SetEase(Ease.InOutBack)
                .SetDelay(SlideDelay)
                .SetOnComplete(() =>
                {
                    if (_levelsContainer != null) SetLocalX(_levelsContainer, 0);
                    // Runs at the end of the worlds' slide, about 1.1 seconds in, when the levels'
                    // own 1-second slide is already over, so the list is not hidden while still
                    // moving.
                    levels.SetActive(false);
                });
        }
        _isWorldsDisplayed = true;
        if (_titleText != null) _titleText.Value = MenuText.Get("LevelSelection_Worlds");
        // Enter works at once: the keys start on the first world that can be opened.
        (_worldButtonBehaviors.FirstOrDefault(b => b.State == ButtonState.Available) ?? _worldButtonBehaviors.FirstOrDefault())
            ?.GetComponent<Selectable>()?.Select();
    }

    /// <summary>
    /// Fills the level list for the world and brings it in, sliding when animated is true and
    /// placing both lists at once otherwise.
    /// </summary>
    public void ShowLevels(World world, bool animated)
    {
        // Every world entry built subscribes this handler once more, and screens left for a level keep
        // theirs: only the live screen with its world list shown acts.
        if (!IsAlive || !_isWorldsDisplayed) return;
        if (_levelsContainer == null || _levelButtonPrefab == null) return;
        CleanContainer(_levelsContainer);
        var levels = world.Levels ?? [];
        foreach (var level in levels)
        {
            // Level indices count from 1 here: in a world of 10 levels, the one with Index 10 gets
            // the last-level prefab if there is one, the others the normal prefab.
            var prefab = level.Index == levels.Count && _levelLastButtonPrefab != null ? _levelLastButtonPrefab : _levelButtonPrefab;
            var entry = GameObject.Instantiate(prefab, _levelsContainer.Transform);
            var button = entry.GetComponent<LevelButton>();
            if (button == null) continue;
            button.Initialize(level);
            LevelButton.Subscribe(NavigateToLevel);
            _levelButtonBehaviors.Add(button);
        }
        _levelsScrollView?.SetActive(true);
        if (_worldsScrollView != null && _levelsScrollView != null)
        {
            StopSlides();
            if (animated)
            {
                var worlds = _worldsScrollView;
                Tween.MoveLocalX(worlds, -_animationXPos, SlideSeconds)
                    .SetEase(Ease.InOutBack)
                    .SetOnComplete(() => worlds.SetActive(false));
                Tween.MoveLocalX(_levelsScrollView, 0, SlideSeconds).SetEase(Ease.InOutBack).SetDelay(SlideDelay);
            }
            else
            {
                SetLocalX(_worldsScrollView, -_animationXPos);
                SetLocalX(_levelsScrollView, 0);
            }
        }
        // Also stops repeats: when one click reaches this handler several times, the first call
        // clears the flag and the rest return at the guard above.
        _isWorldsDisplayed = false;
        // The world's name serves as the key of its localized title.
        if (_titleText != null) _titleText.Value = MenuText.Get(world.Name);
        // The keys start on the level to play next: the first open one not yet finished, else the first.
        (_levelButtonBehaviors.FirstOrDefault(b => b.Level is { IsUnlocked: true, Steps: 0, Skipped: false })
            ?? _levelButtonBehaviors.FirstOrDefault())?.GetComponent<Selectable>()?.Select();
    }

    public void NavigateToLevel(Level level)
    {
        if (!IsAlive) return;
        Player.SetLevel(level.WorldIndex, level.Index);
        var changer = SceneChanger.Instance;
        if (changer == null)
        {
            Log.Warning("No scene changer to leave the level selection");
            return;
        }
        try
        {
            changer.FadeToScene(Scenes.ForLevel(level.WorldIndex, level.Index), LoadSceneMode.Single, true);
        }
        catch (ArgumentException)
        {
            // The test board stands in for the missing scene, and like the test level it records nothing.
            Log.Warning($"No scene for level {level.WorldIndex}-{level.Index}: the test level stands in");
            Player.CurrentLevel = (0, 0);
            try { changer.FadeToScene(Scenes.LevelTest, LoadSceneMode.Single, true); }
            catch (ArgumentException e) { Log.Exception(e, "Level selection"); }
        }
    }

    public void BackButtonClick()
    {
        if (_isWorldsDisplayed)
        {
            // Clears the remembered level, so the next visit opens on the world list.
            Player.SetLevel(0, 0);
            SceneChanger.Instance?.FadeToScene(Scenes.MainMenu, LoadSceneMode.Single, false);
            foreach (var button in _worldButtonBehaviors) button.Dispose();
            LevelButton.ResetStatics();
        }
        else ShowWorlds();
    }

    /// <summary>Shows the player's cubes; called by every change of the wallet while the selection is open.</summary>
    public void RefreshCubesDisplay()
    {
        if (_playerCubesText != null) _playerCubesText.Value = "x" + MenuText.Number(Player.Stats.Cubes);
    }

    public void GetMoreCubes()
    {
        AdMediation.Instance?.ShowInterstitial();
        AddCubesReward();
        // Paid at once; the cubes fly to the counter once the video has gone.
        AdMediation.AfterVideo(() =>
        {
            if (IsAlive) _getMoreCubes?.PlayCubeAnimation();
        });
    }

    public void AddCubesReward()
    {
        Player.AddCubes(CubesReward);
        Player.Save();
        if (_isWorldsDisplayed) ShowWorlds();
    }

    /// <summary>A watched rewarded video for the extra cubes: the cubes, then the animation.</summary>
    public void PayRewardedCubes()
    {
        AddCubesReward();
        _getMoreCubes?.PlayCubeAnimation();
    }

    /// <summary>
    /// A failed ad opens the message panel and pays nothing. A skipped or finished one starts the
    /// cube animation, and the payment follows when that ends.
    /// </summary>
    public override void AdDidFinish(AdOutcome showResult)
    {
        base.AdDidFinish(showResult);
        switch (showResult)
        {
            case AdOutcome.Failed:
                _getMoreInformationMessage?.SetActive(true);
                if (_getMoreInformationMessageText != null) _getMoreInformationMessageText.Value = MenuText.Get("Ads_Error");
                // Keyboard and game pad land on the panel's button.
                _getMoreInformationMessage?.GetComponentInChildren<Button>()?.Select();
                break;
            case AdOutcome.Skipped:
            case AdOutcome.Finished:
                // One payment per ad: the handler leaves the event when it has run.
                if (_pendingAdReward != null) GetMoreCubesBehavior.UnsubscribeCubeAnimationEnd(_pendingAdReward);
                _pendingAdReward = PayAfterAnimation;
                // Subscribed before the animation starts, so its end cannot be missed.
                GetMoreCubesBehavior.SubscribeCubeAnimationEnd(_pendingAdReward);
                _getMoreCubes?.PlayCubeAnimation();
                break;
        }
    }

    public void CloseGetMoreMessage() => _getMoreInformationMessage?.SetActive(false);

#pragma warning disable IDE1006 // names the scene's controls are bound to
    public void showAds() => Hud?.SetActive(true);

    public void NoshowAds() => Hud?.SetActive(false);
#pragma warning restore IDE1006

    /// <summary>
    /// Destroys the container's children, looping over a copy because destroying them can change
    /// the child collection. Both button lists are replaced, whichever container is given, so
    /// callers add their new buttons only afterwards.
    /// </summary>
    public void CleanContainer(GameObject container)
    {
        foreach (var child in container.Transform.Children.ToArray()) GameObject.Destroy(child.GameObject);
        _worldButtonBehaviors = new List<WorldButton>();
        _levelButtonBehaviors = new List<LevelButton>();
    }

    /// <summary>
    /// Leaves the event before paying, so a later animation, such as the one GetMoreCubes plays,
    /// does not pay this ad again.
    /// </summary>
    private void PayAfterAnimation()
    {
        if (_pendingAdReward != null) GetMoreCubesBehavior.UnsubscribeCubeAnimationEnd(_pendingAdReward);
        _pendingAdReward = null;
        if (IsAlive) AddCubesReward();
    }

    /// <summary>
    /// Closes the message panel first if it is open; only the next press goes back a step.
    /// </summary>
    private void OnBackPressed()
    {
        if (!IsActiveAndEnabled) return;
        if (_getMoreInformationMessage is { ActiveSelf: true }) CloseGetMoreMessage();
        else BackButtonClick();
    }

    // A new slide starts from where the last one is; the last one's end (which hides a list) must not run.
    private void StopSlides()
    {
        if (_worldsScrollView != null) Tween.Cancel(_worldsScrollView);
        if (_levelsScrollView != null) Tween.Cancel(_levelsScrollView);
    }

    /// <summary>
    /// Changes X alone and keeps Y and Z; the position is read, altered as a copy and assigned
    /// back.
    /// </summary>
    private static void SetLocalX(GameObject go, float x)
    {
        var p = go.Transform.LocalPosition;
        go.Transform.LocalPosition = p with { X = x };
    }

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(LevelManager), ResetStatics);

    internal static void ResetStatics() => instace = null;
}
