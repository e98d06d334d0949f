using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The tutorial overlay of an early level: an animated hand and a caption show how to play while the
/// player is free to act. The first roll or camera turn (or a roll the board refuses) ends it and is
/// taken. Captions speak of the device used last. A level shows its tutorial each time it is entered until
/// it is first finished, but not again when the same run is restarted.
/// </summary>
public sealed class TutorialBehavior : Component
{
    private const float FadeInDelay = 1f;
    private const float FadeInSeconds = 0.5f;
    private const float FadeOutSeconds = 0.25f;
    private const float MoveSeconds = 1f;

    // The level scene being restarted: its run goes on, and the player has seen the tutorial already.
    private static string? _restarting;

    internal TutorialType _type;
    internal GameObject? _canvas;
    internal Text? _indications;
    internal Text? _indicationsBis;
    internal GameObject? _hand;
    internal Image? _handImage;

    private TutorialStep _step;
    private InputDeviceKind _device;
    private int _stepsAtStart;
    private CameraPosition _cameraAtStart;

    /// <summary>True once the overlay has closed.</summary>
    public bool IsClosed { get; private set; }

    protected override void Start()
    {
        var scene = GameObject.Scene?.Name ?? "";
        bool restarted = _restarting == scene;
        _restarting = null;
        if (LevelFinished() || restarted)
        {
            Hide();
            return;
        }
        if (PlayerCube.Instance is { } cube)
        {
            _stepsAtStart = cube.StepCount;
            _cameraAtStart = cube.CameraPosition;
        }
        _device = Input?.LastDevice ?? InputDeviceKind.Keyboard;
        switch (_type)
        {
            case TutorialType.HorizontalSwipe: ShowHorizontalTutorial(); break;
            case TutorialType.VerticalSwipe: ShowVerticalTutorial(); break;
            case TutorialType.Rotation: ShowRotationTutorial(); break;
            case TutorialType.Fragments: ShowFragmentTutorial(); break;
        }
    }

    protected override void Update()
    {
        if (IsClosed) return;
        var device = Input?.LastDevice ?? _device;
        if (device != _device)
        {
            _device = device;
            ShowCaptions();
        }
        // The player acted: the demonstration has done its job, and the order has been taken already.
        if (PlayerCube.Instance is { } cube &&
            (cube.StepCount != _stepsAtStart || cube.CameraPosition != _cameraAtStart || cube.IsBumping || cube.BufferedOrder != MoveDirection.Unknown))
            Hide();
    }

    public void ShowHorizontalTutorial() =>
        ShowSwipe(TutorialStep.Right, TutorialStep.Left, hand => Tween.MoveLocalX(hand, 200, MoveSeconds), hand => Tween.MoveLocalX(hand, -200, MoveSeconds));

    public void ShowVerticalTutorial() =>
        ShowSwipe(TutorialStep.Up, TutorialStep.Down, hand => Tween.MoveLocalY(hand, 150, MoveSeconds), hand => Tween.MoveLocalY(hand, -150, MoveSeconds));

    private void ShowSwipe(TutorialStep first, TutorialStep second, Func<GameObject, Tween> firstMove, Func<GameObject, Tween> secondMove)
    {
        if (_hand == null) return;
        var hand = _hand;
        SetStep(first);
        _handImage = hand.GetComponent<Image>();
        FadeIn(() =>
            firstMove(hand).SetEase(Ease.OutSine).SetOnComplete(() =>
                FadeOut(() =>
                {
                    SetStep(second);
                    FadeIn(() =>
                        secondMove(hand).SetEase(Ease.OutSine).SetOnComplete(() =>
                            FadeOut(() => ShowSwipe(first, second, firstMove, secondMove))));
                })));
    }

    public void ShowRotationTutorial()
    {
        if (_hand == null) return;
        var hand = _hand;
        SetStep(TutorialStep.TurnLeft);
        _handImage = hand.GetComponent<Image>();
        PlaceHand();
        FadeIn(() =>
            Tween.MoveLocal(hand, new Vector3(-250, -105, 0), MoveSeconds).SetEase(Ease.OutSine).SetOnComplete(() =>
                FadeOut(() =>
                {
                    PlaceHand();
                    FadeIn(() =>
                    {
                        SetStep(TutorialStep.TurnRight);
                        Tween.MoveLocal(hand, new Vector3(304, -105, 0), MoveSeconds).SetEase(Ease.OutSine).SetOnComplete(() =>
                            FadeOut(ShowRotationTutorial));
                    });
                })));
    }

    public void ShowFragmentTutorial()
    {
        SetStep(TutorialStep.Fragments);
        _handImage = _hand?.GetComponent<Image>();
        if (_handImage == null) return;
        Tween.Alpha(_handImage, 1f, 1f).SetDelay(1f);
    }

    /// <summary>Hides the overlay and stops the demonstration.</summary>
    public void Hide()
    {
        IsClosed = true;
        if (_hand != null) Tween.Cancel(_hand);
        if (_handImage != null) Tween.Cancel(_handImage.GameObject);
        _canvas?.SetActive(false);
    }

    /// <summary>The caption of a step for a device, and the subtitle under it.</summary>
    internal static (string Caption, string Subtitle) Keys(TutorialStep step, InputDeviceKind device)
    {
        string by = device switch
        {
            InputDeviceKind.Gamepad => "Pad",
            InputDeviceKind.Pointer => "Swipe",
            _ => "Keys",
        };
        return step switch
        {
            TutorialStep.Right or TutorialStep.Left or TutorialStep.Up or TutorialStep.Down =>
                ($"Indications_{by}_{step}", $"Indications_{by}_Bis"),
            TutorialStep.TurnLeft or TutorialStep.TurnRight => device switch
            {
                InputDeviceKind.Pointer => (step == TutorialStep.TurnLeft ? "Indications_Rotate_Left" : "Indications_Rotate_Right", "Indications_Rotate_Bis"),
                _ => ($"Indications_Rotate_{by}", "Indications_Rotate_Bis"),
            },
            _ => ("Indications_Fragments", "Indications_Fragments_Bis"),
        };
    }

    /// <summary>The level scene <paramref name="scene"/> is being loaded again for the same run.</summary>
    public static void Restarting(string scene) => _restarting = scene;

    internal static void ResetStatics() => _restarting = null;

    private static bool LevelFinished()
    {
        var (world, level) = Player.CurrentLevel;
        var record = Player.Stats?.Worlds?.FirstOrDefault(w => w.Index == world)?.Levels?.FirstOrDefault(l => l.Index == level);
        return record is { Steps: > 0 };
    }

    private void SetStep(TutorialStep step)
    {
        _step = step;
        ShowCaptions();
    }

    private void ShowCaptions()
    {
        var (caption, subtitle) = Keys(_step, _device);
        if (_indications != null) _indications.Value = Localized(caption);
        if (_indicationsBis != null) _indicationsBis.Value = Localized(subtitle);
    }

    private void PlaceHand()
    {
        var t = _hand!.Transform;
        t.LocalPosition = new Vector3(0, -180, t.LocalPosition.Z);
    }

    private void FadeIn(Action then)
    {
        if (_handImage == null) { then(); return; }
        Tween.Alpha(_handImage, 1f, FadeInSeconds).SetDelay(FadeInDelay).SetOnComplete(then);
    }

    private void FadeOut(Action then)
    {
        if (_handImage == null) { then(); return; }
        Tween.Alpha(_handImage, 0f, FadeOutSeconds).SetOnComplete(then);
    }

    private static string Localized(string key) => LocalizationManager.Instance?.GetLocalizedValue(key) ?? key;
}
