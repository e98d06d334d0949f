using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The main menu: the player's money, the way to every screen, the shop's badge, and the run's link to
/// the rewards service (the game's achievements and the signed-in user land in <see cref="Player"/>). The
/// achievements button shows once a user is signed in. Escape or the gamepad's back asks whether to quit.
/// </summary>
public sealed class MainMenuManager : Component
{
    internal Text? _moneyIndicator;
    internal GameObject? _shopNotification;
    internal GameObject? _playButtonGlinter;
    internal GameObject? _qudoAchievementButton;
    internal OptionsManager? _optionsManager;

    /// <summary>The question Escape asks on this screen.</summary>
    internal Dialog? _quitDialog;

    private IRewardsService? _rewards;

    protected override void OnEnable()
    {
        if (Runtime is not { } runtime) return;
        _rewards = runtime.Services.Rewards;
        _rewards.CurrentGameState = QudoGameState.Idle;
        _rewards.Initialized += QUDO_OnInitialized;
        _rewards.UserLoggedIn += QUDOUser_OnAnyUserLoggedIn;
        runtime.UI.BackPressed += AskToQuit;
        Wallet.Changed += ShowMoney;
        // The service may have answered while no menu was listening (a run that opened on another screen).
        if (_rewards.IsInitialized && Player.Achievements == null) QUDO_OnInitialized();
        if (_rewards.CurrentUser is { } user && Player.QudoUser == null) Player.QudoUser = user;
    }

    protected override void OnDisable()
    {
        if (_rewards != null)
        {
            _rewards.Initialized -= QUDO_OnInitialized;
            _rewards.UserLoggedIn -= QUDOUser_OnAnyUserLoggedIn;
            _rewards = null;
        }
        if (UI is { } ui) ui.BackPressed -= AskToQuit;
        Wallet.Changed -= ShowMoney;
    }

    protected override void Start()
    {
        if (AudioManager.Instance is { IsAlive: true } audio && !audio.IsPlaying(SoundType.MenuTheme)) audio.Play(SoundType.MenuTheme);

        _optionsManager ??= GetComponent<OptionsManager>();
        if (_optionsManager == null) Log.Error("Null options manager");
        else _optionsManager.RefreshTexts();

        ShowMoney();
        _qudoAchievementButton?.SetActive(false);
        AnimateGlinter();
        CheckAchievementsButton();
        CheckForNotifications();
    }

    private void ShowMoney()
    {
        if (_moneyIndicator != null) _moneyIndicator.Value = MoneyText(Player.Stats.Money);
    }

    /// <summary>"{0}$" with the amount.</summary>
    public static string MoneyText(int money) => MenuText.Money(money);

    public void NavigateToLevel() => FadeTo(Scenes.LevelSelection);

    public void NavigateToShop() => FadeTo(Scenes.Shop);

    public void NavigateToExtras() => FadeTo(Scenes.Extras);

    public void NavigateToDaily() => FadeTo(Scenes.Daily);
    public void NavigateToEditor() => FadeTo(Scenes.Editor);

    public void NavigateToQudoAchievements() => FadeTo(Scenes.QudoAchievement);

    public void NavigateToQudoAbout() => FadeTo(Scenes.QudoAbout);

    /// <summary>The test level is no level of the player's: the level played last must not take its result.</summary>
    public void NavigateToTestLevel()
    {
        Player.CurrentLevel = (0, 0);
        FadeTo(Scenes.LevelTest);
    }

    /// <summary>Opens the donation page.</summary>
    public void NavigateToCoffe() => Links.Open(Links.Addresses.DonationPage, "the donation page");

    public void ExitGame() => Application.Quit();

    public void AnimateGlinter()
    {
        if (_playButtonGlinter is { IsAlive: true } glinter) GlintLoop.Run(glinter, 300);
    }

    /// <summary>Shows the achievements button once a user is signed in; never hides it.</summary>
    public void CheckAchievementsButton()
    {
        if (Player.QudoUser != null) _qudoAchievementButton?.SetActive(true);
    }

    /// <summary>The shop's badge: a free chest or a wheel spin is waiting.</summary>
    public void CheckForNotifications() =>
        _shopNotification?.SetActive(NotificationHelper.HasChestNotification() || NotificationHelper.HasSpinWheelNotification());

#pragma warning disable CA1707 // named after the service's events they answer
    /// <exception cref="ArgumentNullException">No user came with the event ("QUDOUser"); nothing changes.</exception>
    public void QUDOUser_OnAnyUserLoggedIn(QudoUser? user)
    {
        ArgumentNullException.ThrowIfNull(user, "QUDOUser");
        Player.QudoUser = user;
        CheckAchievementsButton();
    }

    public void QUDO_OnInitialized()
    {
        if ((_rewards ?? Runtime?.Services.Rewards) is { } rewards) Player.Achievements = rewards.Achievements;
    }
#pragma warning restore CA1707

    /// <summary>Escape with nothing open over the menu.</summary>
    public void AskToQuit()
    {
        if (_quitDialog != null && !_quitDialog.IsShown) _quitDialog.Show();
    }

    public void StayInGame() => _quitDialog?.Hide();

    /// <summary>Fades to <paramref name="scene"/>; a scene this build lacks is logged and the menu stays.</summary>
    internal void FadeTo(string scene)
    {
        if (SceneChanger.Instance is not { IsAlive: true } changer)
        {
            Log.Warning($"No scene changer: staying on the menu instead of opening {scene}");
            return;
        }
        try
        {
            changer.FadeToScene(scene, LoadSceneMode.Single, false);
        }
        catch (ArgumentException e)
        {
            Log.Warning($"{scene} cannot be opened: {e.Message}");
        }
    }
}
