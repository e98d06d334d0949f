using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Brings the results panel on screen as one chain of tweens: the backdrop darkens, the pop-up bounces in,
/// the three statistics slide in one by one, the two prize buttons slide in from both sides, the two
/// navigation buttons drop in, and the double-prize button keeps wobbling. Positions are local positions
/// in the results canvas's units. Each stage starts the next from the completion of its last tween.
/// </summary>
public sealed class WinScreenAnimationBehavior : Component
{
    public const float BackgroundAlpha = 0.7f;
    public const float NavigationStartY = 315f;
    public const float StatStartX = -410f;
    public const float PrizeStartX = -600f;
    public const float DoublePrizeStartX = 635f;

    internal Canvas? _canvas;
    internal Image? _background;
    internal GameObject? _popUp;
    internal GameObject? _quittButton;
    internal GameObject? _restartButton;
    internal GameObject? _fragmentStats;
    internal GameObject? _stepsStats;
    internal GameObject? _timeStats;
    internal GameObject? _prize;
    internal GameObject? _doublePrize;
    // The button the keys and the gamepad start on once everything is in place.
    internal Selectable? _firstFocus;

    // Where every element comes to rest; a reveal cut short puts them there at once.
    internal const float PrizeRestX = -275f, DoublePrizeRestX = 235f, QuitRestY = 220f, RestartRestY = 160f;
    [Lasting("a table of constants, never written")]
    private static readonly float[] StatRestX = [-125f, 35f, 195f];

    /// <summary>True from the showing until the last element has arrived.</summary>
    public bool IsRevealing { get; private set; }

    public void ShowWinScreen()
    {
        PrepareForAppearing();
        IsRevealing = true;
        BackgroundFadeIn();
    }

    protected override void Update()
    {
        // Any key, button or click while the panel comes in puts it all in place at once.
        if (IsRevealing && Input is { AnyPressThisFrame: true }) SkipReveal();
    }

    /// <summary>Ends the reveal now: every element at its resting place, the double prize wobbling, the focus on Collect.</summary>
    public void SkipReveal()
    {
        if (!IsRevealing) return;
        foreach (var go in Animated())
        {
            if (go == null) continue;
            Tween.Cancel(go);
            go.Transform.LocalRotation = Quaternion.Identity;
        }
        if (_background != null)
        {
            Tween.Cancel(_background.GameObject);
            _background.Color = _background.Color.WithAlpha(BackgroundAlpha);
        }
        if (_popUp != null) _popUp.Transform.LocalScale = new Vector3(1, 1, 0);
        SetLocalX(_fragmentStats, StatRestX[0]);
        SetLocalX(_stepsStats, StatRestX[1]);
        SetLocalX(_timeStats, StatRestX[2]);
        SetLocalX(_prize, PrizeRestX);
        SetLocalX(_doublePrize, DoublePrizeRestX);
        SetLocalY(_quittButton, QuitRestY);
        SetLocalY(_restartButton, RestartRestY);
        if (_doublePrize != null) Shake(_doublePrize);
        Revealed();
    }

    private void Revealed()
    {
        IsRevealing = false;
        if (_firstFocus is { IsAlive: true } first && UI is { } ui) ui.SetSelected(first);
    }

    /// <summary>Puts every element in its start position at once.</summary>
    internal void PrepareForAppearing()
    {
        _canvas?.GameObject.SetActive(true);
        // A second showing starts over: the running chain and the wobble stop first.
        foreach (var go in Animated())
        {
            if (go == null) continue;
            Tween.Cancel(go);
            go.Transform.LocalRotation = Quaternion.Identity;
        }
        if (_background != null) Tween.Cancel(_background.GameObject);
        if (_background != null) _background.Color = _background.Color.WithAlpha(0);
        if (_popUp != null) _popUp.Transform.LocalScale = Vector3.Zero;
        SetLocalY(_quittButton, NavigationStartY);
        SetLocalY(_restartButton, NavigationStartY);
        PrepareStat(_fragmentStats);
        PrepareStat(_stepsStats);
        PrepareStat(_timeStats);
        PreparePrizes();
    }

