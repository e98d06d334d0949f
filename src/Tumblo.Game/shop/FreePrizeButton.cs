using System.Collections;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// A button of the get-more pop-up that gives money or lingots: always, or once a day, in which case it
/// waits (not interactable, its title counting down to 24 hours) until the day has passed. A click
/// reaches the shop through the class-wide <see cref="OnClicked"/>, only while the pop-up is open.
/// </summary>
public sealed class FreePrizeButton : Component
{
    /// <summary>How long a daily prize waits after it was taken.</summary>
    public const double CoolDownMinutes = 1438.9;

    internal const float RefreshSeconds = 20f;
    internal const int GlintX = 75;

    internal GameObject? _glinter;
    internal Text? _title;
    internal FreePrizeType _type;
    internal int _prizeAmount;
    internal Button? _button;

    private Routine? _timer;

    public delegate void PublishEvent(FreePrizeType type, int amount, FreePrizeButton button);

    /// <summary>Raised by a click; one list of subscribers for the process.</summary>
    public static event PublishEvent? OnClicked;

    public FreePrizeType Type => _type;

    public int PrizeAmount => _prizeAmount;

    public bool IsAvailable => _button is { Interactable: true };

    protected override void OnEnable() => SetUpTitle();

    /// <summary>Bound to its button.</summary>
    public void OnButtonClick() => OnClicked?.Invoke(_type, _prizeAmount, this);

    /// <summary>Sets the title and the cool-down up anew (after a grant).</summary>
    public void Refresh() => SetUpTitle();

    /// <summary>Drops every subscriber of <see cref="OnClicked"/>, whichever button calls it.</summary>
    public void Dispose() => OnClicked = null;

    public void AnimateGlinter()
    {
        if (_glinter is { IsAlive: true } glinter) GlintLoop.Run(glinter, GlintX);
    }

    public void StopGlinter()
    {
        if (_glinter is not { IsAlive: true } glinter) return;
        GlintLoop.Stop(glinter);
        var p = glinter.Transform.LocalPosition;
        glinter.Transform.LocalPosition = p with { X = -GlintX };
    }

    public void SetUpTitle()
    {
        // One count-down at a time: a refresh replaces the one running.
        StopRoutine(_timer);
        _timer = null;
        switch (_type)
        {
            case FreePrizeType.FreeLingotAd:
                _timer = StartRoutine(CheckButtonTimer(Player.Stats.LastGetFreeLingot));
                break;
            case FreePrizeType.FreeMoney:
                _timer = StartRoutine(CheckButtonTimer(Player.Stats.LastGetFreeMoney));
                break;
            default:
                MakeAvailable();
                break;
        }
    }

    /// <summary>Waits, checking every 20 s, until a day has passed since <paramref name="dateToCheck"/>.</summary>
    public IEnumerator CheckButtonTimer(DateTime dateToCheck)
    {
        if (_button != null) _button.Interactable = false;
        StopGlinter();
        var pause = Wait.Seconds(RefreshSeconds);
        double minutes = MinutesSince(dateToCheck);
        while (minutes < CoolDownMinutes)
        {
            minutes = MinutesSince(dateToCheck);
            if (minutes >= CoolDownMinutes) break;
            if (_title != null) _title.Value = TimeHelper.GetTimeTo24H(dateToCheck);
            yield return pause;
        }
        MakeAvailable();
    }

    private void MakeAvailable()
    {
        AnimateGlinter();
        if (_button != null) _button.Interactable = true;
        if (_title != null) _title.Value = MenuText.Get("Common_GetForFree");
    }

    private static double MinutesSince(DateTime time) => (Platform.UtcNow - time).TotalMinutes;

    internal static int SubscriberCount => OnClicked?.GetInvocationList().Length ?? 0;

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(FreePrizeButton), ResetStatics);

    internal static void ResetStatics() => OnClicked = null;
}
