using System.Collections;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The main menu's settings panel and its rate pop-up, each driven by its animator's triggers. On every
/// visit of the menu the pop-up asks for a rating, 2 s in, on every fifth start of the app, until the
/// player has rated; "later" stops it for the rest of the run.
/// </summary>
public sealed class MainMenuAnimationBehavior : Component
{
    public const string SettingsAppearTrigger = OptionsOverlay.AppearTrigger;
    public const string SettingsDisappearTrigger = OptionsOverlay.DisappearTrigger;
    public const string RateAppearTrigger = "RateAppear";
    public const string RateDisappearTrigger = "RateDisappear";

    /// <summary>Seconds between the menu opening and the pop-up.</summary>
    public const float RateDelaySeconds = 2f;

    internal Animator? _settingsAnimator;
    internal Animator? _rateAnimator;

    protected override void Start() => StartRoutine(CheckForRate());

    public void ShowSettings() => _settingsAnimator?.SetTrigger(SettingsAppearTrigger);

    public void HideSettings() => _settingsAnimator?.SetTrigger(SettingsDisappearTrigger);

    public void ShowRateGame() => DisplayRatePopup(true);

    public void DisplayRatePopup(bool visible) => _rateAnimator?.SetTrigger(visible ? RateAppearTrigger : RateDisappearTrigger);

    /// <summary>Opens the store page and never asks again.</summary>
    public void RateGame()
    {
        Links.Open(Links.Addresses.StorePage, "the store page");
        Player.SetRated(true);
        DisplayRatePopup(false);
    }

    /// <summary>Closes the pop-up; one more connection in memory keeps it away for the rest of the run.</summary>
    public void RateGameLater()
    {
        DisplayRatePopup(false);
        Player.SetRateLater();
    }

    /// <summary>Without a store page there is nothing to rate on, so the pop-up never comes.</summary>
    public IEnumerator CheckForRate()
    {
        if (Player.Stats.Rated || !Links.IsSet(Links.Addresses.StorePage)) yield break;
        yield return Wait.Seconds(RateDelaySeconds);
        if (Player.Stats.ConnectionCount % 5 == 0) DisplayRatePopup(true);
    }
}