    private GameObject?[] Animated() =>
        [_popUp, _quittButton, _restartButton, _fragmentStats, _stepsStats, _timeStats, _prize, _doublePrize];

    internal static void PrepareStat(GameObject? stat) => SetLocalX(stat, StatStartX);

    internal void PreparePrizes()
    {
        SetLocalX(_prize, PrizeStartX);
        SetLocalX(_doublePrize, DoublePrizeStartX);
    }

    private PopUpShow? _show;

    internal void BackgroundFadeIn()
    {
        if (_background == null || _popUp == null || _canvas == null)
        {
            PopUpArrives();
            MoveStatsIn();
            return;
        }
        _show ??= new PopUpShow(this, _canvas.GameObject, _background)
        {
            DimAlpha = BackgroundAlpha,
            FadeSeconds = 0.25f,
            FadeEase = Ease.Linear,
            ScaleSeconds = 0.75f,
            InEase = Ease.OutBounce,
        };
        _show.Open(_popUp, steps: new PopUpShow.Steps(ScaleIn: PopUpArrives, Shown: MoveStatsIn));
    }

    private static void PopUpArrives()
    {
        AudioManager.Instance?.Play(SoundType.WinScreen);
        Vibration.Vibrate(VibrationPatern.Win, VibrationPatern.DontRepeat);
    }

    internal void MoveStatsIn() =>
        MoveStat(_timeStats, StatRestX[2], () =>
            MoveStat(_stepsStats, StatRestX[1], () =>
                MoveStat(_fragmentStats, StatRestX[0], MovePrizesIn)));

    private static void MoveStat(GameObject? stat, float x, Action then)
    {
        if (stat == null)
        {
            then();
            return;
        }
        Tween.MoveLocalX(stat, x, 0.3f).SetDelay(0.5f).SetEase(Ease.InExpo)
            .SetOnStart(() => AudioManager.Instance?.Play(SoundType.CubeRewardMove))
            .SetOnComplete(then);
    }

    internal void MovePrizesIn()
    {
        if (_prize != null)
        {
            Tween.MoveLocalX(_prize, PrizeRestX, 0.5f).SetDelay(0.5f).SetEase(Ease.OutBack)
                .SetOnStart(() => AudioManager.Instance?.Play(SoundType.CubeRewardAppear))
                .SetOnComplete(MoveButtonIn);
        }
        else
        {
            MoveButtonIn();
        }
        if (_doublePrize != null)
        {
            var doublePrize = _doublePrize;
            Tween.MoveLocalX(doublePrize, DoublePrizeRestX, 0.5f).SetDelay(0.5f).SetEase(Ease.OutBack)
                .SetOnComplete(() => Shake(doublePrize));
        }
    }

    internal void MoveButtonIn() =>
        DropButton(_quittButton, QuitRestY, () => DropButton(_restartButton, RestartRestY, Revealed));

    private static void DropButton(GameObject? button, float y, Action? then)
    {
        if (button == null)
        {
            then?.Invoke();
            return;
        }
        var tween = Tween.MoveLocalY(button, y, 0.5f).SetEase(Ease.OutBack)
            .SetOnStart(() => AudioManager.Instance?.Play(SoundType.CameraRotate));
        if (then != null) tween.SetOnComplete(then);
    }

    /// <summary>An endless wobble about z (1.25 s a cycle) that ends when the object goes with its scene.</summary>
    internal static void Shake(GameObject toShake)
    {
        if (!toShake.IsAlive) return;
        Tween.RotateZ(toShake, 1.5f, 0.25f).SetDelay(0.5f).SetEase(Ease.OutBack).SetOnComplete(() =>
            Tween.RotateZ(toShake, -1.5f, 0.25f).SetEase(Ease.OutBack).SetOnComplete(() =>
                Tween.RotateZ(toShake, 0f, 0.25f).SetEase(Ease.OutBack).SetOnComplete(() => Shake(toShake))));
    }

    private static void SetLocalX(GameObject? go, float x)
    {
        if (go == null) return;
        var p = go.Transform.LocalPosition;
        go.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    private static void SetLocalY(GameObject? go, float y)
    {
        if (go == null) return;
        var p = go.Transform.LocalPosition;
        go.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
