using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The extra-cubes reward animation: a cube appears and flies to the cube counter. The animator's
/// clip calls <see cref="PlayCubeMoveSound"/> when the cube takes off and <see cref="OnCubeAnimationEnd"/>
/// when it arrives.
/// </summary>
public sealed class GetMoreCubesBehavior : Component
{
    public const string ShowTrigger = "ShowWinCube";

    /// <summary>Raised when the reward animation ends; one list of subscribers for the whole run.</summary>
    public static event Action? CubeAnimationEndEvent;

    internal const string HiddenState = "Hidden";
    internal const float ClipSeconds = 1.6f;

    /// <summary>Fraction of the clip at which the cube takes off towards the counter.</summary>
    internal const float TakeOff = 0.55f;

    internal Animator? _animator;

    /// <summary>The cube that appears and flies; a child of this object, which covers the screen.</summary>
    internal RectTransform? _cube;

    /// <summary>Where the cube flies to: the cube counter.</summary>
    internal RectTransform? _flyTarget;

    /// <summary>Fades the whole reward in and out.</summary>
    internal CanvasGroup? _group;

    /// <summary>The animation: hidden, then the cube pops up, waits a moment and flies to the counter.</summary>
    public static AnimatorController Controller { get; } = new AnimatorController("GetMoreCubes")
        .AddState(HiddenState, new AnimationClip(1f, loop: true, apply: (go, _) => go.GetComponent<GetMoreCubesBehavior>()?.Pose(-1f), name: HiddenState))
        .AddState(ShowTrigger, new AnimationClip(ClipSeconds, apply: (go, t) => go.GetComponent<GetMoreCubesBehavior>()?.Pose(t), name: ShowTrigger)
            .AddEvent(ClipSeconds * TakeOff, nameof(PlayCubeMoveSound))
            .AddEventAtEnd(nameof(OnCubeAnimationEnd)))
        .AddTransition(HiddenState, ShowTrigger, trigger: ShowTrigger)
        .AddExitTransition(ShowTrigger, HiddenState);

    protected override void Awake() => _animator ??= GetComponent<Animator>();

    public void PlayCubeAnimation()
    {
        PlayCubeAppearSound();
        _animator?.SetTrigger(ShowTrigger);
        Vibration.Vibrate(VibrationPatern.Reward, VibrationPatern.DontRepeat);
    }

    public void PlayCubeAppearSound() => AudioManager.Instance?.Play(SoundType.CubeRewardAppear);

    public void PlayCubeMoveSound() => AudioManager.Instance?.Play(SoundType.CubeRewardMove);

    public void OnCubeAnimationEnd()
    {
        _animator?.ResetTrigger(ShowTrigger);
        CubeAnimationEndEvent?.Invoke();
    }

    /// <summary>Poses the reward at <paramref name="t"/> (0..1) of the clip; a negative time hides it.</summary>
    internal void Pose(float t)
    {
        if (_group != null) _group.Alpha = t < 0 || t >= 1 ? 0 : Math.Min(1, t * 8);
        if (_cube == null) return;
        if (t < 0)
        {
            _cube.LocalScale = Vector3.Zero;
            return;
        }
        if (t < TakeOff)
        {
            // Pops up with a small overshoot, then rests.
            float k = Math.Min(1, t / 0.2f);
            float scale = Easing.Evaluate(Ease.OutBack, k);
            _cube.AnchoredPosition = Vector2.Zero;
            _cube.LocalScale = new Vector3(scale, scale, 1);
            _cube.ZRotation = 0;
            return;
        }
        float f = Easing.Evaluate(Ease.InOutSine, (t - TakeOff) / (1 - TakeOff));
        var target = TargetPosition();
        // A gentle arc: the cube rises a little above the straight path.
        var straight = Vector2.Lerp(Vector2.Zero, target, f);
        _cube.AnchoredPosition = straight + new Vector2(0, MathF.Sin(f * MathF.PI) * 120);
        float s = 1 - 0.7f * f;
        _cube.LocalScale = new Vector3(s, s, 1);
        _cube.ZRotation = -360 * f;
    }

    private Vector2 TargetPosition()
    {
        var parent = _cube?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (_flyTarget == null || parent == null) return Vector2.Zero;
        return parent.ScreenToLocal(_flyTarget.ScreenCenter) ?? Vector2.Zero;
    }

    public static void SubscribeCubeAnimationEnd(Action handler) => CubeAnimationEndEvent += handler;

    public static void UnsubscribeCubeAnimationEnd(Action handler) => CubeAnimationEndEvent -= handler;

    /// <summary>Drops every subscriber of <see cref="CubeAnimationEndEvent"/>.</summary>
    public void Dispose() => CubeAnimationEndEvent = null;

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(GetMoreCubesBehavior), ResetStatics);

    internal static void ResetStatics() => CubeAnimationEndEvent = null;

    internal static int SubscriberCount => CubeAnimationEndEvent?.GetInvocationList().Length ?? 0;
}
