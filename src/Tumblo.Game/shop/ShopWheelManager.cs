/*
 * Lets the player spin again once 1438.9 minutes have passed since
 * Player.Stats.LastFortuneWheelSpin, and pays what the wheel lands on. OnEnable starts
 * CheckSpinTimer, which locks the button and refreshes the caption until that time is reached.
 * SpinWheel hooks ShowPrize to the static FortuneWheel.OnPrizeWin and spins; ShowPrize pays
 * through ApplyPrize, opens the pop-up and restarts the timer. The stored spin time joins the two
 * halves, so it has to be written before the timer starts again.
 */
using System.Collections;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The wheel section of the shop: one free spin a day with its countdown, the spin button, paying the prize
/// (money, lingots or a gold chest) and the pop-up that shows it and closes by itself.
/// </summary>
public sealed class ShopWheelManager : Component
{
    /// <summary>
    /// Compared with the minutes since the last spin: 24 hours are 1440 minutes, so the button
    /// opens 1.1 minutes short of a full day.
    /// </summary>
    internal const double ReadyMinutes = 1438.9;
    internal const float CountdownSeconds = 20f;
    internal const float FadeSeconds = 0.25f;
    internal const float ScaleSeconds = 0.5f;
    internal const float HoldSeconds = 3f;
    internal const float DimAlpha = 0.7f;
    internal const float SunburstSeconds = 20f;

    internal ShopManager? _shopManager;
    internal FortuneWheel? _wheel;
    internal Text? _spinIndicator;
    internal Button? _spinButton;
    internal GameObject? _popUpContainer;
    internal Image? _popUpBackground;
    internal GameObject? _prizePopUp;
    internal Text? _prizeAmount;
    internal GameObject? _moneyIcon;
    internal GameObject? _singleMoneyIcon;
    internal GameObject? _lingotIcon;
    internal GameObject? _chestIcon;
    internal GameObject? _sunburst;

    private Routine? _timer;
    /// <summary>
    /// One wait object serves every turn of the countdown loop. The clock is read again only after
    /// it, so the button can open up to about 20 seconds past the threshold.
    /// </summary>
    private readonly Wait _countdownWait = Wait.Seconds(CountdownSeconds);

    public bool IsPopUpShown => _popUpContainer is { ActiveSelf: true };

    protected override void OnEnable()
    {
        // Hidden before the check on the player's data, so the pop-up starts closed even when
        // there is no timer to run.
        _popUpContainer?.SetActive(false);
        if (Player.Stats == null) return;
        RestartTimer();
    }

    private void RestartTimer()
    {
        // The old countdown stops first; otherwise two loops would write the same caption and
        // button.
        StopRoutine(_timer);
        _timer = StartRoutine(CheckSpinTimer());
    }

    internal IEnumerator CheckSpinTimer()
    {
        if (_spinButton != null) _spinButton.Interactable = false;
        while (MinutesSinceSpin() < ReadyMinutes)
        {
            if (MinutesSinceSpin() >= ReadyMinutes) break;
            if (_spinIndicator != null) _spinIndicator.Value = MenuText.Format("Shop_Wheel_SpinIn", TimeHelper.GetTimeTo24H(Player.Stats.LastFortuneWheelSpin));
            yield return _countdownWait;
        }
        if (_spinIndicator != null) _spinIndicator.Value = MenuText.Get("Shop_Wheel_TapAction");
        if (_spinButton != null) _spinButton.Interactable = true;
        _timer = null;
        _shopManager?.CheckForNotifications();
    }

    /// <summary>
    /// A last spin later than the clock gives a negative number, which counts as not ready.
    /// </summary>
    private static double MinutesSinceSpin() => (Platform.UtcNow - Player.Stats.LastFortuneWheelSpin).TotalMinutes;

    /// <summary>Bound to the spin button.</summary>
    public void SpinWheel()
    {
        // A missing button does not block the spin; only one that exists and is locked does.
        if (_wheel == null || _spinButton is { Interactable: false } || _wheel.IsSpinning) return;
        // One subscription, however often the button is pressed.
        FortuneWheel.OnPrizeWin -= ShowPrize;
        FortuneWheel.OnPrizeWin += ShowPrize;
        _wheel.Spin();
        // The wheel turns for seconds: the button rests dimmed and the caption says why.
        if (_wheel.IsSpinning)
        {
            if (_spinButton != null) _spinButton.Interactable = false;
            if (_spinIndicator != null) _spinIndicator.Value = MenuText.Get("Shop_Wheel_Spinning");
        }
    }

    public void ShowPrize(Prize prize)
    {
        Log.Info($"Win prize : {prize.Type} : {prize.Amount}");
        if (_prizeAmount != null) _prizeAmount.Value = MenuText.Number(prize.Amount);
        // The two money icons exclude each other: an amount of 1 shows the single one, 2 or more
        // the other.
        _moneyIcon?.SetActive(prize.Type == PrizeType.Money && prize.Amount > 1);
        _singleMoneyIcon?.SetActive(prize.Type == PrizeType.Money && prize.Amount == 1);
        _lingotIcon?.SetActive(prize.Type == PrizeType.Lingot);
        _chestIcon?.SetActive(prize.Type == PrizeType.GoldChest);
        // Paying comes before RestartTimer because it stamps the spin. With the old stamp the
        // timer would find the wait already over and open the button at once.
        ApplyPrize(prize);
        EnablePopUp();
        _wheel?.Dispose();
        RestartTimer();
    }

    /// <summary>Pays the spin's prize and stamps the spin as one change.</summary>
    public void ApplyPrize(Prize prize) => SaveCommit.Run(() =>
    {
        switch (prize.Type)
        {
            case PrizeType.GoldChest:
                Player.AddChest(ChestType.Gold);
                break;
            case PrizeType.Lingot:
                Player.AddLingots(prize.Amount);
                break;
            case PrizeType.Money:
                Player.AddMoney(prize.Amount);
                break;
            default:
                // Thrown before the stamp below is written, so a new prize type needs its own case
                // here.
                throw new NotImplementedException($"{prize.Type} prize is not implemented");
        }
        Player.SetLastWheelSpin(Platform.UtcNow);
        _shopManager?.CheckForNotifications();
    });

    // ---- The prize pop-up --------------------------------------------------------------------

    private PopUpShow? _show;

    internal void EnablePopUp()
    {
        // Missing pop-up parts only skip the display; ShowPrize has paid the prize by then.
        if (_prizePopUp == null || _popUpContainer == null || _popUpBackground == null) return;
        _show ??= new PopUpShow(this, _popUpContainer, _popUpBackground) { DimAlpha = DimAlpha, FadeSeconds = FadeSeconds, ScaleSeconds = ScaleSeconds };
        AnimateSunBurst();
        AudioManager.Instance?.Play(SoundType.CubeRewardAppear);
        _show.Open(_prizePopUp, HoldSeconds, new PopUpShow.Steps(
            ScaleIn: () => Vibration.Vibrate(VibrationPatern.Win, VibrationPatern.DontRepeat),
            Closed: () =>
            {
                if (_sunburst != null) Tween.Cancel(_sunburst);
            }));
    }

    private void AnimateSunBurst()
    {
        if (_sunburst == null) return;
        // Drops a turn still running from an earlier prize before starting a new one; the Closed
        // step above ends this one.
        Tween.Cancel(_sunburst);
        Tween.RotateZ(_sunburst, 180, SunburstSeconds).SetRepeat(-1);
    }
}
