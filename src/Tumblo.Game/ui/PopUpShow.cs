using System.Collections;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The show of a pop-up: its dimming background fades in, the panel scales in, holds (or stays until
/// closed), scales out, the background fades out and the holder goes. One show per holder; the screens'
/// prize, purchase and reward pop-ups all run through it.
/// <para>It never opens beneath a modal layer drawn above its own (a video): it waits for that layer to go.
/// A held show that another layer covers while it runs closes at once, so nothing is left waiting under it.
/// <see cref="Unscaled"/> shows run on real time, for a screen whose game is held still.</para>
/// </summary>
public sealed class PopUpShow
{
    public const float DefaultDimAlpha = 0.7f;
    public const float DefaultFadeSeconds = 0.25f;
    public const float DefaultScaleSeconds = 0.5f;

    private readonly Component _owner;
    private readonly GameObject _container;
    private readonly IAlphaTarget _background;
    private GameObject? _panel;
    private Steps _steps;
    private float? _hold;
    private Routine? _watch;
    // Each open or close starts a new show; a tween's end of an older one does nothing.
    private int _show;
    private bool _closingTold;

    /// <param name="owner">The screen's controller, whose routines watch the show.</param>
    /// <param name="container">The holder, with the layer, that is active while the show runs.</param>
    /// <param name="background">The dimming background.</param>
    public PopUpShow(Component owner, GameObject container, IAlphaTarget background)
    {
        _owner = owner;
        _container = container;
        _background = background;
    }

    public float DimAlpha { get; set; } = DefaultDimAlpha;
    public float FadeSeconds { get; set; } = DefaultFadeSeconds;
    public float ScaleSeconds { get; set; } = DefaultScaleSeconds;
    public Ease InEase { get; set; } = Ease.OutBack;

    /// <summary>The background's fade in; null keeps the tweens' own curve.</summary>
    public Ease? FadeEase { get; set; }
    public Ease OutEase { get; set; } = Ease.InBack;

    /// <summary>The panel scales in while the background fades, not after.</summary>
    public bool ScaleWithFade { get; set; }

    /// <summary>The show runs on real time, unaffected by the time scale.</summary>
    public bool Unscaled { get; set; }

    /// <summary>The holder is active: the show is opening, open or closing.</summary>
    public bool IsOpen => _container.ActiveSelf;

    /// <summary>Asked to open, and waiting for a layer drawn above it to go.</summary>
    public bool IsWaiting { get; private set; }

    /// <summary>What a screen adds to the steps of its show.</summary>
    /// <remarks><c>Closed</c> is told as the show ends, just before its holder goes.</remarks>
    public readonly record struct Steps(Action? ScaleIn = null, Action? Shown = null, Action? Closing = null, Action? Closed = null);

    /// <summary>Opens the show with <paramref name="panel"/>; a <paramref name="holdSeconds"/> closes it by itself after that hold.</summary>
    public void Open(GameObject panel, float? holdSeconds = null, Steps steps = default)
    {
        if (panel != _panel) EndReplaced();
        int show = ++_show;
        _panel = panel;
        _hold = holdSeconds;
        _steps = steps;
        _closingTold = false;
        StopWatch();
        if (CoveredByAnother())
        {
            IsWaiting = true;
            _watch = _owner.StartRoutine(WaitThenBegin(show));
            return;
        }
        Begin(show);
    }

    /// <summary>Scales the panel out (over <paramref name="scaleSeconds"/>, else <see cref="ScaleSeconds"/>), fades the background and lets the holder go.</summary>
    public void Close(float? scaleSeconds = null) => Close(0, scaleSeconds ?? ScaleSeconds);

    /// <summary>Holds the panel <paramref name="delaySeconds"/> longer, then closes it as <see cref="Close(float?)"/> does.</summary>
    public void CloseAfter(float delaySeconds) => Close(Math.Max(0, delaySeconds), ScaleSeconds);

    /// <summary>Ends the show at once, without its closing tweens.</summary>
    public void CloseNow()
    {
        bool running = IsOpen || IsWaiting;
        ++_show;
        StopWatch();
        if (_panel != null)
        {
            Tween.Cancel(_panel);
            _panel.Transform.LocalScale = Vector3.Zero;
        }
        CancelBackground();
        _background.Alpha = 0;
        if (running) TellClosing();
        Finish();
    }

    // A show still running when another panel takes its holder ends its own steps, so what it started (rays,
    // a sound, a selection) is let go; the holder stays for the new show. The same panel opened again is the
    // same pop-up starting over: its new steps do the cleaning.
    private void EndReplaced()
    {
        if (!IsOpen && !IsWaiting) return;
        var old = _steps;
        bool closingTold = _closingTold;
        _steps = default;
        ++_show;
        StopWatch();
        IsWaiting = false;
        if (_panel != null) Tween.Cancel(_panel);
        if (!closingTold) old.Closing?.Invoke();
        old.Closed?.Invoke();
    }

    private void Close(float delay, float scaleSeconds)
    {
        if (_panel == null) return;
        if (IsWaiting)
        {
            CloseNow();
            return;
        }
        int show = ++_show;
        if (delay <= 0) StopWatch();
        var panel = _panel;
        Tween.Cancel(panel);
        CancelBackground();
        Timed(Tween.Scale(panel, Vector3.Zero, scaleSeconds).SetEase(OutEase).SetDelay(delay))
            .SetOnStart(() =>
            {
                if (show == _show) TellClosing();
            })
            .SetOnComplete(() =>
            {
                if (show != _show) return;
                Timed(Tween.Alpha(_background, 0, FadeSeconds)).SetOnComplete(() =>
                {
                    if (show == _show) Finish();
                });
            });
    }

    private void Begin(int show)
    {
        IsWaiting = false;
        if (_panel == null || !_owner.IsAlive) return;
        var panel = _panel;
        panel.SetActive(true);
        panel.Transform.LocalScale = Vector3.Zero;
        _container.SetActive(true);
        void ScaleIn()
        {
            if (show != _show) return;
            _steps.ScaleIn?.Invoke();
            Timed(Tween.Scale(panel, new Vector3(1, 1, 0), ScaleSeconds).SetEase(InEase)).SetOnComplete(() =>
            {
                if (show != _show) return;
                _steps.Shown?.Invoke();
                if (_hold is { } hold) Close(hold, ScaleSeconds);
            });
        }
        var fade = Timed(Tween.Alpha(_background, DimAlpha, FadeSeconds));
        if (FadeEase is { } fadeEase) fade.SetEase(fadeEase);
        if (ScaleWithFade) ScaleIn();
        else fade.SetOnComplete(ScaleIn);
        // A held show is left to run by itself: it must not run on under a layer that covers it.
        if (_hold != null) _watch = _owner.StartRoutine(CloseWhenCovered());
    }

    private void TellClosing()
    {
        if (_closingTold) return;
        _closingTold = true;
        _steps.Closing?.Invoke();
    }

    private void Finish()
    {
        IsWaiting = false;
        StopWatch();
        var closed = _steps.Closed;
        _steps = default;
        // Told while the holder is still there, so what it holds can be found and let go.
        closed?.Invoke();
        _container.SetActive(false);
    }

    private IEnumerator WaitThenBegin(int show)
    {
        while (show == _show && CoveredByAnother()) yield return null;
        _watch = null;
        if (show == _show) Begin(show);
    }

    private IEnumerator CloseWhenCovered()
    {
        while (IsOpen)
        {
            if (CoveredByAnother())
            {
                _watch = null;
                CloseNow();
                yield break;
            }
            yield return null;
        }
        _watch = null;
    }

    private void CancelBackground()
    {
        if (_background is Component c) Tween.Cancel(c.GameObject);
    }

    private void StopWatch()
    {
        if (_watch != null) _owner.StopRoutine(_watch);
        _watch = null;
    }

    private Tween Timed(Tween tween) => tween.SetUnscaledTime(Unscaled);

    /// <summary>A modal layer other than this show's is on top and is drawn above it.</summary>
    private bool CoveredByAnother()
    {
        var top = _owner.UI?.Layers.Top;
        if (top == null || !top.Modal) return false;
        var mine = _container.GetComponent<UILayer>();
        if (top == mine) return false;
        if (mine != null && mine.StackIndex >= 0 && top.StackIndex < mine.StackIndex) return false;
        int topOrder = top.GameObject.GetComponentInParent<Canvas>(includeInactive: true)?.SortOrder ?? 0;
        int myOrder = _container.GetComponentInParent<Canvas>(includeInactive: true)?.SortOrder ?? 0;
        // Opened above ours on the stack, or drawn above ours: either way it is in front of the show.
        return mine is { StackIndex: >= 0 } || topOrder > myOrder;
    }
}
